using Quelmarin.Client.Services;
using Quelmarin.Client.UI;

namespace Quelmarin.Client.Player;

/// <summary>
/// The on-screen toggle of continuous movement. Its code creation is switched off: it exists only where a scene or
/// window template carries the component; its size preference stays live for the options panel.
/// </summary>
public sealed class AutoWalkButtonUI : Behaviour
{
    public const string PREF_SCALE = "AutoWalkScale";
    public const bool BOT_BUTONU_ACIK = false;

    public static readonly Color ON = new(1f, 1f, 1f, 1f);
    public static readonly Color OFF = new(1f, 1f, 1f, 0.55f);
    private static readonly Color Uyari = new(1f, 0.8f, 0.4f, 1f);
    private static readonly Color Bilgi = new(0.7f, 0.9f, 1f, 1f);

    public Button? button;
    public Image? icon;
    private RectTransform? _rt;
    private int _lastToggleFrame = -1;

    public static AutoWalkButtonUI? Instance => IsAlive(S.Instance) ? S.Instance : null;

    /// <summary>The button's size in percent; read as stored (another writer may have stored less than 60).</summary>
    public static int ScalePct => PlayerPrefs.GetInt(PREF_SCALE, 100);

    public static void SetScalePct(int pct)
    {
        PlayerPrefs.SetInt(PREF_SCALE, Math.Clamp(pct, 60, 200));
        PlayerPrefs.Save();
        Instance?.ApplyScale();
    }

    public void ApplyScale()
    {
        float s = ScalePct / 100f;
        Transform.LocalScale = new Vector3(s, s, s);
    }

    /// <summary>Start-up hook: it watches the scene loads but, with the code creation off, creates nothing.</summary>
    public static void AutoSpawn()
    {
        SceneManager.SceneLoaded -= OnSceneLoaded;
        SceneManager.SceneLoaded += OnSceneLoaded;
    }

    public static void EnsureSpawned()
    {
    }

    private static void OnSceneLoaded(string scene, LoadSceneMode mode)
    {
        if (BOT_BUTONU_ACIK && PlayerCalls.GameplayScene(scene)) EnsureSpawned();
    }

    protected override void Awake()
    {
        if (Instance == null) S.Instance = this;
        _rt ??= Transform as RectTransform;
    }

    public bool HitMe(Vector2 screenPoint) => _rt != null && RectTransformUtility.RectangleContainsScreenPoint(_rt, screenPoint);

    /// <summary>Continuous movement on or off, at most once a frame.</summary>
    public void Toggle()
    {
        if (_lastToggleFrame == Time.FrameCount) return;
        _lastToggleFrame = Time.FrameCount;
        PlayerMovement? pm = PlayerData.Local is { } pd ? pd.GetComponent<PlayerMovement>() : null;
        if (pm == null)
        {
            WorldServices.Get<IMessageOutput>()?.AddMsg("Karakter hazır değil.", Uyari);
            return;
        }
        pm.ToggleAutoRun();
        WorldServices.Get<IMessageOutput>()?.AddMsg(pm.IsAutoRunning ? "Sürekli hareket: AÇIK" : "Sürekli hareket: KAPALI", Bilgi);
    }

    protected override void Update()
    {
        if (Input.TouchCount > 0)
        {
            for (int i = 0; i < Input.TouchCount; i++)
            {
                Touch t = Input.GetTouch(i);
                if (t.Phase != TouchPhase.Began || !HitMe(t.Position)) continue;
                Toggle();
                break;
            }
        }
        else if (Input.GetMouseButtonDown(0) && HitMe(Input.MousePosition))
        {
            Toggle();
        }
        if (icon != null)
        {
            icon.Color = PlayerData.Local is { } pd && pd.GetComponent<PlayerMovement>() is { IsAutoRunning: true } ? ON : OFF;
        }
    }

    protected override void OnDestroy()
    {
        if (WorldLocal<State>.Peek is { } s && ReferenceEquals(s.Instance, this)) s.Instance = null;
    }

    /// <summary>Dormant: the 64 x 64 icon the code creation would draw (a dark disc, a light rim, two chevrons).</summary>
    public static Texture2D MakeBootSprite()
    {
        var t = new Texture2D(64, 64) { Name = "AutoWalkIcon", Filter = TextureFilter.Bilinear };
        var disc = new Color32(18, 22, 32, 200);
        var rim = new Color32(120, 170, 240, 230);
        var chevron = new Color32(140, 200, 255, 255);
        for (int y = 0; y < 64; y++)
        {
            for (int x = 0; x < 64; x++)
            {
                float dx = x - 31.5f, dy = y - 31.5f;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                Color32 c = r > 30f ? new Color32(0, 0, 0, 0) : r > 30f * 0.88f ? rim : disc;
                // Two stacked chevrons pointing up (texture rows run top down), 4 px thick.
                for (int k = 0; k < 2; k++)
                {
                    float tipY = 44f - k * 14f;
                    float line = tipY - MathF.Abs(dx) * 0.8f;
                    if (MathF.Abs(dx) <= 14f && 63 - y >= line - 4f && 63 - y <= line && r <= 30f * 0.88f) c = chevron;
                }
                t.SetPixel(x, y, c);
            }
        }
        t.Apply();
        return t;
    }

    private static State S => WorldLocal<State>.Value;

    private sealed class State
    {
        public AutoWalkButtonUI? Instance;
    }
}
