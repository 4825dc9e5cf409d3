namespace Quelmarin.Client.Data;

/// <summary>One row of the sound table.</summary>
public sealed class SoundData
{
    public int soundId;
    public string? fileName;
    public int soundType;
    public int numInst;
}
