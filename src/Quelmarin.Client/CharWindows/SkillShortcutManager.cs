using Quelmarin.Client.Data;
using Quelmarin.Client.Net.Web;
using Quelmarin.Client.Player;

namespace Quelmarin.Client.CharWindows;

/// <summary>
/// The hotkey bar's slot store on the local player's object: the character's 64 entries (8 pages of 8), loaded from
/// the web API once the character is in the world and written back 2 s after a change, at quit and when the store
/// goes. Nothing is saved before the server's list has been read: changes made meanwhile are laid over the loaded
/// list and then saved. A load that fails three times locks saving for the store's life.
/// </summary>
public sealed class SkillShortcutManager : Behaviour
{
    public const int PAGES = 8;
    public const int PER_PAGE = 8;
    public const int TOTAL = PAGES * PER_PAGE;
    public const int LOAD_TRIES = 3;
    public const float DEBOUNCE_SECONDS = 2f;

    public const string LOAD_PATH = "shortcuts/";
    public const string SAVE_PATH = "shortcuts/save";

    private const string TAG = "[Shortcuts]";

    public int[] slotSkillIds = new int[TOTAL];

    private string _charId = "";
    private bool _dirty;
    private bool _loading;
    private bool _loadEnded;
    private bool _loadFailed;
    private Coroutine? _saveRoutine;
    private Coroutine? _loadRoutine;

    // Entries written while the load runs: they win over the loaded list.
    private readonly bool[] _changedInLoad = new bool[TOTAL];

    public string CharId => _charId;

    /// <summary>The load has ended, successfully, without a web API or after its last failed try.</summary>
    public bool Loaded => _loadEnded;

    /// <summary>All load tries failed: saving is locked.</summary>
    public bool LoadFailed => _loadFailed;

    /// <summary>A change has not been saved yet.</summary>
    public bool Dirty => _dirty;

    /// <summary>The list text of the current entries.</summary>
    public string ListText => ToListText(slotSkillIds);

    /// <summary>The number of entries that are not 0.</summary>
    public int FilledCount => slotSkillIds.Count(v => v != 0);

    protected override void Awake()
    {
        if (slotSkillIds is not { Length: >= TOTAL })
        {
            var grown = new int[TOTAL];
            if (slotSkillIds != null) Array.Copy(slotSkillIds, grown, slotSkillIds.Length);
            slotSkillIds = grown;
        }
    }

    /// <summary>Stores the key and starts a load; each call starts a new one.</summary>
    public void Init(string charId)
    {
        _charId = charId ?? "";
        if (_loadRoutine != null) StopCoroutine(_loadRoutine);
        _loading = true;
        _loadEnded = false;
        Array.Clear(_changedInLoad);
        _loadRoutine = StartCoroutine(Load());
    }

    /// <summary>Writes one entry and schedules the save; an index outside 0 to 63 changes nothing.</summary>
    public void SetSlot(int slot, int id)
    {
        if (slot is < 0 or >= TOTAL) return;
        slotSkillIds[slot] = id;
        if (_loading) _changedInLoad[slot] = true;
        MarkDirty();
    }

    /// <summary>Schedules the debounced save unless one is already waiting.</summary>
    public void MarkDirty()
    {
        _dirty = true;
        _saveRoutine ??= StartCoroutine(Debounce());
    }

    /// <summary>Puts the class's first eight skills on page 0; schedules no save.</summary>
    public void FillFirstPageWithClassSkills()
    {
        if (TableManager.Instance is not { } tables || GameObject.GetComponent<PlayerData>() is not { } pd) return;
        SkillData[]? skills = tables.GetClassSkills(pd.stats.classId);
        if (skills == null || skills.Length == 0) return;
        for (int i = 0; i < Math.Min(PER_PAGE, skills.Length); i++)
        {
            if (skills[i] is { } s) slotSkillIds[i] = s.id;
        }
    }

    /// <summary>Reads a list text into the entries from the first; a part that is no number stores 0, missing parts keep their entries.</summary>
    public void Parse(string text)
    {
        string[] parts = text.Split(',');
        for (int i = 0; i < TOTAL && i < parts.Length; i++) slotSkillIds[i] = Field(parts[i]);
    }

    public static string ToListText(IReadOnlyList<int> ids) => string.Join(",", ids.Select(v => v.ToString(CultureInfo.InvariantCulture)));

    private static int Field(string s) =>
        int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v) ? v : 0;

    private IEnumerator Load()
    {
        WebAPIManager? web = WebAPIManager.Instance;
        if (web == null)
        {
            EndLoad();
            yield break;
        }
        string path = LOAD_PATH + Uri.EscapeDataString(_charId);
        for (int attempt = 1; attempt <= LOAD_TRIES; attempt++)
        {
            bool ok = false;
            string error = "";
            ShortcutLoadResp? reply = null;
            yield return web.GetRequest<ShortcutLoadResp>(path, (r, _) =>
            {
                reply = r;
                ok = true;
            }, e => error = e ?? "");
            if (ok)
            {
                if (!string.IsNullOrEmpty(reply?.skillData)) ApplyLoaded(reply.skillData);
                EndLoad();
                yield break;
            }
            Log.Warning(string.Format(CultureInfo.InvariantCulture, TAG + " Yüklenemedi (deneme {0}/{1}): {2}", attempt, LOAD_TRIES, error));
            if (attempt < LOAD_TRIES) yield return new WaitForSeconds(MathF.Pow(2f, attempt - 1));
        }
        _loadFailed = true;
        EndLoad();
        Log.Error(TAG + " Hotkey bar yüklenemedi — KAYIT KİLİTLENDİ (mevcut kayıt korunuyor).");
    }

    // The loaded list, with what the player changed during the load laid over it.
    private void ApplyLoaded(string text)
    {
        int[] mine = (int[])slotSkillIds.Clone();
        Parse(text);
        for (int i = 0; i < TOTAL; i++)
        {
            if (_changedInLoad[i]) slotSkillIds[i] = mine[i];
        }
    }

    private void EndLoad()
    {
        _loading = false;
        _loadEnded = true;
        _loadRoutine = null;
        Array.Clear(_changedInLoad);
        HotkeyBarUI.NotifyShortcutsLoaded();
    }

    // One routine saves at a time and goes round again while changes keep coming, so a change made while a save
    // is in flight goes out after it.
    private IEnumerator Debounce()
    {
        try
        {
            while (_dirty)
            {
                yield return new WaitForSeconds(DEBOUNCE_SECONDS);
                while (!_loadEnded) yield return null;
                if (!_dirty) break;
                yield return Save();
            }
        }
        finally
        {
            _saveRoutine = null;
        }
    }

    private IEnumerator Save()
    {
        _dirty = false;
        if (_loadFailed)
        {
            Log.Warning(TAG + " Kayıt atlandı — veri yüklenememişti.");
            yield break;
        }
        if (WebAPIManager.Instance is not { } web) yield break;
        yield return web.PostRequest<GenericResponse>(SAVE_PATH, Body(), null, e => Log.Warning(TAG + " Kayıt hatası: " + e));
    }

    private ShortcutSaveReq Body() => new() { charId = _charId, count = FilledCount, skillData = ListText };

    // A save still waiting goes out on the web client's own routines: this object is going away.
    private void SaveNowDetached()
    {
        if (!_dirty || _charId.Length == 0) return;
        if (!_loadEnded) return;
        _dirty = false;
        if (_loadFailed)
        {
            Log.Warning(TAG + " Kayıt atlandı — veri yüklenememişti.");
            return;
        }
        if (WebAPIManager.Instance is not { IsDestroyed: false } web) return;
        web.StartCoroutine(web.PostRequest<GenericResponse>(SAVE_PATH, Body(), null, e => Log.Warning(TAG + " Kayıt hatası: " + e)));
    }

    protected override void OnApplicationQuit() => SaveNowDetached();

    protected override void OnDestroy() => SaveNowDetached();
}
