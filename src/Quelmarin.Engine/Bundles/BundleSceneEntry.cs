namespace Quelmarin.Engine.Bundles;

/// <summary>One scene of a bundle manifest: its path ("Assets/Scenes/Radivad.scene") and archive entry. The scene's name is the path's file name without extension.</summary>
public sealed record BundleSceneEntry(string Path, string Entry)
{
    public string SceneName => System.IO.Path.GetFileNameWithoutExtension(Path);
}
