/*
 * Drives the wing's animator from the state of the character that carries it. Awake finds the
 * animator below this object and the owner's controller above it, then Kur resolves one clip name
 * per state through StateFor. LateUpdate turns the owner's flags into a state and passes it to
 * Uygula, which cross-fades when the state changes. TekSeferlik enters Uygula directly and
 * bypasses that change test. Both entry points do nothing until Kur has succeeded.
 */
using Quelmarin.Engine.Animation;

namespace Quelmarin.Client.Visuals;

/// <summary>Plays the wing model's own clips by its owner's state: breath, run, sit, die (attack and hit once).</summary>
public sealed class QVWingAnimator : Behaviour, IWingAnimator
{
    public enum Durum
    {
        Breath = 0,
        Run = 1,
        Sit = 2,
        Attack = 3,
        Hit = 4,
        Die = 5,
    }

    public const float GECIS = 0.15f;

    public static readonly string[] AD_BREATH = ["breath", "bweath", "normal", "idle"];
    public static readonly string[] AD_RUN = ["run", "walk"];
    public static readonly string[] AD_SIT = ["sit"];
    public static readonly string[] AD_ATTACK = ["attack"];
    public static readonly string[] AD_HIT = ["hit"];
    public static readonly string[] AD_DIE = ["die"];

    private Animator? _anim;
    private QVAnimationController? _sahip;
    private Durum _suanki;
    private bool _kuruldu;
    private bool _ilkAtamaYapildi;
    private string? _sBreath, _sRun, _sSit, _sAttack, _sHit, _sDie;

    public bool Built => _kuruldu;

    public Durum Current => _suanki;

    public string? BreathState => _sBreath;

    protected override void Awake()
    {
        _anim = GetComponentInChildren<Animator>(includeInactive: true);
        _sahip = GetComponentInParent<QVAnimationController>();
        Kur();
    }

    /// <summary>The full clip name whose part after its last "|" is one of the candidates (any case) and that is a state.</summary>
    public static string? StateFor(Animator anim, IReadOnlyList<string> candidates)
    {
        // Candidates form the outer loop, so their order outranks the clip order: a controller
        // listing "idle" before "breath" still yields "breath".
        foreach (string cand in candidates)
        {
            foreach (var clip in anim.RuntimeAnimatorController?.AnimationClips ?? [])
            {
                if (clip == null) continue;
                string full = clip.Name;
                // "Rig|Run" is compared as "Run", but HasState and the result use the full name
                // because the states are addressed by it.
                int bar = full.LastIndexOf('|');
                string tail = bar >= 0 ? full[(bar + 1)..] : full;
                if (string.Equals(tail, cand, StringComparison.OrdinalIgnoreCase) && anim.HasState(0, full)) return full;
            }
        }
        return null;
    }

    private void Kur()
    {
        _kuruldu = false;
        if (_anim?.RuntimeAnimatorController is not { AnimationClips.Length: > 0 } ctl) return;
        _sBreath = StateFor(_anim, AD_BREATH);
        _sRun = StateFor(_anim, AD_RUN);
        _sSit = StateFor(_anim, AD_SIT);
        _sAttack = StateFor(_anim, AD_ATTACK);
        _sHit = StateFor(_anim, AD_HIT);
        _sDie = StateFor(_anim, AD_DIE);
        // One looping state is enough to run; attack, hit or die clips alone leave the animator
        // idle.
        _kuruldu = _sBreath != null || _sRun != null || _sSit != null;
        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "[KanatAnim] kuruldu={0} anim={1} ", _kuruldu, _anim.Name)
            + "kliplerControllerda[" + string.Concat(ctl.AnimationClips.Select(c => c.Name + " ")) + "] "
            + "→ breath=" + (_sBreath ?? "YOK") + " run=" + (_sRun ?? "YOK") + " sit=" + (_sSit ?? "YOK") + " die=" + (_sDie ?? "YOK")
            + " sahip=" + (_sahip != null ? _sahip.Name : "NULL"));
    }

    protected override void LateUpdate()
    {
        if (!_kuruldu || _anim == null || !_anim.Enabled) return;
        // Looked up again while missing, so a wing parented under its character after Awake still
        // finds its owner.
        _sahip ??= GetComponentInParent<QVAnimationController>();
        if (_sahip == null) return;
        // Death outranks sitting and sitting outranks moving when several flags are set.
        var d = _sahip.IsDead ? Durum.Die : _sahip.IsSitting ? Durum.Sit : _sahip.IsMoving ? Durum.Run : Durum.Breath;
        Uygula(d, forced: false);
    }

    /// <summary>Plays attack or hit once.</summary>
    public void TekSeferlik(Durum d)
    {
        if (_kuruldu) Uygula(d, forced: true);
    }

    private void Uygula(Durum d, bool forced)
    {
        // Repeating a cross-fade every frame would keep restarting the clip at time 0. The
        // first-assignment flag is needed because _suanki starts as Breath, which would otherwise
        // make the first Breath look already applied.
        if (!forced && _ilkAtamaYapildi && d == _suanki) return;
        string? name = d switch
        {
            Durum.Run => _sRun ?? _sBreath,
            Durum.Sit => _sSit,
            Durum.Attack => _sAttack,
            Durum.Hit => _sHit,
            Durum.Die => _sDie ?? _sBreath,
            _ => _sBreath ?? _sRun,
        };
        // Leaves before the state is recorded, so with no sit clip the previous clip plays on and
        // Sit is tried again next frame.
        if (name == null || _anim == null) return;
        _suanki = d;
        _ilkAtamaYapildi = true;
        _anim.CrossFade(name, GECIS, 0, 0f);
        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "[KanatAnim] durum={0} → state='{1}'", d, name));
    }
}
