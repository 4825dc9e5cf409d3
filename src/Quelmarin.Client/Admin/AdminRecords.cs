namespace Quelmarin.Client.Admin;

// The administration endpoints' records; field names and order are the JSON keys and their order.

public sealed class AdminActionReq
{
    public string adminUser = "";
    public string targetUser = "";
    public string reason = "";
}

public sealed class BroadcastReq
{
    public string adminUser = "";
    public string message = "";
}

public sealed class SetGoldReq
{
    public string adminUser = "";
    public string targetChar = "";
    public int amount;
}

public sealed class SetAuthorityReq
{
    public string adminUser = "";
    public string targetAccount = "";
    public int authority;
}

public sealed class BanListResp
{
    public List<BanEntry>? banned;
}

public sealed class BanEntry
{
    public string userId = "";
    public string bannedAt = "";
}
