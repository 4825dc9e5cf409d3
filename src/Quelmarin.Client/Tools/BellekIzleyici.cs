namespace Quelmarin.Client.Tools;

/// <summary>
/// The memory watcher: writes the process's memory state into the log. The screen watch and the run record call
/// its summary and dumps; the figures and the per-frame driver come with the watcher itself.
/// </summary>
public static partial class BellekIzleyici
{
    /// <summary>The one-line memory summary that diagnostic lines end with.</summary>
    public static string YerliOzet() => "OSayakIzi=yok gc=0/0 " + EkranIzleyici.Ozet;

    /// <summary>Memory by asset type, under the occasion <paramref name="sebep"/>.</summary>
    public static void TurDokumu(string sebep) { }

    /// <summary>The <paramref name="adet"/> heaviest assets, under the occasion <paramref name="sebep"/>.</summary>
    public static void DosyaDokumu(string sebep, int adet) { }
}
