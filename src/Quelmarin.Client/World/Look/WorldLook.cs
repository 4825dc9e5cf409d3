using Quelmarin.Client.Player;

namespace Quelmarin.Client.World.Look;

/// <summary>The game camera's sky and zone fog as the camera asks for them when it starts.</summary>
public sealed class WorldLook : IWorldLook
{
    /// <summary>Start-up hook.</summary>
    public static void Register() => WorldServices.Register<IWorldLook>(new WorldLook());

    public void AddSky(GameObject camera)
    {
        if (camera.GetComponent<QVGokyuzu>() == null) camera.AddComponent<QVGokyuzu>();
    }

    public void PrepareSky(GameObject camera)
    {
        AddSky(camera);
        camera.GetComponent<QVGokyuzu>()?.Prepare();
    }

    public void ApplyWorldFog() => WorldFog.Apply();
}
