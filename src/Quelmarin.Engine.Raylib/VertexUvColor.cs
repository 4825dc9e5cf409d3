namespace Quelmarin.Engine.Raylib;

/// <summary>The part of a vertex that stays as uploaded: texture point and colour.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 1)]
internal struct VertexUvColor
{
    public const int SIZE = 12;

    public Vector2 Uv;
    public uint Rgba;
}
