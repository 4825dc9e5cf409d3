namespace Quelmarin.Client.Trade;

// The NPC service windows this folder builds. Each registers itself with WorldServices from its start-up hook; one
// not registered is absent: opening it is a logged warning and it counts as closed.

/// <summary>The blacksmith menu.</summary>
[WorldService]
public interface ISmithWindow
{
    void Open(int npcId, string npcName, int sellingGroup);

    bool IsOpen { get; }

    void Close();
}
