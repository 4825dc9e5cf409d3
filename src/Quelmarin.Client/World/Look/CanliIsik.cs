/*
 * Overrides the scene's sun, support light, ambient and fog with values held in one per-world
 * state object. Kur creates a driver whose LateUpdate calls Uygula, which does nothing until Etkin
 * is set and otherwise writes the whole set again. Uygula gets its two lights through Bul, which
 * keeps found lights in that state and limits repeated searches. The public properties read and
 * write the same state, so a changed value shows at the next pass. Switching off only stops the
 * writes; no earlier values are saved or put back here.
 */
namespace Quelmarin.Client.World.Look;

/// <summary>
/// Live light: while on, fixed colours and intensities for the world clock's two lights, a three-colour ambient
/// and a linear fog, set late in every frame so they replace the clock's for the frame. Off by default.
/// </summary>
public static class CanliIsik
{
    public const string OBJECT_NAME = "[CanliIsik]";
    public const float SEARCH_INTERVAL = 2f;

    public static bool Etkin { get => S.Etkin; set => S.Etkin = value; }
    public static float SunIntensity { get => S.SunIntensity; set => S.SunIntensity = value; }
    public static Color SunColor { get => S.SunColor; set => S.SunColor = value; }
    public static float SupportIntensity { get => S.SupportIntensity; set => S.SupportIntensity = value; }
    public static Color SupportColor { get => S.SupportColor; set => S.SupportColor = value; }
    public static Color AmbSky { get => S.AmbSky; set => S.AmbSky = value; }
    public static Color AmbEquator { get => S.AmbEquator; set => S.AmbEquator = value; }
    public static Color AmbGround { get => S.AmbGround; set => S.AmbGround = value; }
    public static Color FogColor { get => S.FogColor; set => S.FogColor = value; }
    public static float FogStart { get => S.FogStart; set => S.FogStart = value; }
    public static float FogEnd { get => S.FogEnd; set => S.FogEnd = value; }

    /// <summary>Start-up hook: the driver object.</summary>
    public static void Kur()
    {
        // A repeated call keeps the living driver; a destroyed one is replaced.
        if (S.Driver is { IsDestroyed: false }) return;
        S.Driver = SingleInstance.Keeper<Surucu>(OBJECT_NAME);
    }

    public static void Uygula()
    {
        var s = S;
        if (!s.Etkin) return;
        // The state's own field goes in by reference, so a found light is kept for later frames. A
        // missing light skips only its own block; ambient and fog are still written.
        if (Bul(WorldEnvironment.SUN, ref s.Sun) is { } sun)
        {
            sun.Color = s.SunColor;
            sun.Intensity = s.SunIntensity;
        }
        if (Bul(WorldEnvironment.SUPPORT, ref s.Support) is { } support)
        {
            support.Color = s.SupportColor;
            support.Intensity = s.SupportIntensity;
        }
        // The three ambient colours below take effect through the trilight mode, so it is set
        // along with them.
        RenderSettings.AmbientMode = AmbientMode.Trilight;
        RenderSettings.AmbientSkyColor = s.AmbSky;
        RenderSettings.AmbientEquatorColor = s.AmbEquator;
        RenderSettings.AmbientGroundColor = s.AmbGround;
        RenderSettings.AmbientIntensity = 1f;
        RenderSettings.Fog = true;
        RenderSettings.FogMode = FogMode.Linear;
        RenderSettings.FogColor = s.FogColor;
        RenderSettings.FogStartDistance = s.FogStart;
        RenderSettings.FogEndDistance = s.FogEnd;
    }

    /// <summary>The cached light, or a search by object name at most every 2 s of unscaled time.</summary>
    public static Light? Bul(string ad, ref Light? cache)
    {
        // A destroyed light counts as missing, so a replacement with the same name can be picked
        // up.
        if (cache != null && !cache.IsDestroyed) return cache;
        var s = S;
        double now = Time.UnscaledTime;
        // With a failed search at 10.0 s, a call at 11.9 s returns null without searching and one
        // at 12.0 s searches again. A name not yet searched for passes at once.
        if (s.LastSearch.TryGetValue(ad, out double at) && now - at < SEARCH_INTERVAL) return null;
        // Stamped before the result is known, so failures are throttled too.
        s.LastSearch[ad] = now;
        s.Searches++;
        cache = GameObject.Find(ad)?.GetComponent<Light>();
        return cache;
    }

    /// <summary>Searches by name made so far.</summary>
    public static int Searches => S.Searches;

    /// <summary>Applies the live light late in every frame.</summary>
    public sealed class Surucu : Behaviour
    {
        protected override void LateUpdate() => Uygula();
    }

    private static State S => WorldLocal<State>.Value;

    private sealed class State
    {
        public bool Etkin;
        public float SunIntensity = 1.05f;
        public Color SunColor = new(1f, 0.97f, 0.9f, 1f);
        public float SupportIntensity = 0.6f;
        public Color SupportColor = new(0.85f, 0.88f, 1f, 1f);
        public Color AmbSky = new(0.78f, 0.78f, 0.74f, 1f);
        public Color AmbEquator = new(0.55f, 0.64f, 0.42f, 1f);
        public Color AmbGround = new(0.44f, 0.5f, 0.33f, 1f);
        public Color FogColor = new(0.62f, 0.73f, 0.85f, 1f);
        /// <summary>
        /// With linear fog from 100 to 300, a point 200 away is half fogged.
        /// </summary>
        public float FogStart = 100f;
        public float FogEnd = 300f;
        public Light? Sun;
        public Light? Support;
        /// <summary>
        /// Keyed by object name, so a search for one light does not delay the other's.
        /// </summary>
        public readonly Dictionary<string, double> LastSearch = new(StringComparer.Ordinal);
        public int Searches;
        public Surucu? Driver;
    }
}
