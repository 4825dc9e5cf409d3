using Quelmarin.Client.CharWindows;
using Quelmarin.Client.Items;
using Quelmarin.Client.UI;

namespace Quelmarin.Client.Hud9352;

/// <summary>
/// Start-up hook of the classic HUD: registers its binders with the skin's installer by template name, tells the
/// installer where the fan skill bar is, and adds the fan bar's classic look after installation.
/// </summary>
public static class Hud9352Setup
{
    public static void Register()
    {
        UI9352Bootstrap.SaveBinder("HUD9352_CanBari", static go => go.AddComponent<UI9352CanBari>());
        UI9352Bootstrap.SaveBinder("HUD9352_CanBari", static go => go.AddComponent<UI9352BilgiSatiri>());
        UI9352Bootstrap.SaveBinder("HUD9352_CanBari", static go => go.AddComponent<UI9352GorevDugmesi>());
        UI9352Bootstrap.SaveBinder("HUD9352_CanBari", static go => go.AddComponent<UI9352RankDugmesi>());
        UI9352Bootstrap.SaveBinder("HUD9352_Information", static go => go.AddComponent<UI9352Information>());
        UI9352Bootstrap.SaveBinder("HUD9352_AltBar", static go => go.AddComponent<UI9352CanBari>());
        UI9352Bootstrap.SaveBinder("HUD9352_AltBar", static go => go.AddComponent<UI9352AltBar>());
        UI9352Bootstrap.SaveBinder("UI9352_Envanter", static go => go.AddComponent<UI9352Envanter>());
        if (UI9352Bootstrap.MENU) UI9352Bootstrap.SaveBinder(UI9352Bootstrap.MENU_TEMPLATE, static go => go.AddComponent<UI9352Menu>());
        WorldServices.Register<IClassicHudParts>(new Parts());
    }

    private sealed class Parts : IClassicHudParts
    {
        public GameObject? FanBar => FanSkillBarUI.Instance?.GameObject;

        public void AfterInstall(GameObject installer) => installer.AddComponent<UI9352FanYuva>();
    }
}
