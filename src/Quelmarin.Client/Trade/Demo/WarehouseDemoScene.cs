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
        ShowcaseDriver.Run("[WarehouseDemoScene]", Kur);
    }

    private static IEnumerator Kur()
    {
        yield return null;
        ShowcaseStage.MainCamera(new Color(0.16f, 0.18f, 0.2f, 1f));

        PlayerData player = DemoStock.Player();
        player.inventorySlots[0] = DemoStock.Row(379001000, "Can İksiri", 38900100, 1, 37);
        player.inventorySlots[1] = DemoStock.Row(120001000, "Demir Kılıç", 12101000, 0, 1, kind: 255, durability: 480);
        player.inventorySlots[2] = DemoStock.Row(389001000, "Işınlanma Parşömeni", 37901000, 1, 12);
        player.inventorySlots[5] = DemoStock.Row(130001000, "Meşe Kalkan", 16001000, 0, 1);
        player.inventorySlots[9] = DemoStock.Row(399001000, "Demirci Çarkı", 61004000, 1, 3);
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
