/*
 * Shows the quests held by DailyQuestData and never changes them. Boot binds the data and the HUD
 * toggle; the window itself is made at the first Toggle, where Make calls Kur to build it hidden.
 * Changes of tab or page, kill reports and the one-second tick in Update all end in Refresh, which
 * filters the data into _list, fills the four cards from the current page and then redraws the
 * detail panel. Cards and detail refer to quests by their index in _list, so anything that changes
 * its contents must close or redraw the detail. Refresh does nothing while the window is hidden.
 */
using Quelmarin.Client.Content.UI;
using Quelmarin.Client.Data;
using Quelmarin.Client.Net;
using Quelmarin.Client.Player;
using Quelmarin.Client.UI;

namespace Quelmarin.Client.World;

/// <summary>
/// The daily quest window: the quests of the player's level from the server's last list, one-time quests on the
/// first tab and repeatable ones on the second, four cards a page and a detail view of one quest. Opening it asks
/// the server for a fresh list; it redraws itself once a second so that waiting times count down.
/// </summary>
public sealed class DailyQuestUI : Behaviour
{
    public const string NAME = "[GorevPenceresi]";
    /// <summary>
    /// Cards on a page: it sizes the slot arrays and drives the page arithmetic. Kur has room for
    /// just these, since a fifth card would be centred at 138 - 416 = -278, on the window's bottom
    /// edge.
    /// </summary>
    public const int KART = 4;
    public const string EMPTY_NOTE = "Bu sekmede seviyene uygun görev yok.";
    public const string PREV = "◀ ÖNCEKİ";
    public const string NEXT = "SONRAKİ ▶";

    public static readonly Color Altin = new(0.86f, 0.74f, 0.42f, 1f);
    public static readonly Color Soluk = new(0.65f, 0.62f, 0.55f, 1f);
    public static readonly Color Yesil = new(0.55f, 0.85f, 0.5f, 1f);
    public static readonly Color TabOn = new(1f, 0.86f, 0.52f, 1f);
    public static readonly Color TabOff = new(0.78f, 0.75f, 0.70f, 1f);
    private static readonly Color WindowColour = new(0.06f, 0.05f, 0.04f, 0.96f);
    private static readonly Color CardColour = new(0f, 0f, 0f, 0.35f);
    private static readonly Color DetailColour = new(0.05f, 0.04f, 0.03f, 0.98f);
    /// <summary>
    /// Used only when the shared button frame could not be applied.
    /// </summary>
    private static readonly Color FlatButton = new(0.18f, 0.15f, 0.12f, 0.95f);
    private static readonly Color ButtonInk = new(0.92f, 0.88f, 0.78f, 1f);

    private Canvas? _canvas;
    private RectTransform? _window;
    private UIText? _pageText;
    private UIText? _emptyNote;
    private Image? _questsTab;
    private Image? _dailyTab;
    private readonly RectTransform?[] _cards = new RectTransform?[KART];
    private readonly UIText?[] _names = new UIText?[KART];
    private readonly UIText?[] _infos = new UIText?[KART];
    private readonly UIText?[] _rewards = new UIText?[KART];
    private readonly UIText?[] _statuses = new UIText?[KART];
    /// <summary>
    /// Counted from 0; the page text shows it plus one.
    /// </summary>
    private int _page;
    private bool _dailyTabOn = true;
    /// <summary>
    /// The quests of the current tab and level as of the last Refresh, over all pages and not just
    /// the visible one.
    /// </summary>
    private readonly List<DailyQuestData.Entry> _list = new();
    private double _lastRefresh;
    private RectTransform? _detail;
    private UIText? _detailTitle;
    private UIText? _detailBody;
    /// <summary>
    /// Position in _list, not a card slot; -1 while no quest is open.
    /// </summary>
    private int _detailIndex = -1;

    /// <summary>
    /// A destroyed window counts as none, so the next Toggle builds a new one.
    /// </summary>
    public static DailyQuestUI? Instance => WorldLocal<State>.Value.Instance is { IsDestroyed: false } i ? i : null;

    /// <summary>Start-up hook: the session's lists reach the data, the HUD strip's daily button toggles the window.</summary>
    public static void Boot()
    {
        // Bound at start-up, so that lists and kill reports are stored even if the window is never
        // opened.
        DailyQuestData.Bind();
        WorldServices.Register<IDailyQuestToggle>(new HudToggle());
    }

    /// <summary>
    /// Passes the HUD's call on to the static Toggle, so the service can be registered before a
    /// window exists.
    /// </summary>
    private sealed class HudToggle : IDailyQuestToggle
    {
        public void ToggleDailyQuests() => Toggle();
    }

    // What the tests and the demo read.
    public bool Shown => _window is { GameObject.ActiveSelf: true };
    /// <summary>
    /// Null until Kur has run.
    /// </summary>
    public RectTransform? Window => _window;
    public int Page => _page;
    public bool DailyTab => _dailyTabOn;
    /// <summary>
    /// The live list, not a copy: Refresh clears and refills it under anyone who holds on to it.
    /// </summary>
    public IReadOnlyList<DailyQuestData.Entry> Listed => _list;
    public string PageText => _pageText?.Text ?? "";
    public bool EmptyNoteShown => _emptyNote is { GameObject.ActiveSelf: true };
    public int DetailIndex => _detailIndex;
    public bool DetailShown => _detail is { GameObject.ActiveSelf: true };
    public string DetailTitle => _detailTitle?.Text ?? "";
    public string DetailBody => _detailBody?.Text ?? "";
    public Color QuestsTabColour => _questsTab?.Color ?? default;
    public Color DailyTabColour => _dailyTab?.Color ?? default;

    /// <summary>The card of a slot (0 to 3) and its four texts.</summary>
    public (RectTransform? Card, string Name, string Status, string Info, string Reward) Card(int slot) =>
        (_cards[slot], _names[slot]?.Text ?? "", _statuses[slot]?.Text ?? "", _infos[slot]?.Text ?? "", _rewards[slot]?.Text ?? "");

    public Color CardStatusColour(int slot) => _statuses[slot]?.Color ?? default;

    /// <summary>Makes the window on first use, then shows or hides it; shown, it starts on page 1 and asks for a fresh list.</summary>
    public static void Toggle()
    {
        // A newly made window is still hidden, so the first call falls through to the part that
        // shows it.
        DailyQuestUI ui = Instance ?? Make();
        if (ui.Shown)
        {
            ui._window!.GameObject.SetActive(false);
            return;
        }
        // Must come before Refresh, which returns at once while the window is inactive.
        ui._window!.GameObject.SetActive(true);
        ui._window.SetAsLastSibling();
        ui._page = 0;
        // Hiding the window leaves the detail panel's own active flag as it was, so a quest left
        // open would otherwise reappear.
        ui.DetayKapat();
        // Draws the list already held, as the reply comes later. Storing that reply does not
        // redraw the window; the tick in Update picks it up within about a second. Without a
        // connection the held list simply stays.
        ui.Refresh();
        if (QvNetworkClient.Instance is { IsConnected: true } client) client.SendDailyListRequest();
    }

    public static void Kapat()
    {
        if (Instance is { _window: { } w }) w.GameObject.SetActive(false);
    }

    /// <summary>
    /// Kur leaves the window hidden, so showing it is up to the caller.
    /// </summary>
    private static DailyQuestUI Make()
    {
        DailyQuestUI ui = WindowBootstrap.Keeper<DailyQuestUI>(NAME);
        WorldLocal<State>.Value.Instance = ui;
        ui.Kur();
        return ui;
    }

    protected override void OnDestroy()
    {
        // Clears the slot only while it still holds this object, so the late end of an old window
        // cannot drop a newer one.
        if (WorldLocal<State>.Peek is { } s && ReferenceEquals(s.Instance, this)) s.Instance = null;
    }

    protected override void Update()
    {
        if (!Shown) return;
        // The second is counted from the last Refresh, whatever caused it, and in unscaled time,
        // so a changed time scale does not slow the countdown.
        double now = Time.UnscaledTime;
        if (now - _lastRefresh < 1.0) return;
        Refresh();
    }

    /// <summary>Redraws the page from the list held: the player's level, the tab, the page.</summary>
    public void Refresh()
    {
        if (!Shown) return;
        _lastRefresh = Time.UnscaledTime;
        // Without a local player the window lists the quests open to level 1.
        int level = PlayerData.Local is { } pd ? pd.stats.level : 1;
        _list.Clear();
        // On the daily tab the test keeps every type but 2; on the other tab it keeps only type 2,
        // so each quest is on exactly one tab.
        _list.AddRange(DailyQuestData.ForLevel(level).Where(e => (e.timeType == 2) != _dailyTabOn));
        // Rounds up: 4 quests give 7 / 4 = 1 page and 5 give 8 / 4 = 2. An empty list still counts
        // as one page, which reads 1/1.
        int pages = Math.Max(1, (_list.Count + KART - 1) / KART);
        // A new list or level can leave fewer pages: with _page at 2 and only 5 quests left, it
        // falls back to 1.
        _page = Math.Clamp(_page, 0, pages - 1);
        if (_pageText != null) _pageText.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", _page + 1, pages);
        _emptyNote?.GameObject.SetActive(_list.Count == 0);
        for (int i = 0; i < KART; i++)
        {
            // Slot 2 with _page at 1 shows index 1 * 4 + 2 = 6.
            int index = _page * KART + i;
            bool has = index < _list.Count;
            _cards[i]?.GameObject.SetActive(has);
            // A slot past the end is only hidden; its old texts stay until a quest fills it again.
            if (!has) continue;
            DailyQuestData.Entry e = _list[index];
            _names[i]!.Text = e.ShownName;
            _statuses[i]!.Text = DurumYazi(e);
            _statuses[i]!.Color = e.status == 1 ? Yesil : Soluk;
            _infos[i]!.Text = string.Format(CultureInfo.InvariantCulture, "Bölge: {0}   ·   Seviye: {1}-{2}   ·   {3}", BolgeAdi(e), e.minLv, e.maxLv, SartYazi(e));
            _rewards[i]!.Text = "Ödül: " + OdulYazi(e);
        }
        // Comes last because the detail index is looked up in the list just rebuilt.
        DetayTazele();
    }

    public void SekmeSec(bool daily)
    {
        // Choosing the tab already on keeps the page and an open detail.
        if (daily == _dailyTabOn) return;
        _dailyTabOn = daily;
        _page = 0;
        // Closed before the refresh, as the same index would mean another quest in the other tab's
        // list.
        DetayKapat();
        SekmeGorunum();
        Refresh();
    }

    public void PrevPage()
    {
        if (_page <= 0) return;
        _page--;
        DetayKapat();
        Refresh();
    }

    public void NextPage()
    {
        // Stops on the last page: with 8 quests and _page at 1, 2 * 4 >= 8 returns, while a ninth
        // quest allows one more page.
        if ((_page + 1) * KART >= _list.Count) return;
        _page++;
        DetayKapat();
        Refresh();
    }

    /// <summary>
    /// Takes an index into _list. One outside the list is ignored, and so is a call before the
    /// panel is built.
    /// </summary>
    public void DetayAc(int index)
    {
        if (index < 0 || index >= _list.Count || _detail == null) return;
        _detailIndex = index;
        _detail.GameObject.SetActive(true);
        _detail.SetAsLastSibling();
        Fill(_list[index]);
    }

    public void DetayKapat()
    {
        _detailIndex = -1;
        _detail?.GameObject.SetActive(false);
    }

    /// <summary>
    /// Redraws from the entry now at the held index, and closes the panel when the list has become
    /// too short for it.
    /// </summary>
    public void DetayTazele()
    {
        if (!DetailShown) return;
        if (_detailIndex >= 0 && _detailIndex < _list.Count) Fill(_list[_detailIndex]);
        else DetayKapat();
    }

    private void Fill(DailyQuestData.Entry e)
    {
        _detailTitle!.Text = e.ShownName;
        // Read once, so that the progress, state and countdown lines of one drawing agree with
        // each other.
        int left = e.KalanSn;
        string progress = string.Format(CultureInfo.InvariantCulture, "{0} / {1}", e.kills, e.killCount);
        // The remaining kills are added only while the quest can be worked on: 12 of 20 adds 8,
        // and kills beyond the goal give 0.
        if (e.status != 1 && left <= 0) progress += string.Format(CultureInfo.InvariantCulture, "   (kalan {0})", Math.Max(0, e.killCount - e.kills));
        // Waiting is decided by the seconds left, not by status 2, so the text changes when the
        // countdown reaches 0 without a new list.
        string state = e.status == 1 ? "Tamamlandı" : left > 0 ? "Bekliyor" : "Devam ediyor";
        string[] lines =
        [
            Label("Avlanacak:") + HedefYazi(e),
            Label("İlerleme:") + progress,
            Label("Durum:") + state,
            Label("Sıfırlanmaya kalan:") + (left <= 0 ? "-" : SureYazi(left)),
            Label("Tekrar:") + TekrarYazi(e),
            Label("Bölge:") + BolgeAdi(e),
            Label("Seviye:") + string.Format(CultureInfo.InvariantCulture, "{0}-{1}", e.minLv, e.maxLv),
            Label("Tür:") + SartYazi(e),
            Label("Ödül:") + OdulYazi(e),
        ];
        _detailBody!.Text = string.Join("\n", lines);
    }

    /// <summary>
    /// The tag works only in a text with RichText on, as DetayKur sets for the body. The hex is
    /// Altin in bytes (0.86 * 255 is about 219, DB), so change both together.
    /// </summary>
    private static string Label(string label) => "<color=#DBBD6B>" + label + "</color> ";

    /// <summary>
    /// Completed wins over waiting, and waiting over the kill count: an open quest with 3661
    /// seconds left reads "Bekliyor 01:01:01".
    /// </summary>
    public static string DurumYazi(DailyQuestData.Entry e)
    {
        if (e.status == 1) return "Tamamlandı";
        int left = e.KalanSn;
        if (left > 0) return "Bekliyor " + SureYazi(left);
        return string.Format(CultureInfo.InvariantCulture, "{0} / {1}", e.kills, e.killCount);
    }

    public static string BolgeAdi(DailyQuestData.Entry e) => e.zone == 0 ? "Her bölge" : ZoneAdlari.Ad(e.zone);

    public static string SartYazi(DailyQuestData.Entry e) => e.killType switch
    {
        0 => "Yalnız solo",
        1 => "Yalnız parti",
        _ => "Solo veya parti",
    };

    /// <summary>
    /// Reward ids and counts are paired by position and both arrays must hold four values, which
    /// DailyQuestData ensures by padding with 0. A pair without an id or with a count below 1 is
    /// skipped, and "-" stands for no reward at all.
    /// </summary>
    public static string OdulYazi(DailyQuestData.Entry e)
    {
        var parts = new List<string>();
        for (int i = 0; i < 4; i++)
        {
            int id = e.rewardIds[i], count = e.rewardCounts[i];
            if (id == 0 || count <= 0) continue;
            // The reserved ids are matched first, so they are never looked up as items. An item
            // that is unknown or has no name is shown by its number.
            string name = id switch
            {
                DailyQuestData.GOLD => "Altın",
                DailyQuestData.EXP => "EXP",
                DailyQuestData.NP => "NP",
                DailyQuestData.RANDOM_ITEM => "Rastgele item",
                _ => GameDataManager.GetItem(id)?.itemName is { Length: > 0 } n ? n : "Item " + id.ToString(CultureInfo.InvariantCulture),
            };
            parts.Add(string.Format(CultureInfo.InvariantCulture, "{0} x{1}", name, count));
        }
        return parts.Count == 0 ? "-" : string.Join("  ·  ", parts);
    }

    /// <summary>
    /// Negative input counts as 0, and the day part appears only from 86400 seconds on. 93784
    /// seconds give 1 day, 7384 / 3600 = 2 hours, 184 / 60 = 3 minutes and 4 seconds: "1g
    /// 02:03:04".
    /// </summary>
    public static string SureYazi(int seconds)
    {
        int s = Math.Max(0, seconds);
        int days = s / 86400, hours = s % 86400 / 3600, minutes = s % 3600 / 60, secs = s % 60;
        return days == 0
            ? string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", hours, minutes, secs)
            : string.Format(CultureInfo.InvariantCulture, "{0}g {1:00}:{2:00}:{3:00}", days, hours, minutes, secs);
    }

    /// <summary>
    /// The once-only type is tested first, so its replay hours are ignored.
    /// </summary>
    public static string TekrarYazi(DailyQuestData.Entry e) =>
        e.timeType == 2 ? "Tek seferlik"
        : e.replayH == 0 ? "Tekrar yapılabilir"
        : string.Format(CultureInfo.InvariantCulture, "Tamamlanınca {0} saat sonra tekrar açılır", e.replayH);

    public static string HedefYazi(DailyQuestData.Entry e)
    {
        var names = new List<string>();
        foreach (int id in e.mobIds)
        {
            // 0 marks an unused slot of the four.
            if (id == 0) continue;
            if (id == 1)
            {
                names.Add("Düşman oyuncu");
                continue;
            }
            string name = GameDataManager.GetMonster(id)?.name is { Length: > 0 } n ? n : "Yaratık";
            // Different monster ids can share a name, which is then listed once; unknown monsters
            // likewise share a single "Yaratık".
            if (!names.Contains(name, StringComparer.Ordinal)) names.Add(name);
        }
        return names.Count == 0 ? "-" : string.Join(", ", names);
    }

    /// <summary>Builds the canvas, the window, its tabs, cards, page controls and the hidden detail panel.</summary>
    public void Kur()
    {
        // A second call would build a second canvas, so it returns once the window exists.
        if (_window != null) return;
        // Laid out for a phone at 1920 × 1080, its 15 px texts would be a few pixels high in a desktop window.
        _canvas = OverlayCanvas.Make("GorevCanvas", CanvasOrderTable.DailyQuest, new Vector2(1280f, 720f), 0.5f, Transform);
        var go = _canvas.GameObject;

        // Positions in here are offsets from the parent's centre with y upwards, so the window
        // spans -310 to 310 across and -280 to 280 in height.
        _window = Panel("GorevPencere", go.Transform, Vector2.Zero, new Vector2(620f, 560f), WindowColour);
        QVFrame.ApplyOutside(_window.GameObject, 28f, 23f);
        Yazi(_window, "GÖREVLER", new Vector2(0f, 248f), new Vector2(520f, 40f), 26f, TextAnchor.MiddleCenter, Altin, bold: true);
        Buton(_window, "X", new Vector2(272f, 248f), new Vector2(44f, 40f), Kapat).Label.Color = Altin;
        // The tab images are kept because SekmeGorunum recolours them.
        _questsTab = Buton(_window, "GÖREVLER", new Vector2(-110f, 206f), new Vector2(200f, 36f), () => SekmeSec(false)).Image;
        _dailyTab = Buton(_window, "GÜNLÜK GÖREVLER", new Vector2(110f, 206f), new Vector2(200f, 36f), () => SekmeSec(true)).Image;
        for (int i = 0; i < KART; i++)
        {
            // The click handler needs its own copy: the loop variable is shared by all the
            // handlers and would be 4 by the time of a click. _page, in contrast, is meant to be
            // read at the click, so slot 1 with _page at 2 opens index 9.
            int slot = i;
            RectTransform card = Panel("Kart", _window, new Vector2(0f, 138f - 104f * i), new Vector2(560f, 96f), CardColour);
            var b = card.GameObject.AddComponent<Button>();
            b.TargetGraphic = card.GameObject.GetComponent<Image>();
            b.OnClick.AddListener(() => DetayAc(slot + _page * KART));
            // The slot's number, the same on every page, so the text is not kept for later.
            Yazi(card, (i + 1).ToString(CultureInfo.InvariantCulture), new Vector2(-256f, 28f), new Vector2(34f, 30f), 20f, TextAnchor.MiddleCenter, Altin, bold: true);
            _names[i] = Yazi(card, "", new Vector2(10f, 30f), new Vector2(480f, 26f), 18f, TextAnchor.MiddleLeft, Altin, bold: true);
            _statuses[i] = Yazi(card, "", new Vector2(210f, 30f), new Vector2(120f, 26f), 16f, TextAnchor.MiddleRight, Soluk);
            _infos[i] = Yazi(card, "", new Vector2(10f, 4f), new Vector2(480f, 24f), 15f, TextAnchor.MiddleLeft, Soluk);
            _rewards[i] = Yazi(card, "", new Vector2(10f, -22f), new Vector2(480f, 24f), 15f, TextAnchor.MiddleLeft, Soluk);
            _cards[i] = card;
        }
        _emptyNote = Yazi(_window, EMPTY_NOTE, new Vector2(0f, 40f), new Vector2(520f, 60f), 18f, TextAnchor.MiddleCenter, Soluk);
        Buton(_window, PREV, new Vector2(-150f, -240f), new Vector2(120f, 36f), PrevPage);
        _pageText = Yazi(_window, "1/1", new Vector2(0f, -240f), new Vector2(140f, 36f), 18f, TextAnchor.MiddleCenter, Color.White);
        Buton(_window, NEXT, new Vector2(150f, -240f), new Vector2(120f, 36f), NextPage);
        // Needs the window as its parent, and comes after the cards so that the panel lies over
        // them.
        DetayKur();
        SekmeGorunum();
        // Toggle relies on this to tell a new window from one that is showing.
        _window.GameObject.SetActive(false);
    }

    /// <summary>
    /// The panel covers the cards but ends at -210, above the page buttons at -222, so these can
    /// still be clicked while a quest is open; that is why paging closes the detail.
    /// </summary>
    private void DetayKur()
    {
        _detail = Panel("GorevDetay", _window!, new Vector2(0f, -8f), new Vector2(560f, 404f), DetailColour);
        _detailTitle = Yazi(_detail, "", new Vector2(0f, 172f), new Vector2(520f, 34f), 20f, TextAnchor.MiddleCenter, Altin, bold: true);
        _detailBody = Yazi(_detail, "", new Vector2(0f, -8f), new Vector2(520f, 300f), 17f, TextAnchor.UpperLeft, Color.White);
        // Yazi switches wrapping and tags off; the body needs both, for long lines and for the
        // coloured labels.
        _detailBody.WordWrap = true;
        _detailBody.RichText = true;
        _detailBody.LineSpacing = 1.12f;
        Buton(_detail, "◀ GERİ", new Vector2(0f, -176f), new Vector2(140f, 36f), DetayKapat);
        _detail.GameObject.SetActive(false);
    }

    private void SekmeGorunum()
    {
        if (_questsTab != null) _questsTab.Color = _dailyTabOn ? TabOff : TabOn;
        if (_dailyTab != null) _dailyTab.Color = _dailyTabOn ? TabOn : TabOff;
    }

    /// <summary>
    /// Text is drawn literally and on one line unless the caller switches tags or wrapping on
    /// afterwards.
    /// </summary>
    private static UIText Yazi(Transform parent, string text, Vector2 position, Vector2 size, float fontSize, TextAnchor align, Color colour, bool bold = false)
    {
        var rt = RectTransform.Create("Yazi", parent);
        var centre = new Vector2(0.5f, 0.5f);
        rt.Set(centre, centre, centre, position, size);
        var t = rt.GameObject.AddText(text, fontSize, colour, align);
        t.RichText = false;
        t.WordWrap = false;
        if (bold) t.FontStyle = FontStyle.Bold;
        return t;
    }

    /// <summary>
    /// Returns the image and the label, so a caller can recolour either one; the label is as large
    /// as the button.
    /// </summary>
    private static (Image Image, UIText Label) Buton(Transform parent, string label, Vector2 position, Vector2 size, Action onClick)
    {
        var rt = RectTransform.Create("Buton", parent);
        var centre = new Vector2(0.5f, 0.5f);
        rt.Set(centre, centre, centre, position, size);
        var img = rt.GameObject.AddComponent<Image>();
        // False means that the frame was not applied; the button then gets a plain colour and a
        // warning is logged, but it still works.
        if (!QVUIHelper.ButonCercevesiUygula(img))
        {
            img.Color = FlatButton;
            Log.Warning("[Gorev] OpenButtonBg bulunamadi — duz renge dusuldu");
        }
        var b = rt.GameObject.AddComponent<Button>();
        b.TargetGraphic = img;
        b.OnClick.AddListener(onClick);
        UIText text = Yazi(rt, label, Vector2.Zero, size, 16f, TextAnchor.MiddleCenter, ButtonInk);
        return (img, text);
    }

    private static RectTransform Panel(string name, Transform parent, Vector2 position, Vector2 size, Color colour)
    {
        var rt = RectTransform.Create(name, parent);
        var centre = new Vector2(0.5f, 0.5f);
        rt.Set(centre, centre, centre, position, size);
        // The image takes pointer hits, which the cards need because their Button sits on this
        // same object.
        var img = rt.GameObject.AddImage(colour, true);
        return rt;
    }

    /// <summary>
    /// Holds the current window for WorldLocal; read it through Instance, which leaves out a
    /// destroyed one.
    /// </summary>
    private sealed class State
    {
        public DailyQuestUI? Instance;
    }
}
