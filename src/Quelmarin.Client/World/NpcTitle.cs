namespace Quelmarin.Client.World;

/// <summary>The header kind of an NPC shop window, as the shop window numbers it.</summary>
public enum NpcTitle
{
    Store = 0,
    Blacksmith = 1,
    Inn = 2,
}
