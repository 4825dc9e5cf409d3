using Quelmarin.Engine;
using Quelmarin.Engine.Raylib;

namespace Quelmarin.Desktop.Tests;

public sealed class BackendPieceTests
{
    [Fact]
    public void Every_engine_key_reads_from_exactly_one_distinct_raylib_key()
    {
        var mapped = KeyMap.Pairs.Select(p => p.Key).ToArray();
        var expected = Enum.GetValues<KeyCode>().Where(k => k != KeyCode.None).ToArray();
        Assert.Equal(expected.Order(), mapped.Order());
        Assert.Equal(KeyMap.Pairs.Length, KeyMap.Pairs.Select(p => p.Raylib).Distinct().Count());
        Assert.Contains((KeyCode.Return, Raylib_cs.KeyboardKey.Enter), KeyMap.Pairs);
        Assert.Contains((KeyCode.Alpha7, Raylib_cs.KeyboardKey.Seven), KeyMap.Pairs);
        Assert.Contains((KeyCode.Keypad3, Raylib_cs.KeyboardKey.Kp3), KeyMap.Pairs);
        Assert.Contains((KeyCode.F12, Raylib_cs.KeyboardKey.F12), KeyMap.Pairs);
        Assert.Contains((KeyCode.Z, Raylib_cs.KeyboardKey.Z), KeyMap.Pairs);
    }

    [Theory]
    [InlineData(RaylibStartFailure.NoDisplay, "X11: Failed to open display :9", "GLFW: Error: 65550 Description: X11: Failed to open display :9", "GLFW: Failed to initialize GLFW")]
    [InlineData(RaylibStartFailure.MissingLibrary, "X11: Failed to load Xlib", "GLFW: Error: 65544 Description: X11: Failed to load Xlib", "GLFW: Failed to initialize GLFW")]
    [InlineData(RaylibStartFailure.NoOpenGl, "GLX: Failed to create context: GLXBadFBConfig", "GLFW: Error: 65543 Description: GLX: Failed to create context: GLXBadFBConfig", "GLFW: Failed to initialize Window")]
    [InlineData(RaylibStartFailure.NoOpenGl, "GLFW: Failed to initialize Window", "GLFW: Failed to initialize Window", null)]
    public void A_failed_window_start_is_named_by_raylibs_messages(RaylibStartFailure failure, string reason, string first, string? second)
    {
        var messages = second is null ? new[] { first } : new[] { first, second };
        Assert.Equal((failure, reason), RaylibBackend.Classify(messages));
    }

    [Fact]
    public void Playback_devices_are_told_apart_from_other_sound_nodes()
    {
        using var temp = new TempFolder();
        Assert.False(AudioDeviceProbe.HasPlaybackDevice(temp.Sub("missing")));
        File.WriteAllText(temp.Sub("controlC0"), "");
        File.WriteAllText(temp.Sub("pcmC0D0c"), "");
        Assert.False(AudioDeviceProbe.HasPlaybackDevice(temp.Path));
        File.WriteAllText(temp.Sub("pcmC0D0p"), "");
        Assert.True(AudioDeviceProbe.HasPlaybackDevice(temp.Path));
    }

    [Fact]
    public void Fontconfig_answers_count_only_when_they_name_an_existing_file()
    {
        using var temp = new TempFolder();
        string font = temp.Sub("Some.ttf");
        File.WriteAllBytes(font, [0]);
        Assert.Equal(font, FontLocator.ParseFontconfigAnswer(font + "\n"));
        Assert.Null(FontLocator.ParseFontconfigAnswer(""));
        Assert.Null(FontLocator.ParseFontconfigAnswer("relative/Some.ttf"));
        Assert.Null(FontLocator.ParseFontconfigAnswer(temp.Sub("Missing.ttf")));
    }

    [Fact]
    public void The_font_search_falls_back_to_the_folders_when_fontconfig_names_another_font()
    {
        using var temp = new TempFolder();
        string wanted = temp.Sub("QuelmarinTestFont.ttf");
        File.WriteAllBytes(wanted, [0]);
        Assert.Equal(wanted, FontLocator.Find("Quelmarin Test Font", "QuelmarinTestFont.ttf", [temp.Sub("nothing"), temp.Path]));
        Assert.Null(FontLocator.Find("Quelmarin Test Font", "Absent.ttf", [temp.Path]));
    }

    [Fact]
    public void DejaVu_Sans_and_its_bold_are_found_on_this_machine()
    {
        Assert.EndsWith(FontLocator.REGULAR_FILE, FontLocator.Regular, StringComparison.Ordinal);
        Assert.EndsWith(FontLocator.BOLD_FILE, FontLocator.Bold, StringComparison.Ordinal);
    }

    [Fact]
    public void Packed_vertex_colours_are_rgba_bytes_in_memory_order()
    {
        Assert.Equal(0xFF0000FFu, QuadBatch.Pack(Color.Red));
        Assert.Equal(0x80FFFFFFu, QuadBatch.Pack(new Color(1f, 1f, 1f, 0.5f)));
    }
}
