namespace Quelmarin.Engine.Raylib;

/// <summary>The part of a vertex that skinning changes every frame, in its own GPU buffer.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 1)]
internal struct VertexPositionNormal
{
    public const int SIZE = 24;

    public Vector3 Position;
    public Vector3 Normal;
}
