namespace Quelmarin.Client.Player;

/// <summary>The character's clan as the web API describes it; the clan client and the saved profile fill it.</summary>
public sealed class ClanData
{
    public int clanId;
    public string? clanName;

    /// <summary>Carried with the record; nothing in the client reads it.</summary>
    public int leaderId;

    public int grade;
    public int capeId;
    public int flag = 1;
    public int markVersion;
    public string markData = "";
    public long clanGold;
    public string? chief;
    public List<ClanMember> members = new();

    /// <summary>A clan cape is worn: flag 2 and a cape above 0.</summary>
    public bool HasCape => flag == 2 && capeId > 0;

    /// <summary>The duty of the first member of exactly that name; 5 when there is none.</summary>
    public int MyDuty(string? myName)
    {
        foreach (ClanMember m in members)
        {
            if (string.Equals(m.name, myName, StringComparison.Ordinal)) return m.duty;
        }
        return 5;
    }

    /// <summary>The role word of a duty number.</summary>
    public static string DutyName(int duty) => duty switch
    {
        1 => "Şef",
        2 => "Vekil",
        3 => "Cezalı",
        6 => "Subay",
        _ => "Üye",
    };
}

/// <summary>One member of a web-API clan record.</summary>
public sealed class ClanMember
{
    public string name = "";
    public int level;
    public int classId;
    public bool isOnline;
    public int duty = 5;
}
