using Quelmarin.Client.Net;

namespace Quelmarin.Client.Player;

/// <summary>The character's clan record as the clan client and the legacy profile fill it.</summary>
public sealed class ClanData
{
    public int clanId;
    public string clanName = "";
    public int grade;
    public int capeId;
    public int flag;
    public int markVersion;
    public string markData = "";
    public List<ClanMemberDTO> members = new();

    /// <summary>A clan cape is worn: flag 2 and a cape above 0.</summary>
    public bool HasCape => flag == 2 && capeId > 0;
}
