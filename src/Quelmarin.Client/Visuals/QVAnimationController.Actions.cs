using System.Collections.Immutable;
using Quelmarin.Client.Data;
using Quelmarin.Client.Services;

namespace Quelmarin.Client.Visuals;

/// <summary>The actions: basic attacks, emotes, skill attacks, cast preparation and release, archery timings, hit feedback.</summary>
public sealed partial class QVAnimationController
{
    public static readonly ImmutableArray<string> GreetingSegs = ["greeting1", "greeting2", "greeting3"];
    public static readonly ImmutableArray<string> WarCrySegs = ["warcry1", "warcry2", "warcry3"];

    private static State S => WorldLocal<State>.Value;

    /// <summary>Plays the next basic attack (B first, then A, B, …) with the weapon's swing sound.</summary>
    public void PlayAttack()
    {
        _atkAlt = !_atkAlt;
        if (_dead) return;
        int sound = KarakterSesleri.SavurmaSesi(EquippedWeapon());
        // Who struck is recorded by the attack itself: this body may be anyone's.
        if (sound > 0) AudioManager.Instance?.PlayById(sound, Transform.Position);
        if (_seg == null) return;
        if (_sitting) SetSitting(false);
        PlaySegOnce(_atkAlt ? _atkSeg1 : _atkSeg0, spell: false);
    }

    /// <summary>1 to 3 greet, 11 to 13 shout a war cry; nothing while dead or moving.</summary>
    public void PlayEmote(int actionIndex)
    {
        string? name = actionIndex switch
        {
            >= 1 and <= 3 => GreetingSegs[actionIndex - 1],
            >= 11 and <= 13 => WarCrySegs[actionIndex - 11],
            _ => null,
        };
        if (name == null || _seg == null || _dead || _moving) return;
        if (_sitting) SetSitting(false);
        PlaySegOnce(name, spell: false);
    }

    /// <summary>Plays the attack segment of a skill: its table segment, else the weapon's default skill segment.</summary>
    public void PlaySkillAnim(SkillData? sd)
    {
        if (_seg == null || _dead) return;
        if (_sitting) SetSitting(false);
        string? name = SkillActSeg(sd);
        if (name != null)
        {
            if (_seg.Coz(name) != null)
            {
                PlaySegOnce(name, spell: true);
                return;
            }
            string bare = name.TrimEnd('0', '1', '2', '3', '4', '5', '6', '7', '8', '9');
            if (bare.Length > 0 && bare != name && _seg.Coz(bare) != null)
            {
                PlaySegOnce(bare, spell: true);
                return;
            }
            if (_seg.Coz(name + "3") != null)
            {
                PlaySegOnce(name + "3", spell: true);
                return;
            }
        }
        var w = EquippedWeapon();
        bool dual = LocalLeftHand is { } l && l.kind < 100 && l.kind != 60;
        string fallback = w?.kind switch
        {
            11 or 12 => dual ? "skill_dual_A" : "skill_dagger_A",
            21 => "skill_sword01_A",
            22 => "skill_twoH_sword_A",
            31 => "skill_axe01_A",
            32 => "skill_twoH_axe_A",
            41 or 42 => "skill_blunt01_A",
            51 => "skill_spear_A",
            52 => "skill_polearm_A",
            70 or 80 => "Shoot_Arrow_A",
            71 => "Shoot_Quarrel_A",
            _ => "attack_Punch0_A",
        };
        PlaySegOnce(fallback, spell: true);
    }

    /// <summary>Plays a skill's preparation for its cast time (at most 10 s; 1 s when it has none).</summary>
    public void PlayCastLoop(SkillData? sd)
    {
        if (_seg == null || _dead || sd == null) return;
        if (_sitting) SetSitting(false);
        float cast = sd.castTime;
        _castFreezeUntil = Now + MathF.Min(cast > 0.01f ? cast : 1f, 10f);
        if (SkillFxTable.TryGet(sd.id, out var fx) && fx.selfAnim1 >= 0)
        {
            if (_seg.HasIndex(fx.selfAnim1)) _seg.PlayIndex(fx.selfAnim1, loop: false);
            else if (_seg.Has("magic0_A")) _seg.Play("magic0_A", loop: false);
            else if (_seg.HasIndex(16)) _seg.PlayIndex(16, loop: false);
            else Log.Warning(string.Format(CultureInfo.InvariantCulture, TAG + " Cast segmenti yok (skill {0}, ani {1})", sd.id, fx.selfAnim1));
            if (_seg.IsPlaying)
            {
                _oneShot = true;
                _oneShotStart = Now;
            }
            if (cast > 0.01f) _seg.SureyeYay(cast);
            _castPrepareSeg = _seg.CurrentName;
            return;
        }
        _castPrepareSeg = null;
        _castFreezeUntil = 0f;
        Log.Info(string.Format(CultureInfo.InvariantCulture, CAST_TAG + " HAZIRLIK YOK skill={0} ({1}) ", sd.id, sd.skillName)
            + string.Format(CultureInfo.InvariantCulture, "selfAnim1=-1 — tablo 'poz yok' diyor, oynatilmadi t={0:F2}", Now));
    }

    /// <summary>The cast finished: the preparation ends at the next frame.</summary>
    public void CastCompleted()
    {
        if (_castFreezeUntil > 0f) _castFreezeUntil = Now;
    }

    /// <summary>Plays a skill's release; numbers 1 to 15 (movement and reactions) are refused.</summary>
    public void PlayCast(SkillData? sd)
    {
        if (_seg == null || _dead) return;
        if (_sitting) SetSitting(false);
        _oneShot = false;
        _castFreezeUntil = 0f;
        int n = sd != null && SkillFxTable.TryGet(sd.id, out var fx) && fx.selfAnim2 >= 0 ? fx.selfAnim2 : -1;
        if (n is >= 1 and <= 15)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, CAST_TAG + " salınım aniIdx={0} HAREKET/TEPKİ bandında (1-15) — ", n)
                + string.Format(CultureInfo.InvariantCulture, "kolon kayması artığı, oynatılmadı (skill {0})", sd!.id));
            ClearSpell();
            ResumeBaseSeg();
            return;
        }
        if (n >= 16 && _seg.HasIndex(n))
        {
            _oneShot = true;
            _spellAnim = true;
            _spellQueue = false;
            _oneShotStart = Now;
            _spellAnimStart = Now;
            float len = _seg.SegmentLengthByIndex(n);
            _spellAnimSure = len > 0f ? len + 0.1f : 3f;
            _seg.PlayIndex(n, loop: false, () =>
            {
                _oneShot = false;
                EndSpellNaturally();
                ResumeBaseSeg();
            });
            return;
        }
        _oneShot = false;
        ClearSpell();
        ResumeBaseSeg();
    }

    /// <summary>Seconds of a skill's release segment; 0 when it has none.</summary>
    public float TakipSuresi(SkillData? sd)
    {
        if (_seg == null || sd == null || !SkillFxTable.TryGet(sd.id, out var fx) || fx.selfAnim2 < 16) return 0f;
        return MathF.Max(0f, _seg.SegmentLengthByIndex(fx.selfAnim2));
    }

    /// <summary>Cuts a running one-shot or spell animation and returns to the base segment.</summary>
    public void TakipAnimasyonunuKes()
    {
        if (_seg == null || _dead || (!_oneShot && !_spellAnim)) return;
        _oneShot = false;
        ClearSpell();
        ResumeBaseSeg();
    }

    /// <summary>Seconds from the bow draw's start to the release's start (the arrow leaves the bow); -1 without data.</summary>
    public float ArcheryReleaseSeconds() => _seg?.SegmentOffsetByIndex(26, 27) ?? -1f;

    public float ArcheryClipSeconds() => _seg?.SegmentLengthByIndex(26) ?? -1f;

    public float ArcheryTakipSeconds() => _seg?.SegmentLengthByIndex(27) ?? -1f;

    /// <summary>Speeds up the current one-shot by a factor of 1 to 4.</summary>
    public void OkcuGerisiniHizlandir(float carpan) => _seg?.Hizlandir(carpan);

    /// <summary>Arms the hit feedback on a target for the next strike frames within <paramref name="pencereSn"/> seconds.</summary>
    public void VurusHedefiAyarla(Transform? hedef, float pencereSn)
    {
        if (hedef == null || _seg == null) return;
        _vurusHedefi = hedef;
        _vurusSon = Now + pencereSn;
        _vurusFx = VurusGeriBildirimi.YerelSilahFx();
        if (_vurusAbone == _seg) return;
        if (_vurusAbone != null) _vurusAbone.VurusKaresi -= OnHitFrame;
        _seg.VurusKaresi += OnHitFrame;
        _vurusAbone = _seg;
    }

    private void OnHitFrame(int strike)
    {
        var target = _vurusHedefi;
        if (target == null || Now > _vurusSon || _dead) return;
        if (System.Numerics.Vector3.Distance(target.Position, Transform.Position) > VURUS_AZAMI_M) return;
        VurusGeriBildirimi.YerelVurus(target, _vurusFx);
    }

    /// <summary>Plays a one-shot and returns to the base segment when it ends; a missing segment returns at once.</summary>
    private void PlaySegOnce(string segName, bool spell)
    {
        if (_seg == null) return;
        if (string.IsNullOrEmpty(segName) || !_seg.Has(segName))
        {
            Log.Warning(TAG + " Segment yok: " + segName + " — duruşa dönülüyor (kilit sıfırlandı)");
            _oneShot = false;
            ClearSpell();
            ResumeBaseSeg();
            return;
        }
        float start = Now;
        _oneShot = true;
        _oneShotStart = start;
        _spellAnim = spell;
        _spellQueue = false;
        if (spell)
        {
            _spellAnimStart = start;
            float len = _seg.GetLength(segName);
            _spellAnimSure = len > 0f ? len + 0.1f : 3f;
        }
        _seg.Play(segName, loop: false, () =>
        {
            _oneShot = false;
            EndSpellNaturally();
            ResumeBaseSeg();
            if (spell) Log.Info(string.Format(CultureInfo.InvariantCulture, "[SkillAnim] bitti seg={0} sure={1:F2}sn", segName, Now - start));
        });
    }

    /// <summary>The segment a skill's table row names for the equipped weapon, or null.</summary>
    private string? SkillActSeg(SkillData? sd)
    {
        LoadTables();
        var s = S;
        if (sd == null || s._aniNames == null || s._skillActs == null || !s._skillActs.TryGetValue(sd.id, out var acts)) return null;
        int kind = EquippedWeapon()?.kind ?? 0;
        int number = kind is 22 or 32 or 42 or 52 && acts.TwoHand >= 1 ? acts.TwoHand : acts.OneHand;
        if (number < 1 || number >= s._aniNames.Length) return null;
        return s._aniNames[number];
    }

    private static void LoadTables()
    {
        if (S._skillActs != null) return;
        var acts = new Dictionary<int, (int, int)>();
        foreach (var raw in (VisualAssets.Load<string>("SkillActs") ?? "").Split('\n'))
        {
            var f = raw.Trim().Split(';');
            if (f.Length >= 4 && Int(f[0], out int id) && Int(f[2], out int one) && Int(f[3], out int two)) acts[id] = (one, two);
        }
        var lines = (VisualAssets.Load<string>("QVAnimIndex") ?? "").Split('\n');
        if (lines.Length > 0 && lines[^1].Length == 0) lines = lines[..^1];
        var names = new string?[lines.Length];
        foreach (var raw in lines)
        {
            var f = raw.Trim().Split(';');
            if (f.Length == 2 && Int(f[0], out int n) && n >= 0 && n < names.Length) names[n] = f[1].Trim();
        }
        S._skillActs = acts;
        S._aniNames = names;
    }

    private static bool Int(string s, out int v) => int.TryParse(s.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out v);

    // The skill animation tables, read once per world.
    private sealed class State
    {
        public Dictionary<int, (int OneHand, int TwoHand)>? _skillActs;
        public string?[]? _aniNames;
    }
}
