/*
 * Keeps the player and the chosen party members healed and buffed, judging health, cooldowns and
 * missing buffs afresh on each call. AutoRecover tries a potion for low health and one for low
 * mana, then passes the health percentage to AutoRecoverySkill, which heals whoever is lowest.
 * AutoAssist uses at most one scroll, or else at most one buff skill, per call. A skill is cast by
 * its id alone, so the party selection is set or cleared just before the cast. The times and
 * attempt counts these steps leave behind space out later tries and tell
 * PriestIyilestirmeOncelikli whether the attack should wait.
 */
using Quelmarin.Client.Combat;
using Quelmarin.Client.Data;
using Quelmarin.Client.Player;
using Quelmarin.Client.Session;

namespace Quelmarin.Client.AutoHunt;

// The first two steps of the tick: potions and heals, then buff scrolls and buff skills for the player and the party.
public sealed partial class RizarBootstrap
{
    public const float POT_INTERVAL = 2.4f;
    public const float PRIEST_BEKLEME_TAVAN_SN = 4f;
    public const float PRIEST_SERBEST_SN = 20f;
    public const float DENEME_ARALIK_SN = 3f;
    public const int DENEME_TAVANI = 5;
    public const float VAZGECME_SN = 20f;
    public const float SCROLL_RED_BEKLEME = 10f;
    public const float BUFF_BORCU_ESIK_SN = 2f;
    public const float BUFF_BORCU_TAVAN_SN = 5f;
    public const float BUFF_BORCU_SUSTUR_SN = 20f;

    private float _nextHpPotAt;
    private float _nextMpPotAt;
    private float _nextRecSkillAt;
    /// <summary>
    /// Starts far in the past so that the 0.5 s test in PriestIyilestirmeOncelikli does not see a
    /// heal as due right after startup, when Now is near 0.
    /// </summary>
    private float _healGerekliAn = -99f;
    /// <summary>
    /// Keyed by the skill's tableType, not its id, so skills of one type share a single spacing.
    /// </summary>
    private readonly Dictionary<int, float> _sonAtisTipAn = new();
    /// <summary>
    /// 0 means that no wait is running.
    /// </summary>
    private float _priestBeklemeBasladi;
    private float _priestSerbestBitis;
    private float _nextScrollAt;
    /// <summary>
    /// Keyed by item id; holds the time of the last use, whether or not the buff then appeared.
    /// </summary>
    private readonly Dictionary<int, float> _scrollSonDeneme = new();
    private readonly Dictionary<string, (float An, int Sayi)> _buffDeneme = new(StringComparer.Ordinal);
    /// <summary>
    /// Set when an animation blocks a buff that is due, and back to 0 once a buff skill is sent or
    /// none is due; 0 means none.
    /// </summary>
    private float _buffBorcuBasladi;
    private float _buffBorcuSusturBitis;

    /// <summary>
    /// Health and mana have separate timers, so one call can use both potions and still cast a
    /// heal. The thresholds are strict: 450 of 1000 health is 45%, which triggers at a rate of 50,
    /// while exactly 50% does not. A dead player gets nothing.
    /// </summary>
    public void AutoRecover(PlayerData pd)
    {
        int hp = pd.networkHp.Value;
        if (hp < 1) return;
        float now = Now;
        // The lower bound of 1 avoids a division by zero while the maximum is still 0.
        float hpPct = hp * 100f / Math.Max(1, pd.stats.maxHp);
        if (_hpRec && hpPct < _hpRate && now >= _nextHpPotAt) TryPot(pd, wantMp: false, hp, pd.stats.maxHp, hpPct, now);
        int mp = pd.networkMp.Value;
        float mpPct = mp * 100f / Math.Max(1, pd.stats.maxMp);
        if (_mpRec && mpPct < _mpRate && now >= _nextMpPotAt) TryPot(pd, wantMp: true, mp, pd.stats.maxMp, mpPct, now);
        AutoRecoverySkill(pd, hpPct);
    }

    // One pot of the kind that ran low; the next waits for the pot interval only when one was used.
    private void TryPot(PlayerData pd, bool wantMp, int cur, int max, float pct, float now)
    {
        string kind = wantMp ? "MP" : "HP";
        int potId = wantMp ? _mpPotId : _hpPotId;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[RizarPot] {5} potu deneniyor — {6}={0}/{1} (%{2:F1}) eşik=%{3} potId={4}",
            cur, max, pct, wantMp ? _mpRate : _hpRate, potId, kind, kind.ToLowerInvariant()));
        if (!UseConfiguredPot(pd, potId, wantMp)) SayToPlayer(kind.ToLowerInvariant() + "-iksir-yok", wantMp ? MP_POTION_NONE_NOTE : HP_POTION_NONE_NOTE);
        else if (wantMp) _nextMpPotAt = now + POT_INTERVAL;
        else _nextHpPotAt = now + POT_INTERVAL;
    }

    /// <summary>
    /// Prefers the configured item; with no id set, or none in the bag, it falls back to the first
    /// potion of the right kind. True means a slot was found and handed to UseItem, not that health
    /// or mana has risen.
    /// </summary>
    public bool UseConfiguredPot(PlayerData pd, int itemId, bool wantMp)
    {
        if (itemId > 0)
        {
            int idx = FirstSlot(pd, it => it.id == itemId);
            if (idx >= 0)
            {
                AutoHuntCalls.UseItem(pd, idx, true);
                return true;
            }
        }
        return UsePotion(pd, wantMp);
    }

    /// <summary>
    /// Bag order decides, not strength: the first matching slot is used.
    /// </summary>
    public bool UsePotion(PlayerData pd, bool wantMp)
    {
        int idx = FirstSlot(pd, it => RestorePotionMu(it, wantMp));
        if (idx < 0) return false;
        AutoHuntCalls.UseItem(pd, idx, true);
        return true;
    }

    /// <summary>A consumable whose effect is a heal skill: a mana potion when that skill restores mana.</summary>
    public static bool RestorePotionMu(ItemData? it, bool wantMp)
    {
        if (it == null || it.type != 0 || it.effect1 <= 0 || !IsHealSkill(it.effect1)) return false;
        // The lookup cannot be null here, because IsHealSkill has just matched the same id.
        bool mana = GameDataManager.GetSkill(it.effect1)!.directType == 2;
        return mana == wantMp;
    }

    /// <summary>
    /// Index of the first filled slot that passes the test, or -1; empty slots are skipped before
    /// the test runs.
    /// </summary>
    private static int FirstSlot(PlayerData pd, Func<ItemData, bool> wake)
    {
        for (int i = 0; i < pd.inventorySlots.Length; i++)
        {
            if (pd.inventorySlots[i] is { } it && wake(it)) return i;
        }
        return -1;
    }

    /// <summary>
    /// The search starts from the player's own percentage and moves to a member only when that one
    /// is strictly lower, so ties stay with the player or the earlier slot. With the player at 70,
    /// members in range at 55 and 40 and a rate of 60, the member at 40 is healed; with nobody
    /// below 60 nothing is cast.
    /// </summary>
    public void AutoRecoverySkill(PlayerData pd, float hpPct)
    {
        float now = Now;
        if (!_autoRecovery || !(IsPriest(pd) || IsRogue(pd)) || now < _nextRecSkillAt) return;
        string? hedef = null;
        float enDusuk = hpPct;
        for (int i = 0; i < SLOT_SAYISI; i++)
        {
            if (!AutoHuntCalls.Uye(i, out string ad, out float can)) continue;
            // The player's own row is skipped because hpPct already stands for it, and members at
            // 0 are left out because they would otherwise win as the lowest.
            if (!PartiHedefiMi(ad) || IsLocalPlayerName(ad) || can <= 0) continue;
            if (can < enDusuk && UyeMenzilde(ad))
            {
                hedef = ad;
                enDusuk = can;
            }
        }
        if (enDusuk >= _autoRecRate) return;
        SkillSystem? ss = SkillEngine(pd.GameObject);
        if (ss == null) return;
        int sid = 0;
        // Slot order is the priority: the first heal off cooldown is taken.
        foreach (int id in _assistSkills)
        {
            if (id >= 1 && IsHealSkill(id) && ss.BarCooldownRemain(id) <= 0f)
            {
                sid = id;
                break;
            }
        }
        if (sid > 0)
        {
            // Noted before the spacing check, so a heal that is ready but held back by the spacing
            // still makes a priest hold its attack. With no heal ready it is not renewed and the
            // hold lapses after 0.5 s.
            _healGerekliAn = now;
            if (TipAraligiDoldu(sid, 0.65f))
            {
                Log.Info(string.Format(CultureInfo.InvariantCulture, "[RizarHeal] hedef={0} can=%{1:F1} eşik=%{2} skill={3}",
                    hedef ?? "kendim", enDusuk, _autoRecRate, sid));
                // The cast call carries no target, so the member must be selected first; for a
                // self heal the selection is cleared, or an earlier selected member would remain.
                if (hedef != null) AutoHuntCalls.SelectMember(hedef);
                else AutoHuntCalls.SecimiTemizle();
                ss.UseSkillFromBar(sid, true);
                TipAtisiKaydet(sid);
                _nextRecSkillAt = now + 2.4f;
                return;
            }
        }
        Teshis(string.Format(CultureInfo.InvariantCulture, "can %{0:F0} < eşik %{1} ama slotta hazır HEAL skili yok", enDusuk, _autoRecRate));
    }

    /// <summary>
    /// Reach is the longest range among the slotted heals plus 1.5, so a range of 10 allows 11.5;
    /// when none gives a range it is 9.5. A member without an avatar in the scene counts as out of
    /// reach.
    /// </summary>
    public bool UyeMenzilde(string? ad)
    {
        PlayerData? pd = PlayerData.Local;
        if (pd == null || string.IsNullOrEmpty(ad)) return false;
        GameObject? avatar = QvLoginTest.Instance?.GetRemotePlayer(ad);
        if (avatar == null) return false;
        float menzil = 0f;
        foreach (int id in _assistSkills)
        {
            if (id >= 1 && IsHealSkill(id)) menzil = MathF.Max(menzil, GameDataManager.GetSkill(id)!.range);
        }
        float erisim = menzil <= 0f ? 9.5f : menzil + 1.5f;
        return Vector3.Distance(pd.Transform.Position, avatar.Transform.Position) <= erisim;
    }

    /// <summary>
    /// True when no cast of the skill's type is recorded yet or the last is at least that many
    /// seconds old. Unknown skills fall under type 0.
    /// </summary>
    public bool TipAraligiDoldu(int sid, float aralik)
    {
        int tip = GameDataManager.GetSkill(sid)?.tableType ?? 0;
        return !_sonAtisTipAn.TryGetValue(tip, out float an) || Now - an >= aralik;
    }

    public void TipAtisiKaydet(int sid) => _sonAtisTipAn[GameDataManager.GetSkill(sid)?.tableType ?? 0] = Now;

    /// <summary>
    /// A used scroll ends the call, so buff skills get their turn only when no scroll was sent.
    /// Within the skills, the player's own missing buff is cast on the player, and a buff the
    /// player already has is passed on to a member who lacks it.
    /// </summary>
    public void AutoAssist(PlayerData pd)
    {
        float now = Now;
        for (int i = 0; i < SLOT_SAYISI; i++)
        {
            int id = _assistScrolls[i];
            if (id < 1 || GameDataManager.GetItem(id) is not { } item || item.effect1 < 1) continue;
            if (AutoHuntCalls.HasBuffStrip && AutoHuntCalls.BuffActive(item.effect1)) continue;
            if (SkillSystem.BuffTipiDoluVeTazelenemez(GameDataManager.GetSkill(item.effect1))) continue;
            // A scroll whose buff did not appear is not used again for 10 s, which keeps a refused
            // one from draining the stack.
            if (_scrollSonDeneme.TryGetValue(id, out float son) && now - son < SCROLL_RED_BEKLEME) continue;
            int idx = FirstSlot(pd, it => it.id == id && it.count > 0);
            if (idx < 0) continue;
            // Leaves only the scroll loop: while the 0.25 s gap between two scrolls runs, the buff
            // skills below are still tried.
            if (now < _nextScrollAt) break;
            _nextScrollAt = now + 0.25f;
            _scrollSonDeneme[id] = now;
            AutoHuntCalls.UseItem(pd, idx, true);
            Teshis(string.Format(CultureInfo.InvariantCulture, "scroll basildi: {0} (buff {1})", item.itemName, item.effect1));
            return;
        }

        SkillSystem? ss = SkillEngine(pd.GameObject);
        if (ss == null) return;
        if (ss.SkillAnimasyonuOynuyor)
        {
            // Only the first blocked call sets the start; later ones keep it, so the time measures
            // the whole delay.
            if (_buffBorcuBasladi == 0f && BekleyenBuffVar(ss)) _buffBorcuBasladi = now;
            Teshis("cast/skill anim sürüyor — buff/AC bekliyor");
            return;
        }
        for (int i = 0; i < SLOT_SAYISI; i++)
        {
            int sid = _assistSkills[i];
            if (sid < 1 || IsHealSkill(sid)) continue;
            if (ss.BarCooldownRemain(sid) > 0f) continue;
            SkillData? sd = GameDataManager.GetSkill(sid);
            if (AutoHuntCalls.HasBuffStrip && AutoHuntCalls.BuffActive(sid))
            {
                string? ad = BuffsuzUye(sd, true);
                // Nobody needs this buff, so the next slot gets its chance.
                if (ad == null) continue;
                AutoHuntCalls.SelectMember(ad);
                Log.Info(string.Format(CultureInfo.InvariantCulture, "[RizarBuff] '{0}' uyesinde eksik -> skill={1} atiliyor", ad, sid));
                ss.UseSkillFromBar(sid, true);
                // The skill is not null here, since BuffsuzUye returns no name for a null one.
                DenemeIsle(ad, sd!.buffType);
                _buffBorcuBasladi = 0f;
                break;
            }
            if (SkillSystem.BuffTipiDoluVeTazelenemez(sd)) continue;
            // Clears any member left selected by an earlier heal or buff, so that this cast is
            // meant for the player.
            AutoHuntCalls.SecimiTemizle();
            ss.UseSkillFromBar(sid, true);
            _buffBorcuBasladi = 0f;
            break;
        }
        if (!BekleyenBuffVar(ss)) _buffBorcuBasladi = 0f;
    }

    /// <summary>A served member other than the player who lacks the skill's buff type and may be tried now, or null.</summary>
    public string? BuffsuzUye(SkillData? sd, bool teshis)
    {
        if (sd == null || sd.buffType <= 0) return null;
        if (sd.targetType == 1)
        {
            if (teshis) Teshis(string.Format(CultureInfo.InvariantCulture, "buff {0}: BIREYSEL skill (targetType=1), dagitilmaz", sd.id), "b-self");
            return null;
        }
        // These counts serve only the diagnostic text; when no member is returned, the last four
        // add up to the first.
        int diger = 0, isaretsiz = 0, bilgisiz = 0, zatenVar = 0, bekleyen = 0;
        for (int i = 0; i < SLOT_SAYISI; i++)
        {
            if (!AutoHuntCalls.Uye(i, out string ad, out _) || IsLocalPlayerName(ad)) continue;
            diger++;
            if (!PartiHedefiMi(ad)) isaretsiz++;
            else if (!AutoHuntCalls.HasBuffInfo(ad)) bilgisiz++;
            else if (AutoHuntCalls.BuffTipiVar(ad, sd.buffType)) zatenVar++;
            else if (DenemeUygun(ad, sd.buffType)) return ad;
            else bekleyen++;
        }
        if (teshis)
        {
            Teshis(string.Format(CultureInfo.InvariantCulture, "buff {0} (tip {1}) dagitilamadi — ", sd.id, sd.buffType)
                + string.Format(CultureInfo.InvariantCulture, "kendim disi uye={0} · ASSIST'te ISARETSIZ={1} ", diger, isaretsiz)
                + string.Format(CultureInfo.InvariantCulture, "· sunucudan BUFF BILGISI YOK={0} · ZATEN VAR={1} ", bilgisiz, zatenVar)
                + string.Format(CultureInfo.InvariantCulture, "· deneme beklemede={0}", bekleyen), "b-neden");
        }
        return null;
    }

    public static string DenemeAnahtar(string ad, int tip) => ad + "|" + tip.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Counts tries, not successes. The warning comes only at the fifth, while the count goes on
    /// rising, so later tries keep the long wait without logging again.
    /// </summary>
    public void DenemeIsle(string ad, int tip)
    {
        AutoHuntCalls.MarkBuff(ad, tip);
        string k = DenemeAnahtar(ad, tip);
        int sayi = _buffDeneme.TryGetValue(k, out var e) ? e.Sayi + 1 : 1;
        _buffDeneme[k] = (Now, sayi);
        if (sayi == DENEME_TAVANI)
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "[RizarBuff] '{0}' uyesine buff tipi {1} {2} kez ", ad, tip, DENEME_TAVANI)
                + string.Format(CultureInfo.InvariantCulture, "denendi ama tutmadi (menzil disi / sunucu reddi?) — {0:F0} sn birakiliyor.", VAZGECME_SN));
        }
    }

    public bool DenemeUygun(string ad, int tip)
    {
        if (!_buffDeneme.TryGetValue(DenemeAnahtar(ad, tip), out var e)) return true;
        // After tries one to four the same member and buff type wait 3 s; from the fifth on they
        // wait 20 s.
        return Now - e.An >= (e.Sayi < DENEME_TAVANI ? DENEME_ARALIK_SN : VAZGECME_SN);
    }

    /// <summary>
    /// True when a slotted buff skill off cooldown is missing on the player or on a member who may
    /// be tried now. Heals and scrolls do not count, and the member check runs without diagnostics.
    /// </summary>
    public bool BekleyenBuffVar(SkillSystem ss)
    {
        foreach (int sid in _assistSkills)
        {
            if (sid < 1 || IsHealSkill(sid) || ss.BarCooldownRemain(sid) > 0f) continue;
            SkillData? sd = GameDataManager.GetSkill(sid);
            bool bende = AutoHuntCalls.HasBuffStrip && AutoHuntCalls.BuffActive(sid);
            if (!bende && !SkillSystem.BuffTipiDoluVeTazelenemez(sd)) return true;
            if (BuffsuzUye(sd, false) != null) return true;
        }
        return false;
    }

    /// <summary>A priest holds its attack for at most 4 s while a heal or buff is due, then attacks freely for 20 s.</summary>
    public bool PriestIyilestirmeOncelikli(SkillSystem? ss)
    {
        float now = Now;
        if (now < _priestSerbestBitis) return false;
        // The heal side relies on the time AutoRecoverySkill left within the last 0.5 s, so that
        // method has to keep running for the hold to last.
        bool gerekli = (_autoRecovery && now - _healGerekliAn < 0.5f) || (_assist && ss != null && BekleyenBuffVar(ss));
        if (!gerekli)
        {
            // A gap in the need resets the wait, so the 4 s count only an unbroken need.
            _priestBeklemeBasladi = 0f;
            return false;
        }
        if (_priestBeklemeBasladi == 0f) _priestBeklemeBasladi = now;
        // A need first seen at 100 s holds the attack up to 104 s; a call at 104.1 s returns false
        // and frees the attack until 124.1 s.
        if (now - _priestBeklemeBasladi <= PRIEST_BEKLEME_TAVAN_SN) return true;
        _priestBeklemeBasladi = 0f;
        _priestSerbestBitis = now + PRIEST_SERBEST_SN;
        Log.Warning("[Rizar] priest: heal/buff 4 sn tutmadi — 20 sn saldiri serbest. Bekleyen: " + BekleyenBuffTeshis(ss));
        return false;
    }

    /// <summary>
    /// Lists every slotted buff skill with the conditions that decide whether it is due, including
    /// those on cooldown, so the log shows which one kept the priest waiting.
    /// </summary>
    public string BekleyenBuffTeshis(SkillSystem? ss)
    {
        if (ss == null) return "SkillSystem yok";
        var sb = new StringBuilder();
        foreach (int sid in _assistSkills)
        {
            if (sid < 1 || IsHealSkill(sid)) continue;
            SkillData? sd = GameDataManager.GetSkill(sid);
            sb.Append(string.Format(CultureInfo.InvariantCulture, "[{0} cd={1:F1} bende={2} tipDolu={3} eksikUye={4} anim={5}] ",
                sid, ss.BarCooldownRemain(sid), AutoHuntCalls.HasBuffStrip && AutoHuntCalls.BuffActive(sid),
                SkillSystem.BuffTipiDoluVeTazelenemez(sd), BuffsuzUye(sd, false) ?? string.Empty, ss.SkillAnimasyonuOynuyor));
        }
        return sb.Length == 0 ? "assist slotu bos" : sb.ToString();
    }

    /// <summary>
    /// Only the last two digits of the class id count: 104 and 204 both give 4 and match.
    /// </summary>
    public static bool IsPriest(PlayerData pd) => (pd.stats.classId % 100) is 4 or 11 or 12;

    public static bool IsRogue(PlayerData pd) => (pd.stats.classId % 100) is 2 or 7 or 8;

    /// <summary>
    /// Needs both table type 3 and a positive start value; an unknown id gives false. Mana
    /// restoring skills pass too, as directType is not tested, and callers rely on a true result to
    /// look the skill up without a null check.
    /// </summary>
    public static bool IsHealSkill(int sid) => GameDataManager.GetSkill(sid) is { tableType: 3, startDamage: > 0 };

    /// <summary>
    /// An empty name on either side gives false, so two missing names are not taken for the same
    /// player.
    /// </summary>
    public static bool IsLocalPlayerName(string? ad)
    {
        string ben = AutoHuntCalls.MyStep();
        return !string.IsNullOrEmpty(ad) && ben.Length > 0 && Tools.PlayerText.Same(ad, ben);
    }
}
