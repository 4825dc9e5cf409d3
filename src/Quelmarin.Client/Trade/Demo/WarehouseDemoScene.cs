using Quelmarin.Client.Content.Showcase;
using Quelmarin.Client.Data;
using Quelmarin.Client.Player;

namespace Quelmarin.Client.Trade.Demo;

/// <summary>
/// Demo scene of the storage window ("Depo_Pencere", started with --scene): the warehouse on its first page with a
/// few stored stacks and gold beside a stand-in player's bag, as it looks after the server's answer.
/// </summary>
public static class WarehouseDemoScene
{
    public const string NAME = "Depo_Pencere";

    public static void Build()
    {
        TradeContent.Register();
        var driver = new GameObject("[WarehouseDemoScene]");
        EngineObject.DontDestroyOnLoad(driver);
        driver.AddComponent<Surucu>();
    }

    private static ItemData Row(int id, string name, int iconId, int countable, int count, int kind = 0, int durability = -1)
    {
        var row = new ItemData { id = id, itemName = name, iconId = iconId, icon = new IconSprite(ItemIconLibrary.IconIdToFileName(iconId)), countable = countable, maxStack = countable > 0 ? 99 : 1, kind = kind, curDurability = durability };
        GameDataManager.Items[id] = row;
        ItemData copy = row.Clone();
        copy.count = count;
        return copy;
    }

    private sealed class Surucu : Behaviour
    {
        protected override void Start() => StartCoroutine(Kur());

        private IEnumerator Kur()
        {
            yield return null;
            ShowcaseStage.MainCamera(new Color(0.16f, 0.18f, 0.2f, 1f));

            var player = new GameObject("Aslan").AddComponent<PlayerData>();
            player.stats.gold = 1_254_300;
            player.stats.curWeight = 1425;
            player.stats.maxWeight = 3600;
            player.inventorySlots[0] = Row(379001000, "Can İksiri", 38900100, 1, 37);
            player.inventorySlots[1] = Row(120001000, "Demir Kılıç", 12101000, 0, 1, kind: 255, durability: 480);
            player.inventorySlots[2] = Row(389001000, "Işınlanma Parşömeni", 37901000, 1, 12);
            player.inventorySlots[5] = Row(130001000, "Meşe Kalkan", 16001000, 0, 1);
            player.inventorySlots[9] = Row(399001000, "Demirci Çarkı", 61004000, 1, 3);
            yield return null;

            WarehouseUI? ui = WarehouseUI.EnsureInstance();
            if (ui == null) yield break;
            ui.Open(0);
            ui.ApplyServerWarehouse(86_500,
            [
                (0, 379001000, 120, 0), (1, 389001000, 40, 0), (2, 130001000, 1, 0), (4, 120001000, 1, 350),
                (8, 399001000, 9, 0), (13, 379001000, 64, 0), (25, 389001000, 5, 0),
            ], 0);
        }
    }
}
