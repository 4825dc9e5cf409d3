/*
 * Shows a dressed character beside an open inventory with a sword's tooltip. Build takes the
 * character from InventoryStage, fills its equipment and bag, refreshes its look and adds a
 * DemoDriver to the same object. The driver's coroutine then opens the window some frames later,
 * waits for it to stop sliding and places the tooltip. Both halves share one assumption: Fill puts
 * the sword in bag slot 0, and the driver describes the first slot.
 */
using Quelmarin.Client.Data;
using Quelmarin.Client.Player;

namespace Quelmarin.Client.Items.Demo;

/// <summary>
/// The demo scene "Envanter": a dressed character on the left, the inventory window open at the right edge and the
/// stat sheet of a +7 sword showing beside its bag slot.
/// </summary>
public static class InventoryDemoScene
{
    public const string NAME = "Envanter";

    public static void Build()
    {
        var (cvc, pd) = InventoryStage.Character(new Vector3(0.1f, 0f, 0f));
        pd.stats.str = 120;
        pd.stats.gold = 1_234_567;
        Fill(pd);
        // Comes after Fill because the look is built from the array as passed; an earlier call
        // would see no equipment.
        cvc.RefreshFromEquipment(pd.equippedItems);
        pd.GameObject.AddComponent<DemoDriver>();
    }

    /// <summary>A +7 one-handed sword with the fields a sheet shows.</summary>
    public static ItemData Sword() => new()
    {
        id = 121020007, itemName = "Çelik Kılıç", kind = 21, iconId = 12102000, type = ItemType.Equipment, equipSlot = EquipSlot.WeaponEither,
        damage = 48, attackInterval = 110, attackRange = 30, weight = 60, maxDurability = 8000, curDurability = 7200, grade = 7,
        magicOrRare = 2, needLevel = 30, needStr = 100, needClass = 1, fireDmg = 12, bonusStr = 5, remark = "Usta demircilerin dövdüğü kılıç.",
    };

    private static void Fill(PlayerData pd)
    {
        // These are icon ids, matched by index with the slots below. The item id is ten times as
        // large, so 21081000 becomes item 210810000, and defense runs from 20 to 24.
        int[] armour = [21081000, 21082000, 21083000, 21084000, 21085000];
        EquipSlot[] slots = [EquipSlot.Armor, EquipSlot.Leggings, EquipSlot.Helmet, EquipSlot.Gauntlet, EquipSlot.Boots];
        for (int i = 0; i < armour.Length; i++)
        {
            var it = new ItemData { id = armour[i] * 10, itemName = "Zırh", iconId = armour[i], type = ItemType.Equipment, equipSlot = slots[i], kind = 210, magicOrRare = 3, defense = 20 + i };
            pd.equippedItems[ItemData.GetPrimarySlotIndex(slots[i])] = it;
        }
        pd.equippedItems[8] = new ItemData { id = 160010000, itemName = "Kalkan", iconId = 16001000, type = ItemType.Equipment, equipSlot = EquipSlot.Shield, kind = 60 };
        pd.equippedItems[9] = new ItemData { id = 393010000, itemName = "Güç Yüzüğü", iconId = 39301000, type = ItemType.Equipment, equipSlot = EquipSlot.Ring, kind = 93 };
        pd.equippedItems[3] = new ItemData { id = 392010000, itemName = "Altın Kolye", iconId = 39201000, type = ItemType.Equipment, equipSlot = EquipSlot.Necklace, kind = 92 };
        pd.inventorySlots[0] = Sword();
        int[] bag = [11101000, 13201000, 17001000, 18102000, 38900100, 38901200, 37901000, 37920100, 37906300, 61004000, 39101000, 22053000, 24065000, 37930000];
        // The sword has slot 0, so the 14 items go to slots 1 to 14. Every third one is a stack of
        // 12, starting with the first: slots 1, 4, 7, 10 and 13.
        for (int i = 0; i < bag.Length; i++)
            pd.inventorySlots[i + 1] = new ItemData { id = bag[i] * 10, itemName = "Eşya", iconId = bag[i], count = i % 3 == 0 ? 12 : 1, weight = 5 };
    }

    private sealed class DemoDriver : Behaviour
    {
        protected override void Start() => StartCoroutine(Run());

        private IEnumerator Run()
        {
            yield return null;
            // Opened once the window has had its first frame, which hides a window made long before it is opened.
            var inv = InventoryUI.EnsureInstance();
            yield return null;
            yield return null;
            inv?.Open();
            // The slot's position on screen is read below, so the slide must end first or the
            // tooltip would be placed against a moving slot. The limit of 120 frames keeps the
            // coroutine from waiting forever, and a null window ends the loop at once.
            for (int i = 0; i < 120 && inv is { IsSliding: true }; i++) yield return null;
            // Without a window or slots there is nothing to describe, and indexing slots[0] would
            // fail.
            if (inv == null || inv.slots.Count == 0) yield break;
            InventorySlot slot = inv.slots[0];
            TooltipUI.ShowItem(slot.CurrentItem);
            if (TooltipUI.Instance is { } tip && slot.Transform is RectTransform rt)
            {
                Rect r = rt.GetWorldRect();
                // The anchor is the slot's left edge at half its height, taken from its world
                // rectangle.
                tip.Position(new Vector2(r.XMin, r.Center.Y));
            }
        }
    }
}
