using System.Globalization;
using System.Text;
using Quelmarin.Engine;

namespace Quelmarin.Client.Tools;

// The heavy dumps: they walk every live object of several kinds and ask each for its size, so they run only at the
// baseline, once per heavy interval and when the zone change or the screen watch asks.
public static partial class BellekIzleyici
{
    /// <summary>The per-object size query our dumps rely on, named in their warnings.</summary>
    private const string BOYUT_SORGUSU = "MemoryFigures.SizeOf";

    /// <summary>Memory by asset type, under the occasion <paramref name="sebep"/>.</summary>
    public static void TurDokumu(string sebep)
    {
        var (dokuB, dokuN) = Topla<Texture2D>();
        var (meshB, meshN) = Topla<Mesh>();
        var (sesB, sesN) = Topla<AudioClip>();
        var (animB, animN) = Topla<AnimationClip>();
        var (matB, matN) = Topla<Material>();
        long doku = MB(dokuB), mesh = MB(meshB), ses = MB(sesB), anim = MB(animB), mat = MB(matB);
        long bes = doku + mesh + ses + anim + mat;
        if (bes == 0 && dokuN + meshN >= 1)
        {
            Log.Warning(string.Format(Inv, "[BELLEK-TUR] !! OLCUM YOK: {0} doku + {1} mesh VAR ama ", dokuN, meshN)
                + "hepsinin boyutu 0 dondu. "
                + "Nesne boyutu sorgusu (" + BOYUT_SORGUSU + ") bu build'de kapali; boyut hesabi acik bir gelistirme build'i gerekebilir. "
                + "TUR DOKUMU GECERSIZ - adetler yine de gecerli.");
        }
        Log.Info("[BELLEK-TUR] (" + sebep + ")" + Etiket + " "
            + string.Format(Inv, "doku={0}MB/{1}ad mesh={2}MB/{3}ad ses={4}MB/{5}ad ", doku, dokuN, mesh, meshN, ses, sesN)
            + string.Format(Inv, "anim={0}MB/{1}ad materyal={2}MB/{3}ad ", anim, animN, mat, matN)
            + string.Format(Inv, "| toplam nesne={0} gameObject={1} ", ObjectCensus.Count<EngineObject>(), ObjectCensus.Count<GameObject>())
            + string.Format(Inv, "| bu bes tur = {0}MB ", bes)
            + "| " + YerliOzet());
    }

    /// <summary>The material dump, then the <paramref name="adet"/> heaviest assets, then assets that share a name.</summary>
    public static void DosyaDokumu(string sebep, int adet) => DosyaDokumu(sebep, adet, materyaller: true);

    // Without the materials when they were dumped in a frame of their own. An entry's description is written only
    // for the ones listed: a town has thousands of assets and the dump lists 20-30.
    internal static void DosyaDokumu(string sebep, int adet, bool materyaller)
    {
        if (materyaller) MateryalDokumu(sebep);
        var girdiler = new List<(string Ad, Tarif Tarif, long Bayt)>();
        long dokuT = 0, meshT = 0, sesT = 0, animT = 0;
        foreach (var t in ObjectCensus.All<Texture2D>())
        {
            long b = MemoryFigures.SizeOf(t);
            dokuT += b;
            if (b > 0) girdiler.Add((t.Name, new Tarif(TarifTuru.Doku, t.Width, t.Height), b));
        }
        foreach (var m in ObjectCensus.All<Mesh>())
        {
            long b = MemoryFigures.SizeOf(m);
            meshT += b;
            if (b > 0) girdiler.Add((m.Name, new Tarif(TarifTuru.Mesh, m.Vertices.Length, 0), b));
        }
        foreach (var a in ObjectCensus.All<AudioClip>())
        {
            long b = MemoryFigures.SizeOf(a);
            sesT += b;
            if (b > 0) girdiler.Add((a.Name, new Tarif(TarifTuru.Ses, 0, 0), b));
        }
        foreach (var c in ObjectCensus.All<AnimationClip>())
        {
            long b = MemoryFigures.SizeOf(c);
            animT += b;
            if (b > 0) girdiler.Add((c.Name, new Tarif(TarifTuru.Anim, 0, 0), b));
        }
        if (girdiler.Count == 0)
        {
            Log.Warning("[BELLEK-DOSYA] (" + sebep + ") OLCULEMEDI — " + BOYUT_SORGUSU
                + " bu build'de 0 donuyor. Varliklar VAR ama boyutlari okunamiyor.");
            return;
        }
        girdiler.Sort(static (a, b) => b.Bayt.CompareTo(a.Bayt));
        var sb = new StringBuilder();
        sb.Append(Inv, $"[BELLEK-DOSYA] ({sebep}){Etiket} en agir {adet}");
        sb.Append(Inv, $" | toplam doku={MB(dokuT)}MB mesh={MB(meshT)}MB");
        sb.Append(Inv, $" ses={MB(sesT)}MB anim={MB(animT)}MB");
        sb.Append(" | ").Append(YerliOzet());
        int n = Math.Min(Math.Max(0, adet), girdiler.Count);
        for (int i = 0; i < n; i++)
        {
            var g = girdiler[i];
            sb.Append(string.Format(Inv, "{0}  {1:F2}MB  {2,-16} {3}", "\n", MBKesir(g.Bayt), g.Tarif.Metin(), g.Ad));
        }
        Log.Info(sb.ToString());

        var ayni = girdiler.GroupBy(g => g.Ad, StringComparer.Ordinal)
            .Select(grp => (Ad: grp.Key, Adet: grp.Count(), Bayt: grp.Sum(x => x.Bayt)))
            .Where(x => x.Adet >= 2)
            .OrderByDescending(x => x.Bayt)
            .ToList();
        if (ayni.Count == 0) return;
        var w = new StringBuilder();
        w.Append(Inv, $"[BELLEK-KOPYA] ({sebep}) ayni isimde {ayni.Count} varlik, ");
        w.Append(Inv, $"toplam {MB(ayni.Sum(x => x.Bayt))}MB");
        foreach (var x in ayni.Take(15)) w.Append(string.Format(Inv, "{0}  x{1}  {2:F2}MB  {3}", "\n", x.Adet, MBKesir(x.Bayt), x.Ad));
        Log.Warning(w.ToString());
    }

    /// <summary>Materials by name and shader, and how many are run-time copies.</summary>
    public static void MateryalDokumu(string sebep)
    {
        var sayim = new Dictionary<string, int>(256, StringComparer.Ordinal);
        int toplam = 0, kopya = 0;
        foreach (var m in ObjectCensus.All<Material>())
        {
            if (m.IsDestroyed) continue;
            toplam++;
            string ad = m.Name ?? "";
            if (ad.Contains("(Instance)", StringComparison.Ordinal)) kopya++;
            string key = ad + " | " + (string.IsNullOrEmpty(m.Shader) ? "shader-yok" : m.Shader);
            sayim[key] = sayim.GetValueOrDefault(key) + 1;
        }
        var sb = new StringBuilder();
        sb.Append(Inv, $"[BELLEK-MATERYAL] ({sebep}){Etiket} toplam={toplam} ");
        sb.Append(Inv, $"kopya(Instance)={kopya} farkli={sayim.Count} | en kalabalik 20:");
        foreach (var kv in sayim.OrderByDescending(static kv => kv.Value).Take(20))
            sb.Append("\n  x").Append(kv.Value.ToString(Inv)).Append("  ").Append(kv.Key);
        Log.Warning(sb.ToString());
    }

    /// <summary>The mesh baseline on the first call, afterwards the names that gained meshes since the previous call.</summary>
    public static void MeshArtisi(string sebep)
    {
        var sayim = new Dictionary<string, int>(StringComparer.Ordinal);
        var bayt = new Dictionary<string, long>(StringComparer.Ordinal);
        int toplam = 0;
        foreach (var m in ObjectCensus.All<Mesh>())
        {
            toplam++;
            string ad = string.IsNullOrEmpty(m.Name) ? "(adsiz)" : m.Name;
            sayim[ad] = sayim.GetValueOrDefault(ad) + 1;
            bayt[ad] = bayt.GetValueOrDefault(ad) + MemoryFigures.SizeOf(m);
        }
        var s = S;
        var onceki = s.OncekiMeshSayim;
        s.OncekiMeshSayim = sayim;
        if (onceki is null)
        {
            var sb = new StringBuilder();
            sb.Append(Inv, $"[MESH-TABAN] ({sebep}) toplam {toplam} mesh, {sayim.Count} farkli ad");
            foreach (var kv in sayim.OrderByDescending(static kv => kv.Value).Take(12))
                sb.Append(string.Format(Inv, "{0}  x{1,-5} {2:F1}MB  {3}", "\n", kv.Value, MBKesir(bayt[kv.Key]), kv.Key));
            Log.Info(sb.ToString());
            return;
        }
        var artis = new List<(string Ad, int Artis, int Simdi, long Bayt)>();
        foreach (var kv in sayim)
        {
            int fark = kv.Value - onceki.GetValueOrDefault(kv.Key);
            if (fark >= 1) artis.Add((kv.Key, fark, kv.Value, bayt[kv.Key]));
        }
        if (artis.Count == 0)
        {
            Log.Info(string.Format(Inv, "[MESH-ARTIS] ({0}) artis YOK — toplam {1} mesh. ", sebep, toplam)
                + "Sizinti duruyorsa bu satir boyle kalir.");
            return;
        }
        artis.Sort(static (a, b) => b.Artis.CompareTo(a.Artis));
        var w = new StringBuilder();
        w.Append(Inv, $"[MESH-ARTIS] ({sebep}) +{artis.Sum(a => a.Artis)} mesh, toplam {toplam}");
        w.Append(" | ").Append(YerliOzet());
        foreach (var a in artis.Take(12))
        {
            w.Append(string.Format(Inv, "{0}  +{1,-5} (simdi {2,-5}) ", "\n", a.Artis, a.Simdi));
            w.Append(string.Format(Inv, "{0:F1}MB  {1}", MBKesir(a.Bayt), a.Ad));
        }
        Log.Warning(w.ToString());
    }

    /// <summary>The managed heap and the sizes of the game-data tables.</summary>
    public static void TabloDokumu(string sebep)
    {
        Log.Info(string.Format(Inv, "[BELLEK-TABLO] ({0}) yonetilenYigin={1}MB", sebep, MB(GC.GetTotalMemory(forceFullCollection: false)))
            + (WorldServices.Get<IDiagnosticSources>()?.TableSizes() ?? ""));
    }

    private static (long Bayt, int Adet) Topla<T>() where T : EngineObject
    {
        long b = 0;
        int n = 0;
        foreach (var o in ObjectCensus.All<T>())
        {
            n++;
            b += MemoryFigures.SizeOf(o);
        }
        return (b, n);
    }

    private enum TarifTuru : byte { Doku, Mesh, Ses, Anim }

    // What a file dump entry is: "doku 512x512", "mesh 1000v", "ses", "anim".
    private readonly record struct Tarif(TarifTuru Tur, int A, int B)
    {
        public string Metin() => Tur switch
        {
            TarifTuru.Doku => string.Format(Inv, "doku {0}x{1}", A, B),
            TarifTuru.Mesh => string.Format(Inv, "mesh {0}v", A),
            TarifTuru.Ses => "ses",
            _ => "anim",
        };
    }

    // Bytes as a single-precision MB figure, as the dumps print their entries.
    private static float MBKesir(long bayt) => bayt * (1f / 1024f) * (1f / 1024f);
}
