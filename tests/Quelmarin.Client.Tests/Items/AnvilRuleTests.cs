/*
 * Checks the anvil window rule by rule, with a fresh session and an opened window for each test.
 * Some tests let the demo server answer. Others silence it through AwaitUpgrade and deliver
 * hand-made answers, which lets them try late, short and refused ones. State condenses the placed
 * items into one string, so a whole placement can be compared at a glance. The last test leaves
 * the window aside and asks only for the nearest anvil.
 */
using System.Globalization;
using System.Numerics;
using Quelmarin.Client.Data;
using Quelmarin.Client.Items.Anvil;
using Quelmarin.Client.Player;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Client.UI;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;
using Quelmarin.Shared;
using Quelmarin.TestServer.Demo;
using Quelmarin.TestServer.Messages;
using static Quelmarin.Client.Tests.Items.ForgeRoad;

namespace Quelmarin.Client.Tests.Items;

/// <summary>
/// The anvil window's rules with the game's start-up and the demo world: what may go where, when a preview goes
/// out, how the server's answers are shown, and which anvil is nearest.
/// </summary>
public sealed class AnvilRuleTests : IAsyncLifetime
{
    /// <summary>
    /// Bag indexes that Enter fills for these tests. The character's bag counts 14 further on, so
    /// they are added at 33 and 32.
    /// </summary>
    private const int Necklace = 19, SpareScroll = 18;

    private readonly SessionHarness _h = new(production: true, modernHud: true);

    private UpgradeWindow Ui => UpgradeWindow.Instance ?? throw new InvalidOperationException("no anvil window");

    public async Task InitializeAsync()
    {
        await _h.StartAsync();
        Enter(_h, c =>
        {
            c.Bag.Add((14 + Necklace, 392010000, 1));
            c.Bag.Add((14 + SpareScroll, DemoForge.Scroll, 1));
        });
        // The HUD's "Örs" opens the window for the anvil NPC of the town.
        var hud = GameObject.Find(MainHUDSpawner.NAME)!;
        Click(_h, hud.Transform.Find("BottomBar/btn_Upgrade")!.GameObject.GetComponent<Button>()!);
        _h.Until(() => UpgradeWindow.Instance is { AcikMi: true }, "the anvil window from the HUD");
        Assert.Equal(UpgradeWindow.DEFAULT_NPC, Ui.NpcId);
    }

    public async Task DisposeAsync() => await _h.DisposeAsync();

    /// <summary>
    /// Gives the origin's bag index, then the nine requirement slots in brackets; -1 marks an empty
    /// one.
    /// </summary>
    private string State() =>
        Ui.OriginBagIdx.ToString(CultureInfo.InvariantCulture) + " [" + string.Join(",", Ui.ReqBagIdx) + "]";

    private const string Free = "-1,-1,-1,-1,-1,-1,-1,-1,-1";

    /// <summary>
    /// The steps form one sequence, each starting from the placement the last one left. A refusal
    /// must leave that placement as it was, and a later success does not clear the message: the
    /// sword goes in while NO_JEWEL is still shown.
    /// </summary>
    [Fact]
    public void Placement_follows_the_origin_and_requirement_rules_and_refusals_are_said_in_red()
    {
        string notRequired = QVText.Get(6704);
        (Action Act, string State, string Status)[] steps =
        [
            (() => Ui.HandleClick(Sword), "20 [" + Free + "]", ""),
            (() => Ui.HandleClick(Sword), "-1 [" + Free + "]", ""),
            (() => Ui.HandleClick(Necklace), "-1 [" + Free + "]", UpgradeWindow.NO_JEWEL),
            (() => Ui.HandleClick(Sword), "20 [" + Free + "]", UpgradeWindow.NO_JEWEL),
            (() => Ui.HandleClick(Stones), "20 [" + Free + "]", notRequired),
            (() => Ui.HandleClick(Scroll), "20 [21,-1,-1,-1,-1,-1,-1,-1,-1]", notRequired),
            (() => Ui.HandleClick(SpareScroll), "20 [21,-1,-1,-1,-1,-1,-1,-1,-1]", UpgradeWindow.SINGLE_SCROLL),
            (() => Ui.HandleClick(Tirel), "20 [21,23,-1,-1,-1,-1,-1,-1,-1]", UpgradeWindow.SINGLE_SCROLL),
            // The one scroll moves between requirement slots: its own place is left out of the count.
            (() => Drop(Scroll, Ui.reqSlots[4]), "20 [-1,23,-1,-1,21,-1,-1,-1,-1]", UpgradeWindow.SINGLE_SCROLL),
            (() => Drop(HighScroll, Ui.reqSlots[5]), "20 [-1,23,-1,-1,21,-1,-1,-1,-1]", UpgradeWindow.SINGLE_SCROLL),
            (() => Drop(Stones, Ui.reqSlots[1]), "20 [-1,23,-1,-1,21,-1,-1,-1,-1]", UpgradeWindow.SINGLE_SCROLL),
            (() => Ui.HandleClick(Tirel), "20 [-1,-1,-1,-1,21,-1,-1,-1,-1]", UpgradeWindow.SINGLE_SCROLL),
            (() => Drop(Necklace, Ui.originSlot!), "20 [-1,-1,-1,-1,21,-1,-1,-1,-1]", UpgradeWindow.NO_JEWEL),
        ];
        foreach ((Action act, string state, string status) in steps)
        {
            act();
            // State and message are compared as one pair, so a failure shows both.
            Assert.Equal((state, status), (State(), Ui.StatusText));
        }
        // The last step was a refusal, hence red; the sword and one scroll are still in place,
        // which is enough for OK.
        Assert.Equal(UpgradeWindow.Red, Ui.StatusColour);
        Assert.True(Ui.okBtn!.Interactable);
    }

    /// <summary>
    /// Imitates letting go of a dragged item: the list stands for the objects under the pointer.
    /// Its leading null makes sure that HandleDrop passes over empty entries.
    /// </summary>
    private void Drop(int bagIdx, UpgradeWindow.SlotRefs on) => Ui.HandleDrop(bagIdx, [null, on.icon!.GameObject]);

    [Fact]
    public async Task A_preview_goes_out_when_the_placed_ids_change_and_not_when_the_same_ids_move()
    {
        // The first payload byte is the mode, and 2 marks a preview.
        async Task<int> Previews() => (await Sent(_h, Opcode.AnvilRequest)).Count(f => f.Payload[0] == 2);

        Ui.HandleClick(Sword);
        Assert.Equal(0, await Previews());
        Ui.HandleClick(Scroll);
        Assert.Equal(1, await Previews());
        // The scroll only changes its slot, so the placed ids are the same and neither the move
        // nor the refresh may send again.
        Drop(Scroll, Ui.reqSlots[3]);
        Ui.RefreshAll();
        Assert.Equal(1, await Previews());
        // A click on a placed item takes it out. With no requirement left the remembered key is
        // cleared and nothing is sent.
        Ui.HandleClick(Scroll);
        Assert.Null(Ui.LastPreviewKey);
        Assert.Equal(1, await Previews());
        // The spare scroll has the same item id as the first. It still brings a new preview,
        // because the key was cleared in between.
        Ui.HandleClick(SpareScroll);
        Assert.Equal(2, await Previews());
        Ui.HandleClick(Tirel);
        Assert.Equal(3, await Previews());
        // An explicit call sends again although nothing has changed since the last preview.
        Ui.PreviewGoster();
        Assert.Equal(4, await Previews());
        Assert.True(Ui.PreviewShow);
    }

    [Fact]
    public void A_previewed_rate_is_shown_in_the_players_number_format()
    {
        CultureInfo before = CultureInfo.CurrentCulture;
        try
        {
            // The rate travels in hundredths of a percent: 4550 is shown as 45.5 or 45,5 by
            // culture, and 5000 as 50 without decimals. The cost keeps its dot, 15.000, under both
            // cultures.
            foreach ((string culture, short rate, string shown) in new[] { ("en-US", (short)4550, "45.5"), ("tr-TR", (short)4550, "45,5"), ("tr-TR", (short)5000, "50") })
            {
                CultureInfo.CurrentCulture = new CultureInfo(culture);
                _h.Deliver(AnvilAnswer(AnvilResultCode.Preview, 0, 15000, rate), () => Ui.StatusText.Contains(shown + " ", StringComparison.Ordinal), "the rate " + shown);
                Assert.Equal("Başarı: %" + shown + "   Maliyet: 15.000 coin", Ui.StatusText);
            }
        }
        finally
        {
            // Put back even after a failed assertion, because other expected texts are formatted
            // with the current culture.
            CultureInfo.CurrentCulture = before;
        }
    }

    // The test plays the server's upgrade answers; the confirmed OK leaves the window waiting behind the covers.
    private void AwaitUpgrade()
    {
        // Replaces the demo server's handler with one that does nothing, so the window waits until
        // the test delivers an answer. Items are placed only where none are, which allows repeated
        // calls within one test.
        _h.Server.On(Opcode.AnvilRequest, (_, _) => { });
        if (Ui.OriginBagIdx < 0) Ui.HandleClick(Sword);
        if (Ui.ReqBagIdx.All(r => r < 0)) Ui.HandleClick(Scroll);
        Ui.OnOkClicked();
        MsgBoxUI.Acik.Single().Ok();
        Assert.True(Ui.Busy && Ui.CoversShown);
    }

    [Fact]
    public void The_servers_answers_end_the_wait_as_their_table_says_and_a_late_preview_or_a_short_answer_changes_nothing()
    {
        AwaitUpgrade();
        string status = Ui.StatusText;
        // A late preview has no visible effect to wait for, so the condition is true at once and
        // thirty frames are given for a wrong change to appear.
        _h.Deliver(AnvilAnswer(AnvilResultCode.Preview, DemoForge.Sword + 1, 15000, 4550), () => true, "a late preview");
        _h.Frames(30);
        Assert.True(Ui.Busy && Ui.CoversShown);
        Assert.Equal(status, Ui.StatusText);
        // One byte is too short for an answer. The log entry proves that it arrived, and the wait
        // must go on.
        _h.Deliver(ServerMessages.Raw(Opcode.AnvilResult, w => w.WriteByte(1)), () => _h.Log.Entries.Any(e => e.Message.Contains("kısa AnvilResult", StringComparison.Ordinal)), "the short answer logged");
        Assert.True(Ui.Busy && Ui.CoversShown);

        foreach ((AnvilResultCode code, string text) in new[]
        {
            (AnvilResultCode.Trading, UpgradeWindow.NEVER), (AnvilResultCode.Protected, UpgradeWindow.NEVER),
            (AnvilResultCode.NoMatch, UpgradeWindow.NO_MATCH), (AnvilResultCode.NeedCoins, UpgradeWindow.NEED_COINS),
        })
        {
            // The first code answers the wait still open from above; each later one needs a new
            // upgrade, since the answer before it ended the wait and emptied the origin.
            if (!Ui.Busy) AwaitUpgrade();
            _h.Deliver(AnvilAnswer(code, 0, 0, 0), () => !Ui.Busy, code.ToString());
            Assert.Equal((text, UpgradeWindow.Red), (Ui.StatusText, Ui.StatusColour));
            // Refusals end without playing any frames.
            Assert.False(Ui.animImage!.GameObject.ActiveSelf);
            Assert.False(Ui.CoversShown);
            Assert.Equal(-1, Ui.OriginBagIdx);
        }

        // Success without a new item: the frames and the covers play, the origin's picture stays, no result.
        AwaitUpgrade();
        // Item id 0 in a success means there is no new picture to show, so the old one is kept for
        // comparison.
        Sprite? origin = Ui.originSlot!.icon!.Sprite;
        _h.Deliver(AnvilAnswer(AnvilResultCode.Success, 0, 15000, 4550), () => Ui.animImage!.GameObject.ActiveSelf, "the success frames");
        Assert.True(Ui.CoversShown);
        _h.Until(() => !Ui.animImage!.GameObject.ActiveSelf, "the frames played");
        Assert.Same(origin, Ui.originSlot.icon.Sprite);
        _h.Until(() => !Ui.Busy, "the covers opened");
        Assert.Null(Ui.ResultItem);
        Assert.Equal(UpgradeWindow.Succeeded, (Ui.StatusText, Ui.StatusColour));

        // Without frames or covers the answer goes straight to its outcome.
        AwaitUpgrade();
        // Removed only after AwaitUpgrade, which itself asserts that the covers are shown.
        Ui.failFrames = [];
        Ui.cover1 = null;
        Ui.cover2 = null;
        _h.Deliver(AnvilAnswer(AnvilResultCode.Fail, 0, 15000, 4550), () => !Ui.Busy, "the failure");
        Assert.Equal(UpgradeWindow.Failed, (Ui.StatusText, Ui.StatusColour));
    }

    [Fact]
    public void Closing_is_refused_while_busy_and_opening_again_clears_the_wait()
    {
        AwaitUpgrade();
        Ui.Close();
        Assert.True(Ui.AcikMi);
        // Opening again is the way out of a wait that Close refuses to end: it drops the busy
        // state and the placed items, after which closing works.
        WorldServices.Get<IUpgradeOpener>()!.OpenUpgrade(UpgradeWindow.DEFAULT_NPC);
        Assert.False(Ui.Busy);
        Assert.Equal("-1 [" + Free + "]", State());
        Quelmarin.Client.World.InteractButtonUI.NpcPencereleriniKapat();
        Assert.False(Ui.AcikMi);
    }

    /// <summary>
    /// With a limit of 12, distances 5 and 8 give the first anvil, 8 and 5 the second, so creation
    /// order does not decide; 13 and 14 are both too far and give null, written as -1.
    /// </summary>
    [Theory]
    [InlineData(5f, 8f, 12f, 0)]
    [InlineData(8f, 5f, 12f, 1)]
    [InlineData(13f, 14f, 12f, -1)]
    public void The_nearest_anvil_within_the_distance_is_found(float first, float second, float within, int expected)
    {
        // Far from the player, so that the town's own anvil cannot be the nearest one.
        Vector3 at = PlayerData.Local!.Transform.Position + new Vector3(300f, 0f, 300f);
        GameObject Anvil(float d)
        {
            var go = new GameObject("Anvil_" + d.ToString(CultureInfo.InvariantCulture));
            go.Transform.Position = at + new Vector3(d, 0f, 0f);
            go.AddComponent<AnvilNPC>();
            return go;
        }
        GameObject[] anvils = [Anvil(first), Anvil(second)];
        Assert.Same(expected < 0 ? null : anvils[expected], AnvilNPC.EnYakin(at, within));
    }
}
