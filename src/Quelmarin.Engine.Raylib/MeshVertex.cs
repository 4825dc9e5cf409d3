namespace Quelmarin.Engine.Raylib;

/// <summary>One interleaved mesh vertex as the GPU reads it.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 1)]
internal struct MeshVertex
{
    public const int SIZE = 36;

    public Vector3 Position;
    public Vector3 Normal;
    public Vector2 Uv;
    public uint Rgba;
}
