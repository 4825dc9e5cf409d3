namespace Quelmarin.Client.Actors;

/// <summary>
/// Another player's avatar, as the local player, the bodies and the effects below the session read it. The
/// session's avatar component is the one implementation; it is found on the avatar's object like any component.
/// </summary>
public interface IOtherPlayer
{
    string Name { get; }

    /// <summary>Nation, 0 for unknown.</summary>
    byte Nation { get; }

    /// <summary>Current health; below 1 the player is dead.</summary>
    int Hp { get; }

    bool IsGm { get; }

    /// <summary>The body is shown (false while the player is stealthed and may not be seen).</summary>
    bool Shown { get; }

    /// <summary>Engine seconds since the last movement sample; 9999 when none came.</summary>
    float DataAge { get; }

    /// <summary>The smoothed ground speed, in metres a second.</summary>
    float GroundSpeed { get; }

    bool IsDestroyed { get; }

    bool Enabled { get; }

    GameObject GameObject { get; }

    Transform Transform { get; }
}
