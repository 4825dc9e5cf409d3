namespace Quelmarin.Client.Net.Web;

/// <summary>The character's clan; <c>markData</c> is the emblem at version <c>markVersion</c>.</summary>
/// <remarks>Field names and order are the JSON keys and their order; see <see cref="WebApiJson"/>.</remarks>
public sealed class ClanDTO
{
    public int clanId;
    public string? clanName = "";
    public int grade;
    public int flag = 1;
    public int capeId;
    public int markVersion;
    public string? markData = "";
    public List<ClanMemberDTO>? members;
}
