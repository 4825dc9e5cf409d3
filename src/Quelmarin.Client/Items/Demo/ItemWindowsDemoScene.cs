/*
 * Opens the item menu, the seal window, the inventory in two looks and the inspect window, all
 * over the same character and items. Each scene calls Build with a show method; Build registers
 * the item window parts, fills the character and adds a Driver to it. The Driver waits a frame,
 * opens the inventory if asked, and then calls the show method with the window and the player. The
 * show methods rely on the slot numbers that Fill assigns.
 */
using Quelmarin.Client.Actors;
using Quelmarin.Client.Content.Showcase;
using Quelmarin.Client.Data;
using Quelmarin.Client.Player;
using Quelmarin.Client.Session;

namespace Quelmarin.Client.Items.Demo;

/// <summary>
/// The item windows on their own: "Esya_Menusu" (the menu of a bag item), "Esya_Muhur" (the seal window with a
/// chosen item and four digits), "Envanter_Modern" (the modern inventory with +3, +7, Old and sealed items and the
/// "Use" button) and "Incele" (another player's items in the inspect window).
/// </summary>
public static class ItemWindowsDemoScene
{
    public const string MENU = "Esya_Menusu";
    public const string SEAL = "Esya_Muhur";
    public const string MODERN = "Envanter_Modern";
    public const string INSPECT = "Incele";
    public const string CLASSIC = "Envanter_9352";

    public static IReadOnlyList<(string Name, Action Build)> Scenes =>
    [
        (MENU, () => Build(Menu)),
        (SEAL, () => Build(Seal)),
        (MODERN, () => Build(Modern)),
        (INSPECT, () => Build(Inspect, open: false)),
        (CLASSIC, () =>
        {
            // The template is registered before it is loaded by name, and the frame is named and
            // given its component before Build runs. From there the classic scene shares the
            // modern scene's path, including its "Use" button.
            Inventory9352Content.Register();
            var canvas = UI.Hud.HudContent.CanvasRoot("HUD9352", 130);
            GameObject frame = EngineObject.Instantiate(Resources.Load<GameObject>(Inventory9352Content.TEMPLATE)!, canvas);
            frame.Name = Inventory9352Content.FRAME;
            frame.AddComponent<UI9352Envanter>();
            Build(Modern);
        }),
    ];

    /// <summary>
    /// With open false the Driver leaves the inventory closed and show receives null for it, which
    /// suits Inspect, as it needs only the player.
    /// </summary>
    private static void Build(Action<InventoryUI?, PlayerData> show, bool open = true)
    {
        ItemRozeti.Register();
        ItemKilitPenceresi.Boot();
        ItemContextMenu.Register();
        UseButtonOverlay.Register();
        ModernInventoryBootstrap.Boot();
        var (cvc, pd) = InventoryStage.Character();
        pd.stats.nation = 1;
        pd.stats.str = 120;
        pd.stats.gold = 1_234_567;
        Fill(pd);
        cvc.RefreshFromEquipment(pd.equippedItems);
        // Positions share one numbering: worn items count from 0 and bag slots from BAG_BASE, as
        // in Inspect. The two sealed items are therefore the dagger in bag slot 2 and whatever is
        // worn at index 4.
        ItemKilitPenceresi.KilitListesiGeldi([PlayerData.BAG_BASE + 2, 4]);
        pd.GameObject.AddComponent<Driver>().Init(show, open);
    }

    private static void Fill(PlayerData pd)
    {
        int[] armour = [21081000, 21082000, 21083000, 21084000, 21085000];
        EquipSlot[] slots = [EquipSlot.Armor, EquipSlot.Leggings, EquipSlot.Helmet, EquipSlot.Gauntlet, EquipSlot.Boots];
        // The loop index is both the grade and the last digit of the id: the first piece is
        // 210810000 with grade 0, the last 210850004 with grade 4.
        for (int i = 0; i < armour.Length; i++)
        {
            var it = new ItemData { id = armour[i] * 10 + i, itemName = "Zırh", iconId = armour[i], type = ItemType.Equipment, equipSlot = slots[i], kind = 210, grade = i, defense = 20 + i };
            pd.equippedItems[ItemData.GetPrimarySlotIndex(slots[i])] = it;
        }
        pd.equippedItems[8] = new ItemData { id = 160010000, itemName = "Kalkan", iconId = 16001000, type = ItemType.Equipment, equipSlot = EquipSlot.Shield, kind = 60 };
        pd.equippedItems[3] = new ItemData { id = 392010003, itemName = "Altın Kolye", iconId = 39201000, type = ItemType.Equipment, equipSlot = EquipSlot.Necklace, kind = 92, grade = 3 };
        pd.inventorySlots[0] = InventoryDemoScene.Sword();
        pd.inventorySlots[1] = new ItemData { id = 121020003, itemName = "Old Sword", iconId = 12102000, type = ItemType.Equipment, equipSlot = EquipSlot.WeaponEither, kind = 21, grade = 3 };
        pd.inventorySlots[2] = new ItemData { id = 111010003, itemName = "Hançer", iconId = 11101000, type = ItemType.Equipment, equipSlot = EquipSlot.WeaponEither, kind = 11, grade = 3 };
        pd.inventorySlots[3] = new ItemData { id = 389001000, itemName = "Küçük İksir", iconId = 38900100, type = ItemType.Consumable, kind = 0, count = 12 };
        int[] bag = [13201000, 17001000, 18102000, 38901200, 37901000, 37920100, 37906300, 61004000, 39101000];
        // Slots 0 to 3 are set by hand above, so these nine items fill slots 4 to 12, with stacks
        // of 12 in slots 4, 7 and 10.
        for (int i = 0; i < bag.Length; i++)
            pd.inventorySlots[i + 4] = new ItemData { id = bag[i] * 10, itemName = "Eşya", iconId = bag[i], count = i % 3 == 0 ? 12 : 1, weight = 5 };
        // Seal and Inspect pass on ids rather than ItemData, so each filled slot is also
        // registered under its id. The registry holds the same objects as the slots, so a change
        // to one shows in the other.
        foreach (ItemData? it in pd.inventorySlots.Concat(pd.equippedItems))
        {
            if (it != null) GameDataManager.Items[it.id] = it;
        }
    }

    /// <summary>
    /// Slot 0 is the +7 sword; neither argument is used.
    /// </summary>
    private static void Menu(InventoryUI? inv, PlayerData pd) => ItemContextMenu.ShowInventoryItem(0);

    private static void Seal(InventoryUI? inv, PlayerData pd)
    {
        // The steps follow a user's order: open the window, choose the item, then press the digits
        // one by one. BAG_BASE stands for bag slot 0, and the id must match the sword that Fill
        // put there.
        ItemKilitPenceresi.Ac();
        ItemKilitPenceresi.ItemSecildi(PlayerData.BAG_BASE, InventoryDemoScene.Sword().id);
        foreach (char d in "2026") ItemKilitPenceresi.Instance?.TusaBasildi(d.ToString());
    }

    private static void Modern(InventoryUI? inv, PlayerData pd)
    {
        // Finds the potion by its slotIndex of 3, not by its place in the list. With no window or
        // no such slot, no button is shown.
        if (inv?.slots.FirstOrDefault(s => s.slotIndex == 3) is { } potion) UseButtonOverlay.Show(potion, potion.CurrentItem);
    }

    private static void Inspect(InventoryUI? inv, PlayerData pd)
    {
        var items = new List<SessionCalls.InspectItem>();
        for (int i = 0; i < pd.equippedItems.Length; i++)
        {
            if (pd.equippedItems[i] is { } e) items.Add(new SessionCalls.InspectItem((byte)i, e.id, 1, 0));
        }
        // Only the first six bag slots are sent, numbered from BAG_BASE so that they cannot be
        // taken for worn positions; bag slot 5 goes out as BAG_BASE + 5. Empty slots are left out.
        for (int i = 0; i < 6; i++)
        {
            if (pd.inventorySlots[i] is { } b) items.Add(new SessionCalls.InspectItem((byte)(PlayerData.BAG_BASE + i), b.id, 1, 0));
        }
        IncelePenceresi.Cevap("Kaptan_Murat", 0, items);
    }

    private sealed class Driver : Behaviour
    {
        private Action<InventoryUI?, PlayerData>? _show;
        private bool _open;

        /// <summary>
        /// Has to be called right after AddComponent, since Run reads both fields a frame after
        /// Start; left unset, the inventory stays closed and nothing is shown.
        /// </summary>
        public void Init(Action<InventoryUI?, PlayerData> show, bool open) => (_show, _open) = (show, open);

        protected override void Start() => StartCoroutine(Run());

        private IEnumerator Run()
        {
            yield return null;
            InventoryUI? inv = null;
            if (_open)
            {
                inv = InventoryUI.EnsureInstance();
                // Two frames pass between making the window and opening it, so that its
                // first-frame work does not hide it again.
                yield return null;
                yield return null;
                inv?.Open();
            }
            _show?.Invoke(inv, GetComponent<PlayerData>()!);
        }
    }
}
