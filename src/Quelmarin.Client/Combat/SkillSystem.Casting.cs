/*
 * Runs a targeted cast from its start message to the shot and clears up when it is broken.
 * CastRoutine sends op 1, waits out the cast time and calls FireSkill; movement or a touch leads
 * to BreakCast, and a lightning hit may lead to CancelCast. Completion, break and cancel all lower
 * the cast flags, clear _castRoutine and release the movement lock, and a new exit must do the
 * same. After the shot TakipPenceresiniAc opens a window that ElDusurmeTik closes by time or
 * movement. Recent effects are listed so that a cancel can remove them.
 */
using Quelmarin.Client.Data;
using Quelmarin.Client.Net;
using Quelmarin.Client.Player;
using Quelmarin.Client.Social.Groups;
using Quelmarin.Client.UI;

namespace Quelmarin.Client.Combat;

// Casting, its break by touch or movement, the lightning break and stun, and the follow-through window.
public sealed partial class SkillSystem
{
    private static readonly Color CancelColor = new(1f, 0.7f, 0.4f, 1f);

    private static bool Bagli => QvNetworkClient.Instance is { IsConnected: true };

    /// <summary>The caster's position on the wire: metres × 100, halves to the even neighbour.</summary>
    public static int Tel(float metres) => (int)MathF.Round(metres * 100f, MidpointRounding.ToEven);

    /// <summary>
    /// Sends nothing while disconnected, and a null name goes out as an empty string. The position
    /// is read at the moment of sending and converted by Tel: 1.25 m becomes 125, and 0.125 m
    /// becomes 12, the even neighbour of 12.5.
    /// </summary>
    private void SendSkill(int op, int skillId, int kind, int mobId, string? name)
    {
        QvNetworkClient? c = QvNetworkClient.Instance;
        if (c == null || !c.IsConnected) return;
        Vector3 p = Transform.Position;
        c.SendSkill(op, skillId, kind, mobId, name ?? "", Tel(p.X), Tel(p.Z));
    }

    /// <summary>
    /// Op 4 carries just the skill id; target and position fields are zero.
    /// </summary>
    private static void SendCancel(int skillId)
    {
        QvNetworkClient? c = QvNetworkClient.Instance;
        if (c == null || !c.IsConnected) return;
        c.SendSkill(4, skillId, 0, 0, "", 0, 0);
    }

    private IEnumerator CastRoutine(int index)
    {
        _isCasting = true;
        _castStartTime = Now;
        // Copied because callers restore RizarDriving as soon as TryUseSlot returns, while the
        // cast goes on for many frames.
        _castMendden = RizarDriving;
        bool rizar = _castMendden;
        ActiveSlot slot = slots[index];
        SkillData? sd = slot.data;
        _castSkill = sd;
        if (sd == null)
        {
            _isCasting = false;
            _castMendden = false;
            yield break;
        }
        float elapsed = 0f;

        int kind = 0;
        int mobId = 0;
        string name = "";
        Transform? aim = null;
        if (ResolveTarget(sd, out Mob? mob, out PlayerData? pd)) aim = WireTarget(mob, pd, out kind, out mobId, out name);
        string pick = PartyUI.SecilenUyeAdi;
        bool alan = sd.targetType is >= 10 and <= 13 || sd.areaRadius > 0;
        // The name picked in PartyUI can replace the target for a skill that is neither area,
        // attack nor mend. By hand this needs kind 0, meaning no target was resolved, and the
        // consent of DostAdYedegiGecerli; a driven cast takes the pick even over a resolved
        // target. Kind 2 sends the name with mob id 0.
        if (!alan && !IsAttackSkill(sd) && !MendMu(sd) && pick.Length > 0 && ((kind == 0 && DostAdYedegiGecerli(sd)) || rizar))
        {
            kind = 2;
            name = pick;
            mobId = 0;
            aim = DostAdiHedefTransform(sd);
        }
        _castKilitliHedef = name.Length > 0 ? name : null;
        SendSkill(1, sd.id, kind, mobId, name);

        if (sd.tableType == 1 || sd.castTime > 0f) FaceTowards(aim);
        if (sd.tableType != 2) AnimCtrl?.PlayCastLoop(sd);
        castBarFill?.Transform.Parent?.GameObject.SetActive(true);
        if (!rizar) CastCubugu.Baslat(sd.skillName, sd.castTime);
        _activeCastFxGo = SpawnCastFx(FxOf(sd));

        Vector3 startPos = Transform.Position;
        float startTime = _castStartTime;
        // A skill that AnimatedSkill rejects can be cast while walking, but a joystick touch later
        // than the start still breaks it.
        bool movementRule = AnimatedSkill(sd);
        // With a cast time of 0 the body is skipped, so the shot follows at once without a break
        // test.
        while (elapsed < sd.castTime)
        {
            bool joy = MobileJoystick.YeniDokunusAn > startTime;
            Vector3 moved = Transform.Position - startPos;
            moved.Y = 0f;
            if (joy || (movementRule && moved.LengthSquared() > 0.1225f))
            {
                BreakCast(sd, joy, moved.Length());
                yield break;
            }
            FaceTowards(aim);
            elapsed += Time.DeltaTime;
            if (castBarFill != null) castBarFill.FillAmount = elapsed / sd.castTime;
            yield return null;
        }

        FinishCastVisuals();
        _isCasting = false;
        _castMendden = false;
        _castRoutine = null;
        // Another press may have put a different skill into the shared slot during the cast, so
        // the one that was cast is written back before FireSkill gets the slot.
        slot.data = sd;
        FireSkill(index, slot, false);
        if (!rizar && !_sonAtesIptal) TakipPenceresiniAc(AnimCtrl?.TakipSuresi(sd) ?? 0f, false);
        if (IsAlive(movement)) movement.CastKilidiniBirak();
        _castKilitliHedef = null;
        AnimCtrl?.CastCompleted();
    }

    /// <summary>
    /// Called from inside the running routine, so it clears _castRoutine without StopCoroutine; the
    /// caller must end with yield break right after.
    /// </summary>
    private void BreakCast(SkillData sd, bool joy, float distance)
    {
        FinishCastVisuals();
        _isCasting = false;
        _castMendden = false;
        _castRoutine = null;
        if (IsAlive(movement)) movement.CastKilidiniBirak();
        _castKilitliHedef = null;
        AnimCtrl?.CastCompleted();
        SendCancel(sd.id);
        MsgOutputUI.AddMsg(joy ? "Büyü iptal edildi." : "Büyü bozuldu — hareket ettin.", CancelColor);
        Log.Info(string.Format(CultureInfo.InvariantCulture, TAG + " {0} CAST DÜŞTÜ — hareket ({1:F2}m)", sd.skillName, distance));
    }

    /// <summary>
    /// Can be called with no cast running: the effect reference is set to null once destroyed, so a
    /// second call finds nothing to remove.
    /// </summary>
    private void FinishCastVisuals()
    {
        if (castBarFill != null)
        {
            castBarFill.FillAmount = 0f;
            castBarFill.Transform.Parent?.GameObject.SetActive(false);
        }
        CastCubugu.Bitir();
        if (_activeCastFxGo != null)
        {
            Destroy(_activeCastFxGo);
            _activeCastFxGo = null;
        }
    }

    /// <summary>Stops any cast at once; the callers that need it tell the server themselves.</summary>
    public void CancelCast()
    {
        if (_castRoutine != null)
        {
            StopCoroutine(_castRoutine);
            _castRoutine = null;
        }
        FinishCastVisuals();
        _isCasting = false;
        _castMendden = false;
        if (IsAlive(movement)) movement.CastKilidiniBirak();
        SonEtkiFxleriniSil();
    }

    /// <summary>
    /// Ignores null, so a caller can pass an effect that failed to appear. Destroyed and outdated
    /// entries are dropped on each addition, which keeps the list short.
    /// </summary>
    public static void FxKaydet(GameObject? go)
    {
        if (go == null) return;
        float now = Now;
        S._sonFx.RemoveAll(k => !IsAlive(k.go) || now - k.t > FxGeriAlmaSuresi);
        S._sonFx.Add(new FxKaydi(go, now));
    }

    /// <summary>
    /// Destroys the effects still within FxGeriAlmaSuresi. Older ones play on, but are forgotten as
    /// well when the list is cleared.
    /// </summary>
    public static void SonEtkiFxleriniSil()
    {
        float now = Now;
        for (int i = S._sonFx.Count - 1; i >= 0; i--)
        {
            FxKaydi k = S._sonFx[i];
            if (IsAlive(k.go) && now - k.t <= FxGeriAlmaSuresi) Destroy(k.go);
        }
        S._sonFx.Clear();
    }

    /// <summary>Another caster's skill landed on the local player: a lightning hit may break the cast and stun.</summary>
    public void UzerimeSkillDustu(SkillData? sd)
    {
        if (sd == null || sd.tableType != 3 || sd.attribute != 3) return;
        // Must come before the stun, whose CancelCast lowers _isCasting; after that there would be
        // no cast left here to break and report with op 4.
        CastiOranlaKir();
        YildirimSersemletmesi(3);
    }

    public void CastiOranlaKir()
    {
        OturuyorsamKalk();
        SkillData? sd = _castSkill;
        if (!_isCasting || sd == null) return;
        // With a successRate of 70, a roll below 70 keeps the cast and one of 70 or more breaks
        // it, which the log gives as 30%. Above 99 no roll is made.
        int rate = sd.successRate;
        if (rate > 99 || Zar(0, 100) < rate) return;
        CancelCast();
        AnimCtrl?.CastCompleted();
        if (sd.id > 0) SendCancel(sd.id);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[C4] cast KIRILDI — skill {0} (başarı %{1}, kırılma %{2})", sd.id, rate, 100 - rate));
    }

    public void YildirimSersemletmesi(int attribute)
    {
        if (attribute != 3) return;
        int resist = Math.Clamp(LocalData?.stats.lightningResist ?? 0, 0, 80);
        // The chance falls evenly from 70 at no resistance to 30 at 80: a resistance of 40 gives
        // -20 + 40 + 30 = 50. The clamp above keeps it within those ends, and missing player data
        // counts as no resistance.
        int chance = (int)(resist / -80f * 40f + 40f + 30f);
        if (Zar(0, 101) >= chance) return;
        OturuyorsamKalk();
        _sersemBitis = Now + SERSEM_SURE;
        CancelCast();
        if (IsAlive(movement)) movement.StopForSkillCast(SERSEM_SURE);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[C5] YILDIRIM SERSEMLETMESİ — direnç {0} → ihtimal %{1}, {2} sn", resist, chance, SERSEM_SURE));
    }

    public void OturuyorsamKalk()
    {
        // Leaves when the player is not sitting or has no controller, so the state message goes
        // out just for a real change.
        if (AnimCtrl is not { IsSitting: true } anim) return;
        anim.SetSitting(false);
        QvNetworkClient.Instance?.SendState(1);
    }

    public void TakipPenceresiniAc(float seconds, bool archery)
    {
        float now = Now;
        // The later time wins, so opening a window cannot shorten a delay already running.
        _skillDelayUntil = MathF.Max(_skillDelayUntil, now + (archery ? 0.1f : 0.3f));
        // Zero means no window, and ElDusurmeTik then returns at once; the skill delay set above
        // still holds.
        _takipBitis = seconds > 0f ? now + seconds : 0f;
        _takipKonum = Transform.Position;
        _takipOkMu = archery;
    }

    public void ElDusurmeTik()
    {
        if (_takipBitis <= 0f) return;
        float now = Now;
        if (now >= _takipBitis)
        {
            _takipBitis = 0f;
            // On timeout an archery window cuts the animation once the archery busy time is over
            // too; any other window just closes.
            if (_takipOkMu && now >= _archeryBusyUntil) AnimCtrl?.TakipAnimasyonunuKes();
            return;
        }
        Vector3 d = Transform.Position - _takipKonum;
        d.Y = 0f;
        // Compares squares, so no root is needed, and ignores height. Moving farther than
        // EL_DUSURME_ESIK closes the window and cuts the animation early, but _skillDelayUntil is
        // left alone: movement shortens the follow-through, not the wait for the next skill.
        if (d.LengthSquared() <= EL_DUSURME_ESIK * EL_DUSURME_ESIK) return;
        float kalan = _takipBitis - now;
        _takipBitis = 0f;
        AnimCtrl?.TakipAnimasyonunuKes();
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[ElDusurme] takip penceresi hareketle kesildi ({0:F2} sn erken) — ", kalan)
            + string.Format(CultureInfo.InvariantCulture, "globalDelay kalan {0:F2} sn", MathF.Max(0f, _skillDelayUntil - now)));
    }
}
