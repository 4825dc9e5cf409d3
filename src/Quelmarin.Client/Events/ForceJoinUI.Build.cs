/*
 * Builds the widgets that ForceJoinUI keeps in its fields, and runs the score display. Build makes
 * the canvas and takes the first entry layout it can get: the small enter box, then the large
 * window, then one made in code. The layouts fill different fields, so later writes test for null,
 * and _enterBoxMode tells which formats apply. The score display comes later, from the first
 * ShowScore, through EnsureScoreHud and SkorHudEkleriniKur. Its timer and its collapsed line both
 * read _remainSec, which has to be set before they are refreshed.
 */
using Quelmarin.Client.Data.Delivery;
using Quelmarin.Client.UI;

namespace Quelmarin.Client.Events;

// The three ways the entry display is built, and the score display with its collapse.
public sealed partial class ForceJoinUI
{
    public const string ENTER_BOX = "UI/FgwEnterBox";
    public const string LARGE_WINDOW = "UI/ForceJoinWindow";
    public const string SCORE_HUD = "UI/FgwScoreHud";

    /// <summary>
    /// Serves as both anchors and the pivot, so a position runs from the parent's top centre to the
    /// element's own top centre, and a negative y goes down.
    /// </summary>
    private static readonly Vector2 TopMiddle = new(0.5f, 1f);

    private void Build()
    {
        // A root canvas of its own, kept across scenes like the component, and destroyed with it.
        _canvas = QVUIHelper.MakeCanvas("ForceJoinCanvas", CanvasOrderTable.ForceJoin);
        if (_canvas.GameObject.GetComponent<CanvasScaler>() is { } scaler)
        {
            // With the match at 1 the height alone decides the scale: on a screen 1080 pixels high
            // a unit is 1080 / 768, about 1.41 pixels, whatever the width.
            scaler.ReferenceResolution = new Vector2(1024f, 768f);
            scaler.MatchWidthOrHeight = 1f;
        }
        if (Varlik.Yukle<GameObject>(ENTER_BOX) is { } box) BuildFromEnterBox(box);
        else if (Varlik.Yukle<GameObject>(LARGE_WINDOW) is { } win) BuildLarge(win);
        else BuildProcedural();
        _panel?.SetActive(false);
    }

    /// <summary>
    /// The groups have to be found first, since the timers are looked up inside them and the
    /// minimised group is itself made a button. _counts and _reqs stay null: the two player counts
    /// have texts of their own here, and the level and fealty rules are not shown.
    /// </summary>
    private void BuildFromEnterBox(GameObject template)
    {
        _panel = Instantiate(template, _canvas!.Transform);
        var rt = RectTransform.Of(_panel);
        rt.Set(TopMiddle, TopMiddle, TopMiddle, new Vector2(0f, -8f), new Vector2(210f, 69f));
        _grpMax = DirectChild(_panel, "grp_maximum");
        _grpMin = DirectChild(_panel, "grp_minimum");
        _btnJoin = FindBtn("btn_enter", OnJoinClicked);
        FindBtn("btn_cancel", OnCancelClicked);
        FindBtn("btn_minimum", () => SetMinimized(true));
        if (_grpMin != null) Buttons(_grpMin, () => SetMinimized(false));
        foreach (string ad in new[] { "btn_enter", "btn_cancel", "btn_minimum", "btn_maximum" })
        {
            if (FindDeep(_panel, ad) is not { } b) continue;
            foreach (UIText t in b.GetComponentsInChildren<UIText>(true))
            {
                // A label shrinks from 11 down to 6 to fit on one line; one still too long at 6
                // runs over its edge instead of breaking.
                t.AutoSize = true;
                t.FontSizeMin = 6f;
                t.FontSizeMax = 11f;
                t.WordWrap = false;
                t.Overflow = TextOverflow.Overflow;
                t.Alignment = TextAnchor.MiddleCenter;
            }
        }
        // Both groups may hold a txt_time, so each group is searched for its own; two searches
        // over the whole panel would return the same text.
        _timer = FindText(_grpMax ?? _panel, "txt_time");
        _timerMin = _grpMin != null ? FindText(_grpMin, "txt_time") : null;
        _countRv = FindText(_panel, "txt_rivav");
        _countVz = FindText(_panel, "txt_vaziror");
        _title = FindText(_panel, "txt_title");
        if (_title != null)
        {
            _title.AutoSize = true;
            _title.FontSizeMin = 7f;
            _title.FontSizeMax = 12f;
            _title.WordWrap = false;
            _title.Overflow = TextOverflow.Ellipsis;
            _title.Alignment = TextAnchor.MiddleLeft;
        }
        else
        {
            _title = OverlayUnder("Title", 0f, 17f, 260f, 18f, 12f, ALTIN);
        }
        // The box is 69 high, so a top at -72 leaves a gap of 3 beneath it. The text hangs on the
        // panel and not on grp_maximum, so minimising the box does not hide it.
        _status = OverlayUnder("Status", 0f, -72f, 260f, 18f, 11f, GREEN);
        _enterBoxMode = true;
        SetMinimized(false);
    }

    /// <summary>
    /// No minimised group is looked up here, so SetMinimized has no effect on this layout, and the
    /// close button hides the window without withdrawing the player.
    /// </summary>
    private void BuildLarge(GameObject template)
    {
        _panel = Instantiate(template, _canvas!.Transform);
        RectTransform.Of(_panel).Set(TopMiddle, TopMiddle, TopMiddle, new Vector2(0f, -40f), new Vector2(WIN_W, WIN_H));
        _btnJoin = FindBtn("btn_join", OnJoinClicked);
        FindBtn("btn_close", Hide);
        _title = Overlay("Title", 276f, 30f, 482f, 52f, 18f, ALTIN, FontStyle.Bold, TextAnchor.MiddleCenter);
        _reqs = Overlay("Reqs", 37f, 65f, 722f, 87f, 13f, Renk(210, 210, 210), FontStyle.Normal, TextAnchor.MiddleLeft);
        _timer = Overlay("Timer", 482f, 28f, 722f, 52f, 16f, RED, FontStyle.Bold, TextAnchor.MiddleRight);
        _counts = Overlay("Counts", 119f, 288f, 722f, 305f, 14f, Color.White, FontStyle.Bold, TextAnchor.MiddleCenter);
        _status = Overlay("Status", 37f, 305f, 630f, 325f, 12f, GREEN, FontStyle.Normal, TextAnchor.MiddleLeft);
    }

    private void BuildProcedural()
    {
        RectTransform kutu = MakeBox(_canvas!.Transform, TopMiddle, new Vector2(0f, -70f), new Vector2(360f, 190f), new Color(0.09f, 0.08f, 0.06f, 0.96f));
        _panel = kutu.GameObject;
        QVFrame.ApplyOutside(_panel, 6f, 6f);
        // The layout's heights are the elements' centres measured from the box's centre; taken from the top edge
        // as they stand, every element but the title would hang below the box.
        _title = MakeText(kutu, "", 20f, FromMiddle(0f, 74f, 30f), new Vector2(340f, 30f), ALTIN, FontStyle.Bold);
        // FromMiddle turns centre 40 and height 34 into 40 + 17 - 95 = -38, so the text spans 38
        // to 72 below the top edge. The 95 is half the box's height of 190, and the two must
        // change together.
        _timer = MakeText(kutu, "", 26f, FromMiddle(0f, 40f, 34f), new Vector2(340f, 34f), RED, FontStyle.Bold);
        _counts = MakeText(kutu, "", 15f, FromMiddle(0f, 8f, 24f), new Vector2(340f, 24f), Color.White, FontStyle.Normal);
        _reqs = MakeText(kutu, "", 12f, FromMiddle(0f, -14f, 22f), new Vector2(340f, 22f), Renk(180, 180, 180), FontStyle.Italic);
        _status = MakeText(kutu, "", 13f, FromMiddle(0f, -36f, 22f), new Vector2(340f, 22f), GREEN, FontStyle.Normal);
        _btnJoin = MakeButton(kutu, "JOIN", FromMiddle(-80f, -68f, 40f), new Vector2(130f, 40f), new Color(0.3f, 0.42f, 0.2f, 1f), OnJoinClicked);
        MakeButton(kutu, "Close", FromMiddle(80f, -68f, 40f), new Vector2(130f, 40f), new Color(0.35f, 0.28f, 0.18f, 1f), Hide);
    }

    // A centre-relative place of an element of height h as the position of its top centre under the box's top centre.
    private static Vector2 FromMiddle(float x, float y, float h) => new(x, y + h / 2f - 95f);

    /// <summary>
    /// The caller sets _remainSec first, since RefreshScoreTimer reads the field instead of taking
    /// a parameter.
    /// </summary>
    public void ShowScore(string eventName, int rivavScore, int vazirorScore, int altarSec, string carrier)
    {
        EnsureScoreHud();
        _skorSonRv = rivavScore;
        _skorSonVz = vazirorScore;
        CultureInfo c = CultureInfo.InvariantCulture;
        // A found str_rvscore marks the template display, with one text per value; without it the
        // values are joined into the single line of the display made in code.
        if (_scoreRv != null)
        {
            _scoreRv.Text = rivavScore.ToString(c);
            if (_scoreVz != null) _scoreVz.Text = vazirorScore.ToString(c);
            // 125 seconds read "02 : 05", and anything below 1 reads "00 : 00". The altar time
            // moves on with new messages alone, as Update counts down _remainSec and not this
            // value.
            if (_scoreAltar != null) _scoreAltar.Text = altarSec >= 1 ? string.Format(c, "{0:00} : {1:00}", altarSec / 60, altarSec % 60) : "00 : 00";
            if (_scoreCarrier != null) _scoreCarrier.Text = string.IsNullOrEmpty(carrier) ? "-" : carrier;
        }
        else
        {
            if (_scoreTitle != null) _scoreTitle.Text = eventName;
            if (_scoreText != null)
            {
                string t = string.Format(c, "<color=#5AA0FF>Va Ziror {0}</color>   -   <color=#FF6060>Rivav {1}</color>", vazirorScore, rivavScore);
                if (!string.IsNullOrEmpty(carrier)) t += "   <size=70%>Frag: " + carrier + "</size>";
                _scoreText.Text = t;
            }
        }
        RefreshScoreTimer();
        _scorePanel!.SetActive(true);
        _scorePanel.Transform.SetAsLastSibling();
    }

    public void HideScore() => _scorePanel?.SetActive(false);

    /// <summary>
    /// Returns at once when the display exists, so its parts and listeners are not added twice. A
    /// new display stays hidden until ShowScore has filled it.
    /// </summary>
    public void EnsureScoreHud()
    {
        if (_scorePanel != null) return;
        Transform parent = _canvas != null ? _canvas.Transform : Transform;
        if (Varlik.Yukle<GameObject>(SCORE_HUD) is { } sablon)
        {
            _scorePanel = Instantiate(sablon, parent);
            RectTransform.Of(_scorePanel).Set(TopMiddle, TopMiddle, TopMiddle, new Vector2(0f, -8f), new Vector2(226f, 122f));
            _scoreRv = FindText(_scorePanel, "str_rvscore");
            _scoreVz = FindText(_scorePanel, "str_vzscore");
            _scoreTimer = FindText(_scorePanel, "str_endTime");
            _scoreAltar = FindText(_scorePanel, "str_time");
            _scoreCarrier = FindText(_scorePanel, "str_name");
            SkorHudEkleriniKur(new Vector2(226f, 122f));
        }
        else
        {
            var rt = RectTransform.Create("EventScoreHud", parent);
            rt.Set(TopMiddle, TopMiddle, TopMiddle, new Vector2(0f, -8f), new Vector2(300f, 56f));
            rt.GameObject.AddComponent<Image>().Color = new Color(0.06f, 0.06f, 0.08f, 0.82f);
            _scorePanel = rt.GameObject;
            _scoreTitle = MakeText(rt, "", 13f, new Vector2(0f, -2f), new Vector2(290f, 18f), ALTIN, FontStyle.Bold);
            _scoreText = MakeText(rt, "", 17f, new Vector2(0f, -19f), new Vector2(290f, 24f), Color.White, FontStyle.Bold);
            _scoreTimer = MakeText(rt, "", 12f, new Vector2(0f, -41f), new Vector2(290f, 16f), Renk(255, 120, 120), FontStyle.Normal);
            SkorHudEkleriniKur(new Vector2(300f, 56f));
        }
        _scorePanel.SetActive(false);
    }

    /// <summary>
    /// Minutes are not wrapped at the hour: 3725 seconds read 62:05. The collapsed line is
    /// rewritten as well, so both forms agree after a toggle.
    /// </summary>
    public void RefreshScoreTimer()
    {
        CultureInfo c = CultureInfo.InvariantCulture;
        int s = _remainSec;
        if (_scoreTimer != null)
        {
            _scoreTimer.Text = _scoreRv != null
                ? string.Format(c, "{0:00}:{1:00}", s / 60, s % 60)
                : string.Format(c, "Ends in  {0:00}:{1:00}", s / 60, s % 60);
        }
        SkorMiniYazisiniGuncelle();
    }

    /// <summary>
    /// Has to run after the display's own content is in place, because the children found now are
    /// the ones that collapsing hides. fullSize is the size that expanding returns to.
    /// </summary>
    public void SkorHudEkleriniKur(Vector2 fullSize)
    {
        _skorTamBoyut = fullSize;
        _skorTamParcalar.Clear();
        // Collected before the bar and the toggle are created; if those were in the list,
        // collapsing would hide the button that expands the display again.
        foreach (Transform t in _scorePanel!.Transform) _skorTamParcalar.Add(t.GameObject);

        var bar = RectTransform.Create("skor_mini", _scorePanel.Transform);
        bar.Set(new Vector2(0f, 1f), new Vector2(1f, 1f), TopMiddle, Vector2.Zero, new Vector2(0f, SKOR_MINI_YUKSEKLIK));
        var barImg = bar.GameObject.AddImage(new Color(0.06f, 0.06f, 0.08f, 0.85f), false);
        var yaziRt = RectTransform.Create("yazi", bar);
        // The right inset of 26 keeps the text clear of the toggle, which takes 22 units plus a
        // gap of 2 at that edge.
        yaziRt.Stretch(4f, 0f, 26f, 0f);
        _skorMiniYazi = Yazi(yaziRt, 13f, Color.White, FontStyle.Bold, TextAnchor.MiddleCenter);
        bar.GameObject.SetActive(false);
        _skorMiniCubuk = bar.GameObject;

        var btn = RectTransform.Create("btn_skor_kucult", _scorePanel.Transform);
        btn.Set(Vector2.One, Vector2.One, Vector2.One, new Vector2(-2f, -2f), new Vector2(22f, 20f));
        btn.GameObject.AddComponent<Image>().Color = new Color(0.2f, 0.2f, 0.24f, 0.92f);
        btn.GameObject.AddComponent<Button>().OnClick.AddListener(() => SkorMiniAyarla(!_skorMini, true));
        var etiket = RectTransform.Create("yazi", btn);
        etiket.Stretch();
        _skorDugmeYazi = Yazi(etiket, 16f, Color.White, FontStyle.Bold, TextAnchor.MiddleCenter);
        _skorDugmeYazi.Text = "-";

        DraggableHud.Attach(_scorePanel, SCORE_POS_KEY);
        // Restores the stored form, expanded when nothing is stored; false keeps it from writing
        // back the value just read.
        SkorMiniAyarla(PlayerPrefs.GetInt(SKOR_MINI_ANAHTAR, 0) == 1, false);
    }

    /// <summary>
    /// The parts, the bar, the button's sign and the panel's height change together here, so
    /// _skorMini should not be set on its own. Collapsed, the panel keeps its width and shrinks to
    /// a height of 24.
    /// </summary>
    public void SkorMiniAyarla(bool mini, bool kaydet)
    {
        _skorMini = mini;
        foreach (GameObject p in _skorTamParcalar)
        {
            if (!p.IsDestroyed) p.SetActive(!mini);
        }
        _skorMiniCubuk?.SetActive(mini);
        if (_skorDugmeYazi != null) _skorDugmeYazi.Text = mini ? "+" : "-";
        if (_scorePanel != null)
        {
            RectTransform.Of(_scorePanel).SizeDelta = new Vector2(_skorTamBoyut.X, mini ? SKOR_MINI_YUKSEKLIK : _skorTamBoyut.Y);
        }
        if (kaydet)
        {
            PlayerPrefs.SetInt(SKOR_MINI_ANAHTAR, mini ? 1 : 0);
            PlayerPrefs.Save();
        }
        SkorMiniYazisiniGuncelle();
    }

    public void SkorMiniYazisiniGuncelle()
    {
        if (_skorMiniYazi == null) return;
        int s = _remainSec;
        _skorMiniYazi.Text = string.Format(CultureInfo.InvariantCulture,
            "<color=#FF5050>Rivav {0}</color>  -  <color=#46A0FF>Va Ziror {1}</color>   {2:00}:{3:00}", _skorSonRv, _skorSonVz, s / 60, s % 60);
    }

    // Finders and builders.

    public static GameObject? FindDeep(GameObject? root, string name) => QVUIHelper.FindDeep(root, name);

    /// <summary>
    /// Null when the object found carries no UIText or no object is found. The build methods store
    /// that null, and later writes skip the element.
    /// </summary>
    public static UIText? FindText(GameObject? root, string id) => FindDeep(root, id)?.GetComponent<UIText>();

    private Button? FindBtn(string id, Action action)
    {
        if (FindDeep(_panel, id) is not { } go) return null;
        return Buttons(go, action);
    }

    private static Button Buttons(GameObject go, Action action)
    {
        Button b = go.GetComponent<Button>() ?? go.AddComponent<Button>();
        // An object without an image gets a transparent one, so that the pointer has something to
        // hit.
        if (go.GetComponent<Image>() == null) go.AddComponent<Image>().Color = Color.Clear;
        b.OnClick.RemoveAllListeners();
        b.OnClick.AddListener(action);
        return b;
    }

    private static GameObject? DirectChild(GameObject root, string name)
    {
        foreach (Transform t in root.Transform)
        {
            if (string.Equals(t.Name, name, StringComparison.Ordinal)) return t.GameObject;
        }
        return null;
    }

    /// <summary>
    /// The edges are measured from the top left of the 774-wide window, and 387 is half that width.
    /// The title's edges 276 and 482 have their middle at 379, which gives x = -8 from the top
    /// centre and a width of 206.
    /// </summary>
    private UIText Overlay(string name, float l, float t, float r, float b, float size, Color color, FontStyle style, TextAnchor align)
    {
        var rt = RectTransform.Create(name, _panel!.Transform);
        rt.Set(TopMiddle, TopMiddle, TopMiddle, new Vector2((l + r) / 2f - 387f, -t), new Vector2(r - l, b - t));
        UIText text = Yazi(rt, size, color, style, align);
        text.WordWrap = false;
        return text;
    }

    private UIText OverlayUnder(string name, float x, float y, float w, float h, float size, Color color)
    {
        var rt = RectTransform.Create(name, _panel!.Transform);
        rt.Set(TopMiddle, TopMiddle, TopMiddle, new Vector2(x, y), new Vector2(w, h));
        UIText text = Yazi(rt, size, color, FontStyle.Normal, TextAnchor.MiddleCenter);
        text.WordWrap = false;
        return text;
    }

    private static RectTransform MakeBox(Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color color)
    {
        var rt = RectTransform.Create("Box", parent);
        rt.Set(anchor, anchor, TopMiddle, position, size);
        rt.GameObject.AddComponent<Image>().Color = color;
        return rt;
    }

    private static UIText MakeText(RectTransform parent, string text, float size, Vector2 position, Vector2 box, Color color, FontStyle style)
    {
        var rt = RectTransform.Create("Txt", parent);
        rt.Set(TopMiddle, TopMiddle, TopMiddle, position, box);
        UIText t = Yazi(rt, size, color, style, TextAnchor.MiddleCenter);
        t.Text = text;
        return t;
    }

    private static Button MakeButton(RectTransform parent, string label, Vector2 position, Vector2 size, Color color, Action action)
    {
        var rt = RectTransform.Create("Btn", parent);
        rt.Set(TopMiddle, TopMiddle, TopMiddle, position, size);
        rt.GameObject.AddComponent<Image>().Color = color;
        Button b = rt.GameObject.AddComponent<Button>();
        b.OnClick.AddListener(action);
        var lrt = RectTransform.Create("Label", rt);
        lrt.Set(TopMiddle, TopMiddle, TopMiddle, new Vector2(0f, -size.Y / 2f + 8f), size);
        Yazi(lrt, 16f, Color.White, FontStyle.Bold, TextAnchor.MiddleCenter).Text = label;
        return b;
    }

    /// <summary>
    /// Rich text is on because the score, count and some status strings carry colour or size tags,
    /// which would otherwise show as plain characters.
    /// </summary>
    private static UIText Yazi(RectTransform rt, float size, Color color, FontStyle style, TextAnchor align)
    {
        UIText t = rt.GameObject.AddText("", size, color, align);
        t.FontStyle = style;
        t.RichText = true;
        return t;
    }
}
