/*
 * Passes a slot press through a fixed chain of gates in TryUseSlot, where the first refusal
 * returns. A press that clears them ends in BuildAreaTarget for ground areas, CastRoutine for
 * timed casts, FireSkill for instant ones or ArcheryRoutine for bow skills. An attack without a
 * usable target goes to StartChase, which records the pending skill. Bow presses that come too
 * early go through RenewChain to a coroutine that waits and then presses again through
 * UseSkillFromBar. The gates share time stamps compared with Now, and RizarDriving and
 * _mendOtomatikAtis alter which gates apply, show messages or queue.
 */
using Quelmarin.Client.Data;
using Quelmarin.Client.Net;
using Quelmarin.Client.Player;
using Quelmarin.Client.Session;
using Quelmarin.Client.Social.Groups;
using Quelmarin.Client.UI;

namespace Quelmarin.Client.Combat;

// Whether a slot's skill may be used now, and how: cast, instant fire, bow draw, reticle or chase.
public sealed partial class SkillSystem
{
    public const string NO_WEAPON = "Bu beceri için uygun bir silah kuşanmalısın.";
    public const string EFFECT_ACTIVE = "Bu etki zaten aktif.";
    public const string TARGET_REMOTE = "Hedef çok uzak.";
    public const string HAS_OBSTACLE = "Arada engel var.";

    private static readonly Color WeaponColor = new(1f, 0.6f, 0.4f, 1f);
    private static readonly Color EffectColor = new(1f, 0.8f, 0.4f, 1f);
    private static readonly Color ObstacleColor = new(1f, 1f, 0.3f, 1f);

    /// <summary>A kind counts as a weapon: 1 or more, not 60, and below 90 or one of the listed higher kinds.</summary>
    public static bool WeaponKind(int kind) => kind >= 1 && kind != 60 && (kind < 90 || kind is 110 or 130 or 140 or 151 or 175 or 176 or 181);

    /// <summary>
    /// Group 9 asks for nothing and group 0 for any weapon; otherwise the group must equal the kind
    /// divided by ten in slot 6 or 8. With group 11, a kind of 110 gives 11 and passes WeaponKind.
    /// An empty or absent slot counts as kind 0, which is no weapon.
    /// </summary>
    public bool SilahSartiIstemci(SkillData? sd)
    {
        if (sd == null) return true;
        int group = sd.needItemGroup;
        if (group == 9) return true;
        ItemData?[]? eq = Ekipman;
        int k1 = eq != null && eq.Length > 6 ? eq[6]?.kind ?? 0 : 0;
        int k2 = eq != null && eq.Length > 8 ? eq[8]?.kind ?? 0 : 0;
        if (group == 0 || group == k1 / 10 || group == k2 / 10) return WeaponKind(k1) || WeaponKind(k2);
        return false;
    }

    /// <summary>
    /// The order of the gates matters: some have effects before a later one refuses, such as
    /// standing up or replacing _remoteTarget.
    /// </summary>
    public void TryUseSlot(int index)
    {
        if (slots == null || index < 0 || index >= slots.Length) return;
        if (Sersem)
        {
            Log.Info("[C5] sersem — skill basışı yok sayıldı");
            return;
        }
        ActiveSlot slot = slots[index];
        SkillData? sd = slot?.data;
        if (slot == null || sd == null) return;
        float now = Now;
        bool rizar = RizarDriving;

        // 4. A cast runs.
        if (_isCasting)
        {
            // Two presses get past a running cast: one not driven by Rizar while an automatic mend
            // is cast, and one after CastStuckLimit. The old cast is not ended until step 8, so a
            // refusal by the weapon or effect gate leaves it running.
            bool mendOnceligi = _castMendden && !rizar && MendMu(_castSkill);
            if (!mendOnceligi && now - _castStartTime <= CastStuckLimit)
            {
                Log.Info("[CAST] '" + sd.skillName + "' yok sayıldı — cast sürüyor (orijinal IsCasting, mesaj/animasyon yok).");
                return;
            }
        }

        // 5. Weapon.
        if (!SilahSartiIstemci(sd))
        {
            if (!rizar && !_mendOtomatikAtis) MsgOutputUI.AddMsg(NO_WEAPON, WeaponColor);
            Log.Info(TAG + " " + sd.skillName + " — silah şartı tutmadı.");
            return;
        }

        // 6. An effect already on.
        string pick = PartyUI.SecilenUyeAdi;
        // Computed once and used by steps 6 and 18, so both agree on whether the party window's
        // pick, other than the player, is the target.
        bool pickStands = pick.Length > 0 && pick != LocalName && DostAdYedegiGecerli(sd);
        if (IsAttackSkill(sd) || sd.targetType == 1)
        {
            if (EtkiZatenAktifVeReddedilecek(sd))
            {
                MsgOutputUI.AddMsg(EFFECT_ACTIVE, EffectColor);
                return;
            }
        }
        else if (!pickStands)
        {
            // Only who is aimed at matters here, so the range result is ignored. An effect running
            // on the caster must not block a skill meant for someone else.
            ResolveTarget(sd, out _, out PlayerData? pd0);
            bool baskasi = RemoteTarget != null || (pd0 != null && !Self(pd0));
            if (!baskasi && EtkiZatenAktifVeReddedilecek(sd))
            {
                MsgOutputUI.AddMsg(EFFECT_ACTIVE, EffectColor);
                return;
            }
        }

        // 7. Archery timing.
        if (now < _archeryBusyUntil || (now < _takipBitis && _takipOkMu && OrijinaldeAnimasyonlu(sd)))
        {
            // A press less than 0.35 s after the draw began is taken as a double press and
            // dropped: at 0.2 s it is lost, at 0.5 s it is queued.
            float gecen = now - _archeryDrawStart;
            if (gecen < 0.35f)
            {
                Log.Info("[Okçu] geriş başında gelen 2. basış yok sayıldı "
                    + string.Format(CultureInfo.InvariantCulture, "({0:F0}ms < {1:F0}ms) — çift atış guard'ı", gecen * 1000f, 350f));
                return;
            }
            if (rizar) return;
            // While the bow is busy the id is only stored, the latest press replacing the earlier
            // one. If just the follow-through remains, the id is taken out again and handed to the
            // waiting chain.
            _archeryQueuedSkillId = sd.id;
            if (now < _archeryBusyUntil) return;
            int queued = _archeryQueuedSkillId;
            _archeryQueuedSkillId = 0;
            RenewChain(queued);
            return;
        }

        // 8. A mend cast of the auto-repeat gives way to the player; a cast stuck past its limit is forced open.
        if (_isCasting)
        {
            if (_castMendden && !rizar && MendMu(_castSkill))
            {
                // The id is read before the cast is cancelled, so that the cancel message can
                // still name the skill; 0 means there is nothing to send.
                int id = _castSkill?.id ?? 0;
                CancelCast();
                AnimCtrl?.CastCompleted();
                if (id > 0) SendCancel(id);
                Log.Info("[MEND] süren mend cast'i iptal edildi — oyuncunun bastığı skile öncelik.");
            }
            else if (now - _castStartTime > CastStuckLimit)
            {
                Log.Warning(string.Format(CultureInfo.InvariantCulture, "[CAST-KILIT] {0:F1} sn takili kalmis ", now - _castStartTime)
                    + string.Format(CultureInfo.InvariantCulture, "(limit {0:F1} sn) — zorla açıldı.", CastStuckLimit));
                // The routine is stopped from outside and cannot finish its own clean-up, so the
                // flags and the cast bar are reset here; otherwise later presses would still meet
                // a running cast.
                _isCasting = false;
                _castMendden = false;
                if (_castRoutine != null) StopCoroutine(_castRoutine);
                CastCubugu.Bitir();
            }
        }

        // 9. Follow-through hold.
        if (now < _takipBitis && !_mendOtomatikAtis && !rizar && OrijinaldeAnimasyonlu(sd))
        {
            // Arrow follow-through has already returned in step 7, so this holds back animated
            // skills after other attacks.
            Log.Info("[ElDusurme] '" + sd.skillName + "' bekliyor — takip animasyonu sürüyor "
                + string.Format(CultureInfo.InvariantCulture, "({0:F2} sn; hareket edersen hemen açılır)", _takipBitis - now));
            return;
        }

        // 10. Usability by the skill window.
        if (WorldServices.Get<ISkillWindow>() is { } window && !Sor(() => window.IsSkillUsable(sd), true))
        {
            InfoMessages.Uyari(4003, 3f);
            Log.Info(TAG + " " + sd.skillName + " kilitli — kullanılamaz.");
            return;
        }

        // 11. Sitting: stand up and go on.
        if (AnimCtrl is { IsSitting: true } anim)
        {
            // Changes the local pose and reports it to the server if there is a client. This
            // precedes the delay, cooldown and mana gates, so the player stands up even when one
            // of them refuses the skill.
            anim.SetSitting(false);
            QvNetworkClient.Instance?.SendState(1);
        }

        // 12. Transformed.
        if (!Sor(WorldServices.Get<ITransformation>() is { } donusum ? donusum.ConversionSkillPermission : null, true))
        {
            InfoMessages.Uyari(4003, 3f);
            Log.Info(TAG + " Dönüşüm sırasında skill kullanılamaz.");
            return;
        }

        // 13. Delay gate.
        float gate = _mendOtomatikAtis ? _mendDelayUntil : _skillDelayUntil;
        if (now < gate)
        {
            Log.Info(TAG + " " + sd.skillName + " — " + (_mendOtomatikAtis ? "mend kapısı" : "globalDelay") + " "
                + string.Format(CultureInfo.InvariantCulture, "({0:F2}s kaldı)", gate - now));
            return;
        }

        // 14. Serial-hit guard.
        if (!_mendOtomatikAtis && SkillAnimasyonuOynuyor && now - _sonAnimBaslangic < MathF.Max(sd.cooldown, 1.5f))
        {
            bool ayni = sd.id == _sonAnimSkilId;
            if (ayni || (sd.tableType == 1 && sd.castTime <= 0f))
            {
                Log.Info(TAG + " " + sd.skillName + " — " + (ayni ? "aynı skil" : "başka attack skili") + " animasyonu sürüyor, atlandı (seri vuruş engeli)");
                return;
            }
        }

        // 15. Cooldown.
        if (!slot.IsReady)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, TAG + " {0} bekleniyor ({1:F1}s)", sd.skillName, slot.Remaining));
            // Only bow skills are queued to fire when the cooldown ends; other presses are lost.
            if (sd.tableType == 2) OkBasisiniKuyrugaAl(sd.id);
            return;
        }

        // 16. Mana.
        PlayerData? data = LocalData;
        if (data != null && data.stats.mp < sd.manaCost)
        {
            InfoMessages.Uyari(3004, 3f);
            Log.Info(TAG + " Yetersiz MP!");
            return;
        }

        // 17. Ground area skills are aimed on the ground.
        if (AlanSkiliMi(sd))
        {
            // Leaves before target resolution because the point is still to be picked; the slot
            // index goes along so the skill can be identified afterwards.
            BuildAreaTarget(sd, index, AreaAimRadius(sd));
            return;
        }

        // 18. The party window's pick.
        bool pickYolu = false;
        if (!IsAttackSkill(sd) && sd.targetType != 1 && pickStands)
        {
            if (!PartiAdiMenzilde(sd))
            {
                if (now - _uzakHedefMesajAn >= 3f)
                {
                    // Limits the on-screen message to one in 3 s. PartiAdiMenzilde reads the same
                    // stamp for its log, so it must be set after that call.
                    _uzakHedefMesajAn = now;
                    MsgOutputUI.AddMsg(TARGET_REMOTE, EffectColor);
                }
                return;
            }
            pickYolu = true;
        }

        // 19. Target, or a chase toward it.
        Mob? mob = null;
        PlayerData? pd = null;
        if (!pickYolu && !ResolveTarget(sd, out mob, out pd))
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, TAG + " TryUseSlot hedef çözülemedi ({0}, tt={1})", sd.skillName, sd.targetType));
            // A failed resolution may mean a wrong target or one out of reach; StartChase tests
            // the range again to tell them apart.
            if (IsAttackSkill(sd)) StartChase(index, sd, rizar);
            return;
        }

        // 20. Line of sight.
        _pendingSkill = -1;
        _pendingSkillId = 0;
        _pendingFromRizar = false;
        if (IsAttackSkill(sd))
        {
            // Follows the order monster, other player, remote player. A skill on the caster leaves
            // null, which GorusEngelli reports as unobstructed.
            Transform? t = mob?.Transform ?? (pd != null && !Self(pd) ? pd.Transform : null) ?? RemoteTarget?.Transform;
            if (GorusEngelli(t))
            {
                MsgOutputUI.AddMsg(HAS_OBSTACLE, ObstacleColor);
                Log.Info(TAG + " " + sd.skillName + " — GÖRÜŞ ENGELLİ, atılmadı");
                return;
            }
        }

        // 21. Cast or instant fire.
        if (sd.tableType != 2)
        {
            if (sd.castTime > 0f)
            {
                // Movement is halted before the cast routine starts, since moving breaks such a
                // cast.
                if (AnimatedSkill(sd))
                {
                    if (IsAlive(movement)) movement.StopForSkillCast(sd.castTime);
                    QvLoginTest.HareketDurduBildir();
                    Log.Info("[Cast] " + sd.skillName + " — AnimatedSkill: durduruldu, hareket edersen düşer");
                }
                // Only one cast routine may run, so an earlier one is stopped before its handle is
                // overwritten.
                if (_castRoutine != null) StopCoroutine(_castRoutine);
                _castRoutine = StartCoroutine(CastRoutine(index));
                return;
            }
            if (IsAttackSkill(sd) && IsAlive(movement)) movement.AnindaDurdur(false);
            // The delay is set before firing: MEND_ARALIK for automatic mends, 0.3 s for the rest.
            if (_mendOtomatikAtis) _mendDelayUntil = now + MEND_ARALIK;
            else _skillDelayUntil = now + 0.3f;
            FireSkill(index, slot, false);
            return;
        }

        // 22. Archery.
        if (now < _okGrupHazirAn)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "[Okçu] {0} ortak ok beklemesi ({1:F2}s kaldı)", sd.skillName, _okGrupHazirAn - now));
            OkBasisiniKuyrugaAl(sd.id);
            return;
        }
        float lockLeft = MultiShotRemain(sd.id);
        if (lockLeft > 0f)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "[Okçu] {0} çoklu-ok kilidi ({1:F2}s kaldı)", sd.skillName, lockLeft));
            if (!rizar && !_mendOtomatikAtis) RenewChain(sd.id);
            return;
        }
        // Stamped before the routine starts, so the next press already finds the lock during the
        // draw.
        StampMultiShot(sd.id);
        if (IsAlive(movement)) movement.AnindaDurdur(false);
        QvLoginTest.HareketDurduBildir();
        _skillDelayUntil = now + 0.1f;
        StartCoroutine(ArcheryRoutine(index));
    }

    /// <summary>
    /// Looks at the monster, then the player, then the remote player, and stops at the first that
    /// qualifies. If that one is already in range, the failure had another cause and no chase
    /// begins.
    /// </summary>
    private void StartChase(int index, SkillData sd, bool rizar)
    {
        GameObject? target = null;
        Mob? m = TargetBarUI.CurrentMob;
        if (IsAlive(m) && m.SaldiriHedefiOlabilir && !m.isDead)
        {
            if (!InRange(m.Transform, sd)) target = m.GameObject;
        }
        else if (IsAlive(TargetBarUI.CurrentPlayer) && !Self(TargetBarUI.CurrentPlayer))
        {
            if (!InRange(TargetBarUI.CurrentPlayer.Transform, sd)) target = TargetBarUI.CurrentPlayer.GameObject;
        }
        else if (IsAlive(TargetBarUI.CurrentRemote) && !InRange(TargetBarUI.CurrentRemote.Transform, sd))
        {
            target = TargetBarUI.CurrentRemote.GameObject;
        }
        if (target == null) return;
        _pendingSkill = index;
        // The id is kept beside the slot index, so the pending skill can be recognised even if the
        // slot's content changes.
        _pendingSkillId = sd.id;
        _pendingFromRizar = rizar;
        Chase(target);
    }

    private void Chase(GameObject target)
    {
        if (IsAlive(movement)) movement.ChaseForSkill(target);
    }

    private void FinishChase()
    {
        if (IsAlive(movement)) movement.StopChase();
    }

    /// <summary>The skill is waiting for a chased target to come into range.</summary>
    public bool HasPending => _pendingSkill >= 0;

    public float MultiShotRemain(int skillId)
    {
        // Only a skill of the group stamped last has to wait: after a three-arrow skill another
        // three-arrow skill is locked, while a five-arrow one gets 0.
        bool ayni = (IsArcher3Arrow(skillId) && _lastMultiple == 1) || (IsArcher5Arrow(skillId) && _lastMultiple == 2);
        return ayni ? MathF.Max(0f, _lastMultipleUntil - Now) : 0f;
    }

    public void StampMultiShot(int skillId)
    {
        // One group is remembered at a time, so a five-arrow shot replaces the three-arrow lock.
        // Other skills return without touching the stamp.
        if (IsArcher3Arrow(skillId)) _lastMultiple = 1;
        else if (IsArcher5Arrow(skillId)) _lastMultiple = 2;
        else return;
        _lastMultipleUntil = Now + MULTISHOT_LOCK;
    }

    public void OkBasisiniKuyrugaAl(int skillId)
    {
        // Automatic presses are not queued, which leaves the chain to the player's own.
        if (RizarDriving || _mendOtomatikAtis) return;
        RenewChain(skillId);
    }

    private void RenewChain(int skillId)
    {
        // At most one chain waits, and a newer press replaces the older one.
        if (_zincirRutin != null) StopCoroutine(_zincirRutin);
        _zincirRutin = StartCoroutine(FireQueuedWhenReady(skillId));
    }

    private IEnumerator FireQueuedWhenReady(int skillId)
    {
        // Gives up after 4 s, so a press does not fire long after it was made.
        float deadline = Now + 4f;
        // Mirrors the timing gates of TryUseSlot, so the repeated press is not turned away by the
        // same waits. A timing gate added there for bow skills belongs here too.
        bool Bekle() => Now < _archeryBusyUntil || TakipPenceresiAcik || Now < _skillDelayUntil || BarCooldownRemain(skillId) > 0f
            || MultiShotRemain(skillId) > 0f || Now < _okGrupHazirAn;
        while (Now < deadline && Bekle()) yield return null;
        // Cleared before pressing again: if that press queues a new chain, RenewChain would
        // otherwise stop this still running routine.
        _zincirRutin = null;
        // The loop also ends at the deadline, so the conditions are tested once more before
        // firing.
        if (!Bekle())
        {
            UseSkillFromBar(skillId, false);
            yield break;
        }
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[Okçu] zincir atış ZAMAN AĞIMI — busy={0:F2}s ", MathF.Max(0f, _archeryBusyUntil - Now))
            + string.Format(CultureInfo.InvariantCulture, "cd={0:F2}s çokluOkKilidi={1:F2}s", BarCooldownRemain(skillId), MultiShotRemain(skillId)));
    }
}
