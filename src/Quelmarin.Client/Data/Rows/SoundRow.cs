namespace Quelmarin.Client.Data.Rows;

/// <summary>One row of the sound table, from "/api/sounds" or the packaged copy.</summary>
internal sealed class SoundRow
{
    public int soundId;
    public int soundType;
    public string? fileName;
    public int? numInst;
    public System.Text.Json.JsonElement priority;
}
