/*
 * Keeps the current world's whisper windows in a dictionary keyed by partner name and runs each
 * window from cloning to destruction. GetOrCreate finds a live window or clones the template;
 * Awake wires the clone's buttons, and the partner name is filled in after that. SendCurrent and
 * Append write to the history, while a coroutine blinks the titles until StopBlink. Making,
 * collapsing, restoring or destroying a window leads to PencereleriDiz, which lays out whatever
 * the dictionary holds, so the dictionary and the panels' active state must be up to date before
 * it is called.
 */
using Quelmarin.Client.Content.UI;
using Quelmarin.Client.Data.Delivery;
using Quelmarin.Client.Net;
using Quelmarin.Client.Player;
using Quelmarin.Client.UI;

namespace Quelmarin.Client.Social.Chat.Pm;

// The per-partner whisper windows: one small window per partner from the "WhisperWindow" template, collapsing to a
// title bar and stacked at the left edge. Nothing in the game opens them; the facade goes to the list window.
public sealed partial class WhisperUI
{
    public const string TEMPLATE = "WhisperWindow";
    public const string CANVAS_NAME = "WhisperCanvas";
    public const int SIRA = CanvasOrderTable.Whisper;
    public const float UST_BAR_CARPAN = 1.7f;
    public const float KUCUK_BAR_OLCEK = 1.8f;
    public const float BAR_AD_PUNTO = 16f;
    /// <summary>
    /// Added to the template's history size, with GECMIS_PUNTO_MIN as the floor: 14 + 10 gives 24,
    /// while a template size of 10 would give 20 and be raised to 24.
    /// </summary>
    public const float GECMIS_PUNTO_EK = 10f;
    public const float GECMIS_PUNTO_MIN = 24f;

    public static readonly Color SelfColor = new(128f / 255f, 1f, 1f, 1f);
    public static readonly Color PartnerColor = new(1f, 224f / 255f, 144f / 255f, 1f);
    public static readonly Color BlinkColor = new(1f, 224f / 255f, 64f / 255f, 1f);

    public GameObject? panelOpen;
    public GameObject? panelClosed;
    public UIText? titleText;
    public UIText? titleClosedText;
    public UIText? historyText;
    public ScrollRect? historyScroll;
    public InputField? input;
    public Button? btnClose;
    public Button? btnHide;
    public Button? btnOpen;
    public Button? btnSend;
    public Button? btnScrollUp;
    public Button? btnScrollDown;
    public string partner = string.Empty;

    /// <summary>
    /// Non-null exactly while a blink is running; StartBlink, Update and Burning all rely on this,
    /// so whatever stops the coroutine must also clear it.
    /// </summary>
    private Coroutine? _blink;

    private static Windows W => WorldLocal<Windows>.Value;

    /// <summary>The live windows by partner, in the order they were made.</summary>
    public static IReadOnlyList<WhisperUI> Pencereler => W._windows.Values.Where(w => IsAlive(w)).ToArray();

    public bool Acik => panelOpen != null && panelOpen.ActiveSelf;

    public bool Burning => _blink != null;

    /// <summary>The partner's window, made from the template when there is none; null for a blank name or without the template.</summary>
    public static WhisperUI? GetOrCreate(string? partnerName, bool minimized)
    {
        if (string.IsNullOrWhiteSpace(partnerName)) return null;
        // The trimmed name is the key and the comparison is ordinal: " Ali " and "Ali" share a
        // window, "ali" gets another.
        string name = partnerName.Trim();
        if (W._windows.TryGetValue(name, out WhisperUI? live) && IsAlive(live))
        {
            // A live window asked for with minimized true is returned as it stands; an open one is
            // not collapsed.
            if (!minimized) live.Restore();
            return live;
        }
        if (Varlik.Yukle<GameObject>(TEMPLATE) is not { } template)
        {
            Log.Error("[Whisper] \"" + TEMPLATE + "\" şablonu yok — fısıltı penceresi kurulamadı.");
            return null;
        }
        GameObject go = Instantiate(template, Canvas().Transform);
        go.Name = "Whisper_" + name;
        var ui = go.GetComponent<WhisperUI>();
        if (ui == null)
        {
            // The clone is already in the scene under the canvas, so it has to be destroyed before
            // giving up or it would stay there without an entry in the dictionary.
            Destroy(go);
            Log.Error("[Whisper] \"" + TEMPLATE + "\" şablonu WhisperUI taşımıyor.");
            return null;
        }
        ui.partner = name;
        ui.ApplyPartner();
        var rt = RectTransform.Of(go);
        rt.AnchorMin = new Vector2(0f, 0.5f);
        rt.AnchorMax = new Vector2(0f, 0.5f);
        rt.Pivot = new Vector2(0f, 0.5f);
        // Must come before PencereleriDiz, which finds windows through this dictionary and would
        // otherwise leave the new one out. Assigning by index also replaces an entry whose window
        // is dead.
        W._windows[name] = ui;
        PencereleriDiz();
        if (minimized) ui.Minimize();
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[Whisper] pencere kuruldu: {0} (minimized={1})", name, minimized ? "True" : "False"));
        return ui;
    }

    private static Canvas Canvas()
    {
        // The cached reference can outlive the canvas it points to, so it is reused only while
        // alive; otherwise a new canvas is made and remembered.
        if (W._canvas != null && IsAlive(W._canvas)) return W._canvas;
        return W._canvas = OverlayCanvas.Make(CANVAS_NAME, SIRA, new Vector2(1024f, 768f), 0.5f, keep: true);
    }

    protected override void Awake()
    {
        // WhisperWindowTemplate.Build adds this component before it sets any field, so an Awake
        // that runs at that moment stops here and attaches nothing to the template.
        if (panelOpen == null) return;
        // The top bar, its buttons and the open panel grow; the message area gives up the same height at its top.
        if (btnClose != null && btnClose.Transform.Parent is RectTransform bar && bar.GameObject != panelOpen && bar.Size.Y > 1f)
        {
            // With the template's 26-unit bar this is 26 × 0.7 = 18.2: the bar becomes 44.2 high
            // and the panel 238.2. The message area's top inset goes from 30 to 48.2, so its own
            // height stays at 148.
            float grow = bar.Size.Y * (UST_BAR_CARPAN - 1f);
            bar.SizeDelta = new Vector2(bar.SizeDelta.X, bar.SizeDelta.Y + grow);
            var open = RectTransform.Of(panelOpen);
            open.SizeDelta = new Vector2(open.SizeDelta.X, open.SizeDelta.Y + grow);
            if (MessageArea(bar) is { } area) area.OffsetMax = new Vector2(area.OffsetMax.X, area.OffsetMax.Y - grow);
            // Inactive buttons are included. The scale is set, not multiplied, so a 20 × 18 button
            // shows as 34 × 30.6 and still fits the grown bar.
            foreach (Button b in bar.GetComponentsInChildren<Button>(true)) b.Transform.LocalScale = new Vector3(UST_BAR_CARPAN, UST_BAR_CARPAN, 1f);
        }
        btnClose?.OnClick.AddListener(CloseWindow);
        btnHide?.OnClick.AddListener(Minimize);
        btnOpen?.OnClick.AddListener(Restore);
        btnSend?.OnClick.AddListener(SendCurrent);
        input?.OnSubmitted.AddListener(_ => SendCurrent());
        btnScrollUp?.OnClick.AddListener(() => ScrollStep(1));
        btnScrollDown?.OnClick.AddListener(() => ScrollStep(-1));
        if (historyText != null)
        {
            historyText.Text = string.Empty;
            historyText.FontSize = MathF.Max(historyText.FontSize + GECMIS_PUNTO_EK, GECMIS_PUNTO_MIN);
            historyText.LineSpacing = 1.1f;
        }
        foreach (GameObject? panel in new[] { panelOpen, panelClosed })
        {
            if (panel == null) continue;
            var drag = panel.GetComponent<DragMove>() ?? panel.AddComponent<DragMove>();
            drag.target = RectTransform.Of(GameObject);
        }
    }

    // The ancestor of the history text that sits beside the top bar.
    private RectTransform? MessageArea(RectTransform bar)
    {
        // Climbs from the history text until it reaches a direct child of the bar's own parent,
        // which in the template is MessageArea. Gives null when there is no history text or it
        // lies under another branch, and Awake then leaves the area's size alone.
        for (Transform? t = historyText?.Transform; t != null; t = t.Parent)
        {
            if (ReferenceEquals(t.Parent, bar.Parent)) return t as RectTransform;
        }
        return null;
    }

    protected override void Update()
    {
        // Clicking into the input counts as having noticed the whisper, so the blink ends without
        // a send or a restore.
        if (_blink != null && input != null && input.IsFocused) StopBlink();
    }

    protected override void OnDestroy()
    {
        if (WorldLocal<Windows>.Peek is not { } w) return;
        // The entry is removed only if it still points to this window, since GetOrCreate may
        // already have put a new window under the same name. A window that never got a partner has
        // an empty key, which GetOrCreate never stores.
        if (w._windows.TryGetValue(partner, out WhisperUI? mine) && ReferenceEquals(mine, this)) w._windows.Remove(partner);
        if (Application.IsQuitting) return;
        // The remaining windows close the gap. A layout failure during teardown is logged here so
        // that it does not escape from OnDestroy.
        try
        {
            PencereleriDiz();
        }
        catch (Exception e)
        {
            Log.Warning("[Whisper] dizilemedi: " + e.Message);
        }
    }

    private void ApplyPartner()
    {
        if (titleText != null) titleText.Text = RichText.Literal(partner);
        if (titleClosedText == null) return;
        titleClosedText.Text = RichText.Literal(partner);
        titleClosedText.FontSize = BAR_AD_PUNTO;
        titleClosedText.FontStyle = FontStyle.Bold;
        titleClosedText.Color = Color.White;
        titleClosedText.AutoSize = false;
        titleClosedText.Overflow = TextOverflow.Overflow;
        titleClosedText.Alignment = TextAnchor.MiddleCenter;
        // Stretches the title over the whole collapsed bar, so that the centred alignment refers
        // to the bar and not to the label's earlier box.
        var rt = RectTransform.Of(titleClosedText.GameObject);
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.OffsetMin = Vector2.Zero;
        rt.OffsetMax = Vector2.Zero;
    }

    public void Minimize()
    {
        panelOpen?.SetActive(false);
        if (panelClosed != null)
        {
            // Pins the bar to the window's lower left corner and scales it from there: 150 × 22
            // shows as 270 × 39.6.
            var rt = RectTransform.Of(panelClosed);
            rt.AnchorMin = Vector2.Zero;
            rt.AnchorMax = Vector2.Zero;
            rt.Pivot = Vector2.Zero;
            rt.AnchoredPosition = Vector2.Zero;
            rt.LocalScale = new Vector3(KUCUK_BAR_OLCEK, KUCUK_BAR_OLCEK, 1f);
            panelClosed.SetActive(true);
        }
        PencereleriDiz();
    }

    public void Restore()
    {
        // Leaves this as the one open window. Each Minimize restacks too, but the call at the end
        // is still needed because this window's own panel changes after the loop.
        foreach (WhisperUI other in Pencereler)
        {
            if (!ReferenceEquals(other, this) && other.Acik) other.Minimize();
        }
        panelOpen?.SetActive(true);
        panelClosed?.SetActive(false);
        Transform.SetAsLastSibling();
        StopBlink();
        PencereleriDiz();
    }

    /// <summary>
    /// Removal from the dictionary and the restack happen in OnDestroy, so destroying the object by
    /// another route has the same effect.
    /// </summary>
    public void CloseWindow() => Destroy(GameObject);

    /// <summary>Sends the typed line to the partner; without the game server the line stays and the player is told.</summary>
    public void SendCurrent()
    {
        StopBlink();
        if (input == null) return;
        string text = input.Text.Trim();
        if (text.Length == 0)
        {
            input.Text = string.Empty;
            return;
        }
        if (!PmPart.Bagli())
        {
            PmPart.NoConnection();
            return;
        }
        // Cleared after the connection check, so that a refused line can be sent again later.
        input.Text = string.Empty;
        QvNetworkClient.Instance!.SendChat((int)ChatController.Channel.Private, text, partner);
        // The name is not displayed; Append uses it just to choose the side, so the "Ben" fallback
        // still puts the line on the right unless the partner has that very name.
        string me = PlayerData.Local is { } pd && IsAlive(pd) ? pd.characterName.Value.ToString() : "Ben";
        Append(me, text, SelfColor);
        // Gives the focus back so the next line can be typed straight away.
        input.ActivateInputField();
    }

    /// <summary>Adds a line: the partner's on the left, anyone else's on the right.</summary>
    public void Append(string? who, string? msg, Color c)
    {
        if (historyText == null) return;
        string line = (string.Equals(who, partner, StringComparison.Ordinal) ? "<align=left><color=#" : "<align=right><color=#")
            + PmPart.Hex(c) + ">" + RichText.Literal(msg) + "</color></align>";
        historyText.Text = historyText.Text.Length == 0 ? line : historyText.Text + "\n" + line;
        // The content must take its new height before the scroll position is set; otherwise 0, the
        // bottom, would be worked out from the old height and the new line could stay out of view.
        if (historyScroll?.Content is { } content) LayoutRebuilder.ForceRebuildLayoutImmediate(content);
        if (historyScroll != null) historyScroll.VerticalNormalizedPosition = 0f;
    }

    public void ScrollStep(int dir)
    {
        if (historyScroll == null) return;
        // Position 1 is the top, so dir 1 scrolls up by a fifth of the range; from 0.9 a step up
        // gives 1.1, clamped to 1.
        historyScroll.VerticalNormalizedPosition = Math.Clamp(historyScroll.VerticalNormalizedPosition + 0.2f * dir, 0f, 1f);
    }

    public void StartBlink()
    {
        // A second call while blinking does nothing, which keeps a single coroutine per window;
        // two would fight over the title colour.
        if (_blink != null) return;
        _blink = StartCoroutine(Blink());
    }

    public void StopBlink()
    {
        if (_blink != null) StopCoroutine(_blink);
        _blink = null;
        // Runs even when nothing was blinking, because the coroutine may be stopped in its lit
        // phase and leave the titles yellow.
        Titles(Color.White);
    }

    private IEnumerator Blink()
    {
        bool lit = true;
        // Has no end of its own and runs until StopBlink or the window's destruction. The colour
        // flips every 0.35 seconds, so a full cycle takes 0.7.
        while (true)
        {
            Titles(lit ? BlinkColor : Color.White);
            lit = !lit;
            yield return new WaitForSeconds(0.35f);
        }
    }

    private void Titles(Color c)
    {
        if (titleText != null) titleText.Color = c;
        if (titleClosedText != null) titleClosedText.Color = c;
    }

    /// <summary>Stacks the windows at the left edge: open ones first, each below the one before.</summary>
    public static void PencereleriDiz()
    {
        // OrderBy is stable, so windows within the open group and within the collapsed group keep
        // the order Pencereler gives them.
        WhisperUI[] all = Pencereler.OrderBy(w => w.Acik ? 0 : 1).ToArray();
        if (all.Length == 0) return;
        var first = RectTransform.Of(all[0].GameObject);
        first.AnchoredPosition = new Vector2(5f, 40f);
        for (int i = 1; i < all.Length; i++)
        {
            Rect above = all[i - 1].Visible().GetWorldRect();
            var rt = RectTransform.Of(all[i].GameObject);
            Rect mine = all[i].Visible().GetWorldRect();
            float scale = rt.Parent is { } p ? p.LossyScale.Y : 1f;
            if (scale <= 0.0001f) scale = 1f;
            // Moves this window's visible top edge to the bottom edge of the one above. The gap is
            // in world units, so it is divided by the parent's scale: above.YMin 300, mine.YMax
            // 500 and scale 2 give a shift of -100. X is kept. The loop must run top down, as each
            // step reads the rectangle just moved.
            rt.AnchoredPosition = new Vector2(rt.AnchoredPosition.X, rt.AnchoredPosition.Y + (above.YMin - mine.YMax) / scale);
        }
    }

    /// <summary>The panel that shows: the open one, else the collapsed bar, else the window itself.</summary>
    public RectTransform Visible() =>
        panelOpen != null && panelOpen.ActiveSelf ? RectTransform.Of(panelOpen)
        : panelClosed != null && panelClosed.ActiveSelf ? RectTransform.Of(panelClosed)
        : RectTransform.Of(GameObject);

    /// <summary>
    /// Held through WorldLocal, so each world has its own windows and canvas.
    /// </summary>
    private sealed class Windows
    {
        public readonly Dictionary<string, WhisperUI> _windows = new(StringComparer.Ordinal);
        public Canvas? _canvas;
    }
}
