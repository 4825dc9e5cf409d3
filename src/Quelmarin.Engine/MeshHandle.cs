namespace Quelmarin.Engine;

/// <summary>A backend mesh (uploaded vertex streams).</summary>
public readonly record struct MeshHandle(int Id)
{
    public static MeshHandle None => default;
    public bool IsValid => Id != 0;
}
