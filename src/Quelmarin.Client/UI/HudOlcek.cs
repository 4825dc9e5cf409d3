namespace Quelmarin.Client.UI;

/// <summary>The auto-hunt's HUD strip as the HUD scales reach it.</summary>
[WorldService]
public interface IHuntHudStrip
{
    /// <summary>The strip, or none.</summary>
    GameObject? HudNesnesi { get; }
}

/// <summary>
/// The player's scales of three HUD parts in percent, stored under "hudscale_" plus "hpbar", "harf" or "rizar",
/// clamped to 60..200 on read and write and laid on the HUD twice a second by a driver kept across scene loads.
/// </summary>
public static class HudOlcek
{
    public const string P = "hudscale_";
    public const int MIN = 60;
    public const int MAX = 200;
    public const int STEP = 10;
    public const float HARF_TABAN = 0.5f;
    public const int VARSAYILAN_HPBAR = 120;
    public const int VARSAYILAN_HARF = 200;
    public const int VARSAYILAN_RIZAR = 150;

    // The classic skin's fixed base scale of its bars; its info line uses the same pair.
    public const float CLASSIC_BASE = 0.85f;
    public const float CLASSIC_X = 0.82f;
    public const float CLASSIC_Y = 1.18f;

    public const string DRIVER = "[HudOlcek]";
    public const float INTERVAL_SECONDS = 0.5f;

    public static int HpBar => Get("hpbar", VARSAYILAN_HPBAR);
    public static int Harf => Get("harf", VARSAYILAN_HARF);
    public static int Rizar => Get("rizar", VARSAYILAN_RIZAR);

    public static void SetHpBar(int percent) => Set("hpbar", percent);
    public static void SetHarf(int percent) => Set("harf", percent);
    public static void SetRizar(int percent) => Set("rizar", percent);

    /// <summary>The stored scale under "hudscale_" + key, pulled into 60..200.</summary>
    public static int Get(string key, int def) => Math.Clamp(PlayerPrefs.GetInt(P + key, def), MIN, MAX);

    /// <summary>Stores the scale (clamped), flushes the store and lays the scales at once.</summary>
    public static void Set(string key, int value)
    {
        PlayerPrefs.SetInt(P + key, Math.Clamp(value, MIN, MAX));
        PlayerPrefs.Save();
        Uygula();
    }

    /// <summary>The classic HP bar's scale: the bar's percent of 120 on the skin's base pair.</summary>
    public static Vector3 CanBari9352Olcegi()
    {
        float k = HpBar / 120f * CLASSIC_BASE;
        return new Vector3(k * CLASSIC_X, k * CLASSIC_Y, 1f);
    }

    /// <summary>The auto-hunt strip's scale; the strip takes it when built, so it is pinned at its final size.</summary>
    public static Vector3 RizarScale() => RizarScale(Rizar);

    private static Vector3 RizarScale(int percent) => new(percent / 100f, percent / 100f, 1f);

    /// <summary>Lays the three scales on the parts that exist now; a missing part waits for the next run.</summary>
    public static void Uygula()
    {
        int h = HpBar, l = Harf, g = Rizar;
        if (GameObject.Find("UI9352_HUD9352_CanBari") is { } classic && classic.Transform.Find("HUD9352_CanBari") is { } bar)
            bar.LocalScale = CanBari9352Olcegi();
        if (GameObject.Find("ModernStatusBar") is { } modern)
        {
            float hb = h / 100f;
            modern.Transform.LocalScale = new Vector3(hb, hb, 1f);
            // The button panel keeps l/100 × 0.5 overall, whatever the bar's scale.
            if (modern.Transform.Find("HpBarMenu") is { } menu)
            {
                float m = l / 100f * HARF_TABAN / hb;
                menu.LocalScale = new Vector3(m, m, 1f);
            }
        }
        GameObject? strip = WorldServices.Get<IHuntHudStrip>()?.HudNesnesi;
        if (strip == null || strip.IsDestroyed) strip = GameObject.Find("ModernRizarHud");
        if (strip != null) strip.Transform.LocalScale = RizarScale(g);
    }

    /// <summary>Start-up hook after the first scene: the driver object that lays the scales every 0.5 s.</summary>
    public static void Baslat()
    {
        if (EngineObject.FindObjectOfType<Surucu>(true) != null) return;
        var go = new GameObject(DRIVER);
        EngineObject.DontDestroyOnLoad(go);
        go.AddComponent<Surucu>();
    }

    /// <summary>Lays the scales when its next time (unscaled) is reached.</summary>
    public sealed class Surucu : Behaviour
    {
        private double _next;

        protected override void Update()
        {
            if (Time.UnscaledTime < _next) return;
            _next = Time.UnscaledTime + INTERVAL_SECONDS;
            Uygula();
        }
    }
}
