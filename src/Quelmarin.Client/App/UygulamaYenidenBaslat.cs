using System.Globalization;
using Quelmarin.Client.Net;
using Quelmarin.Engine;

namespace Quelmarin.Client.App;

/// <summary>
/// The soft restart: back to the state of a fresh start without ending the process. Every persistent object goes,
/// the engine's world is reset, and the start runs again as at process start — every start-up hook phase by phase,
/// with the first scene "LoginScene" loaded between the early phases and the last — so the player meets the
/// launcher again. A request within 3 s of the last accepted one is ignored.
/// </summary>
public static partial class UygulamaYenidenBaslat
{
    public const string ILK_SAHNE = StartupRegistry.ILK_SAHNE;

    /// <summary>The same scene under the name the world session's code knows it by.</summary>
    public const string GIRIS_SAHNESI = ILK_SAHNE;
    public const float TEKRAR_KORUMASI = 3.0f;
    public const string TASIYICI = "[YenidenBaslatTasiyici]";
    public const string ISARET = "[YenidenBaslatIsareti]";
    private const string TAG = "[YENIDEN-BASLAT]";

    private static string _sonSebep = "?";
    private static double _sonCalisma = -99;
    private static List<StartupRegistry.Entry>? _acilisMetotlari;

    /// <summary>Reason of the last accepted soft restart; "?" before the first.</summary>
    public static string SonSebep => _sonSebep;

    /// <summary>How many soft restarts have finished in this process.</summary>
    public static int Tamamlanan { get; private set; }

    /// <summary>The hooks the restart runs; the registry's unless a test puts its own here first.</summary>
    internal static IReadOnlyList<StartupRegistry.Entry>? Tablo { get; set; }

    /// <summary>Asks for a soft restart; the work runs over the next frames.</summary>
    public static void Calistir(string sebep)
    {
        sebep ??= "";
        double now = Time.RealtimeSinceStartup;
        if (now - _sonCalisma < TEKRAR_KORUMASI - 1e-6)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "{0} yok sayildi (son calismadan bu yana <{1}sn) — sebep: {2}", TAG, TEKRAR_KORUMASI, sebep));
            return;
        }
        _sonCalisma = now;
        Log.Warning(TAG + " BASLIYOR" + Etiket() + " — sebep: " + sebep);
        _sonSebep = sebep;
        var go = new GameObject(TASIYICI);
        EngineObject.DontDestroyOnLoad(go);
        Tasiyici carrier = go.AddComponent<Tasiyici>();
        carrier.StartCoroutine(carrier.Calis());
    }

    /// <summary>Start-up hook (<see cref="StartupPhase.AfterFirstScene"/>): the background watchdog, unless one exists.</summary>
    public static void BekciKur()
    {
        if (ArkaPlanBekcisi.Var) return;
        var go = new GameObject(ArkaPlanBekcisi.OBJECT_NAME);
        EngineObject.DontDestroyOnLoad(go);
        go.AddComponent<ArkaPlanBekcisi>();
    }

    /// <summary>The run label of the diagnosis record in the restart and background lines; empty until that record exists.</summary>
    internal static string Etiket() => "";

    /// <summary>
    /// Destroys, at once, every root kept across scene loads except <paramref name="korunan"/>; returns how many.
    /// </summary>
    internal static int KaliciSahneyiBosalt(GameObject? korunan)
    {
        var marker = new GameObject(ISARET);
        EngineObject.DontDestroyOnLoad(marker);
        int count = 0;
        foreach (GameObject root in marker.Scene.GetRootGameObjects())
        {
            if (root == null || ReferenceEquals(root, marker) || ReferenceEquals(root, korunan)) continue;
            Log.Info(TAG + " yikildi: " + root.Name);
            EngineObject.DestroyImmediate(root);
            count++;
        }
        EngineObject.DestroyImmediate(marker);
        return count;
    }

    /// <summary>
    /// After the persistent root (the game-server client's link closed with its object): the engine's world, then
    /// the whole start again. Runs between frames' work, from the main-thread queue.
    /// </summary>
    private static void Yenile()
    {
        EngineServices.ResetAll();
        if (_acilisMetotlari == null)
        {
            _acilisMetotlari = (Tablo ?? StartupRegistry.Entries).ToList();
            Log.Info(string.Format(CultureInfo.InvariantCulture, "{0} {1} acilis metodu bulundu (bir kez taranir)", TAG, _acilisMetotlari.Count));
        }
        StartupRegistry.Start(_acilisMetotlari, TAG, SahneYuklendi);
    }

    private static void SahneYuklendi(int completed, string scene)
    {
        Tamamlanan++;
        Log.Warning(string.Format(CultureInfo.InvariantCulture, "{0} TAMAM — {1} acilis metodu yeniden calistirildi (sahne: {2})", TAG, completed, scene));
    }

    /// <summary>Forgets the guard time, the last reason and the hook list (a test's fresh process).</summary>
    internal static void Sifirla()
    {
        _sonSebep = "?";
        _sonCalisma = -99;
        _acilisMetotlari = null;
        Tamamlanan = 0;
    }
}
