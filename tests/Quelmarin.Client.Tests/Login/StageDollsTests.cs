using Quelmarin.Client.Login;
using Quelmarin.Engine;
using Quelmarin.Engine.Animation;
using Quelmarin.Engine.UI;
using Ch = Quelmarin.Client.Tests.Login.LoginWorld.ServerCharacter;

namespace Quelmarin.Client.Tests.Login;

/// <summary>
/// The character list's stage on the real start against the scripted server over loopback: its dolls are built one
/// a frame, and the stage and the selection panel come up only with all of them.
/// </summary>
public sealed class StageDollsTests
{
    [Fact]
    public async Task The_lists_dolls_are_built_one_a_frame_and_the_stage_shows_only_when_all_stand()
    {
        using var host = new HeadlessHost(1280, 720);
        await using LoginWorld w = await LoginWorld.StartClassicAsync(host,
            new Ch("Birinci", 1, 1, 101, 20), new Ch("Ikinci", 1, 2, 102, 30), new Ch("Ucuncu", 1, 3, 103, 40));
        w.Until(() => Quelmarin.Client.Data.GameDataManager.IsReady, "the game data");
        w.PatternState = 0;
        w.SubmitLogin(w.Account, w.Password);
        w.Until(() => w.Ui.serverSelectPanel!.ActiveInHierarchy, "the server panel");
        // Pressed without the click's own frames: over loopback the list can answer inside them, and every frame
        // from the press on is watched.
        w.Host.Input.Click(RectTransformUtility.ScreenCenter((RectTransform)w.ClassicControl("Btn_Connect")!.Transform));

        CharSelectStage stage = w.Stage;
        int lastBuilt = 0, seenWhileHidden = 0;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!w.Ui.characterSelectPanel!.ActiveInHierarchy)
        {
            Assert.True(clock.Elapsed < LoginWorld.Cap, "no character selection");
            w.Frames(1);
            if (w.Ui.characterSelectPanel.ActiveInHierarchy) break;
            // Hidden meanwhile: the stage's camera is off and the dolls built so far are switched off.
            Assert.False(stage.stageCamera!.Enabled);
            var built = stage.Transform.ChildList.Where(c => c.Name.StartsWith("Doll_", StringComparison.Ordinal)).ToList();
            Assert.All(built, d => Assert.False(d.GameObject.ActiveSelf));
            Assert.InRange(built.Count, lastBuilt, lastBuilt + 1);
            if (built.Count > 0) seenWhileHidden++;
            lastBuilt = built.Count;
        }
        Assert.True(seenWhileHidden >= 2, "the dolls were not built over frames");
        Assert.True(stage.stageCamera!.Enabled);
        Assert.Equal(["Birinci", "Ikinci", "Ucuncu"], Enumerable.Range(0, 3).Select(i => stage.InfoAt(i)?.charName));
        Assert.All(Enumerable.Range(0, 3), i => Assert.True(stage.DollAt(i) is { ActiveInHierarchy: true }));
        Assert.Equal(3, stage.Transform.ChildList.Count(c => c.Name.StartsWith("Doll_", StringComparison.Ordinal)));
    }

    [Fact]
    public async Task A_doll_built_a_part_a_frame_stays_switched_off_until_the_stage_shows_and_is_dressed_as_one_built_at_once()
    {
        using var host = new HeadlessHost(1280, 720);
        await using LoginWorld w = await LoginWorld.StartClassicAsync(host,
            new Ch("Birinci", 1, 1, 101, 20), new Ch("Ikinci", 1, 2, 102, 30));
        w.Until(() => Quelmarin.Client.Data.GameDataManager.IsReady, "the game data");
        // No share of a frame: every step of a doll's build waits for the next frame.
        w.Ui.dollFrameMs = 0;
        w.PatternState = 0;
        w.SubmitLogin(w.Account, w.Password);
        w.Until(() => w.Ui.serverSelectPanel!.ActiveInHierarchy, "the server panel");
        w.Host.Input.Click(RectTransformUtility.ScreenCenter((RectTransform)w.ClassicControl("Btn_Connect")!.Transform));

        CharSelectStage stage = w.Stage;
        var partsSeen = new HashSet<int>();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!w.Ui.characterSelectPanel!.ActiveInHierarchy)
        {
            Assert.True(clock.Elapsed < LoginWorld.Cap, "no character selection");
            w.Frames(1);
            if (w.Ui.characterSelectPanel.ActiveInHierarchy) break;
            Assert.False(stage.stageCamera!.Enabled);
            Transform? first = stage.Transform.ChildList.FirstOrDefault(c => c.Name.StartsWith("Doll_0_", StringComparison.Ordinal));
            if (first == null) continue;
            Assert.False(first.GameObject.ActiveSelf);
            partsSeen.Add(first.GameObject.GetComponentsInChildren<SkinnedMeshRenderer>(true).Length);
        }
        // The first doll stood hidden with fewer parts, then more: its build was spread over frames.
        Assert.True(partsSeen.Count >= 3, "the first doll was not built over frames: part counts seen " + string.Join(",", partsSeen));
        string[][] spread = Enumerable.Range(0, 2).Select(i => Look(stage.DollAt(i)!)).ToArray();
        Assert.All(Enumerable.Range(0, 2), i => Assert.True(stage.DollAt(i) is { ActiveInHierarchy: true }));

        // The same characters built at once, as a refresh of a shown stage builds them.
        for (int i = 0; i < 2; i++) stage.SetSlot(i, stage.InfoAt(i));
        Assert.Equal(spread, Enumerable.Range(0, 2).Select(i => Look(stage.DollAt(i)!)).ToArray());
    }

    // What a doll shows: every renderer under it by path, with its mesh, and whether it is on.
    private static string[] Look(GameObject doll) =>
        doll.GetComponentsInChildren<SkinnedMeshRenderer>(true).Select(r => (r.Transform, r.SharedMesh?.Name))
            .Concat(doll.GetComponentsInChildren<MeshRenderer>(true).Select(r => (r.Transform, r.GetComponent<MeshFilter>()?.Mesh?.Name)))
            .Select(p => Path(p.Transform, doll.Transform) + ":" + p.Name + ":" + p.Transform.GameObject.ActiveInHierarchy)
            .Order(StringComparer.Ordinal)
            .ToArray();

    private static string Path(Transform t, Transform root) => ReferenceEquals(t, root) ? "" : Path(t.Parent!, root) + "/" + t.Name;
}
