/*
 * Runs the cape shop, emblem editor and clan stash windows through the running client and checks
 * their texts, buttons and the frames or web requests they cause. InitializeAsync starts the
 * harness, maps the clan web routes and enters the world as Yildiz before each test. The tests
 * then bend that start state by overwriting ClanState, the local player's clan or the server's
 * world, and drive the windows through their public methods. Server answers come either from the
 * demo itself or from hand-made messages passed to Deliver, which fix the gold, grade and prices.
 * Answers arrive over later frames, so results are awaited with Until before they are asserted.
 */
using Quelmarin.Client.Data;
using Quelmarin.Client.Net;
using Quelmarin.Client.Net.Web;
using Quelmarin.Client.Player;
using Quelmarin.Client.Session;
using Quelmarin.Client.Social.Clans;
using Quelmarin.Client.Social.Groups;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Client.UI;
using Quelmarin.Engine;
using Quelmarin.Engine.Headless;
using Quelmarin.Engine.UI;
using Quelmarin.Shared;
using Quelmarin.TestServer.Demo;
using Quelmarin.TestServer.Game;
using Quelmarin.TestServer.Messages;
using Quelmarin.TestServer.Web;

namespace Quelmarin.Client.Tests.Social.Clans;

/// <summary>
/// The cape shop, the emblem editor and the clan stash with the game's own start-up, as the demo's mage "Yildiz",
/// chief of the Zardeks clan "Yildizlar", against the demo's game-server and web answers.
/// </summary>
public sealed class ClanWindowTests : IAsyncLifetime
{
    private readonly SessionHarness _h = new(production: true);
    private PlayerData _pd = null!;

    /// <summary>
    /// The web routes and the selected name are set before entering the world, so they are in place
    /// for whatever the client asks on entry. The last wait needs a full emblem of 256 characters;
    /// without it a test that overwrites ClanState could start before the demo's own clan data had
    /// arrived.
    /// </summary>
    public async Task InitializeAsync()
    {
        await _h.StartAsync();
        DemoWebApi.MapClans(_h.Web!, _h.World!);
        WebAPIManager.Instance!.selectedCharacterName = "Yildiz";
        _pd = _h.EnterWorld("Yildiz");
        _h.Until(() => ClanState.IsChief && ClanState.IsZardeks && ClanState.MarkData.Length == 256, "the clan");
    }

    public async Task DisposeAsync() => await _h.DisposeAsync();

    /// <summary>
    /// Filters the frames the server received by opcode. Tests compare the count before and after
    /// an action, so frames sent during start-up do not matter.
    /// </summary>
    private async Task<ReceivedFrame[]> Sent(Opcode op) => (await _h.FencedFramesAsync()).Where(f => f.Opcode == (ushort)op).ToArray();

    /// <summary>
    /// Reads the toast texts, inactive ones included, and gives an empty array while there is no
    /// manager or container, so it can be polled inside Until.
    /// </summary>
    private static string[] Toasts() =>
        NotificationManager.Instance?.toastContainer?.GetComponentsInChildren<UIText>(true).Select(t => t.Text).ToArray() ?? [];

    /// <summary>
    /// Cape i costs 100 * i and needs grade i % 6, where 0 means no grade. So cape 4 costs 400 and
    /// needs grade 4, cape 6 is open to all grades, and cape 7 needs grade 1 again.
    /// </summary>
    private static PacketWriter CapeList(int count, int gold, byte grade, short current) =>
        ServerMessages.CapeList([.. Enumerable.Range(1, count).Select(i => ((short)i, "Pelerin " + i, 100 * i, (byte)(i % 6)))], gold, grade, current);

    /// <summary>
    /// Each row reaches one refusal further than the row before: no clan, then fame 4 instead of
    /// the chief's 1, then flag 1 instead of 2, then a chief of the right clan whose link is down.
    /// The cleared clan has no chief either, yet it must give NOT_MEMBER, which shows that
    /// membership is checked first.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, true, CloakShopUI.NOT_MEMBER)]
    [InlineData(8, 4, 2, true, CloakShopUI.NOT_CHIEF)]
    [InlineData(8, 1, 1, true, CloakShopUI.NOT_ZARDEKS)]
    [InlineData(8, 1, 2, false, CloakShopUI.NO_LINK)]
    public async Task The_shop_refuses_in_order_with_a_toast_and_asks_nothing(int id, byte fame, byte flag, bool linked, string toast)
    {
        if (id == 0) ClanState.Clear();
        else ClanState.SetInfo(id, "Yildizlar", flag, fame, "Yildiz", "", 1, "");
        // Counted while the link is still up. In the row that disconnects, the count is not
        // compared afterwards; there the toast and the unopened window are the evidence.
        int before = (await Sent(Opcode.Cape)).Length;
        if (!linked)
        {
            _h.Client.Disconnect();
            _h.Until(() => !_h.Client.IsConnected, "the link down");
        }
        WorldServices.Get<ICapeShop>()!.Open();
        _h.Until(() => Toasts().Contains(toast), "the toast");
        if (linked) Assert.Equal(before, (await Sent(Opcode.Cape)).Length);
        // The window may never have been created, and a missing instance counts as not shown.
        Assert.False(CloakShopUI.Instance?.IsShown ?? false);
    }

    [Fact]
    public async Task The_template_window_pages_six_slots_locks_by_grade_and_applies_a_purchase_as_sent()
    {
        _h.Deliver(CapeList(8, 450, 4, 2), () => CloakShopUI.Instance is { IsShown: true }, "the list");
        CloakShopUI shop = CloakShopUI.Instance!;
        Assert.True(shop.TemplateLayout);
        // Eight capes at six to a page give 2 pages, and the page index starts at 0. The first
        // selection is cape 1, the head of the list, not cape 2 that the clan wears.
        Assert.Equal((2, 0, (short)1), (shop.PageCount, shop.Page, shop.Selected));
        // Grade 4: capes needing 1 to 3 are locked, 4, 5 and none are not.
        Assert.Equal([true, true, true, false, false, false, true, true], shop.Capes.Select(shop.Locked));
        // Paging stops at both ends: going back from page 0 stays there, and the second step
        // forward stays on page 1. That page holds only capes 7 and 8, so its other four slots are
        // switched off, and the label shows the index plus one.
        shop.PreviousPage();
        Assert.Equal(0, shop.Page);
        shop.NextPage();
        shop.NextPage();
        Assert.Equal(1, shop.Page);
        Assert.Equal([true, true, false, false, false, false], Enumerable.Range(0, 6).Select(i => shop.SlotImage(i)!.GameObject.ActiveSelf));
        Assert.Equal("2", shop.PageText!.Text);

        // The doll draws while shown; its camera is off while hidden.
        Assert.NotNull(shop.PreviewDoll);
        Assert.True(shop.PreviewCamera!.Enabled);
        Assert.Same(shop.PreviewTexture, shop.Panel!.GetComponentsInChildren<RawImage>(true).Single(r => r.GameObject.Name == "CharPreviewRT").Texture);
        Assert.Equal(16, shop.PreviewTexture!.DepthBits);
        shop.RotatePreview(30f);
        Assert.Equal(210f, shop.PreviewYaw);

        // The current cape; a cape past the gold; then one within it, tapped twice, answered after the selection moved.
        int before = (await Sent(Opcode.Cape)).Length;
        // Back on page 0, slot 1 is cape 2. It is both worn and locked for grade 4, so
        // ALREADY_WORN shows that the worn check comes before the grade check.
        shop.PreviousPage();
        shop.SelectSlot(1);
        shop.OnBuy();
        Assert.Equal(CloakShopUI.ALREADY_WORN, shop.StatusText!.Text);
        shop.SelectSlot(0);
        shop.OnBuy();
        Assert.Equal(CloakShopUI.GRADE_LOW, shop.StatusText.Text);
        // Cape 5 passes the grade check but costs 500 against 450 gold, so only the price can stop
        // it.
        shop.SelectCape(5);
        shop.OnBuy();
        Assert.Equal(CloakShopUI.GOLD_LOW, shop.StatusText.Text);
        shop.SelectCape(4);
        shop.OnBuy();
        shop.OnBuy();
        // The second tap falls while the first purchase is pending and must send nothing, hence
        // exactly one more frame.
        Assert.Equal(before + 1, (await Sent(Opcode.Cape)).Length);
        shop.SelectCape(7);
        // The demo sells its cape 4 and answers 1: the shop applies the id and price it sent, not the selection.
        _h.Until(() => !shop.Processing, "the purchase");
        // 450 gold less the 400 of cape 4 leaves 50. Had the selection counted, cape 7 and its
        // price of 700 would have been applied.
        Assert.Equal(((short)4, 50, CloakShopUI.BOUGHT), (shop.CurCape, shop.MyGold, shop.StatusText.Text));
        _h.Deliver(ServerMessages.CapeResult(-4), () => shop.StatusText.Text == CloakShopUI.REFUSED, "the generic refusal");

        // A second list keeps the selection and goes back to page 1; a price above the gold still leaves 0.
        shop.NextPage();
        _h.Deliver(CapeList(8, 60, 4, 1), () => shop.MyGold == 60, "the second list");
        Assert.Equal((0, (short)7), (shop.Page, shop.Selected));
        // With no purchase pending, the result falls back to the selected cape. Cape 2 costs 200
        // against 60 gold, and the remainder is held at 0 instead of going to -140.
        shop.SelectCape(2);
        _h.Deliver(ServerMessages.CapeResult(1), () => shop.CurCape == 2, "a result with nothing sent");
        Assert.Equal(0, shop.MyGold);

        shop.Hide();
        Assert.False(shop.PreviewCamera.Enabled);
    }

    [Fact]
    public void Without_the_template_the_code_window_lists_every_cape_and_makes_no_stage()
    {
        // Switched off before the list arrives, because the window shown for that list already has
        // to use the other layout.
        CloakShopUI.TemplateAllowed = false;
        _h.Deliver(CapeList(7, 300, 3, 2), () => CloakShopUI.Instance is { IsShown: true }, "the list");
        CloakShopUI shop = CloakShopUI.Instance!;
        Assert.False(shop.TemplateLayout);
        Assert.Null(shop.PreviewRig);
        Assert.Null(GameObject.Find(CloakShopUI.RIG));
        Assert.Equal(7, shop.ListParent!.ChildCount);
        string Row(int id) => shop.ListParent.Find("cape_" + id)!.GetComponentInChildren<UIText>()!.Text;
        // Cape 2 needs grade 2 and would be locked for grade 3, but being worn wins and the row
        // says so. Cape 1 names the grade it lacks and cannot be clicked.
        Assert.Equal("Pelerin 2  —  200 G  (takılı)", Row(2));
        Assert.Equal("Pelerin 1  —  100 G  (Grade 1 gerekir)", Row(1));
        Assert.False(shop.ListParent.Find("cape_1")!.GetComponent<Button>()!.Interactable);
        // Cape 3 costs exactly the 300 gold held, so equal gold is enough. Cape 2 is already worn
        // and cape 4 costs 400; both turn the button off.
        shop.SelectCape(3);
        Assert.True(shop.BuyButton!.Interactable);
        shop.SelectCape(2);
        Assert.False(shop.BuyButton.Interactable);
        shop.SelectCape(4);
        Assert.False(shop.BuyButton.Interactable);
        shop.SelectCape(3);
        shop.OnBuy();
        // The demo's answer is not awaited: the button must go off as soon as the purchase is
        // sent.
        Assert.False(shop.BuyButton.Interactable);
    }

    [Fact]
    public async Task The_editor_paints_strokes_erases_and_shows_saving_until_the_servers_answer()
    {
        MarkEditorUI editor = MarkEditorUI.Instance!;
        // A member who is not the chief is told; the window stays shut.
        ClanState.SetInfo(8, "Yildizlar", 2, 4, "Yildiz", "", 1, ClanState.MarkData);
        editor.Open();
        Assert.False(editor.IsOpen);
        _h.Until(() => Toasts().Contains(MarkEditorUI.NOT_CHIEF), "the refusal toast");

        // A malformed emblem opens an empty grid, and saving it at once sends 256 "0".
        ClanState.SetInfo(8, "Yildizlar", 2, 1, "Yildiz", "", 1, "bozuk");
        editor.Open();
        Assert.True(editor.IsOpen);
        Assert.All(Enumerable.Range(0, 256), k => Assert.Equal(MarkEditorUI.EmptyCell, editor.Cell(k)!.Color));
        editor.Save();
        Assert.Equal(MarkEditorUI.SAVING, editor.StatusText!.Text);
        _h.Until(() => editor.StatusText.Text == MarkEditorUI.SAVED, "the server's answer");
        // The request body is the operation byte followed by the emblem as one string, one
        // character for each of the 256 cells.
        PacketReader sent = (await Sent(Opcode.ClanRequest)).Last().Reader();
        Assert.Equal(((byte)ZardeksOp.MarkRegister, new string('0', 256)), (sent.ReadByte(), sent.ReadString()));

        // The same colour uploads nothing; a stroke goes on while the button is held, leaving and entering cells.
        var input = (HeadlessInput)_h.Host.Input;
        editor.SelectColor(3, editor.Swatch(3));
        // The button is held through the headless input because a stroke lasts only while it is
        // down. The frame after the press lets the client see it before painting starts.
        input.PressMouse();
        _h.Frames(1);
        editor.BeginPaint(0);
        int uploads = editor.PreviewUploads;
        editor.BeginPaint(0);
        Assert.Equal(uploads, editor.PreviewUploads);
        _h.Frames(3);
        // Three frames have passed since BeginPaint, so this cell is painted only if the stroke
        // outlived them.
        editor.DragPaint(17);
        Assert.Equal((3, 3), (editor.CellIndex(0), editor.CellIndex(17)));
        input.ReleaseMouse();
        _h.Frames(2);
        Assert.False(editor.Painting);
        editor.DragPaint(18);
        Assert.Equal(0, editor.CellIndex(18));
        // The grid is 16 cells wide, so cell 17 is row 1, column 1 (17 = 16 + 1) and shows at
        // preview pixel (1, 1).
        Assert.Equal(new Color32(200, 40, 40, 255), (Color32)editor.PreviewTexture!.GetPixel(1, 1));

        // Swatch 0 erases: the empty cell colour and a transparent preview pixel.
        editor.SelectColor(0, editor.Swatch(0));
        editor.BeginPaint(17);
        Assert.Equal(MarkEditorUI.EmptyCell, editor.Cell(17)!.Color);
        Assert.Equal(0, ((Color32)editor.PreviewTexture.GetPixel(1, 1)).A);
        // Letters are read in either case and written back in lower case, so a loaded emblem can
        // differ in text from the one built from it.
        editor.LoadData("AB" + new string('0', 254));
        Assert.Equal("ab" + new string('0', 254), editor.BuildData());

        // The server refuses a member who is not its chief: the refusal replaces "Kaydediliyor...".
        _h.World!.Clans.Single(k => k.Name == DemoWorld.YildizClan).Chief = "Kaptan_Murat";
        // Only the server's record of the chief has changed. The client still holds fame 1, so the
        // save passes its own check and the refusal has to come from the server.
        editor.Save();
        Assert.Equal(MarkEditorUI.SAVING, editor.StatusText.Text);
        _h.Until(() => editor.StatusText.Text == "Bunun için yetkin yok.", "the refusal");
        Assert.Equal(MarkEditorUI.Red, editor.StatusText.Color);
    }

    [Fact]
    public void The_stash_greys_withdraw_below_vice_chief_reads_a_bare_reply_as_empty_and_shows_a_refused_deposit()
    {
        // ClanState still calls her chief, so the greyed buttons must follow the duty 3 in this
        // record. It has to be in place before the stash opens and builds its rows.
        _pd.clan = new ClanData { clanId = 8 };
        _pd.clan.members.Add(new ClanMember { name = "Yildiz", duty = 3 });
        ClanStashUI.Open(8);
        ClanStashUI stash = ClanStashUI.Instance!;
        _h.Until(() => stash.StashLoads == 1, "the stash");
        Button[] take = stash.StashList!.GetComponentsInChildren<Button>(true);
        Assert.Equal(2, take.Length);
        Assert.All(take, b => Assert.False(b.Interactable));
        // Depositing is not tied to the rank: the bag's buttons stay usable for the same member
        // whose withdraw buttons are grey.
        Assert.All(stash.BagList!.GetComponentsInChildren<Button>(true), b => Assert.True(b.Interactable));
        string[] rows = stash.StashList.GetComponentsInChildren<UIText>(true).Where(t => t.GameObject.Name == "Text").Select(t => t.Text).ToArray();
        Assert.Equal(2, rows.Length);
        Assert.DoesNotContain(rows, r => r.EndsWith(" x1", StringComparison.Ordinal));
        Assert.EndsWith(" x10", rows[0], StringComparison.Ordinal);

        // A deposit of an empty bag place is refused by the server: its "detail", the bag unchanged.
        int held = _pd.inventorySlots.Count(i => i != null);
        stash.Deposit(20);
        _h.Until(() => stash.Status!.Text.StartsWith("Hata: ", StringComparison.Ordinal), "the refusal");
        Assert.Equal("Hata: Bu yerde eşya yok.", stash.Status!.Text);
        // The bag count is compared after the refusal, so a deposit that took the item out before
        // hearing the server would show here.
        Assert.Equal(held, _pd.inventorySlots.Count(i => i != null));

        // A full bag: nothing is asked, the bag-full text is shown.
        for (int i = 0; i < _pd.inventorySlots.Length; i++) _pd.inventorySlots[i] ??= new ItemData { id = 900 + i, count = 1 };
        int asked = _h.Web!.Requests.Count(r => r.Path == "/api/clan/stash/withdraw");
        // The empty places were just filled with made-up items, leaving no room for this one. The
        // check runs inside Withdraw itself, so it holds even when the method is called without
        // its button.
        stash.Withdraw(0, 123456789, 1);
        Assert.Equal(QVText.Get(PlayerData.BAG_FULL_TEXT), stash.Status.Text);
        Assert.Equal(asked, _h.Web.Requests.Count(r => r.Path == "/api/clan/stash/withdraw"));

        // A reply without "items" is an empty stash.
        _h.Web.MapGet("/api/clan/stash/8/Yildiz", "{\"ok\":true}");
        // The load count goes from 1 to 2 only through this refresh, so the refused deposit and
        // the stopped withdrawal must not have loaded the stash again.
        stash.RefreshAll();
        _h.Until(() => stash.StashLoads == 2, "the bare reply");
        Assert.Equal(0, stash.StashList.ChildCount);
    }
}
