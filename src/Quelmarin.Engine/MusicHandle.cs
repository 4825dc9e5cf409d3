namespace Quelmarin.Engine;

/// <summary>A streamed music file.</summary>
public readonly record struct MusicHandle(int Id)
{
    public bool IsValid => Id != 0;
}
