using Quelmarin.Client.CharWindows;
using Quelmarin.Client.Combat;
using Quelmarin.Client.Fx;
using Quelmarin.Client.Items;
using Quelmarin.Client.Net;
using Quelmarin.Client.Player;
using Quelmarin.Client.Session;
using Quelmarin.Client.Social.Groups;

namespace Quelmarin.Client.AutoHunt;

/// <summary>
/// What the auto-hunt asks of its neighbours: the party window, the touch bar's usability test, the inventory redraw
/// and the movement's chase are called directly; the buff strip, item use and the area shot are world services
/// (<see cref="IBuffStrip"/>, <see cref="IAutoHuntItemUse"/>, <see cref="IAreaSkillShot"/>), each skipped when absent.
/// </summary>
public static class AutoHuntCalls
{
    /// <summary>Name and HP percent of a party row 0..11; false for an empty or missing row or without a party.</summary>
    internal static bool Uye(int idx, out string ad, out float canYuzde) =>
        PartyUI.UyeCanBilgisi(idx, out ad, out canYuzde) && ad.Length > 0;

    internal static int MemberCount() => PartyUI.LocalMemberCount;

    internal static bool IsLeader() => PartyUI.LocalIsLeader;

    internal static string Lider() => PartyUI.LeaderName;

    internal static string MyStep()
    {
        string ad = PartyUI.LocalName;
        return ad.Length > 0 ? ad : QvLoginTest.Instance?.MyName ?? string.Empty;
    }

    internal static void SelectMember(string ad) => Call<Action>(() => PartyUI.SecilenUyeAdiKur(ad), a => a());

    internal static void SecimiTemizle() => Call<Action>(PartyUI.GorselSecimiTemizle, a => a());

    internal static bool HasBuffInfo(string ad) => PartyUI.UyeBuffBilgisiVar(ad);

    internal static bool BuffTipiVar(string ad, int tip) => PartyUI.UyedeBuffTipiVar(ad, tip);

    internal static void MarkBuff(string ad, int tip) => PartyUI.BuffTipiIsaretle(ad, tip);

    internal static bool HasBuffStrip => WorldServices.Has<IBuffStrip>();

    internal static bool BuffActive(int skillId) => WorldServices.Get<IBuffStrip>() is { } strip && Sor(() => strip.BuffAktifMi(skillId), false);

    internal static bool Usable(int skillId) => Sor(() => FanSkillBarUI.SkillKullanilabilir(skillId), true);

    internal static void UseItem(PlayerData pd, int index, bool confirmed)
    {
        if (WorldServices.Get<IAutoHuntItemUse>() is { } use)
        {
            Call(use, u => u.UseItem(pd, index, confirmed));
        }
        else if (index >= 0 && index < pd.inventorySlots.Length && pd.inventorySlots[index] is { } item
            && QvNetworkClient.Instance is { IsConnected: true } client)
        {
            client.SendItemAction(1, PlayerData.BAG_BASE + index, item.id, 1);
        }
        if (InventoryUI.Instance is { } inv && !inv.IsDestroyed) Call<Action>(inv.Refresh, a => a());
    }

    internal static void ChaseForSkill(PlayerMovement pm, GameObject hedef) => pm.ChaseForSkill(hedef);

    /// <summary>Shows the monster as the target and chases it with basic attacks.</summary>
    internal static void SelectAndChase(PlayerMovement pm, Mob mob)
    {
        ShowTarget(mob);
        pm.SetChaseTarget(mob.GameObject, false);
    }

    internal static void ReleaseChase(PlayerMovement pm) => pm.StopChase();

    /// <summary>Shows the monster in the target window and the selection ring under it (radius 0.6).</summary>
    internal static void ShowTarget(Mob mob)
    {
        if (WorldServices.Get<ITargetWindow>() is { } window) Call<Action>(() => window.ShowMob(mob), a => a());
        else
        {
            TargetBarUI.HideBar();
            TargetBarUI.CurrentMob = mob;
        }
        Call<Action>(() => SelectionRing.Show(mob.GameObject, 0.6f), a => a());
    }

    internal static void AreaSkill(SkillSystem ss, int skillId, Vector3 nokta)
    {
        if (WorldServices.Get<IAreaSkillShot>() is { } shot) Call(shot, a => a.RizarAlanSkiliAt(ss, skillId, nokta));
        else ss.UseSkillFromBar(skillId, true);
    }

    private static T Sor<T>(Func<T>? f, T yoksa)
    {
        if (f == null) return yoksa;
        try
        {
            return f();
        }
        catch (Exception e)
        {
            Log.Error("[Rizar] komşu sorusu hata verdi: " + e.Message);
            return yoksa;
        }
    }

    private static void Call<T>(T? f, Action<T> call) where T : class
    {
        if (f == null) return;
        try
        {
            call(f);
        }
        catch (Exception e)
        {
            Log.Error("[Rizar] komşu çağrısı hata verdi: " + e.Message);
        }
    }
}
