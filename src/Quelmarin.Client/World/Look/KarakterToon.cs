using Quelmarin.Client.Combat;
using Quelmarin.Client.Player;
using Quelmarin.Client.Session;
using Quelmarin.Client.Visuals;

namespace Quelmarin.Client.World.Look;

/// <summary>
/// The player characters' toon look: twice a second the local player's and (40 at a time) the other players'
/// renderers get a toon copy of each convertible material, made once per source material and shared. Monsters,
/// wings and the world keep theirs; switched off, each visited renderer gets its own list back.
/// </summary>
public static class KarakterToon
{
    public const int UZAK_DILIM = 40;
    public const string TEMPLATE = "KarakterToonPaket";
    public const string SHADER = "Zorvent/KarakterToon";
    public const string OBJECT_NAME = "[KarakterToon]";
    public const float ARALIK = 0.5f;
    public const float SCAN = 3f;

    public static bool Etkin { get => S.Etkin; set => S.Etkin = value; }
    public static float Bands { get => S.Bands; set => S.Bands = value; }
    public static float Sat { get => S.Sat; set => S.Sat = value; }
    public static float Ambient { get => S.Ambient; set => S.Ambient = value; }
    public static Color RimColor { get => S.RimColor; set => S.RimColor = value; }
    public static float RimPower { get => S.RimPower; set => S.RimPower = value; }
    public static float RimStrength { get => S.RimStrength; set => S.RimStrength = value; }
    public static float ShadowAmount { get => S.ShadowAmount; set => S.ShadowAmount = value; }
    public static float RampThreshold { get => S.RampThreshold; set => S.RampThreshold = value; }
    public static float RampSmoothing { get => S.RampSmoothing; set => S.RampSmoothing = value; }
    public static float RimMin { get => S.RimMin; set => S.RimMin = value; }
    public static float RimMax { get => S.RimMax; set => S.RimMax = value; }
    public static float SpecToonSize { get => S.SpecToonSize; set => S.SpecToonSize = value; }
    public static float SpecToonSmooth { get => S.SpecToonSmooth; set => S.SpecToonSmooth = value; }
    public static float SpecStrength { get => S.SpecStrength; set => S.SpecStrength = value; }
    public static bool ToonPaketi { get => S.ToonPaketi; set => S.ToonPaketi = value; }
    public static bool UzakOyuncular { get => S.UzakOyuncular; set => S.UzakOyuncular = value; }

    /// <summary>The toon shader in use, or none before it is resolved.</summary>
    public static string? Toon => S.Toon;

    /// <summary>The toon shader comes from the template.</summary>
    public static bool UtsActive => S.UtsActive;

    /// <summary>Toon copies made so far.</summary>
    public static int CopyCount => S.Kopya.Count;

    /// <summary>Start-up hook: the driver object, passing every half second.</summary>
    public static void Kur()
    {
        if (S.Driver is { IsDestroyed: false }) return;
        S.Driver = SingleInstance.Keeper<Updater>(OBJECT_NAME);
    }

    /// <summary>One pass.</summary>
    public static void Uygula()
    {
        var s = S;
        if (s.Toon == null && !Coz(s)) return;
        double now = Time.UnscaledTime;
        if (now - s.PdAn > SCAN || !s.Scanned)
        {
            s.Scanned = true;
            s.PdAn = now;
            s.Pds.Clear();
            s.Pds.AddRange(EngineObject.FindObjectsOfType<PlayerData>());
            s.Remotes.Clear();
            if (s.UzakOyuncular) s.Remotes.AddRange(EngineObject.FindObjectsOfType<RemotePlayer>());
            // Renderers destroyed while converted are forgotten, so the stored lists stay bounded.
            foreach (var gone in s.Original.Keys.Where(r => r is EngineObject { IsDestroyed: true }).ToArray()) s.Original.Remove(gone);
        }
        foreach (var pd in s.Pds)
        {
            if (pd == null || pd.IsDestroyed) continue;
            if (ReferenceEquals(pd, PlayerData.Local) && StealthGhost.IsActive) continue;
            Below(pd.GameObject, s);
        }
        int n = Math.Min(s.Remotes.Count, UZAK_DILIM);
        for (int i = 0; i < n; i++)
        {
            if (s.RemoteOrder >= s.Remotes.Count) s.RemoteOrder = 0;
            var rp = s.Remotes[s.RemoteOrder++];
            if (rp != null && !rp.IsDestroyed) Below(rp.GameObject, s);
        }
    }

    /// <summary>The position in the other players' list the next pass starts at.</summary>
    public static int RemoteOrder => S.RemoteOrder;

    private static void Below(GameObject go, State s)
    {
        s.Rends.Clear();
        go.GetComponentsInChildren(s.Rends, true);
        foreach (var r in s.Rends) RendererIsle(r);
        s.Rends.Clear();
    }

    private static bool Coz(State s)
    {
        if (s.ToonPaketi)
        {
            var tpl = Resources.Load<Material>(TEMPLATE);
            var shader = tpl != null ? Shader.Find(tpl.Shader) : null;
            if (tpl == null || shader == null || !shader.IsSupported)
            {
                Log.Warning("[KarakterToon] \"" + TEMPLATE + "\" şablonu yok ya da cihaz desteklemiyor — eski toon yoluna geçiliyor.");
            }
            else
            {
                s.Sablon = tpl;
                s.Toon = tpl.Shader;
                s.UtsActive = true;
            }
        }
        if (s.Toon == null)
        {
            s.UtsActive = false;
            s.Toon = Shader.Find(SHADER)?.Name;
        }
        if (s.Toon == null) return false;
        Log.Info("[KarakterToon] boyama = " + s.Toon + (s.UtsActive ? " (" + TEMPLATE + ")" : ""));
        return true;
    }

    /// <summary>Converts, or with the look off restores, one renderer; wings are left alone.</summary>
    public static void RendererIsle(IMaterialRenderer? r)
    {
        if (r == null || r is EngineObject { IsDestroyed: true } || IsWing(r)) return;
        if (!Etkin)
        {
            Gerial(r);
            return;
        }
        var s = S;
        Material[] mats = r.Materials;
        Material[]? copy = null;
        for (int i = 0; i < mats.Length; i++)
        {
            var c = ToonKopya(mats[i]);
            if (c == null || ReferenceEquals(c, mats[i])) continue;
            if (copy == null)
            {
                if (!s.Original.ContainsKey(r)) s.Original[r] = (Material[])mats.Clone();
                copy = (Material[])mats.Clone();
            }
            copy[i] = c;
        }
        if (copy != null) r.Materials = copy;
    }

    /// <summary>Gives a renderer its unconverted list back; one whose list lost a material only forgets it.</summary>
    public static void Gerial(IMaterialRenderer r)
    {
        var s = S;
        if (!s.Original.TryGetValue(r, out var list)) return;
        s.Original.Remove(r);
        if (list.Any(m => m == null || m.IsDestroyed)) return;
        r.Materials = list;
    }

    private static bool IsWing(IMaterialRenderer r)
    {
        for (Transform? t = r.GameObject.Transform; t != null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<IWingAnimator>() != null) return true;
        }
        return false;
    }

    /// <summary>The shared toon copy of a material, or none when it is not converted.</summary>
    public static Material? ToonKopya(Material? m)
    {
        var s = S;
        if (m == null || m.IsDestroyed || s.Toon == null) return null;
        if (m.Shader == s.Toon)
        {
            Parametreler(m);
            return m;
        }
        if (!Donusturulebilir(m.Shader) || (s.UtsActive && m.RenderQueue > 2449)) return null;
        if (s.Kopya.TryGetValue(m, out var live) && !live.IsDestroyed)
        {
            Parametreler(live);
            return live;
        }
        Material c;
        if (s.UtsActive && s.Sablon != null)
        {
            c = new Material(s.Sablon) { Name = m.Name + " (uts)" };
            if (m.HasProperty(Material.MAIN_TEXTURE))
            {
                c.MainTexture = m.MainTexture;
                c.MainTextureScale = m.MainTextureScale;
                c.MainTextureOffset = m.MainTextureOffset;
            }
        }
        else
        {
            c = new Material(m) { Name = m.Name + " (toon)", Shader = s.Toon };
            Parametreler(c);
        }
        s.Kopya[m] = c;
        return c;
    }

    /// <summary>
    /// "Standard", "Mobile/Diffuse" and the legacy diffuse shaders; our engine's own lit shader is its standard
    /// one and converts too.
    /// </summary>
    public static bool Donusturulebilir(string? shader) =>
        shader is "Standard" or "Mobile/Diffuse" or ShaderNames.Lit
        || (shader != null && shader.StartsWith("Legacy Shaders/", StringComparison.Ordinal) && shader.Contains("Diffuse", StringComparison.Ordinal));

    /// <summary>Writes the settings into a copy of the client's own shader; nothing while the template is in use.</summary>
    public static void Parametreler(Material m)
    {
        var s = S;
        if (s.UtsActive) return;
        m.SetFloat("_ToonBands", s.Bands);
        m.SetFloat("_ToonSat", s.Sat);
        m.SetFloat("_ToonAmbient", s.Ambient);
        m.SetColor("_RimColor", s.RimColor);
        m.SetFloat("_RimPower", s.RimPower);
        m.SetFloat("_RimStrength", s.RimStrength);
        m.SetFloat("_ShadowAmount", s.ShadowAmount);
        m.SetFloat("_RampThreshold", s.RampThreshold);
        m.SetFloat("_RampSmoothing", s.RampSmoothing);
        m.SetFloat("_RimMin", s.RimMin);
        m.SetFloat("_RimMax", s.RimMax);
        m.SetFloat("_SpecToonSize", s.SpecToonSize);
        m.SetFloat("_SpecToonSmooth", s.SpecToonSmooth);
        m.SetFloat("_SpecStrength", s.SpecStrength);
    }

    /// <summary>Calls a pass every half second of unscaled time.</summary>
    public sealed class Updater : UnscaledTicker
    {
        protected override float Interval => ARALIK;

        protected override void Tick() => Uygula();
    }

    private static State S => WorldLocal<State>.Value;

    private sealed class State
    {
        public bool Etkin = true;
        public float Bands = 4f;
        public float Sat = 1f;
        public float Ambient = 1f;
        public Color RimColor = new(0.8f, 0.8f, 0.8f, 1f);
        public float RimPower = 5f;
        public float RimStrength = 0.18f;
        public float ShadowAmount = 0.28f;
        public float RampThreshold = 0.6f;
        public float RampSmoothing = 0.55f;
        public float RimMin;
        public float RimMax = 1f;
        public float SpecToonSize = 0.25f;
        public float SpecToonSmooth = 0.05f;
        public float SpecStrength = 0.3f;
        public bool ToonPaketi = true;
        public bool UzakOyuncular = true;

        public string? Toon;
        public Material? Sablon;
        public bool UtsActive;
        public readonly Dictionary<Material, Material> Kopya = new(ReferenceEqualityComparer.Instance);
        public readonly Dictionary<IMaterialRenderer, Material[]> Original = new(ReferenceEqualityComparer.Instance);
        public readonly List<PlayerData> Pds = new();
        public readonly List<RemotePlayer> Remotes = new();
        public readonly List<IMaterialRenderer> Rends = new();
        public double PdAn = -10;
        public bool Scanned;
        public int RemoteOrder;
        public Updater? Driver;
    }
}
