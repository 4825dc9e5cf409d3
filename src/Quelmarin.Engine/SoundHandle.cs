namespace Quelmarin.Engine;

/// <summary>One playing instance of a clip.</summary>
public readonly record struct SoundHandle(int Id)
{
    public bool IsValid => Id != 0;
}
