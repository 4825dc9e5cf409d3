namespace Quelmarin.Client.UI;

/// <summary>
/// The scene's window manager: finds the classic main windows by name, maps the keys I, U, K, Q, O and W to windows
/// (not while a text input has the keys) and offers open and toggle entry points to the HUD.
/// </summary>
public sealed class WindowManager : Behaviour
{
    private static State S => WorldLocal<State>.Value;

    public GameObject? inventoryWindow;
    public GameObject? statWindow;
    public GameObject? stateBar;
    public GameObject? taskBar;
    public GameObject? buffBar;
    public GameObject? partyBar;

    /// <summary>The NPC for which the anvil opens from here.</summary>
    public const int UPGRADE_NPC = 5001;

    public static WindowManager? Instance { get => S.Instance; private set => S.Instance = value; }

    public void OpenInventory()
    {
        if (WorldServices.Get<IInventoryToggle>() is { } toggle)
        {
            toggle.Toggle();
            return;
        }
        if (inventoryWindow is { IsDestroyed: false } w)
        {
            w.SetActive(!w.ActiveSelf);
            return;
        }
        inventoryWindow = GameObject.Find("Inventory");
    }

    public void OpenStat()
    {
        UI9352Bootstrap.CompleteNow();
        if (statWindow is not { IsDestroyed: false } w) return;
        UiToggleGuard.Toggle(w, bringToFront: true);
    }

    /// <summary>Toggles any window through the toggle protocol, opening it as the last sibling.</summary>
    public void ToggleWindow(GameObject? window)
    {
        if (window is null || window.IsDestroyed) return;
        bool before = window.ActiveSelf;
        bool after = UiToggleGuard.Toggle(window, bringToFront: false);
        if (after != before) Log.Info("[WindowManager] Toggled " + window.Name + " to " + (after ? "True" : "False"));
    }

    public void OpenQuest() => WorldServices.Get<IQuestWindow>()?.Toggle();

    public void OpenSocial() => WorldServices.Get<ISocialToggle>()?.Toggle();

    public void OpenWarehouse() => WorldServices.Get<IWarehouseOpener>()?.OpenWarehouse();

    public void OpenUpgrade() => WorldServices.Get<IUpgradeOpener>()?.OpenUpgrade(UPGRADE_NPC);

    public void OpenShop() => WorldServices.Get<IShopCloser>()?.CloseShop();

    protected override void Awake()
    {
        Instance = this;
        UIOverflowGuard.Ensure();
    }

    // One walk over the scene's active objects for every name: a search per name walked the whole town a dozen times.
    protected override void Start()
    {
        var found = new Dictionary<string, GameObject>(StringComparer.Ordinal);
        foreach (GameObject go in FindObjectsOfType<GameObject>())
        {
            if (WindowNames.Contains(go.Name)) found.TryAdd(go.Name, go);
        }
        inventoryWindow ??= First(found, "Inventory", "ui_inventory", "InventoryWindow_Vz");
        stateBar ??= First(found, "StateBarHUD", "ui_statebar");
        taskBar ??= First(found, "ui_taskbar");
        buffBar ??= First(found, "ui_buffline");
        partyBar ??= First(found, "ui_party");
        statWindow ??= First(found, "CharacterInfo", "CharacterInfoWindow");
        if (inventoryWindow is { IsDestroyed: false } inv) inv.SetActive(false);
    }

    private static readonly HashSet<string> WindowNames = new(StringComparer.Ordinal)
    {
        "Inventory", "ui_inventory", "InventoryWindow_Vz", "StateBarHUD", "ui_statebar", "ui_taskbar", "ui_buffline",
        "ui_party", "CharacterInfo", "CharacterInfoWindow",
    };

    protected override void Update()
    {
        if (InputField.Focused is not null || WorldServices.Get<Player.IFilmCamera>() is { Active: true }) return;
        foreach (KeyCode key in KeyBindings)
        {
            if (Input.GetKeyDown(key)) Open(key);
        }
    }

    /// <summary>The window shortcuts, in the order they are read.</summary>
    public static IReadOnlyList<KeyCode> KeyBindings { get; } = [KeyCode.I, KeyCode.U, KeyCode.K, KeyCode.Q, KeyCode.O, KeyCode.W];

    private void Open(KeyCode key)
    {
        switch (key)
        {
            case KeyCode.I: OpenInventory(); break;
            case KeyCode.U: OpenStat(); break;
            case KeyCode.K: WorldServices.Get<ISkillTreeToggle>()?.Toggle(); break;
            case KeyCode.Q: WorldServices.Get<IWebQuestWindow>()?.Toggle(); break;
            case KeyCode.O: WorldServices.Get<ISocialToggle>()?.Toggle(); break;
            case KeyCode.W: WorldServices.Get<IWarehouseOpener>()?.OpenWarehouse(); break;
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    // The first object of the first name that has one, as a search name by name would find it.
    private static GameObject? First(Dictionary<string, GameObject> found, params string[] names)
    {
        foreach (var n in names)
        {
            if (found.TryGetValue(n, out var go)) return go;
        }
        return null;
    }

    private sealed class State
    {
        public WindowManager? Instance;
    }
}
