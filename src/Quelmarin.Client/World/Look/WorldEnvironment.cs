using Quelmarin.Client.Player;
using Quelmarin.Client.Tools;

namespace Quelmarin.Client.World.Look;

/// <summary>
/// The world's clock and weather, the same on every client because both come from the UTC time: a game minute is
/// 6 real seconds, and each game hour's weather is a hash of its number. Every frame it drives the sun, a support
/// light, a light above the camera, the ambient light and the distance fog.
/// </summary>
public sealed class WorldEnvironment : Behaviour
{
    public const int REAL_SECONDS_PER_GAME_MIN = 6;
    public const float QV_FAR_PLANE = 320f;
    public const float IG_GUNES = 1.25f;
    public const float IG_DESTEK = 0.8f;
    public const float IG_ORTAM = 0.8f;
    public const string SUN = "QV_Sun";
    public const string SUPPORT = "QV_Support";
    public const string CAM_LIGHT = "QV_CamLight";

    private static readonly Vector3 SupportDirection = new(0.48507127f, -0.72760689f, 0.48507127f);

    public int gameHour = 12;
    public int gameMin;
    public int weather = 1;
    public int fogAmount;
    public float sunBase = 0.8f;
    public float supportBase = 0.5f;
    public float camBase = 0.3f;
    public float camRange = 32f;
    public bool geceKarartmasi;
    public float nightFactor = 0.55f;
    public Color nightTint = new(0.55f, 0.6f, 0.85f, 1f);
    public Color nightAmbientFloor = new(0.17f, 0.185f, 0.26f, 1f);
    public bool sunShadows = true;

    private Light? _sun;
    private Light? _support;
    private Light? _camLight;
    private bool _weatherDirty = true;
    private long _u;

    /// <summary>Light boost: fixed intensities in place of the base values.</summary>
    public static bool IsikGuclendirme
    {
        get => S.Boost;
        set => S.Boost = value;
    }

    public static WorldEnvironment? Instance => S.Instance is { IsDestroyed: false } e ? e : null;

    /// <summary>The UTC time in whole seconds since 1970; a test pins it.</summary>
    public Func<long> UtcSeconds = DeviceClock;

    private static long DeviceClock() => DateTimeOffset.UtcNow.ToUnixTimeSeconds();

    public string TimeString => string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", gameHour, gameMin);

    public bool IsNight => gameHour < 6 || gameHour > 19;

    public static bool IsServerOrSolo => true;

    public Light? Sun => _sun;

    public Light? Support => _support;

    public Light? CamLight => _camLight;

    /// <summary>Start-up hook: the one persistent environment object.</summary>
    public static void Bootstrap()
    {
        if (Instance != null) return;
        SingleInstance.Keeper<WorldEnvironment>("WorldEnvironment");
    }

    protected override void Awake()
    {
        if (!SingleInstance.Claim(this, Instance)) return;
        S.Instance = this;
    }

    protected override void Update() => Tick();

    /// <summary>One frame's clock, weather roll and lighting.</summary>
    public void Tick()
    {
        _u = UtcSeconds();
        long m = _u / REAL_SECONDS_PER_GAME_MIN % 1440;
        int hour = (int)(m / 60);
        gameMin = (int)(m % 60);
        if (hour != gameHour)
        {
            gameHour = hour;
            RollWeather();
        }
        ApplyEnvironment();
    }

    /// <summary>The weather hash: 0 to 100.</summary>
    public static int Hash101(long v, int salt)
    {
        unchecked
        {
            ulong h = (ulong)v * 6364136223846793005UL + (ulong)(long)salt * 2654435761UL + 1442695040888963407UL;
            h ^= h >> 33;
            h *= 0xFF51AFD7ED558CCDUL;
            h ^= h >> 33;
            return (int)(h % 101UL);
        }
    }

    public void RollWeather()
    {
        long s = _u / 360;
        int r = Hash101(s, 1);
        weather = r < 2 ? 3 : r < 7 ? 2 : 1;
        _weatherDirty = true;
        fogAmount = FogAmountOf(weather, Hash101(s, 2));
    }

    /// <summary>Rain and snow take the fog roll as it is; fine weather only a roll above 70, at half.</summary>
    public static int FogAmountOf(int weather, int roll) => weather != 1 ? roll : roll > 70 ? roll / 2 : 0;

    public void ApplyEnvironment()
    {
        EnsureLights();
        bool boost = IsikGuclendirme;
        float sun = boost ? IG_GUNES : sunBase;
        float support = boost ? IG_DESTEK : supportBase;
        float t = gameHour + gameMin / 60f;
        float day = Math.Clamp(0.5f + 0.5f * MathF.Sin(2f * MathF.PI * t / 24f - MathF.PI / 2f), 0f, 1f);
        float v = geceKarartmasi ? day : 1f;
        var c = new Color(nightTint.R + (1f - nightTint.R) * v, nightTint.G + (1f - nightTint.G) * v, nightTint.B + (1f - nightTint.B) * v, 1f);
        float n = nightFactor + (1f - nightFactor) * v;

        if (_sun != null)
        {
            _sun.Transform.Rotation = Mathf.LookRotation(SunDirection(t), Vector3.UnitY);
            _sun.Color = c;
            _sun.Intensity = sun * n;
            _sun.Shadows = sunShadows ? LightShadows.Soft : LightShadows.None;
        }
        if (_support != null)
        {
            _support.Transform.Rotation = Mathf.LookRotation(SupportDirection, Vector3.UnitY);
            _support.Color = c;
            _support.Intensity = support * n;
        }
        if (_camLight != null)
        {
            if (KameraOnbellek.Ana is { } cam)
            {
                _camLight.Enabled = true;
                _camLight.Transform.Position = cam.Transform.Position + new Vector3(0f, 16f, 0f);
                _camLight.Range = camRange;
                _camLight.Color = c;
                _camLight.Intensity = n * camBase;
            }
            else
            {
                _camLight.Enabled = false;
            }
        }

        float k = n * (boost ? IG_ORTAM : sunBase * 0.7f);
        RenderSettings.AmbientMode = AmbientMode.Flat;
        RenderSettings.AmbientLight = new Color(MathF.Max(c.R * k, nightAmbientFloor.R), MathF.Max(c.G * k, nightAmbientFloor.G), MathF.Max(c.B * k, nightAmbientFloor.B), 1f);
        RenderSettings.AmbientIntensity = 1f;
        // The clock's levels are daylight levels; the soft response keeps them from washing the world out.
        RenderSettings.SoftLightResponse = true;

        RenderSettings.Fog = true;
        RenderSettings.FogMode = FogMode.Linear;
        RenderSettings.FogStartDistance = FogStart(fogAmount);
        RenderSettings.FogEndDistance = QV_FAR_PLANE;
        RenderSettings.FogColor = weather switch
        {
            2 => new Color(0.45f, 0.48f, 0.55f, 1f),
            3 => new Color(0.8f, 0.82f, 0.88f, 1f),
            _ => new Color(0.5f + 0.5f * v, 0.55f + 0.45f * v, 0.6f + 0.4f * v, 1f),
        };

        if (_weatherDirty)
        {
            _weatherDirty = false;
            Log.Info(string.Format(CultureInfo.InvariantCulture, "[WorldEnv] {0:00}:{1:00} weather={2} fog={3}", gameHour, gameMin,
                weather switch { 3 => "Snow", 2 => "Rain", _ => "Fine" }, fogAmount));
        }
    }

    /// <summary>Where the linear fog starts for a fog strength: 240 m clear, 89.6 m at full fog.</summary>
    public static float FogStart(int fogAmount) => 240f - 150.4f * Math.Clamp(fogAmount / 100f, 0f, 1f);

    /// <summary>The way the sun shines at game hour <paramref name="t"/>: level toward -x at 06:00, 45° down at noon.</summary>
    public static Vector3 SunDirection(float t)
    {
        float a = (t - 6f) * MathF.PI / 12f;
        return new Vector3(-MathF.Cos(a), -MathF.Sin(a), 1f) / MathF.Sqrt(2f);
    }

    public void EnsureLights()
    {
        if (_sun == null || _sun.IsDestroyed) _sun = FindSun() ?? MakeLight(SUN, LightType.Directional);
        if (_support == null || _support.IsDestroyed) _support = MakeLight(SUPPORT, LightType.Directional);
        if (_camLight == null || _camLight.IsDestroyed) _camLight = MakeLight(CAM_LIGHT, LightType.Point);
    }

    /// <summary>The scene's sun: a light named as the made one, else the first directional light that is not one of ours.</summary>
    public Light? FindSun()
    {
        Light? first = null;
        foreach (var l in FindObjectsOfType<Light>())
        {
            if (l.Type != LightType.Directional || l.IsDestroyed) continue;
            if (ReferenceEquals(l, _support) || l.Name == SUPPORT) continue;
            if (l.Name == SUN) return l;
            first ??= l;
        }
        return first;
    }

    public Light MakeLight(string name, LightType type)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(Transform, false);
        var l = go.AddComponent<Light>();
        l.Type = type;
        l.Shadows = LightShadows.None;
        l.RenderMode = name == SUN ? LightRenderMode.ForcePixel : LightRenderMode.ForceVertex;
        return l;
    }

    private static State S => WorldLocal<State>.Value;

    private sealed class State
    {
        public WorldEnvironment? Instance;
        public bool Boost = true;
    }
}
