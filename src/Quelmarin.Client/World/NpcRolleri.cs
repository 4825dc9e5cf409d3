using System.Collections.Frozen;
using Quelmarin.Client.Combat;
using Quelmarin.Client.Trade;

namespace Quelmarin.Client.World;

/// <summary>
/// The services of the NPCs that stand in our zones, by NPC table id, and the making of a body the game server
/// spawns into a service NPC: never attackable, acting on nothing, with its <see cref="NPCInteractable"/>.
/// </summary>
public static class NpcRolleri
{
    /// <summary>The selling group whose shop is titled an inn.</summary>
    public const int INN_GROUP = 232000;

    private static readonly FrozenDictionary<int, (NPCInteractable.NpcType Tur, int Grup)> _roller = new Dictionary<int, (NPCInteractable.NpcType Tur, int Grup)>
    {
        [9001] = (NPCInteractable.NpcType.Smith, 255000),
        [9002] = (NPCInteractable.NpcType.Shop, 255000),
        [9003] = (NPCInteractable.NpcType.Quest, 0),
        [9004] = (NPCInteractable.NpcType.Warehouse, 0),
        [9005] = (NPCInteractable.NpcType.Warp, 0),
        [9007] = (NPCInteractable.NpcType.DizamShop, 0),
        [9006] = (NPCInteractable.NpcType.Quest, 0),
    }.ToFrozenDictionary();

    /// <summary>The service of an NPC id, or none for a monster or an NPC without one.</summary>
    public static NPCInteractable.NpcType? RoleOf(int npcId) => _roller.TryGetValue(npcId, out var r) ? r.Tur : null;

    /// <summary>
    /// Gives a body of a service NPC its interactable (once); nothing for other bodies. The body keeps its name,
    /// "NPC" when it has none.
    /// </summary>
    public static NPCInteractable? Bagla(Mob? mob)
    {
        if (mob == null || mob.IsDestroyed || !_roller.TryGetValue(mob.npcId, out var rol)) return null;
        mob.hizmetNpc = true;
        mob.passive = true;
        MobBilesenGarantisi.ColliderGarantile(mob.GameObject);
        var npc = mob.GetComponent<NPCInteractable>() ?? mob.GameObject.AddComponent<NPCInteractable>();
        npc.npcId = mob.npcId;
        npc.npcName = string.IsNullOrEmpty(mob.mobName) ? "NPC" : mob.mobName;
        npc.npcType = rol.Tur;
        if (rol.Grup >= 1) npc.sellingGroup = rol.Grup;
        npc.shopTitle = npc.sellingGroup == INN_GROUP ? TransactionUI.NpcTitle.Inn : TransactionUI.NpcTitle.Store;
        return npc;
    }

    /// <summary>Every service NPC of the scene's bodies that has none yet gets its interactable.</summary>
    public static int BindInScene()
    {
        int n = 0;
        foreach (var mob in EngineObject.FindObjectsOfType<Mob>())
        {
            if (mob.GetComponent<NPCInteractable>() == null && Bagla(mob) != null) n++;
        }
        return n;
    }
}
