/*
 * Tests breaking a piece for a reward in the exchange window. The usual sequence is to select a
 * piece, call StartSpin, then StopReels, and wait until Busy is false, when the status text and
 * reels show the outcome. ExchangeRoadTests runs this in a session, against the demo world or with
 * scripted answers. ExchangeOfflineTests has no network client and opens the window directly, as a
 * plain list of rows or, with ExchangeContent registered, as the classic window with reels.
 */
using Quelmarin.Client.Data;
using Quelmarin.Client.Items.Anvil;
using Quelmarin.Client.Net;
using Quelmarin.Client.Player;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Client.Tests.UI;
using Quelmarin.Client.UI;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;
using Quelmarin.Shared;
using Quelmarin.TestServer.Demo;
using Quelmarin.TestServer.Messages;
using static Quelmarin.Client.Tests.Items.ForgeRoad;

namespace Quelmarin.Client.Tests.Items;

/// <summary>Breaking a piece at the blacksmith with the game's start-up against the demo world: reels, STOP, the reward.</summary>
public sealed class ExchangeRoadTests
{
    private static ExchangeUI Ui => ExchangeUI.Instance ?? throw new InvalidOperationException("no exchange window");

    [Fact]
    public async Task A_holy_stone_picked_spun_and_stopped_is_sent_and_the_answer_stops_the_reels_on_the_reward()
    {
        await using var h = new SessionHarness(production: true);
        await h.StartAsync();
        PlayerData me = Enter(h);
        WorldServices.Get<Quelmarin.Client.Items.IExchangeWindow>()!.Open(9001, "Demirci Hasan");
        Assert.True(Ui.IsOpen && Ui.Classic);
        Assert.Equal("Kırdırmak için çantandan bir parça seç.", Ui.StatusText);
        // Alpha marks what can be broken: 1 for the stone, 0.35 for the sword, which is compared
        // to three decimals.
        Assert.Equal(1f, Ui.SlotIcons[Stones]!.Color.A);
        Assert.Equal(0.35f, Ui.SlotIcons[Sword]!.Color.A, 3);

        // Started without a selection on purpose: the window must answer with a warning and leave
        // the reels still.
        Ui.StartSpin();
        Assert.Equal((ExchangeUI.PICK_FIRST, ExchangeUI.Warning), (Ui.StatusText, Ui.StatusColour));
        Click(h, Ui.SlotButtons[Stones]!);
        Assert.Equal(DemoForge.HolyStone, Ui.SelectedId);
        Assert.Equal("Kutsal Taş hazır — Start'a bas!", Ui.StatusText);
        Ui.StartSpin();
        Assert.True(Ui.Spinning);
        h.Seconds(0.3f);
        Assert.All(Ui.Reels, r => Assert.True(r!.Enabled && r.Sprite != null));

        Ui.StopReels();
        Assert.True(Ui.AwaitingResult && Ui.Busy);
        h.Until(() => !Ui.Busy, "the reward");
        Assert.Equal("<color=#66FF66>Büyük Can İksiri</color> ×3 kazandın!", Ui.StatusText);
        // The reward appears on the middle reel and the outer two are switched off. The selection
        // is cleared too, so the next spin needs a new pick.
        Assert.Equal(IconSprites.OfItem(GameDataManager.GetItem(389003000)), Ui.Reels[1]!.Sprite);
        Assert.False(Ui.Reels[0]!.Enabled || Ui.Reels[2]!.Enabled);
        Assert.Equal(0, Ui.SelectedId);
        Assert.Equal([DemoForge.HolyStone], (await Sent(h, Opcode.ItemExchange)).Select(f => f.Reader().ReadInt()));
        // The bag is waited for separately from the reward text, until the stone stack is at 4 and
        // a potion stack of 3 exists.
        h.Until(() => me.inventorySlots[Stones]?.count == 4 && me.inventorySlots.Any(s => s?.id == 389003000 && s.count == 3), "the stone used, the potions given");
    }

    [Fact]
    public async Task The_servers_refusals_are_said_by_their_table_and_an_answer_nobody_awaits_is_dropped()
    {
        await using var h = new SessionHarness(production: true);
        await h.StartAsync();
        Enter(h);
        // With code 3 the other two fields are slot counts, not an item: 4 needed and 2 free. When
        // both are 0 the general text for a full bag is used. Codes 2 and 4 have texts of their
        // own.
        var answers = new Queue<(byte Code, int Id, short Count)>([(3, 4, 2), (3, 0, 0), (2, 0, 0), (4, 0, 0)]);
        h.Server.On(Opcode.ItemExchange, (_, peer) =>
        {
            (byte code, int id, short count) = answers.Dequeue();
            peer.Send(ServerMessages.Raw(Opcode.ItemExchangeResult, w => { w.WriteByte(code); w.WriteInt(id); w.WriteShort(count); }));
        });
        ExchangeUI.Open(9001, "Demirci Hasan");
        // These texts stand in the same order as the queued answers, since each round sends one
        // request and takes one answer from the queue.
        foreach (string said in new[] { "Yer yetmiyor: 4 boş slot gerekiyor, sende 2 var.", "Çantanda boş yer yok!", "Parça envanterinde yok.", "Kırdırma başarısız." })
        {
            Ui.SelectPiece(PlayerData.Local!.inventorySlots[Box]);
            Ui.StartSpin();
            Ui.StopReels();
            h.Until(() => !Ui.Busy, said);
            Assert.Equal((said, ExchangeUI.Failure), (Ui.StatusText, Ui.StatusColour));
            Assert.False(Ui.Spinning);
            Assert.All(Ui.Reels, r => Assert.False(r!.Enabled));
        }
        // Code 1 would be a success, but no spin is waiting for it, so the last refusal must still
        // be on display.
        Ui.OnResult(1, 392010000, 1, 1);
        Assert.Equal("Kırdırma başarısız.", Ui.StatusText);
    }
}

/// <summary>The exchange window without the game server: STOP and the plain panel's rows, and how rows add up.</summary>
public sealed class ExchangeOfflineTests : HudFixture
{
    private readonly PlayerData _pd;

    public ExchangeOfflineTests()
    {
        QvNetworkClient.Instance = null;
        _pd = LocalPlayer();
        // Stones and chests are each split over two slots, 5 + 3 and 1 + 1, so the rows can show
        // summed totals of 8 and 2. The herb in slot 7 cannot be broken and must not get a row.
        _pd.inventorySlots[0] = Piece(379201000, "Kutsal Taş", 5, effect2: 251);
        _pd.inventorySlots[3] = Piece(379201000, "Kutsal Taş", 3, effect2: 251);
        _pd.inventorySlots[4] = Piece(379156000, "Kesta Sandığı", 1);
        _pd.inventorySlots[6] = Piece(379156000, "Kesta Sandığı", 1);
        _pd.inventorySlots[7] = Piece(389001000, "Şifa Otu", 9);
    }

    private static ItemData Piece(int id, string name, int count, int effect2 = 0) =>
        new() { id = id, itemName = name, count = count, countable = 1, effect2 = effect2, iconId = id / 10 };

    private static ExchangeUI Ui => ExchangeUI.Instance!;

    private static string[] Rows() =>
        Ui.FallbackRows.Select(r => r.GetComponentInChildren<UIText>()!.Text).ToArray();

    /// <summary>
    /// Here the plain panel is used because ExchangeContent is not registered. Pressing a row tries
    /// the exchange directly, without reels; lacking a link it is refused and Busy stays false.
    /// </summary>
    [Fact]
    public void Without_the_template_each_kind_of_piece_is_one_row_with_its_total_and_a_row_without_a_link_is_refused()
    {
        ExchangeUI.Open(0, "");
        Assert.False(Ui.Classic);
        Assert.Equal(["Kutsal Taş  (8)", "Kesta Sandığı  (2)"], Rows());
        Ui.FallbackRows[0].GetComponent<Button>()!.OnClick.Invoke();
        Assert.Equal((ExchangeUI.NO_LINK, ExchangeUI.Failure), (Ui.StatusText, Ui.StatusColour));
        Assert.False(Ui.Busy);
    }

    [Fact]
    public void A_bag_without_pieces_says_so_in_grey()
    {
        Array.Clear(_pd.inventorySlots);
        ExchangeUI.Open(0, "");
        Assert.Empty(Rows());
        Assert.Equal((ExchangeUI.NONE_TO_BREAK, ExchangeUI.EmptyList), (Ui.StatusText, Ui.StatusColour));
    }

    [Fact]
    public void STOP_without_a_link_cancels_the_spin()
    {
        // Must come before Open, which then builds the classic window. The registration is shared,
        // so the finally block removes it; otherwise the tests that expect plain rows could get
        // reels.
        ExchangeContent.Register();
        try
        {
            ExchangeUI.Open(0, "");
            Assert.True(Ui.Classic);
            Assert.Equal(0.35f, Ui.SlotIcons[7]!.Color.A, 3);
            Ui.SelectPiece(_pd.inventorySlots[4]);
            Ui.StartSpin();
            // A second start during a spin changes nothing: the reels keep spinning.
            Ui.StartSpin();
            Assert.True(Ui.Spinning);
            // The spin itself runs without a link; the missing link is noticed at STOP, which ends
            // the spin and leaves no result awaited.
            Ui.StopReels();
            Assert.Equal((ExchangeUI.NO_LINK, ExchangeUI.Failure), (Ui.StatusText, Ui.StatusColour));
            Assert.False(Ui.Spinning || Ui.AwaitingResult || Ui.Busy);
        }
        finally
        {
            ExchangeContent.Unregister();
        }
    }
}
