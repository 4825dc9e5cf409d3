namespace Quelmarin.Client.Items;

// The NPC service windows this folder builds (crafting's port sits with the HUD's, in UI), and the Open button they offer themselves to. Each window registers
// itself with WorldServices from its start-up hook; one not registered is absent: opening it is a logged warning and
// it counts as closed.

/// <summary>The upgrade (anvil) window.</summary>
[WorldService]
public interface IUpgradeWindow
{
    bool IsOpen { get; }

    void Close();
}

/// <summary>The item exchange window.</summary>
[WorldService]
public interface IExchangeWindow
{
    void Open(int npcId, string npcName);

    bool IsOpen { get; }
}

/// <summary>
/// The one context Open button: what is usable offers itself while it is, and leaves when it is not. The button is
/// made on the first offer; absent, nothing is offered.
/// </summary>
[WorldService]
public interface IInteractButton
{
    void Register(IInteractable? it);

    void Unregister(IInteractable? it);

    /// <summary>Closes the shop, the warehouse, the upgrade window and the blacksmith menu.</summary>
    void CloseNpcWindows();
}
