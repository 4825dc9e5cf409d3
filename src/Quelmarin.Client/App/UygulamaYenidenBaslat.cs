using System.Globalization;
using Quelmarin.Engine;

namespace Quelmarin.Client.App;

/// <summary>
/// The soft restart: every persistent object goes, the login scene comes back and every start-up hook runs again,
/// so the services that follow are fresh ones. A second call within 3 s of real time is ignored.
/// </summary>
public static class UygulamaYenidenBaslat
{
    public const float TEKRAR_ESIGI_SN = 3f;

    /// <summary>The scene the restart returns to.</summary>
    public const string GIRIS_SAHNESI = "LoginScene";

    private static double _sonBaslangic = double.NaN;

    public static void Calistir(string sebep)
    {
        double simdi = Time.RealtimeSinceStartup;
        // A clock that went backwards belongs to a new engine run: nothing of this one is recent.
        if (!double.IsNaN(_sonBaslangic) && simdi >= _sonBaslangic && simdi - _sonBaslangic < TEKRAR_ESIGI_SN)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture,
                "[YENIDEN-BASLAT] yok sayildi (son calismadan bu yana <{0}sn) — sebep: {1}", TEKRAR_ESIGI_SN, sebep));
            return;
        }
        _sonBaslangic = simdi;
        Log.Info("[YENIDEN-BASLAT] BASLIYOR sahne=" + SceneManager.ActiveScene + " — sebep: " + sebep);
        var carrier = new GameObject("UygulamaYenidenBaslat");
        EngineObject.DontDestroyOnLoad(carrier);
        carrier.AddComponent<YenidenBaslatmaTasiyici>();
    }

    /// <summary>Forgets the last start (a test's fresh process).</summary>
    internal static void Sifirla() => _sonBaslangic = double.NaN;
}
