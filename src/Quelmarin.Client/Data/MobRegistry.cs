namespace Quelmarin.Client.Data;

/// <summary>The monster and NPC model registry's zone-transition flag.</summary>
public static class MobRegistry
{
    /// <summary>A zone change is under way: from its start until the new zone's models are in.</summary>
    public static bool GecisSuruyor { get; private set; }

    public static void GecisBasladi() => GecisSuruyor = true;

    public static void GecisBitti() => GecisSuruyor = false;
}
