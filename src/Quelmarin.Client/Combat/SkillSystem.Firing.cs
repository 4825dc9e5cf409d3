/*
 * Carries out one skill shot from target to effects. FireSkill resolves the target, then sends the
 * skill when connected or runs ApplyLocal when not, and after that stamps the slot, takes mana,
 * plays the release and calls Effects. Archery shots with a flying effect differ: their message is
 * sent from the arrival callback, so Effects and its helpers ArrowFan and MultiTargetArrows are
 * part of the hit itself and not mere display. The message target is fixed once in MessageTarget
 * and handed on to them.
 */
using Quelmarin.Client.Data;
using Quelmarin.Client.Fx;
using Quelmarin.Client.Net.Netcode;
using Quelmarin.Client.Player;
using Quelmarin.Client.Session;
using Quelmarin.Client.Social.Groups;
using Quelmarin.Client.UI;

namespace Quelmarin.Client.Combat;

// The moment a skill takes effect: the server is told (or the skill applied locally), the cooldown stamped, the
// mana taken, the release animation and the self, target and flying effects played.
public sealed partial class SkillSystem
{
    private static readonly Color ManaColor = new(0.5f, 0.7f, 1f, 1f);

    /// <summary>The last fire gave up for want of a target.</summary>
    public bool LastFireCancel => _sonAtesIptal;

    /// <summary>
    /// Kind 0 carries no target, 1 a monster by its server number, 2 a player by name; the unused
    /// fields stay 0 or empty.
    /// </summary>
    private readonly record struct ShotTarget(int Kind, int MobId, string Name);

    /// <summary>
    /// skipAnim leaves out the animation stamp and the release animation; target, message, mana and
    /// effects run as usual.
    /// </summary>
    public void FireSkill(int index, ActiveSlot slot, bool skipAnim)
    {
        SkillData? sd = slot.data;
        // Cleared before any early return, so a call with an empty slot does not leave the cancel
        // of an earlier shot standing.
        _sonAtesIptal = false;
        if (sd == null) return;
        if (IsAlive(movement)) WorldServices.Get<IComboAttack>()?.KomboVurusu(movement, sd);

        string pick = PartyUI.SecilenUyeAdi;
        string me = LocalName;
        bool yedek = false;
        // A friendly skill that is not self-only may go on with just the picked party member's
        // name when no target object resolves. Attack skills have no such fallback and cancel
        // below, before anything is sent, stamped or paid.
        if (!IsAttackSkill(sd) && sd.targetType != 1 && pick.Length > 0 && pick != me) yedek = DostAdYedegiGecerli(sd);

        if (!ResolveTarget(sd, out Mob? mob, out PlayerData? pd) && !yedek)
        {
            Log.Info(TAG + " FireSkill İPTAL — hedef çözülemedi (" + sd.skillName + ")");
            _sonAtesIptal = true;
            return;
        }
        RemotePlayer? rp = RemoteTarget;
        // The player's own body is dropped here, so the shot does not turn towards, fly at or name
        // the player himself. pd keeps it for the local path and the effect position.
        PlayerData? digerPd = pd != null && !Self(pd) ? pd : null;
        if (!skipAnim)
        {
            _sonAnimSkilId = sd.id;
            _sonAnimBaslangic = Now;
        }
        if (sd.tableType is 1 or 2 || sd.castTime > 0f) FaceTowards(mob?.Transform ?? digerPd?.Transform ?? rp?.Transform);

        List<Mob>? extra = null;
        // Gathers several monsters for multi-arrow skills with a non-zero hitType; those with
        // hitType 0 fly as a fan instead. A non-null list steers both the messages below and the
        // branch taken in Effects.
        if (sd.tableType == 2 && sd.needArrow > 1 && mob != null && sd.hitType != 0) extra = CollectArcheryTargets(mob, sd.needArrow, MenzilM(sd));

        SkillFxEntry fx = FxOf(sd);
        bool alan = sd.targetType is >= 10 and <= 13 || sd.areaRadius > 0;
        Transform? flying = mob?.Transform ?? digerPd?.Transform ?? rp?.Transform;
        // True only for a tableType 2 skill with a flying effect, a body to fly at and no area. It
        // moves the sending from here to the arrows' arrival, so a change to this test must keep
        // the two places in step, or hits are sent twice or not at all.
        bool archeryFlight = sd.tableType == 2 && fx.flyingFx > 0 && flying != null && !alan;

        bool bagli = Bagli;
        ShotTarget hedef = default;
        if (bagli)
        {
            // Resolved before anything flies and captured by the arrival callbacks, so choosing
            // another target in mid-flight does not redirect the hit.
            hedef = MessageTarget(sd, mob, digerPd, rp, alan, pick);
            if (archeryFlight)
            {
                // Each arrow tells the server on arrival.
            }
            else if (extra != null)
            {
                foreach (Mob m in extra)
                {
                    if (IsAlive(m) && m.serverDriven) SendSkill(3, sd.id, 1, m.serverId, "");
                }
            }
            else if (sd.tableType == 2 && sd.needArrow >= 2 && hedef.Name.Length > 0)
            {
                // Without a flight, several arrows on a named player become one message per arrow:
                // needArrow 3 sends three.
                for (int i = 0; i < sd.needArrow; i++) SendSkill(3, sd.id, hedef.Kind, hedef.MobId, hedef.Name);
            }
            else
            {
                SendSkill(3, sd.id, hedef.Kind, hedef.MobId, hedef.Name);
            }
        }
        else if (!ApplyLocal(sd, mob, pd))
        {
            // A failed local apply ends the shot before the cooldown, the mana and the effects.
            return;
        }

        if (AyniBuffAktif(sd)) slot.ClearUsed();
        else if (sd.tableType == 2) slot.MarkUsed();
        // The shared archery wait starts for a tableType 2 skill even when the slot's own use was
        // just cleared because the same buff is active.
        if (sd.tableType == 2) _okGrupHazirAn = Now + OKCU_ORTAK_BEKLEME;

        TakeMana(sd, bagli);
        if (!skipAnim) ReleaseAnimation(sd, mob, digerPd);
        Effects(sd, fx, mob, pd, digerPd, rp, flying, alan, archeryFlight, extra, hedef, bagli);
    }

    /// <summary>
    /// Prefers the networked character name, then the name in the stats, and is empty while there
    /// is no local player data.
    /// </summary>
    private string LocalName => LocalData is { } d ? d.characterName.Value.ToString() is { Length: > 0 } n ? n : d.stats.name : "";

    private ShotTarget MessageTarget(SkillData sd, Mob? mob, PlayerData? otherPd, RemotePlayer? rp, bool alan, string pick)
    {
        // While RizarDriving or _castMendden is set, a friendly single-target skill keeps to a
        // name, whatever is selected now. The locked name from the cast goes before the party
        // pick.
        bool sabitAd = (RizarDriving || _castMendden) && !alan && !IsAttackSkill(sd) && !MendMu(sd) && pick.Length > 0;
        if (sd.targetType == 1) return new ShotTarget(0, 0, "");
        if (sabitAd) return new ShotTarget(2, 0, _castKilitliHedef ?? pick);
        // The first match wins: server-driven monster, other player, remote player. A monster that
        // is not server-driven has no number to send and falls through. Mend and area skills then
        // go without a target; other friendly skills try the locked name and last the party pick.
        if (mob != null && mob.serverDriven) return new ShotTarget(1, mob.serverId, "");
        if (otherPd != null) return new ShotTarget(2, 0, otherPd.characterName.Value.ToString());
        if (rp != null) return new ShotTarget(2, 0, rp.playerName);
        if (MendMu(sd) || alan) return new ShotTarget(0, 0, "");
        if (!IsAttackSkill(sd) && _castKilitliHedef != null) return new ShotTarget(2, 0, _castKilitliHedef);
        if (!IsAttackSkill(sd) && pick.Length > 0 && DostAdYedegiGecerli(sd)) return new ShotTarget(2, 0, pick);
        return new ShotTarget(0, 0, "");
    }

    /// <summary>Applies the skill without a game connection; false when the fire ends here.</summary>
    private bool ApplyLocal(SkillData sd, Mob? mob, PlayerData? pd)
    {
        if (sd.tableType == 8)
        {
            // A teleport may run without a target, so the call also says whether there is a
            // network object.
            NetworkObject? no = mob != null ? mob.GetComponent<NetworkObject>() : pd?.GetComponent<NetworkObject>();
            TeleportServerRpc(sd.id, no, no != null);
            return true;
        }
        if (sd.targetType is >= 10 and <= 13)
        {
            Vector3 centre = mob?.Transform.Position ?? pd?.Transform.Position ?? Transform.Position;
            AreaSkillServerRpc(sd.id, centre);
            return true;
        }
        if (mob != null)
        {
            NetworkObject? no = mob.GetComponent<NetworkObject>();
            // A monster without a NetworkObject cannot be named in the RPC, so the skill is
            // applied to its object directly.
            if (no != null) UseSkillServerRpc(sd.id, no);
            else UseSkillOn(sd.id, mob.GameObject);
            return true;
        }
        if (pd != null)
        {
            NetworkObject? no = pd.GetComponent<NetworkObject>();
            // The one case that returns false: a player target without a NetworkObject. Hostility
            // is tested next, so an enemy does not receive the party or friendly skill.
            if (no == null) return false;
            if (IsHostilePlayer(pd)) UseSkillServerRpc(sd.id, no);
            else if (sd.targetType == 6) PartyAllSkillServerRpc(sd.id);
            else FriendlySkillServerRpc(sd.id, no);
        }
        return true;
    }

    /// <summary>
    /// Mana stops at zero: 30 mana and a cost of 50 leave 0. When connected, the new value is also
    /// copied to networkMp; otherwise a negative cost counts as 0 and the loss is shown as a
    /// message.
    /// </summary>
    private void TakeMana(SkillData sd, bool bound)
    {
        PlayerData? d = LocalData;
        if (d == null) return;
        int cost = sd.manaCost;
        if (!bound)
        {
            d.stats.mp = Math.Max(0, d.stats.mp - Math.Max(0, cost));
            if (cost >= 1) MsgOutputUI.AddMsg("-" + cost.ToString(System.Globalization.CultureInfo.InvariantCulture) + " MP", ManaColor);
            return;
        }
        if (cost < 1) return;
        d.stats.mp = Math.Max(0, d.stats.mp - cost);
        d.networkMp.Value = d.stats.mp;
    }

    private void ReleaseAnimation(SkillData sd, Mob? mob, PlayerData? otherPd)
    {
        // Our bodies animate only through the animation controller.
        if (AnimCtrl is not { } anim) return;
        if (sd.tableType is 1 or 2)
        {
            anim.PlaySkillAnim(sd);
            if (sd.tableType == 1 && sd.targetType is 5 or 7 or 10)
            {
                // The strike target is set only for tableType 1 with target type 5, 7 or 10. A
                // remote player is taken before another PlayerData here, unlike the order in
                // FireSkill.
                Transform? t = mob?.Transform ?? (IsAlive(TargetBarUI.CurrentRemote) ? TargetBarUI.CurrentRemote.Transform : null) ?? otherPd?.Transform;
                anim.VurusHedefiAyarla(t, 2f);
            }
        }
        else
        {
            anim.PlayCast(sd);
        }
    }

    private void Effects(SkillData sd, SkillFxEntry fx, Mob? mob, PlayerData? pd, PlayerData? otherPd, RemotePlayer? rp,
        Transform? flying, bool alan, bool archeryFlight, List<Mob>? extra, ShotTarget hedef, bool bound)
    {
        GameObject body = GameObject;
        Vector3 point = mob?.Transform.Position ?? pd?.Transform.Position ?? Transform.Position;
        // SpawnCastFx plays this same effect for the cast, so here it appears only for a skill
        // with no cast time, no cast effect still alive and no target effect to show instead.
        if (fx.selfFx1 > 0 && sd.castTime <= 0f && !IsAlive(_activeCastFxGo) && fx.targetFx == 0)
            SpawnJointFx(fx.selfFx1, fx.selfPart1, body, 1f, false, null, false);
        if (fx.selfFx2 > 0) SpawnJointFx(fx.selfFx2, fx.selfPart2, body, 1f, false, null, true);
        if (fx.targetFx <= 0 && fx.flyingFx <= 0) return;

        if (fx.flyingFx <= 0 || flying == null || alan)
        {
            // An area given by target type is drawn at a point. An area given by radius alone goes
            // on and shows its target effect on one body.
            if (sd.targetType is >= 10 and <= 13)
            {
                AlanHedefFx(fx, sd, point);
                return;
            }
            if (fx.targetFx <= 0) return;
            // The picked friend comes before the selected bodies, so a friendly skill is not drawn
            // on the monster that happens to be selected. With nobody left it lands on the caster,
            // where OlcekUygula leaves the size alone.
            GameObject on = DostAdiHedefTransform(sd)?.GameObject ?? mob?.GameObject ?? pd?.GameObject ?? rp?.GameObject ?? body;
            SpawnJointFx(fx.targetFx, fx.targetPart, on, 1f, true, Transform, true);
            return;
        }

        // Launch point 1.3 above the player's position and 0.4 ahead: from the origin facing +Z
        // this is (0, 1.3, 0.4).
        Vector3 el = Transform.Position + new Vector3(0f, 1.3f, 0f) + Transform.Forward * 0.4f;
        Func<Vector3, Vector3, bool>? engel = archeryFlight ? OkYolunuKesen : null;
        Action<GameObject> araya = kesen => OkArayaGirene(sd, fx.targetFx, fx.targetPart, kesen);

        if (archeryFlight && sd.needArrow > 1 && sd.hitType == 0)
        {
            ArrowFan(sd, fx, el, flying, hedef);
            return;
        }
        if (extra != null)
        {
            MultiTargetArrows(sd, fx, el, flying, extra, archeryFlight, engel, araya);
            return;
        }
        // At least one projectile flies, even with needArrow 0. Each has its own arrival, so three
        // arrows send three messages.
        int count = archeryFlight && sd.tableType == 2 ? Math.Max(1, sd.needArrow) : 1;
        if (sd.tableType == 2) OkBirakisSesi(GameObject);
        for (int i = 0; i < count; i++)
        {
            Transform target = flying;
            void Varis()
            {
                // The impact needs a living target, but the message is sent even if the target has
                // gone, since the mana and cooldown are already spent.
                if (IsAlive(target)) SpawnJointFx(fx.targetFx, fx.targetPart, target.GameObject, 1f, true, null, true);
                if (archeryFlight && Bagli) SendSkill(3, sd.id, hedef.Kind, hedef.MobId, hedef.Name);
            }
            Fly(fx.flyingFx, el, target.GameObject, Varis, engel, archeryFlight ? (a, b) => OkYolunaGirenDusman(a, b, target) : null, araya);
        }
    }

    /// <summary>
    /// Flies one projectile. Without the effect service nothing can fly; the arrival runs at once, so that a hit the
    /// server must hear of is still sent after its mana and cooldown were taken.
    /// </summary>
    private static void Fly(int fxId, Vector3 from, GameObject target, Action onArrive, Func<Vector3, Vector3, bool>? obstacle,
        Func<Vector3, Vector3, GameObject?>? arayaGiren, Action<GameObject>? onArayaGiren)
    {
        FXManager? fxm = FXManager.Instance;
        if (!IsAlive(fxm))
        {
            Log.Warning("[Okçu] FXManager.Instance YOK — mermi uçmadan varış sayıldı.");
            onArrive();
            return;
        }
        fxm.PlayProjectile(fxId, from, target, onArrive, -1f, null, obstacle, arayaGiren, onArayaGiren);
    }

    private void ArrowFan(SkillData sd, SkillFxEntry fx, Vector3 el, Transform flying, ShotTarget hedef)
    {
        Vector3 centre = HedefMerkezi(flying);
        // The centre arrow sends the resolved target whatever it strikes, hence the ignored
        // argument.
        OkuNoktayaAt(fx.flyingFx, el, centre, fx.targetFx, fx.targetPart, _ =>
        {
            if (Bagli) SendSkill(3, sd.id, hedef.Kind, hedef.MobId, hedef.Name);
        }, 0f);
        Vector3 to = centre - Transform.Position;
        Vector3 flat = to with { Y = 0f };
        bool near = flat.Length() <= OKCU_YAKIN_HEPSI_M;
        // Side arrows come in pairs around the centre one. needArrow 5 gives m = 4 and two pairs,
        // at 15 and 30 degrees far away or 4 and 8 close up; needArrow 2 flies the centre arrow
        // alone.
        int m = sd.needArrow - 1;
        if (m < 2) return;
        float step = near ? 4f : 15f;
        float range = near ? 0f : MenzilEsigi(sd);
        for (int i = 1; i <= m / 2; i++)
        {
            foreach (float sign in new[] { -1f, 1f })
            {
                Quaternion q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, sign * step * i * MathF.PI / 180f);
                // Turning about the vertical axis keeps length and height, so side arrows aim as
                // far and as high as the centre one.
                Vector3 nokta = Transform.Position + Vector3.Transform(to, q);
                OkuNoktayaAt(fx.flyingFx, el, nokta, fx.targetFx, fx.targetPart, vurulan =>
                {
                    if (!Bagli) return;
                    // Close up, side arrows count as hits on the chosen target. Farther away each
                    // sends what it really struck, and one that strikes neither a remote player
                    // nor a server-driven monster sends nothing.
                    if (near) SendSkill(3, sd.id, hedef.Kind, hedef.MobId, hedef.Name);
                    else if (vurulan?.GetComponent<RemotePlayer>() is { } r) SendSkill(3, sd.id, 2, 0, r.playerName);
                    else if (vurulan?.GetComponent<Mob>() is { serverDriven: true } mm) SendSkill(3, sd.id, 1, mm.serverId, "");
                }, range);
            }
        }
    }

    private void MultiTargetArrows(SkillData sd, SkillFxEntry fx, Vector3 el, Transform flying, List<Mob> extra, bool archeryFlight,
        Func<Vector3, Vector3, bool>? obstacle, Action<GameObject> between)
    {
        if (!IsAlive(FXManager.Instance)) Log.Warning("[Okçu] FXManager.Instance YOK — mermi uçmadan varış sayıldı.");
        foreach (Mob m in extra)
        {
            Mob hedefMob = m;
            void Varis()
            {
                // Unlike the single-target arrival, a monster gone before its arrow lands gets
                // neither effect nor message.
                if (!IsAlive(hedefMob))
                {
                    Log.Info("[Okçu] " + sd.skillName + " ok vardı ama HEDEF YOK OLMUŞ — Effecting atlandı");
                    return;
                }
                SpawnJointFx(fx.targetFx, fx.targetPart, hedefMob.GameObject, 1f, true, null, true);
                if (archeryFlight && hedefMob.serverDriven && Bagli) SendSkill(3, sd.id, 1, hedefMob.serverId, "");
            }
            Fly(fx.flyingFx, el, hedefMob.GameObject, Varis, obstacle,
                archeryFlight ? (a, b) => OkYolunaGirenDusman(a, b, hedefMob.Transform) : null, between);
        }
        // Arrows without a monster are still shown as misses: needArrow 5 with three monsters
        // leaves two. They carry no message.
        int miss = sd.needArrow - extra.Count;
        if (miss <= 0) return;
        Vector3 d = flying.Position - Transform.Position;
        d.Y = 0f;
        float dist = MathF.Max(4f, d.Length());
        // Standing on the target leaves no direction, and normalising a zero vector would give
        // NaN, so the player's facing is used. The flight is at least 4 long for the same
        // closeness.
        Vector3 dir = d.Length() < 0.01f ? Transform.Forward : Vector3.Normalize(d);
        for (int i = 0; i < miss; i++)
        {
            // Misses alternate sides and widen in pairs: i = 0, 1, 2, 3 gives 8, -8, 16 and -16
            // degrees.
            float deg = 8f * (i / 2 + 1) * (i % 2 == 0 ? 1f : -1f);
            Vector3 yon = Vector3.Transform(dir, Quaternion.CreateFromAxisAngle(Vector3.UnitY, deg * MathF.PI / 180f));
            var marker = new GameObject("ArrowMiss");
            marker.Transform.Position = Transform.Position + yon * dist + Vector3.UnitY;
            // The marker is an empty object for the arrow to fly at. The timed destroy removes it
            // after 4 seconds if the arrival callback has not done so before.
            Destroy(marker, 4f);
            Fly(fx.flyingFx, el, marker, () => Destroy(marker), obstacle, null, null);
        }
    }
}
