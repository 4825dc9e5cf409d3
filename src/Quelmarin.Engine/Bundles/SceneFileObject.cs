namespace Quelmarin.Engine.Bundles;

/// <summary>An object of a scene file: a copy of a template asset at a pose.</summary>
public sealed class SceneFileObject
{
    public string Template { get; set; } = "";

    /// <summary>File name of the bundle holding the template; absent means the scene's own bundle.</summary>
    public string? Bundle { get; set; }

    /// <summary>The copy's name; absent keeps the template's name.</summary>
    public string? Name { get; set; }

    public float[]? Position { get; set; }

    /// <summary>Euler angles in degrees.</summary>
    public float[]? Rotation { get; set; }

    public float[]? Scale { get; set; }

    /// <summary>Scenery that never moves: its meshes may be merged with its neighbours' when the scene is built.</summary>
    public bool Static { get; set; }
}
