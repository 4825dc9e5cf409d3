using Quelmarin.Client.Actors;
using Quelmarin.Client.Data;
using Quelmarin.Client.Fx;
using Quelmarin.Client.Player;
using Quelmarin.Client.Services;
using Quelmarin.Client.Session;
using Quelmarin.Client.Social.Groups;

namespace Quelmarin.Client.Combat;

/// <summary>
/// The local player's targeting: the nearest enemy, player and NPC searches behind the keys and the touch bar's big
/// buttons, the attack toggles, and the combo hit that follows an attack skill. No search starts a chase.
/// </summary>
public static class PlayerTargeting
{
    /// <summary>Skills of these id ranges (the first 2000 ids from each base) never start a combo.</summary>
    public static readonly int[] COMBO_OUTSIDE_BASES = [109000, 209000];

    /// <summary>Start-up hook: the targeting keys, the medallion and the combo reach the world through their services.</summary>
    public static void Boot()
    {
        var calls = new Calls();
        WorldServices.Register<ITargetingKeys>(calls);
        WorldServices.Register<IComboAttack>(calls);
    }

    /// <summary>The own nation: the local player's, else the one chosen at login, else 0.</summary>
    public static int OwnNation() => PlayerMovement.LocalNationSafe;

    /// <summary>
    /// The nearest attackable monster within 48 m, or, where players may fight here, an enemy player strictly
    /// nearer; the later of two equally near candidates never wins.
    /// </summary>
    public static (Mob? Mob, RemotePlayer? Remote) NearestEnemy(Vector3 from, IEnumerable<Mob> mobs, IEnumerable<RemotePlayer> remotes,
        int nation, bool pvp)
    {
        Mob? bestMob = null;
        RemotePlayer? bestRemote = null;
        float best = float.MaxValue;
        foreach (Mob m in mobs)
        {
            if (m == null || m.IsDestroyed || m.isDead || !m.Enabled || !m.SaldiriHedefiOlabilir) continue;
            float d = Vector3.Distance(m.Transform.Position, from);
            if (d > PlayerMovement.HEDEF_MENZIL || d >= best) continue;
            best = d;
            bestMob = m;
        }
        if (!pvp) return (bestMob, null);
        foreach (RemotePlayer rp in remotes)
        {
            if (!PlayerMovement.HedeflenebilirMi(rp, nation, PlayerMovement.HEDEF_MENZIL, from, out float d) || d >= best) continue;
            best = d;
            bestRemote = rp;
            bestMob = null;
        }
        return (bestMob, bestRemote);
    }

    /// <summary>Selects the nearest enemy (monster or player) in the target window with its ring.</summary>
    public static void TargetNearestEnemy(PlayerMovement pm, bool donsun)
    {
        (Mob? mob, RemotePlayer? rp) = NearestEnemy(pm.Transform.Position, EngineObject.FindObjectsOfType<Mob>(),
            EngineObject.FindObjectsOfType<RemotePlayer>(), OwnNation(), ZoneRules.CurrentPvPAllowed());
        Transform? chosen = null;
        if (rp != null)
        {
            TargetBarUI.ShowRemote(rp);
            SelectionRing.Show(rp.GameObject, 0.6f);
            chosen = rp.Transform;
        }
        else if (mob != null)
        {
            TargetBarUI.ShowMob(mob);
            SelectionRing.Show(mob.GameObject, PlayerMovement.SelectRadius(mob.GetComponentInChildren<Collider>(true)));
            chosen = mob.Transform;
        }
        if (donsun && chosen != null) pm.RotateTo(chosen.Position);
    }

    /// <summary>The nearest player of another nation: a player data object, or an enemy player where fights are allowed.</summary>
    public static void TargetNearestHostilePlayer(PlayerMovement pm)
    {
        Vector3 from = pm.Transform.Position;
        PlayerData? local = PlayerData.Local;
        int mine = local != null ? local.stats.nation : 0;
        PlayerData? bestPd = null;
        float pdDist = float.MaxValue;
        foreach (PlayerData pd in EngineObject.FindObjectsOfType<PlayerData>())
        {
            if (pd == local || (pd.stats.nation > 0 && pd.stats.nation == mine)) continue;
            float d = Vector3.Distance(pd.Transform.Position, from);
            if (d > PlayerMovement.HEDEF_MENZIL || d >= pdDist) continue;
            pdDist = d;
            bestPd = pd;
        }
        RemotePlayer? bestRp = null;
        float rpDist = float.MaxValue;
        if (ZoneRules.CurrentPvPAllowed())
        {
            int nation = PlayerMovement.LocalNationSafe;
            foreach (RemotePlayer rp in EngineObject.FindObjectsOfType<RemotePlayer>())
            {
                if (!PlayerMovement.HedeflenebilirMi(rp, nation, PlayerMovement.HEDEF_MENZIL, from, out float d) || d >= rpDist) continue;
                rpDist = d;
                bestRp = rp;
            }
        }
        if (bestRp != null && rpDist <= pdDist)
        {
            TargetBarUI.ShowRemote(bestRp);
            SelectionRing.Show(bestRp.GameObject, 0.6f);
        }
        else if (bestPd != null)
        {
            TargetBarUI.ShowPlayer(bestPd);
        }
    }

    /// <summary>The nearest other player data object at any distance (only party members with <paramref name="partyOnly"/>).</summary>
    public static void TargetNearestPlayer(PlayerMovement pm, bool partyOnly, bool donsun)
    {
        Vector3 from = pm.Transform.Position;
        PlayerData? best = null;
        float bestDist = float.MaxValue;
        foreach (PlayerData pd in EngineObject.FindObjectsOfType<PlayerData>())
        {
            if (pd == PlayerData.Local || (partyOnly && PartyUI.MemberIndexOf(pd.OwnerClientId) < 0)) continue;
            float d = Vector3.Distance(pd.Transform.Position, from);
            if (d >= bestDist) continue;
            bestDist = d;
            best = pd;
        }
        if (best == null) return;
        TargetBarUI.ShowPlayer(best);
        if (donsun) pm.RotateTo(best.Transform.Position);
    }

    /// <summary>The nearest NPC at any distance, shown by its name.</summary>
    public static void TargetNearestNpc(PlayerMovement pm, bool donsun)
    {
        Vector3 from = pm.Transform.Position;
        Component? best = null;
        float bestDist = float.MaxValue;
        foreach (INpcTarget npc in EngineObject.FindObjectsOfType<INpcTarget>())
        {
            if (npc is not Component c || c.IsDestroyed) continue;
            float d = Vector3.Distance(c.Transform.Position, from);
            if (d >= bestDist) continue;
            bestDist = d;
            best = c;
        }
        if (best is not INpcTarget chosen) return;
        TargetBarUI.ShowNpc(chosen.NpcName);
        if (donsun) pm.RotateTo(best.Transform.Position);
    }

    /// <summary>
    /// The attack medallion: with nothing fightable shown it selects the nearest enemy; a shown target other than
    /// the one being chased is attacked instead of the attack being switched off.
    /// </summary>
    public static void UiToggleAttack(PlayerMovement pm)
    {
        GameObject? chased = pm.ChaseTarget;
        Mob? mob = TargetBarUI.CurrentMob;
        if (mob is not { isDead: false } && TargetBarUI.CurrentRemote == null
            && !(TargetBarUI.CurrentPlayer is { } pd && pd != PlayerData.Local))
        {
            TargetNearestEnemy(pm, false);
        }
        GameObject? shown = TargetBarUI.CurrentMob is { } m ? m.GameObject : TargetBarUI.CurrentRemote is { } rp ? rp.GameObject : null;
        if (shown != null && shown != chased && pm.Mode == PlayerMovement.MoveMode.Chase) pm.SetMode(PlayerMovement.MoveMode.Idle);
        pm.ToggleAttack();
    }

    /// <summary>Whether an attack skill starts the follow-up basic attack.</summary>
    public static bool ComboOpens(SkillData? skil, bool comboOption, bool huntDriving, bool huntBasicAttack)
    {
        if (skil == null || !comboOption || skil.tableType != 1 || !SkillSystem.SaldiriSkiliMi(skil)) return false;
        foreach (int taban in COMBO_OUTSIDE_BASES)
        {
            if (skil.id >= taban && skil.id < taban + 2000) return false;
        }
        return !(huntDriving && !huntBasicAttack);
    }

    /// <summary>After an attack skill: one basic attack about 0.5 s later on the same target, when the weapon is ready.</summary>
    public static void KomboVurusu(PlayerMovement pm, SkillData? skil)
    {
        if (!ComboOpens(skil, GameSettings.ComboHelper, SkillSystem.RizarDriving, WorldServices.Get<IAutoHunt>()?.BasicAttackOn == true)) return;
        GameObject? hedef = pm.ChaseTarget;
        if (hedef == null)
        {
            if (TargetBarUI.CurrentMob is { isDead: false, SaldiriHedefiOlabilir: true } mob) hedef = mob.GameObject;
            else if (TargetBarUI.CurrentRemote is { } rp) hedef = rp.GameObject;
            else if (TargetBarUI.CurrentPlayer is { } pd && pd != PlayerData.Local) hedef = pd.GameObject;
        }
        if (hedef == null || pm.ComboWaiting) return;
        pm.ComboWaiting = true;
        pm.StartCoroutine(KomboGecikmeli(pm, hedef));
    }

    private static IEnumerator KomboGecikmeli(PlayerMovement pm, GameObject hedef)
    {
        try
        {
            yield return new WaitForSeconds(PlayerMovement.KOMBO_GECIKME);
            double son = Time.GameTime + PlayerMovement.KOMBO_EK_BEKLEME;
            while (Time.GameTime <= son)
            {
                if (!GameSettings.ComboHelper || hedef == null || hedef.IsDestroyed || !hedef.ActiveInHierarchy) yield break;
                if (hedef.GetComponentInParent<Mob>(true) is { isDead: true }) yield break;
                ISkillEngineGate? gate = pm.GetComponent<ISkillEngineGate>();
                if ((gate != null && (gate.Sersem || gate.ElleBuyuCekiliyor)) || !pm.AttackReady)
                {
                    yield return null;
                    continue;
                }
                pm.HitCombo(hedef);
                yield break;
            }
        }
        finally
        {
            pm.ComboWaiting = false;
        }
    }

    private static void Guard(Action call, string what)
    {
        try
        {
            call();
        }
        catch (Exception e)
        {
            Log.Error("[Hedef] " + what + " başarısız: " + e.Message);
        }
    }

    private sealed class Calls : ITargetingKeys, IComboAttack
    {
        public void TargetNearestEnemy(PlayerMovement movement) => Guard(() => PlayerTargeting.TargetNearestEnemy(movement, false), "en yakın düşman");

        public void TargetNearestPlayer(PlayerMovement movement, bool partyOnly) =>
            Guard(() => PlayerTargeting.TargetNearestPlayer(movement, partyOnly, false), "en yakın oyuncu");

        public void TargetNearestNpc(PlayerMovement movement) => Guard(() => PlayerTargeting.TargetNearestNpc(movement, false), "en yakın NPC");

        public void ToggleAttack(PlayerMovement movement) => Guard(movement.ToggleAttack, "ToggleAttack");

        public void UiToggleAttack(PlayerMovement movement) => Guard(() => PlayerTargeting.UiToggleAttack(movement), "UI_ToggleAttack");

        public void UiTargetNearestHostilePlayer(PlayerMovement movement) =>
            Guard(() => TargetNearestHostilePlayer(movement), "UI_TargetNearestHostilePlayer");

        public void KomboVurusu(PlayerMovement movement, SkillData skill) => Guard(() => PlayerTargeting.KomboVurusu(movement, skill), "KomboVurusu");
    }
}
