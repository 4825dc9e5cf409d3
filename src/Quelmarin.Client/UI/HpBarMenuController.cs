using System.Numerics;
using Quelmarin.Client.Data;
using Quelmarin.Client.Player;
using Quelmarin.Client.UI.Hud;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;

namespace Quelmarin.Client.UI;

/// <summary>
/// Hangs the nation's strip of feature buttons "HpBarMenu" under the status bar, hides the buttons that are switched
/// off and wires the others. Searches at most once a second; a strip lost with its scene is hung again.
/// </summary>
public sealed class HpBarMenuController : Behaviour
{
    public const string NAME = "HpBarMenu";
    public const bool GUNLUK_GIRIS_ACIK = false;
    private const string TAG = "[HpMenu]";

    public static readonly IReadOnlySet<string> HiddenButtons = new HashSet<string>(StringComparer.Ordinal)
    {
        "btn_Store", "btn_CustomSystem", "btn_ItemEx", "btn_Pass",
    };

    private static bool _done;
    private static GameObject? _kurulan;
    private double _sonArama = -10;

    /// <summary>Opens the premium store; set by the store when it exists.</summary>
    public static Action? DizamAc { get; set; }

    /// <summary>Toggles the daily quest window; set by that window when it exists.</summary>
    public static Action? GunlukGorev { get; set; }

    /// <summary>Opens the attendance calendar; set by that window when it exists.</summary>
    public static Action? GunlukGiris { get; set; }

    /// <summary>Writes a system chat line; set by the chat controller when it exists.</summary>
    public static Action<string>? SistemSatiri { get; set; }

    public static GameObject? Kurulan => _kurulan == null ? null : _kurulan;

    public static void Boot()
    {
        if (FindObjectOfType<HpBarMenuController>(true) != null) return;
        var go = new GameObject("HpBarMenuController");
        DontDestroyOnLoad(go);
        go.AddComponent<HpBarMenuController>();
    }

    public static void ResetForPlayMode()
    {
        _done = false;
        _kurulan = null;
    }

    public static string TemplateFor(int nation) => nation == 1 ? "T1_HpMenuRv" : "T1_HpMenuVz";

    public static void NotifySoon(string name) => SistemSatiri?.Invoke(name + " — sırada (yakında bağlanacak).");

    protected override void Update()
    {
        if (_done && _kurulan is not null && _kurulan == null) _done = false;
        if (_done || PlayerData.Local is not { } player) return;
        double now = Time.UnscaledTime;
        if (now < _sonArama + 1.0) return;
        _sonArama = now;
        GameObject? bar = GameObject.Find(ModernStatusBarBootstrap.NAME);
        if (bar == null) return;
        string name = TemplateFor(player.stats.nation);
        GameObject? template = Varlik.Yukle<GameObject>(name) ?? Varlik.Yukle<GameObject>("T1_HpMenuVz") ?? Varlik.Yukle<GameObject>("T1_HpMenu");
        if (template == null)
        {
            Log.Error(TAG + " \"" + name + "\" şablonu yüklenemedi — düğme şeridi kurulmadı.");
            _done = true;
            _kurulan = null;
            return;
        }
        GameObject strip = Instantiate(template, bar.Transform);
        strip.Name = NAME;
        var rt = RectTransform.Of(strip);
        rt.AnchorMin = new Vector2(0f, 1f);
        rt.AnchorMax = new Vector2(0f, 1f);
        rt.Pivot = new Vector2(0f, 1f);
        rt.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        rt.AnchoredPosition = new Vector2(300f, -4f);
        strip.Transform.SetAsLastSibling();
        WireButtons(strip);
        _kurulan = strip;
        _done = true;
        Log.Info(TAG + " \"" + name + "\" şeridi durum çubuğunun altına kondu.");
    }

    public static void WireButtons(GameObject panel)
    {
        Button[] buttons = panel.GetComponentsInChildren<Button>(true);
        Button? Last(string n) => buttons.LastOrDefault(b => b.GameObject.Name == n);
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
            Action? action = n switch
            {
                "btn_dizam" => static () => DizamAc?.Invoke(),
                "btn_wheel" => static () => WDFWindowManager.Instance?.Open("T1_SpinWheel"),
                "btn_quest" => static () => GunlukGorev?.Invoke(),
                "btn_DailyEntry" => static () => GunlukGiris?.Invoke(),
                "btn_Store" => static () => WDFWindowManager.Instance?.Open("T1_BuyStore"),
                "btn_ItemEx" => static () => WDFWindowManager.Instance?.Open("T1_ShardBreak"),
                "btn_Pass" => static () => NotifySoon("Battle Pass"),
                "btn_CustomSystem" => static () => NotifySoon("Özel Sistem"),
                _ => null,
            };
            if (action is not null) b.OnClick.AddListener(action);
        }
    }

    private static RectTransform Yer(Button b) => RectTransform.Of(b.GameObject);
}
