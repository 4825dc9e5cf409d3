using Quelmarin.Client.Services;

namespace Quelmarin.Client.Player;

/// <summary>The options' way to the game camera: its distance and the field of view of the camera beside it.</summary>
public sealed class GameCameraOptions : IGameCameraOptions
{
    /// <summary>Start-up hook after the first scene.</summary>
    public static void Register() => WorldServices.Register<IGameCameraOptions>(new GameCameraOptions());

    public bool ApplyCamera(float distance, float fieldOfView)
    {
        QVCamera? cam = QVCamera.Instance;
        if (cam == null || cam.IsDestroyed || !cam.GameObject.ActiveInHierarchy) return false;
        cam.SetDistance(distance);
        if (cam.GetComponent<Camera>() is { } engineCamera) engineCamera.FieldOfView = fieldOfView;
        return true;
    }
}
