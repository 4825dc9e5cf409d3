using System.Numerics;
using Quelmarin.Client.CharWindows;
using Quelmarin.Client.Combat;
using Quelmarin.Client.Fx;
using Quelmarin.Client.Items;
using Quelmarin.Client.Net;
using Quelmarin.Client.Player;
using Quelmarin.Client.Session;
using Quelmarin.Client.Social.Groups;
using Quelmarin.Engine;

namespace Quelmarin.Client.AutoHunt;

/// <summary>
/// What the auto-hunt asks of features that are not in the client yet: the buff strip, item use and the skill
/// engine's area shot. Each owner sets its entry from its start-up hook; an empty entry answers as the absent feature
/// does (no buff strip, the item-use request sent as it is, the skill through the bar). The party window, the touch
/// bar's usability test, the inventory redraw and the movement's chase are called directly.
/// <see cref="Sifirla"/> empties the entries.
/// </summary>
public static class RizarKomsulari
{
    /// <summary>The buff strip shows the skill with time left; empty while there is no buff strip.</summary>
    public static Func<int, bool>? BuffAktifMi { get; set; }

    /// <summary>Uses a bag item (player, bag index, confirmed); empty, the item-use request goes out itself.</summary>
    public static Action<PlayerData, int, bool>? UseItem { get; set; }

    /// <summary>Fires a ground-area skill at a point; empty, the skill goes through the bar.</summary>
    public static Action<SkillSystem, int, Vector3>? RizarAlanSkiliAt { get; set; }

    /// <summary>Empties every entry.</summary>
    public static void Sifirla()
    {
        BuffAktifMi = null;
        UseItem = null;
        RizarAlanSkiliAt = null;
    }

    /// <summary>Name and HP percent of a party row 0..11; false for an empty or missing row or without a party.</summary>
    internal static bool Uye(int idx, out string ad, out float canYuzde) =>
        PartyUI.UyeCanBilgisi(idx, out ad, out canYuzde) && ad.Length > 0;

    internal static int UyeSayisi() => PartyUI.LocalMemberCount;

    internal static bool LiderBenim() => PartyUI.LocalIsLeader;

    internal static string Lider() => PartyUI.LeaderName;

    internal static string BenimAdim()
    {
        string ad = PartyUI.LocalName;
        return ad.Length > 0 ? ad : QvLoginTest.Instance?.MyName ?? string.Empty;
    }

    internal static void UyeSec(string ad) => Cagir<Action>(() => PartyUI.SecilenUyeAdiKur(ad), a => a());

    internal static void SecimiTemizle() => Cagir<Action>(PartyUI.GorselSecimiTemizle, a => a());

    internal static bool BuffBilgisiVar(string ad) => PartyUI.UyeBuffBilgisiVar(ad);

    internal static bool BuffTipiVar(string ad, int tip) => PartyUI.UyedeBuffTipiVar(ad, tip);

    internal static void BuffIsaretle(string ad, int tip) => PartyUI.BuffTipiIsaretle(ad, tip);

    internal static bool BuffSeridiVar => BuffAktifMi != null;

    internal static bool BuffAktif(int skillId) => BuffAktifMi is { } f && Sor(() => f(skillId), false);

    internal static bool Kullanilabilir(int skillId) => Sor(() => FanSkillBarUI.SkillKullanilabilir(skillId), true);

    internal static void EsyaKullan(PlayerData pd, int index, bool onayli)
    {
        if (UseItem is { } use)
        {
            Cagir(use, a => a(pd, index, onayli));
        }
        else if (index >= 0 && index < pd.inventorySlots.Length && pd.inventorySlots[index] is { } item
            && QvNetworkClient.Instance is { IsConnected: true } client)
        {
            client.SendItemAction(1, PlayerData.BAG_BASE + index, item.id, 1);
        }
        if (InventoryUI.Instance is { } inv && !inv.IsDestroyed) Cagir<Action>(inv.Refresh, a => a());
    }

    internal static void SkillIcinKovala(PlayerMovement pm, GameObject hedef) => pm.ChaseForSkill(hedef);

    /// <summary>Shows the monster as the target and chases it with basic attacks.</summary>
    internal static void SecVeKovala(PlayerMovement pm, Mob mob)
    {
        HedefGoster(mob);
        pm.SetChaseTarget(mob.GameObject, false);
    }

    internal static void KovalamayiBirak(PlayerMovement pm) => pm.StopChase();

    /// <summary>Shows the monster in the target window and the selection ring under it (radius 0.6).</summary>
    internal static void HedefGoster(Mob mob)
    {
        if (WorldServices.Get<ITargetWindow>() is { } window) Cagir<Action>(() => window.ShowMob(mob), a => a());
        else
        {
            TargetBarUI.HideBar();
            TargetBarUI.CurrentMob = mob;
        }
        Cagir<Action>(() => SelectionRing.Show(mob.GameObject, 0.6f), a => a());
    }

    internal static void AlanSkili(SkillSystem ss, int skillId, Vector3 nokta)
    {
        if (RizarAlanSkiliAt is { } f) Cagir(f, a => a(ss, skillId, nokta));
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

    private static void Cagir<T>(T? f, Action<T> call) where T : Delegate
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
