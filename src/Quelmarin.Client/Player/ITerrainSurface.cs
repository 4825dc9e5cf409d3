namespace Quelmarin.Client.Player;

/// <summary>The active zone's terrain as the local player's ground rules read it.</summary>
public interface ITerrainSurface
{
    string Name { get; }

    /// <summary>The terrain's corner of least x and z, and its base height.</summary>
    Vector3 Origin { get; }

    /// <summary>Extent along x (X) and along z (Y), in metres.</summary>
    Vector2 Size { get; }

    /// <summary>Height above <see cref="Origin"/>'s y at world (x, z).</summary>
    float SampleHeight(float x, float z);
}
