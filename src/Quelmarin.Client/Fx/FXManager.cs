using Quelmarin.Client.Data;
using Quelmarin.Client.Data.Delivery;
using Quelmarin.Client.Services;
using Quelmarin.Engine.Effects;

namespace Quelmarin.Client.Fx;

/// <summary>
/// Turns a numbered effect into something the player sees and hears: plays the effect's sound, builds its object
/// tree from the template "FX/{id}" (or the fallback of the id's range), marks and scales it, and destroys it when
/// its parts have run their course. It also flies projectiles at a body and ends effects early with a fade-out.
/// </summary>
public sealed partial class FXManager : Behaviour
{
    public const float MAX_SKILL_FX_LIFE = 15f;
    public const float KALICI_FX_TAVAN = 60f;
    public const float MERMI_PARCACIK_BUYUME_TAVANI = 0.4f;
    public const float DEFAULT_PROJECTILE_SPEED = 16f;
    public const string TEMPLATE_PATH = "FX/{0}";
    public const string BUNDLE_PATH = "FX/{0}/bundle";
    public const string MESH_SUFFIX = "_MESH";

    /// <summary>Margin after the computed life before a finite effect is destroyed.</summary>
    private const float LIFETIME_MARGIN = 0.5f;
    private const float END_MIN = 0.35f;
    private const float END_MARGIN = 0.1f;

    public GameObject? fxFire;
    public GameObject? fxIce;
    public GameObject? fxLightning;
    public GameObject? fxWarp;
    public GameObject? fxHeal;
    public GameObject? fxDark;
    public GameObject? fxGeneric;

    /// <summary>Least life of a spawned effect, before the margin.</summary>
    public float defaultDuration = 1.5f;

    /// <summary>Manual turn of projectile mesh layers in degrees; expected to stay zero.</summary>
    public Vector3 projectileEulerOffset;
    public bool fxYapiTeshis = true;
    public bool devasaFxTeshis = true;

    /// <summary>Size in world units from which a renderer counts as oversized.</summary>
    public float devasaEsik = 12f;

    private readonly Dictionary<int, GameObject> _realCache = new();
    private readonly Dictionary<int, float> _velocityCache = new();
    private readonly Dictionary<int, int> _meshCountCache = new();

    private static State S => WorldLocal<State>.Value;

    public static FXManager? Instance
    {
        get => S.Instance;
        private set => S.Instance = value;
    }

    /// <summary>Where an effect's sound goes: the sound service, when there is one.</summary>
    internal Action<int, Vector3> SesCalici = PlaySoundToService;

    /// <summary>The life the last <see cref="SpawnFX"/> computed; -1 when that effect had an endless part.</summary>
    public float SonSpawnSuresi { get; private set; }

    /// <summary>Spawns effect <paramref name="fxId"/> at a point; null for no id, effects switched off or no template.</summary>
    /// <param name="parent">The effect moves with it and takes its rotation.</param>
    /// <param name="forceFinite">An endless effect on a parent ends after 15 s instead of 60 s.</param>
    /// <param name="sahipYonetiyor">An endless effect on a parent is left to its owner to remove.</param>
    public GameObject? SpawnFX(int fxId, Vector3 worldPos, GameObject? parent = null, float scale = 1f, bool forceFinite = false, bool sahipYonetiyor = false)
    {
        if (fxId <= 0) return null;
        GameSettings.EnsureLoaded();
        bool acik = GameSettings.FxEnabled;
        var row = GameDataManager.GetFX(fxId);
        var tpl = Sablon(fxId);

        int ses = row != null && row.soundId > 0 ? row.soundId : SkillFxTable.SoundOf(fxId);
        if (ses > 0) SesCalici(ses, worldPos);
        if (!acik || tpl == null) return null;

        var rot = parent != null ? parent.Transform.Rotation : Quaternion.Identity;
        var fx = Instantiate(tpl, worldPos, rot, parent != null ? parent.Transform : null);
        if (fx.GetComponent<FxIsaret>() == null) fx.AddComponent<FxIsaret>();

        if (scale != 1f)
        {
            fx.Transform.LocalScale *= scale;
            // Ground boards are in world units and keep their size.
            foreach (var p in fx.GetComponentsInChildren<FxParticles>(true)) p.disOlcek *= scale;
        }
        if (devasaFxTeshis) StartCoroutine(DevasaOlc(fx, fxId));
        if (fxYapiTeshis) YapiyiBildir(fx, fxId);

        float life = Lifetime(fx, defaultDuration, out bool sonsuz);
        SonSpawnSuresi = sonsuz ? -1f : life;
        if (sonsuz && parent != null)
        {
            if (sahipYonetiyor) return fx;
            Destroy(fx, forceFinite ? MAX_SKILL_FX_LIFE : KALICI_FX_TAVAN);
        }
        else
        {
            Destroy(fx, life + LIFETIME_MARGIN);
        }
        return fx;
    }

    public GameObject? PlayFX(int fxId, Vector3 worldPos, GameObject? parent = null, float scale = 1f) =>
        SpawnFX(fxId, worldPos, parent, scale, false, false);

    public GameObject? PlayFXOnTarget(int fxId, GameObject? target) =>
        target == null ? null : SpawnFX(fxId, target.Transform.Position, target, 1f, false, false);

    public GameObject? PlaySkillCastFX(int fxId, Vector3 point) => SpawnFX(fxId, point, null, 1f, false, false);

    public GameObject? PlaySkillHitFX(int fxId, Vector3 point) => SpawnFX(fxId, point, null, 1f, false, false);

    public void PlaySkillFX(SkillData? skill, Vector3 casterPoint, Vector3 targetPoint)
    {
        if (skill == null) return;
        if (skill.castFxId > 0) PlaySkillCastFX(skill.castFxId, casterPoint);
        if (skill.hitFxId > 0) PlaySkillHitFX(skill.hitFxId, targetPoint);
    }

    /// <summary>Makes every part fade out now and destroys the effect once the slowest fade is over.</summary>
    public void SonlandirFx(GameObject? fx)
    {
        if (fx == null) return;
        float wait = END_MIN;
        foreach (var p in fx.GetComponentsInChildren<FxParticles>(true)) wait = MathF.Max(wait, p.Sonlandir());
        foreach (var b in fx.GetComponentsInChildren<FxBillboard>(true))
        {
            b.Sonlandir();
            wait = MathF.Max(wait, b.fadeOut);
        }
        foreach (var b in fx.GetComponentsInChildren<FxBottomBoard>(true))
        {
            b.Sonlandir();
            wait = MathF.Max(wait, b.fadeOut);
        }
        foreach (var m in fx.GetComponentsInChildren<FxMeshAnim>(true))
        {
            m.Sonlandir();
            wait = MathF.Max(wait, m.fadeOut);
        }
        Destroy(fx, wait + END_MARGIN);
    }

    /// <summary>The number of mesh filters in the id's template (0 without one), counted once.</summary>
    public int MeshPartCount(int fxId)
    {
        if (_meshCountCache.TryGetValue(fxId, out int n)) return n;
        var tpl = Sablon(fxId);
        n = tpl == null ? 0 : tpl.GetComponentsInChildren<MeshFilter>(true).Length;
        _meshCountCache[fxId] = n;
        return n;
    }

    /// <summary>
    /// The effect's life: the largest of <paramref name="least"/> and the finite lives of its parts (inactive ones
    /// included); <paramref name="endless"/> tells whether some part never ends by itself.
    /// </summary>
    public static float Lifetime(GameObject fx, float least, out bool endless)
    {
        float life = least;
        endless = false;
        foreach (var b in fx.GetComponentsInChildren<FxBillboard>(true)) Parca(b.life, b.startTime + b.fadeIn + b.life + b.fadeOut, ref life, ref endless);
        foreach (var b in fx.GetComponentsInChildren<FxBottomBoard>(true)) Parca(b.life, b.startTime + b.fadeIn + b.life + b.fadeOut, ref life, ref endless);
        foreach (var m in fx.GetComponentsInChildren<FxMeshAnim>(true)) Parca(m.life, m.startTime + m.fadeIn + m.life + m.fadeOut, ref life, ref endless);
        foreach (var p in fx.GetComponentsInChildren<FxParticles>(true)) Parca(p.partLife, p.partLife + p.startTime + p.lifeRange.Y + p.fadeOut, ref life, ref endless);
        return life;
    }

    private static void Parca(float own, float total, ref float life, ref bool endless)
    {
        if (own <= 0f) endless = true;
        else life = MathF.Max(life, total);
    }

    private static void PlaySoundToService(int soundId, Vector3 at)
    {
        var audio = AudioManager.Instance;
        if (IsAlive(audio)) audio.PlayById(soundId, at);
    }

    /// <summary>The template of an id: its own "FX/{id}", else the fallback of its range, else the generic one.</summary>
    private GameObject? Sablon(int fxId)
    {
        if (_realCache.TryGetValue(fxId, out var cached))
        {
            if (cached != null) return cached;
            _realCache.Remove(fxId);
        }
        var found = Varlik.Yukle<GameObject>(string.Format(CultureInfo.InvariantCulture, TEMPLATE_PATH, fxId));
        if (found != null)
        {
            _realCache[fxId] = found;
            return found;
        }
        return IntervalBackup(fxId) ?? (fxGeneric != null ? fxGeneric : null);
    }

    /// <summary>The fallback template set for the id's range, or null.</summary>
    internal GameObject? IntervalBackup(int fxId)
    {
        GameObject? r = fxId switch
        {
            >= 100 and <= 199 => fxFire,
            >= 200 and <= 299 => fxIce,
            >= 300 and <= 399 => fxLightning,
            >= 400 and <= 499 => fxWarp,
            >= 500 and <= 699 => fxHeal,
            >= 700 and <= 999 => fxDark,
            _ => fxGeneric,
        };
        return r != null ? r : null;
    }

    protected override void Awake()
    {
        if (!SingleInstance.Claim(this, Instance, keep: true)) return;
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (WorldLocal<State>.Peek is { } s && ReferenceEquals(s.Instance, this)) s.Instance = null;
    }

    private sealed class State
    {
        public readonly HashSet<int> _yapiBildirildi = new();
        public bool _ofsetUyarisiVerildi;
        public FXManager? Instance;
    }
}
