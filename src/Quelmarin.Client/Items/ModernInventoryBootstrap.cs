using Quelmarin.Client.Player;
using Quelmarin.Client.UI;

namespace Quelmarin.Client.Items;

/// <summary>
/// Puts the modern inventory window of the player's nation in place of the classic one, once per inventory window:
/// the template's own inventory logic then is the inventory, toggled by the inventory key and button.
/// </summary>
public sealed class ModernInventoryBootstrap : Behaviour
{
    public const string RV = "ModernInventoryRv";
    public const string VZ = "ModernInventoryVz";
    public const string NEUTRAL = "ModernInventory";
    public const string INSTANCE_NAME = "ModernInventory";
    public const int WAIT_FRAME = 120;

    private int _waited;

    private static State S => WorldLocal<State>.Value;

    private sealed class State
    {
        public bool _done;
        public bool Booted;
    }

    /// <summary>The replacement was made, or found needless, for the current inventory window.</summary>
    public static bool Done => S._done;

    /// <summary>Start-up hook (registration): the next inventory window is examined afresh.</summary>
    public static void ResetForPlayMode() => S._done = false;

    /// <summary>Start-up hook: the persistent watcher.</summary>
    public static void Boot()
    {
        S.Booted = true;
        if (FindObjectOfType<ModernInventoryBootstrap>(true) != null) return;
        var go = new GameObject("ModernInventoryBootstrap");
        DontDestroyOnLoad(go);
        go.AddComponent<ModernInventoryBootstrap>();
    }

    /// <summary>The template for a nation, then the fallbacks in order.</summary>
    public static IReadOnlyList<string> Templates(int nation) => nation == 1 ? [RV, VZ, NEUTRAL] : [VZ, NEUTRAL];

    /// <summary>
    /// With the skin installed, a new inventory window is made in its modern face at once (no classic window shows
    /// for a frame); null without the skin or without any modern template.
    /// </summary>
    public static GameObject? NewWindow(Transform? parent = null)
    {
        if (!S.Booted) return null;
        IReadOnlyList<string> names = Templates(PlayerData.Local?.stats.nation ?? 0);
        GameObject? made = WindowBootstrap.CopyFirst(names, null, parent, INSTANCE_NAME);
        if (made?.GetComponentInChildren<InventoryUI>(true) is { } ui && WindowManager.Instance is { } wm) wm.inventoryWindow = ui.GameObject;
        return made;
    }

    /// <summary>The top object of an inventory window (its canvas root).</summary>
    public static GameObject Kok(InventoryUI ui)
    {
        Transform t = ui.Transform;
        while (t.Parent != null) t = t.Parent;
        return t.GameObject;
    }

    public static bool IsModern(InventoryUI ui) => Kok(ui).Name.StartsWith(INSTANCE_NAME, StringComparison.Ordinal);

    protected override void Update()
    {
        InventoryUI? inv = InventoryUI.Instance is { IsDestroyed: false } i ? i : null;
        if (S._done)
        {
            if (inv == null)
            {
                _waited = 0;
                S._done = false;
            }
            return;
        }
        if (inv == null) return;
        if (IsModern(inv))
        {
            S._done = true;
            return;
        }
        if (PlayerData.Local == null && _waited < WAIT_FRAME)
        {
            _waited++;
            return;
        }
        Degistir(inv);
    }

    private static void Degistir(InventoryUI classic)
    {
        int nation = PlayerData.Local?.stats.nation ?? 0;
        IReadOnlyList<string> names = Templates(nation);
        ItemsContent.Register();
        GameObject? template = null;
        string used = names[0];
        foreach (string n in names)
        {
            if ((template = Data.Delivery.Varlik.Yukle<GameObject>(n)) != null)
            {
                used = n;
                break;
            }
        }
        S._done = true;
        if (template == null)
        {
            Log.Error("[ModernInv] \"" + names[0] + "\" şablonu yok; pencere şablonlarını \"ModernInventory\" komutuyla kurun — klasik envanter kalıyor.");
            return;
        }
        GameObject old = Kok(classic);
        bool wasOpen = classic.GameObject.ActiveInHierarchy && UiToggleGuard.JustOpened(classic.GameObject, 1f);
        Transform? parent = old.Transform.Parent;
        InventoryUI.ClearInstance(classic);
        DestroyImmediate(old);
        GameObject modern = Instantiate(template, parent);
        modern.Name = INSTANCE_NAME;
        InventoryUI? ui = modern.GetComponentInChildren<InventoryUI>(true);
        if (WindowManager.Instance is { } wm && ui != null) wm.inventoryWindow = ui.GameObject;
        Log.Info("[ModernInv] klasik envanter \"" + used + "\" ile değiştirildi.");
        // A window the player had just opened stays open in its new face.
        if (wasOpen) ui?.Open();
    }
}
