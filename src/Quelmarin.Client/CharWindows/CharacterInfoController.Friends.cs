/*
 * Fills the Friend page from PlayerData.Local.friends and sends friend requests through
 * QvNetworkClient. RefreshFriends rebuilds the whole list, cloning friendRowTemplate when there is
 * one and otherwise calling ArkadasSatiriKur for each friend; a tap on either kind of row stores
 * the name in _selFriend. Deleting, whispering and inviting act on that stored name, while adding
 * takes its name from the input field, the screen target or a dialog, in that order. Nothing here
 * edits the friend list itself, so a change shows only at a later refresh.
 */
using Quelmarin.Client.Net;
using Quelmarin.Client.Player;

namespace Quelmarin.Client.CharWindows;

// The Friend page: the local player's friends with their state, and adding, removing, whispering and inviting.
public sealed partial class CharacterInfoController
{
    public const float FRIEND_ROW = 26f;
    public const string PICK_FRIEND = "Önce listeden bir arkadaş seç.";

    private static readonly Color FriendOnline = new(0.45f, 0.95f, 0.45f, 1f);
    private static readonly Color FriendOffline = new(0.62f, 0.6f, 0.55f, 0.85f);

    /// <summary>
    /// Other pages skip the rebuild without losing anything, because SwitchPage refreshes the list
    /// when the Friend page opens.
    /// </summary>
    public void OnFriendsChanged()
    {
        if (_current == Page.Friend) RefreshFriends();
    }

    public void ArkadaslariCiz() => RefreshFriends();

    public void RefreshFriends()
    {
        if (PlayerData.Local is not { } pd || friendListContent == null) return;
        Clear(friendListContent);
        // Without a LayoutGroup nothing places the children, so the rows and the content height
        // are then set by hand.
        bool byHand = friendListContent.GetComponent<LayoutGroup>() == null;
        List<FriendData> friends = pd.friends;
        for (int i = 0; i < friends.Count; i++)
        {
            FriendData f = friends[i];
            if (friendRowTemplate == null)
            {
                ArkadasSatiriKur(f, i, byHand, FRIEND_ROW);
                continue;
            }
            GameObject copy = Instantiate(friendRowTemplate, friendListContent);
            copy.SetActive(true);
            if (byHand && copy.Transform is RectTransform rt)
            {
                // The height is read before the anchors change, since they affect it. With h = 26
                // the third row (i = 2) sits at -52 from the top.
                float h = rt.Rect.Height > 1f ? rt.Rect.Height : FRIEND_ROW;
                rt.AnchorMin = new Vector2(0f, 1f);
                rt.AnchorMax = new Vector2(1f, 1f);
                rt.Pivot = new Vector2(0.5f, 1f);
                rt.SizeDelta = new Vector2(0f, h);
                rt.AnchoredPosition = new Vector2(0f, -h * i);
            }
            UIText[] texts = copy.GetComponentsInChildren<UIText>(true);
            if (texts.Length >= 2)
            {
                string c = f.status switch { 1 => "green", 2 => "yellow", _ => "red" };
                texts[0].RichText = true;
                texts[1].RichText = true;
                texts[0].Text = "<color=" + c + ">" + RichText.Literal(f.name) + "</color>";
                texts[1].Text = string.Format(CultureInfo.InvariantCulture, "<color={0}>Lv.{1} {2}</color>", c, f.level, GetClassName(f.classId));
            }
            // The handler keeps the name, not the index or the FriendData, so a tap still selects
            // this friend after the list has changed.
            string name = f.name;
            ClickArea(copy.Transform).OnClick.AddListener(() =>
            {
                _selFriend = name;
                Toast("Seçili: " + name);
            });
        }
        if (byHand && friendListContent is RectTransform crt)
        {
            // Clear has detached the old rows, so child 0 is a new one and gives the row height.
            // Ten rows of 26 need 260; three need 78, which a parent 200 high raises to 200.
            float d = friendListContent.ChildCount > 0 && friendListContent.GetChild(0) is RectTransform first && first.Rect.Height > 1f
                ? first.Rect.Height : FRIEND_ROW;
            float parentH = crt.Parent is RectTransform prt ? prt.Rect.Height : crt.Rect.Height;
            SetHeight(crt, Math.Max(parentH, d * friends.Count));
        }
    }

    private static Button ClickArea(Transform parent)
    {
        var click = RectTransform.Create("Click", parent);
        click.Stretch(0f, 0f, 0f, 0f);
        // The nearly transparent image is there to receive the clicks over the whole row.
        var hit = click.GameObject.AddImage(new Color(0f, 0f, 0f, 0.001f), true);
        var b = click.GameObject.AddComponent<Button>();
        b.TargetGraphic = hit;
        b.Transition = Transition.None;
        return b;
    }

    /// <summary>One code-built friend row: name, level and class (or "Offline"), selectable with a tap.</summary>
    public void ArkadasSatiriKur(FriendData f, int sira, bool elleDiz, float satirH)
    {
        if (friendListContent == null) return;
        var row = RectTransform.Create("Arkadas_" + f.name, friendListContent);
        if (elleDiz)
        {
            row.AnchorMin = new Vector2(0f, 1f);
            row.AnchorMax = new Vector2(1f, 1f);
            row.Pivot = new Vector2(0.5f, 1f);
            row.SizeDelta = new Vector2(0f, satirH);
            row.AnchoredPosition = new Vector2(0f, -sira * satirH);
        }
        else
        {
            var le = row.GameObject.AddComponent<LayoutElement>();
            le.PreferredHeight = satirH;
            le.MinHeight = satirH;
        }
        // A rebuild makes new row objects, so the highlight is restored by comparing names.
        bool selected = string.Equals(f.name, _selFriend, StringComparison.Ordinal);
        row.GameObject.AddComponent<Image>().Color = new Color(0.85f, 0.7f, 0.3f, selected ? 0.35f : 0f);
        // Only status 1 counts as online here; any other value gives the grey row with "-" and
        // "Offline".
        bool online = f.status == 1;
        Color colour = online ? FriendOnline : FriendOffline;
        Column(row, "c0", 0f, 0.55f, 4f, 2f, f.name, TextAnchor.MiddleLeft, colour);
        Column(row, "c1", 0.56f, 0.72f, 4f, 2f, online && f.level >= 1 ? "Lv." + Num(f.level) : "-", TextAnchor.MiddleCenter, colour);
        Column(row, "c2", 0.73f, 1f, 4f, 2f, online ? GetClassName(f.classId) : "Offline", TextAnchor.MiddleCenter, colour);
        string name = f.name;
        ClickArea(row).OnClick.AddListener(() =>
        {
            _selFriend = name;
            Highlight(friendListContent, row);
        });
    }

    public void OnFriendAdd()
    {
        if (friendInput != null && !string.IsNullOrWhiteSpace(friendInput.Text))
        {
            string typed = friendInput.Text.Trim();
            // When there is no connection the typed text stays in the field, so the player can try
            // again.
            if (!Connected(out QvNetworkClient? net))
            {
                Toast(NO_LINK);
                return;
            }
            net.SendFriend(1, typed);
            friendInput.Text = string.Empty;
            return;
        }
        if (ScreenTarget() is { } target)
        {
            AddFriend(target);
            return;
        }
        ShowNameDialog("Arkadaş Ekle", typed =>
        {
            if (!string.IsNullOrWhiteSpace(typed)) AddFriend(typed.Trim(), quiet: true);
        });
    }

    // A friend request is written as sent only when it went to a connected client.
    private static void AddFriend(string name, bool quiet = false)
    {
        if (!Connected(out QvNetworkClient? net))
        {
            Toast(NO_LINK);
            return;
        }
        net.SendFriend(1, name);
        if (!quiet) Toast("'" + name + "' arkadaş listesine eklendi.");
    }

    public void OnFriendDelete()
    {
        if (string.IsNullOrEmpty(_selFriend))
        {
            Toast("Önce bir arkadaş seç.");
            return;
        }
        // The selection is cleared right after the request, so a second press asks for a pick
        // instead of repeating the delete. The row stays until the next refresh.
        QvNetworkClient.Instance?.SendFriend(2, _selFriend);
        _selFriend = null;
    }

    public void ArkadasaFisilda() => ForPicked(_selFriend, PICK_FRIEND, Whisper);

    public void ArkadasiPartiyeDavet() => ForPicked(_selFriend, PICK_FRIEND, PartyInvite);

    public void ArkadaslariYenile()
    {
        // The redraw below uses the local list at once, connected or not; it does not wait for an
        // answer to this request.
        if (Connected(out QvNetworkClient? net)) net.SendFriend(3, string.Empty);
        RefreshFriends();
    }
}
