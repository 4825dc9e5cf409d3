namespace Quelmarin.Client.CharWindows;

/// <summary>The body of the touch bar's save: the character, the number of filled entries and the list text.</summary>
/// <remarks>Field names and order are the JSON keys and their order.</remarks>
public sealed class FanSaveReq
{
    public string charId = "";
    public int count;
    public string skillData = "";
}
