/*
 * Follows the classic look's staged build through a real session harness, from entering the world
 * to bound NPC windows. Three tests poll a condition through the harness and note the frame number
 * at which each milestone is first seen, then compare those numbers for order and for sharing of
 * frames. The fourth interrupts the build halfway by opening a shop and expects the remaining work
 * to be finished inside that call. The parts are recognised by object name, and the binders by
 * their own two flags.
 */
using Quelmarin.Client.Data;
using Quelmarin.Client.Player;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Client.Trade;
using Quelmarin.Client.UI;
using Quelmarin.Engine;
using Quelmarin.Shared;

namespace Quelmarin.Client.Tests.UI;

/// <summary>
/// Entering the world, the classic look builds one part a frame after the player appears and binds its hidden NPC
/// windows one a frame, all before the loading cover comes down; a window opened before its part is built has the
/// look finished at once and opens whole and working.
/// </summary>
public sealed class ClassicLookEntryTests
{
    /// <summary>
    /// Counts the parts whose object exists, by the last segment of the template path: "a/b/Shop"
    /// is looked up as "UI9352_Shop". A path without a slash is used whole, since LastIndexOf gives
    /// -1 and the slice then starts at 0.
    /// </summary>
    private static int BuiltParts() =>
        UI9352Bootstrap.PARCALAR.Count(p => GameObject.Find("UI9352_" + p.Sablon[(p.Sablon.LastIndexOf('/') + 1)..]) != null);

    private static UI9352NpcPencere[] Binders() => EngineObject.FindObjectsOfType<UI9352NpcPencere>(includeInactive: true);

    [Fact]
    public async Task The_parts_come_one_a_frame_after_the_player_and_the_NPC_windows_bind_one_a_frame_all_behind_the_cover()
    {
        await using var h = new SessionHarness(production: true);
        await h.StartAsync();
        h.BeginEntryBehindCover();

        // -1 stands for "not seen yet", so that only the first sighting of the player and of the
        // finish is recorded.
        int playerFrame = -1, lastCount = 0, doneFrame = -1;
        var partFrames = new List<int>();
        var bindFrames = new Dictionary<UI9352NpcPencere, int>();
        var foundFrames = new Dictionary<UI9352NpcPencere, int>();
        // The frames a queued build ran in (the parts' templates and copies): the queue got shorter.
        var queuedFrames = new List<int>();
        int lastPending = 0;
        bool coverAtDone = false;
        h.Until(() =>
        {
            if (playerFrame < 0 && PlayerData.Local != null) playerFrame = Time.FrameCount;
            int pending = Quelmarin.Client.Tools.BuildTurn.Pending;
            if (pending < lastPending) queuedFrames.Add(Time.FrameCount);
            lastPending = pending;
            int n = BuiltParts();
            // Adds the frame once per new part: a jump from 3 to 5 in frame 40 records 40 twice,
            // which the Distinct check below then catches.
            for (int i = lastCount; i < n; i++) partFrames.Add(Time.FrameCount);
            lastCount = n;
            foreach (UI9352NpcPencere b in Binders())
            {
                // ContainsKey keeps the first frame in which the flag was seen; later polls find
                // it still set and must not overwrite it.
                if (b.Bagli && !bindFrames.ContainsKey(b)) bindFrames[b] = Time.FrameCount;
                if (b.Hazir && !foundFrames.ContainsKey(b)) foundFrames[b] = Time.FrameCount;
            }
            if (doneFrame < 0 && UI9352Bootstrap.Built)
            {
                doneFrame = Time.FrameCount;
                // The cover has to be read in the very poll that sees the finish, because it may
                // be gone by the time the loop ends.
                coverAtDone = Cover() is { IsVisible: true };
            }
            // Waits for the four binds as well, because they come after the finish and the checks
            // below need their frames.
            return doneFrame >= 0 && bindFrames.Count == 4;
        }, "the classic look built and its NPC windows bound");

        string seen = $"player {playerFrame}, parts {string.Join(" ", partFrames)}, done {doneFrame}, found {string.Join(" ", foundFrames.Values)}, queued {string.Join(" ", queuedFrames)}, bound {string.Join(" ", bindFrames.Values)}";
        Assert.Equal(UI9352Bootstrap.PARCALAR.Count, partFrames.Count);
        Assert.True(partFrames[0] > playerFrame, seen);
        Assert.Equal(partFrames.Count, partFrames.Distinct().Count());
        // Strictly later: the finish takes a frame of its own after the last part.
        Assert.True(doneFrame > partFrames[^1], seen);
        Assert.True(coverAtDone, seen);
        Assert.Equal(4, bindFrames.Values.Distinct().Count());
        Assert.All(bindFrames.Values, f => Assert.DoesNotContain(f, partFrames));
        // Finding a working window may build it: each find has a frame of its own too.
        Assert.Equal(4, foundFrames.Count);
        // Four finds and four binds in eight different frames, so no window is found in a frame
        // where another is bound.
        Assert.Equal(8, foundFrames.Values.Concat(bindFrames.Values).Distinct().Count());
        Assert.All(foundFrames.Values, f => Assert.DoesNotContain(f, partFrames));
        Assert.All(foundFrames.Values, f => Assert.DoesNotContain(f, queuedFrames));
    }

    [Fact]
    public async Task No_NPC_window_s_frame_is_drawn_before_its_binder_has_bound_it()
    {
        await using var h = new SessionHarness(production: true);
        await h.StartAsync();
        h.BeginEntryBehindCover();

        // Collects offenders by name and frame instead of failing inside the poll, so that the
        // assertion can show them together.
        var drawnUnbound = new List<string>();
        var boundAndOn = new HashSet<UI9352NpcPencere>();
        h.Until(() =>
        {
            foreach (UI9352NpcPencere b in Binders())
            {
                // A binder with no parent, or whose parent carries no canvas, has nothing to
                // inspect and is passed over.
                if (b.Transform.Parent?.GameObject.GetComponent<Quelmarin.Engine.UI.Canvas>() is not { } root) continue;
                // Items in the batcher mean that the canvas has something to draw, which must not
                // happen while the binder is unbound.
                if (!b.Bagli && root.Batcher.ItemCount > 0) drawnUnbound.Add(b.GameObject.Name + "@" + Time.FrameCount);
                // Requiring the canvas on after binding keeps the test from passing merely because
                // the windows stayed off for good.
                if (b.Bagli && root.Enabled) boundAndOn.Add(b);
            }
            return UI9352Bootstrap.Built && boundAndOn.Count == 4;
        }, "the NPC windows bound with their canvases on");

        Assert.Empty(drawnUnbound);
    }

    [Fact]
    public async Task The_render_inventory_s_lines_come_after_the_look_s_finish_each_from_turns_of_its_own_behind_the_cover()
    {
        await using var h = new SessionHarness(production: true);
        await h.StartAsync();
        h.BeginEntryBehindCover();

        // Listed in the order they must appear; index i ties together the fragment, its first
        // frame and the cover state at that moment.
        string[] lines = ["[RENDER-ENV] canvas=", "[RENDER-ENV] kok canvaslar: ", "[RENDER-SAHNE] "];
        int[] frames = Enumerable.Repeat(-1, lines.Length).ToArray();
        bool[] cover = new bool[lines.Length];
        int doneFrame = -1;
        h.Until(() =>
        {
            if (doneFrame < 0 && UI9352Bootstrap.Built) doneFrame = Time.FrameCount;
            for (int i = 0; i < lines.Length; i++)
            {
                // The log keeps its lines, so a fragment already found would match again in later
                // polls; the frame check holds on to the first sighting.
                if (frames[i] >= 0 || !h.Log.Contains(lines[i])) continue;
                frames[i] = Time.FrameCount;
                cover[i] = Cover() is { IsVisible: true };
            }
            return frames.All(f => f >= 0);
        }, "the render inventory's three lines");

        string seen = $"done {doneFrame}, lines {string.Join(" ", frames)}";
        // Its first line counts in two turns, so it comes two frames after the finish at the soonest.
        Assert.True(frames[0] >= doneFrame + 2, seen);
        // Strict comparisons, so two lines written in the same frame fail as well as two in the
        // wrong order.
        Assert.True(frames[0] < frames[1] && frames[1] < frames[2], seen);
        Assert.All(cover, Assert.True);
    }

    [Fact]
    public async Task A_shop_opened_while_the_look_is_being_built_opens_in_the_classic_frame_with_its_slots_bound()
    {
        const int group = 7, potion = 389010000;
        await using var h = new SessionHarness(production: true);
        await h.StartAsync();
        try
        {
            Assert.Equal(LoginResult.Success, h.Login("demo", "demo123"));
            h.RequestCharacters();
            h.Controller.EnterWorld("Aslan");
            // Stops as soon as one part exists, which leaves the build underway; the two
            // assertions after it confirm that before the shop is opened.
            h.Until(() => PlayerData.Local != null && BuiltParts() > 0, "the first part built");
            Assert.True(UI9352Bootstrap.Building);
            Assert.True(BuiltParts() < UI9352Bootstrap.PARCALAR.Count);
            GameDataManager.Items[potion] = new ItemData { id = potion, itemName = "Can İksiri", countable = 1, buyPrice = 100, weight = 2, maxStack = 9999 };
            GameDataManager.ShopGroups[group] = [potion];

            TransactionUI.Open(group, 9001, TransactionUI.NpcTitle.Store);

            // No frame has run since Open, so the look must have been completed inside that call
            // rather than by later turns.
            Assert.True(UI9352Bootstrap.Built);
            Assert.Equal(UI9352Bootstrap.PARCALAR.Count, BuiltParts());
            UI9352Transaction classic = Assert.Single(EngineObject.FindObjectsOfType<UI9352Transaction>(includeInactive: true));
            TransactionUI shop = TransactionUI.Instance!;
            Assert.True(classic.Bagli);
            Assert.Same(classic.GameObject, shop.panel);
            Assert.True(shop.panel!.ActiveInHierarchy);
            h.Frames(2);
            Assert.Equal("100", shop.npcPrices[0]!.Text);
            // The shop's own slot now hangs under the classic window, which shows that the binder
            // moved or bound it there and not only swapped the panel.
            Assert.True(shop.npcSlots[0]!.button!.Transform.IsChildOf(classic.Transform));
            Assert.True(EngineObject.FindObjectsOfType<UI9352NpcPencere>(includeInactive: true).All(b => b.Bagli));
        }
        finally
        {
            // The item and shop tables are static and outlive this test, so the entries are taken
            // out even when an assertion fails.
            GameDataManager.Items.Remove(potion);
            GameDataManager.ShopGroups.Remove(group);
        }
    }

    /// <summary>
    /// Gives null when there is no cover or it is of another type; the callers' "is { IsVisible:
    /// true }" then simply yields false.
    /// </summary>
    private static QVLoadingScreen? Cover() => Quelmarin.Client.Services.LoadingCover.Current as QVLoadingScreen;
}
