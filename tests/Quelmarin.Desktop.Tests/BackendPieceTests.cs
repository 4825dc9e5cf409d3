/*
 * Tests the small parts around the raylib backend directly, without creating a RaylibBackend: key
 * mapping and key edges, holding back typed text, naming start failures, finding playback devices
 * and fonts, and packing vertex colours. The tests share no state; those that need files build
 * them in a TempFolder of their own. The DejaVu test is the exception, since it relies on fonts
 * installed on the machine.
 */
using Quelmarin.Engine;
using Quelmarin.Engine.Raylib;

namespace Quelmarin.Desktop.Tests;

public sealed class BackendPieceTests
{
    [Fact]
    public void Every_engine_key_reads_from_exactly_one_distinct_raylib_key()
    {
        var mapped = KeyMap.Pairs.Select(p => p.Key).ToArray();
        // None stands for no key, so it must have no pair.
        var expected = Enum.GetValues<KeyCode>().Where(k => k != KeyCode.None).ToArray();
        // Sorting makes the table's order irrelevant, but a missing key or one listed twice still
        // fails, because the two sequences then differ.
        Assert.Equal(expected.Order(), mapped.Order());
        Assert.Equal(KeyMap.Pairs.Length, KeyMap.Pairs.Select(p => p.Raylib).Distinct().Count());
        // The checks above would still pass if two raylib keys were swapped, so a few pairs are
        // pinned by name.
        Assert.Contains((KeyCode.Return, Raylib_cs.KeyboardKey.Enter), KeyMap.Pairs);
        Assert.Contains((KeyCode.Alpha7, Raylib_cs.KeyboardKey.Seven), KeyMap.Pairs);
        Assert.Contains((KeyCode.Keypad3, Raylib_cs.KeyboardKey.Kp3), KeyMap.Pairs);
        Assert.Contains((KeyCode.F12, Raylib_cs.KeyboardKey.F12), KeyMap.Pairs);
        Assert.Contains((KeyCode.Z, Raylib_cs.KeyboardKey.Z), KeyMap.Pairs);
    }

    [Theory]
    [InlineData(false, true, true, true, false)]   // pressed and released between two frames: both edges
    [InlineData(true, true, true, false, true)]    // pressed and still held
    [InlineData(false, false, false, false, false)]
    public void A_key_the_poll_saw_pressed_gives_its_edges_even_when_already_let_go(bool down, bool pressed, bool downEdge, bool upEdge, bool held)
    {
        // A fresh state means that no case starts with the key held. The poll reports down (still
        // held at the poll) and pressed (a press was seen), so down=false with pressed=true must
        // yield both edges and leave the key not held.
        var state = new InputState();
        PolledKey.Apply(state, KeyCode.Tab, down, pressed);
        Assert.Equal((downEdge, upEdge, held), (state.GetKeyDown(KeyCode.Tab), state.GetKeyUp(KeyCode.Tab), state.GetKey(KeyCode.Tab)));
    }

    [Fact]
    public void Text_typed_in_the_poll_of_a_Tab_waits_for_the_next_frame_so_it_lands_in_the_next_field()
    {
        var gate = new TypedTextGate();
        foreach (char c in "şifre") gate.Add(c);
        // Taking with a focus key in the poll returns nothing but keeps the text, which the next
        // Take hands out ahead of what was added since.
        Assert.Empty(gate.Take(focusKeyInPoll: true));
        // Add receives a whole code point; this one needs two chars in a string, while the tab
        // after it must be dropped.
        gate.Add(0x1F600);
        gate.Add('\t');
        Assert.Equal("şifre\U0001F600", new string(gate.Take(focusKeyInPoll: false)));
        Assert.Empty(gate.Take(focusKeyInPoll: false));
    }

    /// <summary>
    /// Tab waits in both focus states, Return only when no field is focused, and a letter key does
    /// not wait.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.Tab, false, true)]
    [InlineData(KeyCode.Tab, true, true)]
    [InlineData(KeyCode.Return, false, true)]        // the Return that opens the chat: what follows it goes in
    [InlineData(KeyCode.Return, true, false)]        // the Return that ends a line: its last letters are the line's
    [InlineData(KeyCode.KeypadEnter, true, false)]
    [InlineData(KeyCode.A, false, false)]
    public void Text_of_a_Return_poll_waits_only_when_that_Return_opens_a_field(KeyCode key, bool fieldFocused, bool waits)
    {
        Assert.Equal(waits, TypedTextGate.MovesFocus(key, fieldFocused));
    }

    /// <summary>
    /// The first two cases end in the same message, so the failure must be told from the first one.
    /// The reason is the text after "Description: ", or the whole message when it has no such part,
    /// as in the last case.
    /// </summary>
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
        // In ALSA's device names a final c marks capture and p playback, so a sound card that can
        // only record must not count.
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
        // The line break at the end of the answer has to be stripped, or the path would not match
        // the file.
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
        // One byte is no real font: the search is expected to go by file name and existence, not
        // by content.
        File.WriteAllBytes(wanted, [0]);
        // The first folder does not exist, so the search must pass over it and go on to the next.
        Assert.Equal(wanted, FontLocator.Find("Quelmarin Test Font", "QuelmarinTestFont.ttf", [temp.Sub("nothing"), temp.Path]));
        Assert.Null(FontLocator.Find("Quelmarin Test Font", "Absent.ttf", [temp.Path]));
    }

    [Fact]
    public void DejaVu_Sans_and_its_bold_are_found_on_this_machine()
    {
        // Only the end of the path is compared, because the install folder differs between
        // systems.
        Assert.EndsWith(FontLocator.REGULAR_FILE, FontLocator.Regular, StringComparison.Ordinal);
        Assert.EndsWith(FontLocator.BOLD_FILE, FontLocator.Bold, StringComparison.Ordinal);
    }

    [Fact]
    public void Packed_vertex_colours_are_rgba_bytes_in_memory_order()
    {
        // On a little-endian machine the lowest byte comes first in memory, so red 0xFF0000FF is
        // stored as FF 00 00 FF. An alpha of 0.5 gives 127.5, which rounds to 0x80 in the top
        // byte.
        Assert.Equal(0xFF0000FFu, QuadBatch.Pack(Color.Red));
        Assert.Equal(0x80FFFFFFu, QuadBatch.Pack(new Color(1f, 1f, 1f, 0.5f)));
    }
}
