/*
 * Drives the party board by its commands, filters and buttons and checks both directions: the
 * PartyBoard frames reaching the game-server double, and the rows, page label and status text
 * shown for delivered lists. InitializeAsync switches off the demo world's party service after
 * entering the world, so that the lists under test are those built by Result and delivered by the
 * tests. Requests are read back as raw payloads in sending order, with the action in the first
 * byte, and asserted by position. An extra or missing request therefore shifts the later
 * assertions.
 */
using Quelmarin.Client.Data;
using Quelmarin.Client.Fx;
using Quelmarin.Client.Player;
using Quelmarin.Client.Social.Chat;
using Quelmarin.Client.Social.Groups;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Client.UI;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;
using Quelmarin.Shared;
using Quelmarin.TestServer.Messages;

namespace Quelmarin.Client.Tests.Social.Groups;

/// <summary>The party search board with the game's own start-up against the game-server double.</summary>
public sealed class PartyBoardTests : IAsyncLifetime
{
    private readonly SessionHarness _h = new(production: true);

    public async Task InitializeAsync()
    {
        await _h.StartAsync();
        _h.EnterWorld();
        _h.World!.ServesParty = false;
    }

    public async Task DisposeAsync() => await _h.DisposeAsync();

    private string Me => _h.Controller.MyName!;

    private static PartyBoardUI Board => PartyBoardUI.Instance ?? throw new InvalidOperationException("no board");

    /// <summary>
    /// Payloads only, in the order sent, taken through the harness's fenced reading of the frames;
    /// tests index into the result.
    /// </summary>
    private async Task<byte[][]> BoardRequestsAsync() =>
        (await _h.FencedFramesAsync()).Where(f => f.Opcode == (ushort)Opcode.PartyBoard).Select(f => f.Payload).ToArray();

    private async Task<byte[][]> FramesOfAsync(Opcode op) =>
        (await _h.FencedFramesAsync()).Where(f => f.Opcode == (ushort)op).Select(f => f.Payload).ToArray();

    /// <summary>
    /// Writes a page answer in the order the client reads it: code 11, page, count, the ads, then
    /// the total number of pages. Count and total are given apart from the ads, so a test can send
    /// values that do not match them, such as a count of -3 with no ad.
    /// </summary>
    private static PacketWriter Result(byte page, short count, short total, params (string Name, bool Party, short Class, byte Level, string Note, byte Members)[] ads) =>
        ServerMessages.Raw(Opcode.PartyBoard, w =>
        {
            w.WriteByte(11);
            w.WriteByte(page);
            w.WriteShort(count);
            foreach (var a in ads)
            {
                w.WriteByte(1);
                w.WriteByte(0);
                w.WriteString(a.Name);
                w.WriteShort(a.Class);
                w.WriteByte(a.Level);
                // This byte separates the kinds: 3 makes a party ad, shown as [PARTİ] with
                // "Katıl", and 1 a player ad, shown as [OYUNCU] with "Davet Et".
                w.WriteByte(a.Party ? (byte)3 : (byte)1);
                w.WriteString(a.Note);
                w.WriteByte(21);
                w.WriteByte(a.Members);
            }
            w.WriteShort(total);
        });

    /// <summary>
    /// Looks up a button by the name of its object, which is its caption, and includes inactive
    /// ones. First throws when none matches, so a changed caption fails here.
    /// </summary>
    private static Button Find(string name) =>
        Board.GetComponentsInChildren<Button>(true).First(b => b.GameObject.Name == name);

    /// <summary>
    /// A request is 5, page, type, 0, level band. The type byte is not the filter's index: choices
    /// 0, 1 and 2 go out as 0, 2 and 3. Fourteen requests are expected: one on opening, one for
    /// page 4, two for types, nine for bands 1 to 9 and one for the type set back to 0. The frame
    /// for type choice 1 also shows that a filter change leaves page 4 for page 0. Closing the
    /// board sends nothing.
    /// </summary>
    [Fact]
    public async Task Opening_asks_for_page_0_with_the_filters_and_each_filter_change_asks_for_page_0_again()
    {
        ChatController.Instance!.ParseCommand("/pano");
        Assert.True(Board.IsShown);
        Board.RequestList(4);
        Board.TypeFilter!.Value = 1;
        Board.TypeFilter.Value = 2;
        for (int band = 0; band <= 9; band++) Board.LevelFilter!.Value = band;
        Board.TypeFilter.Value = 0;
        ChatController.Instance.ParseCommand("/partyboard");
        Assert.False(Board.IsShown);

        byte[][] sent = await BoardRequestsAsync();
        Assert.Equal([5, 0, 0, 0, 0], sent[0]);
        Assert.Equal([5, 4, 0, 0, 0], sent[1]);
        Assert.Equal([5, 0, 2, 0, 0], sent[2]);
        Assert.Equal([5, 0, 3, 0, 0], sent[3]);
        // Band 0 was already chosen: the first change is to band 1.
        Assert.Equal(Enumerable.Range(1, 9).Select(b => new byte[] { 5, 0, 3, 0, (byte)b }), sent[4..13]);
        Assert.Equal([5, 0, 0, 0, 9], sent[13]);
        Assert.Equal(14, sent.Length);
    }

    /// <summary>
    /// The page travels in one byte. Opening asks for 0, going back from 0 asks for 0 again, and
    /// going on from 255 comes round to 0; "Yenile" then repeats the current page, which gives 0,
    /// 0, 255, 0, 0.
    /// </summary>
    [Fact]
    public async Task Paging_stays_at_0_going_back_and_wraps_to_0_after_page_255()
    {
        PartyBoardUI.Toggle();
        Find("◀").Press();
        Board.RequestList(255);
        Find("▶").Press();
        Find("Yenile").Press();

        Assert.Equal([0, 0, 255, 0, 0], (await BoardRequestsAsync()).Select(r => r[1]));
    }

    [Fact]
    public void A_page_shows_its_ads_an_empty_page_its_line_and_a_cut_page_changes_nothing()
    {
        PartyBoardUI.Toggle();
        _h.Deliver(Result(0, 2, 2, ("Kaptan", true, 0, 45, "Kale", 3), ("Deniz", false, 102, 19, "", 0)),
            () => Board.Rows.Count == 2, "the page");
        // A wanted class of 0 reads as "farketmez", any class, while a number would be named.
        // Members are shown out of a party's eight places.
        Assert.Equal(("[PARTİ 3/8] Kaptan  (Lv45, sınıf: farketmez)", "Kale", "Katıl"), Board.Rows[0]);
        // An empty note is replaced by a placeholder, so the row still has a text. For a player ad
        // the class is the author's own, not a wanted one.
        Assert.Equal(("[OYUNCU] Deniz  (Lv19, sınıf 102)", "(not yok)", "Davet Et"), Board.Rows[1]);
        // Pages count from 0 on the wire and from 1 in the label, so page 0 of 2 reads "1 / 2".
        Assert.Equal("1 / 2", Board.PageLabel);
        Assert.Equal("[PARTİ 2/8] Ece  (Lv33, aranan sınıf: 104)",
            PartyBoardUI.Headline(new PartyBoardData.Ad { isPartyAd = true, name = "Ece", level = 33, reqClass = 104, members = 2 }));

        // Takes the framing off, six bytes in front and two behind, and leaves the bare payload.
        // The next line drops four bytes more: the two of the total and the last two of the ad.
        byte[] whole = Result(1, 1, 1, ("Bora", false, 101, 20, "selam", 0)).ToArray()[6..^2];
        _h.Deliver(ServerMessages.Raw(Opcode.PartyBoard, w => { foreach (byte b in whole[..^4]) w.WriteByte(b); }),
            () => _h.Log.Entries.Any(e => e.Message.Contains("[PAKET-HATA] opcode 138", StringComparison.Ordinal)), "the cut page logged");
        Assert.Equal(2, Board.Rows.Count);
        // The cut answer named page 1, so a 0 here shows that not even its page number was taken
        // over.
        Assert.Equal(0, PartyBoardData.CurrentPage);

        // A negative count is treated like zero: the board shows its single "no listing" line.
        _h.Deliver(Result(0, -3, 0), () => Board.Rows.Count == 1 && Board.Rows[0].Headline == PartyBoardUI.NO_LISTING, "no ads");
        // With a total of 0 pages the label still says "1 / 1", never "1 / 0".
        _h.Deliver(Result(0, 0, 0), () => Board.PageLabel == "1 / 1", "the empty page");
        Assert.Equal(PartyBoardUI.NO_LISTING, Assert.Single(Board.Rows).Headline);
    }

    [Fact]
    public async Task Answering_an_ad_sends_the_party_invitation_with_the_authors_name()
    {
        PartyBoardUI.Toggle();
        _h.Deliver(Result(0, 2, 1, ("Kaptan", true, 0, 45, "", 3), ("Deniz", false, 102, 19, "", 0)), () => Board.Rows.Count == 2, "the page");
        Board.RowButton(0)!.Press();
        Assert.Equal("Kaptan liderine katılma isteği gönderildi.", Board.StatusText);
        Board.RowButton(1)!.Press();
        Assert.Equal("Deniz partiye davet edildi.", Board.StatusText);

        // Both kinds of ad lead to the same request, byte 1 and the author's name; only the status
        // line tells joining from inviting.
        var party = (await FramesOfAsync(Opcode.PartyRequest)).Select(p => { var r = new PacketReader(0, p); return (r.ReadByte(), r.ReadString()); });
        Assert.Equal([((byte)1, "Kaptan"), ((byte)1, "Deniz")], party);
    }

    [Fact]
    public async Task The_player_ad_shows_on_the_own_tag_tells_the_server_and_a_joined_party_withdraws_it()
    {
        ChatController.Instance!.ParseCommand("/find_party");
        Assert.Equal(QVText.Get(6300), Assert.Single(MsgBoxUI.Acik).Text);
        // The note has to be typed before the box is confirmed, because Ok sends the ad at once
        // with whatever the field holds.
        Board.NoteInput!.Text = "kurt avı";
        MsgBoxUI.Acik[0].Ok();
        Assert.True(PartyBoardUI.Recruiting);
        Assert.True(Board.IsShown);
        Assert.Equal("Oyuncu ilanı gönderildi.", Board.StatusText);
        NameTagUI tag = PlayerData.Local!.GetComponentInChildren<NameTagUI>(true)!;
        Assert.Equal(NameTagUI.SeekingPartyYazisi(PlayerData.Local.stats.level), tag.InfoLine!.Text);
        Assert.True(tag.InfoLine.Active);

        // A list with only the local player is no party joined.
        _h.Deliver(PartyWindowTests.Update((Me, true, 0, false)), () => PartyUI.LocalMemberCount == 1, "the lone list");
        Assert.True(PartyBoardUI.Recruiting);
        Assert.False(tag.InfoLine.Active, "no seeking line with a party row");

        _h.Deliver(PartyWindowTests.Update((Me, true, 0, false), ("Kara", false, 0, false)), () => !PartyBoardUI.Recruiting, "the joined party");
        Assert.Equal("İlanın silindi.", Board.StatusText);

        // Text that is not a number goes out as class 0, the value for any class, and the ad is
        // still sent.
        Board.WantedClassInput!.Text = "x1";
        Find("PARTİ İlanı Ver").Press();
        Board.WantedClassInput.Text = "104";
        Find("PARTİ İlanı Ver").Press();
        Assert.Equal("Parti ilanı gönderildi (lider olmalısın).", Board.StatusText);
        // The question comes up again because the joined party ended the first recruiting. It is
        // left unanswered here, so it adds no frame to the counts below.
        PartyBoardUI.ToggleRecruit();
        Assert.Equal(QVText.Get(6300), MsgBoxUI.Acik[^1].Text);

        IReadOnlyList<Quelmarin.TestServer.Game.ReceivedFrame> frames = await _h.FencedFramesAsync();
        // Leaves out the list requests, code 5, which opening the board also sends. The rest must
        // be, in order, 1 with the note, 2, 4, and the two party ads with code 3.
        byte[][] board = frames.Where(f => f.Opcode == (ushort)Opcode.PartyBoard && f.Payload[0] != 5).Select(f => f.Payload).ToArray();
        byte[][] state = frames.Where(f => f.Opcode == (ushort)Opcode.StateChange).Select(f => f.Payload).ToArray();
        var register = new PacketReader(138, board[0]);
        Assert.Equal((1, "kurt avı"), (register.ReadByte(), register.ReadString()));
        Assert.Equal([2], board[1]);
        Assert.Equal([4], board[2]);
        // The party ad carries the note typed for the player ad: both kinds read the same field,
        // and nothing has emptied it in between.
        var wanted0 = new PacketReader(138, board[3]);
        Assert.Equal((3, (short)0, "kurt avı"), (wanted0.ReadByte(), wanted0.ReadShort(), wanted0.ReadString()));
        var wanted = new PacketReader(138, board[4]);
        Assert.Equal((3, (short)104), (wanted.ReadByte(), wanted.ReadShort()));
        Assert.Equal(5, board.Length);
        Assert.Equal([[2, 2], [2, 1]], state);
    }
}
