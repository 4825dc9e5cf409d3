using Quelmarin.Client.Data.Delivery;
using Quelmarin.Client.Player;

namespace Quelmarin.Client.UI;

/// <summary>
/// Installs the nation's bottom taskbar and side bar in place of "MainHUD", once per run, when a scene carries this
/// component; no start-up hook adds it.
/// </summary>
public sealed class TaskbarBootstrap : Behaviour
{
    private static State S => WorldLocal<State>.Value;

    /// <summary>Start-up hook: the taskbar is not installed by the start-up.</summary>
    public static void Boot()
    {
    }

    protected override void Update()
    {
        if (S._done || PlayerData.Local is not { } player || !GameScene.IsGameplay(SceneManager.ActiveScene)) return;
        // Not a canvas of the HUD it replaces: hiding that HUD would take the new taskbar with it.
        GameObject? oldHud = GameObject.Find(MainHUDSpawner.NAME);
        Canvas? canvas = FindObjectsOfType<Canvas>().FirstOrDefault(c => oldHud == null || !c.Transform.IsChildOf(oldHud.Transform));
        if (canvas == null) return;
        string suffix = player.stats.nation == 1 ? NationSuffix.RIVAV : NationSuffix.VAZIROR;
        GameObject? main = Varlik.Yukle<GameObject>("TaskbarMain" + suffix) ?? Varlik.Yukle<GameObject>("TaskbarMainVz");
        if (main == null)
        {
            S._done = true;
            return;
        }
        if (oldHud != null) oldHud.SetActive(false);
        Place(Instantiate(main, canvas.Transform), "Taskbar", new Vector2(0.5f, 0f));
        if ((Varlik.Yukle<GameObject>("TaskbarSub" + suffix) ?? Varlik.Yukle<GameObject>("TaskbarSubVz")) is { } sub)
        {
            Place(Instantiate(sub, canvas.Transform), "TaskbarSub", new Vector2(1f, 0.5f));
        }
        S._done = true;
        Log.Info("[Taskbar] ✓ Yeni taskbar (alt+yan) kuruldu, eski MainHUD gizlendi.");
    }

    private static void Place(GameObject go, string name, Vector2 anchor)
    {
        go.Name = name;
        WindowBootstrap.Pin(go, anchor, Vector2.Zero);
    }

    private sealed class State
    {
        public bool _done;
    }
}
