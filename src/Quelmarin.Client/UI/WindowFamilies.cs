using Quelmarin.Engine.UI;

namespace Quelmarin.Client.UI;

/// <summary>
/// How the window managers reach the windows of other families: each family's singleton registers its toggle
/// here when it is created (and clears it when it goes), so the shortcuts and HUD entry points work once the
/// window exists and do nothing before. <see cref="IsTyping"/> tells whether the keys belong to a text input.
/// </summary>
public static class WindowFamilies
{
    /// <summary>The inventory window's guarded toggle (<c>InventoryUI.Toggle</c>).</summary>
    public static Action? Inventory { get; set; }

    /// <summary>The skill tree's guarded toggle (<c>SkillTreeController.Toggle</c>).</summary>
    public static Action? SkillTree { get; set; }

    /// <summary>The social window (<c>SocialWindowUI</c>).</summary>
    public static Action? Social { get; set; }

    /// <summary>Gets or creates the warehouse and opens the ordinary one (<c>WarehouseUI.EnsureInstance</c>).</summary>
    public static Action? OpenWarehouse { get; set; }

    /// <summary>Gets or creates the anvil window and opens it for an NPC (<c>UpgradeWindow.EnsureInstance</c>).</summary>
    public static Action<int>? OpenUpgrade { get; set; }

    /// <summary>Closes the NPC shop window when it exists (<c>TransactionUI</c>).</summary>
    public static Action? CloseShop { get; set; }

    /// <summary>True while a text input has the keys; the default asks the UI for a focused input field.</summary>
    public static Func<bool> IsTyping { get; set; } = static () => InputField.Focused is not null;

    /// <summary>Forgets every registration (the families register again when they are created).</summary>
    public static void Clear()
    {
        Inventory = null;
        SkillTree = null;
        Social = null;
        OpenWarehouse = null;
        OpenUpgrade = null;
        CloseShop = null;
        IsTyping = static () => InputField.Focused is not null;
    }
}
