using Quelmarin.Client.Data;
using Quelmarin.Client.UI.Hud;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;

namespace Quelmarin.Client.UI;

/// <summary>Makes sure that one copy of the gameplay HUD "MainHUD" exists in every gameplay scene.</summary>
public static class MainHUDSpawner
{
    public const string NAME = "MainHUD";
    private const string TAG = "[MainHUD]";
    private static bool _abone;

    public static void AutoSpawn()
    {
        if (!_abone)
        {
            _abone = true;
            SceneManager.SceneLoaded += OnSceneLoaded;
        }
        if (OyunSahnesi.IsGameplay(SceneManager.ActiveScene)) EnsureSpawned();
    }

    public static void ResetForPlayMode()
    {
        if (_abone) SceneManager.SceneLoaded -= OnSceneLoaded;
        _abone = false;
    }

    public static void EnsureSpawned()
    {
        if (EngineObject.FindObjectOfType<HUDButtonBridge>(includeInactive: true) != null) return;
        GameObject? template = Varlik.Yukle<GameObject>(NAME);
        if (template == null)
        {
            Log.Warning(TAG + " \"MainHUD\" şablonu yok — alt çubuk kurulmadı.");
            return;
        }
        GameObject hud = EngineObject.Instantiate(template);
        hud.Name = NAME;
        foreach (HUDButtonBridge bridge in hud.GetComponentsInChildren<HUDButtonBridge>(true))
        {
            if (bridge.GameObject.Name == MainHudTree.TOWN_BUTTON && bridge.GameObject.GetComponent<Button>() is { } town) town.OnClick.AddListener(bridge.RequestTown);
        }
        Log.Info(TAG + " MainHUD sahneye kondu (" + SceneManager.ActiveScene + ").");
    }

    private static void OnSceneLoaded(string scene, LoadSceneMode mode)
    {
        if (OyunSahnesi.IsGameplay(scene)) EnsureSpawned();
    }
}
