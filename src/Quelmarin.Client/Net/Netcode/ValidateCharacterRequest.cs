namespace Quelmarin.Client.Net.Netcode;

/// <summary>Body of "auth/validate-character": the one key <c>characterName</c>.</summary>
internal sealed class ValidateCharacterRequest
{
    public string? characterName = "";
}
