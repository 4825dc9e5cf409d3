/*
 * Looks up monster drops and exchange-box contents for two pages of the GM tool. Each page has a
 * search field, a result list and a detail list below it; clicking a result row starts a coroutine
 * that fetches the detail, and a Fill method draws it. The monster search asks the server again on
 * every change of the text, while the box page loads its ids once into _boxIds and filters them
 * locally. The Show methods must run first, because they create the lists and store them in the
 * fields. Since a page can be replaced while a request runs, the coroutines check their list again
 * after waiting.
 */
using Quelmarin.Client.Data;
using Quelmarin.Client.Net.Web;

namespace Quelmarin.Client.Admin;

// The monster page ("Mob & Drop") and the exchange-box page ("Oranlar"): read-only lookups.
public sealed partial class GmToolUI
{
    private static readonly Color SUBTITLE = new(0.8f, 0.9f, 0.6f, 1f);
    private static readonly Color HEADER = new(1f, 0.9f, 0.6f, 1f);
    private static readonly Color RECIPE = new(0.7f, 0.8f, 1f, 1f);

    /// <summary>
    /// Null until ShowMobDrop has run, and replaced by a new list each time it runs.
    /// </summary>
    private RectTransform? _dropContent;
    private RectTransform? _exBoxContent;
    private RectTransform? _exDetail;
    private InputField? _exSearch;
    /// <summary>
    /// All box ids of the last answer, unfiltered; the search only decides which of them get a row.
    /// </summary>
    private readonly List<int> _boxIds = new();
    private RectTransform? _mobList;

    /// <summary>
    /// Exposes the live list and not a copy, so its content changes with the next load.
    /// </summary>
    public IReadOnlyList<int> BoxIds => _boxIds;
    public RectTransform? MobList => _mobList;
    public RectTransform? DropList => _dropContent;
    public RectTransform? BoxList => _exBoxContent;
    public RectTransform? RewardList => _exDetail;
    public InputField? BoxSearch => _exSearch;

    public void ShowMobDrop()
    {
        ClearContent();
        TopLabel(_content!, "Mob & Drop — mob ara, seç: ne düşüyor + oranlar", 15, TITLE, new Vector2(10f, 8f), new Vector2(700f, 24f));
        InputField search = MakeInput(_content!, "mob ara (isim/sid)...", new Vector2(10f, 38f), new Vector2(400f, 30f));
        search.GameObject.Name = "search";
        MakeScrollList(out RectTransform mobs, 76f, 340f);
        _mobList = mobs;
        TopLabel(_content!, "▼ Seçili mob drop tablosu", 14, SUBTITLE, new Vector2(10f, 344f), new Vector2(400f, 22f));
        MakeScrollList(out RectTransform drops, 372f, 10f);
        _dropContent = drops;
        // The handler captures this visit's list, so a late answer goes to the list it was asked
        // for and not to that of a newer page.
        search.OnValueChanged.AddListener(t => StartCoroutine(LoadMobList(mobs, t)));
        StartCoroutine(LoadMobList(mobs, ""));
    }

    /// <summary>
    /// Fetches the monsters matching the query and lists them; an empty query is sent as it is. A
    /// failed request and an unreadable answer get different status texts, and both leave the list
    /// without new rows.
    /// </summary>
    public IEnumerator LoadMobList(RectTransform content, string query)
    {
        DestroyRows(content);
        string? body = null, error = null;
        yield return AdminHttp.Get("moblist?q=" + Esc(query), 5, b => body = b, e => error = e);
        // A page change during the request can destroy the list. The variable is not reassigned
        // here, so this test is for the destroyed object.
        if (content == null) yield break;
        if (body == null)
        {
            SetStatus("Mob listesi alınamadı — " + error, RED);
            yield break;
        }
        List<MobRow>? mobs = ParseMobs(body);
        if (mobs == null)
        {
            SetStatus("Mob listesi okunamadı", RED);
            yield break;
        }
        FillMobs(content, mobs);
        SetStatus(F("{0} mob", mobs.Count), GREEN);
    }

    /// <summary>One row per monster; a click asks for its drops.</summary>
    public void FillMobs(RectTransform content, IEnumerable<MobRow> mobs)
    {
        // Cleared again although LoadMobList did so before its request: with two searches under
        // way, the first answer may already have added rows, and the second must replace them.
        DestroyRows(content);
        foreach (MobRow m in mobs)
        {
            RectTransform row = MakeRow(content, 28f);
            Label(row, F("#{0}  {1}  (Lv{2})", m.sid, m.name, m.level), 13, Color.White, 8f, new Vector2(500f, 24f));
            var img = row.GameObject.GetComponent<Image>()!;
            var b = row.GameObject.AddComponent<Button>();
            b.TargetGraphic = img;
            // The handler keeps only the number, not the whole record.
            int sid = m.sid;
            b.OnClick.AddListener(() => StartCoroutine(LoadMobDrop(sid)));
        }
    }

    /// <summary>The monsters of a moblist answer; null when the answer is not such a list.</summary>
    public static List<MobRow>? ParseMobs(string json)
    {
        // The answer is a bare array, so it is wrapped to fit MobWrap: [] becomes {"arr":[]} and
        // yields an empty list, which is reported as 0 monsters. A body of null leaves arr null
        // and counts as unreadable.
        if (!WebApiJson.TryDeserialize("{\"arr\":" + json + "}", out MobWrap? wrap, out _) || wrap?.arr == null) return null;
        return wrap.arr.Where(r => r != null).Select(r => r!).ToList();
    }

    /// <summary>
    /// Passes a function instead of the list itself, so that LoadDetail can read the field again
    /// after the wait and notice a new page.
    /// </summary>
    public IEnumerator LoadMobDrop(int sid) =>
        LoadDetail<MobDropData>(() => _dropContent, "mobdrop?sid=" + sid.ToString(CultureInfo.InvariantCulture), 5, "Drop alınamadı", FillDrops);

    /// <summary>The drop table of a monster: its header, one row per drop; a notice when there is none.</summary>
    public void FillDrops(RectTransform list, MobDropData? d)
    {
        DestroyRows(list);
        // Covers both an unreadable answer and one without a drops key. An empty drops array is
        // different: it gets the header and a status of 0 rows.
        if (d?.drops == null)
        {
            Notice(list, "Drop verisi yok / mob bulunamadı");
            return;
        }
        RectTransform head = MakeRow(list, 26f);
        Label(head, F("#{0} {1}  Lv{2}  |  EXP {3}  Gold {4}  Grup {5}", d.sid, d.name, d.level, d.exp, d.money, d.itemGroup), 13, HEADER, 8f, new Vector2(700f, 22f));
        int rows = 0;
        foreach (DropRow? drop in d.drops)
        {
            // Null entries are skipped before counting, so the status gives the number of rows
            // really drawn.
            if (drop == null) continue;
            rows++;
            ItemData? item = GameDataManager.GetItem(drop.item);
            RectTransform row = MakeRow(list, 30f);
            MakeIcon(row, item, 4f, 24f);
            Label(row, DropText(drop, item), 13, Color.White, 32f, new Vector2(650f, 26f));
            // Without an item record there is nothing for a tooltip or a copy, so such a row, a
            // group for example, stays plain text.
            if (item != null) CopyRow(row, drop.item, item);
        }
        SetStatus(F("{0} → {1} drop satırı", d.name, rows), CYAN);
    }

    /// <summary>"#item  name   %chance suffix": the item's name, else "#id" (ids of 100000000 and above) or "[GRUP id]".</summary>
    public static string DropText(DropRow drop, ItemData? item)
    {
        // A known, non-empty name wins whatever the id. The pattern also fails for a null item or
        // a null name, so both fall through to the id forms.
        string name = item is { itemName.Length: > 0 } ? item.itemName! : drop.item >= 100_000_000 ? F("#{0}", drop.item) : F("[GRUP {0}]", drop.item);
        string suffix = drop.group is { Count: > 0 } g ? F("  → {0} çeşit", g.Count) : "";
        // The percent field is in hundredths of a percent. For item 500 with percent 1250 and a
        // group of three, this gives "#500  [GRUP 500]   %12.5  → 3 çeşit".
        return F("#{0}  {1}   %{2:0.##}{3}", drop.item, name, drop.percent / 100.0, suffix);
    }

    public void ShowRates()
    {
        ClearContent();
        TopLabel(_content!, "Gem/Chest Kırdırma — kutu ara, seç: ne çıkıyor + oranlar", 15, TITLE, new Vector2(10f, 8f), new Vector2(700f, 24f));
        InputField search = MakeInput(_content!, "kutu ara (isim/no)...", new Vector2(10f, 38f), new Vector2(400f, 30f));
        search.GameObject.Name = "search";
        // Kept in a field because FilterBoxes reads the current text itself, also when the ids
        // arrive after the user has begun typing.
        _exSearch = search;
        MakeScrollList(out RectTransform boxes, 76f, 340f);
        _exBoxContent = boxes;
        TopLabel(_content!, "▼ Seçili kutudan çıkabilecekler (oranlarla)", 14, SUBTITLE, new Vector2(10f, 344f), new Vector2(500f, 22f));
        MakeScrollList(out RectTransform detail, 372f, 10f);
        _exDetail = detail;
        search.OnValueChanged.AddListener(_ => FilterBoxes());
        // Started last: the answer ends in FilterBoxes, which needs the list and search fields
        // assigned above.
        StartCoroutine(LoadBoxes());
    }

    /// <summary>
    /// Loads the ids of all boxes; box=0 asks for the list, any other number for one box's detail.
    /// No list is checked after the wait, because the ids go into a field and FilterBoxes does its
    /// own check.
    /// </summary>
    public IEnumerator LoadBoxes()
    {
        // Old ids are dropped before the request, so typing while it runs does not list boxes from
        // an earlier answer.
        _boxIds.Clear();
        string? body = null, error = null;
        yield return AdminHttp.Get("exchange?box=0", 6, b => body = b, e => error = e);
        if (body == null)
        {
            SetStatus("Kutu listesi alınamadı — " + error, RED);
            yield break;
        }
        if (!WebApiJson.TryDeserialize("{\"arr\":" + body + "}", out BoxWrap? wrap, out _) || wrap?.arr == null)
        {
            SetStatus("Kutu listesi okunamadı", RED);
            FilterBoxes();
            yield break;
        }
        SetBoxes(wrap.arr.Where(b => b != null).Select(b => b!.box));
    }

    /// <summary>Holds the box ids of a box-list answer, says how many and lists the matching ones.</summary>
    public void SetBoxes(IEnumerable<int> ids)
    {
        // The list is cleared before ids is read, so ids must not be BoxIds or a query over it; it
        // would be empty by then.
        _boxIds.Clear();
        _boxIds.AddRange(ids);
        SetStatus(F("{0} kırdırılabilir kutu", _boxIds.Count), GREEN);
        FilterBoxes();
    }

    /// <summary>The box ids that match <paramref name="query"/> by name or (a number) by id, in answer order, at most 200.</summary>
    public static List<int> MatchBoxes(IReadOnlyList<int> ids, string? query)
    {
        string q = (query ?? "").Trim();
        // NumberStyles.None accepts digits only, and the value must fit an int, so "-5" or a
        // twelve-digit text is matched by name alone.
        bool number = int.TryParse(q, NumberStyles.None, CultureInfo.InvariantCulture, out _);
        var found = new List<int>();
        foreach (int id in ids)
        {
            // The limit counts matches, not ids looked at, and an empty query returns the first
            // ids up to it.
            if (found.Count >= MAX_ROWS) break;
            if (q.Length > 0)
            {
                // The typed text is compared and not its numeric value: "2000" finds 810002000 but
                // not 810001000, and leading zeros count.
                if (!Tools.PlayerText.Contains(BoxName(id), q) && !(number && id.ToString(CultureInfo.InvariantCulture).Contains(q, StringComparison.Ordinal))) continue;
            }
            found.Add(id);
        }
        return found;
    }

    /// <summary>
    /// A box without a name is called "#id", and the search sees that text as its name.
    /// </summary>
    private static string BoxName(int id) => GameDataManager.GetItem(id)?.itemName is { Length: > 0 } n ? n : F("#{0}", id);

    public void FilterBoxes()
    {
        // SetBoxes can be called before the page has been shown; the ids are then kept and nothing
        // is drawn.
        if (_exBoxContent == null) return;
        DestroyRows(_exBoxContent);
        foreach (int id in MatchBoxes(_boxIds, _exSearch?.Text))
        {
            RectTransform row = MakeRow(_exBoxContent, 28f);
            MakeIcon(row, GameDataManager.GetItem(id), 4f, 22f);
            Label(row, F("#{0}  {1}", id, BoxName(id)), 13, Color.White, 30f, new Vector2(500f, 24f));
            var b = row.GameObject.AddComponent<Button>();
            b.TargetGraphic = row.GameObject.GetComponent<Image>();
            // The loop variable is new for each pass, so every row's handler keeps its own id.
            b.OnClick.AddListener(() => StartCoroutine(LoadBoxDetail(id)));
        }
    }

    public IEnumerator LoadBoxDetail(int boxId) =>
        LoadDetail<ExDetail>(() => _exDetail, "exchange?box=" + boxId.ToString(CultureInfo.InvariantCulture), 6, "Kutu detayı alınamadı", FillRewards);

    /// <summary>
    /// Empties the detail list <paramref name="shown"/> gives and fills it from the answer to <paramref name="command"/>,
    /// unless another list took its place meanwhile; a failed call says <paramref name="failure"/> on the status line.
    /// </summary>
    private IEnumerator LoadDetail<T>(Func<RectTransform?> shown, string command, double timeoutSeconds, string failure,
        Action<RectTransform, T?> fill) where T : class
    {
        // Remembers the list in use at the start; the old details vanish at once, before the
        // answer is there.
        RectTransform? list = shown();
        DestroyRows(list);
        string? body = null, error = null;
        yield return AdminHttp.Get(command, timeoutSeconds, b => body = b, e => error = e);
        // Stops when there was no list, when it was destroyed, or when the page was rebuilt and
        // now shows another one, so an old answer is not drawn into a new page.
        if (list == null || list != shown()) yield break;
        if (body == null)
        {
            SetStatus(failure + " — " + error, RED);
            yield break;
        }
        // The result flag is ignored on purpose of the fill step: an object that is null reaches
        // fill, which draws its notice for it.
        WebApiJson.TryDeserialize(body, out T? d, out _);
        fill(list, d);
    }

    /// <summary>A box's recipe rows with every reward and its chance; a notice when there is none.</summary>
    public void FillRewards(RectTransform list, ExDetail? d)
    {
        DestroyRows(list);
        if (d?.rows == null)
        {
            Notice(list, "Reçete yok");
            return;
        }
        ItemData? boxItem = GameDataManager.GetItem(d.box);
        // Null rows are left out here as in the loop below, so the header, the status and the
        // drawn rows agree.
        int recipes = d.rows.Count(r => r != null);
        RectTransform head = MakeRow(list, 26f);
        Label(head, F("KUTU: #{0} {1}  ({2} reçete satırı)", d.box, boxItem?.itemName ?? "", recipes), 13, HEADER, 8f, new Vector2(700f, 22f));
        foreach (ExRow? r in d.rows)
        {
            if (r == null) continue;
            RectTransform rr = MakeRow(list, 22f);
            Label(rr, F("  reçete {0} — flag {1} [{2}]", r.idx, r.flag, Kind(r.flag)), 12, RECIPE, 8f, new Vector2(700f, 20f));
            foreach (ExReward? w in r.rewards ?? [])
            {
                // Entries without a positive id are not rewards and get no row.
                if (w == null || w.id <= 0) continue;
                ItemData? item = GameDataManager.GetItem(w.id);
                RectTransform row = MakeRow(list, 28f);
                MakeIcon(row, item, 20f, 22f);
                Label(row, RewardText(w, r.flag, item), 13, Color.White, 48f, new Vector2(650f, 26f));
                if (item != null) CopyRow(row, w.id, item);
            }
        }
        SetStatus(F("Kutu #{0} → {1} reçete", d.box, recipes), CYAN);
    }

    /// <summary>The kind of a recipe row by its flag: fixed (0), weighted (101 and above), else uniform.</summary>
    public static string Kind(int flag) => flag == 0 ? "SABİT (hepsi kesin)" : flag >= 101 ? "AĞIRLIKLI (count/10000)" : F("UNIFORM (1/{0} her slot)", flag + 1);

    /// <summary>A reward's chance in percent by its row's flag.</summary>
    public static double Chance(int flag, int count) => flag == 0 ? 100.0 : flag >= 101 ? count / 100.0 : 100.0 / (flag + 1);

    /// <summary>
    /// The amount shown is at least 1, so a missing count reads as ×1, but Chance gets the raw
    /// count, and in a weighted row a count of 0 stays 0 %.
    /// </summary>
    public static string RewardText(ExReward w, int flag, ItemData? item) =>
        F("    #{0}  {1}  ×{2}   ≈%{3:0.##}", w.id, item?.itemName is { Length: > 0 } n ? n : F("#{0}", w.id), Math.Max(1, w.count), Chance(flag, w.count));

    private void Label(RectTransform row, string text, int size, Color c, float x, Vector2 box)
    {
        UIText l = MakeLabel(row, text, size, c, TextAnchor.MiddleLeft, Vector2.Zero, box);
        // Moves the new label to the row's left edge, centred vertically, with x as the distance
        // from that edge.
        RectTransform.Of(l.GameObject).Set(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(x, 0f), box);
    }

    private void Notice(RectTransform list, string text) => MakeLabelRow(list, text, 24f, GREY);

    /// <summary>
    /// Gives a row its tooltip and click handling. All fields are set right after the component is
    /// added, and without owner a click would do nothing. With copyMode true the click reaches
    /// OnItemRowClick as a copy request.
    /// </summary>
    private void CopyRow(RectTransform row, int id, ItemData item)
    {
        var r = row.GameObject.AddComponent<GmItemRow>();
        r.itemId = id;
        r.item = item;
        r.copyMode = true;
        r.owner = this;
    }
}
