/*
 * Runs one attack step per AutoAttack call: gates that each end the step with a diagnostic, then
 * the choice of a target inside the hunting circle, then approach or cast. The target is the
 * movement's current chase, else the kept lock, else what FindTarget picks; a fresh pick only sets
 * the lock and turns to it, so casting waits for a later step. Attack fires at most one slot per
 * call and falls back to the basic attack only when no slot is ready. The lock, the rotation index
 * and the debuff times carry over between calls, so a step depends on the ones before it.
 */
using Quelmarin.Client.Combat;
using Quelmarin.Client.Data;
using Quelmarin.Client.Player;
using Quelmarin.Client.Session;
using Quelmarin.Client.Visuals;

namespace Quelmarin.Client.AutoHunt;

// The attack step: stay inside the circle, keep one target, come into reach and cast the attack slots.
public sealed partial class RizarBootstrap
{
    /// <summary>
    /// How long after the last manual movement AutoAttack keeps out of the player's way.
    /// </summary>
    public const float ELLE_BEKLEME = 1f;
    public const float DEBUFF_TEKRAR_SN = 30f;
    /// <summary>
    /// Counted from the later of the leader's last target and the hunt's start; afterwards a
    /// follower searches for itself.
    /// </summary>
    public const float LIDER_BEKLEME_SN = 60f;
    /// <summary>
    /// A leader target of this age or older no longer binds the search.
    /// </summary>
    public const float LIDER_HEDEF_OMRU = 20f;

    /// <summary>
    /// Can still refer to a destroyed monster between steps; read it through LockedMob, or test it
    /// with ValidTarget first.
    /// </summary>
    private Mob? _kilitliMob;
    /// <summary>
    /// Slot where the in-order scan begins, one past the last slot cast.
    /// </summary>
    private int _rotIdx;
    private readonly int[] _oncelikSirasi = new int[SLOT_SAYISI];
    /// <summary>
    /// Holds the time at which each debuff may be repeated, not the time it was cast; the key joins
    /// monster and skill.
    /// </summary>
    private readonly Dictionary<long, float> _debuffZaman = new();
    /// <summary>
    /// Gathers expired keys first, so that _debuffZaman is not changed while it is being
    /// enumerated.
    /// </summary>
    private readonly List<long> _silinecek = new();
    private readonly HashSet<string> _said = new(StringComparer.Ordinal);

    public const string CIRCLE_EMPTY_NOTE = "Rizar: av dairesinde canlı canavar yok — canavarlara yaklaşıp yeniden başlat.";
    public const string CIRCLE_OUTSIDE_NOTE = "Rizar: av dairesinin dışındasın — daireye dönünce devam eder.";
    public const string HP_POTION_NONE_NOTE = "Rizar: çantada can iksiri yok.";
    public const string MP_POTION_NONE_NOTE = "Rizar: çantada mana iksiri yok.";
    public const string HIT_NONE_NOTE = "Rizar: saldırı slotu boş ve temel vuruş kapalı — Rizar ayarlarından yetenek koy ya da temel vuruşu aç.";

    // The diagnostic line reaches only the log; why the hunt stands still is told to the player once per start,
    // and the empty circle again after a target was found in between.
    private void SayToPlayer(string anahtar, string metin)
    {
        // Add returns false for a key already present, which silences the note until the key is
        // removed or the set cleared.
        if (_said.Add(anahtar)) Notice(metin);
    }

    internal void ForgetSaid() => _said.Clear();

    /// <summary>The target the search chose and keeps while it stays valid.</summary>
    public Mob? LockedMob => _kilitliMob != null && !_kilitliMob.IsDestroyed ? _kilitliMob : null;

    /// <summary>
    /// Needs the setting, a party of two or more, a valid monster id and a recent target: one named
    /// at time 100 binds until just before 120.
    /// </summary>
    public bool LiderModuAktif =>
        _leaderAttack && AutoHuntCalls.MemberCount() >= 2 && S._liderHedefMobId >= 1 && Now - S._liderHedefZaman < LIDER_HEDEF_OMRU;

    /// <summary>
    /// The later of the two times counts: with the leader's last target at 430 and the hunt started
    /// at 500, the wait ends at 560. A dead leader ends it at once.
    /// </summary>
    public static bool LiderBeklemeSuruyor() => !LiderOlu() && Now - MathF.Max(S._liderHedefZaman, S._rizarBaslamaAn) < LIDER_BEKLEME_SN;

    /// <summary>
    /// Only a party row bearing the leader's name with no HP left counts as dead; without a leader
    /// name or a matching row the answer is false, so the wait goes on.
    /// </summary>
    public static bool LiderOlu()
    {
        string lider = AutoHuntCalls.Lider();
        if (lider.Length == 0) return false;
        for (int i = 0; i < SLOT_SAYISI; i++)
        {
            if (AutoHuntCalls.Uye(i, out string ad, out float can) && Tools.PlayerText.Same(ad, lider)) return can <= 0;
        }
        return false;
    }

    /// <summary>
    /// Turns the setting into metres: 30 gives 6, and 0 still gives 3.
    /// </summary>
    public float AttRangeMeters() => _attRange * 0.1f + 3f;

    /// <summary>
    /// Barred skills neither lengthen the reach nor get cast in Attack.
    /// </summary>
    public static bool IsRizarBanned(int skillId) => SkillSystem.IsArcher3Arrow(skillId) || SkillSystem.IsArcher5Arrow(skillId);

    public void AutoAttack(PlayerData pd)
    {
        PlayerMovement? pm = pd.GetComponent<PlayerMovement>();
        if (pm == null)
        {
            Teshis("PlayerMovement yok");
            return;
        }
        // Unlike the skill animation below, a one-shot animation does not end the step; it only
        // holds back walking and changing target, so slots can still be cast.
        bool tekVurus = pd.GetComponentInChildren<QVAnimationController>(true) is { IsPlayingOneShot: true };
        SkillSystem? ss = SkillEngine(pd.GameObject);
        if (ss is { SkillAnimasyonuOynuyor: true })
        {
            Teshis("cast/skill animasyonu sürüyor — saldırı bekliyor");
            return;
        }
        // Healing and buffs go before attacking for a priest, so the whole step is given up while
        // one is pending.
        if (IsPriest(pd) && PriestIyilestirmeOncelikli(ss))
        {
            Teshis("priest: heal/buff bekliyor — saldiri bu tur yok", "priest-oncelik");
            return;
        }
        float now = Now;
        // A start of 0 means no buff is owed. A debt older than the threshold skips the attack up
        // to the ceiling; past the ceiling the attack is let through, so a buff that never lands
        // cannot halt the hunt.
        if (_buffBorcuBasladi != 0f && now >= _buffBorcuSusturBitis && now - _buffBorcuBasladi > BUFF_BORCU_ESIK_SN)
        {
            float yas = now - _buffBorcuBasladi;
            if (yas <= BUFF_BORCU_TAVAN_SN)
            {
                Teshis(string.Format(CultureInfo.InvariantCulture, "buff {0:F1} sn bekliyor — saldiri bu tik atlandi", yas), "buff-borcu");
                return;
            }
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "[Rizar] buff borcu {0:F1} sn kapanmadi — saldiri {1:F0} sn serbest. ", yas, BUFF_BORCU_SUSTUR_SN)
                + "Bekleyen: " + BekleyenBuffTeshis(ss));
            // Both are needed: zeroing closes this debt, and the mute keeps a debt opened right
            // afterwards from blocking attacks before the mute ends. The current step goes on to
            // attack.
            _buffBorcuBasladi = 0f;
            _buffBorcuSusturBitis = now + BUFF_BORCU_SUSTUR_SN;
        }
        RizarRangeCircle? daire = RizarRangeCircle.Instance;
        if (daire is not { IsActive: true })
        {
            Teshis("daire yok/pasif");
            return;
        }
        Vector3 merkez = daire.Center;
        float r = daire.Radius;
        // Tested before any target handling, so the hunt does not release or redirect a chase
        // while the player steers.
        if (now - pm.SonElleHareketAn < ELLE_BEKLEME)
        {
            Teshis("elle hareket ediliyor - küre bekliyor");
            return;
        }
        Vector3 ben = pd.Transform.Position;
        float benUzak = Horizontal(ben, merkez);
        // Outside the circle the step stops without walking back; the player has to return.
        if (benUzak > r)
        {
            Teshis(string.Format(CultureInfo.InvariantCulture, "daire DIŞINDASIN ({0:F1} m > {1:F1} m) — küre karışmıyor", benUzak, r), "daire-disi");
            SayToPlayer("daire-disi", CIRCLE_OUTSIDE_NOTE);
            return;
        }

        // Read once, so that every check in this step judges targets by the same leader state.
        bool lider = LiderModuAktif;
        GameObject? hedef = pm.ChaseTarget;
        if (hedef != null && !ValidTarget(hedef, daire, lider))
        {
            AutoHuntCalls.ReleaseChase(pm);
            hedef = null;
        }
        // With walking off the chase is stopped at each step, but hedef keeps its value, so a
        // target in reach is still attacked from where the player stands.
        if (!_attackMove) AutoHuntCalls.ReleaseChase(pm);
        if (hedef == null && _kilitliMob != null)
        {
            // A lock that died, left the circle or differs from the leader's target is dropped
            // here, and the search below runs in the same step.
            if (!ValidTarget(_kilitliMob.GameObject, daire, lider))
            {
                _kilitliMob = null;
            }
            else if (!tekVurus)
            {
                // During a one-shot animation this is skipped: the lock stays, hedef remains null,
                // and FindTarget returns before replacing the lock.
                HedefeYonel(pm, _kilitliMob);
                hedef = _kilitliMob.GameObject;
                Teshis("hedef kilidi korundu: " + hedef.Name, "kilit");
            }
        }
        if (hedef == null)
        {
            FindTarget(pd, pm, daire, lider, tekVurus);
            return;
        }
        Attack(pd, pm, ss, hedef, tekVurus);
    }

    /// <summary>
    /// Ignores height, as the circle lies on the ground: (0, 5, 0) and (3, 9, 4) are 5 apart.
    /// </summary>
    private static float Horizontal(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    /// <summary>
    /// Looks up through the parents too, so a child object of a monster resolves to its Mob.
    /// </summary>
    private static Mob? MobOf(GameObject? go) => go == null || go.IsDestroyed ? null : go.GetComponent<Mob>() ?? go.GetComponentInParent<Mob>();

    private static bool ValidTarget(GameObject? go, RizarRangeCircle circle, bool lider)
    {
        Mob? m = MobOf(go);
        if (m == null || m.isDead || !m.GameObject.ActiveInHierarchy) return false;
        Vector3 p = m.Transform.Position;
        if (!RizarRangeCircle.IsPointInCircle(circle.Center.X, circle.Center.Z, circle.Radius, p.X, p.Z)) return false;
        // In leader mode a living monster inside the circle is still refused unless it is the
        // leader's target.
        return !lider || m.serverId == S._liderHedefMobId;
    }

    private void FindTarget(PlayerData pd, PlayerMovement pm, RizarRangeCircle circle, bool lider, bool singleHit)
    {
        // Holds back only followers; the leader searches freely, and so does a follower once the
        // wait has run out.
        if (_leaderAttack && AutoHuntCalls.MemberCount() >= 2 && !lider && !AutoHuntCalls.IsLeader() && LiderBeklemeSuruyor())
        {
            Teshis("lider takip AÇIK ama liderden hedef yok — bekleniyor", "lider-bekle");
            return;
        }
        Vector3 c = circle.Center;
        float r = circle.Radius;
        int n = 0, canli = 0;
        float enYakinCanli = float.MaxValue, secimUzak = float.MaxValue;
        Mob? secim = null;
        foreach (Mob m in RizarMoblari())
        {
            n++;
            if (!m.GameObject.ActiveInHierarchy || m.isDead || !m.Canavar || m.Muhafiz || m.Anit) continue;
            // Skipped before counting, so in leader mode the diagnostic's living count covers only
            // the leader's target.
            if (lider && m.serverId != S._liderHedefMobId) continue;
            canli++;
            Vector3 p = m.Transform.Position;
            // Measured from the circle's centre, not from the player, so the choice does not shift
            // as the player moves.
            float d = Horizontal(p, c);
            // Includes monsters outside the circle, so the diagnostic can tell how far off the
            // nearest one is.
            enYakinCanli = MathF.Min(enYakinCanli, d);
            if (RizarRangeCircle.IsPointInCircle(c.X, c.Z, r, p.X, p.Z) && d < secimUzak)
            {
                secim = m;
                secimUzak = d;
            }
        }
        // A suitable monster in the target bar beats the nearest one: selected at 9 m, it is taken
        // over another at 3 m.
        Mob? secili = TargetBarUI.CurrentMob;
        if (secili != null && !secili.IsDestroyed && secili.GameObject.ActiveInHierarchy && !secili.isDead && secili.Canavar && !secili.Muhafiz
            && RizarRangeCircle.IsPointInCircle(c.X, c.Z, r, secili.Transform.Position.X, secili.Transform.Position.Z)
            && (!lider || secili.serverId == S._liderHedefMobId))
        {
            secim = secili;
        }
        if (secim == null)
        {
            Teshis(string.Format(CultureInfo.InvariantCulture, "daire içinde canlı mob yok — sahnede {0} mob ({1} canlı), ", n, canli)
                + string.Format(CultureInfo.InvariantCulture, "en yakın canlı merkeze {0:F1}m, ", canli > 0 ? enYakinCanli : -1f)
                + string.Format(CultureInfo.InvariantCulture, "daire yarıçapı {0:F1}m, merkez({1:F0},{2:F0})", r, c.X, c.Z), "daire-bos");
            SayToPlayer("daire-bos", CIRCLE_EMPTY_NOTE);
            AutoHuntCalls.ReleaseChase(pm);
            return;
        }
        // Finding a target re-arms both notes, so a later empty circle or a step outside it is
        // told again.
        _said.Remove("daire-bos");
        _said.Remove("daire-disi");
        // Comes after the search so that the notes are re-armed even while the animation delays
        // the switch.
        if (singleHit)
        {
            Teshis("vuruş animasyonu sürüyor — yeni hedefe geçilmiyor");
            return;
        }
        _kilitliMob = secim;
        HedefeYonel(pm, secim);
    }

    /// <summary>The session's spawned monsters in their order, else every monster in the scene; the list is reused.</summary>
    public static List<Mob> RizarMoblari()
    {
        // The same list is cleared and returned on each call: finish reading a result before
        // calling again, and do not keep it.
        S._mobTampon.Clear();
        IReadOnlyCollection<GameObject>? nesneler = QvLoginTest.MobNesneleri;
        if (nesneler is { Count: > 0 })
        {
            foreach (GameObject go in nesneler)
            {
                if (go != null && !go.IsDestroyed && go.GetComponent<Mob>() is { } m) S._mobTampon.Add(m);
            }
        }
        else
        {
            S._mobTampon.AddRange(EngineObject.FindObjectsOfType<Mob>());
        }
        return S._mobTampon;
    }

    /// <summary>
    /// Two settings decide: walking with basic attack chases and hits, walking alone only closes in
    /// for skills, and without walking the monster is merely shown as the target.
    /// </summary>
    public void HedefeYonel(PlayerMovement pm, Mob? hedef)
    {
        if (hedef == null) return;
        if (_attackMove && _basicAttack)
        {
            AutoHuntCalls.SelectAndChase(pm, hedef);
        }
        else if (_attackMove)
        {
            AutoHuntCalls.ShowTarget(hedef);
            AutoHuntCalls.ChaseForSkill(pm, hedef.GameObject);
        }
        else
        {
            AutoHuntCalls.ShowTarget(hedef);
            Teshis("yurume kapali (basic attack off) — hedef secildi, kovalama yok", "yurume-kapali");
        }
    }

    /// <summary>
    /// Does not look at _attackMove itself; callers must have checked it. A target without a Mob is
    /// approached for skills even when basic attack is on.
    /// </summary>
    private void Chase(PlayerMovement pm, GameObject hedef)
    {
        if (_basicAttack && MobOf(hedef) is { } m) AutoHuntCalls.SelectAndChase(pm, m);
        else AutoHuntCalls.ChaseForSkill(pm, hedef);
    }

    private void Attack(PlayerData pd, PlayerMovement pm, SkillSystem? ss, GameObject hedef, bool singleHit)
    {
        if (ss == null)
        {
            Teshis("SkillSystem yok");
            return;
        }
        // The larger of the two wins: a setting of 30 gives 6 m, and a weapon reach of 2 gives 3.5
        // m, so 6 m holds.
        float erisim = MathF.Max(AttRangeMeters(), pm.EffectiveAttackRange + 1.5f);
        float enUzun = 0f;
        foreach (int sid in _atkSkills)
        {
            // Only skills off cooldown stretch the reach, so it can shrink again once a long-range
            // skill has been cast.
            if (sid > 0 && !IsRizarBanned(sid) && ss.BarCooldownRemain(sid) <= 0f && GameDataManager.GetSkill(sid) is { } sd)
                enUzun = MathF.Max(enUzun, sd.range);
        }
        // Stays one metre inside the longest range: a ready skill of range 20 makes the reach 19.
        if (enUzun > 1f) erisim = MathF.Max(erisim, enUzun - 1f);
        float uzak = Vector3.Distance(pd.Transform.Position, hedef.Transform.Position);
        if (uzak > erisim)
        {
            if (singleHit)
            {
                Teshis("vuruş animasyonu sürüyor — yürümüyor");
                return;
            }
            Teshis(string.Format(CultureInfo.InvariantCulture, "menzil dışı ({0:F1}m > {1:F1}m) → kovalıyor", uzak, erisim));
            if (_attackMove) Chase(pm, hedef);
            else Teshis("menzil disi ama 'Move to Target' KAPALI -> kovalama yok, yerinde bekliyor", "yurume-kapali");
            return;
        }

        bool hazirVar = false, menzilDisiHazir = false;
        if (_skillInOrder)
        {
            // Starts at the rotation index and wraps: with four slots and an index of 2 the order
            // is 2, 3, 0, 1.
            for (int k = 0; k < SLOT_SAYISI; k++) _oncelikSirasi[k] = (_rotIdx + k) % SLOT_SAYISI;
        }
        else
        {
            // Rebuilt at each scan, so changed slots take effect at once.
            OncelikSirasiKur();
        }
        foreach (int slot in _oncelikSirasi)
        {
            int sid = _atkSkills[slot];
            if (sid < 1 || IsRizarBanned(sid) || !AutoHuntCalls.Usable(sid) || ss.BarCooldownRemain(sid) > 0f || DebuffBekliyor(sid, hedef))
                continue;
            hazirVar = true;
            SkillData? sd = GameDataManager.GetSkill(sid);
            // The general reach passed above follows the longest skill, so each slot is tested
            // again; one out of range is noted and passed over for a later slot that does reach. A
            // skill without data skips this test.
            if (sd != null && uzak > ss.MenzilEsigi(sd))
            {
                menzilDisiHazir = true;
                continue;
            }
            Log.Info(string.Format(CultureInfo.InvariantCulture, "[Rizar] atak dene: skill={0} hedef={1} mesafe={2:F1}m", sid, hedef.Name, uzak));
            if (SkillSystem.AlanSkiliMi(sd)) AutoHuntCalls.AreaSkill(ss, sid, hedef.Transform.Position);
            else ss.UseSkillFromBar(sid, true);
            DebuffAtildi(sid, hedef);
            TipAtisiKaydet(sid);
            // The slot after the one cast leads the next in-order scan, and the last slot wraps to
            // 0; skipped slots do not hold the rotation up.
            _rotIdx = (slot + 1) % SLOT_SAYISI;
            return;
        }
        // Nothing was cast, but a ready skill would reach from closer: approaching takes
        // precedence over the basic attack.
        if (menzilDisiHazir)
        {
            if (singleHit) Teshis("vuruş animasyonu sürüyor — yürümüyor");
            else if (_attackMove)
            {
                Teshis(string.Format(CultureInfo.InvariantCulture, "hazir skill menzil disi ({0:F1} m) → yaklasiyor", uzak), "skill-menzil");
                Chase(pm, hedef);
            }
            else
            {
                Teshis("hazir skill menzil disi, 'Hedefe yuru' KAPALI -> bekliyor", "yurume-kapali");
            }
            return;
        }
        if (hazirVar) return;
        Mob? mob = MobOf(hedef);
        // Reached only when no slot was ready: empty, barred, unusable, cooling down or waiting to
        // repeat a debuff.
        if (!_basicAttack)
        {
            Teshis("skill yok ve 'Auto Basic Attack' KAPALI → vuruş yok");
            SayToPlayer("vurus-yok", HIT_NONE_NOTE);
        }
        else if (mob is not { isDead: false })
        {
            Teshis("menzilde ama hedef geçersiz");
        }
        else if (_attackMove)
        {
            Teshis("skill yok → temel temel vuruşuna geçiliyor");
            AutoHuntCalls.SelectAndChase(pm, mob);
        }
        else
        {
            Teshis("skill yok, temel vuruş var ama 'Move to Target' KAPALI -> yalniz secim, kovalama yok", "yurume-kapali");
            AutoHuntCalls.ShowTarget(mob);
        }
    }

    /// <summary>Attack slots by the skill's cooldown, longest first, slot order among equals, empty slots last.</summary>
    public void OncelikSirasiKur()
    {
        // Starting from slot order matters, because the sort keeps equal slots as it finds them.
        // Cooldowns 5, empty, 12, 5 end as slots 2, 0, 3, 1.
        for (int i = 0; i < SLOT_SAYISI; i++) _oncelikSirasi[i] = i;
        // Insertion sort keeps equal cooldowns in slot order.
        for (int i = 1; i < SLOT_SAYISI; i++)
        {
            int s = _oncelikSirasi[i];
            float b = SlotBekleme(s);
            int j = i - 1;
            // Strictly less: moving equals as well would reverse their slot order.
            while (j >= 0 && SlotBekleme(_oncelikSirasi[j]) < b)
            {
                _oncelikSirasi[j + 1] = _oncelikSirasi[j];
                j--;
            }
            _oncelikSirasi[j + 1] = s;
        }
    }

    /// <summary>The attack slots in the order the next scan would try them.</summary>
    public IReadOnlyList<int> PriorityOrder => _oncelikSirasi;

    public float SlotBekleme(int slot)
    {
        int sid = _atkSkills[slot];
        // Below the 0 given to a skill without data, so empty slots sort behind it.
        if (sid < 1) return -1f;
        return GameDataManager.GetSkill(sid)?.cooldown ?? 0f;
    }

    /// <summary>
    /// A null skill fails the pattern, so one without data is never held back as a debuff.
    /// </summary>
    public static bool DebuffMu(SkillData? sd) => sd is { tableType: 4, targetType: 7, castTime: > 0f };

    /// <summary>
    /// Monster id in the upper 32 bits, skill id in the lower: 2 and 5 give 8589934597. The uint
    /// cast keeps a negative skill id from spreading its sign over the monster half.
    /// </summary>
    public static long DebuffAnahtar(int mobId, int sid) => ((long)mobId << 32) | (uint)sid;

    /// <summary>
    /// Blocks only the same skill on the same monster; another monster can receive it at once.
    /// </summary>
    public bool DebuffBekliyor(int sid, GameObject? tgt)
    {
        if (tgt == null || !DebuffMu(GameDataManager.GetSkill(sid)) || MobOf(tgt) is not { } m) return false;
        return _debuffZaman.TryGetValue(DebuffAnahtar(m.serverId, sid), out float bitis) && Now < bitis;
    }

    public void DebuffAtildi(int sid, GameObject? tgt)
    {
        if (tgt == null || !DebuffMu(GameDataManager.GetSkill(sid)) || MobOf(tgt) is not { } m) return;
        float now = Now;
        // Cleans up only past 256 entries, and removes just the expired ones, so the table may
        // stay larger while many are running.
        if (_debuffZaman.Count > 256)
        {
            _silinecek.Clear();
            foreach (var kv in _debuffZaman)
            {
                if (now >= kv.Value) _silinecek.Add(kv.Key);
            }
            foreach (long k in _silinecek) _debuffZaman.Remove(k);
        }
        // Overwrites any earlier entry: cast at 100, the skill is held back on this monster until
        // 130.
        _debuffZaman[DebuffAnahtar(m.serverId, sid)] = now + DEBUFF_TEKRAR_SN;
    }
}
