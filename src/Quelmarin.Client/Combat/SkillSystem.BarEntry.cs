/*
 * Uses a skill by its id: the skill is written into the shared fan slot and TryUseSlot is called,
 * both for a bar press and for the mend that repeats itself. Update runs the mend repeat, then the
 * follow-through check, then the skill waiting for its target to come into range. Since the slot
 * is shared, a waiting skill keeps its id in _pendingSkillId, and TryPending puts it back if
 * another has taken its place. RizarDriving marks a driven call and is restored in finally blocks.
 */
using Quelmarin.Client.Data;
using Quelmarin.Client.Player;
using Quelmarin.Client.Session;
using Quelmarin.Client.UI;

namespace Quelmarin.Client.Combat;

// Skills by id through the shared slot, the mend auto-repeat and the engine's per-frame work.
public sealed partial class SkillSystem
{
    public const string MEND_OPEN = "Mend: otomatik AÇIK";
    public const string MEND_CLOSED = "Mend: otomatik KAPALI";

    private static readonly Color MendColor = new(0.6f, 0.9f, 1f, 1f);

    public void UseSkillFromBar(int skillId, bool otoHedef)
    {
        SkillData? sd = GameDataManager.GetSkill(skillId);
        if (sd == null) return;
        bool rizar = RizarDriving;
        // Driven calls leave this time alone, so that it stands for the last press by hand.
        if (!rizar) SonElleBasim = Now;
        // A toggle for presses by hand. With mend A repeating, pressing A turns the repeat off and
        // fires nothing; pressing B moves the repeat to B and goes on to fire it.
        if (MendMu(sd) && !rizar)
        {
            if (_mendAuto == skillId)
            {
                _mendAuto = -1;
                MsgOutputUI.AddMsg(MEND_CLOSED, MendColor);
                return;
            }
            _mendAuto = skillId;
            MsgOutputUI.AddMsg(MEND_OPEN, MendColor);
        }
        // An attack aimed at a body needs a valid enemy; an area skill is exempt because it is
        // aimed at a point. Without otoHedef the press ends in a warning. With it the nearest
        // enemy is requested, and the code goes on to TryUseSlot without testing the target again
        // here.
        if (IsAttackSkill(sd) && !AlanSkiliMi(sd) && !GecerliDusmanHedefVar())
        {
            if (!otoHedef)
            {
                Mob? m = TargetBarUI.CurrentMob;
                Log.Info("[Okçu] " + sd.skillName + " ZİNCİR ATIŞ DÜŞTÜ — geçerli düşman hedefi yok (mob=" + (IsAlive(m) ? m.mobName : "yok") + " "
                    + string.Format(CultureInfo.InvariantCulture, "remote={0} player={1})",
                        IsAlive(TargetBarUI.CurrentRemote) ? TargetBarUI.CurrentRemote.playerName : "yok",
                        IsAlive(TargetBarUI.CurrentPlayer) ? TargetBarUI.CurrentPlayer.stats.name : "yok"));
                InfoMessages.Uyari(7680, 3f);
                return;
            }
            if (IsAlive(movement) && WorldServices.Get<ITargetingKeys>() is { } keys) Call(() => keys.TargetNearestEnemy(movement));
        }
        slots[FAN_SLOT].data = sd;
        TryUseSlot(FAN_SLOT);
    }

    public void OnSkillButtonPressed(int index)
    {
        SonElleBasim = Now;
        TryUseSlot(index);
    }

    /// <summary>
    /// Tries the repeating mend once per frame. Death or an unknown skill turns the repeat off,
    /// while missing mana or a cooldown merely makes it wait for a later frame.
    /// </summary>
    public void MendOtomatikTik()
    {
        if (_mendAuto < 1) return;
        SkillData? sd = GameDataManager.GetSkill(_mendAuto);
        if (QvLoginTest.LocalPlayerDead || sd == null)
        {
            _mendAuto = -1;
            return;
        }
        PlayerData? d = LocalData;
        string? reason = null;
        if (d == null || d.stats.mp < sd.manaCost)
        {
            reason = string.Format(CultureInfo.InvariantCulture, "mana ({0}/{1})", d != null ? d.stats.mp.ToString(CultureInfo.InvariantCulture) : "", sd.manaCost);
        }
        else if (BarCooldownRemain(sd.id) > 0f)
        {
            reason = string.Format(CultureInfo.InvariantCulture, "cooldown ({0:F1}sn)", BarCooldownRemain(sd.id));
        }
        float now = Now;
        // Logs when the reason changes or 3 s have passed, to spare the log a line per frame. A
        // null reason means the mend is about to be tried.
        if (reason != _mendDurduran || now - _mendDurduranAn > 3f)
        {
            _mendDurduran = reason;
            _mendDurduranAn = now;
            Log.Info("[MEND] " + (reason != null ? "BEKLİYOR — " + reason : "ATIYOR"));
        }
        if (reason != null) return;

        slots[FAN_SLOT].data = sd;
        // Success is read from _mendDelayUntil: if it is unchanged after TryUseSlot, no shot is
        // counted and _mendSonAtis keeps its old time.
        float gateBefore = _mendDelayUntil;
        bool eski = RizarDriving;
        // Makes the attempt count as driven, so CastRoutine shows no CastCubugu and opens no
        // follow-through window. The finally block undoes both flags even after an exception, or
        // later presses by hand would count as driven too.
        RizarDriving = true;
        _mendOtomatikAtis = true;
        try
        {
            TryUseSlot(FAN_SLOT);
        }
        finally
        {
            RizarDriving = eski;
            _mendOtomatikAtis = false;
        }
        if (_mendDelayUntil == gateBefore) return;
        if (_mendSonAtis > 0f)
        {
            Log.Info("[MEND-ARALIK] " + string.Format(CultureInfo.InvariantCulture, "[MEND] {0:F2} sn (bekl ~{1:F2} · cast {2:F2} · cd {3:F2})",
                now - _mendSonAtis, MEND_ARALIK, sd.castTime, sd.cooldown));
        }
        _mendSonAtis = now;
    }

    protected override void Update()
    {
        MendOtomatikTik();
        ElDusurmeTik();
        TryPending();
    }

    private void TryPending()
    {
        if (_pendingSkill < 0 || _isCasting) return;
        int index = _pendingSkill;
        ActiveSlot? slot = index < slots.Length ? slots[index] : null;
        // Another use of the shared slot may have replaced the waiting skill: if 40 waits and a
        // press writes 55, then 40 is put back here. An id that can no longer be found ends the
        // wait.
        if (slot != null && _pendingSkillId > 0 && slot.data?.id != _pendingSkillId)
        {
            SkillData? back = GameDataManager.GetSkill(_pendingSkillId);
            if (back == null)
            {
                ReleaseWait();
                return;
            }
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "[SKILL] bekleyen slot EZILMIS — {0} yerine ", slot.data?.id ?? 0)
                + string.Format(CultureInfo.InvariantCulture, "{0} geri yazildi (paylasilan hucre yarisi).", back.id));
            slot.data = back;
        }
        Transform? target = null;
        // A living, attackable mob comes first, then the current player, then the remote one; a
        // dead mob falls through to those two.
        Mob? m = TargetBarUI.CurrentMob;
        if (IsAlive(m) && m.SaldiriHedefiOlabilir && !m.isDead) target = m.Transform;
        else if (IsAlive(TargetBarUI.CurrentPlayer)) target = TargetBarUI.CurrentPlayer.Transform;
        else if (IsAlive(TargetBarUI.CurrentRemote)) target = TargetBarUI.CurrentRemote.Transform;
        if (slot?.data == null || target == null)
        {
            ReleaseWait();
            return;
        }
        // Out of range the wait is kept, and the next frame asks again.
        if (!InRange(target, slot.data)) return;
        // Copied before ReleaseWait clears it. The wait is cleared before TryUseSlot, so that a
        // new wait set during that call would not be wiped.
        bool fromRizar = _pendingFromRizar;
        ReleaseWait();
        FinishChase();
        QvLoginTest.HareketDurduBildir();
        bool eski = RizarDriving;
        if (fromRizar) RizarDriving = true;
        try
        {
            TryUseSlot(index);
        }
        finally
        {
            if (fromRizar) RizarDriving = eski;
        }
    }

    private void ReleaseWait()
    {
        _pendingSkill = -1;
        _pendingSkillId = 0;
        _pendingFromRizar = false;
    }
}
