/*
 * Builds the window's objects once and refills its list on each reading of the storage. The
 * class's Update calls Build after taking a build turn, then asks InvHost each frame until it
 * names an inventory, which AttachInvIcon gets. Build leaves the window hidden and sets _win,
 * _content, _depInp and _status, which the coroutines for listing, deposit and withdrawal rely on.
 * ToggleWindow shows the window and starts Refresh, which empties the list through ClearChildren
 * and adds one Row per stored entry.
 */
using Quelmarin.Client.Content.UI;
using Quelmarin.Client.Data;
using Quelmarin.Client.Items;
using Quelmarin.Client.UI;

namespace Quelmarin.Client.Trade.CashWare;

// The window built in code, the inventory's Bank button, and the small builders they use.
public sealed partial class CashWareBootstrap
{
    public const string CANVAS = "CashWareCanvas";
    public const string WINDOW = "CashWareWin";
    public const string BANK = "Bank";
    /// <summary>
    /// At 720 lines a 1080-line canvas draws at 2/3, so 13 points come to 8.7 pixels and, times
    /// 1.35, to 11.7. The 560-unit window grows to 756 and still fits the 1080.
    /// </summary>
    public const float READABLE_SCALE = 1.35f;

    private static readonly Color ButtonColour = new(0.3f, 0.26f, 0.16f, 1f);

    private void Build()
    {
        CashWareContent.Register();
        var canvas = OverlayCanvas.Make(CANVAS, CanvasOrderTable.CashWare, new Vector2(1920f, 1080f), 0.5f, keep: true);
        var canvasGo = canvas.GameObject;

        var mid = new Vector2(0.5f, 0.5f);
        RectTransform win = Panel(WINDOW, canvasGo.Transform, mid, Vector2.Zero, new Vector2(460f, 560f), new Color(0.09f, 0.08f, 0.06f, 0.97f));
        // Its 13-point texts would draw under 11.5 pixels on a 720-line screen at the canvas's own scale.
        win.LocalScale = new Vector3(READABLE_SCALE, READABLE_SCALE, 1f);
        QVFrame.ApplyTexture(win.GameObject, SKIN);
        win.GameObject.AddComponent<VipDepositZone>();
        _win = win.GameObject;

        var topLeft = new Vector2(0f, 1f);
        Txt("Title", win, topLeft, new Vector2(16f, -12f), new Vector2(360f, 26f), "Cash Warehouse (account)", 17f, Gold, TextAnchor.MiddleLeft);
        Btn("X", win, new Vector2(1f, 1f), new Vector2(-16f, -12f), new Vector2(30f, 30f), () => _win?.SetActive(false));
        _content = MakeScroll(win);
        _depInp = Input(win);
        // The label also names the object, Btn_Deposit, which DepositButton looks up; changing it
        // breaks that lookup. Along the bottom the input spans 16 to 166, this button 174 to 284
        // and the status 294 to 444.
        Btn("Deposit", win, Vector2.Zero, new Vector2(174f, 14f), new Vector2(110f, 32f), () => StartCoroutine(Deposit()));
        _status = Txt("Status", win, new Vector2(1f, 0f), new Vector2(-16f, 20f), new Vector2(150f, 20f), "", 13f, new Color(1f, 0.8f, 0.5f, 1f), TextAnchor.MiddleRight);
        _win.SetActive(false);
        BagDrops.Register();
        Log.Info(TAG + "pencere kuruldu.");
    }

    // The inventory the player sees: the classic frame once the classic look is installed, else the window itself.
    private static Transform? InvHost()
    {
        if (UI9352Bootstrap.ACIK)
        {
            // Null makes Update ask again next frame. Falling through here would settle for the
            // plain inventory, since Update attaches the button only once.
            if (!UI9352Bootstrap.Built) return null;
            if (UI9352Yardim.SahnedeBul(Inventory9352Content.FRAME) is { } classic) return classic.Transform;
        }
        return InventoryUI.Instance?.Transform;
    }

    private void AttachInvIcon(Transform host)
    {
        if (host is not RectTransform parent || parent.Find(BANK) != null) return;
        var corner = new Vector2(1f, 0f);
        // Left of the costume button that shares the corner, centred on its row.
        Button b = Btn(BANK, parent, corner, new Vector2(-124f, 4f), new Vector2(58f, 24f), ToggleWindow);
        // Btn named it Btn_Bank; the check above for an existing button searches for plain Bank.
        b.GameObject.Name = BANK;
    }

    /// <summary>The Bank button's click: shows or hides the window, and lists anew when shown.</summary>
    public void ToggleWindow()
    {
        if (_win is not { IsDestroyed: false } win) return;
        win.SetActive(!win.ActiveSelf);
        if (win.ActiveSelf) StartCoroutine(Refresh());
    }

    private static RectTransform Panel(string name, Transform parent, Vector2 anchor, Vector2 pos, Vector2 size, Color colour)
    {
        var rt = RectTransform.Create(name, parent);
        // One point is passed for all three anchor arguments, so pos counts from that point of the
        // parent: (1, 1) with (-16, -12) lies 16 units left of and 12 below the top right corner.
        rt.Set(anchor, anchor, anchor, pos, size);
        var img = rt.GameObject.AddImage(colour, true);
        return rt;
    }

    private static UIText Txt(string name, Transform parent, Vector2 anchor, Vector2 pos, Vector2 size, string text, float fontSize, Color colour, TextAnchor align)
    {
        var rt = RectTransform.Create(name, parent);
        rt.Set(anchor, anchor, anchor, pos, size);
        var t = rt.GameObject.AddText(text, fontSize, colour, align);
        t.Font = UIFont.Default;
        return t;
    }

    private static Button Btn(string label, Transform parent, Vector2 anchor, Vector2 pos, Vector2 size, Action click)
    {
        var rt = RectTransform.Create("Btn_" + label, parent);
        rt.Set(anchor, anchor, anchor, pos, size);
        var img = rt.GameObject.AddImage(ButtonColour, true);
        var b = rt.GameObject.AddComponent<Button>();
        b.TargetGraphic = img;
        b.OnClick.AddListener(() => click());
        var t = rt.AddFillText("Label", label, 13f, Color.White, TextAnchor.MiddleCenter);
        t.Font = UIFont.Default;
        return b;
    }

    private InputField Input(Transform parent)
    {
        RectTransform rt = Panel("Input", parent, Vector2.Zero, new Vector2(16f, 14f), new Vector2(150f, 30f), new Color(0.06f, 0.06f, 0.05f, 1f));
        var field = rt.GameObject.AddComponent<InputField>();
        // This only restricts typing; Deposit trims and parses the text itself and answers an
        // empty or negative entry with SLOT_PROMPT.
        field.ContentType = InputContentType.IntegerNumber;
        UIText text = InsetText("Text", rt, "", Color.White);
        UIText hint = InsetText("Placeholder", rt, "bag slot 0-27", new Color(1f, 1f, 1f, 0.4f));
        field.TextComponent = text;
        field.Placeholder = hint;
        return field;
    }

    private static UIText InsetText(string name, RectTransform parent, string text, Color colour)
    {
        var rt = RectTransform.Create(name, parent);
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.OffsetMin = new Vector2(6f, 2f);
        rt.OffsetMax = new Vector2(-6f, -2f);
        var t = rt.GameObject.AddText(text, 14f, colour, TextAnchor.MiddleLeft);
        t.Font = UIFont.Default;
        return t;
    }

    private static RectTransform MakeScroll(RectTransform win)
    {
        var view = RectTransform.Create("Viewport", win);
        view.AnchorMin = Vector2.Zero;
        view.AnchorMax = Vector2.One;
        // Keeps 64 units free below for the deposit row and 50 above for the title, which leaves
        // 440 x 446 of the 460 x 560 window.
        view.OffsetMin = new Vector2(10f, 64f);
        view.OffsetMax = new Vector2(-10f, -50f);
        var bg = view.GameObject.AddImage(new Color(0f, 0f, 0f, 0.25f), true);
        view.GameObject.AddComponent<RectMask2D>();
        return QVWindowBuilder.ScrollList(view, 3f, 4, controlRowHeight: false);
    }

    private void Row(int slot, int itemId, int count)
    {
        if (_content == null) return;
        var rt = RectTransform.Create("Row_" + slot.ToString(CultureInfo.InvariantCulture), _content);
        rt.SizeDelta = new Vector2(0f, 34f);
        rt.GameObject.AddComponent<Image>().Color = new Color(0.18f, 0.16f, 0.12f, 1f);
        rt.GameObject.AddComponent<LayoutElement>().PreferredHeight = 34f;
        // An unknown item, or one with a null or empty name, shows its number: slot 3, item 501,
        // count 2 reads "[3] Item#501 x2".
        string name = GameDataManager.GetItem(itemId)?.itemName is { Length: > 0 } n ? n : string.Format(CultureInfo.InvariantCulture, UNKNOWN_ITEM, itemId);
        var left = new Vector2(0f, 0.5f);
        // Made before the button, because Rows takes the first text under a row and would
        // otherwise read the Withdraw label.
        Txt("Text", rt, left, new Vector2(10f, 0f), new Vector2(300f, 30f), string.Format(CultureInfo.InvariantCulture, ROW, slot, name, count), 14f, Color.White, TextAnchor.MiddleLeft)
            .RectTransform.Pivot = left;
        // The slot is the storage's own number, not the row's position, and each row's click keeps
        // its own.
        Btn("Withdraw", rt, new Vector2(1f, 0.5f), new Vector2(-6f, 0f), new Vector2(100f, 28f), () => StartCoroutine(Withdraw(slot)));
    }

    private static void ClearChildren(Transform? t)
    {
        if (t == null) return;
        // Backwards, since detaching shortens the list: going forwards over three children would
        // skip the second.
        for (int i = t.ChildCount - 1; i >= 0; i--)
        {
            GameObject child = t.GetChild(i).GameObject;
            // Detached first so that ChildCount, which Rows and WithdrawButton index by, drops the
            // row at once, before ShowEntries adds new ones in the same call.
            child.Transform.SetParent(null);
            Destroy(child);
        }
    }

    private void SetStatus(string text)
    {
        if (_status != null) _status.Text = text;
    }
}
