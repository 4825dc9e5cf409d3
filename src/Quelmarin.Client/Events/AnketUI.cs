/*
 * Shows a survey in a modal window and sends the answers back over the opcode it arrived on.
 * OnMessage picks by the first byte: a survey goes through Ensure, which makes the window when
 * none is live, to Goster; a result goes to Sonuc. Sayfa draws the introduction or one question
 * and ends in Butonlar, which derives both buttons from the page, the stored answers and the flags
 * _gonderiliyor and _bitti. Sec and TextChanged store answers, IleriTik moves on or calls Gonder,
 * and Update ends a wait that lasts too long. Goster must fill the questions and both answer
 * arrays before Sayfa runs.
 */
using Quelmarin.Client.Actors;
using Quelmarin.Client.Net;
using Quelmarin.Client.Session;
using Quelmarin.Client.Session.Handlers;
using Quelmarin.Client.UI;
using Quelmarin.Shared;

namespace Quelmarin.Client.Events;

/// <summary>
/// A survey the game server pushes: a modal window over the whole screen with an introduction page, one page per
/// question (a choice or a typed answer of at most 300 characters) and, on the last page, one send of every answer;
/// the server's result text closes the round.
/// </summary>
public sealed class AnketUI : Behaviour, ISurveyWindow
{
    public const ushort OPCODE_ANKET = OpcodeTable.SURVEY_OPCODE;
    /// <summary>
    /// The first byte after the opcode tells the message kinds apart: 1 (a survey) and 3 (a result)
    /// are read in OnMessage, 2 (the answers) is written by Gonder.
    /// </summary>
    public const byte OP_GOSTER = 1;
    public const byte OP_GONDER = 2;
    public const byte OP_SONUC = 3;
    public const int YAZI_MAX = 300;
    public const float CEVAP_BEKLE_SN = 15f;
    public const string NOT_CONNECTED = "Sunucuya bağlı değil.";
    public const string SENDING = "Gönderiliyor...";
    public const string NO_ANSWER = "Sunucu cevap vermedi, lütfen tekrar deneyin.";
    public const string ANSWER_THIS = "Lütfen bu soruyu cevaplayın.";

    public static readonly Color TitleColor = new(1f, 0.85f, 0.35f, 1f);
    public static readonly Color Chosen = new(1f, 0.85f, 0.35f, 1f);

    /// <summary>One question: its number and kind (1 a choice, anything else a typed answer), its text and choices.</summary>
    public sealed record Soru(byte no, byte tip, string metin, string[] siklar);

    /// <summary>
    /// Index q here is also the index into _sikCevap and _yaziCevap, and its page is q + 1, so the
    /// three must be replaced together, as Goster does.
    /// </summary>
    private readonly List<Soru> _sorular = new();
    /// <summary>
    /// A pool that only grows: Siklar adds buttons up to the longest list of choices met so far and
    /// hides those a question does not need.
    /// </summary>
    private readonly List<(Button Btn, UIText Text)> _sikBtn = new();
    /// <summary>
    /// The chosen option per question, counted from 1; 0 means none chosen yet, which is why a new
    /// array needs no filling.
    /// </summary>
    private int[] _sikCevap = [];
    private string[] _yaziCevap = [];
    private int _anketId;
    private string _baslik = string.Empty;
    private string _bilgi = string.Empty;
    /// <summary>
    /// 0 is the introduction, and page p from 1 up shows question p - 1. With three questions the
    /// pages run from 0 to 3.
    /// </summary>
    private int _sayfa;
    /// <summary>
    /// True from a send until a result, the time-out, closing or a new survey; meanwhile paging and
    /// choosing are blocked, so one set of answers is not sent twice.
    /// </summary>
    private bool _gonderiliyor;
    /// <summary>
    /// Set once a final result is on screen; from then on the forward button closes the window.
    /// Only the next survey clears it.
    /// </summary>
    private bool _bitti;
    private double _gonderimAn;
    /// <summary>
    /// Raised while Sayfa puts a stored answer into the input field, so that TextChanged does not
    /// take the loading for typing.
    /// </summary>
    private bool _textLoading;

    private GameObject? _root;
    private UIText? _title, _pageLine, _body, _status, _scrollText;
    private ScrollRect? _scroll;
    private RectTransform? _options;
    private InputField? _yazi;
    private Button? _back, _forward;
    private UIText? _forwardLabel;

    private static AnketUI? Live => WorldLocal<State>.Value._ins is { } i && i != null ? i : null;

    /// <summary>Start-up hook: the survey window receives its messages from the session's opcode table.</summary>
    public static void Boot() => Kaydol();

    /// <summary>Registers the survey handler as the receiver of the messages the opcode table binds to its raw opcode.</summary>
    public static void Kaydol() => SessionRecords.Register<SessionCalls.SurveyMessage>(static m => OnMessage(m.Message));

    /// <summary>
    /// Returns the live window or has one made: the first callback records it in the shared state
    /// and registers it as the survey window, the second builds its objects. Build leaves it
    /// hidden, so calling this does not open anything by itself.
    /// </summary>
    public static AnketUI Ensure() =>
        Live ?? EventUi.Keeper<AnketUI>("AnketUI", static ui =>
        {
            WorldLocal<State>.Value._ins = ui;
            WorldServices.Register<ISurveyWindow>(ui);
        }, static ui => ui.Build());

    // The whole message is read before anything changes; a survey cut short is dropped and logged.
    private static void OnMessage(PacketReader p)
    {
        try
        {
            // A first byte other than the two cases falls through and the message is ignored.
            switch (p.ReadByte())
            {
                case OP_GOSTER:
                    Ensure().Goster(p);
                    return;
                case OP_SONUC:
                    // A result with no live window is dropped; it does not build one just to show
                    // the text.
                    if (Live is not { } ui) return;
                    // The code is a signed byte: 253 on the wire becomes -3, the value Sonuc tests
                    // for.
                    int code = (sbyte)p.ReadByte();
                    ui.Sonuc(code, p.ReadString());
                    return;
            }
        }
        catch (EndOfStreamException)
        {
            Log.Warning("[ANKET] kisa mesaj birakildi");
        }
    }

    // What the tests and the demo read.
    public bool Shown => _root is { ActiveSelf: true };
    public int Page => _sayfa;
    public bool Sending => _gonderiliyor;
    public bool Finished => _bitti;
    public string TitleText => _title?.Text ?? string.Empty;
    public string PageLine => _pageLine?.Text ?? string.Empty;
    public string BodyText => _body is { GameObject.ActiveSelf: true } ? _body.Text : string.Empty;
    public string ScrollText => _scroll is { GameObject.ActiveSelf: true } ? _scrollText?.Text ?? string.Empty : string.Empty;
    public string StatusText => _status?.Text ?? string.Empty;
    public string NextLabel => _forwardLabel?.Text ?? string.Empty;
    public Button? BackButton => _back;
    public Button? NextButton => _forward;
    public InputField? TextField => _yazi;
    public bool ChoicesShown => _options is { GameObject.ActiveSelf: true };
    /// <summary>
    /// Lists only the buttons the current question uses, whereas ChoiceButtons and
    /// ChoiceButtonCount cover the whole pool, hidden ones included.
    /// </summary>
    public IReadOnlyList<UIText> ChoiceTexts => _sikBtn.Where(b => b.Btn.GameObject.ActiveSelf).Select(b => b.Text).ToArray();
    public int ChoiceButtonCount => _sikBtn.Count;
    public IReadOnlyList<Button> ChoiceButtons => _sikBtn.Select(b => b.Btn).ToArray();

    protected override void OnDestroy()
    {
        // The shared reference is cleared only when it still points at this object, so a late
        // destroy cannot wipe out a newer window. Peek may give null, in which case there is
        // nothing to clear.
        if (WorldLocal<State>.Peek is { } s && ReferenceEquals(s._ins, this)) s._ins = null;
        WorldServices.Unregister<ISurveyWindow>(this);
    }

    public void Goster(PacketReader p)
    {
        // Reads, in order: the id, title, introduction and question count, then for each question
        // its number, kind, text, choice count and choices. All of it goes into locals, so a read
        // past the end throws before the fields are touched.
        int id = p.ReadInt();
        string title = p.ReadString(), intro = p.ReadString();
        int n = p.ReadByte();
        var list = new List<Soru>(n);
        for (int i = 0; i < n; i++)
        {
            byte no = p.ReadByte(), tip = p.ReadByte();
            string text = p.ReadString();
            int k = p.ReadByte();
            var choices = new string[k];
            for (int j = 0; j < k; j++) choices[j] = p.ReadString();
            list.Add(new Soru(no, tip, text, choices));
        }
        (_anketId, _baslik, _bilgi) = (id, title, intro);
        _sorular.Clear();
        _sorular.AddRange(list);
        if (n == 0) return;
        // Fresh arrays drop the answers of the previous survey and match the new question count;
        // both must exist before Sayfa(0), and the flags below must be reset first too, because
        // Sayfa ends in Butonlar, which reads them.
        _sikCevap = new int[n];
        _yaziCevap = Enumerable.Repeat(string.Empty, n).ToArray();
        _gonderiliyor = false;
        _bitti = false;
        if (_title != null) _title.Text = _baslik;
        _root!.SetActive(true);
        Sayfa(0);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[ANKET] anket {0} geldi ({1} soru)", id, n));
    }

    /// <summary>
    /// Moves to a page and redraws it from the stored answers, so going back and forth loses
    /// nothing. The number is clamped to the range from 0 to the question count, and the status
    /// line is emptied, so a caller that wants a status must set it afterwards.
    /// </summary>
    public void Sayfa(int p)
    {
        int n = _sorular.Count;
        _sayfa = Math.Clamp(p, 0, n);
        SetStatus(string.Empty);
        if (_sayfa == 0)
        {
            _pageLine!.Text = string.Empty;
            ShowScroll(_bilgi);
            _options!.GameObject.SetActive(false);
            _yazi!.GameObject.SetActive(false);
        }
        else
        {
            Soru q = _sorular[_sayfa - 1];
            _pageLine!.Text = string.Format(CultureInfo.InvariantCulture, "Soru {0} / {1}", _sayfa, n);
            // The scroll area and the plain body take turns: a question hides the first and shows
            // the second, and ShowScroll does the reverse.
            _scroll!.GameObject.SetActive(false);
            _body!.GameObject.SetActive(true);
            _body.Text = q.metin;
            if (q.tip == 1)
            {
                _options!.GameObject.SetActive(true);
                _yazi!.GameObject.SetActive(false);
                Siklar();
            }
            else
            {
                _options!.GameObject.SetActive(false);
                _yazi!.GameObject.SetActive(true);
                _textLoading = true;
                _yazi.SetTextWithoutNotify(_yaziCevap[_sayfa - 1]);
                _textLoading = false;
                _yazi.ActivateInputField();
            }
        }
        Butonlar();
    }

    /// <summary>
    /// Takes a question index, not a page number. A choice counts once it is above 0; a typed
    /// answer needs at least one character that is not white space, so three blanks leave the
    /// question unanswered.
    /// </summary>
    public bool Cevapli(int q) => _sorular[q].tip == 1 ? _sikCevap[q] > 0 : !string.IsNullOrWhiteSpace(_yaziCevap[q]);

    /// <summary>
    /// Call this after any change to the page, an answer or one of the flags; it works out the
    /// buttons from scratch and keeps no state of its own.
    /// </summary>
    public void Butonlar()
    {
        if (_back == null || _forward == null || _forwardLabel == null) return;
        if (_bitti)
        {
            _back.GameObject.SetActive(false);
            _forwardLabel.Text = "Tamam";
            _forward.Interactable = true;
            return;
        }
        int n = _sorular.Count;
        _back.GameObject.SetActive(_sayfa > 0);
        _back.Interactable = !_gonderiliyor;
        // With three questions, page 0 reads "Okudum", pages 1 and 2 "İleri" and page 3 "Gönder".
        _forwardLabel.Text = _sayfa == 0 ? "Okudum" : _sayfa == n ? "Gönder" : "İleri";
        // The introduction needs no answer, so page 0 is open at once; a question page opens the
        // button only when its own question is answered.
        _forward.Interactable = !_gonderiliyor && (_sayfa == 0 || Cevapli(_sayfa - 1));
    }

    /// <summary>
    /// One button serves three ends: it closes a finished survey, turns the page, or on the last
    /// page sends. The checks repeat those of Butonlar, so a direct call obeys the same rules as a
    /// click.
    /// </summary>
    public void IleriTik()
    {
        if (_bitti)
        {
            Kapat();
            return;
        }
        if (_gonderiliyor) return;
        if (_sayfa > 0 && !Cevapli(_sayfa - 1)) return;
        if (_sayfa < _sorular.Count)
        {
            Sayfa(_sayfa + 1);
            return;
        }
        // Before the send all questions are checked again, and the first one without an answer is
        // brought up instead.
        for (int q = 0; q < _sorular.Count; q++)
        {
            if (Cevapli(q)) continue;
            // The page comes first and the status second, because Sayfa empties the status line.
            Sayfa(q + 1);
            SetStatus(ANSWER_THIS);
            return;
        }
        Gonder();
    }

    /// <summary>
    /// Writes the survey id, the question count and, per question, its number, its kind and the
    /// answer, as one byte for a choice or a string for typed text. Without a connection it only
    /// sets the status; the answers stay and the button can be pressed again.
    /// </summary>
    public void Gonder()
    {
        if (QvNetworkClient.Instance is not { IsConnected: true } client)
        {
            SetStatus(NOT_CONNECTED);
            return;
        }
        var w = new PacketWriter((Opcode)OPCODE_ANKET);
        w.WriteByte(OP_GONDER);
        w.WriteInt(_anketId);
        // The count came in as one byte, so the cast back loses nothing; the same holds for a
        // choice number, since a question has at most 255 choices.
        w.WriteByte((byte)_sorular.Count);
        for (int q = 0; q < _sorular.Count; q++)
        {
            w.WriteByte(_sorular[q].no);
            w.WriteByte(_sorular[q].tip);
            if (_sorular[q].tip == 1) w.WriteByte((byte)_sikCevap[q]);
            else w.WriteString(_yaziCevap[q] ?? string.Empty);
        }
        client.Send(w);
        _gonderiliyor = true;
        // Unscaled time keeps the wait in Update at real seconds even when game time is slowed or
        // stopped.
        _gonderimAn = Time.UnscaledTime;
        SetStatus(SENDING);
        Butonlar();
    }

    /// <summary>
    /// Code -3 keeps the survey open: the text becomes the status, the answers stay and the forward
    /// button works again. Any other code ends the round and shows the text in place of the
    /// questions. A result that arrives after the window was closed is ignored.
    /// </summary>
    public void Sonuc(int code, string text)
    {
        if (!Shown) return;
        _gonderiliyor = false;
        if (code == -3)
        {
            SetStatus(text);
        }
        else
        {
            _bitti = true;
            _pageLine!.Text = string.Empty;
            ShowScroll(text);
            _options!.GameObject.SetActive(false);
            _yazi!.GameObject.SetActive(false);
            SetStatus(string.Empty);
        }
        Butonlar();
    }

    /// <summary>
    /// Hides the window without destroying it, so the next survey reuses the same objects; Goster
    /// resets the answers and _bitti.
    /// </summary>
    public void Kapat()
    {
        _gonderiliyor = false;
        _root?.SetActive(false);
    }

    protected override void Update()
    {
        if (!Shown) return;
        // A lost connection drops the survey; the look-only scenes run with no game client at all.
        if (QvNetworkClient.Instance is { IsConnected: false })
        {
            Kapat();
            return;
        }
        // After more than 15 seconds without a result the lock is lifted and the same answers can
        // be sent again.
        if (_gonderiliyor && Time.UnscaledTime - _gonderimAn > CEVAP_BEKLE_SN)
        {
            _gonderiliyor = false;
            SetStatus(NO_ANSWER);
            Butonlar();
        }
    }

    /// <summary>
    /// Redraws the choices of the current question, so the page must be 1 or higher. If the pool
    /// holds five buttons and the question has three choices, the last two are hidden.
    /// </summary>
    private void Siklar()
    {
        Soru q = _sorular[_sayfa - 1];
        while (_sikBtn.Count < q.siklar.Length) _sikBtn.Add(FrequentButton(_sikBtn.Count));
        for (int i = 0; i < _sikBtn.Count; i++)
        {
            (Button btn, UIText text) = _sikBtn[i];
            bool shown = i < q.siklar.Length;
            btn.GameObject.SetActive(shown);
            if (!shown) continue;
            bool chosen = _sikCevap[_sayfa - 1] == i + 1;
            // Index 0 gives "A)", index 2 "C)"; the chosen one also gets the arrow and the gold
            // colour.
            text.Text = (chosen ? "► " : string.Empty) + (char)('A' + i) + ")  " + q.siklar[i];
            text.Color = chosen ? Chosen : Color.White;
        }
    }

    /// <summary>
    /// Stores the click as index + 1, so the first choice becomes 1 and stays distinct from 0 for
    /// no answer, then redraws the marks and unlocks the forward button.
    /// </summary>
    private void Sec(int index)
    {
        if (_gonderiliyor || _sayfa == 0) return;
        _sikCevap[_sayfa - 1] = index + 1;
        Siklar();
        SetStatus(string.Empty);
        Butonlar();
    }

    private void TextChanged(string text)
    {
        // Text counts only on a question page; the introduction and a page beyond the list have no
        // slot to write to.
        if (_textLoading || _sayfa == 0 || _sayfa > _sorular.Count) return;
        _yaziCevap[_sayfa - 1] = text;
        Butonlar();
    }

    /// <summary>
    /// Puts long text, the introduction or the final result, into the scroll area and starts it at
    /// the top, as 1 is the upper end. Callers hide the choices and the input field themselves.
    /// </summary>
    private void ShowScroll(string text)
    {
        _body!.GameObject.SetActive(false);
        _scroll!.GameObject.SetActive(true);
        _scrollText!.Text = text;
        _scroll.VerticalNormalizedPosition = 1f;
    }

    private void SetStatus(string text)
    {
        if (_status != null) _status.Text = text;
    }

    /// <summary>
    /// Makes all objects once, and hides the root last so that nothing is seen before Goster. The
    /// full-screen dim layer is that root, so switching it on or off carries the whole panel, and
    /// Shown reads its state.
    /// </summary>
    private void Build()
    {
        Canvas canvas = EventUi.Canvas(Transform, "AnketCanvas", CanvasOrderTable.Anket, new Vector2(1920f, 1080f), 0.5f);
        var dim = EventUi.Fill("Dim", canvas.Transform);
        EventUi.Image(dim, new Color(0f, 0f, 0f, 0.75f));
        _root = dim.GameObject;
        var centre = new Vector2(0.5f, 0.5f);
        var panel = EventUi.Rect("Panel", dim, centre, centre, Vector2.Zero, new Vector2(1000f, 680f));
        EventUi.Image(panel, new Color(0.06f, 0.05f, 0.04f, 0.98f));
        QVFrame.ApplyOutside(panel.GameObject, 28f, 23f);

        _title = Txt(panel, "Baslik", new Vector2(0f, 290f), new Vector2(900f, 50f), 30f, TextAnchor.MiddleCenter, TitleColor);
        _title.FontStyle = FontStyle.Bold;
        _pageLine = Txt(panel, "Sayfa", new Vector2(0f, 245f), new Vector2(900f, 30f), 20f, TextAnchor.MiddleCenter, new Color(0.8f, 0.78f, 0.7f, 1f));
        _body = Txt(panel, "Soru", new Vector2(0f, 150f), new Vector2(900f, 150f), 24f, TextAnchor.UpperLeft, Color.White);
        _body.AutoSize = true;
        _body.FontSizeMin = 16f;
        _body.FontSizeMax = 24f;
        _status = Txt(panel, "Durum", new Vector2(0f, -250f), new Vector2(900f, 30f), 20f, TextAnchor.MiddleCenter, new Color(1f, 0.6f, 0.5f, 1f));

        BuildScroll(panel);
        _options = EventUi.Rect("Siklar", panel, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -275f), new Vector2(860f, 300f));
        var list = _options.GameObject.AddComponent<VerticalLayoutGroup>();
        list.Spacing = 6f;
        list.ChildControlWidth = true;
        list.ChildForceExpandWidth = true;
        // Height is left to the buttons, which set their own 44. Six of them with gaps of 6 take
        // 294 of the 300 available.
        list.ChildControlHeight = false;
        list.ChildForceExpandHeight = false;
        BuildField(panel);

        (_back, _) = Btn(panel, "Geri", new Vector2(-150f, -300f), () =>
        {
            if (!_gonderiliyor) Sayfa(_sayfa - 1);
        });
        (_forward, _forwardLabel) = Btn(panel, "İleri", new Vector2(150f, -300f), IleriTik);
        _root.SetActive(false);
    }

    private void BuildScroll(RectTransform panel)
    {
        var centre = new Vector2(0.5f, 0.5f);
        var view = EventUi.Rect("BilgiKaydir", panel, centre, centre, new Vector2(0f, 10f), new Vector2(900f, 440f));
        var area = EventUi.Fill("Alan", view);
        EventUi.Image(area, new Color(1f, 1f, 1f, 0.01f));
        area.GameObject.AddComponent<Mask>().ShowMaskGraphic = false;
        (_scroll, RectTransform content) = QVWindowBuilder.ScrollArea(area, scrollOn: view, contentName: "Icerik");
        content.SizeDelta = new Vector2(0f, 440f);
        _scrollText = EventUi.Text(content, string.Empty, 23f, Color.White, TextAnchor.UpperLeft);
        _scrollText.WordWrap = true;
        // The content grows with its text, which gives the scroll area its range; a fixed height
        // would cut long introductions.
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        view.GameObject.SetActive(false);
    }

    private void BuildField(RectTransform panel)
    {
        var centre = new Vector2(0.5f, 0.5f);
        var box = EventUi.Rect("Yazi", panel, centre, centre, new Vector2(0f, -80f), new Vector2(860f, 280f));
        EventUi.Image(box, new Color(0.86f, 0.8f, 0.66f, 1f));
        var area = EventUi.Fill("Alan", box, 12f, 10f, 12f, 10f);
        area.GameObject.AddComponent<RectMask2D>();
        var ink = new Color(0.14f, 0.09f, 0.04f, 1f);
        UIText text = EventUi.Text(EventUi.Fill("Text", area), string.Empty, 22f, ink, TextAnchor.UpperLeft);
        text.WordWrap = true;
        UIText hint = EventUi.Text(EventUi.Fill("Placeholder", area), "Cevabınızı buraya yazın...", 22f, ink with { A = 0.45f }, TextAnchor.UpperLeft);
        hint.FontStyle = FontStyle.Italic;
        _yazi = box.GameObject.AddComponent<InputField>();
        _yazi.TextComponent = text;
        _yazi.Placeholder = hint;
        _yazi.MultiLine = true;
        // The 300-character limit is applied here, as the text is typed.
        _yazi.CharacterLimit = YAZI_MAX;
        _yazi.OnValueChanged.AddListener(TextChanged);
        box.GameObject.SetActive(false);
    }

    /// <summary>
    /// The index is fixed in the click handler, so it must equal the button's place in the pool;
    /// Siklar ensures this by passing the current count just before adding. It needs _options,
    /// which Build sets.
    /// </summary>
    private (Button, UIText) FrequentButton(int index)
    {
        var rt = RectTransform.Create("Sik" + index.ToString(CultureInfo.InvariantCulture), _options!);
        rt.SizeDelta = new Vector2(860f, 44f);
        rt.GameObject.AddComponent<LayoutElement>().PreferredHeight = 44f;
        EventUi.Image(rt, new Color(0.16f, 0.13f, 0.09f, 0.95f));
        Button b = EventUi.Button(rt, () => Sec(index));
        UIText t = EventUi.Text(EventUi.Fill("T", rt, 16f, 0f, 16f, 0f), string.Empty, 22f, Color.White, TextAnchor.MiddleLeft);
        t.AutoSize = true;
        t.FontSizeMin = 14f;
        t.FontSizeMax = 22f;
        return (b, t);
    }

    /// <summary>
    /// Returns the label along with the button because Butonlar rewrites the forward one; the label
    /// given here also names the object.
    /// </summary>
    private static (Button, UIText) Btn(RectTransform panel, string label, Vector2 pos, Action onClick)
    {
        var centre = new Vector2(0.5f, 0.5f);
        var rt = EventUi.Rect("Btn_" + label, panel, centre, centre, pos, new Vector2(220f, 56f));
        Image img = EventUi.Image(rt, new Color(0.18f, 0.15f, 0.11f, 0.95f));
        QVUIHelper.ButonCercevesiUygula(img);
        Button b = EventUi.Button(rt, onClick);
        UIText t = EventUi.Text(EventUi.Fill("T", rt), label, 23f, Color.White, TextAnchor.MiddleCenter);
        t.FontStyle = FontStyle.Bold;
        var outline = t.GameObject.AddComponent<Outline>();
        outline.EffectColor = new Color(0f, 0f, 0f, 0.2f);
        return (b, t);
    }

    private static UIText Txt(RectTransform parent, string name, Vector2 pos, Vector2 size, float fs, TextAnchor align, Color colour)
    {
        var centre = new Vector2(0.5f, 0.5f);
        UIText t = EventUi.Text(EventUi.Rect(name, parent, centre, centre, pos, size), string.Empty, fs, colour, align);
        t.WordWrap = true;
        return t;
    }

    private sealed class State
    {
        public AnketUI? _ins;
    }
}
