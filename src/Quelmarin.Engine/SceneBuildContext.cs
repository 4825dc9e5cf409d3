namespace Quelmarin.Engine;

/// <summary>Handed to a scene source while it builds a scene: the scene and a progress value it may raise.</summary>
public sealed class SceneBuildContext
{
    internal SceneBuildContext(Scene scene) => Scene = scene;

    public Scene Scene { get; }

    public string SceneName => Scene.Name;

    /// <summary>
    /// The load is asynchronous: the build may spread its work over frames (each yield ends the frame's share) and
    /// hand pure data to worker threads. A synchronous load runs the build to its end within one frame.
    /// </summary>
    public bool Spread { get; internal init; }

    /// <summary>0..1, reported through the load operation.</summary>
    public float Progress { get; set; }
}
