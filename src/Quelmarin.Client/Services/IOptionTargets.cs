namespace Quelmarin.Client.Services;

/// <summary>The game camera as the options drive it: the distance (clamped by the camera) and the field of view.</summary>
[WorldService]
public interface IGameCameraOptions
{
    /// <summary>False when no game camera is active.</summary>
    bool ApplyCamera(float distance, float fieldOfView);
}

/// <summary>The zone's sky and fog, laid again after the view distance changed.</summary>
[WorldService]
public interface IWorldFog
{
    void Apply();
}
