namespace Quelmarin.Client.Net.Address;

/// <summary>
/// Re-sends a game-server request until its answer is there: every 3 s for the first five re-sends, then every
/// 30 s, and only while the game-server link is up. The caller sends the first request itself.
/// </summary>
public static class GecVeri
{
    public const float HIZLI_ARALIK = 3.0f;
    public const int HIZLI_ADET = 5;
    public const float YAVAS_ARALIK = 30.0f;

    /// <summary>
    /// A routine to run on the caller's component. <paramref name="ad"/> names the request in the log,
    /// <paramref name="istek"/> sends it, <paramref name="geldiMi"/> tells whether the answer arrived; without it the
    /// routine ends only when its component stops it.
    /// </summary>
    public static IEnumerator Iste(string ad, Action? istek, Func<bool>? geldiMi)
    {
        int gonderilen = 0;
        while (true)
        {
            bool hizli = gonderilen < HIZLI_ADET;
            float aralik = hizli ? HIZLI_ARALIK : YAVAS_ARALIK;
            yield return new WaitForSeconds(aralik);
            if (geldiMi != null && Cevap(ad, geldiMi)) yield break;

            IGameServerLink? link = GameServerLink.Current;
            if (link == null || !link.IsConnected) continue;
            gonderilen++;
            Gonder(ad, istek);
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "[GecVeri] '{0}' yaniti gelmedi — {1}. istek ", ad, gonderilen)
                + "(" + string.Format(CultureInfo.InvariantCulture, hizli ? "hizli mod {0:F0}sn" : "yavas mod {0:F0}sn", aralik) + ")");
        }
    }

    private static bool Cevap(string ad, Func<bool> geldiMi)
    {
        try
        {
            return geldiMi();
        }
        catch (Exception e)
        {
            Log.Error("[GecVeri] '" + ad + "' yanıt denetimi hata verdi: " + e.Message);
            return false;
        }
    }

    private static void Gonder(string ad, Action? istek)
    {
        try
        {
            istek?.Invoke();
        }
        catch (Exception e)
        {
            Log.Error("[GecVeri] '" + ad + "' isteği gönderilemedi: " + e.Message);
        }
    }
}
