namespace Quelmarin.Engine.Bundles;

/// <summary>A spawn or NPC place of a scene file (see <see cref="ScenePlace"/>).</summary>
public sealed class SceneFilePlace
{
    public string? Name { get; set; }

    public float[]? Position { get; set; }

    /// <summary>Facing in degrees about the vertical axis.</summary>
    public float Yaw { get; set; }

    public int NpcId { get; set; }

    public float Radius { get; set; }

    public int Count { get; set; }
}
