/*
 * Runs the community hub's trade and party boards: builds their windows, lists the posts and sends
 * the player's own posts and withdrawals to the web server. Each Build method makes a hidden
 * window and keeps its list, status line and input fields in fields that the later steps use.
 * Refresh empties the list and fetches it again, and the reply goes to the matching Draw method,
 * which makes the rows and their buttons. Posting and withdrawing end in the same refresh once the
 * server accepts, so rows are not added or removed locally.
 */
using Quelmarin.Client.Items;
using Quelmarin.Client.Player;
using Quelmarin.Client.Social.Chat;

namespace Quelmarin.Client.Social.Groups.Community;

// "Trade Board": sell posts of bag items, own posts withdrawn with "X"; "Party Board": party posts, a whisper to
// the leader, the own post withdrawn.
public sealed partial class CommunityBootstrap
{
    /// <summary>
    /// Shown when the slot is not a number, is out of range or is empty, and also when there is no
    /// local player.
    /// </summary>
    public const string BAD_SLOT = "Geçerli çanta slotu gir.";
    public const string NO_TITLE = "Başlık gir.";
    public const string POSTED = "İlan verildi.";

    /// <summary>
    /// Null until the board is built. The Post methods read them with ?., so a missing field counts
    /// as empty text.
    /// </summary>
    private InputField? _tSlot, _tPrice, _tMsg, _pTitle, _pMin, _pMax;
    private readonly Asks _tradeAsks = new(), _partyAsks = new();

    public (InputField? Slot, InputField? Price, InputField? Message) TradeFields => (_tSlot, _tPrice, _tMsg);

    public (InputField? Title, InputField? Min, InputField? Max) PartyFields => (_pTitle, _pMin, _pMax);

    /// <summary>
    /// The first lambda runs inside BoardWindow and sets the input fields. The second runs at a
    /// click, so it reads the fields as they are then.
    /// </summary>
    public void BuildTrade() =>
        (_tradeWin, _tradeContent, _tradeStatus) = BoardWindow("Trade Board", 560f, body =>
        {
            // The range here is only a hint; PostTrade checks the number against the real length
            // of the inventory.
            _tSlot = BoardField(body, "Bag slot (0-27)", 16f, 120f, "t_slot", numbers: true);
            _tPrice = BoardField(body, "price", 144f, 120f, "t_price", numbers: true);
            _tMsg = BoardField(body, "message", 272f, 180f, "t_msg", numbers: false);
        }, "Post (Sell)", 110f, () => PostTrade(_tSlot, _tPrice, _tMsg));

    public void BuildParty() =>
        (_partyWin, _partyContent, _partyStatus) = BoardWindow("Party Board", 540f, body =>
        {
            // Positions are left edges: 16 + 250 leaves 8 units before "min" at 274, and 274 + 60
            // leaves 6 before "max" at 340.
            _pTitle = BoardField(body, "Title (e.g. PvP party)", 16f, 250f, "p_title", numbers: false);
            _pMin = BoardField(body, "min", 274f, 60f, "p_min", numbers: true);
            _pMax = BoardField(body, "max", 340f, 60f, "p_max", numbers: true);
        }, "Post", 90f, () => PostParty(_pTitle, _pMin, _pMax));

    // A board's window, hidden: its list under the row of fields, the post button at the top right, the status line.
    private (GameObject Window, Transform List, UIText Status) BoardWindow(string title, float width, Action<Transform> fields, string post, float postWidth, Action onPost)
    {
        (GameObject win, Transform body) = Window(_root!, title, width, 600f);
        // The fields hang from 34 to 62 units below the top, so the list starts at 72. The status
        // line covers 8 to 26 above the bottom, so the list ends at 30.
        Transform list = MakeScrollAt(body, Vector2.Zero, Vector2.One, 72f, 30f);
        fields(body);
        Btn(body, post, Vector2.One, new Vector2(-16f, -34f), new Vector2(postWidth, 28f)).OnClick.AddListener(() => onPost());
        UIText status = StatusLine(body, 13f, 8f);
        win.SetActive(false);
        return (win, list, status);
    }

    private static InputField BoardField(Transform body, string placeholder, float x, float width, string name, bool numbers)
    {
        // The top-left corner is both anchor and pivot, so x is the field's left edge and -34 its
        // top edge.
        InputField f = Input(body, placeholder, new Vector2(0f, 1f), new Vector2(x, -34f), new Vector2(width, 28f));
        f.GameObject.Name = name;
        if (numbers) f.ContentType = InputContentType.IntegerNumber;
        return f;
    }

    public void RefreshTrade()
    {
        // The old rows go before the request starts, so the list stays empty until a reply is
        // drawn.
        ClearChildren(_tradeContent);
        Fetch(_tradeAsks, Base + "/api/tradeboard/list", DrawTrade);
    }

    /// <summary>The rows of a trade-board reply; the player's own posts get their "X".</summary>
    internal void DrawTrade(string text)
    {
        if (_tradeContent == null) return;
        // The seller is trimmed because it is compared exactly with the player's name below;
        // padding would cost the player the "X".
        if (!TryReadList(text, e => (Id: Int(e, "id"), Seller: Str(e, "seller").Trim(), ItemId: Int(e, "itemId"),
                Count: Int(e, "count"), Price: Long(e, "price"), Message: OptStr(e, "message")), _tradeStatus, "{0} ilan", "İlan yok.", out var posts))
        {
            return;
        }
        string me = Me;
        foreach (var post in posts)
        {
            GameObject row = Row(_tradeContent, 32f);
            RowLine(row, string.Format(CultureInfo.InvariantCulture, "{0}: {1} x{2}  {3}g  {4}", post.Seller, ItemName(post.ItemId), post.Count, Para.Yaz(post.Price), post.Message), 13f);
            // The match is case-sensitive: "Ali" gets no "X" on a post by "ali".
            if (!string.Equals(post.Seller, me, StringComparison.Ordinal)) continue;
            int id = post.Id;
            Btn(row.Transform, "X", new Vector2(1f, 0.5f), new Vector2(-4f, 0f), new Vector2(30f, 26f)).OnClick.AddListener(() => DeleteTrade(id));
        }
    }

    /// <summary>Posts the item of the typed bag slot (0-27) with its whole count; a slot that holds nothing is refused.</summary>
    public void PostTrade(InputField? slotField, InputField? priceField, InputField? messageField)
    {
        // Only digits with an optional leading sign parse; spaces, separators and overflowing
        // numbers do not. "-1" does parse and is refused by the range check below.
        bool slotTyped = int.TryParse(slotField?.Text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int slot);
        // A price that does not parse, an empty one included, is sent as 0.
        long price = long.TryParse(priceField?.Text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long p) ? p : 0;
        // The order matters: the player is bound first and both range checks come before the
        // indexing, so a bad slot number cannot throw.
        if (!slotTyped || PlayerData.Local is not { } pd || slot < 0 || slot >= pd.inventorySlots.Length || pd.inventorySlots[slot] is not { } item)
        {
            SetStatus(_tradeStatus, BAD_SLOT);
            return;
        }
        // Double quotes become single ones, so say "hi" is sent as say 'hi'.
        string message = (messageField?.Text ?? "").Replace('"', '\'');
        string me = Me;
        byte[] body = SocialWeb.Body(w =>
        {
            w.WriteString("character", me);
            w.WriteNumber("type", 0);
            w.WriteNumber("itemId", item.id);
            w.WriteNumber("count", item.count);
            w.WriteNumber("price", price);
            w.WriteString("message", message);
        });
        PostAd("/api/tradeboard/post", body, _tradeStatus, RefreshTrade);
    }

    public void DeleteTrade(int id) => Withdraw("/api/tradeboard/delete", id, RefreshTrade);

    public void RefreshParty()
    {
        ClearChildren(_partyContent);
        Fetch(_partyAsks, Base + "/api/partyboard/list", DrawParty);
    }

    /// <summary>The rows of a party-board reply, each with "Whisper", the player's own with "X".</summary>
    internal void DrawParty(string text)
    {
        // A reply can only be drawn once the window has been built.
        if (_partyContent == null) return;
        if (!TryReadList(text, e => (Leader: Str(e, "leader").Trim(), Title: OptStr(e, "title"), Min: Int(e, "minLevel"),
                Max: Int(e, "maxLevel"), Level: Int(e, "level")), _partyStatus, "{0} ilan", "İlan yok.", out var posts))
        {
            return;
        }
        string me = Me;
        foreach (var post in posts)
        {
            GameObject row = Row(_partyContent, 32f);
            RowLine(row, string.Format(CultureInfo.InvariantCulture, "[{0} Lv{1}] {2}  (Lv{3}-{4})", post.Leader, post.Level, post.Title, post.Min, post.Max), 13f);
            string leader = post.Leader;
            Btn(row.Transform, "Whisper", new Vector2(1f, 0.5f), new Vector2(-4f, 0f), new Vector2(80f, 26f)).OnClick.AddListener(() => Whisper(leader));
            if (!string.Equals(leader, me, StringComparison.Ordinal)) continue;
            // "Whisper" covers 4 to 84 units from the right edge, so the "X" starts at 88.
            // Changing that width means moving this button too.
            Btn(row.Transform, "X", new Vector2(1f, 0.5f), new Vector2(-88f, 0f), new Vector2(28f, 26f)).OnClick.AddListener(DeleteParty);
        }
    }

    /// <summary>Makes the leader the chat's whisper target (the chat refuses names it cannot take) and says so.</summary>
    public void Whisper(string leader)
    {
        // Without a chat controller no target is chosen, yet the status line is still set.
        ChatController.Instance?.SelectChatTarget(leader);
        SetStatus(_partyStatus, "Whisper: " + leader);
    }

    /// <summary>Posts a party with the typed title (not blank) and levels (1 and 83 when not typed), sent as typed.</summary>
    public void PostParty(InputField? titleField, InputField? minField, InputField? maxField)
    {
        string title = (titleField?.Text ?? "").Replace('"', '\'');
        // Only the test trims; the title is sent with its outer spaces.
        if (title.Trim().Length == 0)
        {
            SetStatus(_partyStatus, NO_TITLE);
            return;
        }
        // Each level falls back on its own: "20" with an empty maximum gives 20 to 83.
        int min = int.TryParse(minField?.Text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int a) ? a : 1;
        int max = int.TryParse(maxField?.Text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int b) ? b : 83;
        string me = Me;
        byte[] body = SocialWeb.Body(w =>
        {
            w.WriteString("character", me);
            w.WriteString("title", title);
            w.WriteNumber("minLevel", min);
            w.WriteNumber("maxLevel", max);
        });
        PostAd("/api/partyboard/post", body, _partyStatus, RefreshParty);
    }

    /// <summary>
    /// Party rows read no id, so 0 is sent and the character name alone tells whose post is meant.
    /// </summary>
    public void DeleteParty() => Withdraw("/api/partyboard/delete", 0, RefreshParty);

    // A post whose answer is said on the board's status line; an accepted one redraws the board.
    private void PostAd(string route, byte[] body, UIText? status, Action refresh) =>
        Start(Post(Base + route, body, (ok, _) =>
        {
            // A refusal changes only the status line; the rows and the typed text stay for another
            // try.
            SetStatus(status, ok ? POSTED : "Olmadı.");
            if (ok) refresh();
        }));

    // The own post with that id taken down; the board is redrawn when the server agrees.
    private void Withdraw(string route, int id, Action refresh)
    {
        // The name is read at the click, not when the row was drawn.
        string me = Me;
        Start(Post(Base + route, SocialWeb.Body(w =>
        {
            w.WriteString("character", me);
            w.WriteNumber("id", id);
        }), (ok, _) =>
        {
            if (ok) refresh();
        }));
    }
}
