using System.Diagnostics;
using System.Globalization;
using Quelmarin.Client.Visuals;
using Quelmarin.Engine;

namespace Quelmarin.Client.Session;

// Warming the character visuals' caches once the local player stands, so that the first other players to come
// into view do not stall a frame decoding their parts.
public sealed partial class QvLoginTest
{
    private static readonly string[] s_iskeletAdlari = ["rv_ul", "rv_do", "rv_ya", "vz_yb", "vz_em", "vz_ek"];

    private static void GorselleriIsit()
    {
        try
        {
            var saat = Stopwatch.StartNew();
            VisualAssets.Load<QVBindPoseLibrary>("QVBindPoses");
            int cozulen = 0;
            if (VisualAssets.Load<QVPartLibrary>("QVPartLibrary") is { entries: { } parcalar })
            {
                foreach (QVPartLibrary.Entry? e in parcalar)
                {
                    if (e == null || !e.partName.StartsWith("upc_", StringComparison.OrdinalIgnoreCase)) continue;
                    if (e.ResolvedMesh != null) cozulen++;
                }
            }
            Log.Info(string.Format(CultureInfo.InvariantCulture, "[ON-ISITMA] {0} karakter parca mesh'i onden cozuldu ", cozulen)
                + string.Format(CultureInfo.InvariantCulture, "({0:F0} ms)", saat.Elapsed.TotalMilliseconds));
        }
        catch (Exception e)
        {
            Log.Warning("[ON-ISITMA] parca on cozme atlandi (oyun etkilenmez): " + e.Message);
        }

        try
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
            }
            Log.Info(string.Format(CultureInfo.InvariantCulture, "[ON-ISITMA] {0}/{1} oyuncu iskeleti onden yuklendi ", hazir, s_iskeletAdlari.Length)
                + string.Format(CultureInfo.InvariantCulture, "({0:F0} ms)", saat.Elapsed.TotalMilliseconds));
        }
        catch (Exception e)
        {
            Log.Warning("[ON-ISITMA] iskelet on yukleme atlandi (oyun etkilenmez): " + e.Message);
        }
    }
}
