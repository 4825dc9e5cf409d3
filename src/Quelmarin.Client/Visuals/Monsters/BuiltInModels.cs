using Quelmarin.Client.Data.Delivery;

namespace Quelmarin.Client.Visuals.Monsters;

/// <summary>
/// The model list that ships inside the client ("NpcReg/Ortak"): the placeholder bodies of every monster and NPC,
/// so that a client without downloaded model bundles still draws its monsters. Register it with
/// <see cref="Resources.AddProvider"/>; the list and its models are built on first request, as templates.
/// </summary>
public sealed class BuiltInModels : IResourceProvider
{
    public object? Load(string path, Type type)
    {
        if (!string.Equals(path, MobRegistry.YOL_ORTAK, StringComparison.Ordinal)) return null;
        var models = MobModels.Build();
        var go = new GameObject("Ortak");
        var reg = go.AddComponent<NpcModelRegistry>();
        // Server spawns look every body up in the monster list, NPCs included, so the NPCs are listed there too.
        reg.entries = MobModels.MonsterIds.Concat(MobModels.NpcIds).Select(id => new NpcModelRegistry.NpcEntry { npcId = id, model = models[id] }).ToList();
        reg.npcEntries = MobModels.NpcIds.Select(id => new NpcModelRegistry.NpcEntry { npcId = id, model = models[id] }).ToList();
        reg.fallbackMobModel = models[MobModels.FALLBACK];
        reg.BuildLookup();
        return type == typeof(NpcModelRegistry) ? reg : go;
    }
}
