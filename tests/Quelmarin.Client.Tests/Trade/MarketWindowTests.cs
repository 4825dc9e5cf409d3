/*
 * Checks the number rules of the market windows as plain functions, then the windows, signs and
 * tables in a live session in the demo town. The session tests inject server packets built by
 * Update and Eye through Send, which returns only when the client has handled them. After that the
 * registry in MerchantUI can be asserted at once, while signs and tables in MerchantWindows are
 * made on later frames and are awaited with Until. Other tests call the window methods directly,
 * for paging, sorting, travelling to a seller and wiring buttons.
 */
using System.Numerics;
using Quelmarin.Client.Player;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Client.Trade;
using Quelmarin.Client.UI;
using Quelmarin.Client.World;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;
using Quelmarin.Shared;
using Quelmarin.TestServer.Demo;
using Quelmarin.TestServer.Messages;

namespace Quelmarin.Client.Tests.Trade;

/// <summary>The market's number rules: window scale, typed counts and wanted counts.</summary>
public sealed class MarketNumberTests
{
    /// <summary>
    /// The smaller of the two ratios counts, held between 1 and 2. 960 by 540 fits a 1920 by 1080
    /// reference: 0.92 * 1920 / 960 = 1.84. 500 by 300 would allow more than 3 and is held at 2;
    /// 2000 by 1200 would need less than 1 and stays at 1.
    /// </summary>
    [Theory]
    [InlineData(960f, 540f, 1.84f)]
    [InlineData(500f, 300f, 2f)]
    [InlineData(2000f, 1200f, 1f)]
    [InlineData(1f, 400f, 2f)]
    public void A_window_fills_at_most_92_percent_of_the_reference_and_is_never_shrunk(float w, float h, float scale) =>
        Assert.Equal(scale, MerchantWindows.PencereOlcegi(w, h), 3);

    /// <summary>
    /// 40000 does not fit a short, whose largest value is 32767, so it falls to 1 as unreadable
    /// text does and is not cut to the maximum. Spaces around a number are accepted.
    /// </summary>
    [Theory]
    [InlineData("0", 1)]
    [InlineData("-3", 1)]
    [InlineData("abc", 1)]
    [InlineData("40000", 1)]
    [InlineData(" 7 ", 7)]
    public void A_typed_count_below_1_or_unreadable_is_1(string typed, short count) => Assert.Equal(count, MerchantWindows.ReadCount(typed));

    /// <summary>
    /// Unlike a typed count, a wanted count above the limit is lowered to it: 12000 becomes 9999
    /// and not 1.
    /// </summary>
    [Theory]
    [InlineData("0", 1)]
    [InlineData("-1", 1)]
    [InlineData("letters", 1)]
    [InlineData("12000", 9999)]
    [InlineData("250", 250)]
    public void A_wanted_count_is_1_to_9999(string typed, short count) => Assert.Equal(count, MerchantWindows.ReadWanted(typed));
}

/// <summary>The market windows and stall signs in a real session against the demo town.</summary>
public sealed class MarketWindowTests : IAsyncLifetime
{
    private readonly SessionHarness _h = new(production: true);
    private PlayerData _me = null!;

    public async Task InitializeAsync()
    {
        await _h.StartAsync();
        _me = MarketTown.Enter(_h);
        // Texts from entering the town are dropped, so that Said answers only for what the test
        // causes.
        MsgOutputUI.Temizle();
    }

    public async Task DisposeAsync() => await _h.DisposeAsync();

    private static MerchantWindows W => MerchantWindows.Current!;

    private static MerchantUI M => MerchantUI.Instance!;

    private static bool Said(string text) => MsgOutputUI.Satirlar.Any(l => l.Text == text);

    /// <summary>
    /// Raised for each Send, so that the fence's name is new every time and an earlier fence can't
    /// end the wait too soon.
    /// </summary>
    private int _fence;

    /// <summary>
    /// Sends the message followed by a stall update under a fresh name and runs until that name is
    /// registered. As messages are handled in order, the first one has been handled by then. The
    /// fence stalls stay in the registry, so a test should look up names there and not count
    /// entries.
    /// </summary>
    private void Send(PacketWriter w)
    {
        _h.Server.Send(w);
        int n = ++_fence;
        _h.Server.Send(ServerMessages.Raw(Opcode.MerchantUpdate, x =>
        {
            x.WriteInt(90000 + n);
            x.WriteString("fence" + n);
            x.WriteByte(1);
            x.WriteString("");
            for (int i = 0; i < 4; i++) x.WriteInt(0);
            x.WriteByte(0);
        }));
        _h.Until(() => M.StallSellers.ContainsKey("fence" + n), "the message handled");
    }

    /// <summary>
    /// The item ids are written without a count, so callers must pass exactly four; fewer or more
    /// would shift the buying flag.
    /// </summary>
    private static PacketWriter Update(int id, string name, bool open, string advert, int[] items, bool buying) =>
        ServerMessages.Raw(Opcode.MerchantUpdate, w =>
        {
            w.WriteInt(id);
            w.WriteString(name);
            w.WriteByte(open ? (byte)1 : (byte)0);
            w.WriteString(advert);
            foreach (int i in items) w.WriteInt(i);
            w.WriteByte(buying ? (byte)1 : (byte)0);
        });

    /// <summary>
    /// Writes twelve slots for each stall whatever was passed: missing ones become zeros, and any
    /// beyond the twelfth are left out, which is why callers split longer lists.
    /// </summary>
    private static PacketWriter Eye(params (int Id, string Name, (int Item, int Price, short Count)[] Slots)[] stalls) =>
        ServerMessages.Raw(Opcode.MerchantResult, w =>
        {
            w.WriteByte((byte)MerchantOp.Eye);
            w.WriteShort((short)stalls.Length);
            foreach ((int id, string name, var slots) in stalls)
            {
                w.WriteInt(id);
                w.WriteString(name);
                w.WriteByte(1);
                for (int k = 0; k < 12; k++)
                {
                    (int item, int price, short count) = k < slots.Length ? slots[k] : (0, 0, (short)0);
                    w.WriteInt(item);
                    w.WriteInt(price);
                    w.WriteShort(count);
                }
            }
        });

    /// <summary>
    /// A filter of "&lt;" and "&gt;" signs stands for page moves, any other is search text. 19 rows
    /// make pages of 9, 9 and 1: three moves forward from page 1 stop at page 3 with its single
    /// row, and a move back from page 1 stays there.
    /// </summary>
    public static TheoryData<string, int, string, string, int> Searches => new()
    {
        // label, rows offered, filter, page text after the moves, rows shown
        { "no stalls", 0, "", "0 / 0", 0 },
        { "no match", 5, "zzz", "0 / 0", 0 },
        // "Küçük Can İksiri" by Turkish letter case: İ with i, I with ı, never I with i.
        { "Turkish capitals", 5, "İKSİR", "1 / 1", 5 },
        { "Turkish small letters", 5, "can iksiri", "1 / 1", 5 },
        { "a dotless I is another letter", 5, "IKSIR", "0 / 0", 0 },
        { "19 rows", 19, "", "1 / 3", 9 },
        { "past the last page", 19, ">>>", "3 / 3", 1 },
        { "before the first", 19, "<", "1 / 3", 9 },
    };

    [Theory]
    [MemberData(nameof(Searches))]
    public void The_search_window_pages_nine_rows_and_tells_an_empty_list(string label, int rows, string filter, string page, int shown)
    {
        // Prices rise from 100 and counts run 0, 1, 2, 3 and round again, so sold-out rows are in
        // the list and must be counted like the rest.
        var slots = Enumerable.Range(0, rows).Select(i => (DemoCatalog.SmallHealPotion, 100 + i, (short)(i % 4))).ToArray();
        // A stall has twelve slots, so 19 rows become one stall of 12 and one of 7; the pages run
        // across both.
        var stalls = slots.Chunk(12).Select((c, i) => (7100 + i, "Satici" + i, c)).ToArray();
        Send(Eye(stalls));
        Assert.True(W.EyeWindow is { ActiveSelf: true }, label);
        // The first character decides between search text and moves, so a search can't begin with
        // either sign here.
        if (filter.Length > 0 && filter[0] is not ('<' or '>')) W.EyeSearch!.Text = filter;
        foreach (char c in filter.Where(c => c is '<' or '>')) W.EyeSayfaGit(c == '>' ? 1 : -1);
        _h.Frames(1);
        Assert.Equal(page, W.EyePageText);
        Assert.Equal(shown, W.EyeRowRoot!.ChildCount);
        // The two empty states have different texts: no stall in the region, or stalls but no
        // match.
        if (rows == 0) Assert.Equal("Bu bölgede açık tezgah yok.", W.EyeEmptyText);
        else if (shown == 0) Assert.Equal("Aramaya uyan item yok.", W.EyeEmptyText);
        else Assert.Equal("", W.EyeEmptyText);
    }

    [Fact]
    public void The_price_header_first_sorts_by_price_descending_and_a_clone_seller_shows_without_its_prefix()
    {
        // The slots are given in the order 30, 900, 120, so neither sorted order can come about by
        // leaving them as sent.
        Send(Eye((7100, "[Pazar] Deniz", [(DemoCatalog.SmallHealPotion, 30, 2), (389003000, 900, 0), (DemoCatalog.WolfPelt, 120, 1)])));
        // The list opens by rising price with the mark on column 3, so the first press of that
        // header turns it round to falling.
        Assert.Equal([30, 120, 900], W.EyeRows.Select(r => r.price));
        Assert.Equal("FİYAT ▲", W.EyeHeaders[3]!.Text);
        W.EyeSirala(3);
        Assert.Equal([900, 120, 30], W.EyeRows.Select(r => r.price));
        Assert.Equal("FİYAT ▼", W.EyeHeaders[3]!.Text);
        Assert.Equal(MerchantUI.Gold, W.EyeHeaders[3]!.Color);
        Assert.All(W.EyeRows, r => Assert.Equal("Deniz", r.seller));
        // The sold-out row reads so; whispering oneself is refused.
        _h.Frames(1);
        // After the turn the row priced 900 is on top, and its count of 0 is what makes it read as
        // sold out.
        Transform first = W.EyeRowRoot!.GetChild(0);
        Assert.Contains(first.GetComponentsInChildren<UIText>(true), t => t.Text == "TÜKENDİ");
        W.EyePm(new MerchantUI.EyeRow { seller = _h.Controller.MyName! });
        Assert.True(Said("Kendine PM atamazsin."));
    }

    [Fact]
    public async Task Go_sends_EyeGoto_and_the_demo_server_moves_the_player_to_the_seller()
    {
        // Asks the demo server for its real list instead of injecting one, so the seller id sent
        // later belongs to a keeper who stands in the town.
        M.RefreshEye();
        _h.Until(() => W.EyeWindow is { ActiveSelf: true } && W.EyeRows.Count == 3, "the town's search list");
        Vector3 before = _me.Transform.Position;
        W.EyeGit(W.EyeRows[0]);
        // The window closes with the press itself, before the server has answered.
        Assert.False(W.EyeWindow!.ActiveSelf);
        GameObject zeynep = _h.Controller.GetRemotePlayer(DemoWorld.SellKeeper) ?? throw new InvalidOperationException("no Zeynep");
        _h.Until(() => Vector3.Distance(_me.Transform.Position, zeynep.Transform.Position) < 3f, "the player by the seller");
        Assert.NotEqual(before, _me.Transform.Position);
        var sent = (await _h.FencedFramesAsync()).Where(f => f.Opcode == (ushort)Opcode.MerchantRequest && f.Payload[0] == (byte)MerchantOp.EyeGoto).ToArray();
        // After the operation byte the request holds only the seller's four-byte id, and it is
        // sent once.
        Assert.Equal(BitConverter.GetBytes(DemoWorld.SellKeeperId), Assert.Single(sent).Payload[1..]);
    }

    [Fact]
    public void A_seller_out_of_view_is_registered_and_signed_once_he_spawns_and_his_advert_is_not_markup()
    {
        // The update comes before the player is in view: the name is registered at once, but a
        // sign needs a character to stand over and has to wait for the spawn.
        Send(Update(7300, "Uzak_Tuccar", true, "<color=red>Bedava</color>", [DemoCatalog.SmallHealPotion, 0, 0, 0], false));
        Assert.True(M.StallSellers.ContainsKey("Uzak_Tuccar"));
        Assert.False(W.Tags.ContainsKey("Uzak_Tuccar"));
        Vector3 p = _me.Transform.Position + new Vector3(4f, 0f, 0f);
        Send(ServerMessages.PlayerSpawn("Uzak_Tuccar", p.X, p.Y, p.Z));
        _h.Until(() => W.Tags.ContainsKey("Uzak_Tuccar") && W.Props.ContainsKey("Uzak_Tuccar"), "his sign and table");
        UIText advert = W.Tags["Uzak_Tuccar"].GameObject.GetComponentsInChildren<UIText>(true).Single();
        // The advert is another player's text. Inside noparse its colour tags are shown as letters
        // and don't act as markup.
        Assert.StartsWith("<noparse>", advert.Text, StringComparison.Ordinal);
        Assert.Contains("Bedava", advert.Text, StringComparison.Ordinal);

        // He walks 6 m off: within half a second a new table stands before him, and the log names him.
        GameObject seller = _h.Controller.GetRemotePlayer("Uzak_Tuccar")!;
        GameObject oldProp = W.Props["Uzak_Tuccar"];
        Send(ServerMessages.MoveNotify("Uzak_Tuccar", p.X, p.Y, p.Z + 6f, teleport: true));
        // The clock is started only when the move has taken effect on the client, so the delay
        // before it doesn't count towards the repair time.
        _h.Until(() => Vector3.Distance(seller.Transform.Position, p) > 5.5f, "the seller moved");
        double from = Time.UnscaledTime;
        // The table is replaced and not moved, so a different object is the proof of the repair.
        _h.Until(() => !ReferenceEquals(oldProp, W.Props["Uzak_Tuccar"]), "a new table");
        // Half a second for the check, with 0.05 s left over for the frame on which it falls.
        Assert.True(Time.UnscaledTime - from <= 0.55f);
        Assert.True(Vector3.Distance(W.Props["Uzak_Tuccar"].Transform.Position, seller.Transform.Position) <= 1.01f);
        Assert.Contains(_h.Log.Entries, e => e.Message == "[Pazar] 'Uzak_Tuccar' tezgahi onarildi (kayipti ya da yanlis yerdeydi)");

        // Too far from the camera: the sign is invisible and lets the pointer through.
        Send(ServerMessages.MoveNotify("Uzak_Tuccar", p.X, p.Y, p.Z, teleport: true));
        // The sign is first seen visible near by, so that the hiding at 60 m is a real change and
        // not a state left from before.
        _h.Until(() => W.Tags["Uzak_Tuccar"].Visible, "the near sign shown");
        Send(ServerMessages.MoveNotify("Uzak_Tuccar", p.X, p.Y, p.Z + 60f, teleport: true));
        _h.Until(() => !W.Tags["Uzak_Tuccar"].Visible, "the far sign hidden");
        Assert.False(W.Tags["Uzak_Tuccar"]._cg!.BlocksRaycasts);

        // Closing takes the sign away while the message is handled; unlike its making, this needs
        // no later frame.
        Send(Update(7300, "Uzak_Tuccar", false, "", [0, 0, 0, 0], false));
        Assert.False(W.Tags.ContainsKey("Uzak_Tuccar"));
        Assert.Null(MerchantUI.StallOf("Uzak_Tuccar"));
    }

    [Fact]
    public void A_sellers_sign_is_made_on_a_frame_after_his_message_not_in_it()
    {
        // The seller is in view before his stall is announced, so a missing sign can't be put down
        // to a missing character.
        Vector3 p = _me.Transform.Position + new Vector3(3f, 0f, 2f);
        Send(ServerMessages.PlayerSpawn("Gec_Tuccar", p.X, p.Y, p.Z));
        _h.Until(() => _h.Controller.GetRemotePlayer("Gec_Tuccar") != null, "the seller in view");

        // Sent without the fence: the helper would go on until a second message is handled, and
        // the sign might be made meanwhile.
        _h.Server.Send(Update(7500, "Gec_Tuccar", true, "Taze", [DemoCatalog.SmallHealPotion, 0, 0, 0], false));
        _h.Until(() => M.StallSellers.ContainsKey("Gec_Tuccar"), "his message handled");
        // The three values are taken straight after the message and asserted later, because
        // waiting for the sign changes all of them.
        int messageFrame = Time.FrameCount;
        bool signedWithMessage = W.Tags.ContainsKey("Gec_Tuccar");
        bool pending = W.SignPending("Gec_Tuccar");
        _h.Until(() => W.Tags.ContainsKey("Gec_Tuccar") && W.Props.ContainsKey("Gec_Tuccar"), "his sign and table");

        Assert.False(signedWithMessage);
        Assert.True(pending);
        Assert.True(Time.FrameCount > messageFrame);
        // The pending mark has to go once the sign stands, or the same sign would still count as
        // due.
        Assert.False(W.SignPending("Gec_Tuccar"));
        Assert.Contains("Taze", W.Tags["Gec_Tuccar"].GameObject.GetComponentsInChildren<UIText>(true).Single().Text, StringComparison.Ordinal);
    }

    [Fact]
    public void The_own_offline_clone_gets_a_sign_and_a_table_but_no_Open_button()
    {
        // The clone is known as the player's own only by its name, the prefix followed by the
        // character's name.
        string clone = MerchantUI.CLONE_PREFIX + _h.Controller.MyName;
        Vector3 p = _me.Transform.Position + new Vector3(3f, 0f, 0f);
        Send(ServerMessages.PlayerSpawn(clone, p.X, p.Y, p.Z));
        Send(Update(7400, clone, true, "Kapali", [DemoCatalog.SmallHealPotion, 0, 0, 0], false));
        _h.Until(() => W.Tags.ContainsKey(clone) && W.Props.ContainsKey(clone), "the clone's sign and table");
        // The clone is registered and signed like any stall, yet StallOf gives nothing for it, so
        // the player is not offered his own goods.
        Assert.Null(MerchantUI.StallOf(clone));
        // Over the clone the own name shows, without the stall prefix.
        Assert.DoesNotContain(EngineObject.FindObjectsOfType<UIText>(), t => t.Text.Contains(MerchantUI.CLONE_PREFIX, StringComparison.Ordinal));
        Assert.DoesNotContain(InteractButtonUI.Registered, i => i is MerchantWindows.StallInteract s && s.sellerName == clone);
    }

    [Fact]
    public void A_short_market_result_changes_nothing_and_a_missing_template_is_told()
    {
        // The list promises three rows and ends after the first item id. The seller must not be
        // taken over before the whole list is read, so BrowseSeller stays -1 and no window opens.
        Send(ServerMessages.Raw(Opcode.MerchantResult, w =>
        {
            w.WriteByte((byte)MerchantOp.ItemList);
            w.WriteInt(7001);
            w.WriteByte(3);
            w.WriteInt(DemoCatalog.SmallHealPotion);
        }));
        Assert.Equal(-1, M.BrowseSeller);
        Assert.False(W.TradeBuyWindow is { ActiveSelf: true });

        GameObject? none = null;
        // A template that can't be found gives null and not an exception, with one line for the
        // player and one in the log, both naming the template.
        Assert.Null(W.Load("ClassicTradeYok", ref none));
        Assert.True(Said("Pazar penceresi yuklenemedi: ClassicTradeYok"));
        Assert.Contains(_h.Log.Entries, e => e.Message == "[PAZAR] Load BASARISIZ: ClassicTradeYok");
    }

    [Fact]
    public void Wiring_twice_leaves_one_action_and_the_price_title_previews_the_amount()
    {
        // The price window is shared by selling and buying, so the mode is set before it is shown.
        M.SetBuyingMode(false);
        W.ShowPrice();
        GameObject price = W.TradePrice!;
        int calls = 0;
        // Wire replaces the earlier action. If it added to it, opening a window again would run
        // the action twice, and calls would be 2.
        MerchantWindows.Wire(price, "btn_cancel", () => calls++);
        MerchantWindows.Wire(price, "btn_cancel", () => calls++);
        MerchantWindows.FindDeep(price, "btn_cancel")!.GetComponent<Button>()!.Press();
        Assert.Equal(1, calls);
        UIText title = MerchantWindows.FindDeep(price, "Text_Title")!.GetComponent<UIText>()!;
        // Setting the text alone refreshes the title, which groups the digits with dots; an empty
        // field brings back the prompt and not an amount of 0.
        MerchantWindows.SetEditText(price, "edit_money", "1500000");
        Assert.Equal("1.500.000 Coins", title.Text);
        MerchantWindows.SetEditText(price, "edit_money", "");
        Assert.Equal("Fiyat gir", title.Text);
    }
}
