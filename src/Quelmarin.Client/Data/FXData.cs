namespace Quelmarin.Client.Data;

/// <summary>One row of the effect table.</summary>
public sealed class FXData
{
    public int fxId;
    public string? fxName;
    public string? filePath;
    public int soundId;
    public int isArea;
}
