using System.Collections.Frozen;
using Quelmarin.Client.Net.Web;

namespace Quelmarin.Client.Player;

/// <summary>
/// Promotes a base-class character to its next class once it is at level 60 or above, through the web API. Nothing
/// creates it: it acts only where a scene or template holds the component (its <see cref="Bootstrap"/> has no caller).
/// While enabled it hears every level-up.
/// </summary>
public sealed class ClassPromotionAuto : Behaviour
{
    public const int PROMOTE_LEVEL = 60;
    public const string OBJECT_NAME = "[ClassPromotionAuto]";

    public static readonly FrozenSet<int> BASE_CLASSES = new[] { 101, 102, 103, 104, 201, 202, 203, 204 }.ToFrozenSet();

    private bool _busy;

    /// <summary>A promotion request is under way.</summary>
    public bool Busy => _busy;

    /// <summary>Makes the one instance, kept across scene loads; nothing calls it.</summary>
    public static void Bootstrap()
    {
        if (IsAlive(S.Instance)) return;
        S.Instance = SingleInstance.Keeper<ClassPromotionAuto>(OBJECT_NAME);
    }

    /// <summary>A level-up: at level 60 or above it tries the promotion.</summary>
    public void OnLevelUp(int newLevel, int statPoints, int skillPoints)
    {
        if (newLevel >= PROMOTE_LEVEL) TryPromote();
    }

    public void TryPromote()
    {
        if (_busy || PlayerData.Local is not { } pd) return;
        if (pd.stats.level < PROMOTE_LEVEL || !BASE_CLASSES.Contains(pd.stats.classId)) return;
        if (WebAPIManager.Instance is not { } api) return;
        _busy = true;
        StartCoroutine(DoPromote(api));
    }

    protected override void OnEnable() => LevelSystem.OnLevelUp += OnLevelUp;

    protected override void OnDisable() => LevelSystem.OnLevelUp -= OnLevelUp;

    protected override void Start() => StartCoroutine(TryAtLogin());

    // A character that logs in at level 60 or above is promoted too.
    private IEnumerator TryAtLogin()
    {
        while (PlayerData.Local == null || WebAPIManager.Instance is not { selectedCharacterName.Length: > 0 })
        {
            yield return new WaitForSeconds(1f);
        }
        yield return new WaitForSeconds(2f);
        TryPromote();
    }

    private IEnumerator DoPromote(WebAPIManager api)
    {
        bool done = false;
        try
        {
            var body = new PromoteRequest { characterName = api.selectedCharacterName };
            IEnumerator call = api.PostRequest<PromoteResult>("class/promote", body, (r, _) =>
            {
                done = true;
                Uygula(r);
            }, e =>
            {
                done = true;
                Log.Warning("[ClassPromote] Terfi hatası: " + e);
            });
            yield return call;
            while (!done) yield return null;
        }
        finally
        {
            _busy = false;
        }
    }

    private static void Uygula(PromoteResult? r)
    {
        if (r is not { ok: true, newClass: > 0 } || PlayerData.Local is not { } pd) return;
        int old = pd.stats.classId;
        pd.stats.classId = r.newClass;
        pd.CalculateStats();
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[ClassPromote] Otomatik terfi: {0} → {1} (Lv{2})", old, r.newClass, pd.stats.level));
        // The new class has other branches: an open skill window shows them at once.
        WorldServices.Get<ISkillTreeReopen>()?.ReopenIfOpen();
    }

    protected override void OnDestroy()
    {
        if (WorldLocal<State>.Peek is { } s && ReferenceEquals(s.Instance, this)) s.Instance = null;
    }

    private static State S => WorldLocal<State>.Value;

    private sealed class State
    {
        public ClassPromotionAuto? Instance;
    }

    /// <summary>The body of "class/promote".</summary>
    public sealed class PromoteRequest
    {
        public string characterName = "";
    }

    /// <summary>The answer of "class/promote".</summary>
    public sealed class PromoteResult
    {
        public bool ok;
        public int newClass;
    }
}
