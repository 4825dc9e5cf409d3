namespace Quelmarin.Engine.Animation;

/// <summary>How a sub-mesh's indices join into primitives; the numbers are those stored in mesh files.</summary>
public enum MeshTopology
{
    Triangles = 0,
    Quads = 2,
    Lines = 3,
    LineStrip = 4,
    Points = 5,
}
