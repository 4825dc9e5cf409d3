namespace Quelmarin.Engine;

/// <summary>Handed to a scene source while it builds a scene: the scene and a progress value it may raise.</summary>
public sealed class SceneBuildContext
{
    internal SceneBuildContext(Scene scene) => Scene = scene;

    public Scene Scene { get; }

    public string SceneName => Scene.Name;

    /// <summary>0..1, reported through the load operation.</summary>
    public float Progress { get; set; }
}
