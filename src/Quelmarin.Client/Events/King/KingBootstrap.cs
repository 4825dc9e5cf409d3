/*
 * Builds a king window in code and drives it with coroutines over a web API. Update has Build run
 * through EventUi.BuildWhenHudUp, and the "King" button then toggles the window and starts Refresh
 * on opening. Refresh loads the king's record, the votes and the candidates in that order. Each
 * action button goes through Act, which posts a JSON body, reports the outcome in the status line
 * and refreshes after an accepted reply. The player's name, nation and token are read from the
 * live session when they are needed.
 */
using System.Text.Json;
using Quelmarin.Client.Content.UI;
using Quelmarin.Client.Items;
using Quelmarin.Client.Net.Web;
using Quelmarin.Client.Player;
using Quelmarin.Client.UI;

namespace Quelmarin.Client.Events.King;

/// <summary>
/// The older king window, built wholly in code with its own "King" button: the king line, the candidates with a vote
/// button each, candidacy, the election's resolution and, for the king, the tax panel. It talks to the king web API
/// itself. Nothing in the game adds it (the scene king window is the one a player reaches); a demo scene holds it.
/// </summary>
public sealed class KingBootstrap : Behaviour
{
    public const string CREST_ATLAS = "king_explain_02";
    public static readonly Color Gold = new(0.86f, 0.74f, 0.42f, 1f);
    public static readonly Color BtnBg = new(0.30f, 0.26f, 0.16f, 1f);

    private bool _built;
    /// <summary>
    /// The window parts below stay null until Build has run, so the methods that fill them check
    /// first.
    /// </summary>
    private GameObject? _win;
    private Transform? _candContent;
    private UIText? _status;
    private UIText? _kingInfo;
    private InputField? _taxInp;
    private GameObject? _kingPanel;
    private GameObject? _canvas;

    /// <summary>Start-up hook: nothing, as the game has it.</summary>
    public static void Boot()
    {
    }

    public GameObject? Window => _win;

    public GameObject? KingPanel => _kingPanel;

    public UIText? Status => _status;

    public UIText? KingLine => _kingInfo;

    public InputField? TaxInput => _taxInp;

    public Transform? Candidates => _candContent;

    private static string Base => KingWeb.BaseUrl;

    /// <summary>
    /// Empty without a manager, in which case Get and Post leave out the Authorization header.
    /// </summary>
    private static string Token => WebAPIManager.Instance?.authToken ?? "";

    /// <summary>
    /// Compared with the king's name in ShowKing and sent as the acting character in the requests.
    /// </summary>
    private static string Me => WebAPIManager.Instance?.selectedCharacterName ?? "";

    /// <summary>
    /// Falls back to nation 1 while there is no local player.
    /// </summary>
    private static int Nation => PlayerData.Local is { } p ? p.stats.nation : 1;

    private static string NationName => Nation == 2 ? "Va Ziror" : "Rivav";

    /// <summary>"" for an empty text, else at most its first 80 characters.</summary>
    public static string Short(string? text) => Tools.PlayerText.Cut(text, 80);

    protected override void Update() => EventUi.BuildWhenHudUp(ref _built, Build, "[King] Build HATA: ");

    protected override void OnDestroy()
    {
        // The canvas is made without this object as its parent, so it has to be destroyed
        // separately.
        if (_canvas != null && IsAlive(_canvas)) Destroy(_canvas);
    }

    /// <summary>
    /// Creates the canvas, the "King" button and the window with its parts. The window and the tax
    /// panel end up hidden, and no data is requested here.
    /// </summary>
    public void Build()
    {
        Canvas canvas = QVUIHelper.MakeCanvas("KingCanvas", CanvasOrderTable.King);
        // Its 13- and 14-unit texts read at 1280x720 only on a reference of that size.
        if (canvas.GameObject.GetComponent<CanvasScaler>() is { } scaler) scaler.ReferenceResolution = new Vector2(1280f, 720f);
        _canvas = canvas.GameObject;
        Btn(canvas.Transform, "King", new Vector2(1f, 1f), new Vector2(-446f, -8f), new Vector2(140f, 34f), Toggle);

        var win = Panel(canvas.Transform, "KingWin", new Vector2(480f, 600f), new Color(0.09f, 0.08f, 0.06f, 0.97f));
        Place(win, new Vector2(0.5f, 0.5f), Vector2.Zero);
        _win = win.GameObject;
        Txt(win, "Kingdom", TextAnchor.MiddleLeft, 20f, new Vector2(0f, 1f), new Vector2(16f, -12f), new Vector2(260f, 28f), Gold);
        Btn(win, "X", new Vector2(1f, 1f), new Vector2(-16f, -12f), new Vector2(30f, 30f), () => _win.SetActive(false));
        _kingInfo = Txt(win, "", TextAnchor.MiddleLeft, 14f, new Vector2(0f, 1f), new Vector2(16f, -46f), new Vector2(448f, 40f), Color.White);
        // The king line ends 46 + 40 = 86 units below the top and the buttons reach 130 + 34 = 164
        // above the bottom, so insets of 92 and 168 keep the list clear of both.
        _candContent = MakeScroll(win, 92f, 168f);
        Btn(win, "Run for King (3M)", Vector2.Zero, new Vector2(16f, 130f), new Vector2(200f, 34f), () => StartCoroutine(Candidacy()));
        Btn(win, "Resolve Election", Vector2.Zero, new Vector2(226f, 130f), new Vector2(180f, 34f), () => StartCoroutine(Tally()));

        var panel = Panel(win, "KingPanel", new Vector2(448f, 80f), new Color(0.14f, 0.12f, 0.08f, 1f));
        // The panel covers 42 to 122 units above the window's bottom, between the status line,
        // which ends at 32, and the buttons, which start at 130.
        Place(panel, new Vector2(0.5f, 0f), new Vector2(0f, 42f));
        Txt(panel, "King — Nation Tax", TextAnchor.MiddleLeft, 14f, new Vector2(0f, 1f), new Vector2(12f, -6f), new Vector2(200f, 20f), Gold);
        Txt(panel, "Tax rate % (0-10):", TextAnchor.MiddleLeft, 13f, new Vector2(0f, 1f), new Vector2(12f, -30f), new Vector2(140f, 20f), Color.White);
        _taxInp = Input(panel, new Vector2(0f, 1f), new Vector2(160f, -28f), new Vector2(60f, 26f));
        _taxInp.ContentType = InputContentType.IntegerNumber;
        Btn(panel, "Set", new Vector2(0f, 1f), new Vector2(228f, -28f), new Vector2(80f, 26f), () => StartCoroutine(TaxSet()));
        Btn(panel, "Collect Treasury", new Vector2(1f, 1f), new Vector2(-12f, -28f), new Vector2(130f, 26f), () => StartCoroutine(TaxCollect()));
        _kingPanel = panel.GameObject;
        // Hidden until ShowKing finds that the player is the king.
        _kingPanel.SetActive(false);

        _status = Txt(win, "", TextAnchor.MiddleLeft, 13f, Vector2.Zero, new Vector2(16f, 12f), new Vector2(448f, 20f), new Color(1f, 0.8f, 0.5f, 1f));
        QVFrame.Apply(_win);
        var crest = RectTransform.Create("Crest", win);
        crest.Set(Vector2.One, Vector2.One, Vector2.One, new Vector2(-56f, -8f), new Vector2(42f, 42f));
        var img = crest.GameObject.AddComponent<Image>();
        img.RaycastTarget = false;
        // The cut is given as fractions of the atlas. For nation 2, 0.570 * 256 is about 146 and
        // 0.746 * 256 about 191, which is where PaintCrests puts the diamond crest. Other nations
        // get the one at 202.
        img.Sprite = Nation == 2 ? WDFAtlas.Slice(CREST_ATLAS, 0.570f, 0.746f, 0.762f, 0.938f, Vector4.Zero) : WDFAtlas.Slice(CREST_ATLAS, 0.789f, 0.750f, 0.982f, 0.939f, Vector4.Zero);
        // Without a sprite the image would have no crest to draw, so the object is switched off.
        crest.GameObject.SetActive(img.Sprite != null);
        _win.SetActive(false);
    }

    private void Toggle()
    {
        if (_win == null) return;
        _win.SetActive(!_win.ActiveSelf);
        // Data is loaded on opening only; closing sends nothing.
        if (_win.ActiveSelf) StartCoroutine(Refresh());
    }

    /// <summary>
    /// Runs three requests one after another. The votes have to arrive before the candidates,
    /// because each row is created with its final vote count.
    /// </summary>
    public IEnumerator Refresh()
    {
        // Read once, so all three requests ask about the same nation even if the player's data
        // changes in between.
        int nation = Nation;
        string king = "—";
        long treasury = 0;
        int tax = 0;
        yield return Get(Base + "/api/king/" + nation.ToString(CultureInfo.InvariantCulture), body =>
        {
            try
            {
                using JsonDocument doc = JsonDocument.Parse(body);
                JsonElement r = doc.RootElement;
                string name = KingWeb.Str(r, "kingName").Trim();
                king = name.Length > 0 ? name : "—";
                // A missing or unreadable number becomes 0.
                treasury = KingWeb.Long(r, "treasury", out long t) ? t : 0;
                tax = KingWeb.Int(r, "taxRate", out int x) ? x : 0;
            }
            catch (Exception)
            {
                // an unreadable record leaves the line at its defaults
            }
        });
        // Runs after a failed request too, because Get then skips its callback. The line shows a
        // dash, no tax and no treasury.
        ShowKing(king, treasury, tax);

        var votes = new Dictionary<string, int>(StringComparer.Ordinal);
        yield return Get(Base + "/api/king/results/" + nation.ToString(CultureInfo.InvariantCulture), body =>
        {
            try
            {
                using JsonDocument doc = JsonDocument.Parse(body);
                foreach (JsonElement e in doc.RootElement.EnumerateArray())
                {
                    // Names are trimmed here and in the candidate list so that the lookup matches.
                    // If a candidate appears twice, the last count wins.
                    votes[e.GetProperty("candidate").GetString()!.Trim()] = e.GetProperty("votes").GetInt32();
                }
            }
            catch (Exception)
            {
                // what was read before the failure stays
            }
        });

        // The old rows go before the request, so a failed one leaves an empty list, not outdated
        // rows.
        if (_candContent != null) ClearChildren(_candContent);
        yield return Get(Base + "/api/king/candidates/" + nation.ToString(CultureInfo.InvariantCulture), body =>
        {
            try
            {
                using JsonDocument doc = JsonDocument.Parse(body);
                int count = doc.RootElement.GetArrayLength();
                SetStatus(count == 0 ? "Aday yok. İlk aday sen ol!" : string.Format(CultureInfo.InvariantCulture, "{0} aday", count));
                foreach (JsonElement e in doc.RootElement.EnumerateArray())
                {
                    string name = e.GetProperty("name").GetString()!.Trim();
                    // A candidate missing from the results gets 0 votes.
                    AddCandidate(name, votes.GetValueOrDefault(name));
                }
            }
            catch (Exception e)
            {
                // Rows added before the failure stay in the list.
                SetStatus("Hata: " + e.Message);
            }
        });
    }

    /// <summary>The king line, and the tax panel for the king alone.</summary>
    public void ShowKing(string king, long treasury, int tax)
    {
        // The match is exact, including case. It only decides what is displayed.
        bool isKing = string.Equals(king, Me, StringComparison.Ordinal);
        if (_kingInfo != null)
        {
            _kingInfo.Text = string.Format(CultureInfo.InvariantCulture, "<b>{0}</b>   King: <color=#FFD24A>{1}</color>\nTax: {2}%   Treasury: {3} gold",
                NationName, RichText.LiteralWithoutNoParseEnds(king), tax, Para.Yaz(treasury));
        }
        _kingPanel?.SetActive(isKing);
        // Puts the current rate into the field at each refresh, replacing whatever the king had
        // typed but not sent.
        if (isKing && _taxInp != null) _taxInp.Text = tax.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>One candidate row with its votes and its vote button.</summary>
    public void AddCandidate(string name, int votes)
    {
        if (_candContent == null) return;
        RectTransform row = Row(_candContent, 34f);
        // Only the displayed name is made literal. The vote below sends the name as it was
        // received.
        Txt(row, RichText.LiteralWithoutNoParseEnds(name), TextAnchor.MiddleLeft, 14f, new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(230f, 30f), Color.White);
        Txt(row, string.Format(CultureInfo.InvariantCulture, "{0} vote(s)", votes), TextAnchor.MiddleRight, 13f,
            new Vector2(0f, 0.5f), new Vector2(190f, 0f), new Vector2(110f, 30f), Gold);
        // The lambda captures this call's name, so each row's button votes for its own candidate.
        Btn(row, "Vote", new Vector2(0.8f, 0.5f), new Vector2(4f, 0f), new Vector2(70f, 28f), () => StartCoroutine(Vote(name)));
    }

    /// <summary>
    /// Act is an iterator, so nothing is sent until the returned enumerator runs. The name and
    /// nation are read at that point.
    /// </summary>
    public IEnumerator Candidacy() => Act("/api/king/candidacy", w =>
    {
        w.WriteString("characterName", Me);
        w.WriteNumber("nation", Nation);
    }, _ => "Adaylığın onaylandı! (3M altın kesildi)");

    public IEnumerator Vote(string candidate) => Act("/api/king/vote", w =>
    {
        w.WriteString("characterName", Me);
        w.WriteString("candidateName", candidate);
        w.WriteNumber("nation", Nation);
    }, _ => candidate + " için oy verdin!");

    /// <summary>
    /// The nation goes in the path and the body gets no fields. A reply that is a JSON object
    /// supplies the new king's name; otherwise a general message is shown.
    /// </summary>
    public IEnumerator Tally() => Act("/api/king/tally/" + Nation.ToString(CultureInfo.InvariantCulture), _ => { },
        body => Object(body) is { } o ? "Yeni kral: " + KingWeb.Str(o, "king") : "Seçim sonuçlandı.");

    public IEnumerator TaxSet()
    {
        // This method is not an iterator, so the field is read at the click. The request and the
        // message then share one rate even if the field changes meanwhile. Text that is no integer
        // counts as 0.
        int rate = _taxInp != null && int.TryParse(_taxInp.Text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int r) ? r : 0;
        return Act("/api/king/tax/set", w =>
        {
            w.WriteString("character", Me);
            w.WriteNumber("nation", Nation);
            w.WriteNumber("rate", rate);
        }, _ => string.Format(CultureInfo.InvariantCulture, "Vergi oranı %{0}", rate));
    }

    /// <summary>
    /// Reports the "collected" amount from the reply, or 0 if an object comes back without a
    /// readable one.
    /// </summary>
    public IEnumerator TaxCollect() => Act("/api/king/tax/collect", w => w.WriteString("character", Me),
        body => Object(body) is { } o ? "Hazine toplandı: " + Para.Yaz(KingWeb.Long(o, "collected", out long c) ? c : 0) + " gold" : "Toplandı.");

    public void SetStatus(string text)
    {
        if (_status != null) _status.Text = text;
    }

    // One POST; accepted actions say so and refresh, refused ones show the start of the reply.
    private IEnumerator Act(string path, Action<Utf8JsonWriter> body, Func<string, string> accepted)
    {
        bool ok = false;
        string text = "";
        // Post calls back before it ends, so ok and text are set by the time this yield returns.
        yield return Post(Base + path, KingWeb.Body(body), (a, t) => (ok, text) = (a, t));
        if (!ok)
        {
            // The reply is cut to 80 characters before it is made literal, so the cut cannot fall
            // inside anything the conversion adds.
            SetStatus("Olmadı: " + RichText.LiteralWithoutNoParseEnds(Short(text)));
            yield break;
        }
        // The message may contain a name from the reply or the candidate list, so it is made
        // literal as a whole.
        SetStatus(RichText.LiteralWithoutNoParseEnds(accepted(text)));
        yield return Refresh();
    }

    /// <summary>
    /// Calls back only on success. Callers set their defaults beforehand and keep them when the
    /// request fails.
    /// </summary>
    private static IEnumerator Get(string url, Action<string> ok)
    {
        using var request = new WebRequest(url, "GET") { TimeoutSeconds = KingSystem.TIME_OUT_SECONDS };
        if (Token.Length > 0) request.SetRequestHeader("Authorization", "Bearer " + Token);
        request.Send();
        while (!request.IsDone) yield return null;
        if (request.IsSuccess) ok(request.Text);
    }

    /// <summary>
    /// Unlike Get, it calls back after a failure too, with false and whatever text arrived.
    /// </summary>
    private static IEnumerator Post(string url, byte[] body, Action<bool, string> done)
    {
        using var request = new WebRequest(url, "POST") { Body = body, TimeoutSeconds = KingSystem.TIME_OUT_SECONDS };
        request.SetRequestHeader("Content-Type", "application/json");
        if (Token.Length > 0) request.SetRequestHeader("Authorization", "Bearer " + Token);
        request.Send();
        while (!request.IsDone) yield return null;
        // With no HTTP response the text stays empty, and Act shows only its "Olmadı: " prefix.
        string text = request.ResponseCode > 0 ? request.Text : "";
        bool accepted = false;
        if (request.IsSuccess)
        {
            accepted = true;
            try
            {
                using JsonDocument doc = JsonDocument.Parse(text);
                // A successful HTTP status is not enough if the reply is an object: {"ok":true} is
                // accepted, while {"ok":false} or an object without "ok" is refused. Other JSON
                // values stay accepted.
                if (doc.RootElement.ValueKind == JsonValueKind.Object)
                    accepted = doc.RootElement.TryGetProperty("ok", out JsonElement ok) && ok.ValueKind == JsonValueKind.True;
            }
            catch (JsonException)
            {
                // plain text counts as accepted
            }
        }
        done(accepted, text);
    }

    /// <summary>
    /// Returns null both for text that is not JSON and for JSON that is not an object, so callers
    /// need only one fallback.
    /// </summary>
    private static JsonElement? Object(string text)
    {
        try
        {
            using JsonDocument doc = JsonDocument.Parse(text);
            // The clone outlives the document, which is disposed on return; the plain root element
            // would be unusable afterwards.
            return doc.RootElement.ValueKind == JsonValueKind.Object ? doc.RootElement.Clone() : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>
    /// Keeps the current SizeDelta, so the size has to be set first, as Panel does.
    /// </summary>
    private static void Place(RectTransform rt, Vector2 anchor, Vector2 pos) => rt.Set(anchor, anchor, anchor, pos, rt.SizeDelta);

    private static Button Btn(Transform parent, string label, Vector2 anchor, Vector2 pos, Vector2 size, Action click)
    {
        var b = QVUIHelper.PlainButton(parent, label, anchor, pos, size, BtnBg, 13f, out UIText text);
        b.OnClick.AddListener(click);
        // Keeps the label on a single line.
        text.WordWrap = false;
        return b;
    }

    private static UIText Txt(Transform parent, string text, TextAnchor align, float size, Vector2 anchor, Vector2 pos, Vector2 box, Color colour)
    {
        var rt = RectTransform.Create("T", parent);
        rt.Set(anchor, anchor, anchor, pos, box);
        var t = rt.GameObject.AddText(text, size, colour, align);
        // Rich text is on for all labels made here, so callers must make names literal before
        // passing them in.
        t.RichText = true;
        t.WordWrap = true;
        return t;
    }

    /// <summary>
    /// Sets size and colour but no position; Build calls Place on the result.
    /// </summary>
    private static RectTransform Panel(Transform parent, string name, Vector2 size, Color colour)
    {
        var rt = RectTransform.Create(name, parent);
        rt.SizeDelta = size;
        rt.GameObject.AddComponent<Image>().Color = colour;
        return rt;
    }

    private static InputField Input(Transform parent, Vector2 anchor, Vector2 pos, Vector2 size)
    {
        var rt = RectTransform.Create("Input", parent);
        rt.Set(anchor, anchor, anchor, pos, size);
        var img = rt.GameObject.AddImage(new Color(0.06f, 0.06f, 0.05f, 1f), true);
        var field = rt.GameObject.AddComponent<InputField>();
        field.TargetGraphic = img;
        var text = RectTransform.Create("Text", rt);
        text.Stretch(6f, 2f, 6f, 2f);
        var t = text.GameObject.AddComponent<UIText>();
        t.FontSize = 14f;
        t.Alignment = TextAnchor.MiddleLeft;
        t.Color = Color.White;
        // The field shows its content through this child text, which has to be assigned
        // explicitly.
        field.TextComponent = t;
        return field;
    }

    private static Transform MakeScroll(Transform parent, float top, float bottom)
    {
        var vp = RectTransform.Create("Viewport", parent);
        // Stretch takes the bottom inset before the top one. In the 600-high window, insets of 92
        // and 168 leave a viewport 340 high.
        vp.Stretch(10f, bottom, 10f, top);
        vp.GameObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.25f);
        vp.GameObject.AddComponent<Mask>();
        return QVWindowBuilder.ScrollList(vp, 3f, 4);
    }

    private static RectTransform Row(Transform content, float height)
    {
        var rt = RectTransform.Create("Row", content);
        rt.GameObject.AddComponent<Image>().Color = new Color(0.18f, 0.16f, 0.12f, 1f);
        // The height is given as a layout preference, for the list that arranges the rows.
        rt.GameObject.AddComponent<LayoutElement>().PreferredHeight = height;
        return rt;
    }

    private static void ClearChildren(Transform container)
    {
        // The children are copied to an array first, so destroying them cannot disturb the
        // enumeration.
        foreach (Transform child in container.Cast<Transform>().ToArray()) Destroy(child.GameObject);
    }

    /// <summary>The crest atlas of both nations, painted: each crest in the corner of the atlas the window cuts it from.</summary>
    public static Texture2D PaintCrests()
    {
        var p = new UiPainter(256, 256, CREST_ATLAS);
        // The window cuts from the top-left corner; painted at both heights, either row order finds its crest.
        foreach (float y in new[] { 191f, 16f })
        {
            // The two heights mirror each other: a crest is 49 high, and 256 - 16 - 49 = 191. The
            // x values 146 and 202 match the left edges of the window's cuts.
            Crest(p, 146f, y, new Color(0.2f, 0.35f, 0.8f, 1f), diamond: true);
            Crest(p, 202f, y, new Color(0.75f, 0.18f, 0.12f, 1f), diamond: false);
        }
        return p.Finish();
    }

    private static void Crest(UiPainter p, float x, float y, Color field, bool diamond)
    {
        // Half of the 49-unit square whose corner is (x, y), so x + c and y + c are its centre.
        // The ring fits the same square: 3 + 43 + 3 = 49.
        float c = 24.5f;
        p.Disc(x + c, y + c, 23f, UiPalette.GoldDark);
        p.Disc(x + c, y + c, 20f, field);
        p.RoundRing(x + 3f, y + 3f, 43f, 43f, 21.5f, 2f, UiPalette.GoldLight);
        if (diamond)
        {
            // The four points lie 13 units above and below the centre and 10 to each side, which
            // keeps the diamond inside the disc of radius 20.
            p.Polygon([new(x + c, y + c - 13f), new(x + c + 10f, y + c), new(x + c, y + c + 13f), new(x + c - 10f, y + c)], UiPalette.GoldLight, UiPalette.Gold);
        }
        else
        {
            // Two crossing bars, 26 units along y and 22 along x, also stay inside the coloured
            // disc.
            p.Line(x + c, y + c - 13f, x + c, y + c + 13f, 4f, UiPalette.GoldLight);
            p.Line(x + c - 11f, y + c, x + c + 11f, y + c, 4f, UiPalette.GoldLight);
        }
    }
}
