namespace Quelmarin.Client.Data.Rows;

/// <summary>One row of "/api/fx".</summary>
internal sealed class FxRow
{
    public int fxId;
    public int soundId;
    /// <summary>
    /// LenientInt32Converter also accepts a JSON boolean here, as 1 or 0.
    /// </summary>
    public int isArea;
    public string? fxName;
    public string? filePath;
}
