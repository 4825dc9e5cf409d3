/*
 * Stages the costume screens with made-up items and no server. Build fills the item table, boots
 * the inventory and costume parts, dresses a character, and leaves a Driver on it. After two
 * frames the Driver runs the scene's step, which feeds the lists to the window or the doll by
 * direct calls. The steps are lazy sequences in which each yielded null waits a frame, so one step
 * can run inside another.
 */
using Quelmarin.Client.Data;
using Quelmarin.Client.Items.Demo;
using Quelmarin.Client.Player;

namespace Quelmarin.Client.Items.Costume.Demo;

/// <summary>
/// Looks at the costumes without a server: "Giysi_Pencere" the costume window with three worn costumes and the
/// bag's wearable list, "Giysi_Sertifika" the certificate's choice of three gloves over it, "Giysi_Kukla" the
/// classic inventory's doll panel with both pouches worn and page 1 filled, "Giysi_Kukla_Modern" the same in the
/// modern window.
/// </summary>
public static class CostumeDemoScene
{
    public const string WINDOW = "Giysi_Pencere";
    public const string CERTIFICATE = "Giysi_Sertifika";
    public const string DOLL = "Giysi_Kukla";
    public const string DOLL_MODERN = "Giysi_Kukla_Modern";

    public static IReadOnlyList<(string Name, Action Build)> Scenes =>
    [
        (WINDOW, () => Build(Window, classic: false)),
        (CERTIFICATE, () => Build(Certificate, classic: false)),
        (DOLL, () => Build(Doll, classic: true)),
        (DOLL_MODERN, () => Build(Doll, classic: false)),
    ];

    /// <summary>
    /// Item looks ids up here and throws when one is missing, so an id used in Worn, the bag or the
    /// pouches needs a row. Kind 252 puts an item in the wearable list, and the remark doubles as
    /// the description from which the certificate options take their class word.
    /// </summary>
    private static readonly (int Id, string Name, int IconId, int Kind, string Remark)[] Rows =
    [
        (900178000, "Melek Kanatları", 39401000, 252, ""), (135100000, "Taç Kostümü", 21083000, 252, ""),
        (135000000, "Şenlik Kostümü", 21081000, 252, ""), (512000000, "Buz Eldiveni Kostümü", 21084000, 252, ""),
        (450010000, "Ejder Dövmesi", 39301000, 252, ""), (460010000, "Zafer Amblemi", 39201000, 252, ""),
        (470010000, "Küçük Büyülü Kese", 39601000, 252, ""), (470020000, "Büyük Büyülü Kese", 39601000, 252, ""),
        (800250000, "Eldiven Sertifikası", 80003200, 255, ""), (501000000, "Kızıl Eldiven", 21084000, 252, "Warrior sınıfı için."),
        (505000000, "Mor Eldiven", 21084000, 252, "Magician sınıfı için."), (507000000, "Ak Eldiven", 21084000, 252, "Priest sınıfı için."),
        (389001000, "Küçük Can İksiri", 38900100, 0, ""), (389012000, "Orta Mana İksiri", 38901200, 0, ""), (610010000, "Kurt Postu", 61001000, 0, ""),
    ];

    /// <summary>
    /// Slots 115 and 116 hold the pouches and are not in CostumeBootstrap.SLOTS, so the window
    /// shows three worn rows while the doll receives all five entries.
    /// </summary>
    private static readonly (int Slot, int Id)[] Worn = [(110, 900178000), (107, 135100000), (100, 512000000), (115, 470010000), (116, 470020000)];

    /// <summary>
    /// Gives a new object at each call, so the same potion in the bag and in a pouch is two
    /// separate instances.
    /// </summary>
    private static ItemData Item(int id)
    {
        var r = Rows.First(x => x.Id == id);
        return new ItemData
        {
            id = r.Id, itemName = r.Name, iconId = r.IconId, kind = r.Kind, description = r.Remark, remark = r.Remark,
            icon = new IconSprite(ItemIconLibrary.IconIdToFileName(r.IconId)),
        };
    }

    private static void Build(Func<PlayerData, IEnumerable> show, bool classic)
    {
        foreach (var r in Rows) GameDataManager.Items[r.Id] = Item(r.Id);
        ItemRozeti.Register();
        ModernInventoryBootstrap.Boot();
        CostumeBootstrap.Boot();
        if (classic)
        {
            Inventory9352Content.Register();
            var canvas = UI.Hud.HudContent.CanvasRoot("HUD9352", 130);
            GameObject frame = EngineObject.Instantiate(Resources.Load<GameObject>(Inventory9352Content.TEMPLATE)!, canvas);
            frame.Name = Inventory9352Content.FRAME;
            frame.AddComponent<UI9352Envanter>();
        }
        var (cvc, pd) = InventoryStage.Character();
        pd.stats.nation = 1;
        pd.stats.gold = 1_234_567;
        // Three of the six are of kind 252, so the wearable list shows three rows and the status
        // reads "3 giysi item"; the certificate, kind 255, and the potions are passed over.
        int[] bag = [135000000, 450010000, 460010000, 389001000, 800250000, 389012000];
        for (int i = 0; i < bag.Length; i++) pd.inventorySlots[i] = Item(bag[i]);
        foreach (var (slot, id) in Worn) pd.giysiSlots[slot] = Item(id);
        pd.mbagSlots[12] = Item(389001000);
        pd.mbagSlots[13] = Item(610010000);
        pd.mbagSlots[16] = Item(389012000);
        pd.mbagSlots[2] = Item(610010000);
        cvc.RefreshFromEquipment(pd.equippedItems);
        // The Driver sits on the player's object because Go fetches PlayerData from there; step is
        // set here, well before Go reads it.
        pd.GameObject.AddComponent<Driver>().step = show;
    }

    /// <summary>
    /// The order matters: ToggleWindow does nothing until the window is built, and it shows the
    /// window only because BuildWindow leaves it hidden. OnGiysiList refills the wearable list only
    /// while the window is shown.
    /// </summary>
    private static IEnumerable Window(PlayerData pd)
    {
        if (CostumeBootstrap.Instance is not { } c) yield break;
        c.EnsureBuilt();
        c.ToggleWindow();
        c.OnGiysiList(Worn.ToList());
        c.RebuildList();
    }

    private static IEnumerable Certificate(PlayerData pd)
    {
        // The window step is run to its end first, since ShowVoucherChoice returns early without a
        // window. Three options then give a dialog of two button rows, the first labelled "Warrior
        // · Kızıl Eldiven".
        foreach (object? o in Window(pd)) yield return o;
        CostumeBootstrap.Instance?.ShowVoucherChoice(800250000,
            [(501000000, "Kızıl Eldiven (görünüm 1)"), (505000000, "Mor Eldiven (görünüm 2)"), (507000000, "Ak Eldiven (görünüm 3)")]);
    }

    private static IEnumerable Doll(PlayerData pd)
    {
        var inv = InventoryUI.EnsureInstance();
        // Like the other waits in this step, this one has a frame limit, so a part that never
        // comes up delays the scene but does not hang it. The steps after it use null checks and
        // do what they still can.
        for (int i = 0; i < 30 && !(InventoryUI.Instance is { } m && ModernInventoryBootstrap.IsModern(m)); i++) yield return null;
        // Read again because the loop watched InventoryUI.Instance, which may no longer be the
        // object returned above.
        inv = InventoryUI.Instance;
        yield return null;
        inv?.Open();
        for (int i = 0; i < 120 && inv is { IsSliding: true }; i++) yield return null;
        CostumeBootstrap.Instance?.EnsureBuilt();
        // The extras make the panel a doll panel when they start; the panel is opened after that.
        for (int i = 0; i < 240; i++)
        {
            // FindExtras gives null while a classic frame exists but is not yet bound, so this
            // also waits for the binding instead of falling back to the modern window.
            if (FindExtras() is { cosPanel: { } panel } && panel.GetComponent<GiysiDollUI>() != null) break;
            yield return null;
        }
        yield return null;
        FindExtras()?.OpenCostumes();
        for (int i = 0; i < 60 && GiysiDollUI.Current is not { Built: true }; i++) yield return null;
        var list = Worn.ToList();
        CostumeBootstrap.Instance?.OnGiysiList(list);
        // OnGiysiList already raises the list event; the direct call brings the list to the doll
        // even when it is not listening. The page is picked last, once the worn pouches are known.
        GiysiDollUI.Current?.OnList(list);
        GiysiDollUI.Current?.SayfaSec(1);
    }

    // The classic frame's extras when the frame is bound, else the modern window's.
    private static ModernInventoryExtras? FindExtras() =>
        EngineObject.FindObjectOfType<UI9352Envanter>() is { } frame
            ? (frame.Bagli ? frame.GetComponent<ModernInventoryExtras>() : null)
            : InventoryUI.Instance?.GetComponent<ModernInventoryExtras>();

    /// <summary>
    /// Runs a scene's step as a coroutine on the staged character.
    /// </summary>
    private sealed class Driver : Behaviour
    {
        public Func<PlayerData, IEnumerable>? step;

        protected override void Start() => StartCoroutine(Go());

        private IEnumerator Go()
        {
            // The two idle frames let the objects made in Build start before the step touches
            // them. Each value the step yields is passed on, so its waits become waits of this
            // coroutine.
            yield return null;
            yield return null;
            foreach (object? o in step!(GetComponent<PlayerData>()!)) yield return o;
        }
    }
}
