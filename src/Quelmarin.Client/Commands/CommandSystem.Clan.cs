using Quelmarin.Client.Data;
using Quelmarin.Client.Net;
using Quelmarin.Client.Social.Groups;
using Quelmarin.Client.UI;
using Quelmarin.Shared;

namespace Quelmarin.Client.Commands;

// The clan commands: rank checks, then a confirmation for the ones that act on a member.
public static partial class CommandSystem
{
    /// <summary>Invites the selected player into the clan (chief or assistant).</summary>
    public static void CmdJoinClan()
    {
        if (!ClanState.CanInvite)
        {
            Write("Sadece klan lideri veya yardımcısı davet edebilir.");
            return;
        }
        string name = SeciliOyuncuAdi();
        if (name.Length == 0) Write("Önce davet edeceğin oyuncuyu seç.");
        else QvNetworkClient.Instance?.SendClan(ZardeksOp.Join, name);
    }

    /// <summary>Leaves the clan after confirming.</summary>
    public static void CmdQuitClan()
    {
        if (!ClanState.InClan)
        {
            Write("Bir klanda değilsin.");
            return;
        }
        MsgBoxUI.ShowOkCancel(QVText.Get(2729), () => QvNetworkClient.Instance?.SendClan(ZardeksOp.Withdraw, string.Empty), null);
    }

    /// <summary>Removes a member (chief only) after confirming.</summary>
    public static void CmdBanFromClan(string? args) =>
        ChiefOrder(args, "Sadece klan lideri üye atabilir.", "/Ban_from_Clan ", " klandan atılsın mı?", ZardeksOp.Remove);

    /// <summary>Makes a member the chief's assistant (chief only) after confirming.</summary>
    public static void CmdAppointViceChief(string? args) =>
        ChiefOrder(args, "Sadece klan lideri yardımcı atayabilir.", "/Make_Clan_Deputy ", " klan lideri yardımcısı yapılsın mı?", ZardeksOp.ViceChief);

    // A chief's order on a named member: refused to anyone else, the command line reopened when no name is given,
    // and confirmed before it goes out.
    private static void ChiefOrder(string? args, string refusal, string command, string question, ZardeksOp op)
    {
        if (!ClanState.IsChief)
        {
            Write(refusal);
            return;
        }
        string ad = IlkKelime(args);
        if (ad.Length == 0)
        {
            CmdEditUI.Open(command);
            return;
        }
        MsgBoxUI.ShowOkCancel(ad + question, () => QvNetworkClient.Instance?.SendClan(op, ad), null);
    }
}
