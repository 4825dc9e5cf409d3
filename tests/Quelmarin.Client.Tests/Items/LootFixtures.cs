using Quelmarin.Client.Data;
using Quelmarin.Client.Items;
using Quelmarin.Client.Player;
using Quelmarin.Client.UI;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;

namespace Quelmarin.Client.Tests.Items;

/// <summary>The items, toasts and window reads the loot tests share.</summary>
internal static class LootFixtures
{
    public const int SWORD = 120001;
    public const int POTION = 389010000;
    public const int SHIELD = 120002;
    public const int GOLD = CorpseLoot.GOLD_ITEM;

    public static readonly int[] Ids = [SWORD, POTION, SHIELD, GOLD];

    /// <summary>A sword and a shield (one to a slot), a potion (stacks of 9999) and the gold item.</summary>
    public static void AddItems()
    {
        GameDataManager.Items[SWORD] = new ItemData { id = SWORD, itemName = "Demir Kılıç", type = ItemType.Equipment, maxStack = 1 };
        GameDataManager.Items[SHIELD] = new ItemData { id = SHIELD, itemName = "Meşe Kalkan", type = ItemType.Equipment, maxStack = 1 };
        GameDataManager.Items[POTION] = new ItemData { id = POTION, itemName = "Kırmızı İksir", countable = 1, maxStack = 9999 };
        GameDataManager.Items[GOLD] = new ItemData { id = GOLD, itemName = "Vizu", countable = 1, maxStack = 1 };
    }

    public static void RemoveItems()
    {
        foreach (int id in Ids) GameDataManager.Items.Remove(id);
    }

    /// <summary>A toast service that shows its first toast at once, under a container the test can read.</summary>
    public static NotificationManager Toasts()
    {
        var manager = new GameObject("Toasts").AddComponent<NotificationManager>();
        var template = RectTransform.Create("ToastTemplate");
        template.GameObject.AddComponent<UIText>();
        template.GameObject.SetActive(false);
        manager.toastTemplate = template.GameObject;
        manager.toastContainer = RectTransform.Create("ToastContainer").GameObject;
        return manager;
    }

    /// <summary>The toasts on screen or waiting: the shown texts with their colours, and how many wait.</summary>
    public static (string Text, Color Colour)[] Shown(NotificationManager m) =>
        m.toastContainer!.GetComponentsInChildren<UIText>().Where(t => t.GameObject.ActiveInHierarchy).Select(t => (t.Text, t.Color)).ToArray();

    /// <summary>Fills every bag slot with a sword.</summary>
    public static void FillBag(PlayerData pd)
    {
        for (int i = 0; i < pd.inventorySlots.Length; i++) pd.inventorySlots[i] = GameDataManager.Items[SWORD].Clone();
    }

    /// <summary>The entries the window's visible slots show, as their texts, in slot order.</summary>
    public static string[] SlotTexts(DroppedItemUI w) =>
        w.slots.Where(s => s?.root is { ActiveSelf: true }).Select(s => s!.nameText!.Text).ToArray();

    public static bool Open(DroppedItemUI? w) => w != null && w.GameObject.ActiveInHierarchy && w.CurrentBundleId != 0;
}
