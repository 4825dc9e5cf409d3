using System.Text;
using System.Text.Json;

namespace Quelmarin.Engine.Bundles;

/// <summary>
/// A scene as a bundle stores it (JSON, camelCase): the terrain height field, objects placed from templates, spawn
/// and NPC places, lights, fog and ambient light. Vectors are number arrays; rotations are Euler angles in degrees.
/// Asset names refer to the same bundle unless a bundle file name is given beside them.
/// </summary>
public sealed class SceneFile
{
    public const int CURRENT_FORMAT = 1;

    public int Format { get; set; } = CURRENT_FORMAT;

    public string Name { get; set; } = "";

    public SceneFileTerrain? Terrain { get; set; }

    public List<SceneFileObject> Objects { get; set; } = new();

    public List<SceneFilePlace> Spawns { get; set; } = new();

    public List<SceneFilePlace> Npcs { get; set; } = new();

    public List<SceneFileLight> Lights { get; set; } = new();

    public SceneFileFog? Fog { get; set; }

    /// <summary>Ambient light colour (r, g, b[, a]); absent leaves it as it is.</summary>
    public float[]? Ambient { get; set; }

    public byte[] ToJsonBytes() => JsonSerializer.SerializeToUtf8Bytes(this, BundleJson.Options);

    /// <summary>Reads a scene file; throws <see cref="InvalidDataException"/> when it is not one.</summary>
    public static SceneFile Parse(ReadOnlySpan<byte> json)
    {
        SceneFile? file;
        try
        {
            file = JsonSerializer.Deserialize<SceneFile>(json, BundleJson.Options);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException("scene file is not valid JSON: " + e.Message, e);
        }
        if (file is null) throw new InvalidDataException("scene file is empty");
        if (file.Format < 1 || file.Format > CURRENT_FORMAT) throw new InvalidDataException($"scene file format {file.Format} unknown");
        file.Objects ??= new();
        file.Spawns ??= new();
        file.Npcs ??= new();
        file.Lights ??= new();
        return file;
    }

    public override string ToString() => Encoding.UTF8.GetString(ToJsonBytes());
}
