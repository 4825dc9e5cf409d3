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
    public static void CmdBanFromClan(string? args)
    {
        if (!ClanState.IsChief)
        {
            Write("Sadece klan lideri üye atabilir.");
            return;
        }
        string ad = IlkKelime(args);
        if (ad.Length == 0)
        {
            CmdEditUI.Open("/Ban_from_Clan ");
            return;
        }
        MsgBoxUI.ShowOkCancel(ad + " klandan atılsın mı?", () => QvNetworkClient.Instance?.SendClan(ZardeksOp.Remove, ad), null);
    }

    /// <summary>Makes a member the chief's assistant (chief only) after confirming.</summary>
    public static void CmdAppointViceChief(string? args)
    {
        if (!ClanState.IsChief)
        {
            Write("Sadece klan lideri yardımcı atayabilir.");
            return;
        }
        string ad = IlkKelime(args);
        if (ad.Length == 0)
        {
            CmdEditUI.Open("/Make_Clan_Deputy ");
            return;
        }
        MsgBoxUI.ShowOkCancel(ad + " klan lideri yardımcısı yapılsın mı?", () => QvNetworkClient.Instance?.SendClan(ZardeksOp.ViceChief, ad), null);
    }
}
