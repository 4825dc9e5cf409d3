namespace Quelmarin.Client.World;

// The NPC service windows of this folder (the others are declared beside their owners in Items and Trade). Each
// window's owner registers itself with WorldServices from its start-up hook; one not registered is absent: opening
// it is a logged warning and it counts as closed.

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
