namespace Quelmarin.Engine;

/// <summary>One live voice fed with samples as they arrive (a speaker of the voice chat).</summary>
public readonly record struct AudioStreamHandle(int Id)
{
    public bool IsValid => Id != 0;
}
