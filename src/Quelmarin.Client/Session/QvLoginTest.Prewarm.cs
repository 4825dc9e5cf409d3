using System.Diagnostics;
using Quelmarin.Client.Visuals;

namespace Quelmarin.Client.Session;

// Warming the character visuals' caches while the zone loads behind the cover, a few milliseconds a frame, so that
// neither the local player's spawn nor the first other players to come into view stall a frame decoding their parts.
public sealed partial class QvLoginTest
{
    private static readonly string[] s_iskeletAdlari = ["rv_ul", "rv_do", "rv_ya", "vz_yb", "vz_em", "vz_ek"];

    /// <summary>Milliseconds of warming a frame: the zone's build slices and the messages share those frames.</summary>
    public const double WARMUP_FRAME_MS = 4.0;

    // Started once per world entry; a warm still running carries on.
    private void StartVisualsWarmup()
    {
        if (_warmup is { IsDone: false }) return;
        _warmup = StartCoroutine(WarmVisuals(Time.FrameCount));
    }

    private Coroutine? _warmup;

    // Each stage catches its own failure: parts that cannot be read still leave the skeletons to warm.
    private static readonly (Func<IEnumerator<bool>> Adimlar, string Hata)[] s_stages =
    [
        (PartSteps, "[ON-ISITMA] parca on cozme atlandi (oyun etkilenmez): "),
        (SkeletonSteps, "[ON-ISITMA] iskelet on yukleme atlandi (oyun etkilenmez): "),
    ];

    /// <summary>Frames of this world in which a warm-up step ran.</summary>
    internal static int WarmupFrames => S.WarmupFrames;

    // Started in the frame the zone's load is asked for, while the world's answer is handled and the cover drawn;
    // its build begins the next frame (the old scene torn down, the first slice). Both frames are left alone: a first
    // step in the asking frame (4-17 ms, a collection at times) made it the world entry's slowest.
    private static IEnumerator WarmVisuals(int requested)
    {
        int sayilan = -1;
        if (Time.FrameCount == requested) yield return null;
        if (Time.FrameCount == requested + 1) yield return null;
        var kare = Stopwatch.StartNew();
        foreach ((Func<IEnumerator<bool>> asama, string hata) in s_stages)
        {
            using IEnumerator<bool> adimlar = asama();
            while (true)
            {
                bool devam;
                try
                {
                    devam = adimlar.MoveNext();
                }
                catch (Exception e)
                {
                    Log.Warning(hata + e.Message);
                    devam = false;
                }
                if (sayilan != Time.FrameCount)
                {
                    sayilan = Time.FrameCount;
                    S.WarmupFrames++;
                }
                if (!devam) break;
                if (kare.Elapsed.TotalMilliseconds < WARMUP_FRAME_MS) continue;
                yield return null;
                if (Time.FrameCount == requested + 1) yield return null;
                kare.Restart();
            }
        }
    }

    // One cache entry a step: the bind poses, the part catalogue, each player part's mesh.
    private static IEnumerator<bool> PartSteps()
    {
        var saat = Stopwatch.StartNew();
        VisualAssets.Load<QVBindPoseLibrary>("QVBindPoses");
        yield return true;
        int cozulen = 0;
        if (VisualAssets.Load<QVPartLibrary>("QVPartLibrary") is { entries: { } parcalar })
        {
            yield return true;
            foreach (QVPartLibrary.Entry? e in parcalar)
            {
                if (e == null || !e.partName.StartsWith("upc_", StringComparison.OrdinalIgnoreCase)) continue;
                if (e.ResolvedMesh != null) cozulen++;
                yield return true;
            }
        }
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[ON-ISITMA] {0} karakter parca mesh'i onden cozuldu ", cozulen)
            + string.Format(CultureInfo.InvariantCulture, "({0:F0} ms)", saat.Elapsed.TotalMilliseconds));
    }

    // One skeleton a step.
    private static IEnumerator<bool> SkeletonSteps()
    {
        var saat = Stopwatch.StartNew();
        int hazir = 0;
        for (int i = 0; i < s_iskeletAdlari.Length; i++)
        {
            if (S.s_isitilanIskeletler[i] == null || S.s_isitilanIskeletler[i]!.IsDestroyed)
            {
                S.s_isitilanIskeletler[i] = VisualAssets.Load<QVSkeletonAsset>("QVSkeletons/" + s_iskeletAdlari[i]);
            }
            if (S.s_isitilanIskeletler[i] != null) hazir++;
            yield return true;
        }
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[ON-ISITMA] {0}/{1} oyuncu iskeleti onden yuklendi ", hazir, s_iskeletAdlari.Length)
            + string.Format(CultureInfo.InvariantCulture, "({0:F0} ms)", saat.Elapsed.TotalMilliseconds));
    }
}
