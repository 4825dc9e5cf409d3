namespace Quelmarin.Client.UI;

// How the window managers reach the windows of other families: each family registers its opener with
// WorldServices when it is set up (and drops it when it goes), so the shortcuts and HUD entry points work once the
// window can exist and do nothing before.

/// <summary>The inventory window's guarded toggle.</summary>
[WorldService]
public interface IInventoryToggle
{
    void Toggle();
}

/// <summary>The skill tree's guarded toggle.</summary>
[WorldService]
public interface ISkillTreeToggle
{
    void Toggle();
}

/// <summary>The social window's toggle.</summary>
[WorldService]
public interface ISocialToggle
{
    void Toggle();
}

/// <summary>Gets or creates the warehouse and opens the ordinary one.</summary>
[WorldService]
public interface IWarehouseOpener
{
    void OpenWarehouse();
}

/// <summary>Gets or creates the anvil window and opens it for an NPC.</summary>
[WorldService]
public interface IUpgradeOpener
{
    void OpenUpgrade(int npc);
}

/// <summary>Closes the NPC shop window.</summary>
[WorldService]
public interface IShopCloser
{
    void CloseShop();
}

/// <summary>Opens the clan emblem editor for the chief.</summary>
[WorldService]
public interface IClanMarkEditor
{
    void OpenClanMark();
}
