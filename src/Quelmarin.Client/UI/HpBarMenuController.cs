/*
 * Builds a strip of HUD buttons under the status bar and connects each button to its window. Boot
 * makes one controller, whose Update waits for a local player, then a status bar, then a build
 * turn, before copying the strip, placing it and passing it to WireButtons. The result is kept in
 * a State per world, which stops further work until the strip is destroyed.
 */
using Quelmarin.Client.Data.Delivery;
using Quelmarin.Client.Player;

namespace Quelmarin.Client.UI;

/// <summary>
/// Hangs the nation's strip of feature buttons "HpBarMenu" under the status bar, hides the buttons that are switched
/// off and wires the others. Searches at most once a second; a strip lost with its scene is hung again.
/// </summary>
public sealed class HpBarMenuController : Behaviour
{
    public const string NAME = "HpBarMenu";
    /// <summary>
    /// While false, WireButtons hides btn_DailyEntry and the wheel button takes its place.
    /// </summary>
    public const bool GUNLUK_GIRIS_ACIK = false;
    private const string TAG = "[HpMenu]";

    public static readonly IReadOnlySet<string> HiddenButtons = new HashSet<string>(StringComparer.Ordinal)
    {
        "btn_Store", "btn_CustomSystem", "btn_ItemEx", "btn_Pass",
    };

    /// <summary>The strip's buttons that open a window template, by button.</summary>
    public static readonly IReadOnlyDictionary<string, string> WindowTemplates = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["btn_wheel"] = "T1_SpinWheel", ["btn_Store"] = "T1_BuyStore", ["btn_ItemEx"] = "T1_ShardBreak",
    };

    private static State S => WorldLocal<State>.Value;
    /// <summary>
    /// Starts below zero so that the first search is not held back: at time 0 the limit is already
    /// -9.
    /// </summary>
    private double _sonArama = -10;
    private GameObject? _found;

    /// <summary>
    /// A destroyed strip still has a reference but compares equal to null; this turns it into a
    /// real null, so callers can use ?. and pattern matching.
    /// </summary>
    public static GameObject? Built => S._built == null ? null : S._built;

    public static void Boot()
    {
        // Inactive controllers count too, so a repeated call does not make a second one.
        if (FindObjectOfType<HpBarMenuController>(true) != null) return;
        WindowBootstrap.Keeper<HpBarMenuController>("HpBarMenuController");
    }

    public static string TemplateFor(int nation) => nation == 1 ? "T1_HpMenuRv" : "T1_HpMenuVz";

    public static void NotifySoon(string name) => WorldServices.Get<IChatLines>()?.AddSystem(name + " — sırada (yakında bağlanacak).");

    protected override void Update()
    {
        // True only for a strip that was built and then destroyed: the reference remains, yet ==
        // reports null. A failed build leaves a real null and does not pass this test.
        if (S._done && S._built is not null && S._built == null) S._done = false;
        if (S._done || PlayerData.Local is not { } player) return;
        // The installed bar is known at once; one that came some other way is searched for once a second.
        GameObject? bar = ModernStatusBarBootstrap.Built ?? SearchedBar();
        if (bar == null) return;
        // Hung on a build turn of its own, not in the status bar's frame.
        if (!Tools.BuildTurn.Take()) return;
        // The nation's own template is named first, the other two are fallbacks; nation 1 gets
        // T1_HpMenuRv, any other value T1_HpMenuVz.
        string name = TemplateFor(player.stats.nation);
        if (WindowBootstrap.CopyFirst([name, "T1_HpMenuVz", "T1_HpMenu"], TAG + " \"" + name + "\" şablonu yüklenemedi — düğme şeridi kurulmadı.",
            bar.Transform, NAME) is not { } strip)
        {
            // Marked done without a strip, so a missing template is not tried and logged again
            // every frame.
            S._done = true;
            S._built = null;
            return;
        }
        WindowBootstrap.Pin(strip, new Vector2(0f, 1f), new Vector2(300f, -4f)).LocalScale = new Vector3(0.5f, 0.5f, 1f);
        WireButtons(strip);
        S._built = strip;
        S._done = true;
        HudOlcek.Uygula();
        Log.Info(TAG + " \"" + name + "\" şeridi durum çubuğunun altına kondu.");
    }

    private GameObject? SearchedBar()
    {
        // The bar found earlier is reused until it is destroyed; only then does the timed search
        // run again.
        if (_found != null && !_found.IsDestroyed) return _found;
        double now = Time.UnscaledTime;
        if (now < _sonArama + 1.0) return null;
        _sonArama = now;
        return _found = GameObject.Find(ModernStatusBarBootstrap.NAME);
    }

    /// <summary>
    /// Listeners are added, not replaced, so call this once per strip; a second call would make one
    /// click act twice.
    /// </summary>
    public static void WireButtons(GameObject panel)
    {
        Button[] buttons = panel.GetComponentsInChildren<Button>(true);
        // Where several buttons share a name, the last one in the list is used; inactive ones are
        // included.
        Button? Last(string n) => buttons.LastOrDefault(b => b.GameObject.Name == n);
        // The store button is hidden below, so the quest button moves into its place and leaves no
        // gap there.
        if (Last("btn_Store") is { } store && Last("btn_quest") is { } quest) Yer(quest).AnchoredPosition = Yer(store).AnchoredPosition;
        if (Last("btn_DailyEntry") is { } daily && Last("btn_wheel") is { } wheel) Yer(wheel).AnchoredPosition = Yer(daily).AnchoredPosition;
        foreach (Button b in buttons)
        {
            string n = b.GameObject.Name;
            if (HiddenButtons.Contains(n))
            {
                b.GameObject.SetActive(false);
                continue;
            }
            if (n == "btn_DailyEntry" && !GUNLUK_GIRIS_ACIK)
            {
                b.GameObject.SetActive(false);
                continue;
            }
            // Buttons without an entry in WindowTemplates give null here and pass on to the
            // wiring.
            if (WindowTemplates.GetValueOrDefault(n) is { } template && !Varlik.Var<GameObject>(template))
            {
                // A button whose window no content provides would open nothing: it is not shown.
                b.GameObject.SetActive(false);
                Log.Info(TAG + " \"" + template + "\" şablonu yok — " + n + " gizlendi.");
                continue;
            }
            // The name is declared inside the loop, so each lambda keeps its own button's name.
            // Services are looked up at the click, so they may be registered after the strip is
            // built. Names not listed get no listener.
            Action? action = n switch
            {
                "btn_dizam" => static () => WorldServices.Get<IDizamStore>()?.Open(),
                "btn_wheel" or "btn_Store" or "btn_ItemEx" => () => WDFWindowManager.Instance?.Open(WindowTemplates[n]),
                "btn_quest" => static () => WorldServices.Get<IDailyQuestToggle>()?.ToggleDailyQuests(),
                "btn_DailyEntry" => static () => WorldServices.Get<IAttendanceWindow>()?.OpenAttendance(),
                "btn_Pass" => static () => NotifySoon("Battle Pass"),
                "btn_CustomSystem" => static () => NotifySoon("Özel Sistem"),
                _ => null,
            };
            if (action is not null) b.OnClick.AddListener(action);
        }
    }

    private static RectTransform Yer(Button b) => RectTransform.Of(b.GameObject);

    /// <summary>
    /// Done with a live strip means finished, done with null means given up, and done with a
    /// destroyed strip means build again.
    /// </summary>
    private sealed class State
    {
        public bool _done;
        public GameObject? _built;
    }
}
