using Quelmarin.Client.App;
using Quelmarin.Engine;

namespace Quelmarin.Client.Data;

/// <summary>
/// Makes zone scenes loadable before they load, and recovers once per process when one is missing.
/// </summary>
public static class HaritaPaketi
{
    private static int _kurtarma;

    /// <summary>The map bundle file name of a scene: "harita_" + trimmed lower-case name, blanks as "_".</summary>
    public static string DosyaAdi(string sahne) =>
        "harita_" + (sahne ?? string.Empty).Trim().ToLowerInvariant().Replace(' ', '_') + ".bundle";

    /// <summary>True when the scene can be loaded now; otherwise <paramref name="hata"/> says why.</summary>
    public static bool Hazirla(string sahne, out string? hata)
    {
        hata = null;
        if (string.IsNullOrEmpty(sahne))
        {
            hata = "sahne adi bos";
            return false;
        }
        if (SceneManager.CanLoadScene(sahne)) return true;
        hata = "'" + sahne + "' harita paketi cihazda yok (" + DosyaAdi(sahne) + ")";
        Log.Error("[Harita] " + hata);
        return false;
    }

    /// <summary>The first time in a process a soft restart; afterwards only an error line.</summary>
    public static void EksikPaketKurtar(string? hata)
    {
        int onceki = _kurtarma++;
        if (onceki == 0)
        {
            Log.Warning("[Harita] Harita dosyası eksik — oyun yeniden başlatılıyor, eksik dosya indirilecek.");
            UygulamaYenidenBaslat.Calistir("harita paketi: " + hata);
            return;
        }
        Log.Error("[Harita] ikinci kez eksik paket — yeniden baslatma YAPILMADI: " + hata);
    }

    internal static void Sifirla() => _kurtarma = 0;
}
