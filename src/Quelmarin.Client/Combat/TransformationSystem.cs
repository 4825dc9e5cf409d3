/*
 * Swaps the player's visible body for a monster model while a granted disguise lasts. A ring use
 * enters at TryUseRing, which either cancels a running disguise or, after the ring and level
 * checks, posts "disguise/use"; the answer leads to ApplyTransformation. That hides the player's
 * renderers, places the model and starts a timer. The timer and CancelTransformation both end in
 * RevertTransformation, which undoes those steps. IsTransformed is the state the skill check
 * reads, and other systems reach the component through the Calls object and the world-local
 * Instance.
 */
using Quelmarin.Client.Data;
using Quelmarin.Client.Data.Delivery;
using Quelmarin.Client.Items;
using Quelmarin.Client.Net.Web;
using Quelmarin.Client.Player;
using Quelmarin.Client.UI;
using Quelmarin.Engine.Animation;

namespace Quelmarin.Client.Combat;

/// <summary>
/// Transformation rings: the web API grants a monster's look for a time; the player's own renderers are hidden,
/// the monster's model stands in as a child of the player, and no skill may be used until it ends (the granted time,
/// or any ring used again, which cancels).
/// </summary>
public sealed class TransformationSystem : Behaviour
{
    public static readonly Color Red = new(1f, 0f, 0f, 1f);
    public static readonly Color Cyan = new(0f, 1f, 1f, 1f);

    private GameObject? _mobVisual;
    private List<Behaviour>? _originalRenderers;
    private Coroutine? _timerRoutine;

    /// <summary>
    /// Filtered through IsAlive, so a component that was destroyed but is still stored reads as
    /// null.
    /// </summary>
    public static TransformationSystem? Instance => IsAlive(S.Instance) ? S.Instance : null;

    public bool IsTransformed { get; private set; }

    /// <summary>
    /// Holds the npcId given to ApplyTransformation, not the id of the disguise row; 0 while not
    /// transformed.
    /// </summary>
    public int CurrentDisguiseId { get; private set; }

    /// <summary>The monster model shown in the player's place, or none.</summary>
    public GameObject? MobVisual => _mobVisual != null && !_mobVisual.IsDestroyed ? _mobVisual : null;

    /// <summary>Start-up hook: the skill engine's question and the item menu's ring use reach the transformation.</summary>
    public static void Boot()
    {
        // One object answers for both services. It looks Instance up at each call, so it can be
        // registered before a component exists and outlives a replaced one.
        var calls = new Calls();
        WorldServices.Register<ITransformation>(calls);
        WorldServices.Register<IDisguiseRings>(calls);
    }

    protected override void Awake()
    {
        // The first live component wins; a later one removes itself without touching the stored
        // Instance.
        if (Instance != null && !ReferenceEquals(Instance, this))
        {
            Destroy(this);
            return;
        }
        S.Instance = this;
    }

    public bool CanUseSkill() => !IsTransformed;

    public void TryUseRing(int ringItemId)
    {
        // Checked before the item lookup, so while transformed the id is not examined and whatever
        // ring is passed cancels.
        if (IsTransformed)
        {
            CancelTransformation();
            return;
        }
        if (GameDataManager.GetDisguiseByItem(ringItemId) is not { } row)
        {
            Log.Warning("[Disguise] Bu item bir dönüşüm yüzüğü değil.");
            return;
        }
        // A level equal to minLevel passes. Without local player data the check is skipped and the
        // request still goes out.
        if (PlayerData.Local is { } pd && pd.stats.level < row.minLevel)
        {
            Toast(string.Format(CultureInfo.InvariantCulture, "Minimum level {0} gerekli.", row.minLevel), Red);
            return;
        }
        if (WebAPIManager.Instance is not { } api) return;
        var body = new UseRequest { characterName = CharacterName(), disguiseId = row.id };
        StartCoroutine(api.PostRequest<DisguiseUseResp>("disguise/use", body, (r, _) =>
        {
            if (r is { ok: true }) ApplyTransformation(r.npcId, r.mobName ?? "", r.durationSec);
        }, e => Toast(e, Red)));
    }

    public void CancelTransformation()
    {
        if (!IsTransformed) return;
        if (WebAPIManager.Instance is not { } api)
        {
            RevertTransformation();
            return;
        }
        var body = new CancelRequest { characterName = CharacterName() };
        // Success and failure both revert, so a failed request cannot leave the player stuck in
        // the disguise.
        StartCoroutine(api.PostRequest<GenericResponse>("disguise/cancel", body, (_, _) => RevertTransformation(), _ => RevertTransformation()));
    }

    public void ApplyTransformation(int npcId, string mobName, int durationSec)
    {
        CurrentDisguiseId = npcId;
        IsTransformed = true;
        // Must run before the model is instantiated as a child: the renderer search covers all
        // children and would otherwise switch the new model off too.
        HideOriginalVisuals();
        if (_mobVisual != null && !_mobVisual.IsDestroyed) Destroy(_mobVisual);
        _mobVisual = null;
        if (ModelOf(npcId) is { } template)
        {
            _mobVisual = Instantiate(template, Transform.Position, Transform.Rotation);
            _mobVisual.Transform.SetParent(Transform, true);
            _mobVisual.SetActive(true);
            // The model only stands in for the player: it neither wanders nor fights.
            foreach (Mob m in _mobVisual.GetComponentsInChildren<Mob>(true)) m.Enabled = false;
        }
        // Whole minutes by integer division: 1800 s shows 30, 90 s shows 1, and a negative
        // duration shows 0.
        Toast(string.Format(CultureInfo.InvariantCulture, "{0} kılığına girdiniz! ({1}dk)", mobName, Math.Max(0, durationSec) / 60), Cyan);
        // A timer left from an earlier call would end the new disguise too soon.
        if (_timerRoutine != null) StopCoroutine(_timerRoutine);
        _timerRoutine = StartCoroutine(Timer(durationSec));
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[Disguise] {0} kılığına girildi ({1}sn)", mobName, durationSec));
    }

    /// <summary>
    /// Common end of the timer and of both cancel paths. It clears the state, stops the timer,
    /// removes the model and only then switches the recorded renderers back on.
    /// </summary>
    public void RevertTransformation()
    {
        IsTransformed = false;
        CurrentDisguiseId = 0;
        if (_timerRoutine != null) StopCoroutine(_timerRoutine);
        _timerRoutine = null;
        if (_mobVisual != null && !_mobVisual.IsDestroyed) Destroy(_mobVisual);
        _mobVisual = null;
        ShowOriginalVisuals();
        Toast("Dönüşüm sona erdi.", Color.White);
    }

    public void HideOriginalVisuals()
    {
        _originalRenderers = new List<Behaviour>();
        foreach (Behaviour r in Renderers(GameObject))
        {
            // Records just what was visible, so that ShowOriginalVisuals does not switch on a
            // renderer that was already off before the disguise.
            if (!r.GameObject.ActiveInHierarchy || !r.Enabled) continue;
            if (_mobVisual != null && r.Transform.IsChildOf(_mobVisual.Transform)) continue;
            _originalRenderers.Add(r);
            r.Enabled = false;
        }
    }

    public void ShowOriginalVisuals()
    {
        // Null means nothing is recorded as hidden, which makes a repeated call harmless.
        if (_originalRenderers == null) return;
        // A body rebuilt meanwhile left some of them destroyed: those are skipped.
        foreach (Behaviour r in _originalRenderers.Where(r => r != null && !r.IsDestroyed)) r.Enabled = true;
        _originalRenderers = null;
    }

    private static IEnumerable<Behaviour> Renderers(GameObject root) =>
        root.GetComponentsInChildren<MeshRenderer>(true).Cast<Behaviour>().Concat(root.GetComponentsInChildren<SkinnedMeshRenderer>(true));

    private static GameObject? ModelOf(int npcId)
    {
        // Ids of 0 or below skip the registry; they and ids without a model get the fallback,
        // which may itself be null.
        GameObject? model = npcId > 0 ? MobRegistry.Get(npcId) : null;
        return model ?? MobRegistry.Fallback;
    }

    private IEnumerator Timer(int durationSec)
    {
        yield return new WaitForSeconds(durationSec);
        // Cleared first so that RevertTransformation does not try to stop the coroutine it is
        // being called from.
        _timerRoutine = null;
        if (IsTransformed) RevertTransformation();
    }

    private static string CharacterName() => PlayerData.Local is { } pd ? pd.characterName.Value.ToString() : "";

    private static void Toast(string text, Color colour) => NotificationManager.Instance?.Show(text, colour);

    protected override void OnDestroy()
    {
        // Clears the reference only if it is this component's own, so a duplicate destroyed from
        // Awake leaves the first one in place.
        if (WorldLocal<State>.Peek is { } s && ReferenceEquals(s.Instance, this)) s.Instance = null;
    }

    private static State S => WorldLocal<State>.Value;

    private sealed class State
    {
        public TransformationSystem? Instance;
    }

    /// <summary>The body of "disguise/use".</summary>
    public sealed class UseRequest
    {
        public string characterName = "";
        public int disguiseId;
    }

    /// <summary>The body of "disguise/cancel".</summary>
    public sealed class CancelRequest
    {
        public string characterName = "";
    }

    /// <summary>The answer of "disguise/use".</summary>
    public sealed class DisguiseUseResp
    {
        public bool ok;
        public int disguiseId;
        public string? mobName;
        public int npcId;
        public int durationSec;
    }

    private sealed class Calls : ITransformation, IDisguiseRings
    {
        /// <summary>
        /// With no component there is no disguise, so skills stay allowed.
        /// </summary>
        public bool ConversionSkillPermission() => Instance?.CanUseSkill() ?? true;

        public bool IsRing(int itemId) => GameDataManager.GetDisguiseByItem(itemId) != null;

        public void TryUseRing(int itemId) => Instance?.TryUseRing(itemId);
    }
}
