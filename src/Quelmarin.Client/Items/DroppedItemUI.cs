/*
 * Puts the contents of a loot box on screen and keeps the picture in step with the box.
 * EnsureInstance builds the canvas and the window, and OpenBundle then stores the list, wakes the
 * window, lays the click catcher under it and has RefreshBundleSlots fill the slots. Later changes
 * come in through ILootWindow and KutuYenile, which runs OpenBundle again for the same box. Close
 * hides everything and drops the list, so a null _bundleItems means that no box is shown.
 */
using Quelmarin.Client.Data;
using Quelmarin.Client.Data.Delivery;
using Quelmarin.Client.Session;
using Quelmarin.Client.UI;

namespace Quelmarin.Client.Items;

/// <summary>
/// The loot window: the contents of one opened loot box in six item slots, a click on a slot taking that entry and
/// "Hepsini Topla" taking them all. There is one for the whole run, made from the "DroppedItemWindow" template on
/// first use on its own canvas. The shown list is the box's very list: a taken entry leaves the box too.
/// </summary>
public sealed partial class DroppedItemUI : Behaviour
{
    private const string TAG = "[DroppedItemUI]";
    public const string TEMPLATE = "DroppedItemWindow";
    public const string CANVAS_NAME = "DroppedItemCanvas";
    public const string TAKE_ALL = "Hepsini Topla";
    public const int SLOT_COUNT = 6;
    public static readonly Vector2 ReferenceSize = new(960f, 540f);

    /// <summary>
    /// The current instance is kept per world through WorldLocal, not in a plain static field.
    /// </summary>
    private static State S => WorldLocal<State>.Value;

    private sealed class State
    {
        public DroppedItemUI? _instance;
    }

    public DroppedItemSlot?[] slots = new DroppedItemSlot?[SLOT_COUNT];
    public DroppedItemSlot? goldSlot;

    /// <summary>
    /// KutuYenile compares this with the id of a changed box to decide whether the change concerns
    /// the window.
    /// </summary>
    private int _bundleId;
    private List<BundleEntry>? _bundleItems;
    /// <summary>
    /// OpenBundle resets this, and so does a refresh of the shown box, because KutuYenile goes
    /// through OpenBundle.
    /// </summary>
    private bool _takeBusy;
    private bool _local;
    private GameObject? _blocker;
    private GameObject? _hepsiniDugme;

    public static DroppedItemUI? Instance => S._instance == null ? null : S._instance;

    /// <summary>The bundle id of the box shown, 0 while the window is hidden.</summary>
    public int CurrentBundleId => GameObject.ActiveInHierarchy ? _bundleId : 0;

    /// <summary>The list shown (the box's own), or null.</summary>
    public IReadOnlyList<BundleEntry>? ShownEntries => _bundleItems;

    /// <summary>A web-API take is in flight.</summary>
    public bool TakeBusy => _takeBusy;

    /// <summary>The shown contents came with the box.</summary>
    public bool Local => _local;

    /// <summary>The full-screen click catcher and the take-all button, once made.</summary>
    public GameObject? Blocker => _blocker;

    public GameObject? TakeAllButton => _hepsiniDugme;

    /// <summary>Start-up hook: the session's box refreshes reach the window.</summary>
    public static void Boot()
    {
        DroppedItemWindowTemplate.Register();
        WorldServices.Register<ILootWindow>(new BoxRefreshes());
    }

    private sealed class BoxRefreshes : ILootWindow
    {
        /// <summary>
        /// With no window made yet the refresh is dropped; it does not create one.
        /// </summary>
        public void BoxRefreshed(int bundleId, List<BundleEntry> items) => Instance?.KutuYenile(bundleId, items);
    }

    /// <summary>The window, made on first use; null (logged) when the template is missing or holds no window.</summary>
    public static DroppedItemUI? EnsureInstance()
    {
        if (Instance is { } live) return live;
        // Windows that are not the registered one are removed before a new one is built; inactive
        // ones are searched too, as a closed window is inactive.
        foreach (DroppedItemUI old in FindObjectsOfType<DroppedItemUI>(includeInactive: true))
        {
            // Destroying a canvas in an earlier round may have taken this window with it.
            if (old.IsDestroyed) continue;
            Canvas? rootCanvas = Canvas.NearestOf(old.Transform)?.RootCanvas;
            // The whole root canvas goes only when its name marks it as a loot canvas; under
            // another canvas just the window is removed, so the rest of that canvas survives.
            GameObject doomed = rootCanvas != null && rootCanvas.GameObject.Name.StartsWith("DroppedItem", StringComparison.Ordinal)
                ? rootCanvas.GameObject
                : old.GameObject;
            DestroyImmediate(doomed);
        }

        DroppedItemWindowTemplate.Register();
        GameObject? template = Varlik.Yukle<GameObject>(TEMPLATE);
        if (template == null)
        {
            Log.Error(TAG + " \"" + TEMPLATE + "\" pencere şablonu bulunamadı — ganimet penceresi kurulamadı.");
            return null;
        }

        var canvasGo = new GameObject(CANVAS_NAME, typeof(RectTransform));
        var canvas = canvasGo.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceOverlay;
        canvas.SortingOrder = CanvasOrderTable.DroppedItem;
        Scale(canvasGo.AddComponent<CanvasScaler>());
        canvasGo.AddComponent<GraphicRaycaster>();
        DontDestroyOnLoad(canvasGo);

        GameObject made = Instantiate(template);
        DroppedItemUI? window = made.GetComponentInChildren<DroppedItemUI>(includeInactive: true);
        if (window == null)
        {
            Log.Error(TAG + " \"" + TEMPLATE + "\" şablonunda DroppedItemUI yok — ganimet penceresi kurulamadı.");
            DestroyImmediate(made);
            DestroyImmediate(canvasGo);
            return null;
        }
        // Keeping the local layout rather than the world position lets the new canvas's scale
        // apply to the window.
        window.Transform.SetParent(canvasGo.Transform, worldPositionStays: false);
        // When the component sits below the template's root, the emptied root is left over and
        // removed; when it sits on the root, destroying that would destroy the window itself.
        if (!ReferenceEquals(window.GameObject, made)) Destroy(made);
        S._instance = window;
        return window;
    }

    protected override void Awake()
    {
        // An instance that fails the claim leaves the registered one in place.
        if (!SingleInstance.Claim(this, Instance)) return;
        S._instance = this;
    }

    protected override void Start()
    {
        // Start comes after the code that created the window, so a box opened straight after
        // EnsureInstance has already set its list and stays visible; a window without contents
        // hides itself.
        if (_bundleItems == null && _bag == null) GameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        // A surplus instance being destroyed must not unregister the live one.
        if (ReferenceEquals(S._instance, this)) S._instance = null;
    }

    /// <summary>Shows a box: <paramref name="local"/> for contents that came with it, false for fetched ones.</summary>
    public void OpenBundle(int bundleId, List<BundleEntry>? items, bool local)
    {
        _bag = null;
        _bundleId = bundleId;
        // A null list is treated as an empty box, which RefreshBundleSlots closes again further
        // down.
        _bundleItems = items ?? new List<BundleEntry>();
        _local = local;
        _takeBusy = false;

        // One inactive parent or disabled canvas is enough to keep the window unseen, so the whole
        // chain up to the root is switched on.
        for (Transform? t = Transform; t != null; t = t.Parent)
        {
            if (!t.GameObject.ActiveSelf) t.GameObject.SetActive(true);
            if (t.GameObject.GetComponent<Canvas>() is { Enabled: false } c) c.Enabled = true;
        }
        EnsureBlocker();
        if (Canvas.NearestOf(Transform) is { } canvas)
        {
            canvas.SortingOrder = CanvasOrderTable.DroppedItem;
            Scale(canvas.GameObject.GetComponent<CanvasScaler>() ?? canvas.GameObject.AddComponent<CanvasScaler>());
        }
        Transform.SetAsLastSibling();
        HepsiniToplaKur();
        // Counted before the refresh, since closing an empty box sets _bundleItems to null and the
        // log line below still needs the number.
        int shown = _bundleItems.Count;
        // An emptied list closes the window (and forgets it) here.
        RefreshBundleSlots();

        // The refresh may have closed the window, and a coroutine cannot be started on an inactive
        // object.
        if (GameObject.ActiveInHierarchy)
        {
            Center();
            StartCoroutine(CenterFrameAtEnd());
        }
        var rt = Transform as RectTransform;
        Log.Info(string.Format(CultureInfo.InvariantCulture, TAG + " OpenBundle id={0} items={1} ", bundleId, shown)
            + string.Format(CultureInfo.InvariantCulture, "aktif={0} pos={1} size={2} ", GameObject.ActiveInHierarchy,
                rt == null ? "-" : Nokta(RectTransformUtility.ScreenCenter(rt)), rt == null ? "-" : Nokta(rt.Size))
            + "canvas=" + (Canvas.NearestOf(Transform)?.GameObject.Name ?? "YOK"));
    }

    /// <summary>An item-drop message or the auto-loot changed a box: redrawn when it is the one shown.</summary>
    public void KutuYenile(int bundleId, List<BundleEntry>? items)
    {
        // A hidden window is left hidden, and changes to other boxes are ignored. Passing _local
        // on keeps the way the contents were obtained unchanged over the redraw.
        if (!GameObject.ActiveInHierarchy || _bundleId != bundleId) return;
        OpenBundle(bundleId, items, _local);
    }

    public void Close()
    {
        // The click catcher is the window's sibling, not its child, so hiding the window alone
        // would leave it catching every click on the screen.
        if (_blocker != null) _blocker.SetActive(false);
        GameObject.SetActive(false);
        _bundleItems = null;
        _bundleId = 0;
        _bag = null;
    }

    public void CloseWindow() => Close();

    /// <summary>Box mode: entry i in slot i for the first six; gold is an ordinary entry here. Nothing left closes the window.</summary>
    public void RefreshBundleSlots()
    {
        if (_bundleItems == null)
        {
            Close();
            return;
        }
        // With two entries slots 0 and 1 are filled and 2 to 5 cleared. With eight, the last two
        // stay out of sight until the list has shrunk and is drawn again.
        for (int i = 0; i < slots.Length; i++)
        {
            if (slots[i] is not { } slot) continue;
            if (i >= _bundleItems.Count)
            {
                slot.Clear();
                continue;
            }
            BundleEntry entry = _bundleItems[i];
            ItemData? data = GameDataManager.GetItem(entry.itemId);
            // Missing data or a missing icon is only logged; the slot is still set up, so the
            // entry can be taken.
            if (data == null || DroppedItemSlot.SpriteOf(data) == null)
            {
                Log.Warning(string.Format(CultureInfo.InvariantCulture, "[Loot] itemId={0} count={1} → ", entry.itemId, entry.count)
                    + string.Format(CultureInfo.InvariantCulture, "veri={0} ikon={1} iconId={2}", data == null ? "YOK" : "VAR",
                        DroppedItemSlot.SpriteOf(data) == null ? "YOK" : "VAR", data?.iconId ?? 0));
            }
            // The click holds the entry and not its index, so it still means the same entry after
            // others have left the list and the rest have moved up.
            slot.Setup(data, entry.count, () => TakeFromBundle(entry));
        }
        goldSlot?.Clear();
        // Checked after the loop, so the slots are already cleared when the window hides.
        if (_bundleItems.Count == 0) Close();
    }

    protected override void LateUpdate()
    {
        // Without a box list, as after Close, the position is left alone.
        if (_bundleItems == null || Transform is not RectTransform rt) return;
        Vector2 centre = new(Screen.Width * 0.5f, Screen.Height * 0.5f);
        // Offsets up to 2 are tolerated: one of (1, 1) is about 1.4 and stays, one of (3, 0) is
        // put back to the middle.
        if (Vector2.Distance(RectTransformUtility.ScreenCenter(rt), centre) > 2f) Center();
    }

    private IEnumerator CenterFrameAtEnd()
    {
        // Sizes can still change during the frame in which the window opens, so the canvases are
        // brought up to date at its end and the window is centred once more.
        yield return WaitForEndOfFrame.Instance;
        Canvas.ForceUpdateCanvases();
        Center();
    }

    private void Center()
    {
        if (Transform is not RectTransform rt) return;
        // With both anchors and the pivot in the middle, a zero position puts the window's centre
        // on its parent's centre whatever its size.
        var mid = new Vector2(0.5f, 0.5f);
        rt.AnchorMin = mid;
        rt.AnchorMax = mid;
        rt.Pivot = mid;
        rt.AnchoredPosition = Vector2.Zero;
    }

    private void EnsureBlocker()
    {
        Transform? canvasT = Canvas.NearestOf(Transform)?.Transform ?? Transform.Parent;
        // Built once and then reused; without a canvas or parent to hold it, the window opens
        // without a click catcher.
        if (_blocker == null && canvasT != null)
        {
            var rt = RectTransform.Create("CloseBlocker", canvasT);
            rt.AnchorMin = Vector2.Zero;
            rt.AnchorMax = Vector2.One;
            rt.Stretch();
            var img = rt.GameObject.AddComponent<Image>();
            // Almost fully transparent: the image is there to receive clicks, not to be seen.
            img.Color = new Color(0f, 0f, 0f, 0.002f);
            img.RaycastTarget = true;
            var button = rt.GameObject.AddComponent<Button>();
            button.TargetGraphic = img;
            button.Transition = Transition.None;
            button.OnClick.AddListener(Close);
            _blocker = rt.GameObject;
        }
        if (_blocker == null) return;
        _blocker.SetActive(true);
        // The order matters: the catcher goes above all its siblings, then the window above the
        // catcher. A click beside the window therefore closes it, while one on the window reaches
        // its slots.
        _blocker.Transform.SetAsLastSibling();
        Transform.SetAsLastSibling();
    }

    private void HepsiniToplaKur()
    {
        // Made once as a child of the window, so it hides and shows together with it.
        if (_hepsiniDugme == null)
        {
            var rt = RectTransform.Create("HepsiniTopla", Transform);
            // Anchored to the bottom edge by its own top edge, the button hangs 3 units below the
            // panel.
            rt.Set(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), new Vector2(0f, -3f), new Vector2(100f, 22f));
            var img = rt.GameObject.AddComponent<Image>();
            img.RaycastTarget = true;
            if (Varlik.Yukle<Sprite>(QVUIHelper.BUTTON_FRAME) is { IsDestroyed: false } frame)
            {
                img.Sprite = frame;
                img.Type = ImageType.Sliced;
            }
            else
            {
                // Without the frame sprite a flat dark fill keeps the button visible.
                img.Color = new Color(0.08f, 0.07f, 0.05f, 0.92f);
            }
            var button = rt.GameObject.AddComponent<Button>();
            button.TargetGraphic = img;
            button.OnClick.AddListener(HepsiniTopla);
            var label = RectTransform.Create("Label", rt);
            label.AnchorMin = Vector2.Zero;
            label.AnchorMax = Vector2.One;
            label.Stretch();
            var text = label.GameObject.AddComponent<UIText>();
            text.Text = TAKE_ALL;
            text.FontSize = 10f;
            text.FontStyle = FontStyle.Bold;
            text.Alignment = TextAnchor.MiddleCenter;
            text.Color = Color.White;
            text.RaycastTarget = false;
            _hepsiniDugme = rt.GameObject;
        }
        _hepsiniDugme.SetActive(true);
        _hepsiniDugme.Transform.SetAsLastSibling();
    }

    private static void Scale(CanvasScaler scaler)
    {
        scaler.UiScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = ReferenceSize;
        scaler.ScreenMatchMode = ScreenMatchMode.MatchWidthOrHeight;
        // Width and height weigh equally in the scale; a 1920 × 1080 screen is twice the reference
        // on both axes, which gives a factor of 2.
        scaler.MatchWidthOrHeight = 0.5f;
    }

    private static string Nokta(Vector2 v) => string.Format(CultureInfo.InvariantCulture, "({0:0.#}, {1:0.#})", v.X, v.Y);
}
