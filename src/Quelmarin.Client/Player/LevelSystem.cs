using Quelmarin.Client.Data;
using Quelmarin.Client.Fx;
using Quelmarin.Client.Net.Web;
using Quelmarin.Client.Services;
using Quelmarin.Client.UI;

namespace Quelmarin.Client.Player;

/// <summary>The level reached and the stat and skill points that level-up granted as a whole.</summary>
public delegate void LevelUpHandler(int newLevel, int statPoints, int skillPoints);

/// <summary>
/// Experience and levels of the local player off the game server: adds experience, raises the level against the
/// level table (several at once if it suffices), grants the points, fills HP and MP and saves the new state over
/// the web API. Experience that arrives before the player exists waits until it has spawned and the tables are in.
/// </summary>
public sealed class LevelSystem : Behaviour
{
    public const string TAG = "[LevelSystem]";

    public static readonly Color XpTextColor = new(0.4f, 0.9f, 1f, 1f);

    /// <summary>Gain texts start this high above the player.</summary>
    public const float XP_TEXT_HEIGHT = 2.5f;

    public long pendingXP;

    private Action? _flush;
    private bool _waiting;

    public static LevelSystem? Instance => S.Instance is { } i && IsAlive(i) ? i : null;

    /// <summary>Raised once per level-up call, however many levels it raised.</summary>
    public static event LevelUpHandler? OnLevelUp
    {
        add => S.OnLevelUp += value;
        remove => S.OnLevelUp -= value;
    }

    /// <summary>Start-up hook: the component on a managers object kept for the run.</summary>
    public static void Ensure()
    {
        if (Instance != null) return;
        SingleInstance.Keeper<LevelSystem>("[LevelSystem]");
    }

    protected override void Awake()
    {
        if (!SingleInstance.Claim(this, Instance)) return;
        S.Instance = this;
    }

    protected override void Start()
    {
        _flush = FlushPendingXP;
        GameDataManager.OnDataReady += _flush;
        if (GameDataManager.IsReady) FlushPendingXP();
    }

    protected override void OnDestroy()
    {
        if (_flush != null) GameDataManager.OnDataReady -= _flush;
        if (ReferenceEquals(S.Instance, this)) S.Instance = null;
    }

    /// <summary>The experience needed to pass <paramref name="currentLevel"/>; the largest value with no table.</summary>
    public static long GetRequiredXP(int currentLevel) =>
        GameDataManager.GetLevelData(currentLevel + 1)?.expNeeded ?? long.MaxValue;

    /// <summary>The share of the level done, 0 to 1; 1 when nothing is needed.</summary>
    public static float GetXpProgress(int level, long currentExp)
    {
        long need = GetRequiredXP(level);
        if (need < 1) return 1f;
        return Math.Clamp((float)currentExp / need, 0f, 1f);
    }

    /// <summary>
    /// Adds experience: summed in 64 bits and held to the 32-bit maximum, then shown, saved and levelled. Without
    /// <paramref name="kaydet"/> (progress the client decided alone) nothing is saved over the web API.
    /// </summary>
    public void ApplyXP(long xpAmount, bool kaydet = true)
    {
        if (PlayerData.Local is not { } pd)
        {
            pendingXP += xpAmount;
            Log.Info(string.Format(CultureInfo.InvariantCulture, TAG + " PlayerData hazır değil — {0} XP beklemede", xpAmount));
            return;
        }
        PlayerStats s = pd.stats;
        long sum = s.currentExp + xpAmount;
        s.currentExp = Math.Clamp(sum, 0, int.MaxValue);
        Log.Info(string.Format(CultureInfo.InvariantCulture, TAG + " {0} XP eklendi → currentExp={1}", xpAmount, s.currentExp));
        if (kaydet) SaveXP(s);
        UpdateXpUI(xpAmount);
        TryLevelUp(s, xpAmount, kaydet);
    }

    /// <summary>Applies what waited once a player exists; a late table still levels a player whose experience suffices.</summary>
    public void FlushPendingXP()
    {
        if (PlayerData.Local is not { } pd)
        {
            if (!_waiting && !IsDestroyed) StartCoroutine(WaitForPlayer());
            return;
        }
        if (pendingXP > 0)
        {
            long xp = pendingXP;
            pendingXP = 0;
            ApplyXP(xp);
        }
        TryLevelUp(pd.stats, 0);
    }

    private IEnumerator WaitForPlayer()
    {
        _waiting = true;
        while (PlayerData.Local == null) yield return null;
        _waiting = false;
        FlushPendingXP();
    }

    /// <summary>Raises as many levels as the experience passes; one event and one save for them all.</summary>
    public void TryLevelUp(PlayerStats stats, long gained, bool kaydet = true)
    {
        if (GameDataManager.Levels.Count == 0) return;
        long need = GetRequiredXP(stats.level);
        int levels = 0, statSum = 0, skillSum = 0;
        while (need >= 1 && stats.currentExp >= need)
        {
            if (GameDataManager.GetLevelData(stats.level + 1) is not { } row) break;
            stats.level += 1;
            stats.currentExp -= need;
            statSum += row.statPoints;
            skillSum += row.skillPoints;
            levels++;
            need = GetRequiredXP(stats.level);
        }
        if (levels == 0) return;
        stats.statPoints += statSum;
        stats.skillPoints += skillSum;
        stats.maxHp = PlayerData.CalculateMaxHp(stats.level, stats.sta, stats.classId);
        stats.maxMp = PlayerData.CalculateMaxMp(stats.level, stats.intel, stats.classId);
        stats.hp = stats.maxHp;
        stats.mp = stats.maxMp;
        LevelUpHandler? handlers = S.OnLevelUp;
        if (handlers != null)
        {
            foreach (LevelUpHandler h in handlers.GetInvocationList().Cast<LevelUpHandler>())
            {
                try
                {
                    h(stats.level, statSum, skillSum);
                }
                catch (Exception e)
                {
                    Log.Error(TAG + " OnLevelUp dinleyicisi hata verdi: " + e.Message);
                }
            }
        }
        Log.Info(string.Format(CultureInfo.InvariantCulture, TAG + " Level UP → {0} | +{1} stat, +{2} skill pts", stats.level, statSum, skillSum));
        if (kaydet) RunSave(SaveLevelUp(stats));
    }

    /// <summary>"+{0} XP" over the player, copied from the floating text the player carries; none without one.</summary>
    public void UpdateXpUI(long gained)
    {
        if (gained <= 0 || PlayerData.Local is not { } pd) return;
        if (pd.GameObject.GetComponentInChildren<DamageText>(true) is not { } template) return;
        GameObject copy = Instantiate(template.GameObject);
        copy.Transform.SetParent(null, true);
        copy.Transform.Position = pd.Transform.Position + new System.Numerics.Vector3(0f, XP_TEXT_HEIGHT, 0f);
        copy.Transform.Rotation = System.Numerics.Quaternion.Identity;
        copy.SetActive(true);
        copy.GetComponent<DamageText>()?.SetText("+" + gained.ToString(CultureInfo.InvariantCulture) + " XP", XpTextColor);
    }

    /// <summary>
    /// The level-up save: the player save's body to "player/save". A failure is logged, told once, and the save is
    /// owed: the next experience gain sends it again.
    /// </summary>
    public IEnumerator SaveLevelUp(PlayerStats stats)
    {
        if (WebAPIManager.Instance is not { } web || !IsAlive(web)) yield break;
        string name = (web.selectedCharacterName ?? "").Trim();
        if (name.Length == 0 || PlayerData.Local is not { } pd) yield break;
        S.SaveOwed = false;
        PlayerSaveRequest body = SaveRecords.Stats(pd.SaveSnapshot(), PlayerData.SaveZone);
        body.characterName = name;
        yield return web.PostRequest<GenericApiResponse>("player/save", body,
            (reply, _) =>
            {
                if (reply is { ok: true })
                {
                    S.FailureTold = false;
                    return;
                }
                Failed("sunucu ok yanıtı vermedi");
            },
            Failed);
    }

    private static void Failed(string error)
    {
        Log.Warning(TAG + " Level kayıt hatası: " + error);
        S.SaveOwed = true;
        if (S.FailureTold) return;
        S.FailureTold = true;
        WorldServices.Get<IMessageOutput>()?.AddMsg("Seviye kaydı yapılamadı; bir sonraki kayıtta yeniden gönderilecek.", PlayerData.DamageLineColor);
    }

    /// <summary>Runs after every gain; it sends only a level-up save still owed.</summary>
    public void SaveXP(PlayerStats stats)
    {
        if (S.SaveOwed) RunSave(SaveLevelUp(stats));
    }

    private void RunSave(IEnumerator routine)
    {
        if (AutoSaveManager.Instance is { } auto && IsAlive(auto)) auto.StartCoroutine(routine);
        else if (!IsDestroyed) StartCoroutine(routine);
    }

    private static State S => WorldLocal<State>.Value;

    private sealed class State
    {
        public LevelSystem? Instance;
        public LevelUpHandler? OnLevelUp;
        public bool SaveOwed;
        public bool FailureTold;
    }
}
