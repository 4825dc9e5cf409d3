namespace Quelmarin.Client.Combat.Spawns;

/// <summary>The service of an NPC body a spawner places (the interactable's own numbering).</summary>
public enum ServiceKind
{
    Shop = 0,
    Warp = 1,
    Quest = 2,
    Craft = 3,
    DizamShop = 4,
    Exchange = 5,
    None = 6,
    Smith = 7,
    Warehouse = 8,
}

/// <summary>Makes a spawned body a service NPC (its interactable); absent, local NPCs stand without a service.</summary>
[WorldService]
public interface IServiceNpcs
{
    /// <summary>Gives <paramref name="body"/> its interactable; a selling group of 1 or more is the shop's, 232000 an inn.</summary>
    void Serve(GameObject body, int npcId, string name, ServiceKind kind, int sellingGroup);
}
