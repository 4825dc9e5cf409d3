/*
 * Builds the costume window once, hidden, and keeps its slot labels, icons, item list and status
 * line in fields that the list and result handlers of this class fill later. The certificate
 * dialog is built anew for each choice and laid over the window. A click on Remove or on an option
 * only sends a request; the slot rows change when the server's list reaches OnGiysiList. The web
 * path is separate: Equip and Unequip hand Post a callback, and WebDone then asks the game server
 * for a fresh list. The static builders place the widgets for both the window and the dialog.
 */
using System.Text.Json;
using Quelmarin.Client.Data;
using Quelmarin.Client.Net;
using Quelmarin.Client.Player;
using Quelmarin.Client.UI;

namespace Quelmarin.Client.Items.Costume;

// The window, its builders, the certificate dialog, and the web-API wear and remove path.
public sealed partial class CostumeBootstrap
{
    public const float WIN_W = 440f;
    public const float WIN_H = 656f;
    public const float WEB_TIMEOUT_SECONDS = 8f;

    private static readonly Color ButtonColour = new(0.3f, 0.26f, 0.16f, 1f);

    /// <summary>The row of slot k's vertical position in the window.</summary>
    public static float RowY(int k) => -48f - 44f * k;

    /// <summary>
    /// EnsureBuilt calls this once and marks the window built even when it throws. _win is assigned
    /// last, so after a failure it is still null and ToggleWindow and ShowVoucherChoice do nothing.
    /// </summary>
    private void BuildWindow()
    {
        _canvas = QVUIHelper.MakeCanvas(CANVAS_NAME, CanvasOrderTable.Costume);
        var centre = new Vector2(0.5f, 0.5f);
        var win = Panel(_canvas.Transform, "CostumeWin", new Vector2(WIN_W, WIN_H), new Color(0.09f, 0.08f, 0.06f, 0.97f));
        win.AnchorMin = win.AnchorMax = win.Pivot = centre;
        win.AnchoredPosition = Vector2.Zero;
        // The reference layout is small on a laptop screen: the window grows as the other trade windows do.
        float scale = WindowScale(WIN_W, WIN_H);
        // Height is the tighter bound here: min(1766.4 / 440, 993.6 / 656) is about 1.51, so the
        // window covers roughly 666 by 994 reference units. Children keep their unscaled
        // coordinates.
        win.LocalScale = new Vector3(scale, scale, 1f);
        // The costume atlas behind the window when there is one, else the shared frame around it.
        if (Resources.Load<Texture2D>(FRAME) != null) QVFrame.ApplyTexture(win.GameObject, FRAME);
        else QVFrame.ApplyOutside(win.GameObject, 18f, 16f);
        var topLeft = new Vector2(0f, 1f);
        Txt(win, "Costume (DIZAM)", 18f, topLeft, new Vector2(16f, -12f), new Vector2(260f, 26f), Gold);
        // The handler reads _win at the click; the field is still null while this line runs.
        Btn(win, "X", new Vector2(1f, 1f), new Vector2(-16f, -12f), new Vector2(30f, 30f)).OnClick.AddListener(() => _win?.SetActive(false));
        for (int k = 0; k < NSLOT; k++)
        {
            // The seven rows run from -48 down to -312. The last box is 36 high and ends at -348,
            // which leaves room above the list heading at -374.
            float y = RowY(k);
            Txt(win, SLOT_NAMES[k], 14f, topLeft, new Vector2(18f, y - 4f), new Vector2(80f, 24f), Color.White);
            var box = Panel(win, "Slot" + k.ToString(CultureInfo.InvariantCulture), new Vector2(220f, 36f), new Color(0.16f, 0.14f, 0.1f, 1f));
            Place(box, topLeft, new Vector2(104f, y));
            Image icon = LeftIcon(box, "SlotIcon", 6f, 30f);
            // Stays off until DrawRow has a sprite or a placeholder colour for this row.
            icon.Enabled = false;
            _slotIcon[k] = icon;
            _slotLbl[k] = Txt(box, "(empty)", 13f, new Vector2(0f, 0.5f), new Vector2(40f, 0f), new Vector2(170f, 30f), new Color(1f, 1f, 1f, 0.6f));
            // Declared inside the loop so each listener keeps its own value, whereas k is one
            // variable shared by all passes. The request needs the slot number, such as 107 for
            // row 1, not the row index.
            int slot = SLOTS[k];
            Btn(win, "Remove", topLeft, new Vector2(332f, y), new Vector2(86f, 34f))
                .OnClick.AddListener(() => QvNetworkClient.Instance?.SendGiysiUnequip(slot));
        }
        Txt(win, "Giysi items (click to wear):", 13f, topLeft, new Vector2(18f, -374f), new Vector2(300f, 20f), Gold);
        // The insets leave 656 - 398 - 46 = 212 units for the list, between its heading and the
        // status line.
        _listContent = MakeScroll(win, 398f, 46f);
        _status = Txt(win, "", 13f, Vector2.Zero, new Vector2(16f, 14f), new Vector2(408f, 20f), new Color(1f, 0.8f, 0.5f, 1f));
        _win = win.GameObject;
        _win.SetActive(false);
    }

    // An item icon at the left end of a row, centred on its height; the pointer passes through to the row.
    private static Image LeftIcon(Transform row, string name, float x, float size)
    {
        var iconRt = RectTransform.Create(name, row);
        iconRt.AnchorMin = iconRt.AnchorMax = iconRt.Pivot = new Vector2(0f, 0.5f);
        iconRt.AnchoredPosition = new Vector2(x, 0f);
        iconRt.SizeDelta = new Vector2(size, size);
        var icon = iconRt.GameObject.AddComponent<Image>();
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        return icon;
    }

    /// <summary>The certificate dialog: one button per content item, two to a row; a pick is sent once and for good.</summary>
    public void ShowVoucherChoice(int certId, IReadOnlyList<(int Id, string Label)> opts)
    {
        // Logged ahead of the guard, so a choice that cannot be shown still leaves a line.
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[VoucherChoice] cert={0} secenek={1} winVar={2} built={3}",
            certId, opts.Count, _win is { IsDestroyed: false }, _built));
        // The window has to exist but may be hidden: the dialog hangs on the canvas, not on the
        // window, and only borrows its scale.
        if (_win is not { IsDestroyed: false } || _canvas == null) return;
        // _voucherDlg holds a single dialog, so a second choice replaces one that is still open.
        CloseVoucher();
        int n = opts.Count;
        // The integer division rounds the number of rows up: 3 options give 2 rows and a height of
        // 66 * 2 + 90 = 222. The 90 covers the 66 above the first row, with 32 left below the last
        // 58-high button.
        float h = 66f * ((n + 1) / 2) + 90f;
        var dlg = Panel(_canvas.Transform, "VoucherChoice", new Vector2(444f, h), new Color(0.1f, 0.09f, 0.07f, 0.99f));
        var centre = new Vector2(0.5f, 0.5f);
        dlg.AnchorMin = dlg.AnchorMax = dlg.Pivot = centre;
        dlg.AnchoredPosition = Vector2.Zero;
        dlg.LocalScale = _win.Transform.LocalScale;
        dlg.SetAsLastSibling();
        var topLeft = new Vector2(0f, 1f);
        ItemData? cert = GameDataManager.GetItem(certId);
        Txt(dlg, cert is { itemName.Length: > 0 } ? cert.itemName : "Sertifika", 16f, topLeft, new Vector2(16f, -12f), new Vector2(340f, 24f), Gold);
        // For CERTIFICATE_ID the hint says that one certificate buys one glove, so two slots take
        // two; for other certificates it warns that the pick cannot be undone.
        Txt(dlg, certId == CERTIFICATE_ID ? "Bir sertifika = BİR eldiven. İki yuva için iki sertifika gerekir." : "Almak istediğin varyantı seç — seçim geri alınamaz.",
            12f, topLeft, new Vector2(16f, -36f), new Vector2(400f, 20f), new Color(1f, 1f, 1f, 0.6f));
        Btn(dlg, "X", new Vector2(1f, 1f), new Vector2(-14f, -10f), new Vector2(28f, 28f)).OnClick.AddListener(CloseVoucher);
        for (int i = 0; i < n; i++)
        {
            var (id, serverLabel) = opts[i];
            ItemData? item = GameDataManager.GetItem(id);
            string name = item is { itemName.Length: > 0 } ? item.itemName : "#" + id.ToString(CultureInfo.InvariantCulture);
            // Option 1 lands at (218, -66) and option 2 at (8, -132): the remainder picks the
            // column, the quotient the row.
            var b = Btn(dlg, "", topLeft, new Vector2(i % 2 * 210f + 8f, -66f - 66f * (i / 2)), new Vector2(202f, 58f));
            // The button's own label child "L" is hidden because an icon and two separate texts
            // take its place.
            b.Transform.Find("L")?.GameObject.SetActive(false);
            Image icon = LeftIcon(b.Transform, "icon", 7f, 44f);
            // Without a sprite the image stays as a plain tinted square, so the texts beside it
            // keep their alignment.
            if (IconSprites.OfItem(item) is { } sprite)
            {
                icon.Sprite = sprite;
                icon.Color = Color.White;
            }
            else
            {
                icon.Color = new Color(0.5f, 0.42f, 0.2f, 0.9f);
            }
            var nameText = Txt(b.Transform, name, 12.5f, topLeft, new Vector2(58f, -8f), new Vector2(136f, 18f), Color.White);
            nameText.Overflow = TextOverflow.Ellipsis;
            nameText.WordWrap = false;
            // With the description "Magician sınıfı için." the server label "Mor Eldiven (görünüm
            // 2)" becomes "Mage · Mor Eldiven"; without exactly one class word the server label is
            // shown unchanged.
            var label = Txt(b.Transform, VoucherLabel(serverLabel, item?.description), 12f, topLeft, new Vector2(58f, -28f), new Vector2(136f, 26f), Gold);
            label.WordWrap = true;
            // id and name are fresh in each pass, so each button sends its own option.
            // OnGiysiResult consumes _pendingPick with the next answer that is not an equip, and
            // announces the name only when that result is 1.
            b.OnClick.AddListener(() =>
            {
                QvNetworkClient.Instance?.SendGiysiVoucherRedeem(certId, id);
                CloseVoucher();
                // Told when the server has taken it: a refused pick says why instead.
                _pendingPick = name;
            });
        }
        QVFrame.ApplyOutside(dlg.GameObject, 28f, 23f);
        _voucherDlg = dlg.GameObject;
    }

    /// <summary>
    /// Does nothing visible when no dialog is open. _pendingPick is left alone, so closing the
    /// dialog does not forget a pick already sent.
    /// </summary>
    private void CloseVoucher()
    {
        if (_voucherDlg is { IsDestroyed: false } d) Destroy(d);
        _voucherDlg = null;
    }

    // The web-API wear and remove path: nothing in the game starts it; the game server's path is the one in use.

    public IEnumerator Equip(int bagSlot, int giysiSlot, int itemId)
    {
        // The name goes through the serializer so that quotes in it are escaped; the numbers are
        // formatted invariantly. This only prepares Post's enumerator, and nothing is sent until a
        // coroutine runs it. itemId is not part of the body: WebDone uses it for the wing.
        string body = "{\"character\":" + JsonSerializer.Serialize(Me) + ",\"bagSlot\":" + bagSlot.ToString(CultureInfo.InvariantCulture)
            + ",\"giysiSlot\":" + giysiSlot.ToString(CultureInfo.InvariantCulture) + "}";
        return Post(Base + "/api/giysi/equip", body, ok => WebDone(ok, giysiSlot, itemId, "Takildi!", "Takilamadi."));
    }

    /// <summary>
    /// Shares Post and WebDone with Equip; bagSlot is sent as 0, and item id 0 is what WebDone
    /// passes on as the wing when slot 110 is emptied.
    /// </summary>
    public IEnumerator Unequip(int giysiSlot)
    {
        string body = "{\"character\":" + JsonSerializer.Serialize(Me) + ",\"bagSlot\":0,\"giysiSlot\":" + giysiSlot.ToString(CultureInfo.InvariantCulture) + "}";
        return Post(Base + "/api/giysi/unequip", body, ok => WebDone(ok, giysiSlot, 0, "Cikarildi.", "Cikarilamadi."));
    }

    /// <summary>
    /// Only the wing, slot 110, is applied at once. The other slots follow when the list requested
    /// at the end reaches OnGiysiList. On failure nothing but the status line changes.
    /// </summary>
    private static void WebDone(bool ok, int giysiSlot, int wingId, string yes, string no)
    {
        if (!ok)
        {
            SetStatus(no);
            return;
        }
        SetStatus(yes);
        if (giysiSlot == 110) PlayerData.Local?.SetWingVisual(wingId);
        InventoryUI.Instance?.Refresh();
        QvNetworkClient.Instance?.SendGiysiList();
    }

    /// <summary>One JSON POST; ok is the answer's "ok", true for an answer that is not JSON, false for a failed transfer.</summary>
    public static IEnumerator Post(string url, string body, Action<bool> done)
    {
        using var request = new WebRequest(url, "POST") { Body = Encoding.UTF8.GetBytes(body), TimeoutSeconds = WEB_TIMEOUT_SECONDS };
        request.SetRequestHeader("Content-Type", "application/json");
        // Without a token the header is left out rather than sent with an empty value.
        if (Token.Length > 0) request.SetRequestHeader("Authorization", "Bearer " + Token);
        request.Send();
        while (!request.IsDone) yield return null;
        bool ok = false;
        if (request.IsSuccess)
        {
            ok = true;
            // ok is already true here, and a parse error skips the assignment below, which is how
            // an empty or plain-text answer counts as success.
            try
            {
                using JsonDocument doc = JsonDocument.Parse(request.Text);
                // Only a literal true passes: {"ok":true} succeeds, while {"ok":1}, {} and [] all
                // give false.
                ok = doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("ok", out JsonElement v) && v.ValueKind == JsonValueKind.True;
            }
            catch (JsonException)
            {
                // an answer that is not JSON counts as done
            }
        }
        // A failed transfer arrives here too, with ok still false.
        done(ok);
    }

    // Builders.

    public static RectTransform Panel(Transform parent, string name, Vector2 size, Color colour)
    {
        // The raycast target makes the panel catch the pointer, so a click on its bare area does
        // not reach what lies behind it.
        var rt = RectTransform.Create(name, parent);
        rt.SizeDelta = size;
        var img = rt.GameObject.AddComponent<Image>();
        img.Color = colour;
        img.RaycastTarget = true;
        return rt;
    }

    /// <summary>
    /// One anchor serves as both anchors and the pivot, so pos runs from a point of the parent to
    /// the same point of the box: with (0, 1), a pos of (16, -12) puts the top-left corner 16 right
    /// of and 12 below the parent's. Raycasts are off so a text on a button does not swallow its
    /// click.
    /// </summary>
    public static UIText Txt(Transform parent, string text, float size, Vector2 anchor, Vector2 pos, Vector2 box, Color colour)
    {
        var rt = RectTransform.Create("T", parent);
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = anchor;
        rt.AnchoredPosition = pos;
        rt.SizeDelta = box;
        var t = rt.GameObject.AddComponent<UIText>();
        t.Text = text;
        t.FontSize = size;
        t.Color = colour;
        t.Alignment = TextAnchor.MiddleLeft;
        t.RaycastTarget = false;
        return t;
    }

    public static Button Btn(Transform parent, string label, Vector2 anchor, Vector2 pos, Vector2 size) =>
        QVUIHelper.PlainButton(parent, label, anchor, pos, size, ButtonColour, 13f, out _);

    /// <summary>
    /// The height is also given as a preferred height, because a layout group sizes its children by
    /// that.
    /// </summary>
    public static RectTransform Row(RectTransform content, float h)
    {
        var rt = Panel(content, "Row", new Vector2(0f, h), new Color(0.18f, 0.16f, 0.12f, 1f));
        rt.GameObject.AddComponent<LayoutElement>().PreferredHeight = h;
        return rt;
    }

    /// <summary>A vertical scroll view over the parent with the given insets; its content.</summary>
    public static RectTransform MakeScroll(RectTransform parent, float topInset, float botInset)
    {
        // The viewport stretches with its parent, inset 10 at each side; the top inset is negated
        // because OffsetMax counts upward. The mask clips rows that scroll out, and callers add
        // their rows to the returned content, not to this viewport.
        var viewport = RectTransform.Create("Viewport", parent);
        viewport.AnchorMin = Vector2.Zero;
        viewport.AnchorMax = Vector2.One;
        viewport.Pivot = new Vector2(0.5f, 1f);
        viewport.OffsetMin = new Vector2(10f, botInset);
        viewport.OffsetMax = new Vector2(-10f, -topInset);
        var img = viewport.GameObject.AddComponent<Image>();
        img.Color = new Color(0f, 0f, 0f, 0.25f);
        img.RaycastTarget = true;
        viewport.GameObject.AddComponent<RectMask2D>();
        return QVWindowBuilder.ScrollList(viewport, 3f, 4);
    }

    public static void ClearChildren(Transform t)
    {
        // Copied to an array first because detaching a child changes the collection being walked.
        // Detaching before Destroy means RebuildList's new rows never share the content with the
        // old ones.
        foreach (Transform child in t.Cast<Transform>().ToArray())
        {
            child.SetParent(null, false);
            Destroy(child.GameObject);
        }
    }

    /// <summary>
    /// Without a live instance or a built status line the text is dropped.
    /// </summary>
    public static void SetStatus(string s)
    {
        if (Instance?._status is { } status) status.Text = s;
    }

    /// <summary>A window fills at most 92 % of the 1920 × 1080 reference, grown at most twice, never shrunk.</summary>
    public static float WindowScale(float w, float h) => Math.Clamp(MathF.Min(1766.4f / w, 993.6f / h), 1f, 2f);

    private static void Place(RectTransform rt, Vector2 anchor, Vector2 pos)
    {
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = anchor;
        rt.AnchoredPosition = pos;
    }
}
