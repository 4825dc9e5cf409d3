/*
 * Builds the quest window's frame once and redraws its changing parts from the quest lists the
 * class holds. EnsureWin comes first: it stores the list and detail containers that the drawing
 * methods fill. BuildWindow then tints the tabs, settles which quest is selected, adds the list
 * rows and ends in BuildDetail, which looks up that same selection. Clicking a row or tab changes
 * _selId or _qtab and runs BuildWindow again. The Accept, Claim Reward and Reject buttons change
 * nothing locally; they only send a request. The small helpers at the end create the boxes, texts
 * and buttons.
 */
using Quelmarin.Client.Data;
using Quelmarin.Client.Data.Delivery;
using Quelmarin.Client.Net;
using Quelmarin.Client.UI;
using Quelmarin.Client.World.Content;

namespace Quelmarin.Client.World;

// The quest window: two tabs, the list of the current tab and the detail pane of the selected quest with its
// button. Every list or progress message rebuilds the rows from scratch; the lists are small.
public sealed partial class QuestUI
{
    public const string PAPER = "ui_paper_1";

    private static readonly Color SelectedRow = new(0.22f, 0.3f, 0.16f, 1f);
    /// <summary>
    /// A tint over the tab button's image: white shows the image in its own colours, this darkens
    /// it.
    /// </summary>
    private static readonly Color UnselectedTab = new(0.55f, 0.5f, 0.42f, 1f);
    private static readonly Color MoneyColor = new(0.55f, 0.4f, 0.05f, 1f);

    /// <summary>Builds the hidden window once, on the canvas the tracker shares.</summary>
    public void EnsureWin()
    {
        // A destroyed window is still a non-null reference, so both checks are needed before it is
        // built anew.
        if (_win != null && !_win.IsDestroyed) return;
        var canvas = EnsureCanvas();
        var win = RectTransform.Create("QuestWindow", canvas.Transform);
        win.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(720f, 470f));
        win.GameObject.AddComponent<Image>().Color = Panel;
        QVFrame.Apply(win.GameObject);

        var title = Metin("Title", win, "Quests", 18f, Gold, TextAnchor.MiddleLeft);
        title.RectTransform.AnchorMin = new Vector2(0f, 1f);
        title.RectTransform.AnchorMax = Vector2.One;
        title.RectTransform.OffsetMin = new Vector2(22f, -36f);
        title.RectTransform.OffsetMax = new Vector2(-22f, -10f);

        var close = SkinBtn(win, "X", Hide);
        close.Set(Vector2.One, Vector2.One, Vector2.One, new Vector2(-10f, -8f), new Vector2(34f, 28f));

        // The first tab spans x 20 to 170 (150 wide) and the second starts at 178. Both end 68
        // below the window's top (42 + 26), just above the two panes, which start at 72.
        _tabActiveBtn = MakeTab(win, "In Progress", new Vector2(20f, -42f), QTab.Active);
        _tabAvailBtn = MakeTab(win, "Available", new Vector2(178f, -42f), QTab.Available);

        var list = Kutu("ListBox", win, new Color(0f, 0f, 0f, 0.28f));
        // The list takes the left 42 % of the window: 0.42 × 720 = 302.4, less the margins 16 and
        // 6, leaves 280.4 wide and 470 − 16 − 72 = 382 high. The detail pane starts at the same 42
        // % line plus 6, so changing one anchor means changing the other.
        list.AnchorMin = Vector2.Zero;
        list.AnchorMax = new Vector2(0.42f, 1f);
        list.OffsetMin = new Vector2(16f, 16f);
        list.OffsetMax = new Vector2(-6f, -72f);
        _listContent = QuestUiKit.Scroll(list, 3f, 4);

        var detail = Kutu("Detail", win, new Color(0.09f, 0.08f, 0.06f, 0.97f));
        detail.AnchorMin = new Vector2(0.42f, 0f);
        detail.AnchorMax = Vector2.One;
        detail.OffsetMin = new Vector2(6f, 16f);
        detail.OffsetMax = new Vector2(-16f, -72f);
        // Without the paper image the pane keeps the dark colour it was made with. With it the
        // tint must turn white, or that dark colour would be multiplied into the paper.
        if (WDFAtlas.Slice(PAPER, 0f, 0f, 1f, 1f, Vector4.Zero) is { } paper)
        {
            var img = detail.GameObject.GetComponent<Image>()!;
            img.Sprite = paper;
            img.Type = ImageType.Simple;
            img.Color = Color.White;
        }
        QVFrame.Apply(detail.GameObject);
        _detailPanel = detail;
        _detailContent = RectTransform.Create("DetailContent", detail);
        _detailContent.Stretch(14f, 14f, 14f, 14f);

        _win = win.GameObject;
        QVUIHelper.FixBrokenFont(_win);
        // Toggle inverts the active state, so the window must start inactive for the first Toggle
        // to show it.
        _win.SetActive(false);
    }

    /// <summary>Redraws the tabs, the list rows and the detail pane; nothing before the window exists.</summary>
    public void BuildWindow()
    {
        if (_win == null || _win.IsDestroyed || _listContent == null) return;
        UpdateTabVisual();
        Drain(_listContent);
        if (_qtab == QTab.Active)
        {
            // Keeps the selection while its quest is still listed, otherwise takes the first: with
            // 12 selected and 7 and 9 now listed, 7 is chosen. SetTab's reset to 0 is resolved
            // here too. This must precede the rows, as ListRow compares each id with _selId for
            // the highlight. An empty list leaves _selId alone, and BuildDetail then finds no
            // quest.
            if (_active.Count > 0 && !_active.Exists(q => q.id == _selId)) _selId = _active[0].id;
            foreach (var q in _active)
            {
                // The second line has room for one state only: done wins over the counts, and of
                // several objectives just the first is shown. A quest without objectives gets an
                // empty line.
                string sub = q.done ? "<color=#9ED59E>Tamamlandı ✔</color>"
                    : q.groups.Count > 0 ? string.Format(CultureInfo.InvariantCulture, "{0} {1}/{2}", MonsterName(q.groups[0].MobId), q.groups[0].Have, q.groups[0].Need)
                    : "";
                ListRow(q.id, q.name, sub);
            }
        }
        else
        {
            if (_avail.Count > 0 && !_avail.Exists(q => q.id == _selId)) _selId = _avail[0].id;
            foreach (var q in _avail) ListRow(q.id, q.name, string.Format(CultureInfo.InvariantCulture, "Lv {0}", q.level));
        }
        BuildDetail();
    }

    /// <summary>The selected quest's objectives, rewards and its one button; only sends, the server's answer redraws.</summary>
    public void BuildDetail()
    {
        if (_detailContent == null) return;
        Drain(_detailContent);
        var info = RectTransform.Create("Info", _detailContent);
        info.AnchorMin = Vector2.Zero;
        info.AnchorMax = Vector2.One;
        // The 40 at the bottom keeps the text clear of the buttons, which reach from 4 to 34.
        info.OffsetMin = new Vector2(8f, 40f);
        info.OffsetMax = new Vector2(-8f, -6f);
        var stack = info.GameObject.AddComponent<VerticalLayoutGroup>();
        stack.Spacing = 4f;
        stack.ChildAlignment = TextAnchor.UpperLeft;
        stack.ChildControlWidth = true;
        stack.ChildControlHeight = true;
        stack.ChildForceExpandWidth = true;
        stack.ChildForceExpandHeight = false;

        // Each lookup runs only for its own tab, so at most one of the two is set, and an id left
        // over from the other tab cannot show the wrong kind of quest.
        AvailQ? avail = _qtab == QTab.Available ? _avail.Find(q => q.id == _selId) : null;
        ActiveQ? active = _qtab == QTab.Active ? _active.Find(q => q.id == _selId) : null;
        if (avail == null && active == null)
        {
            var none = Metin("Bos", _detailContent, "Bir görev seç.", 14f, Ink, TextAnchor.MiddleCenter);
            none.RectTransform.Stretch();
            return;
        }
        if (avail != null)
        {
            DetailTitle(info, string.Format(CultureInfo.InvariantCulture, "{0}   <size=13>(Lv {1})</size>", avail.name, avail.level));
            DetailSection(info, "Objectives");
            foreach (var (mob, count) in avail.groups)
                DetailRow(info, string.Format(CultureInfo.InvariantCulture, "{0}   x{1}", MonsterName(mob), count), Ink, null);
            DetailSection(info, "Rewards");
            // No row for zero experience; 12500 is written as "12,500".
            if (avail.exp > 0) DetailRow(info, string.Format(CultureInfo.InvariantCulture, "EXP   {0:n0}", avail.exp), Ink, null);
            foreach (var (item, count) in avail.rewards)
            {
                // For gold the count is an amount of money, so it goes through the money formatter
                // and needs no item lookup or icon.
                if (item == GOLD_ITEM) DetailRow(info, "Coin   " + Items.Para.Yaz(count), MoneyColor, null);
                else
                {
                    var icon = IconSprites.OfItem(GameDataManager.GetItem(item));
                    DetailRow(info, string.Format(CultureInfo.InvariantCulture, "{0}   x{1}", QVUIHelper.ItemName(item), count), Ink, icon);
                }
            }
            // The click sends the id that was drawn, not whatever _selId holds by then. Without a
            // network client it does nothing.
            int id = avail.id;
            MainButton("Accept", () => QvNetworkClient.Instance?.SendQuestAccept(id));
        }
        else
        {
            DetailTitle(info, active!.name);
            DetailSection(info, "Objectives");
            foreach (var (mob, have, need) in active.groups)
            {
                // Reaching or passing the need turns the row green: 3/5 stays in ink, 5/5 and 6/5
                // are done.
                DetailRow(info, string.Format(CultureInfo.InvariantCulture, "{0}   {1}/{2}", MonsterName(mob), have, need),
                    have < need ? Ink : InkDone, null);
            }
            int id = active.id;
            // The quest's done flag picks the button, not the counts above it. "Reject" abandons a
            // quest already in progress.
            if (active.done) MainButton("Claim Reward", () => QvNetworkClient.Instance?.SendQuestClaim(id));
            else MainButton("Reject", () => QvNetworkClient.Instance?.SendQuestAbandon(id));
        }
        var closeBtn = SkinBtn(_detailContent, "Close", Hide);
        closeBtn.Set(new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-4f, 4f), new Vector2(120f, 30f));
        QVUIHelper.FixBrokenFont(_detailContent.GameObject);
    }

    /// <summary>
    /// Puts the action button at the bottom left, opposite Close. Needs _detailContent, which
    /// BuildDetail has checked before it calls this.
    /// </summary>
    private void MainButton(string caption, Action send)
    {
        var b = SkinBtn(_detailContent!, caption, send);
        b.GameObject.Name = "MainBtn";
        b.Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(4f, 4f), new Vector2(120f, 30f));
    }

    private void ListRow(int id, string name, string sub)
    {
        var row = Kutu("Q", _listContent!, id == _selId ? SelectedRow : Row);
        row.GameObject.AddComponent<LayoutElement>().PreferredHeight = 46f;
        var button = row.GameObject.AddComponent<Button>();
        button.TargetGraphic = row.GameObject.GetComponent<Image>();
        // The whole window is redrawn to move the highlight and change the detail pane, which also
        // destroys the clicked row itself.
        button.OnClick.AddListener(() =>
        {
            _selId = id;
            BuildWindow();
        });
        var t = Metin("Text", row, "<color=#E0BC6B>" + name + "</color>\n<size=11>" + sub + "</size>", 13f, Color.White, TextAnchor.MiddleLeft);
        t.RectTransform.Stretch(8f, 2f, 6f, 2f);
        t.WordWrap = false;
    }

    private void UpdateTabVisual()
    {
        if (_tabActiveBtn != null) _tabActiveBtn.Color = _qtab == QTab.Active ? Color.White : UnselectedTab;
        if (_tabAvailBtn != null) _tabAvailBtn.Color = _qtab == QTab.Available ? Color.White : UnselectedTab;
    }

    /// <summary>
    /// Returns the button's image so that UpdateTabVisual can tint it later; SkinBtn adds one in
    /// either of its branches, so the lookup finds it.
    /// </summary>
    private Image MakeTab(Transform parent, string caption, Vector2 pos, QTab tab)
    {
        var rt = SkinBtn(parent, caption, () => SetTab(tab));
        rt.GameObject.Name = "Tab_" + tab.ToString();
        rt.Set(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), pos, new Vector2(150f, 26f));
        return rt.GameObject.GetComponent<Image>()!;
    }

    /// <summary>A button "Btn" in the shared button frame (the colour <see cref="Btn"/> without it) with a gold caption.</summary>
    private static RectTransform SkinBtn(Transform parent, string caption, Action click)
    {
        var rt = RectTransform.Create("Btn", parent);
        var img = rt.GameObject.AddComponent<Image>();
        // A missing or already destroyed frame falls back to the plain colour. Sliced drawing
        // keeps the frame's borders undistorted at the different button sizes.
        if (Varlik.Yukle<Sprite>(QVUIHelper.BUTTON_FRAME) is { IsDestroyed: false } sprite)
        {
            img.Sprite = sprite;
            img.Type = ImageType.Sliced;
            img.Color = Color.White;
        }
        else
        {
            img.Color = Btn;
        }
        var b = rt.GameObject.AddComponent<Button>();
        b.TargetGraphic = img;
        b.OnClick.AddListener(click);
        var t = Metin("Label", rt, caption, 14f, Gold, TextAnchor.MiddleCenter);
        t.RectTransform.Stretch();
        return rt;
    }

    /// <summary>
    /// A long name wraps and pushes the rows below it down; 26 is only the least height.
    /// </summary>
    private static void DetailTitle(Transform parent, string text)
    {
        var t = Metin("Title", parent, "<b>" + text + "</b>", 18f, Ink, TextAnchor.UpperLeft);
        t.WordWrap = true;
        t.GameObject.AddComponent<LayoutElement>().MinHeight = 26f;
    }

    // A bold section header with a thin rule under it.
    private static void DetailSection(Transform parent, string text)
    {
        var t = Metin("Header", parent, text, 14f, InkHead, TextAnchor.MiddleLeft);
        t.FontStyle = FontStyle.Bold;
        t.GameObject.AddComponent<LayoutElement>().MinHeight = 22f;
        var line = RectTransform.Create("Underline", t.RectTransform);
        line.AnchorMin = Vector2.Zero;
        // The rule covers the left 45 % of the header and is 1 unit thick, from 1 to 2 above its
        // bottom edge.
        line.AnchorMax = new Vector2(0.45f, 0f);
        line.OffsetMin = new Vector2(0f, 1f);
        line.OffsetMax = new Vector2(0f, 2f);
        var img = line.GameObject.AddImage(InkHead, false);
    }

    /// <summary>
    /// With an icon the row is at least 26 high to hold its 22, and the text starts at 34, 6 past
    /// the icon's right edge (6 + 22 = 28). A null icon gives a 20-high row with the text at 10.
    /// </summary>
    private static void DetailRow(Transform parent, string text, Color colour, Sprite? icon)
    {
        var row = RectTransform.Create("Row", parent);
        row.GameObject.AddComponent<LayoutElement>().MinHeight = icon != null ? 26f : 20f;
        if (icon != null)
        {
            var ico = RectTransform.Create("Ico", row);
            ico.Set(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(6f, 0f), new Vector2(22f, 22f));
            var img = ico.GameObject.AddComponent<Image>();
            img.Sprite = icon;
            img.PreserveAspect = true;
            img.RaycastTarget = false;
        }
        var t = Metin("Text", row, text, 13f, colour, TextAnchor.MiddleLeft);
        t.RectTransform.Stretch(icon != null ? 34f : 10f, 0f, 0f, 0f);
        t.WordWrap = false;
    }

    /// <summary>
    /// A coloured box. Callers fetch its Image again, as a row's click target or to put the paper
    /// on, so it must keep one.
    /// </summary>
    private static RectTransform Kutu(string name, Transform parent, Color colour)
    {
        var rt = RectTransform.Create(name, parent);
        rt.GameObject.AddComponent<Image>().Color = colour;
        return rt;
    }

    /// <summary>
    /// Rich text must stay on: the callers build their strings with colour, size and bold tags,
    /// which would otherwise appear as plain characters.
    /// </summary>
    private static UIText Metin(string name, Transform parent, string text, float size, Color colour, TextAnchor align)
    {
        var rt = RectTransform.Create(name, parent);
        var t = rt.GameObject.AddText(text, size, colour, align);
        t.Font = UIFont.Default;
        t.RichText = true;
        return t;
    }

    /// <summary>
    /// Walks a copy of the children, so destroying them cannot disturb the enumeration.
    /// </summary>
    private static void Drain(Transform parent)
    {
        foreach (Transform child in parent.Cast<Transform>().ToArray()) Destroy(child.GameObject);
    }
}
