using Quelmarin.Engine.Animation;

namespace Quelmarin.Client.Tools;

// The heavy dumps: they walk every live object of several kinds and ask each for its size, so they run only at the
// baseline, once per heavy interval and when the zone change or the screen watch asks. Each is read in two halves:
// the engine objects on the main thread into plain figures, then the sorting and the text, which touch none.
public static partial class BellekIzleyici
{
    /// <summary>The per-object size query our dumps rely on, named in their warnings.</summary>
    private const string SIZE_QUERY = "MemoryFigures.SizeOf";

    /// <summary>Census entries a queued type dump counts a frame: a town's 50,000 take seven frames of about a millisecond.</summary>
    internal const int CENSUS_SLICE = 8192;

    /// <summary>Memory by asset type, under the occasion <paramref name="sebep"/>.</summary>
    public static void TurDokumu(string sebep)
    {
        var count = ObjectCensus.StartCount<GameObject>();
        count.Step(int.MaxValue);
        WriteTypeDump(sebep, AssetTotals.Read(), count.Live, count.OfType);
    }

    private static void WriteTypeDump(string sebep, AssetTotals t, int nesne, int gameObject)
    {
        long doku = MB(t.TextureB), mesh = MB(t.MeshB), ses = MB(t.SoundB), anim = MB(t.AnimB), mat = MB(t.MatB);
        long bes = doku + mesh + ses + anim + mat;
        if (bes == 0 && t.TextureN + t.MeshN >= 1)
        {
            Log.Warning(string.Format(Inv, "[BELLEK-TUR] !! OLCUM YOK: {0} doku + {1} mesh VAR ama ", t.TextureN, t.MeshN)
                + "hepsinin boyutu 0 dondu. "
                + "Nesne boyutu sorgusu (" + SIZE_QUERY + ") bu build'de kapali; boyut hesabi acik bir gelistirme build'i gerekebilir. "
                + "TUR DOKUMU GECERSIZ - adetler yine de gecerli.");
        }
        Log.Info("[BELLEK-TUR] (" + sebep + ")" + Etiket + " "
            + string.Format(Inv, "doku={0}MB/{1}ad mesh={2}MB/{3}ad ses={4}MB/{5}ad ", doku, t.TextureN, mesh, t.MeshN, ses, t.SoundN)
            + string.Format(Inv, "anim={0}MB/{1}ad materyal={2}MB/{3}ad ", anim, t.AnimN, mat, t.MatN)
            + string.Format(Inv, "| toplam nesne={0} gameObject={1} ", nesne, gameObject)
            + string.Format(Inv, "| bu bes tur = {0}MB ", bes)
            + "| " + YerliOzet());
    }

    /// <summary>The material dump, then the <paramref name="adet"/> heaviest assets, then assets that share a name.</summary>
    public static void DosyaDokumu(string sebep, int adet) => DosyaDokumu(sebep, adet, materials: true);

    // Without the materials when they were dumped in a frame of their own.
    internal static void DosyaDokumu(string sebep, int adet, bool materials)
    {
        if (materials) MateryalDokumu(sebep);
        Write(ReadFiles(sebep, adet)());
    }

    // An entry's description is written only for the ones listed: a town has thousands of assets and the dump lists 20-30.
    private static Func<List<DumpLine>> ReadFiles(string sebep, int adet)
    {
        var girdiler = new List<FileEntry>();
        long dokuT = 0, meshT = 0, sesT = 0, animT = 0;
        foreach (var t in ObjectCensus.All<Texture2D>())
        {
            long b = MemoryFigures.SizeOf(t);
            dokuT += b;
            if (b > 0) girdiler.Add(new FileEntry(t.Name, new Recipe(RecipeKind.Texture, t.Width, t.Height), b));
        }
        foreach (var m in ObjectCensus.All<Mesh>())
        {
            long b = MemoryFigures.SizeOf(m);
            meshT += b;
            if (b > 0) girdiler.Add(new FileEntry(m.Name, new Recipe(RecipeKind.Mesh, m.Vertices.Length, 0), b));
        }
        foreach (var a in ObjectCensus.All<AudioClip>())
        {
            long b = MemoryFigures.SizeOf(a);
            sesT += b;
            if (b > 0) girdiler.Add(new FileEntry(a.Name, new Recipe(RecipeKind.Ses, 0, 0), b));
        }
        foreach (var c in ObjectCensus.All<AnimationClip>())
        {
            long b = MemoryFigures.SizeOf(c);
            animT += b;
            if (b > 0) girdiler.Add(new FileEntry(c.Name, new Recipe(RecipeKind.Anim, 0, 0), b));
        }
        string tag = Etiket, summary = YerliOzet();
        return () => FileDumpText(sebep, adet, tag, summary, girdiler, dokuT, meshT, sesT, animT);
    }

    private static List<DumpLine> FileDumpText(string sebep, int adet, string tag, string summary, List<FileEntry> inputs,
        long textureT, long meshT, long soundT, long animT)
    {
        var lines = new List<DumpLine>(2);
        if (inputs.Count == 0)
        {
            lines.Add(new DumpLine(LogLevel.Warning, "[BELLEK-DOSYA] (" + sebep + ") OLCULEMEDI — " + SIZE_QUERY
                + " bu build'de 0 donuyor. Varliklar VAR ama boyutlari okunamiyor."));
            return lines;
        }
        inputs.Sort(static (a, b) => b.Bytes.CompareTo(a.Bytes));
        var sb = new StringBuilder();
        sb.Append(Inv, $"[BELLEK-DOSYA] ({sebep}){tag} en agir {adet}");
        sb.Append(Inv, $" | toplam doku={MB(textureT)}MB mesh={MB(meshT)}MB");
        sb.Append(Inv, $" ses={MB(soundT)}MB anim={MB(animT)}MB");
        sb.Append(" | ").Append(summary);
        int n = Math.Min(Math.Max(0, adet), inputs.Count);
        for (int i = 0; i < n; i++)
        {
            var g = inputs[i];
            sb.Append(string.Format(Inv, "{0}  {1:F2}MB  {2,-16} {3}", "\n", MBFraction(g.Bytes), g.Recipe.Metin(), g.Ad));
        }
        lines.Add(new DumpLine(LogLevel.Info, sb.ToString()));

        var ayni = inputs.GroupBy(g => g.Ad, StringComparer.Ordinal)
            .Select(grp => (Ad: grp.Key, Adet: grp.Count(), Bayt: grp.Sum(x => x.Bytes)))
            .Where(x => x.Adet >= 2)
            .OrderByDescending(x => x.Bayt)
            .ToList();
        if (ayni.Count == 0) return lines;
        var w = new StringBuilder();
        w.Append(Inv, $"[BELLEK-KOPYA] ({sebep}) ayni isimde {ayni.Count} varlik, ");
        w.Append(Inv, $"toplam {MB(ayni.Sum(x => x.Bayt))}MB");
        foreach (var x in ayni.Take(15)) w.Append(string.Format(Inv, "{0}  x{1}  {2:F2}MB  {3}", "\n", x.Adet, MBFraction(x.Bayt), x.Ad));
        lines.Add(new DumpLine(LogLevel.Warning, w.ToString()));
        return lines;
    }

    /// <summary>Materials by name and shader, and how many are run-time copies.</summary>
    public static void MateryalDokumu(string sebep) => Write(ReadMaterials(sebep)());

    private static Func<List<DumpLine>> ReadMaterials(string sebep)
    {
        var materyaller = ObjectCensus.All<Material>();
        var names = new string[materyaller.Count];
        var shaders = new string?[materyaller.Count];
        int toplam = 0;
        foreach (var m in materyaller)
        {
            if (m.IsDestroyed) continue;
            names[toplam] = m.Name ?? "";
            shaders[toplam] = m.Shader;
            toplam++;
        }
        string tag = Etiket;
        return () => [new DumpLine(LogLevel.Warning, MaterialDumpText(sebep, tag, names, shaders, toplam))];
    }

    private static string MaterialDumpText(string sebep, string tag, string[] names, string?[] shaders, int toplam)
    {
        var sayim = new Dictionary<string, int>(256, StringComparer.Ordinal);
        int kopya = 0;
        for (int i = 0; i < toplam; i++)
        {
            string ad = names[i];
            if (ad.Contains("(Instance)", StringComparison.Ordinal)) kopya++;
            string key = ad + " | " + (string.IsNullOrEmpty(shaders[i]) ? "shader-yok" : shaders[i]);
            sayim[key] = sayim.GetValueOrDefault(key) + 1;
        }
        var sb = new StringBuilder();
        sb.Append(Inv, $"[BELLEK-MATERYAL] ({sebep}){tag} toplam={toplam} ");
        sb.Append(Inv, $"kopya(Instance)={kopya} farkli={sayim.Count} | en kalabalik 20:");
        foreach (var kv in sayim.OrderByDescending(static kv => kv.Value).Take(20))
            sb.Append("\n  x").Append(kv.Value.ToString(Inv)).Append("  ").Append(kv.Key);
        return sb.ToString();
    }

    /// <summary>The mesh baseline on the first call, afterwards the names that gained meshes since the previous call.</summary>
    public static void MeshArtisi(string sebep) => Write(ReadMeshes(sebep)());

    // Compared with the counts of the reading written before this one was read; its own become the next one's as its line is written.
    private static Func<List<DumpLine>> ReadMeshes(string sebep)
    {
        var meshes = ObjectCensus.All<Mesh>();
        var names = new string[meshes.Count];
        var sizes = new long[meshes.Count];
        for (int i = 0; i < meshes.Count; i++)
        {
            var m = meshes[i];
            names[i] = string.IsNullOrEmpty(m.Name) ? "(adsiz)" : m.Name;
            sizes[i] = MemoryFigures.SizeOf(m);
        }
        string summary = YerliOzet();
        var previous = S.PreviousMeshCount;
        return () =>
        {
            var sayim = new Dictionary<string, int>(StringComparer.Ordinal);
            var bayt = new Dictionary<string, long>(StringComparer.Ordinal);
            for (int i = 0; i < names.Length; i++)
            {
                sayim[names[i]] = sayim.GetValueOrDefault(names[i]) + 1;
                bayt[names[i]] = bayt.GetValueOrDefault(names[i]) + sizes[i];
            }
            return [new MeshLine(sayim, MeshDumpText(sebep, summary, names.Length, sayim, bayt, previous))];
        };
    }

    private static DumpLine MeshDumpText(string sebep, string summary, int toplam, Dictionary<string, int> count,
        Dictionary<string, long> bytes, Dictionary<string, int>? onceki)
    {
        if (onceki is null)
        {
            var sb = new StringBuilder();
            sb.Append(Inv, $"[MESH-TABAN] ({sebep}) toplam {toplam} mesh, {count.Count} farkli ad");
            foreach (var kv in count.OrderByDescending(static kv => kv.Value).Take(12))
                sb.Append(string.Format(Inv, "{0}  x{1,-5} {2:F1}MB  {3}", "\n", kv.Value, MBFraction(bytes[kv.Key]), kv.Key));
            return new DumpLine(LogLevel.Info, sb.ToString());
        }
        var artis = new List<(string Ad, int Artis, int Simdi, long Bayt)>();
        foreach (var kv in count)
        {
            int fark = kv.Value - onceki.GetValueOrDefault(kv.Key);
            if (fark >= 1) artis.Add((kv.Key, fark, kv.Value, bytes[kv.Key]));
        }
        if (artis.Count == 0)
        {
            return new DumpLine(LogLevel.Info, string.Format(Inv, "[MESH-ARTIS] ({0}) artis YOK — toplam {1} mesh. ", sebep, toplam)
                + "Sizinti duruyorsa bu satir boyle kalir.");
        }
        artis.Sort(static (a, b) => b.Artis.CompareTo(a.Artis));
        var w = new StringBuilder();
        w.Append(Inv, $"[MESH-ARTIS] ({sebep}) +{artis.Sum(a => a.Artis)} mesh, toplam {toplam}");
        w.Append(" | ").Append(summary);
        foreach (var a in artis.Take(12))
        {
            w.Append(string.Format(Inv, "{0}  +{1,-5} (simdi {2,-5}) ", "\n", a.Artis, a.Simdi));
            w.Append(string.Format(Inv, "{0:F1}MB  {1}", MBFraction(a.Bayt), a.Ad));
        }
        return new DumpLine(LogLevel.Warning, w.ToString());
    }

    /// <summary>The managed heap and the sizes of the game-data tables.</summary>
    public static void TabloDokumu(string sebep)
    {
        Log.Info(string.Format(Inv, "[BELLEK-TABLO] ({0}) yonetilenYigin={1}MB", sebep, MB(GC.GetTotalMemory(forceFullCollection: false)))
            + (WorldServices.Get<IDiagnosticSources>()?.TableSizes() ?? ""));
    }

    // The census of every object is counted a slice a frame; the assets' sizes are read in the first.
    private sealed class TypeDump(string sebep) : Dump
    {
        private ObjectCensus.SlicedCount<GameObject>? _count;
        private AssetTotals _assets;

        public override bool Step()
        {
            if (_count is null)
            {
                _assets = AssetTotals.Read();
                _count = ObjectCensus.StartCount<GameObject>();
            }
            if (!_count.Step(CENSUS_SLICE)) return false;
            WriteTypeDump(sebep, _assets, _count.Live, _count.OfType);
            return true;
        }
    }

    // The engine objects are read in the first frame; the sorting and the text (most of the time, and code compiled at
    // its first use) are made on a worker and written in a later frame, on the main thread, in the queue's order.
    private sealed class WorkerDump(Func<Func<List<DumpLine>>> read) : Dump
    {
        // Frames the lines may wait for the worker; then it is waited for a second, and past that they are made here.
        private const int WAIT_FRAMES = 60;
        private Func<List<DumpLine>>? _make;
        private Task<List<DumpLine>>? _text;
        private int _waited;

        public override bool Step()
        {
            if (_text is null)
            {
                _make = read();
                _text = Task.Run(_make);
                return false;
            }
            if (!_text.IsCompleted && ++_waited < WAIT_FRAMES) return false;
            bool made = _text.Wait(TimeSpan.FromSeconds(1));
            EndedLight = made;
            Write(made ? _text.GetAwaiter().GetResult() : _make!());
            return true;
        }
    }

    // Written on the main thread, in order; a mesh reading leaves its counts as the next one's baseline.
    private static void Write(List<DumpLine> lines)
    {
        foreach (var s in lines)
        {
            if (s is MeshLine m) S.PreviousMeshCount = m.Count;
            Log.Write(s.Level, s.Text);
        }
    }

    private class DumpLine(LogLevel level, string text)
    {
        public LogLevel Level { get; } = level;
        public string Text { get; } = text;
    }

    private sealed class MeshLine(Dictionary<string, int> count, DumpLine line) : DumpLine(line.Level, line.Text)
    {
        public Dictionary<string, int> Count { get; } = count;
    }

    private sealed class FileEntry(string ad, Recipe recipe, long bytes)
    {
        public string Ad { get; } = ad;
        public Recipe Recipe { get; } = recipe;
        public long Bytes { get; } = bytes;
    }

    /// <summary>Sizes and counts of the five asset kinds, in one walk of the census's assets.</summary>
    private readonly record struct AssetTotals(long TextureB, int TextureN, long MeshB, int MeshN, long SoundB, int SoundN,
        long AnimB, int AnimN, long MatB, int MatN)
    {
        public static AssetTotals Read()
        {
            var assets = new List<EngineObject>();
            ObjectCensus.Assets(assets);
            long dokuB = 0, meshB = 0, sesB = 0, animB = 0, matB = 0;
            int dokuN = 0, meshN = 0, sesN = 0, animN = 0, matN = 0;
            foreach (var o in assets)
            {
                long b = MemoryFigures.SizeOf(o);
                switch (o)
                {
                    case Texture2D: dokuB += b; dokuN++; break;
                    case Mesh: meshB += b; meshN++; break;
                    case AudioClip: sesB += b; sesN++; break;
                    case AnimationClip: animB += b; animN++; break;
                    case Material: matB += b; matN++; break;
                }
            }
            return new AssetTotals(dokuB, dokuN, meshB, meshN, sesB, sesN, animB, animN, matB, matN);
        }
    }

    private enum RecipeKind : byte { Texture, Mesh, Ses, Anim }

    // What a file dump entry is: "doku 512x512", "mesh 1000v", "ses", "anim".
    private readonly record struct Recipe(RecipeKind Kind, int A, int B)
    {
        public string Metin() => Kind switch
        {
            RecipeKind.Texture => string.Format(Inv, "doku {0}x{1}", A, B),
            RecipeKind.Mesh => string.Format(Inv, "mesh {0}v", A),
            RecipeKind.Ses => "ses",
            _ => "anim",
        };
    }

    // Bytes as a single-precision MB figure, as the dumps print their entries.
    private static float MBFraction(long bytes) => bytes * (1f / 1024f) * (1f / 1024f);
}
