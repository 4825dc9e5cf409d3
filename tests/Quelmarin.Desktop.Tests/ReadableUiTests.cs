using Quelmarin.Desktop.Demo;
using Quelmarin.Desktop.Road;
using System.Text;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;

namespace Quelmarin.Desktop.Tests;

/// <summary>
/// Every demo scene at 1280x720 (the HUD and chat also at 1920x1080 and 1024x600) on the headless host: each text its windows and HUD draw is at least as large as
/// the size its window's description gives it, or 18 units of the 1920x1080 reference where none is given, and
/// lies inside its parent element.
/// </summary>
public sealed class ReadableUiTests : IDisposable
{
    private const int NAME_TAG_ORDER = 20;

    /// <summary>Blindness, joystick, premium badge and cast bar: the table's orders below the name tags.</summary>
    private static readonly int[] BelowNameTags = [-1000, -2, 8, 10];

    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    public static TheoryData<string, string> Scenes()
    {
        var data = new TheoryData<string, string>();
        foreach (var (name, _) in DesktopScenes.All)
        {
            // The chat shrunk on purpose to the smallest scale the options allow.
            if (name is Quelmarin.Client.Showcase.ChatDemoScene.CHAT_60 or Quelmarin.Client.Showcase.ClassicChatDemoScene.NAME_60) continue;
            data.Add(name, "1280x720");
        }
        // The HUD and chat also at full size, where nothing may spill either.
        data.Add(HudDemoScene.NAME, "1920x1080");
        data.Add(HudDemoScene.CHAT_NAME, "1920x1080");
        data.Add(HudDemoScene.CHAT_NAME, "1024x600");
        // The classic skill and character frames, scaled to their live windows, also at full size.
        data.Add(Quelmarin.Client.CharWindows.Demo.SkillFrame9352DemoScene.NAME, "1920x1080");
        data.Add(Quelmarin.Client.CharWindows.Demo.CharFrame9352DemoScene.NAME, "1920x1080");
        return data;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_text_of_the_scene_is_readable_and_inside_its_parent(string scene, string size)
    {
        var problems = new List<string>();
        var app = new DesktopApp(Options("--headless", "--frames", "40", "--size", size, "--scene", scene), new StringWriter(), _temp.Folders)
        {
            AfterHeadlessFrames = () => problems.AddRange(Check(Screen.Width, Screen.Height)),
        };

        Assert.Equal(ExitCodes.OK, app.Run());
        Assert.True(problems.Count == 0, $"{scene} at {size}: {problems.Count} unreadable or misplaced texts:\n" + string.Join("\n", problems.Distinct()));
    }

    // A second scene of one name would replace the first, which --scene could then never start.
    [Fact]
    public void Every_scene_has_a_name_of_its_own()
    {
        Assert.Empty(DesktopScenes.All.GroupBy(s => s.Name, StringComparer.Ordinal).Where(g => g.Count() > 1).Select(g => g.Key));
    }

    [Fact]
    public void The_open_button_leaves_the_npc_name_above_it_readable()
    {
        var app = new DesktopApp(Options("--headless", "--frames", "40", "--size", "1280x720", "--scene", "Npc_Sohbet"), new StringWriter(), _temp.Folders);
        Assert.Equal(ExitCodes.OK, app.Run());
        var frame = app.LastHeadlessFrame!;

        var open = Box(frame.FindText("Open")!);
        var name = Box(frame.FindText("Muhafız Kemal")!);
        Assert.False(open.Overlaps(name), $"the Open button {ReadableText.Show(open)} covers the name tag {ReadableText.Show(name)}");
        Assert.True(open.YMin >= name.YMax, "the button sits below the name");
    }

    // A drawn text's box from its start, size and length (glyphs are about 0.6 of the size wide).
    private static Rect Box(Quelmarin.Engine.Headless.DrawCommand c) => new(c.Position.X, c.Position.Y, c.Text!.Length * c.Size * 0.6f, c.Size);

    /// <summary>The problems of the texts drawn now, one line each.</summary>
    internal static IEnumerable<string> Check(int width, int height)
    {
        // The overhead name tags draw at order 20: only the world overlays below them in the order table may sit lower.
        foreach (var c in Canvas.AllCanvases)
        {
            if (!c.IsActiveAndEnabled || !c.IsSortingRoot || c.RenderMode == RenderMode.WorldSpace) continue;
            // A showcase's backdrop stands in for the world itself, which the name tags do draw over.
            if (c.GameObject.Name == "DemoBackground") continue;
            if (c.SortingOrder <= NAME_TAG_ORDER && !BelowNameTags.Contains(c.SortingOrder))
                yield return $"  canvas {ReadableText.PathOf(c.Transform)} at order {c.SortingOrder}: name tags would draw over it";
        }
        float reference = ReadableText.Reference(width, height);
        foreach (var t in UIAudit.Texts())
        {
            float minPx = ReadableText.MinimumPixels(t, reference);
            string where = ReadableText.PathOf(t.Owner.Transform);
            if (t.PixelSize + 0.01f < minPx)
                yield return $"  {where} \"{ReadableText.Short(t.Text)}\": {t.PixelSize:0.#} px, needs {minPx:0.#} px";
            // A parent without area is a pivot that places its children, not a box that holds them.
            if (t.Parent is { Width: > 0f, Height: > 0f } parent && !ReadableText.Inside(t.Bounds, parent, t.Clip))
                yield return $"  {where} \"{ReadableText.Short(t.Text)}\": drawn at {ReadableText.Show(t.Bounds)}, outside its parent {ReadableText.Show(parent)}";
        }
    }

    private static DesktopOptions Options(params string[] args)
    {
        var r = CommandLine.Parse(args);
        Assert.True(r.IsValid, r.Error);
        return r.Options!;
    }
}
