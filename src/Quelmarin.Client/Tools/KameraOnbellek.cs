namespace Quelmarin.Client.Tools;

/// <summary>
/// The main camera, looked up once and kept until the next scene load, for the many readers that need it every
/// frame (name tags, floating texts, billboards, shadows, markers). A cached camera that has been destroyed since is
/// never handed out: the cache looks again.
/// </summary>
public static class KameraOnbellek
{
    /// <summary>The main camera, or null when the scene has none (asked again on the next read).</summary>
    public static Camera? Ana
    {
        get
        {
            if (S._gecerli && EngineObject.IsAlive(S._kamera)) return S._kamera;
            S._kamera = Camera.Main;
            S._gecerli = EngineObject.IsAlive(S._kamera);
            return S._gecerli ? S._kamera : null;
        }
    }

    /// <summary>Start-up hook of the registration phase: clears the cache and follows scene loads (never twice).</summary>
    public static void Kur()
    {
        Tazele();
        SceneManager.SceneLoaded -= SahneYuklendi;
        SceneManager.SceneLoaded += SahneYuklendi;
    }

    public static void SahneYuklendi(string scene, LoadSceneMode mode) => Tazele();

    public static void Tazele()
    {
        S._kamera = null;
        S._gecerli = false;
    }

    private static State S => WorldLocal<State>.Value;

    private sealed class State
    {
        public Camera? _kamera;
        public bool _gecerli;
    }
}
