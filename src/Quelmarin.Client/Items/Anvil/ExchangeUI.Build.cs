/*
 * Creates the exchange window and lets a bag piece be dragged onto its piece slot. Build makes a
 * lasting canvas with the ExchangeUI component, then tries the template and otherwise lays out the
 * plain panel; either way the panel ends hidden until Open shows it. BuildFromClassic looks its
 * parts up by name and stores them in the fields that the refresh and reel methods work on, where
 * a part that was not found stays null and is skipped. ExchangePieceDrag is attached to the slot
 * buttons by RefreshClassic and ends a successful drag in SelectPiece.
 */
using Quelmarin.Client.Data;
using Quelmarin.Client.Data.Delivery;
using Quelmarin.Client.UI;

namespace Quelmarin.Client.Items.Anvil;

// The window is made on its first opening: the classic template when it loads, else the plain panel.
public sealed partial class ExchangeUI
{
    public const string CANVAS = "ExchangeCanvas";

    private static ExchangeUI Build()
    {
        var go = new GameObject(CANVAS);
        RectTransform.Of(go);
        // The canvas outlives scene changes, so later openings reuse this window through Instance.
        DontDestroyOnLoad(go);
        var canvas = go.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceOverlay;
        canvas.SortingOrder = SIRA;
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(1024f, 768f);
        scaler.ScreenMatchMode = ScreenMatchMode.MatchWidthOrHeight;
        // Weighs screen width and height equally when scaling from 1024 × 768.
        scaler.MatchWidthOrHeight = 0.5f;
        go.AddComponent<GraphicRaycaster>();
        var ui = go.AddComponent<ExchangeUI>();
        S.Instance = ui;
        if (!ui.BuildFromClassic()) ui.BuildProcedural();
        ui._panel?.SetActive(false);
        return ui;
    }

    /// <summary>
    /// Returns false only when the template does not load, and then before anything is created, so
    /// BuildProcedural starts on an empty canvas. A single missing part does not make it fail.
    /// </summary>
    private bool BuildFromClassic()
    {
        if (Varlik.Yukle<GameObject>(TEMPLATE) is not { } template)
        {
            Log.Warning(TAG + " \"" + TEMPLATE + "\" şablonu yok — basit pencere kuruluyor.");
            return false;
        }
        GameObject panel = Instantiate(template, Transform);
        panel.Name = "ShardBreakWindow";
        var prt = RectTransform.Of(panel);
        prt.AnchorMin = prt.AnchorMax = prt.Pivot = new Vector2(0.5f, 0.5f);
        prt.AnchoredPosition = Vector2.Zero;
        _panel = panel;
        for (int i = 0; i < SLOTS; i++)
        {
            string n = i.ToString(CultureInfo.InvariantCulture);
            if (QVUIHelper.FindDeep(panel, "a_slot_" + n) is { } slot)
            {
                _slotIcons[i] = IconOf(slot, "Icon");
                _slotBtns[i] = slot.GetComponent<Button>() ?? slot.AddComponent<Button>();
                // A button needs a graphic to receive the pointer, so a slot without an image gets
                // a transparent one. A target graphic the template already set is kept.
                Image bg = slot.GetComponent<Image>() ?? AddClear(slot);
                _slotBtns[i]!.TargetGraphic ??= bg;
            }
            if (QVUIHelper.FindDeep(panel, "s_count_" + n) is { } count) _slotCounts[i] = TextOf(count);
        }
        if (QVUIHelper.FindDeep(panel, "a_piece") is { } piece)
        {
            _pieceIcon = IconOf(piece, "PieceIcon");
            // Kept as the drop area that ExchangePieceDrag tests when a drag ends.
            _pieceRT = piece.Transform as RectTransform;
        }
        for (int i = 0; i < 3; i++)
        {
            if (QVUIHelper.FindDeep(panel, "a_m_" + i.ToString(CultureInfo.InvariantCulture)) is { } reel) _reels[i] = IconOf(reel, "ReelIcon");
        }
        if (QVUIHelper.FindDeep(panel, "text_gold") is { } gold) _goldText = TextOf(gold);
        if (QVUIHelper.FindDeep(panel, "piece_change_text") is { } status) _status = TextOf(status);

        // Only the controls catch the pointer; a faint shield behind them keeps taps off the world.
        foreach (Graphic g in panel.GetComponentsInChildren<Graphic>(true))
        {
            // Has to run after the slot buttons were added above, or the slot graphics would count
            // as decoration, and before the shield is made, or the shield would be switched off
            // too.
            if (g.GameObject.GetComponentInParent<Selectable>() == null) g.RaycastTarget = false;
        }
        foreach (Button? b in _slotBtns)
        {
            // The loop above leaves graphics under a button as they were; this turns the slot
            // images on even where the template had them off.
            if (b?.GameObject.GetComponent<Image>() is { } img) img.RaycastTarget = true;
        }
        var shield = RectTransform.Create("ClickShield", panel.Transform);
        shield.Stretch();
        // As first sibling the shield lies behind the other children, so the controls are hit
        // before it.
        shield.SetAsFirstSibling();
        var shieldImg = shield.GameObject.AddComponent<Image>();
        // Nearly transparent, so it does not visibly tint the window while it catches the pointer.
        shieldImg.Color = new Color(0f, 0f, 0f, 0.002f);
        shieldImg.RaycastTarget = true;

        Wire(panel, "btn_start", StartSpin);
        Wire(panel, "btn_stop", StopReels);
        Wire(panel, "btn_close", CloseClassic);
        GameObject? conversation = QVUIHelper.FindDeep(panel, "btn_conversation");
        conversation?.SetActive(false);
        int foreign = 0;
        foreach (Image img in panel.GetComponentsInChildren<Image>(true))
        {
            // An image without a sprite gives null here, which is not true, and is passed over.
            if (img.Sprite?.Name.StartsWith("image 6_en", StringComparison.Ordinal) != true) continue;
            img.GameObject.SetActive(false);
            foreign++;
        }
        Log.Info("[Kirdirma] btn_conversation " + (conversation != null ? "gizlendi" : "BULUNAMADI") + ", "
            + string.Format(CultureInfo.InvariantCulture, "yabancı dil 'image 6_en' şeridi: {0} adet gizlendi.", foreign));
        // From here on RefreshGrid draws the slots instead of the row list.
        _classic = true;
        return true;
    }

    private static void Wire(GameObject panel, string name, Action action)
    {
        if (QVUIHelper.FindDeep(panel, name) is not { } go) return;
        Button b = go.GetComponent<Button>() ?? go.AddComponent<Button>();
        // Cleared first so that a click runs only the action given here.
        b.OnClick.RemoveAllListeners();
        b.OnClick.AddListener(action);
    }

    private static Image AddClear(GameObject go)
    {
        var img = go.AddComponent<Image>();
        // Invisible through its alpha rather than disabled, because a disabled graphic would not
        // receive the pointer.
        img.Color = new Color(1f, 1f, 1f, 0f);
        return img;
    }

    // A part's picture: its named child image, made when missing (stretched with a 2-unit inset, off, inert).
    private static Image IconOf(GameObject part, string child)
    {
        // A picture that exists is returned untouched, so its own layout and settings stay in
        // force.
        if (part.Transform.Find(child)?.GameObject.GetComponent<Image>() is { } found) return found;
        var rt = RectTransform.Create(child, part.Transform);
        rt.Stretch(2f, 2f, 2f, 2f);
        var img = rt.GameObject.AddComponent<Image>();
        img.Enabled = false;
        img.RaycastTarget = false;
        img.PreserveAspect = false;
        return img;
    }

    /// <summary>
    /// The object's own text comes first, then one below it, inactive children included. Null when
    /// there is neither, and users of the field check for that.
    /// </summary>
    private static UIText? TextOf(GameObject go) => go.GetComponent<UIText>() ?? go.GetComponentInChildren<UIText>(true);

    /// <summary>
    /// Lays out the panel used without a template: title, status line and close button. The slot,
    /// reel, piece and gold fields stay null, so the shared methods pass over them.
    /// </summary>
    private void BuildProcedural()
    {
        var rt = RectTransform.Create("Panel", Transform);
        rt.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(440f, 380f));
        var bg = rt.GameObject.AddComponent<Image>();
        bg.Color = new Color(0.1f, 0.09f, 0.06f, 0.98f);
        bg.RaycastTarget = true;
        _panel = rt.GameObject;
        // The rows hang directly under the panel; RefreshFallback adds and removes them there.
        _fbList = rt.GameObject;
        var title = MakeLabel(rt, "Title", "Item Exchange", 20f, new Vector2(400f, 26f), Vector2.Zero);
        var trt = (RectTransform)title.Transform;
        // MakeLabel centres its box, so the title is anchored again to the top edge. With the
        // pivot at its own top, -14 is the gap to that edge.
        trt.AnchorMin = trt.AnchorMax = new Vector2(0.5f, 1f);
        trt.Pivot = new Vector2(0.5f, 1f);
        trt.AnchoredPosition = new Vector2(0f, -14f);
        title.Alignment = TextAnchor.UpperCenter;
        _status = MakeLabel(rt, "Status", "", 13f, new Vector2(410f, 40f), Vector2.Zero);
        var srt = (RectTransform)_status.Transform;
        srt.AnchorMin = srt.AnchorMax = new Vector2(0.5f, 0f);
        srt.Pivot = new Vector2(0.5f, 0f);
        srt.AnchoredPosition = new Vector2(0f, 44f);
        _status.Alignment = TextAnchor.LowerCenter;
        _status.Color = Prompt;
        var close = RectTransform.Create("Close", rt);
        close.Set(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 8f), new Vector2(120f, 30f));
        var cimg = close.GameObject.AddComponent<Image>();
        // When the shared frame cannot be applied, a plain brown keeps the button visible.
        if (!QVUIHelper.ButonCercevesiUygula(cimg)) cimg.Color = new Color(0.4f, 0.3f, 0.2f, 1f);
        var cb = close.GameObject.AddComponent<Button>();
        cb.TargetGraphic = cimg;
        // There are no reels to stop here, so closing only hides the panel.
        cb.OnClick.AddListener(Hide);
        MakeLabel(close, "Label", "Kapat", 16f, new Vector2(120f, 30f), Vector2.Zero);
        _classic = false;
    }
}

/// <summary>A classic bag slot's piece dragged onto the piece slot selects it; one drag picture serves every slot.</summary>
public sealed class ExchangePieceDrag : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public ExchangeUI? owner;
    /// <summary>
    /// Set again at each redraw of the slots, and null for a place without a breakable piece, which
    /// makes a drag from there do nothing.
    /// </summary>
    public ItemData? item;
    public RectTransform? pieceTarget;

    private static State S => WorldLocal<State>.Value;

    private sealed class State
    {
        public GameObject? Ghost;
    }

    /// <summary>
    /// A picture destroyed along with its canvas reads as null, so the next drag makes a new one.
    /// </summary>
    public static GameObject? Ghost => S.Ghost is { IsDestroyed: false } g ? g : null;

    public void OnBeginDrag(PointerEventData eventData)
    {
        // Without a breakable piece, an icon for it or a canvas above the slot, no picture
        // appears. OnEndDrag does not depend on the picture and checks the item by itself.
        if (!ExchangeUI.IsBreakable(item) || IconSprites.OfItem(item) is not { } sprite || Canvas.NearestOf(Transform) is not { } canvas) return;
        if (Ghost is not { } ghost)
        {
            var rt0 = RectTransform.Create("DragGhost");
            var img0 = rt0.GameObject.AddComponent<Image>();
            // The picture follows the pointer and would otherwise catch the events meant for what
            // lies beneath.
            img0.RaycastTarget = false;
            ghost = rt0.GameObject;
            S.Ghost = ghost;
        }
        // The shared picture moves to the canvas of the slot being dragged, and as last sibling it
        // is drawn over the rest.
        ghost.Transform.SetParent(canvas.Transform, worldPositionStays: false);
        ghost.Transform.SetAsLastSibling();
        var rt = (RectTransform)ghost.Transform;
        rt.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(44f, 44f));
        var img = ghost.GetComponent<Image>()!;
        img.Sprite = sprite;
        img.Color = new Color(1f, 1f, 1f, 0.85f);
        ghost.SetActive(true);
        // On a screen-space overlay canvas positions are screen pixels, so the pointer position
        // can be used as it is.
        rt.Position = new Vector3(eventData.Position.X, eventData.Position.Y, 0f);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (Ghost is { ActiveSelf: true } g) g.Transform.Position = new Vector3(eventData.Position.X, eventData.Position.Y, 0f);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        // Hidden before the checks, so it disappears on a drag that selects nothing as well, and
        // is kept for the next one.
        Ghost?.SetActive(false);
        if (item == null || owner == null || pieceTarget == null) return;
        // A drop outside the piece slot changes nothing. SelectPiece still refuses the piece while
        // a request is open.
        if (RectTransformUtility.RectangleContainsScreenPoint(pieceTarget, eventData.Position, eventData.PressEventCamera)) owner.SelectPiece(item);
    }
}
