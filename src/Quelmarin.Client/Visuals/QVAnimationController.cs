using Quelmarin.Client.Actors;
using Quelmarin.Client.Data;
using Quelmarin.Client.Player;
using Quelmarin.Client.Services;
using Quelmarin.Client.Session;

namespace Quelmarin.Client.Visuals;

/// <summary>
/// The animation state machine of every player character: base pose by weapon stance, walking and running,
/// sitting, dying, alternating basic attacks, skill attacks, the cast preparation and release, emotes, and the archery
/// and hit-feedback timings the skill engine asks for. It plays the segments of the character's skeleton body.
/// Precedence, strongest first: dead, sitting, one-shot, moving, base.
/// </summary>
public sealed partial class QVAnimationController : Behaviour
{
    private const string TAG = "[QVAnim]";
    private const string CAST_TAG = "[CastAnim]";

    public const int SES_ADIM = 22;
    public const float VURUS_AZAMI_M = 8f;
    public const float UZAK_TABAN_KOSU = 4.5f;
    public const float W_SWORD = 5f;
    public const float W_AXE = 5f;
    public const float W_BLUNT = 8f;

    /// <summary>Seconds after its start a one-shot counts as over, whatever its flag says.</summary>
    private const float ONE_SHOT_LIMIT = 3f;

    private ILocalCharacter? _pd;
    private IOtherPlayer? _rp;
    private QVSegmentAnimator? _seg;
    private bool _setUp;
    private bool _segMoving;
    private float _segSpeed;
    private bool _moving;
    private bool _oneShot;
    private float _oneShotStart;
    private bool _spellAnim;
    private bool _spellQueue;
    private float _spellAnimStart;
    private float _spellAnimSure = 3f;
    private string _breathSeg = "breath";
    private string _atkSeg0 = "attack_Punch0_A";
    private string _atkSeg1 = "attack_Punch0_B";
    private bool _atkAlt;
    private bool _sitting;
    private bool _dead;
    private int _lastWeaponId = -1;
    private Vector3 _lastPos;
    private float _castFreezeUntil;
    private string? _castPrepareSeg;
    private float _sonrakiAdim;
    private Transform? _vurusHedefi;
    private float _vurusSon;
    private int _vurusFx;
    private QVSegmentAnimator? _vurusAbone;
    private PlayerMovement? _pmCache;

    public bool IsSitting => _sitting;

    public bool IsMoving => _moving;

    public bool IsDead => _dead;

    /// <summary>A one-shot started less than 3 s ago.</summary>
    public bool IsPlayingOneShot => _oneShot && Now - _oneShotStart < ONE_SHOT_LIMIT;

    /// <summary>
    /// A spell animation is within its duration (its length plus 0.1 s): a spell that ended by itself still counts
    /// for the margin; one that was cut does not.
    /// </summary>
    public bool IsSpellAnimPlaying => (_spellAnim || _spellQueue) && Now - _spellAnimStart < _spellAnimSure;

    /// <summary>Not sitting, not dead, no spell animation within its duration and no one-shot younger than 3 s.</summary>
    public bool IsBasicState => !_sitting && !_dead && !IsSpellAnimPlaying && !IsPlayingOneShot;

    /// <summary>The segment player bound in segment mode, or null.</summary>
    public QVSegmentAnimator? Segments => _seg;

    /// <summary>The base segment and the two basic attack segments of the current stance.</summary>
    public (string Breath, string Attack0, string Attack1) StanceSegments => (_breathSeg, _atkSeg0, _atkSeg1);

    private static float Now => (float)Time.GameTime;

    protected override void OnEnable()
    {
        if (_setUp) return;
        _setUp = true;
        _pd = GetComponent<ILocalCharacter>();
        _rp = GetComponent<IOtherPlayer>();
        // Our engine has no humanoid animator: bodies without a skeleton asset get no animation at all.
        if (VisualAssets.Load<object>("QVAnimSet") == null || VisualAssets.Load<object>("QVPlayer") == null)
            Log.Warning(TAG + " QVAnimSet/QVPlayer yok — Animator modu kapalı (segment modu etkilenmez).");
        BindAnimator();
        _lastPos = Transform.Position;
    }

    protected override void OnDestroy()
    {
        if (_vurusAbone != null) _vurusAbone.VurusKaresi -= OnHitFrame;
        _vurusAbone = null;
    }

    /// <summary>Rebinds after the visual controller rebuilt the body.</summary>
    public void OnBodyChanged() => BindAnimator();

    private void BindAnimator()
    {
        var root = GetComponent<CharacterVisualController>()?.BaseBody ?? Transform;
        var seg = root.GameObject.GetComponentInChildren<QVSegmentAnimator>(includeInactive: true);
        if (seg == null)
        {
            _seg = null;
            return;
        }
        if (_vurusAbone != null && _vurusAbone != seg)
        {
            _vurusAbone.VurusKaresi -= OnHitFrame;
            _vurusAbone = null;
        }
        _seg = seg;
        _lastWeaponId = -1;
        Log.Info(TAG + " SEGMENT modu (PC iskelet): " + seg.Name);
        ResumeBaseSeg();
    }

    protected override void Update()
    {
        if ((LocalCharacter == null && (_rp == null || _rp.IsDestroyed)) || _seg == null) return;
        AdimSesi();
        if (_castFreezeUntil > 0f && Now >= _castFreezeUntil)
        {
            _castFreezeUntil = 0f;
            if (_castPrepareSeg != null)
            {
                string prep = _castPrepareSeg;
                _castPrepareSeg = null;
                if (string.Equals(_seg.CurrentName, prep, StringComparison.Ordinal))
                {
                    _oneShot = false;
                    ResumeBaseSeg();
                }
            }
        }
        UpdateDeath();
        if (LocalCharacter == null)
        {
            var pos = Transform.Position;
            var moved = new Vector2(pos.X - _lastPos.X, pos.Z - _lastPos.Z).Length();
            _lastPos = pos;
            float v = moved / MathF.Max(Time.DeltaTime, 0.0001f);
            SetMoving(v > 0.5f, Math.Clamp(v / 6f, 0f, 1f));
        }
        else
        {
            _lastPos = Transform.Position;
        }
        UpdateStance();
    }

    /// <summary>The movement state; <paramref name="speed"/> 0..1, 0.5 and above runs.</summary>
    public void SetMoving(bool moving, float speed)
    {
        _moving = moving;
        if (_seg == null || _dead) return;
        float loop;
        if (moving)
        {
            if (_sitting) SetSitting(false);
            _segMoving = true;
            _segSpeed = speed;
            loop = Math.Clamp(GroundSpeedFactor(), 0.5f, 2.5f);
        }
        else
        {
            _segMoving = false;
            _segSpeed = speed;
            loop = 1f;
        }
        _seg.DonguHizi = loop;
        if (_oneShot) return;
        if (moving)
        {
            string name = speed >= 0.5f ? "run" : "walk";
            if (ReallyMoving())
            {
                string? cur = _seg.CurrentName;
                if (cur != null && !string.Equals(cur, name, StringComparison.Ordinal)
                    && (cur.StartsWith("skill_", StringComparison.Ordinal) || cur.StartsWith("attack_", StringComparison.Ordinal)))
                    Log.Info(CAST_TAG + " ⚠ '" + cur + "' oynarken (_oneShot=false) " + string.Format(CultureInfo.InvariantCulture, "'{0}' ÜSTÜNE YAZILDI — speed={1:F2} t={2:F2}", name, speed, Now));
                _seg.Play(name, loop: true);
                return;
            }
            Log.Info(string.Format(CultureInfo.InvariantCulture, CAST_TAG + " ⚠⚠ walk/run bastırıldı — 'moving=true' ama GERÇEK hareket yok (t={0:F2})", Now));
        }
        if (!_sitting) _seg.Play(_breathSeg, loop: true);
    }

    /// <summary>Sits down or stands up; ignored when dead.</summary>
    public void SetSitting(bool sit)
    {
        if (_dead) return;
        _sitting = sit;
        if (_seg == null) return;
        _oneShot = false;
        ClearSpell();
        var seg = _seg;
        if (sit)
        {
            seg.Play("SitDown", loop: false, () =>
            {
                if (_sitting) seg.Play("SitDown_Breath", loop: true);
            });
        }
        else
        {
            seg.Play("StandUp", loop: false, ResumeBaseSeg);
        }
    }

    public void ToggleSit() => SetSitting(!_sitting);

    /// <summary>Returns to what the flags say should play: sitting, moving or the stance's base segment.</summary>
    private void ResumeBaseSeg()
    {
        if (_seg == null || _dead) return;
        if (_sitting)
        {
            _seg.Play("SitDown_Breath", loop: true);
            return;
        }
        if (_segMoving)
        {
            if (ReallyMoving())
            {
                _seg.Play(_segSpeed >= 0.5f ? "run" : "walk", loop: true);
                return;
            }
            Log.Info(CAST_TAG + " ⚠⚠ segment bitti, _segMoving=true AMA gerçek hareket yok — "
                + string.Format(CultureInfo.InvariantCulture, "walk/run bastırıldı, duruşa dönülüyor (t={0:F2})", Now));
        }
        if (!_seg.Has(_breathSeg))
            Log.Error(string.Format(CultureInfo.InvariantCulture, CAST_TAG + " DURUŞ SEGMENTİ YOK: '{0}' → poz takılı kalır! t={1:F2}", _breathSeg, Now));
        _seg.Play(_breathSeg, loop: true);
    }

    private void UpdateDeath()
    {
        bool dead = LocalCharacter is { } own ? LocalActor.Dead || own.Hp < 1 : _rp is { IsDestroyed: false, Hp: < 1 };
        if (dead == _dead) return;
        _dead = dead;
        (GetComponent<CharacterVisualController>() ?? GetComponentInParent<CharacterVisualController>())?.SetAuraGorunur(!dead);
        if (_seg == null) return;
        if (dead)
        {
            _oneShot = false;
            _sitting = false;
            ClearSpell();
            foreach (var name in (string[])["dead2", "dead3", "dead4", "dead0", "dead1"])
            {
                if (_seg.Coz(name) == null) continue;
                _seg.Play(name, loop: false);
                break;
            }
        }
        else
        {
            ResumeBaseSeg();
        }
    }

    private void AdimSesi()
    {
        if (!_segMoving || _dead || _sitting)
        {
            _sonrakiAdim = 0f;
            return;
        }
        float now = Now;
        if (now < _sonrakiAdim) return;
        if (_sonrakiAdim > 0f) AudioManager.Instance?.PlayById(SES_ADIM, Transform.Position);
        _sonrakiAdim = now + (_segSpeed >= 0.5f ? 0.34f : 0.5f) / MathF.Max(_seg?.DonguHizi ?? 1f, 0.5f);
    }

    // The local character's data while its component lives.
    private ILocalCharacter? LocalCharacter => _pd is { IsDestroyed: false } ? _pd : null;

    private PlayerMovement? Movement => _pmCache != null ? _pmCache : _pmCache = GetComponentInParent<PlayerMovement>();

    private float GroundSpeedFactor()
    {
        if (LocalCharacter != null && Movement is { } pm) return pm.SpeedMultiplier;
        var rp = _rp ?? GetComponentInParent<IOtherPlayer>();
        if (rp is { IsDestroyed: false })
        {
            float k = rp.GroundSpeed / UZAK_TABAN_KOSU;
            return k > 1.05f ? k : 1f;
        }
        return 1f;
    }

    private bool ReallyMoving() => Movement is not { } pm || pm.GercektenHareketEdiyor;

    private void ClearSpell()
    {
        _spellAnim = false;
        _spellQueue = false;
    }

    /// <summary>A spell one-shot ended by itself: its flag clears, its duration still runs out.</summary>
    private void EndSpellNaturally()
    {
        if (_spellAnim) _spellQueue = true;
        _spellAnim = false;
    }
}
