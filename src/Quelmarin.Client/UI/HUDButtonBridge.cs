/*
 * Opens windows from HUD buttons, finding the target only when the button is pressed. ToggleWindow
 * branches on targetWindow: the bag and stat windows go through the active WindowManager, the rest
 * through an interface looked up in WorldServices. A press does nothing when no manager is active
 * or no such service is registered. RequestTown is a separate action that does not read
 * targetWindow.
 */
using Quelmarin.Client.Net.Web;
using Quelmarin.Client.Player;

namespace Quelmarin.Client.UI;

/// <summary>Sits on a HUD button and opens the window its kind names; the button does not know the window.</summary>
public sealed class HUDButtonBridge : Behaviour
{
    public enum WindowType
    {
        Inventory = 0,
        Stat = 1,
        Skill = 2,
        Social = 3,
        Quest = 4,
        King = 5,
        Craft = 6,
        Upgrade = 7,
        DIZAM = 8,
        Admin = 9,
        None = 10,
    }

    public const int UPGRADE_NPC = 5001;

    /// <summary>The craftsman's name the craft button opens the crafting window with.</summary>
    public const string CRAFT_NAME = "Zanaatçı";

    public WindowType targetWindow = WindowType.None;

    public void ToggleWindow()
    {
        switch (targetWindow)
        {
            case WindowType.Inventory:
                // The bag window of the skin in use, else the classic window the manager found.
                if (ActiveManager() is { } m1) m1.OpenInventory();
                break;
            case WindowType.Stat:
                if (ActiveManager() is { } m2) m2.ToggleWindow(m2.statWindow);
                break;
            case WindowType.Skill:
                WorldServices.Get<ISkillTreeToggle>()?.Toggle();
                break;
            case WindowType.Social:
                WorldServices.Get<ISocialToggle>()?.Toggle();
                break;
            case WindowType.Quest:
                WorldServices.Get<IWebQuestWindow>()?.Toggle();
                break;
            case WindowType.King:
                WorldServices.Get<IKingWindow>()?.OpenFromHud();
                break;
            case WindowType.Craft:
                WorldServices.Get<ICraftWindow>()?.Open(0, CRAFT_NAME);
                break;
            case WindowType.Upgrade:
                WorldServices.Get<IUpgradeOpener>()?.OpenUpgrade(UPGRADE_NPC);
                break;
            case WindowType.DIZAM:
                WorldServices.Get<IDizamStore>()?.Open();
                break;
            case WindowType.Admin:
                OpenAdminIfAllowed();
                break;
        }
    }

    public void OpenAdminIfAllowed()
    {
        // Admin rights are read at each press, so a change in them counts from the next press on.
        if (WebAPIManager.IsAdmin) WorldServices.Get<IAdminPanel>()?.OpenAdminPanel();
    }

    public void RequestTown()
    {
        if (PlayerData.Local is not { } player) return;
        // The cast keeps the fraction: 300 of 400 HP gives 0.75, where integer division would give
        // 0. A maximum of 0 counts as 0 and is refused.
        float frac = player.stats.maxHp > 0 ? (float)player.stats.hp / player.stats.maxHp : 0f;
        // Strictly more than half is needed: 501 of 1000 HP passes, 500 of 1000 is refused.
        if (frac > 0.5f)
        {
            // Until the player's rules are up, the town fountain.
            if (WorldServices.Get<ITownRecall>() is { } recall) recall.TownRecall(player);
            else player.Transform.Position = PlayerData.FOUNTAIN_POS;
            Log.Info("[HUD] Town successful!");
            return;
        }
        Log.Warning("[HUD] Cannot Town: HP is below 50%!");
    }

    /// <summary>
    /// Searched anew on each call, so no manager is held across scene changes; null when none is
    /// active in the hierarchy.
    /// </summary>
    private static WindowManager? ActiveManager() =>
        FindObjectsOfType<WindowManager>().FirstOrDefault(m => m.GameObject.ActiveInHierarchy);
}
