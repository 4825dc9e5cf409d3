using Quelmarin.Client.UI;

namespace Quelmarin.Client.Trade;

/// <summary>Start-up hook: the classic look's installer adds the shop, storage, blacksmith and anvil binders to their frames.</summary>
public static class Npc9352Setup
{
    public static void Register()
    {
        UI9352Bootstrap.SaveBinder("UI9352_Transaction", static go => go.AddComponent<UI9352Transaction>());
        UI9352Bootstrap.SaveBinder("UI9352_Warehouse", static go => go.AddComponent<UI9352Warehouse>());
        UI9352Bootstrap.SaveBinder("UI9352_Smith", static go => go.AddComponent<UI9352Smith>());
        UI9352Bootstrap.SaveBinder(Items.Anvil.Anvil9352Content.FRAME, static go => go.AddComponent<Items.Anvil.UI9352Anvil>());
    }
}
