/*
 * Keeps one character draft in private fields, which the button handlers change and the labels and
 * preview are redrawn from. Choices depend on each other in order: the race decides which classes
 * can be picked, the class loads the starting stats, and only then can bonus points move. OnCreate
 * checks the draft, subscribes a numbered handler to the session's static result event, sends the
 * request and starts a timeout coroutine. Cevap or ZamanAsimi then gives the create button back.
 * Enabling the panel wipes the draft through ResetState, while nation and targetSlot are set from
 * outside and survive it.
 */
using Quelmarin.Client.Session;
using Quelmarin.Client.UI;

namespace Quelmarin.Client.Login;

/// <summary>
/// The character creation panel of one nation: a race of the nation, a class the race allows, four faces and three
/// hair styles, the class's starting stats with ten bonus points to spread, and a name; it checks the name, sends
/// the creation request through the world session and reports the answer.
/// </summary>
public sealed class QVCharCreateUI : Behaviour
{
    /// <summary>
    /// Both limits are inclusive and apply to the trimmed name, so 3 and 20 characters pass.
    /// </summary>
    public const int AD_MIN = 3;
    public const int AD_MAX = 20;

    /// <summary>Unscaled seconds after which an unanswered request stops blocking the create button.</summary>
    public const float REPLY_TIMEOUT = 12f;

    /// <summary>
    /// An id's position is the index of its button in raceButtons, so reordering a list changes
    /// what each button picks.
    /// </summary>
    public static readonly int[] RACES_RV = [1, 2, 3, 4];
    public static readonly int[] RACES_VZ = [11, 12, 13];

    /// <summary>
    /// 1 selects RACES_RV and class ids from 101; any other value selects RACES_VZ and class ids
    /// from 201.
    /// </summary>
    public int nation = 2;
    /// <summary>
    /// Written by QVCharCreateRoot.Apply and sent with the request; ResetState leaves it alone.
    /// </summary>
    public int targetSlot;
    public Button?[] raceButtons = [];
    /// <summary>
    /// Index k stands for class family k + 1, here and in classDisableImgs: warrior, rogue, mage,
    /// priest.
    /// </summary>
    public Button?[] classButtons = new Button?[4];
    public GameObject?[] classDisableImgs = new GameObject?[4];
    public Button? faceLeft;
    public Button? faceRight;
    public Button? hairLeft;
    public Button? hairRight;
    /// <summary>
    /// The stat arrays share one index order, that of _stats: STR, STA, DEX, INT, CHA. Shorter
    /// arrays and null entries are tolerated.
    /// </summary>
    public UIText?[] statTexts = new UIText?[5];
    public GameObject?[] statLabels = new GameObject?[5];
    public Button?[] statPlus = new Button?[5];
    public Button?[] statMinus = new Button?[5];
    public UIText? bonusText;
    public InputField? nameInput;
    public UIText? descText;
    public Button? createButton;
    public Button? cancelButton;
    public QVCharCreatePreview? preview;

    /// <summary>
    /// 0 means not chosen yet, for the race and the class alike; OnCreate refuses to send while
    /// either is 0.
    /// </summary>
    private int _race;
    private int _classId;
    private int _face;
    private int _hair;
    /// <summary>
    /// Points still to spread. While a class is chosen, _bonus plus the points added above
    /// _statBase equals _maxBonus.
    /// </summary>
    private int _bonus;
    private int _maxBonus;
    private readonly int[] _stats = new int[5];
    /// <summary>
    /// The class's starting values, kept apart from _stats as the floor below which OnStat will not
    /// go.
    /// </summary>
    private readonly int[] _statBase = new int[5];
    private bool _busy;
    /// <summary>
    /// Built by the first SetStatLabel call that needs it and then kept, so label texts changed
    /// later are not matched again.
    /// </summary>
    private GameObject?[]? _statBaseLabels;
    /// <summary>
    /// The very delegate subscribed to the result event, kept because unsubscribing needs it; null
    /// when nothing is subscribed.
    /// </summary>
    private Action<int>? _bekleyen;
    /// <summary>
    /// Raised by one for each request sent and not cleared by ResetState, so a timeout coroutine
    /// left from an earlier request sees a different number and ends.
    /// </summary>
    private int _requestNo;

    public int[] Races => nation == 1 ? RACES_RV : RACES_VZ;

    public int Race => _race;

    public int ClassId => _classId;

    public int Face => _face;

    public int Hair => _hair;

    public int Bonus => _bonus;

    public IReadOnlyList<int> Stats => _stats;

    /// <summary>A creation request waits for its answer.</summary>
    public bool Busy => _busy;

    /// <summary>The classes a race allows: warrior, rogue, mage, priest.</summary>
    public static bool[] AllowedClasses(int race) => race switch
    {
        1 or 11 => [true, false, false, false],
        2 => [false, true, false, true],
        3 => [false, false, true, false],
        4 => [false, false, false, true],
        12 or 13 => [true, true, true, true],
        _ => [false, false, false, false],
    };

    /// <summary>Name characters: ASCII letters, digits and '_'.</summary>
    public static bool AdKarakteriGecerli(char c) => c is >= 'A' and <= 'Z' or >= 'a' and <= 'z' or >= '0' and <= '9' or '_';

    /// <summary>The message of a refusal code of the server.</summary>
    public static string CreateErrorText(int ret) => ret switch
    {
        1 => "SLOT DOLU",
        2 => "ULUS-IRK UYUSMUYOR",
        3 => "BU AD KULLANIMDA",
        5 => "GECERSIZ AD",
        6 => "AD GIR",
        7 => "IRK SEC",
        8 => "BU IRK HENUZ YOK",
        9 => "UZMANLIK SEC",
        10 => "STAT PUANI KALDI",
        -1 => "OTURUM YOK (TEKRAR GIRIS)",
        _ => "OLUSTURULAMADI (" + ret.ToString(CultureInfo.InvariantCulture) + ")",
    };

    /// <summary>Logs the message and shows it in the login status line.</summary>
    public static void Status(string msg)
    {
        Log.Info("[CharCreate] " + msg);
        LoginUI.SetStatusPublic(msg);
    }

    /// <summary>As <see cref="Status"/>, and opens the OK message box with it.</summary>
    public static void Hata(string msg)
    {
        Status(msg);
        MsgBoxUI.ShowOk(msg);
    }

    /// <summary>
    /// Clears every choice. A pending request stops blocking too: a panel opened afresh is never locked by an
    /// answer that did not come.
    /// </summary>
    public void ResetState()
    {
        _race = _classId = _face = _hair = _bonus = _maxBonus = 0;
        Array.Clear(_stats);
        Array.Clear(_statBase);
        for (int i = 0; i < 5; i++) SetStatLabel(i, false);
        if (nameInput != null) nameInput.Text = string.Empty;
        // With no race chosen no class can be: the blocking images show and the class buttons
        // hide.
        for (int k = 0; k < 4; k++)
        {
            if (k < classDisableImgs.Length) classDisableImgs[k]?.SetActive(true);
            if (k < classButtons.Length) classButtons[k]?.GameObject.SetActive(false);
        }
        if (descText != null)
        {
            descText.Text = nation == 1
                ? "Rivav, Dovadu ırklarının karanlık ittifakıdır. Bir ırk ve sınıf seçin."
                : "Va Ziror insan krallığıdır. Bir ırk ve sınıf seçin.";
        }
        // Dropping the handler as well as the flag keeps an answer to the abandoned request from
        // reporting into the fresh panel.
        ReleasePending();
        _busy = false;
        RefreshStatTexts();
        preview?.Clear();
    }

    public void OnRace(int btnIndex)
    {
        int[] races = Races;
        // Pressing the race already chosen changes nothing, so the class and the points spread so
        // far are kept.
        if (btnIndex < 0 || btnIndex >= races.Length || races[btnIndex] == _race) return;
        _race = races[btnIndex];
        // The old class may not be allowed for the new race, so the class, stats and bonus start
        // over; face and hair stay.
        _classId = 0;
        bool[] allowed = AllowedClasses(_race);
        for (int k = 0; k < 4; k++)
        {
            if (k < classDisableImgs.Length) classDisableImgs[k]?.SetActive(!allowed[k]);
            if (k < classButtons.Length) classButtons[k]?.GameObject.SetActive(allowed[k]);
        }
        Array.Clear(_stats);
        Array.Clear(_statBase);
        for (int i = 0; i < 5; i++) SetStatLabel(i, false);
        _bonus = _maxBonus = 0;
        RefreshStatTexts();
        UpdatePreview();
    }

    public void OnClass(int fam)
    {
        if (_race == 0 || fam < 1 || fam > 4 || !AllowedClasses(_race)[fam - 1]) return;
        // Nation base plus family: a mage (3) is 103 for nation 1 and 203 otherwise. This is also
        // the class part of the QVNewChrValues key, so race 12 with class 203 looks up 120203.
        _classId = (nation == 1 ? 100 : 200) + fam;
        if (QVNewChrValues.TryGet(_race, _classId, out QVNewChrValues.Row row))
        {
            int[] v = [row.str, row.sta, row.dex, row.intel, row.cha];
            // Two separate copies: OnStat changes _stats, while _statBase must hold still.
            // Pressing the same class again therefore takes back the points spread.
            v.CopyTo(_stats, 0);
            v.CopyTo(_statBase, 0);
            _bonus = _maxBonus = row.bonus;
        }
        // Which stat labels are highlighted for the class; it affects the display only, not the
        // values.
        bool[] main = fam switch
        {
            1 => [true, true, false, false, false],
            2 => [false, true, true, false, false],
            3 => [false, false, false, true, true],
            _ => [true, false, false, true, false],
        };
        for (int i = 0; i < 5; i++) SetStatLabel(i, main[i]);
        RefreshStatTexts();
        UpdatePreview();
    }

    /// <summary>Steps the face (<paramref name="hair"/> false) or the hair by <paramref name="delta"/>, clamped to 0..max.</summary>
    public void OnFaceHair(bool hair, int delta, int max)
    {
        int old = hair ? _hair : _face;
        // The ends do not wrap: with max 3, a step of +1 from face 3 stays at 3, and the unchanged
        // value skips the preview update.
        int value = Math.Clamp(old + delta, 0, max);
        if (value == old) return;
        if (hair) _hair = value;
        else _face = value;
        UpdatePreview();
    }

    /// <summary>
    /// Moves one point between the bonus and a stat, whatever the size of delta; only its sign
    /// counts. With STR 65 and bonus 10, a plus gives 66 and 9, a minus returns to 65 and 10, and a
    /// further minus is refused.
    /// </summary>
    public void OnStat(int idx, int delta)
    {
        if (_classId == 0 || idx < 0 || idx > 4) return;
        if (delta > 0)
        {
            if (_bonus < 1) return;
            _stats[idx]++;
            _bonus--;
        }
        else if (delta < 0)
        {
            if (_bonus >= _maxBonus || _stats[idx] <= _statBase[idx]) return;
            _stats[idx]--;
            _bonus++;
        }
        RefreshStatTexts();
    }

    public void OnCreate()
    {
        // Covers both ways in, the create button and submitting the name field, so one request
        // runs at a time.
        if (_busy) return;
        string name = nameInput != null ? nameInput.Text.Trim() : string.Empty;
        // Missing choices are reported in the status line only; a badly formed name, checked after
        // them, also opens the message box.
        if (name.Length == 0)
        {
            Status("KARAKTER ADI GIR");
            return;
        }
        if (_race == 0)
        {
            Status("IRK SEC");
            return;
        }
        if (_classId == 0)
        {
            Status("SINIF SEC");
            return;
        }
        if (_bonus > 0)
        {
            Status(string.Format(CultureInfo.InvariantCulture, "KALAN {0} BONUS PUANI DAGIT", _bonus));
            return;
        }
        if (name.Length < AD_MIN)
        {
            Hata(string.Format(CultureInfo.InvariantCulture, "AD EN AZ {0} KARAKTER OLMALI", AD_MIN));
            return;
        }
        if (name.Length > AD_MAX)
        {
            Hata(string.Format(CultureInfo.InvariantCulture, "AD EN FAZLA {0} KARAKTER OLMALI", AD_MAX));
            return;
        }
        if (!name.All(AdKarakteriGecerli))
        {
            Hata("ADDA YALNIZ HARF, RAKAM VE _ KULLANILABILIR");
            return;
        }
        _busy = true;
        Status("OLUSTURULUYOR...");
        QvLoginTest? session = QvLoginTest.Instance;
        if (session == null)
        {
            _busy = false;
            Hata("SUNUCU BAGLANTISI YOK");
            return;
        }
        // A request that timed out may still have its handler subscribed; without this, one answer
        // would be reported through both.
        ReleasePending();
        int no = ++_requestNo;
        _bekleyen = result => Cevap(no, result);
        // Subscribed before sending, so an answer raised during the call itself is not missed.
        QvLoginTest.OnCreateCharResult += _bekleyen;
        // The casts lose nothing for the stats: the highest start is 70 and the bonus adds at most
        // 10, so 80 fits a byte.
        session.CreateCharacter((byte)targetSlot, name, (byte)nation, (byte)_race, (short)_classId, _hair, (byte)_face,
            (byte)_stats[0], (byte)_stats[1], (byte)_stats[2], (byte)_stats[3], (byte)_stats[4]);
        StartCoroutine(ZamanAsimi(no));
    }

    public void OnCancel() => LoginUI.Instance?.RefreshCharacters();

    protected override void OnEnable() => ResetState();

    protected override void Start()
    {
        for (int k = 0; k < raceButtons.Length; k++)
        {
            // Each listener needs its own copy: the loop variable is shared by the lambdas and
            // would hold its final value by the time of a click.
            int i = k;
            raceButtons[k]?.OnClick.AddListener(() => OnRace(i));
        }
        for (int k = 0; k < classButtons.Length; k++)
        {
            int fam = k + 1;
            classButtons[k]?.OnClick.AddListener(() => OnClass(fam));
        }
        faceLeft?.OnClick.AddListener(() => OnFaceHair(false, -1, 3));
        faceRight?.OnClick.AddListener(() => OnFaceHair(false, 1, 3));
        hairLeft?.OnClick.AddListener(() => OnFaceHair(true, -1, 2));
        hairRight?.OnClick.AddListener(() => OnFaceHair(true, 1, 2));
        for (int k = 0; k < 5; k++)
        {
            int i = k;
            if (k < statPlus.Length) statPlus[k]?.OnClick.AddListener(() => OnStat(i, 1));
            if (k < statMinus.Length) statMinus[k]?.OnClick.AddListener(() => OnStat(i, -1));
        }
        createButton?.OnClick.AddListener(OnCreate);
        cancelButton?.OnClick.AddListener(OnCancel);
        nameInput?.OnSubmitted.AddListener(_ => OnCreate());
    }

    /// <summary>
    /// The result event is static, so a handler left on it would keep the destroyed panel
    /// referenced and still be called.
    /// </summary>
    protected override void OnDestroy() => ReleasePending();

    /// <summary>
    /// Acts only for the newest request. Result 0 is success and reloads the character list; any
    /// other code goes through CreateErrorText. An answer after the timeout still lands here, as
    /// long as no reset or newer request has removed the handler.
    /// </summary>
    private void Cevap(int no, int result)
    {
        if (no != _requestNo) return;
        ReleasePending();
        _busy = false;
        if (result == 0)
        {
            Status("KARAKTER OLUSTURULDU!");
            LoginUI.Instance?.RefreshCharacters();
            return;
        }
        Hata(CreateErrorText(result));
    }

    /// <summary>
    /// Counts unscaled time, so a changed time scale does not stretch the wait. It ends quietly
    /// once the request is answered, reset or replaced, and on timeout leaves the handler
    /// subscribed.
    /// </summary>
    private IEnumerator ZamanAsimi(int no)
    {
        float gecen = 0f;
        while (gecen < REPLY_TIMEOUT)
        {
            yield return null;
            if (no != _requestNo || !_busy) yield break;
            gecen += Time.UnscaledDeltaTime;
        }
        // The answer may still come and is still reported; only the button is given back.
        _busy = false;
        Status("SUNUCU CEVAP VERMEDI - TEKRAR DENE");
    }

    private void ReleasePending()
    {
        if (_bekleyen != null) QvLoginTest.OnCreateCharResult -= _bekleyen;
        _bekleyen = null;
    }

    private void RefreshStatTexts()
    {
        for (int i = 0; i < 5 && i < statTexts.Length; i++)
        {
            // A stat of 0 means no class is loaded and shows as blank, whereas the bonus is
            // written even at 0.
            if (statTexts[i] != null) statTexts[i]!.Text = _stats[i] < 1 ? string.Empty : _stats[i].ToString(CultureInfo.InvariantCulture);
        }
        if (bonusText != null) bonusText.Text = _bonus.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Swaps the highlighted label and its plain twin so that one of the two shows; a stat without
    /// a twin just toggles its own label.
    /// </summary>
    private void SetStatLabel(int i, bool on)
    {
        if (i >= statLabels.Length) return;
        GameObject? label = statLabels[i];
        label?.SetActive(on);
        _statBaseLabels ??= PlainTwins();
        _statBaseLabels[i]?.SetActive(!on);
    }

    // The plain twin of a highlighted stat label: the first other label of the panel with the same text.
    private GameObject?[] PlainTwins()
    {
        var twins = new GameObject?[5];
        // Inactive labels are included, because either label of a pair may be hidden when the
        // search runs.
        UIText[] all = GameObject.GetComponentsInChildren<UIText>(true);
        for (int i = 0; i < 5 && i < statLabels.Length; i++)
        {
            GameObject? hl = statLabels[i];
            UIText? own = hl?.GetComponent<UIText>() ?? hl?.GetComponentInChildren<UIText>(true);
            string text = own?.Text.Trim() ?? string.Empty;
            // A blank text would match any other blank label, so such a stat gets no twin.
            if (string.IsNullOrWhiteSpace(text)) continue;
            // Labels inside the highlighted object are skipped, since they go on and off with it
            // and could not replace it.
            twins[i] = all.FirstOrDefault(t => !ReferenceEquals(t, own) && !t.Transform.IsChildOf(hl!.Transform)
                && string.Equals(t.Text.Trim(), text, StringComparison.OrdinalIgnoreCase))?.GameObject;
        }
        return twins;
    }

    /// <summary>
    /// Also called with class 0, right after a race is picked.
    /// </summary>
    private void UpdatePreview() => preview?.ShowDoll(_race, _classId, _face, _hair);
}
