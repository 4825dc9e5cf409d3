namespace Quelmarin.Client.UI;

/// <summary>
/// How the window managers reach the windows of other families: each family's singleton registers its toggle
/// here when it is created (and clears it when it goes), so the shortcuts and HUD entry points work once the
/// window exists and do nothing before. <see cref="IsTyping"/> tells whether the keys belong to a text input.
/// </summary>
public static class WindowFamilies
{
    private static State S => WorldLocal<State>.Value;

    /// <summary>The inventory window's guarded toggle (<c>InventoryUI.Toggle</c>).</summary>
    public static Action? Inventory { get => S.Inventory; set => S.Inventory = value; }

    /// <summary>The skill tree's guarded toggle (<c>SkillTreeController.Toggle</c>).</summary>
    public static Action? SkillTree { get => S.SkillTree; set => S.SkillTree = value; }

    /// <summary>The social window (<c>SocialWindowUI</c>).</summary>
    public static Action? Social { get => S.Social; set => S.Social = value; }

    /// <summary>Gets or creates the warehouse and opens the ordinary one (<c>WarehouseUI.EnsureInstance</c>).</summary>
    public static Action? OpenWarehouse { get => S.OpenWarehouse; set => S.OpenWarehouse = value; }

    /// <summary>Gets or creates the anvil window and opens it for an NPC (<c>UpgradeWindow.EnsureInstance</c>).</summary>
    public static Action<int>? OpenUpgrade { get => S.OpenUpgrade; set => S.OpenUpgrade = value; }

    /// <summary>Closes the NPC shop window when it exists (<c>TransactionUI</c>).</summary>
    public static Action? CloseShop { get => S.CloseShop; set => S.CloseShop = value; }

    /// <summary>Asks the server for the zone's stalls; the market search window opens on its answer (<c>MerchantUI.RefreshEye</c>).</summary>
    public static Action? MarketSearch { get => S.MarketSearch; set => S.MarketSearch = value; }

    /// <summary>Opens the clan emblem editor for the chief (<c>MarkEditorUI.Open</c>).</summary>
    public static Action? ClanMark { get => S.ClanMark; set => S.ClanMark = value; }

    /// <summary>True while a text input has the keys; the default asks the UI for a focused input field.</summary>
    public static Func<bool> IsTyping { get => S.IsTyping; set => S.IsTyping = value; }

    private sealed class State
    {
        public Action? Inventory;
        public Action? SkillTree;
        public Action? Social;
        public Action? OpenWarehouse;
        public Action<int>? OpenUpgrade;
        public Action? CloseShop;
        public Action? MarketSearch;
        public Action? ClanMark;
        public Func<bool> IsTyping = static () => InputField.Focused is not null;
    }
}
