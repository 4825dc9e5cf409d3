namespace Quelmarin.Client.CharWindows;

/// <summary>The web API's answer to the hotkey list's load: the list text, possibly missing or empty.</summary>
/// <remarks>Field names are the JSON keys.</remarks>
public sealed class ShortcutLoadResp
{
    public string? skillData;
}
