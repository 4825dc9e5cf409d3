namespace Quelmarin.Client.Net.Web;

/// <summary>One member of a clan.</summary>
/// <remarks>Field names and order are the JSON keys and their order; see <see cref="WebApiJson"/>.</remarks>
public sealed class ClanMemberDTO
{
    public string? name = "";
    public int level;
    public int classId;
    public bool online;
}
