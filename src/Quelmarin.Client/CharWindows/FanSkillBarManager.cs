using Quelmarin.Client.Data;
using Quelmarin.Client.Net.Web;
using Quelmarin.Client.UI;

namespace Quelmarin.Client.CharWindows;

/// <summary>
/// The touch bar's slot store: the character's 90 entries (6 pages of 15), loaded from the web API when the bar
/// first knows the character's name and written back 2 s after a change. Saves wait until the load has ended, so a
/// list not yet read from the server is never overwritten; a change made while a save is in flight is saved after it,
/// and each save sends the entries as they are when it goes out, so the latest list wins. A load that fails three
/// times locks saving for the store's life.
/// </summary>
public sealed class FanSkillBarManager : Behaviour
{
    public const int PAGES = 6;
    public const int PER_PAGE = 15;
    public const int TOTAL = 90;
    public const int LOAD_TRIES = 3;
    public const float DEBOUNCE_SECONDS = 2f;

    private const string TAG = "[FanBar]";

    public readonly int[] slotIds = new int[TOTAL];

    private string _charId = "";
    private bool _dirty;
    private bool _loaded;
    private bool _loadFailed;
    private bool _loading;
    private Coroutine? _saveRoutine;
    private bool _toDrain;

    /// <summary>The load has ended, successfully or after its last failed try.</summary>
    public bool Loaded => _loaded;

    /// <summary>All load tries failed: saving and preset application are locked.</summary>
    public bool LoadFailed => _loadFailed;

    /// <summary>A change has not been saved yet.</summary>
    public bool Dirty => _dirty;

    public string CharId => _charId;

    /// <summary>The list text of the current entries.</summary>
    public string BarCsv => ToCsv(slotIds);

    /// <summary>Stores the character's name and starts the load; ignored for an empty name or a second call.</summary>
    public void Init(string? charId)
    {
        if (string.IsNullOrEmpty(charId) || _charId.Length > 0) return;
        _charId = charId;
        _loading = true;
        StartCoroutine(Load());
    }

    /// <summary>Writes one entry; a passive skill empties the entry instead.</summary>
    public void SetSlot(int index, int id)
    {
        if (index is < 0 or >= TOTAL) return;
        if (id > 0 && GameDataManager.GetSkill(id) is { IsPassive: true })
        {
            if (slotIds[index] == 0) return;
            slotIds[index] = 0;
            MarkDirty();
            return;
        }
        if (slotIds[index] == id) return;
        slotIds[index] = id;
        MarkDirty();
    }

    /// <summary>Empties all entries; an already empty list changes nothing.</summary>
    public void TumSlotlariTemizle()
    {
        // The list not read yet would overwrite the emptying: it is emptied when the read ends.
        if (_loading || _charId.Length == 0)
        {
            _toDrain = true;
            return;
        }
        if (Array.TrueForAll(slotIds, v => v == 0)) return;
        Array.Clear(slotIds);
        MarkDirty();
        RedrawBar();
    }

    /// <summary>Applies a preset's list text; refused while saving is locked.</summary>
    public void BarCsvUygula(string? csv)
    {
        if (string.IsNullOrEmpty(csv)) return;
        if (_loadFailed)
        {
            Log.Warning(TAG + " Preset barı uygulanmadı — veri yüklenememişti.");
            return;
        }
        Parse(csv);
        MarkDirty();
        RedrawBar();
    }

    /// <summary>
    /// Reads a list text into the entries: 60 fields are the older 6 pages of 10 and are moved into the 15-slot pages
    /// (and marked for saving); any other count fills entries from the first, a field that is not an integer storing 0.
    /// </summary>
    public void Parse(string csv)
    {
        string[] fields = csv.Split(',');
        if (fields.Length == 60)
        {
            Array.Clear(slotIds);
            for (int page = 0; page < PAGES; page++)
            {
                for (int j = 0; j < 10; j++) slotIds[page * PER_PAGE + j] = Field(fields[page * 10 + j]);
            }
            Log.Info(string.Format(CultureInfo.InvariantCulture, TAG + " ESKİ 10'luk kayıt {0}'lik düzene taşındı ({1} kalem)", PER_PAGE, fields.Length));
            MarkDirty();
            return;
        }
        for (int i = 0; i < TOTAL && i < fields.Length; i++) slotIds[i] = Field(fields[i]);
    }

    public static string ToCsv(IReadOnlyList<int> ids) => string.Join(",", ids.Select(v => v.ToString(CultureInfo.InvariantCulture)));

    private static int Field(string s) =>
        int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v) ? v : 0;

    private void MarkDirty()
    {
        _dirty = true;
        _saveRoutine ??= StartCoroutine(Debounce());
    }

    private static void RedrawBar()
    {
        if (FanSkillBarUI.Instance is { IsDestroyed: false } bar) bar.Refresh();
    }

    // The loaded bar's icons are painted: on workers from now, made textures on a free build turn, not in the frame
    // the answer came in.
    private static void RedrawBarLater()
    {
        if (FanSkillBarUI.Instance is { IsDestroyed: false } bar) bar.PaintIconsAhead();
        Tools.BuildTurn.Later(RedrawBar);
    }

    private IEnumerator Load()
    {
        WebAPIManager? web = WebAPIManager.Instance;
        if (web == null)
        {
            _loading = false;
            yield break;
        }
        string path = "fanbar/" + Uri.EscapeDataString(_charId);
        for (int n = 1; n <= LOAD_TRIES; n++)
        {
            bool done = false;
            string? error = null;
            FanLoadResp? reply = null;
            yield return web.GetRequest<FanLoadResp>(path, (r, _) => { reply = r; done = true; }, e => { error = e; done = true; });
            while (!done) yield return null;
            if (error == null)
            {
                if (!string.IsNullOrEmpty(reply?.skillData)) Parse(reply.skillData);
                LoadEnded();
                yield break;
            }
            Log.Warning(string.Format(CultureInfo.InvariantCulture, TAG + " Yüklenemedi (deneme {0}/{1}): {2}", n, LOAD_TRIES, error));
            if (n < LOAD_TRIES) yield return new WaitForSeconds(MathF.Pow(2f, n - 1));
        }
        _loadFailed = true;
        LoadEnded();
        Log.Error(TAG + " Skill bar yüklenemedi — KAYIT KİLİTLENDİ (mevcut kaydın silinmemesi için). Sunucu düzelince yeniden giriş yap.");
        MsgOutputUI.AddMsg("Skill bar yüklenemedi — düzenlemeler kaydedilmeyecek. Yeniden giriş yap.", 1f, 0.5f, 0.3f, 1f);
    }

    // Read or given up, the list is the bar's now: a clearing asked for while it loaded is done, then the bar is drawn.
    private void LoadEnded()
    {
        _loaded = true;
        _loading = false;
        if (_toDrain)
        {
            _toDrain = false;
            TumSlotlariTemizle();
        }
        RedrawBarLater();
    }

    // One routine saves at a time; it goes round again while changes keep coming, so none is left behind.
    private IEnumerator Debounce()
    {
        try
        {
            while (_dirty)
            {
                yield return new WaitForSeconds(DEBOUNCE_SECONDS);
                // Nothing goes out before the server's list has been read.
                while (_loading || _charId.Length == 0) yield return null;
                if (!_dirty || WebAPIManager.Instance == null) break;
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
        WebAPIManager? web = WebAPIManager.Instance;
        if (web == null || _charId.Length == 0) yield break;
        _dirty = false;
        if (_loadFailed)
        {
            Log.Warning(TAG + " Kayıt atlandı — veri yüklenememişti.");
            yield break;
        }
        var body = new FanSaveReq { charId = _charId, count = slotIds.Count(v => v != 0), skillData = BarCsv };
        bool done = false;
        yield return web.PostRequest<GenericResponse>("fanbar/save", body, (_, _) => done = true, e =>
        {
            Log.Warning(TAG + " Kayıt hatası: " + e);
            done = true;
        });
        while (!done) yield return null;
    }

    protected override void OnApplicationQuit()
    {
        if (!_dirty || _charId.Length == 0 || _loading || _loadFailed || WebAPIManager.Instance is not { } web) return;
        _dirty = false;
        var body = new FanSaveReq { charId = _charId, count = slotIds.Count(v => v != 0), skillData = BarCsv };
        web.StartCoroutine(web.PostRequest<GenericResponse>("fanbar/save", body, null, e => Log.Warning(TAG + " Kayıt hatası: " + e)));
    }
}
