namespace Quelmarin.Client.Net.Web;

/// <summary>One entry of the friend list.</summary>
/// <remarks>Field names and order are the JSON keys and their order; see <see cref="WebApiJson"/>.</remarks>
public sealed class FriendDTO
{
    public string? name = "";
    public int level;
    public int classId;
    public int status;
}
