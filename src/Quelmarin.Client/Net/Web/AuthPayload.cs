namespace Quelmarin.Client.Net.Web;

/// <summary>Connection payload of the offline host mode, carried as UTF-8 JSON.</summary>
/// <remarks>Field names and order are the JSON keys and their order; see <see cref="WebApiJson"/>.</remarks>
public sealed class AuthPayload
{
    public string? accountId = "";
    public string? characterName = "";
    public string? token = "";
    public int channelId;
}
