namespace Quelmarin.Client.Trade;

/// <summary>Which title the NPC shop shows.</summary>
public enum NpcTitle
{
    Store = 0,
    Blacksmith = 1,
    Inn = 2,
}
