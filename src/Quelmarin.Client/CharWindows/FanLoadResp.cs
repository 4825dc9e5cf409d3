namespace Quelmarin.Client.CharWindows;

/// <summary>The web API's answer to the touch bar's load: the slot list text.</summary>
/// <remarks>Field names are the JSON keys.</remarks>
public sealed class FanLoadResp
{
    public string? skillData;
}
