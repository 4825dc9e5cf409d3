using Quelmarin.Client.Data.Delivery;
using Quelmarin.Client.UI.Hud;

namespace Quelmarin.Client.UI;

/// <summary>Makes sure that one copy of the gameplay HUD "MainHUD" exists in every gameplay scene.</summary>
public static class MainHUDSpawner
{
    public const string NAME = "MainHUD";
    private const string TAG = "[MainHUD]";
    private static State S => WorldLocal<State>.Value;

    public static void AutoSpawn()
    {
        if (!S._abone)
        {
            S._abone = true;
            SceneManager.SceneLoaded += OnSceneLoaded;
        }
        if (GameScene.IsGameplay(SceneManager.ActiveScene)) EnsureSpawned();
    }

    public static void EnsureSpawned()
    {
        if (EngineObject.FindObjectOfType<HUDButtonBridge>(includeInactive: true) != null) return;
        if (WindowBootstrap.Copy(NAME, TAG + " \"MainHUD\" şablonu yok — alt çubuk kurulmadı.", name: MainHudTree.ROOT, level: LogLevel.Warning) is not { } hud) return;
        foreach (HUDButtonBridge bridge in hud.GetComponentsInChildren<HUDButtonBridge>(true))
        {
            if (bridge.GameObject.Name == MainHudTree.TOWN_BUTTON && bridge.GameObject.GetComponent<Button>() is { } town) town.OnClick.AddListener(bridge.RequestTown);
        }
        Log.Info(TAG + " MainHUD sahneye kondu (" + SceneManager.ActiveScene + ").");
    }

    // The HUD is a large build (45-50 ms on the road, its template 25-30 of it): the templates of the parts it carries,
    // its own template and its copy each take a frame of their own after the zone's, before the player spawns. A
    // template is made once and cached, so the copy finds them all made.
    private static void OnSceneLoaded(string scene, LoadSceneMode mode)
    {
        if (!GameScene.IsGameplay(scene)) return;
        foreach (string part in MainHudTree.Parts) Tools.BuildTurn.Later(() => { if (SceneManager.ActiveScene == scene) Resources.Load<GameObject>(part); });
        Tools.BuildTurn.Later(() => { if (SceneManager.ActiveScene == scene) Varlik.Yukle<GameObject>(NAME); });
        Tools.BuildTurn.Later(() => { if (SceneManager.ActiveScene == scene) EnsureSpawned(); });
    }

    private sealed class State
    {
        public bool _abone;
    }
}
