using System.Numerics;
using Quelmarin.Client.Combat;
using Quelmarin.Client.Fx;
using Quelmarin.Client.Net;
using Quelmarin.Client.Player;
using Quelmarin.Client.Session;
using Quelmarin.Client.Social.Groups;
using Quelmarin.Engine;

namespace Quelmarin.Client.AutoHunt;

/// <summary>
/// What the auto-hunt asks of features that plug in later: the party window's rows and buff marks, the buff strip,
/// the touch skill bar's usability test, item use and the inventory redraw, the chase of the movement and the area
/// shot of the skill engine. Each owner sets its entry from its start-up hook; an empty entry answers as the absent
/// feature does (no party, no buff strip, every skill usable), and the calls without an owner fall back to the
/// plainest form that keeps the assistant working (a straight walk to the target, the item-use request).
/// <see cref="Sifirla"/> empties them all.
/// </summary>
public static class RizarKomsulari
{
    // Party window.

    /// <summary>Name and HP percent of a party row 0..11, null for an empty or missing row.</summary>
    public static Func<int, (string Ad, int CanYuzde)?>? UyeCanBilgisi { get; set; }

    public static Func<int>? LocalMemberCount { get; set; }

    public static Func<bool>? LocalIsLeader { get; set; }

    public static Func<string>? LeaderName { get; set; }

    public static Func<string>? LocalName { get; set; }

    public static Action<string>? SecilenUyeAdiKur { get; set; }

    public static Action? GorselSecimiTemizle { get; set; }

    public static Func<string, bool>? UyeBuffBilgisiVar { get; set; }

    public static Func<string, int, bool>? UyedeBuffTipiVar { get; set; }

    public static Action<string, int>? BuffTipiIsaretle { get; set; }

    // Buff strip and touch skill bar.

    /// <summary>The buff strip shows the skill with time left; empty while there is no buff strip.</summary>
    public static Func<int, bool>? BuffAktifMi { get; set; }

    /// <summary>The player can use the skill now (mana, HP cost, weapon); empty, every skill is usable.</summary>
    public static Func<int, bool>? SkillKullanilabilir { get; set; }

    // Items.

    /// <summary>Uses a bag item (player, bag index, confirmed); empty, the item-use request goes out itself.</summary>
    public static Action<PlayerData, int, bool>? UseItem { get; set; }

    public static Action? InventoryRefresh { get; set; }

    // Movement and the skill engine.

    public static Action<PlayerMovement, GameObject>? ChaseForSkill { get; set; }

    public static Action<PlayerMovement, Mob>? RizarSelectAndChase { get; set; }

    public static Action<PlayerMovement>? StopChase { get; set; }

    /// <summary>Fires a ground-area skill at a point; empty, the skill goes through the bar.</summary>
    public static Action<SkillSystem, int, Vector3>? RizarAlanSkiliAt { get; set; }

    // The walk the assistant started itself while the movement has no chase of its own.
    private static PlayerMovement? _yuruyen;

    /// <summary>Empties every entry.</summary>
    public static void Sifirla()
    {
        UyeCanBilgisi = null;
        LocalMemberCount = null;
        LocalIsLeader = null;
        LeaderName = null;
        LocalName = null;
        SecilenUyeAdiKur = null;
        GorselSecimiTemizle = null;
        UyeBuffBilgisiVar = null;
        UyedeBuffTipiVar = null;
        BuffTipiIsaretle = null;
        BuffAktifMi = null;
        SkillKullanilabilir = null;
        UseItem = null;
        InventoryRefresh = null;
        ChaseForSkill = null;
        RizarSelectAndChase = null;
        StopChase = null;
        RizarAlanSkiliAt = null;
        _yuruyen = null;
    }

    internal static bool Uye(int idx, out string ad, out int canYuzde)
    {
        ad = string.Empty;
        canYuzde = 0;
        if (UyeCanBilgisi is not { } f) return false;
        (string Ad, int CanYuzde)? row = Sor(() => f(idx), null);
        if (row is not { } r || string.IsNullOrEmpty(r.Ad)) return false;
        ad = r.Ad;
        canYuzde = r.CanYuzde;
        return true;
    }

    internal static int UyeSayisi() => Sor(LocalMemberCount, 0);

    internal static bool LiderBenim() => Sor(LocalIsLeader, false);

    internal static string Lider() => LeaderName is { } f ? Sor(f, string.Empty) ?? string.Empty : PartyUI.LeaderName;

    internal static string BenimAdim()
    {
        if (LocalName is { } f) return Sor(f, string.Empty) ?? string.Empty;
        PlayerData? pd = PlayerData.Local;
        if (pd != null && pd.stats.name.Length > 0) return pd.stats.name;
        return QvLoginTest.Instance?.MyName ?? string.Empty;
    }

    internal static void UyeSec(string ad) => Cagir(SecilenUyeAdiKur, a => a(ad));

    internal static void SecimiTemizle() => Cagir(GorselSecimiTemizle, a => a());

    internal static bool BuffBilgisiVar(string ad) => UyeBuffBilgisiVar is { } f && Sor(() => f(ad), false);

    internal static bool BuffTipiVar(string ad, int tip) => UyedeBuffTipiVar is { } f && Sor(() => f(ad, tip), false);

    internal static void BuffIsaretle(string ad, int tip) => Cagir(BuffTipiIsaretle, a => a(ad, tip));

    internal static bool BuffSeridiVar => BuffAktifMi != null;

    internal static bool BuffAktif(int skillId) => BuffAktifMi is { } f && Sor(() => f(skillId), false);

    internal static bool Kullanilabilir(int skillId) => SkillKullanilabilir is not { } f || Sor(() => f(skillId), true);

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
        Cagir(InventoryRefresh, a => a());
    }

    internal static void SkillIcinKovala(PlayerMovement pm, GameObject hedef)
    {
        if (ChaseForSkill is { } f)
        {
            Cagir(f, a => a(pm, hedef));
            return;
        }
        Yuru(pm, hedef);
    }

    internal static void SecVeKovala(PlayerMovement pm, Mob mob)
    {
        if (RizarSelectAndChase is { } f)
        {
            Cagir(f, a => a(pm, mob));
            return;
        }
        HedefGoster(mob);
        Yuru(pm, mob.GameObject);
    }

    internal static void KovalamayiBirak(PlayerMovement pm)
    {
        if (StopChase is { } f)
        {
            Cagir(f, a => a(pm));
            return;
        }
        if (!ReferenceEquals(_yuruyen, pm)) return;
        _yuruyen = null;
        if (pm.Mode == PlayerMovement.MoveMode.Direct) pm.SetMode(PlayerMovement.MoveMode.Idle);
    }

    /// <summary>Shows the monster in the target window and the selection ring under it (radius 0.6).</summary>
    internal static void HedefGoster(Mob mob)
    {
        if (PlayerNeighbours.ShowMob is { } show) Cagir(show, a => a(mob));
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

    // Stops short of the target by the melee reach, so that the walk ends where the attack can begin.
    private static void Yuru(PlayerMovement pm, GameObject hedef)
    {
        Vector3 from = pm.Transform.Position, to = hedef.Transform.Position;
        Vector3 d = new(to.X - from.X, 0f, to.Z - from.Z);
        float len = d.Length();
        if (len <= PlayerMovement.MELEE_TABAN) return;
        _yuruyen = pm;
        pm.NavigateTo(from + d * ((len - PlayerMovement.MELEE_TABAN + 0.5f) / len));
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
