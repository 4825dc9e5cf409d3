/*
 * Fills the content panel of the game master's window with four pages: online players, item
 * giving, item lookup and stat editing. A page's Show method empties the panel through
 * ClearContent and then builds its widgets, so it needs Build to have run. The name picked on the
 * players page is held in _selectedPlayer, which the give and stat pages read as their target.
 * Requests run as coroutines over AdminHttp and tell their outcome on the status line. An answer
 * may come after the page was left or the target changed, so the loading coroutines check for that
 * before they touch widgets.
 */
using Quelmarin.Client.Data;
using Quelmarin.Client.Net.Web;

namespace Quelmarin.Client.Admin;

// The players, give, item browser and stat pages.
public sealed partial class GmToolUI
{
    /// <summary>
    /// The outer scroll view, kept beside its inner list so that a reload can destroy the whole
    /// view and not just the rows.
    /// </summary>
    private RectTransform? _playersView;
    private RectTransform? _playersList;

    /// <summary>The players page's list, or null.</summary>
    public RectTransform? PlayersList => _playersList;

    /// <summary>The stat page's fields, by key.</summary>
    public IReadOnlyDictionary<string, InputField> StatFields => _statFields;

    /// <summary>
    /// The first load starts here at once; "Yenile" runs the same coroutine again, which replaces
    /// the list but leaves the title and the button in place.
    /// </summary>
    public void ShowPlayers()
    {
        ClearContent();
        TopLabel(_content!, "Online Oyuncular", 16, TITLE, new Vector2(10f, 8f), new Vector2(300f, 24f));
        GameObject refresh = MakeBtn(_content!, "Yenile", () => StartCoroutine(LoadPlayers()), new Color(0.2f, 0.3f, 0.2f, 1f));
        refresh.Name = "btn_Yenile";
        Place(refresh, new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-10f, -6f), new Vector2(90f, 30f));
        StartCoroutine(LoadPlayers());
    }

    /// <summary>
    /// The new empty list is made before the request goes out. When two loads overlap, the later
    /// one destroys the earlier one's view, so the earlier one stops at its list check and its late
    /// answer fills nothing.
    /// </summary>
    public IEnumerator LoadPlayers()
    {
        if (_playersView != null) DestroyImmediate(_playersView.GameObject);
        // The 40 units at the top keep the title and the refresh button clear of the list.
        _playersView = MakeScrollList(out RectTransform list, 40f, 10f);
        _playersList = list;
        // One of the two callbacks fills its variable before the coroutine goes on; a body still
        // null afterwards is taken as a failed request.
        string? body = null, error = null;
        yield return AdminHttp.Get("players", 5, b => body = b, e => error = e);
        if (list == null) yield break; // the page was left meanwhile
        if (body == null)
        {
            SetStatus("Oyuncu listesi alınamadı (AdminHttp?) — " + error, RED);
            yield break;
        }
        List<PInfo>? players = ParsePlayers(body);
        // Null means an unreadable answer and ends in red, while an empty array gives an empty
        // list and the green text "0 online oyuncu".
        if (players == null)
        {
            SetStatus("Oyuncu listesi okunamadı", RED);
            yield break;
        }
        SetStatus(F("{0} online oyuncu", players.Count), GREEN);
        FillPlayers(list, players);
    }

    /// <summary>One row per player with its "Seç" and "Kick" buttons.</summary>
    public void FillPlayers(RectTransform list, IEnumerable<PInfo> players)
    {
        foreach (PInfo p in players)
        {
            RectTransform row = MakeRow(list, 30f);
            UIText l = MakeLabel(row, F("{0}   Lv{1}   zone {2}", p.name, p.level, p.zone), 14, Color.White, TextAnchor.MiddleLeft, Vector2.Zero, new Vector2(400f, 26f));
            // MakeLabel centres its box on the parent, so the label is anchored again to the row's
            // left edge, 8 units in.
            RectTransform.Of(l.GameObject).Set(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(8f, 0f), new Vector2(400f, 26f));
            // Both handlers capture this row's name. It is shown and stored as it came, and
            // escaped just where it enters a request.
            string name = p.name;
            GameObject sec = MakeBtn(row, "Seç", () =>
            {
                SetTarget(name);
                SetStatus("Hedef: " + name, CYAN);
            }, new Color(0.2f, 0.35f, 0.5f, 1f));
            sec.Name = "btn_Sec";
            Place(sec, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-140f, 0f), new Vector2(56f, 24f));
            // The kick reports to the status line and does not reload the list, so the row stays
            // until the next refresh.
            GameObject kick = MakeBtn(row, "Kick", () => StartCoroutine(SimpleGet("kick?name=" + Esc(name))), new Color(0.5f, 0.2f, 0.2f, 1f));
            kick.Name = "btn_Kick";
            Place(kick, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-78f, 0f), new Vector2(56f, 24f));
        }
    }

    /// <summary>The players of an answer; null when the answer is not a list of players.</summary>
    public static List<PInfo>? ParsePlayers(string json)
    {
        // The answer is a bare array, so it is wrapped to fit PWrap: [{"name":"A"}] becomes
        // {"arr":[{"name":"A"}]}. A bare null parses too but leaves arr null, which is also
        // returned as null.
        if (!WebApiJson.TryDeserialize("{\"arr\":" + json + "}", out PWrap? wrap, out _) || wrap?.arr == null) return null;
        // Null entries are dropped and a missing name becomes "", so callers get no null entry and
        // no null name.
        return wrap.arr.Where(r => r != null).Select(r => new PInfo(r!.name ?? "", r.level, r.zone)).ToList();
    }

    /// <summary>
    /// Opening the page forgets the item and count of an earlier visit, in step with the "(yok)"
    /// label and the "1" in the count field. The target player is kept.
    /// </summary>
    public void ShowGiveItem()
    {
        ClearContent();
        _giveItemId = 0;
        _giveCount = 1;
        TopLabel(_content!, "Item Ver — ara, seç, adet gir, hedef oyuncuya ver", 15, TITLE, new Vector2(10f, 8f), new Vector2(700f, 24f));
        // The list ends 60 units above the bottom, which leaves room for the selection label, the
        // count field and the button.
        ItemSearch(60f, copyMode: false);

        _giveSelLbl = MakeLabel(_content!, "Seçili: (yok)", 14, Color.White, TextAnchor.MiddleLeft, Vector2.Zero, new Vector2(400f, 24f));
        RectTransform.Of(_giveSelLbl.GameObject).Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(10f, 30f), new Vector2(400f, 24f));
        InputField count = MakeInputAt(_content!, "adet", Vector2.Zero, Vector2.Zero, new Vector2(420f, 24f), new Vector2(70f, 28f));
        count.GameObject.Name = "count";
        count.ContentType = InputContentType.IntegerNumber;
        count.Text = "1";
        // Text that is no whole number, or too large for an int, is stored as 0, and ClampCount
        // later makes that 1. So an empty field gives 1, "-5" gives 1 and "12000" gives 9999.
        count.OnValueChanged.AddListener(t => _giveCount = int.TryParse(t, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out int n) ? n : 0);
        GameObject ver = MakeBtn(_content!, "VER", DoGive, new Color(0.2f, 0.45f, 0.2f, 1f));
        ver.Name = "btn_VER";
        Place(ver, Vector2.Zero, Vector2.Zero, new Vector2(500f, 22f), new Vector2(90f, 32f));
    }

    /// <summary>
    /// Needs a target from the players page and an item from the grid; if either is missing it says
    /// so in red and sends nothing.
    /// </summary>
    public void DoGive()
    {
        if (_selectedPlayer.Length == 0)
        {
            SetStatus("Önce Oyuncular sekmesinden hedef seç!", RED);
            return;
        }
        if (_giveItemId <= 0)
        {
            SetStatus("Önce item seç!", RED);
            return;
        }
        // The count is limited here, at sending; _giveCount itself keeps what was typed.
        StartCoroutine(SimpleGet(F("give?name={0}&item={1}&count={2}", Esc(_selectedPlayer), _giveItemId, ClampCount(_giveCount))));
    }

    /// <summary>The item search of the give and browse pages: a search field over an item grid that follows what is typed.</summary>
    private void ItemSearch(float bottom, bool copyMode)
    {
        InputField search = MakeInput(_content!, "isim veya item no ara...", new Vector2(10f, 38f), new Vector2(400f, 30f));
        search.GameObject.Name = "search";
        MakeScrollList(out RectTransform list, 76f, bottom);
        // Each change of the text rebuilds the rows of this same list. The handler keeps the list
        // and the mode of the page it was made for.
        search.OnValueChanged.AddListener(t => FillItemGrid(list, t, copyMode));
        // The listener answers changes of the text, so the unfiltered first rows are filled in by
        // hand.
        FillItemGrid(list, "", copyMode);
    }

    /// <summary>The count to give: 1 for none, 0 or less, at most 9999.</summary>
    public static int ClampCount(int n) => Math.Clamp(n, 1, 9999);

    /// <summary>
    /// Shares the give page's search, but copyMode makes a click copy the id and leave the item
    /// chosen for giving alone.
    /// </summary>
    public void ShowItemBrowser()
    {
        ClearContent();
        TopLabel(_content!, "Item Tarayıcı — hover: bilgi, tıkla: item no'yu kopyala", 15, TITLE, new Vector2(10f, 8f), new Vector2(700f, 24f));
        ItemSearch(10f, copyMode: true);
    }

    /// <summary>The item table's entries that match <paramref name="query"/>, in stored order, at most 200.</summary>
    public static List<(int Id, ItemData Item)> SearchItems(string? query)
    {
        string q = (query ?? "").Trim();
        // NumberStyles.None takes digits alone, so "-5" or "12a" is matched by name and not by id.
        // Digits beyond the int range fail as well, and no id could hold them.
        bool number = int.TryParse(q, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out _);
        var found = new List<(int, ItemData)>(Math.Min(MAX_ROWS, GameDataManager.Items.Count));
        foreach ((int id, ItemData? item) in GameDataManager.Items)
        {
            // The cap counts accepted entries, so null or unmatched ones do not use it up; the
            // walk ends once 200 are found.
            if (found.Count >= MAX_ROWS) break;
            if (item == null) continue;
            if (q.Length > 0)
            {
                string name = item.itemName ?? "";
                // A number is sought in names as well as in ids: "12" finds the ids 12, 112 and
                // 1205. The digits are compared as text, so "007" does not find id 7 but does find
                // 10070.
                bool match = Tools.PlayerText.Contains(name, q) || (number && IdContains(id, q));
                if (!match) continue;
            }
            found.Add((id, item));
        }
        return found;
    }

    // The id's decimal digits hold q, without a string per id.
    internal static bool IdContains(int id, string q)
    {
        // The longest int, -2147483648, takes 11 characters, so the formatting cannot run out of
        // room.
        Span<char> digits = stackalloc char[11];
        return id.TryFormat(digits, out int n, default, System.Globalization.CultureInfo.InvariantCulture) && digits[..n].Contains(q.AsSpan(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Replaces all rows. While the item table is not ready it shows one grey line instead, and the
    /// items appear with the next call, such as the next change of the search text.
    /// </summary>
    public void FillItemGrid(RectTransform content, string? query, bool copyMode)
    {
        DestroyRows(content);
        if (!GameDataManager.IsReady)
        {
            MakeLabelRow(content, "Item verisi yükleniyor...", 24f, GREY);
            return;
        }
        string q = (query ?? "").Trim();
        List<(int Id, ItemData Item)> found = SearchItems(q);
        foreach ((int id, ItemData item) in found)
        {
            RectTransform row = MakeRow(content, 30f);
            MakeIcon(row, item, 4f, 26f);
            UIText l = MakeLabel(row, F("#{0}  {1}", id, item.itemName ?? ""), 13, Color.White, TextAnchor.MiddleLeft, Vector2.Zero, new Vector2(560f, 26f));
            RectTransform.Of(l.GameObject).Set(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(36f, 0f), new Vector2(560f, 26f));
            // The row carries the values that OnItemRowClick takes, together with the tool to
            // call.
            var r = row.GameObject.AddComponent<GmItemRow>();
            r.itemId = id;
            r.item = item;
            r.copyMode = copyMode;
            r.owner = this;
        }
        // The number told is that of the rows shown. At 200 there may be further matches that the
        // search did not reach.
        SetStatus(q.Length > 0 ? F("{0} eşleşme", found.Count) : F("İlk {0} item (aramayla daralt)", found.Count), GREEN);
    }

    /// <summary>
    /// In copy mode the id goes to the clipboard and the give state stays as it is; otherwise the
    /// id is stored for DoGive.
    /// </summary>
    public void OnItemRowClick(int itemId, ItemData? item, bool copyMode)
    {
        if (copyMode)
        {
            Clipboard.Text = itemId.ToString(System.Globalization.CultureInfo.InvariantCulture);
            SetStatus(F("Item no kopyalandı: {0}", itemId), CYAN);
            return;
        }
        _giveItemId = itemId;
        string name = item?.itemName ?? "";
        // The label is null when the give page is not the one shown, since ClearContent drops it.
        if (_giveSelLbl != null) _giveSelLbl.Text = F("Seçili: #{0} {1}", itemId, name);
        SetStatus(F("Seçildi: #{0} {1}", itemId, name), CYAN);
    }

    /// <summary>
    /// The order here is the order of the rows on the page. Key is the name under which a field is
    /// stored in _statFields, so a changed key must also change in LoadPlayerInfo, ApplyStats or
    /// AddCash, which look it up by literal text.
    /// </summary>
    private static readonly (string Label, string Key)[] STAT_ROWS =
    [
        ("STR", "str"), ("STA", "sta"), ("DEX", "dex"), ("INT", "int"), ("CHA", "cha"), ("Stat Puanı", "points"),
        ("Skill Puanı", "skillPoints"), ("Level", "level"), ("Gold", "gold"), ("NP", "np"), ("ZardekCash +", "cashAdd"),
    ];

    public void ShowStatEditor()
    {
        ClearContent();
        // Cleared before anything is built, so ApplyStats refuses to send until the values have
        // been read for this page.
        _infoLoaded = false;
        if (_selectedPlayer.Length == 0)
        {
            MakeLabel(_content!, "Önce Oyuncular sekmesinden hedef seç.", 15, GREY, TextAnchor.MiddleCenter, Vector2.Zero, new Vector2(600f, 30f));
            return;
        }
        TopLabel(_content!, "Düzenlenen: " + _selectedPlayer, 16, new Color(0.6f, 0.9f, 1f, 1f), new Vector2(10f, 8f), new Vector2(500f, 24f));
        for (int i = 0; i < STAT_ROWS.Length; i++)
        {
            (string label, string key) = STAT_ROWS[i];
            // The distance of the row's centre from the top: 46 for the first row, 86 for the
            // second, 446 for the eleventh.
            float y = 46f + 40f * i;
            UIText l = MakeLabel(_content!, label, 14, Color.White, TextAnchor.MiddleRight, Vector2.Zero, new Vector2(120f, 26f));
            // A centre pivot on both label and field puts them on one line. The label spans 60 to
            // 180 across and the field 190 to 310, a gap of 10.
            RectTransform.Of(l.GameObject).Set(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0.5f, 0.5f), new Vector2(120f, -y), new Vector2(120f, 26f));
            InputField f = MakeInputAt(_content!, key == "cashAdd" ? "miktar" : "", new Vector2(0f, 1f), new Vector2(0.5f, 0.5f), new Vector2(250f, -y), new Vector2(120f, 30f));
            f.GameObject.Name = "field_" + key;
            f.ContentType = InputContentType.IntegerNumber;
            _statFields[key] = f;
        }
        GameObject apply = MakeBtn(_content!, "UYGULA (statlar+skill+level+gold)", () => StartCoroutine(ApplyStats()), new Color(0.2f, 0.45f, 0.2f, 1f));
        apply.Name = "btn_UYGULA";
        Place(apply, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(400f, -60f), new Vector2(280f, 34f));
        GameObject cash = MakeBtn(_content!, "ZardekCash EKLE", AddCash, new Color(0.35f, 0.3f, 0.1f, 1f));
        cash.Name = "btn_Cash";
        Place(cash, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(400f, -104f), new Vector2(200f, 34f));
        GameObject read = MakeBtn(_content!, "Değerleri Oku", () => StartCoroutine(LoadPlayerInfo()), new Color(0.2f, 0.3f, 0.4f, 1f));
        read.Name = "btn_Oku";
        Place(read, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(400f, -148f), new Vector2(140f, 34f));
        // The values are read without a click; "Değerleri Oku" repeats this and overwrites what
        // was typed into the fields it fills.
        StartCoroutine(LoadPlayerInfo());
    }

    /// <summary>
    /// Does nothing when the field is missing or destroyed, so a key without a field is harmless.
    /// </summary>
    public void SetField(string key, int v)
    {
        if (_statFields.TryGetValue(key, out InputField? f) && f != null) f.Text = v.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Gives def when the field is missing or its text is empty, not a whole number or outside the
    /// int range. A leading sign is accepted, a space is not.
    /// </summary>
    public int GetField(string key, int def) =>
        _statFields.TryGetValue(key, out InputField? f) && f != null
        && int.TryParse(f.Text, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out int n) ? n : def;

    /// <summary>
    /// Uses int.MinValue as the mark for "no number", so that one value counts as invalid even when
    /// it is typed.
    /// </summary>
    private bool FieldValid(string key) => GetField(key, int.MinValue) != int.MinValue;

    public IEnumerator LoadPlayerInfo()
    {
        // The name is kept from before the wait, so that the answer can be checked against the
        // target selected when it arrives.
        string target = _selectedPlayer;
        string? body = null, error = null;
        yield return AdminHttp.Get("pinfo?name=" + Esc(target), 5, b => body = b, e => error = e);
        if (body == null)
        {
            SetStatus("Bilgi alınamadı — " + error, RED);
            yield break;
        }
        if (!WebApiJson.TryDeserialize(body, out PInfoFull? info, out string? parseError))
        {
            SetStatus("parse hata: " + parseError, RED);
            yield break;
        }
        // The body parsed but held a bare null, which is told as the player being offline.
        if (info == null)
        {
            SetStatus("offline?", RED);
            yield break;
        }
        // Drops an answer for a player who is no longer the target, or one that arrives after
        // ClearContent emptied the fields. If the page was reopened for the same player, the
        // answer still fits and fills the new fields.
        if (target != _selectedPlayer || _statFields.Count == 0) yield break;
        SetField("str", info.str);
        SetField("sta", info.sta);
        SetField("dex", info.dex);
        SetField("int", info.intel);
        SetField("cha", info.cha);
        SetField("points", info.points);
        SetField("skillPoints", info.skillPoints);
        SetField("level", info.level);
        SetField("gold", info.gold);
        SetField("np", info.np);
        // Set after all the fields are filled; until then ApplyStats sends nothing.
        _infoLoaded = true;
        SetStatus(F("{0} değerleri okundu (Lv{1} MaxHP{2})", target, info.level, info.maxHp), GREEN);
    }

    /// <summary>
    /// Sends, one after another, only the values whose fields hold valid numbers, and only once the player's values
    /// were read: an empty field is never sent as a new value. Each failure is told in red by its command's name.
    /// </summary>
    public IEnumerator ApplyStats()
    {
        if (!_infoLoaded)
        {
            SetStatus("Önce değerleri oku (pinfo gelmedi): hiçbir şey gönderilmedi", RED);
            yield break;
        }
        // The name is fixed before the first request, so a target chosen while the commands run
        // does not redirect the later ones.
        string name = Esc(_selectedPlayer);
        string target = _selectedPlayer;
        int failures = 0;
        // Yielding on Send waits for its request to end, which keeps the commands in order. Its
        // failures count holds back the closing success message.
        IEnumerator Send(string cmd)
        {
            string cmdName = CommandName(cmd);
            yield return AdminHttp.Get(cmd, 6, body => SetStatus(body, GREEN), e =>
            {
                failures++;
                SetStatus(cmdName + " başarısız: " + e, RED);
            });
        }
        // These six travel in one command, sent when at least one is valid, and those without a
        // valid number go as -1. With just 90 in STR the command carries str=90 and -1 for the
        // other five.
        string[] stats = ["str", "sta", "dex", "int", "cha", "points"];
        if (stats.Any(FieldValid))
        {
            yield return Send(F("setstats?name={0}&str={1}&sta={2}&dex={3}&int={4}&cha={5}&points={6}", name,
                GetField("str", -1), GetField("sta", -1), GetField("dex", -1), GetField("int", -1), GetField("cha", -1), GetField("points", -1)));
        }
        // FieldValid has passed just before, so the default given to GetField here is not used.
        if (FieldValid("skillPoints")) yield return Send(F("setskillpoints?name={0}&sp={1}", name, GetField("skillPoints", 0)));
        if (FieldValid("level")) yield return Send(F("setlevel?name={0}&level={1}", name, GetField("level", 1)));
        if (FieldValid("gold")) yield return Send(F("setgold?name={0}&amount={1}", name, GetField("gold", 0)));
        if (failures == 0) SetStatus(target + " → tüm değerler uygulandı.", GREEN);
    }

    /// <summary>
    /// Does not ask for _infoLoaded, because the amount is typed by hand and is not among the
    /// values LoadPlayerInfo fills in.
    /// </summary>
    private void AddCash()
    {
        if (!FieldValid("cashAdd")) return;
        StartCoroutine(SimpleGet(F("addcash?name={0}&amount={1}", Esc(_selectedPlayer), GetField("cashAdd", 0))));
    }

    /// <summary>
    /// A list row holding plain text, used where a message takes the place of items; DestroyRows
    /// removes it like any other row.
    /// </summary>
    private void MakeLabelRow(RectTransform content, string text, float h, Color c)
    {
        RectTransform row = MakeRow(content, h);
        UIText l = MakeLabel(row, text, 14, c, TextAnchor.MiddleLeft, Vector2.Zero, new Vector2(400f, 24f));
        RectTransform.Of(l.GameObject).Set(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(8f, 0f), new Vector2(400f, 24f));
    }
}
