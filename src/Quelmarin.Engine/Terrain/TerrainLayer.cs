namespace Quelmarin.Engine;

/// <summary>One painted layer of a terrain: its diffuse texture, known by the texture's name.</summary>
public sealed class TerrainLayer
{
    public Texture2D? DiffuseTexture { get; set; }
}
