namespace Quelmarin.Client.Net.Web;

/// <summary>Shape of a web login answer; the client logs in over the game server instead.</summary>
/// <remarks>Field names and order are the JSON keys and their order; see <see cref="WebApiJson"/>.</remarks>
public sealed class LoginResponse
{
    public string? token = "";
    public string? accountId = "";
    public string? username = "";
    public bool isAdmin;
}
