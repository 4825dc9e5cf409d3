namespace Quelmarin.Client.Net.Web;

/// <summary>Shape of a friend-list action.</summary>
/// <remarks>Field names and order are the JSON keys and their order; see <see cref="WebApiJson"/>.</remarks>
public sealed class FriendActionRequest
{
    public string? characterName = "";
    public string? targetName = "";
}
