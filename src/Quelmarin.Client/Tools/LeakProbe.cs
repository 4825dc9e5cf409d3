using Quelmarin.Engine.Animation;

namespace Quelmarin.Client.Tools;

/// <summary>
/// The leak probe: every 10 s the counts of loaded meshes, materials, textures, scene objects and other assets with
/// their changes, and the five object names that grew most. Nothing creates it in the client.
/// </summary>
public sealed class LeakProbe : Behaviour
{
    public const bool AKTIF = false;
    public const float ARALIK = 10.0f;

    private static CultureInfo Inv => CultureInfo.InvariantCulture;

    private float _t;
    private int _oncekiMesh;
    private int _oncekiMat;
    private int _oncekiGo;
    private int _oncekiTex;
    private int _oncekiObj;
    private readonly Dictionary<string, int> _sayim = new(StringComparer.Ordinal);
    private Dictionary<string, int> _onceki = new(StringComparer.Ordinal);

    /// <summary>Start-up hook after the first scene; the probe stays out of the shipped client.</summary>
    public static void Kur()
    {
    }

    protected override void Update()
    {
        _t += Time.UnscaledDeltaTime;
        if (_t < ARALIK) return;
        _t = 0;
        Satir();
    }

    internal void Satir()
    {
        int mesh = ObjectCensus.Count<Mesh>();
        int mat = ObjectCensus.Count<Material>();
        int tex = ObjectCensus.Count<Texture2D>();
        var gos = ObjectCensus.All<GameObject>();
        int smr = ObjectCensus.Count<SkinnedMeshRenderer>();
        int clip = ObjectCensus.Count<AnimationClip>();
        int snd = ObjectCensus.Count<AudioClip>();
        int obj = ObjectCensus.Count<EngineObject>();
        MemorySnapshot m = MemoryFigures.Read();
        var sb = new StringBuilder(220);
        sb.Append("[LeakProbe] ");
        sb.Append("Mesh=").Append(mesh.ToString(Inv)).Append('(').Append(Fark(mesh, ref _oncekiMesh)).Append(") ");
        sb.Append("Mat=").Append(mat.ToString(Inv)).Append('(').Append(Fark(mat, ref _oncekiMat)).Append(") ");
        sb.Append("Tex=").Append(tex.ToString(Inv)).Append('(').Append(Fark(tex, ref _oncekiTex)).Append(") ");
        sb.Append("GO=").Append(gos.Count.ToString(Inv)).Append('(').Append(Fark(gos.Count, ref _oncekiGo)).Append(") ");
        // This engine has no particle systems.
        sb.Append("SMR=").Append(smr.ToString(Inv)).Append(" Clip=").Append(clip.ToString(Inv)).Append(" PS=0 Snd=").Append(snd.ToString(Inv)).Append(' ');
        sb.Append("OBJ=").Append(obj.ToString(Inv)).Append('(').Append(Fark(obj, ref _oncekiObj)).Append(") ");
        sb.Append("| Yerel=").Append((m.AllocatedBytes / (1024 * 1024)).ToString(Inv)).Append("MB Mono=")
            .Append((m.ManagedUsedBytes / (1024 * 1024)).ToString(Inv)).Append("MB");
        Log.Info(sb.ToString());
        IsimDokumu(gos);
    }

    /// <summary>The change of a count against the previous one, which it then replaces; "0" for a first measurement.</summary>
    public static string Fark(int simdi, ref int onceki)
    {
        if (onceki == 0)
        {
            onceki = simdi;
            return "0";
        }
        int d = simdi - onceki;
        onceki = simdi;
        return d > 0 ? "+" + d.ToString(Inv) : d.ToString(Inv);
    }

    /// <summary>The five names that grew most since the previous call, first met first among equals.</summary>
    public void IsimDokumu(IEnumerable<GameObject> objects)
    {
        _sayim.Clear();
        var sira = new List<string>();
        foreach (var go in objects)
        {
            string ad = Sadelestir(go.Name);
            if (_sayim.TryGetValue(ad, out int n)) _sayim[ad] = n + 1;
            else
            {
                _sayim[ad] = 1;
                sira.Add(ad);
            }
        }
        var top = new List<(string Ad, int D)>(5);
        foreach (string ad in sira)
        {
            int d = _sayim[ad] - _onceki.GetValueOrDefault(ad);
            if (d <= 0) continue;
            int at = top.FindIndex(x => d > x.D);
            if (at < 0)
            {
                if (top.Count < 5) top.Add((ad, d));
                continue;
            }
            top.Insert(at, (ad, d));
            if (top.Count > 5) top.RemoveAt(5);
        }
        _onceki = new Dictionary<string, int>(_sayim, StringComparer.Ordinal);
        if (top.Count == 0) return;
        var sb = new StringBuilder(200);
        sb.Append("[LeakTop] ");
        foreach (var (ad, d) in top) Ekle(sb, ad, d);
        Log.Info(sb.ToString());
    }

    /// <summary>One growth entry: the name, " +", the growth and two blanks; nothing for a missing name or no growth.</summary>
    public static void Ekle(StringBuilder sb, string? ad, int d)
    {
        if (string.IsNullOrEmpty(ad) || d <= 0) return;
        sb.Append(ad).Append(" +").Append(d.ToString(Inv)).Append("  ");
    }

    /// <summary>An object's name without "(Clone)" and a trailing "_12" or " 12"; "(adsiz)" when nothing is left.</summary>
    public static string Sadelestir(string? ad)
    {
        if (string.IsNullOrEmpty(ad)) return "(adsiz)";
        int c = ad.IndexOf("(Clone)", StringComparison.Ordinal);
        if (c > 0) ad = ad[..c];
        int i = ad.Length;
        while (i > 0 && char.IsAsciiDigit(ad[i - 1])) i--;
        if (i < ad.Length && i > 0 && (ad[i - 1] == ' ' || ad[i - 1] == '_')) ad = ad[..(i - 1)];
        return ad.Length == 0 ? "(adsiz)" : ad;
    }
}
