namespace Quelmarin.Engine.Animation;

/// <summary>The width of a mesh's vertex indices.</summary>
public enum IndexFormat
{
    UInt16 = 0,
    UInt32 = 1,
}
