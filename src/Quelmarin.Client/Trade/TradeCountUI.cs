/*
 * Runs the modal number dialog from request to answer. OpenCount and OpenGold get the shared
 * instance from Ensure, which reuses, finds or instantiates it, and pass their request to Open.
 * Open stores the callbacks and the mode, shows the dialog, places it among the other canvases and
 * starts the focus coroutine. Edits of the field go through ToplamiTazele, which rewrites the
 * title. DoOk and DoCancel end the request: they drop both callbacks and hide the dialog before
 * they call back.
 */
using Quelmarin.Client.Data.Delivery;
using Quelmarin.Client.Items;
using Quelmarin.Client.Player;

namespace Quelmarin.Client.Trade;

/// <summary>
/// The one small modal dialog that asks for a whole number: a quantity (optionally with a unit price and the
/// running total) or a gold amount. The caller hears back only through its callbacks; OK without a number above 0
/// calls neither. It checks no limits: each caller checks the number it receives.
/// </summary>
public sealed class TradeCountUI : Behaviour, ITradeCountDialog
{
    public const int BASE_ORDER = 4900;
    public const int MSGBOX_SIRA = 8000;
    /// <summary>
    /// The cap on the dialog's own order, which stays 100 below MSGBOX_SIRA.
    /// </summary>
    public const int TOP_LIMIT = 7900;
    public const string PROMPT_COUNT = "Please enter the quantity.";
    public const string PROMPT_GOLD = "Please enter the amount.";
    /// <summary>
    /// The arguments are unit price, quantity and total, in that order; both prices arrive already
    /// formatted by Para.Yaz.
    /// </summary>
    public const string TOTAL_FORMAT = "{0} x {1} = {2} Coins";
    public const string GOLD_SUFFIX = " Coins";
    private const string TAG = "[TradeCountUI]";
    /// <summary>
    /// The number of frames in which focus is tried before the coroutine gives up with a warning.
    /// </summary>
    private const int FOCUS_ATTEMPT = 6;

    /// <summary>The colour of a total above the player's gold.</summary>
    public static readonly Color UyariRengi = new(1f, 0.45f, 0.4f, 1f);

    private static State S => WorldLocal<State>.Value;

    private sealed class State
    {
        public TradeCountUI? _instance;
    }

    public UIText? titleText;
    public InputField? input;
    public Button? okBtn;
    public Button? cancelBtn;

    private Action<int>? _onOk;
    private Action? _onCancel;
    /// <summary>
    /// The prompt of the current request, which the title falls back to whenever there is no valid
    /// number to show.
    /// </summary>
    private string _baslikYonerge = string.Empty;
    /// <summary>
    /// A price below 1 means no running total: the title then stays on the prompt.
    /// </summary>
    private long _birimFiyat;
    private bool _paraKipi;
    private Color _baslikRenk = Color.White;
    /// <summary>
    /// Set once the title's own colour has been saved. Saving it again on a later open could pick
    /// up UyariRengi left by an unaffordable total and make that the normal colour.
    /// </summary>
    private bool _baslikRengiAlindi;
    private bool _bagli;

    /// <summary>The dialog is on screen.</summary>
    public static bool AcikMi => S._instance != null && !S._instance.IsDestroyed && S._instance.GameObject.ActiveInHierarchy;

    UIText? ITradeCountDialog.Title => titleText;

    InputField? ITradeCountDialog.Input => input;

    Button? ITradeCountDialog.OkButton => okBtn;

    /// <summary>The sorting order the last open gave the dialog's canvases.</summary>
    public int Sira { get; private set; } = BASE_ORDER;

    /// <summary>
    /// Looks for the dialog in three steps: the remembered instance, one already present even if
    /// inactive, then a new one from the template. The last two are bound and registered as
    /// ITradeCountDialog before use. Returns null when the template or its component is missing,
    /// and the Open helpers then do nothing, so neither callback runs.
    /// </summary>
    public static TradeCountUI? Ensure()
    {
        if (S._instance != null && !S._instance.IsDestroyed) return S._instance;
        var found = FindObjectOfType<TradeCountUI>(includeInactive: true);
        if (found != null)
        {
            found.Bagla();
            WorldServices.Register<ITradeCountDialog>(found);
            return S._instance = found;
        }
        TradeCountTree.Register();
        GameObject? template = Varlik.Yukle<GameObject>(TradeCountTree.TEMPLATE);
        if (template == null)
        {
            Log.Error(TAG + " \"" + TradeCountTree.TEMPLATE + "\" pencere şablonu bulunamadı.");
            return null;
        }
        GameObject go = Instantiate(template);
        go.Name = TradeCountTree.TEMPLATE;
        S._instance = go.GetComponentInChildren<TradeCountUI>(true);
        if (S._instance != null)
        {
            S._instance.Bagla();
            WorldServices.Register<ITradeCountDialog>(S._instance);
        }
        return S._instance;
    }

    /// <summary>Asks for a quantity; with a unit price above 0 the title shows the running total.</summary>
    public static void OpenCount(Action<int>? onOk, Action? onCancel = null, long birimFiyat = 0, int varsayilan = 0)
    {
        if (Ensure() is { } ui) ui.Open(PROMPT_COUNT, onOk, onCancel, birimFiyat, varsayilan, para: false);
    }

    /// <summary>Asks for a gold amount, filled in with <paramref name="varsayilan"/> when it is 1 or more; the title shows it in the money format.</summary>
    public static void OpenGold(Action<int>? onOk, Action? onCancel = null, int varsayilan = 0)
    {
        if (Ensure() is { } ui) ui.Open(PROMPT_GOLD, onOk, onCancel, 0, varsayilan, para: true);
    }

    /// <summary>
    /// Starts a request. Binding must come first, because the first Bagla hides the object and
    /// would otherwise undo the SetActive(true) below. A default below 1 leaves the field empty, so
    /// its placeholder shows.
    /// </summary>
    public void Open(string? title, Action<int>? onOk, Action? onCancel, long birimFiyat, int varsayilan, bool para)
    {
        Bagla();
        // A request still open is replaced without being answered.
        _baslikYonerge = title ?? string.Empty;
        _onOk = onOk;
        _onCancel = onCancel;
        _birimFiyat = birimFiyat;
        _paraKipi = para;
        if (titleText != null)
        {
            if (!_baslikRengiAlindi)
            {
                _baslikRenk = titleText.Color;
                _baslikRengiAlindi = true;
            }
            titleText.Color = _baslikRenk;
            titleText.Text = _baslikYonerge;
            BaslikToplamaHazirla();
        }
        // The text is set without raising OnValueChanged, so the title is refreshed explicitly on
        // the next line.
        input?.SetTextWithoutNotify(varsayilan >= 1 ? varsayilan.ToString(CultureInfo.InvariantCulture) : string.Empty);
        ToplamiTazele();
        GameObject.SetActive(true);
        Transform.SetAsLastSibling();
        Layer();
        if (input != null) StartCoroutine(OdakVerGecikmeli());
    }

    /// <summary>
    /// Reads the number first, then clears the callbacks and hides the dialog before calling back.
    /// That order lets a callback open the dialog again: the new request's callbacks are not wiped
    /// and its window is not hidden. An empty field, 0 or "-5" closes the dialog without any
    /// callback.
    /// </summary>
    public void DoOk()
    {
        int n = ReadNumber(input?.Text);
        Action<int>? cb = _onOk;
        _onOk = null;
        _onCancel = null;
        GameObject.SetActive(false);
        if (n > 0 && cb != null) Call(() => cb(n), "OK");
    }

    /// <summary>
    /// Uses the same order as DoOk, so the cancel callback may also open a new request.
    /// </summary>
    public void DoCancel()
    {
        Action? cb = _onCancel;
        _onOk = null;
        _onCancel = null;
        GameObject.SetActive(false);
        if (cb != null) Call(cb, "Cancel");
    }

    /// <summary>
    /// Recomputes the title from the field's text. Gold mode shows the amount; quantity mode shows
    /// a total only with a unit price and a quantity of at least 1. At price 250 and quantity 4 the
    /// total is 1000: with 999 gold it takes the warning colour, with exactly 1000 it keeps the
    /// normal one.
    /// </summary>
    public void ToplamiTazele()
    {
        if (titleText == null) return;
        string text = input?.Text ?? string.Empty;
        if (_paraKipi)
        {
            long amount = long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out long v) ? v : 0;
            titleText.Text = amount >= 1 ? Para.Yaz(amount) + GOLD_SUFFIX : _baslikYonerge;
            titleText.Color = _baslikRenk;
            return;
        }
        if (_birimFiyat < 1)
        {
            titleText.Text = _baslikYonerge;
            return;
        }
        int qty = ReadNumber(text);
        if (qty <= 0)
        {
            titleText.Text = _baslikYonerge;
            return;
        }
        // The long unit price makes this a 64-bit product, so 3 x 1,000,000,000 gives
        // 3,000,000,000 instead of wrapping as an int would.
        long total = qty * _birimFiyat;
        titleText.Text = string.Format(CultureInfo.InvariantCulture, TOTAL_FORMAT, Para.Yaz(_birimFiyat), qty, Para.Yaz(total));
        PlayerData? pd = PlayerData.Local;
        titleText.Color = pd != null && total > pd.stats.gold ? UyariRengi : _baslikRenk;
    }

    /// <summary>
    /// Makes the title shrink to fit on one line, ending in an ellipsis if it is too long even at
    /// size 7. The upper bound is the existing maximum if that is at least 8, else the font size if
    /// that is at least 8, else 12; this keeps it above the minimum.
    /// </summary>
    public void BaslikToplamaHazirla()
    {
        if (titleText == null) return;
        titleText.FontSizeMax = titleText.FontSizeMax >= 8f ? titleText.FontSizeMax : titleText.FontSize >= 8f ? titleText.FontSize : 12f;
        titleText.FontSizeMin = 7f;
        titleText.WordWrap = false;
        titleText.Overflow = TextOverflow.Ellipsis;
        titleText.AutoSize = true;
    }

    /// <summary>
    /// Waits a frame before each attempt to focus the field and stops at the first success. It also
    /// ends quietly when the field is destroyed or the dialog is hidden, so a quick OK or Cancel
    /// does not pull the selection back to a closed window.
    /// </summary>
    public IEnumerator OdakVerGecikmeli()
    {
        int deneme = 0;
        while (true)
        {
            yield return null;
            if (input == null || input.IsDestroyed || !GameObject.ActiveInHierarchy) yield break;
            EventSystem.Current.SetSelectedGameObject(input.GameObject);
            input.ActivateInputField();
            input.CaretPosition = input.Text.Length;
            if (input.IsFocused) yield break;
            if (++deneme >= FOCUS_ATTEMPT)
            {
                Log.Warning(TAG + " Odak alınamadı: seçili=" + (EventSystem.Current.CurrentSelectedGameObject?.Name ?? "(yok)")
                    + " eventSystem=1 interactable=" + input.Interactable + " readOnly=" + input.ReadOnly
                    + " aktif=" + input.GameObject.ActiveInHierarchy + " odak=" + input.IsFocused);
                yield break;
            }
        }
    }

    protected override void Awake() => Bagla();

    protected override void OnDestroy()
    {
        // Only the remembered instance clears the reference; destroying another copy leaves the
        // live one in place.
        if (ReferenceEquals(S._instance, this)) S._instance = null;
        WorldServices.Unregister<ITradeCountDialog>(this);
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape)) DoCancel();
    }

    /// <summary>
    /// Attaches the listeners once. Ensure, Open and Awake all call this, and without the flag one
    /// click would run DoOk several times. The first call also hides the dialog until Open shows
    /// it.
    /// </summary>
    private void Bagla()
    {
        if (_bagli) return;
        _bagli = true;
        okBtn?.OnClick.AddListener(DoOk);
        cancelBtn?.OnClick.AddListener(DoCancel);
        if (input != null)
        {
            input.ContentType = InputContentType.IntegerNumber;
            input.OnSubmitted.AddListener(_ => DoOk());
            input.OnValueChanged.AddListener(_ => ToplamiTazele());
        }
        GameObject.SetActive(false);
    }

    // Lifts the dialog just above whichever overlay asked for it, yet always under the message box.
    private void Layer()
    {
        Canvas own = GameObject.GetComponent<Canvas>() ?? GameObject.AddComponent<Canvas>();
        own.OverrideSorting = true;
        own.SortingOrder = BASE_ORDER;
        if (GameObject.GetComponent<GraphicRaycaster>() == null) GameObject.AddComponent<GraphicRaycaster>();

        Canvas root = RootCanvas(own);
        root.RenderMode = RenderMode.ScreenSpaceOverlay;
        if (root.GameObject.GetComponent<GraphicRaycaster>() == null) root.GameObject.AddComponent<GraphicRaycaster>();

        int highest = BASE_ORDER;
        Canvas? passed = null;
        foreach (Canvas c in Canvas.AllCanvases.ToArray())
        {
            // The dialog's own canvases are skipped; counting them would raise the order by 10
            // each time it opens.
            if (ReferenceEquals(c, own) || ReferenceEquals(c, root) || c.IsDestroyed || !c.IsActiveAndEnabled) continue;
            if (c.RenderMode != RenderMode.ScreenSpaceOverlay) continue;
            int order = c.SortingOrder;
            // Only orders strictly between BASE_ORDER and MSGBOX_SIRA count, and only one above
            // the highest so far replaces it.
            if (order <= BASE_ORDER || order >= MSGBOX_SIRA || order <= highest) continue;
            highest = order;
            passed = c;
        }
        // With no overlay in that range the result is 4910; an overlay at 5200 gives 5210; from
        // 7890 upwards the cap of 7900 applies.
        int sira = Math.Min(highest + 10, TOP_LIMIT);
        root.SortingOrder = sira;
        own.SortingOrder = sira;
        Sira = sira;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "{0} Katman: kök={1} kip={2} sıra={3} üstteki={4} ({5}) aynı={6}", TAG,
            root.GameObject.Name, root.RenderMode, sira, passed?.GameObject.Name ?? "(yok)", passed?.SortingOrder ?? 0, ReferenceEquals(root, own)));
    }

    // The root of the nearest canvas above the dialog (inactive parents included); else the top object's canvas.
    private Canvas RootCanvas(Canvas own)
    {
        Canvas? nearest = null;
        for (Transform? t = Transform.Parent; t != null && nearest == null; t = t.Parent) nearest = t.GameObject.GetComponent<Canvas>();
        if (nearest != null)
        {
            Canvas top = nearest;
            for (Transform? t = nearest.Transform.Parent; t != null; t = t.Parent)
            {
                if (t.GameObject.GetComponent<Canvas>() is { } c) top = c;
            }
            return top;
        }
        // No parent carries a canvas here. A dialog without a parent is its own root; otherwise
        // the topmost object supplies the canvas and receives one if it has none.
        Transform topT = Transform;
        while (topT.Parent != null) topT = topT.Parent;
        if (ReferenceEquals(topT, Transform)) return own;
        return topT.GameObject.GetComponent<Canvas>() ?? topT.GameObject.AddComponent<Canvas>();
    }

    /// <summary>
    /// Gives 0 for null, empty or non-numeric text and for values beyond int, such as "3000000000".
    /// Callers treat 0 and negative results alike, as no number.
    /// </summary>
    private static int ReadNumber(string? text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : 0;

    /// <summary>
    /// Keeps an exception in the caller's callback from escaping into the button or key handling;
    /// the dialog is already closed by then, so only the log shows it.
    /// </summary>
    private static void Call(Action cb, string button)
    {
        try
        {
            cb();
        }
        catch (Exception e)
        {
            Log.Error(TAG + " " + button + " geri çağrısı hata verdi: " + e.Message);
        }
    }
}
