namespace Quelmarin.Client.CharWindows;

/// <summary>The body of the hotkey list's save: the character, the number of filled entries and the list text.</summary>
/// <remarks>Field names and order are the JSON keys and their order.</remarks>
public sealed class ShortcutSaveReq
{
    public string charId = "";
    public int count;
    public string skillData = "";
}
