/*
 * Checks what the party window draws from server lists and which requests its menu and header
 * button send. Show delivers a list and waits until the model holds it, after which tests read
 * texts, colours and icons from the rows or press the buttons. The server double does not answer
 * party requests here, so the rows change only with the lists a test sends.
 */
using Quelmarin.Client.Session;
using Quelmarin.Client.Social.Groups;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Client.UI;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;
using Quelmarin.Shared;
using Quelmarin.TestServer.Messages;

namespace Quelmarin.Client.Tests.Social.Groups;

/// <summary>
/// The party window with the game's own start-up against the game-server double: the rows the server's lists draw,
/// and the leader's menu and header button with the requests they send.
/// </summary>
public sealed class PartyWindowTests : IAsyncLifetime
{
    private readonly SessionHarness _h = new(production: true);

    public async Task InitializeAsync()
    {
        await _h.StartAsync();
        _h.EnterWorld();
        // Without an answer from the double a kicked member stays listed, and the leader test
        // counts on Kara still being in row 1.
        _h.World!.ServesParty = false;
        MsgOutputUI.Temizle();
    }

    public async Task DisposeAsync() => await _h.DisposeAsync();

    private string Me => _h.Controller.MyName!;

    /// <summary>
    /// Fails with a clear message when start-up has not created the window, instead of a bare null
    /// reference.
    /// </summary>
    private static PartyUI Ui => PartyUI.Instance ?? throw new InvalidOperationException("no party window");

    /// <summary>
    /// Health 250 must fill a quarter of the bar. The position is in hundredths, so 30800 and 34500
    /// mean 308 and 345.
    /// </summary>
    internal static PacketWriter Update(params (string Name, bool Leader, byte Status, bool Commander)[] rows) =>
        ServerMessages.PartyUpdate(rows.Select(r => new PartyMemberRow(r.Name, r.Leader) { Hp = 250, Status = r.Status, Commander = r.Commander, X = 30800, Z = 34500 }).ToArray());

    /// <summary>
    /// The sort is stable: the leader moves to the front and the others keep the sent order, which
    /// is the order the model must end up with.
    /// </summary>
    private void Show(params (string Name, bool Leader, byte Status, bool Commander)[] rows) =>
        _h.Deliver(Update(rows), () => PartyUI.Instance is { } ui && ui.members.Select(m => m.name).SequenceEqual(rows.OrderByDescending(r => r.Leader).Select(r => r.Name)), "the list");

    private async Task<(byte Op, string Name)[]> PartyRequestsAsync() =>
        (await _h.FencedFramesAsync()).Where(f => f.Opcode == (ushort)Opcode.PartyRequest)
            .Select(f => { var r = f.Reader(); return (r.ReadByte(), r.ReadString()); }).ToArray();

    private static string Text(int row) => Ui.rows[row]!.nameText!.Text;

    [Fact]
    public void Three_members_show_leader_first_with_marks_icons_status_colours_and_the_absent_one_dimmed_until_it_spawns()
    {
        Show((Me, false, 0, false), ("Kara", true, 2, false), ("Bora", false, 7, true));
        // The class message holds a count, then a name and a short for each member. Bora's 0 means
        // no known class, so his icon stays off.
        _h.Deliver(ServerMessages.Raw(Opcode.PartyUyeSinif, w =>
        {
            w.WriteByte(2);
            w.WriteString("Kara");
            w.WriteShort(104);
            w.WriteString("Bora");
            w.WriteShort(0);
        }), () => PartyUI.SinifCoz("Kara") == 104, "the classes");
        _h.Frames(40);

        Assert.True(Ui.panel!.ActiveSelf);
        Assert.Equal([PartyUI.LEADER_MARK + "Kara", Me, PartyUI.COMMANDER_MARK + "Bora"], [Text(0), Text(1), Text(2)]);
        Assert.Equal(PartyUI.HP_ZEHIR, Ui.rows[0]!.hpFill!.Color);
        // Pins the colour itself next to the constant, so a changed constant is noticed too.
        // Kara's status 2 selects it, while Bora's 7 keeps the normal one.
        Assert.Equal(new Color(169 / 255f, 92 / 255f, 121 / 255f, 1f), Ui.rows[0]!.hpFill!.Color);
        Assert.Equal(PartyUI.HP_NORMAL, Ui.rows[2]!.hpFill!.Color);
        Assert.Equal(0.25f, Ui.rows[0]!.hpFill!.FillAmount, 4);
        Assert.True(Ui.rows[0]!.classIcon!.Enabled && Ui.rows[0]!.classIcon!.Sprite != null, "Kara's priest icon");
        Assert.True(Ui.rows[1]!.classIcon!.Enabled, "the local warrior's icon");
        Assert.False(Ui.rows[2]!.classIcon!.Enabled, "Bora's class is not known");
        Assert.False(Ui.rows[3]!.nameRoot!.ActiveSelf);
        Assert.Equal(1f, Ui.rows[1]!.nameText!.Color.A);
        // Kara has no avatar yet, so her name is dimmed; the local player's row stays at full
        // alpha.
        Assert.Equal(PartyUI.UZAK_ALFA, Ui.rows[0]!.nameText!.Color.A);

        // The row must brighten from the spawn alone, with no new member list.
        _h.Server.Send(ServerMessages.PlayerSpawn("Kara", 309f, 7.22f, 346f));
        _h.Until(() => Ui.rows[0]!.nameText!.Color.A == 1f, "Kara in view");

        // Eight names plus the local leader make nine members, enough to show all rows. The leader
        // takes row 0, so A7 stands in row 7.
        string[] nine = ["A1", "A2", "A3", "A4", "A5", "A6", "A7", "A8"];
        Show([(Me, true, 0, false), .. nine.Select(n => (n, false, (byte)0, false))]);
        Assert.Equal(9, Ui.members.Count);
        Assert.All(Ui.rows, r => Assert.True(r!.nameRoot!.ActiveSelf));
        Assert.Equal("A7", Text(7));
        Assert.True(Ui.panel!.ActiveSelf);
    }

    [Fact]
    public async Task The_leaders_menu_promotes_kicks_after_asking_and_marks_the_commander()
    {
        Show((Me, true, 0, false), ("Kara", false, 0, false), ("Bora", false, 0, true));

        Ui.SatirUzunBasildi(1);
        Assert.Equal(1, Ui.PopupIndex);
        Assert.True(Ui.popupMenu!.ActiveSelf);
        // Promoting sends op 6 without a question, unlike the kick below, which waits for Ok.
        Ui.btnChief!.Press();
        Assert.False(Ui.popupMenu.ActiveSelf);

        Ui.SatirUzunBasildi(1);
        Ui.btnOut!.Press();
        Assert.Equal("Would you like to ban Kara from the party?", Assert.Single(MsgBoxUI.Acik).Text);
        MsgBoxUI.Acik[0].Ok();

        // Bora already is commander, so the button offers removal and sends op 7; on Kara's row it
        // carries the plain label.
        Ui.SatirUzunBasildi(2);
        Assert.True(Ui.CommanderButton!.GameObject.ActiveSelf);
        Assert.Equal("Commander KALDIR", Ui.CommanderButton.GetComponentInChildren<UIText>()!.Text);
        Ui.CommanderButton.Press();

        Ui.SatirUzunBasildi(1);
        Assert.Equal("Commander", Ui.CommanderButton.GetComponentInChildren<UIText>()!.Text);
        // The zone joins the set while the menu is open, so the visible button must refuse with a
        // line. Only the next opening hides it.
        QvLoginTest.BirlemeZonelari.Add(99);
        Ui.CommanderButton.Press();
        Assert.Contains(MsgOutputUI.Satirlar, l => l.Text == PartyUI.NO_COMMANDER);
        Ui.SatirUzunBasildi(1);
        Assert.False(Ui.CommanderButton.GameObject.ActiveSelf, "no commander marking in this zone");

        Ui.HidePopup();
        // The header button asks to quit even though the last long press was on Kara's row, and Ok
        // sends op 5.
        Ui.btnParty!.Press();
        Assert.Equal(PartyUI.QUIT_QUESTION, Assert.Single(MsgBoxUI.Acik).Text);
        MsgBoxUI.Acik[0].Ok();

        // No second commander request is listed, which proves that the refused press sent nothing.
        Assert.Equal([((byte)6, "Kara"), ((byte)4, "Kara"), ((byte)7, "Bora"), ((byte)5, "")], await PartyRequestsAsync());
    }

    [Fact]
    public void A_member_who_does_not_lead_gets_no_menu_and_no_commander_button_and_one_voice_button_stays()
    {
        Show(("Kara", true, 0, false), (Me, false, 0, false), ("Bora", false, 0, false));

        // For a member who does not lead, a long press still selects the row but opens no menu.
        Ui.SatirUzunBasildi(2);
        Assert.Equal(2, Ui.selectedIndex);
        Assert.Equal(-1, Ui.PopupIndex);
        // Opens the menu directly, past the leader check, to show that the commander button stays
        // hidden even then.
        Ui.ShowPopup(2);
        Assert.False(Ui.CommanderButton!.GameObject.ActiveSelf);

        // Running the set-up again must not add a second voice button to the header.
        Ui.SetUp();
        Transform header = Ui.btnParty!.Transform.Parent!;
        Assert.Single(header, t => t.GameObject.Name == "BtnVoice");
    }

    [Fact]
    public void A_cut_member_list_changes_nothing_and_is_logged()
    {
        Show((Me, true, 0, false), ("Kara", false, 0, false));
        // The wait watches the log because a rejected list leaves no trace in the model. Bora must
        // not appear, so a list that breaks off may not be applied in part.
        _h.Deliver(ServerMessages.Cut(Update((Me, true, 0, false), ("Bora", false, 0, false)), 14),
            () => _h.Log.Entries.Any(e => e.Message.Contains("[PAKET-HATA] opcode 78", StringComparison.Ordinal)), "the cut list logged");
        Assert.Equal([Me, "Kara"], Ui.members.Select(m => m.name));
    }
}
