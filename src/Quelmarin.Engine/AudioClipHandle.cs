namespace Quelmarin.Engine;

/// <summary>A decoded sound loaded into the audio backend.</summary>
public readonly record struct AudioClipHandle(int Id)
{
    public bool IsValid => Id != 0;
}
