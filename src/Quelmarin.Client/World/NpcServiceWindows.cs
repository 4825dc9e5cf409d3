using Quelmarin.Engine;
namespace Quelmarin.Client.World;

// The NPC service windows, owned by the features that build them. Each window's owner registers itself with WorldServices
// from its start-up hook; one not registered is absent: opening it is a logged warning and it counts as closed.

/// <summary>The blacksmith menu.</summary>
[WorldService]
public interface ISmithWindow
{
    void Open(int npcId, string npcName, int sellingGroup);

    bool IsOpen { get; }

    void Close();
}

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

/// <summary>The warp manager's menu and the warp window's any-open flag.</summary>
[WorldService]
public interface IWarpWindow
{
    /// <summary>Opens on (nation, gate name, gate id).</summary>
    void OpenWarpMenu(int nation, string gateName, int gateId);

    bool IsAnyOpen { get; }
}

/// <summary>The older quest dialog over the web API.</summary>
[WorldService]
public interface IQuestDialog
{
    void Open(int npcId, string npcName);
}
