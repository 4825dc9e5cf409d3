namespace Quelmarin.Engine.Headless;

/// <summary>One recorded draw call; <see cref="Scissor"/> is the clip in force (null: none), <see cref="Index"/> its position in the frame.</summary>
public sealed record DrawCommand
{
    public required DrawKind Kind { get; init; }
    public required int Index { get; init; }
    public Rect Rect { get; init; }
    public Rect Uv { get; init; }
    public Color Color { get; init; }
    public float Rotation { get; init; }
    public TextureHandle Texture { get; init; }
    public string? Text { get; init; }
    public FontHandle Font { get; init; }
    public Vector2 Position { get; init; }
    public float Size { get; init; }
    public MeshHandle Mesh { get; init; }
    public int SubMesh { get; init; }
    public Material? Material { get; init; }
    public Matrix4x4 Model { get; init; }
    public Rect? Scissor { get; init; }
    public Camera? Camera { get; init; }
}
