/*
 * Holds the choices of a character creation form in fields, redraws labels and tints from them,
 * and sends them as one request. OnEnable resets the form whenever the panel is shown, while Start
 * attaches the fixed button handlers once. OnCreateClicked validates the name, locks the form with
 * isProcessing, subscribes to the session's static result event and then sends. From there either
 * Cevap handles the answer or ZamanAsimi gives up after a time limit; both unsubscribe and unlock
 * the form. A request number ties each answer and time limit to its own request, and a successful
 * answer leads back to the character list through GoBack.
 */
using Quelmarin.Client.Net.Web;
using Quelmarin.Client.Session;
using Quelmarin.Client.Visuals;

namespace Quelmarin.Client.Login;

/// <summary>
/// The older character creation panel: the nation's races by name, four classes every race may take, four faces
/// and hair styles as numbers, five bonus points on a flat 50 in every stat, and a name of 3 to 12 characters; it
/// sends the creation request through the world session and shows the answer on its own status line.
/// </summary>
public sealed class CharacterCreateUI : Behaviour
{
    public const int BASE_STAT = 50;
    public const int TOTAL_BONUS = 5;
    public const int FACE_MAX = 4;
    public const int HAIR_MAX = 4;
    public const int AD_MIN = 3;
    public const int AD_MAX = 12;
    public const float BACK_TURN_SECONDS = 1.2f;

    // The races the other screens and the server use, with their labels beside them.
    public static readonly int[] rivavRaceIds = QVCharCreateUI.RACES_RV;
    /// <summary>
    /// Matched to rivavRaceIds by position, so the two arrays must keep the same order and length:
    /// RaceButtons reads a name for each id index.
    /// </summary>
    public static readonly string[] rivavRaceNames = ["ULGAR", "DORAK", "YASIL", "CINAR"];
    public static readonly int[] vazirorRaceIds = QVCharCreateUI.RACES_VZ;
    public static readonly string[] vazirorRaceNames = ["YABRAN", "EMRAN", "EKIRAN"];

    public static readonly Color Sari = new(1f, 0.92156863f, 0.015686275f, 1f);
    public static readonly Color Red = new(1f, 0f, 0f, 1f);
    /// <summary>
    /// SetStatus compares the given colour with this value to decide whether to blank the line, so
    /// it acts as a signal as well as a colour.
    /// </summary>
    public static readonly Color Yesil = new(0f, 1f, 0f, 1f);
    public static readonly Color White = new(1f, 1f, 1f, 1f);

    public Button?[] raceButtons = [];
    public UIText?[] raceButtonTexts = [];
    public Button? warriorBtn;
    public Button? rogueBtn;
    public Button? magicianBtn;
    public Button? priestBtn;
    public Button? facePrevBtn;
    public Button? faceNextBtn;
    public Button? hairPrevBtn;
    public Button? hairNextBtn;
    public UIText? faceText;
    public UIText? hairText;
    public UIText? bonusRemainingText;
    public Button? strPlusBtn, strMinusBtn, staPlusBtn, staMinusBtn, dexPlusBtn, dexMinusBtn, intPlusBtn, intMinusBtn, chaPlusBtn, chaMinusBtn;
    public UIText? strText, staText, dexText, intText, chaText;
    public InputField? nameInput;
    public Button? createBtn;
    public Button? backBtn;
    public UIText? statusText;
    public CharacterLibrary? previewLibrary;
    public Transform? previewAnchor;
    public Color selectedColor = new(1f, 0.85f, 0.3f, 1f);
    public Color deselectedColor = new(0.6f, 0.5f, 0.35f, 1f);

    public int nation;
    /// <summary>
    /// Points at one of the shared static arrays, not a copy, so writing an element here would
    /// change the table for its other users too.
    /// </summary>
    public int[] raceIds = [];
    public string[] raceNames = [];
    public int selectedRaceIndex;
    public int selectedClassType = 1;
    public int faceIndex;
    public int hairIndex;
    public int bonusStr, bonusSta, bonusDex, bonusInt, bonusCha;
    public bool isProcessing;
    /// <summary>
    /// Not assigned in this class and not reset by OnEnable; its value at the moment of sending
    /// goes out as a byte, so it has to be set before the create button is used.
    /// </summary>
    public int targetSlot;

    /// <summary>
    /// Keeps Start from attaching the handlers twice, which would make one click count as two
    /// steps.
    /// </summary>
    private bool _bound;
    /// <summary>
    /// Keeps the very delegate that was subscribed, because a newly written lambda would not match
    /// it when unsubscribing. Null means no answer is awaited.
    /// </summary>
    private Action<int>? _bekleyen;
    /// <summary>
    /// Goes up by one with each request sent. Cevap and ZamanAsimi carry the number they were
    /// started with and do nothing once it differs from this one.
    /// </summary>
    private int _requestNo;

    /// <summary>One of the five bonus values.</summary>
    public enum Stat
    {
        Str,
        Sta,
        Dex,
        Int,
        Cha,
    }

    /// <summary>
    /// The empty check has to come first: with no races the upper bound would be -1, and Math.Clamp
    /// throws when the maximum is below the minimum.
    /// </summary>
    public int Race => raceIds.Length == 0 ? 0 : raceIds[Math.Clamp(selectedRaceIndex, 0, raceIds.Length - 1)];

    /// <summary>
    /// The nation gives the hundreds and the class type, 1 to 4, the units: nation 2 with class
    /// type 3 gives 203, nation 1 with the same class gives 103.
    /// </summary>
    public int ClassId => (nation == 2 ? 200 : 100) + selectedClassType;

    public int BonusSum => bonusStr + bonusSta + bonusDex + bonusInt + bonusCha;

    public string StatusLine => statusText?.Text ?? string.Empty;

    /// <summary>The texts of the server's refusal codes, as the newer panel gives them.</summary>
    public static string CreateErrorText(int ret) => QVCharCreateUI.CreateErrorText(ret);

    protected override void OnEnable()
    {
        nation = WebAPIManager.Instance?.selectedNation ?? 1;
        bool rivav = nation == 1;
        raceIds = rivav ? rivavRaceIds : vazirorRaceIds;
        raceNames = rivav ? rivavRaceNames : vazirorRaceNames;
        faceIndex = hairIndex = 0;
        bonusStr = bonusSta = bonusDex = bonusInt = bonusCha = 0;
        // Drops the subscription of a request still open from an earlier showing, so its answer
        // cannot change the freshly reset form. Clearing isProcessing next also makes that
        // request's time limit end at its next check.
        ReleasePending();
        isProcessing = false;
        selectedRaceIndex = 0;
        selectedClassType = 1;
        // Needs raceIds and raceNames already chosen, since they decide how many buttons show and
        // what they say; Highlight then tints by the selection reset above.
        RaceButtons();
        Highlight();
        RefreshStatDisplay();
        if (faceText != null) faceText.Text = "1";
        if (hairText != null) hairText.Text = "1";
        if (nameInput != null) nameInput.Text = string.Empty;
        if (createBtn != null) createBtn.Interactable = true;
        SetStatus(string.Empty, White);
        ShowPreview();
        DedupeOverlappingTexts();
    }

    protected override void Start()
    {
        if (_bound) return;
        _bound = true;
        warriorBtn?.OnClick.AddListener(() => SelectJob(1));
        rogueBtn?.OnClick.AddListener(() => SelectJob(2));
        magicianBtn?.OnClick.AddListener(() => SelectJob(3));
        priestBtn?.OnClick.AddListener(() => SelectJob(4));
        facePrevBtn?.OnClick.AddListener(() => CycleFace(-1));
        faceNextBtn?.OnClick.AddListener(() => CycleFace(1));
        hairPrevBtn?.OnClick.AddListener(() => CycleHair(-1));
        hairNextBtn?.OnClick.AddListener(() => CycleHair(1));
        (Button? Plus, Button? Minus, Stat Stat)[] rows =
        [
            (strPlusBtn, strMinusBtn, Stat.Str), (staPlusBtn, staMinusBtn, Stat.Sta), (dexPlusBtn, dexMinusBtn, Stat.Dex),
            (intPlusBtn, intMinusBtn, Stat.Int), (chaPlusBtn, chaMinusBtn, Stat.Cha),
        ];
        // The foreach variables are new in each round, so every handler keeps its own stat and
        // buttons.
        foreach ((Button? plus, Button? minus, Stat stat) in rows)
        {
            plus?.OnClick.AddListener(() => AddBonus(stat, 1));
            minus?.OnClick.AddListener(() =>
            {
                if (BonusOf(stat) > 0) AddBonus(stat, -1);
            });
        }
        createBtn?.OnClick.AddListener(OnCreateClicked);
        backBtn?.OnClick.AddListener(OnBackClicked);
    }

    /// <summary>
    /// The result event is static and outlives the panel; a handler left on it would keep this
    /// object referenced and call into it after its destruction.
    /// </summary>
    protected override void OnDestroy() => ReleasePending();

    public void SelectRace(int idx)
    {
        if (idx < 0 || idx >= raceIds.Length) return;
        selectedRaceIndex = idx;
        Highlight();
    }

    public void SelectJob(int classType)
    {
        if (classType is < 1 or > 4) return;
        selectedClassType = classType;
        Highlight();
        ShowPreview();
        StartCoroutine(DedupeLater());
    }

    public void CycleFace(int dir)
    {
        // Adding FACE_MAX before the remainder keeps a step back from going negative: from 0 with
        // -1 it gives (0 - 1 + 4) % 4 = 3, shown as 4. This holds for steps down to -4.
        faceIndex = (faceIndex + dir + FACE_MAX) % FACE_MAX;
        if (faceText != null) faceText.Text = (faceIndex + 1).ToString(CultureInfo.InvariantCulture);
    }

    public void CycleHair(int dir)
    {
        hairIndex = (hairIndex + dir + HAIR_MAX) % HAIR_MAX;
        if (hairText != null) hairText.Text = (hairIndex + 1).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>A point more (refused once five are spent) or back (refused when the stat has none).</summary>
    public void AddBonus(Stat stat, int delta)
    {
        // Both guards look only at the state before the change, so they keep the sum within 0 to 5
        // for steps of one, which is what the buttons pass.
        if (delta > 0 && BonusSum >= TOTAL_BONUS) return;
        if (delta < 0 && BonusOf(stat) < 1) return;
        switch (stat)
        {
            case Stat.Str: bonusStr += delta; break;
            case Stat.Sta: bonusSta += delta; break;
            case Stat.Dex: bonusDex += delta; break;
            case Stat.Int: bonusInt += delta; break;
            default: bonusCha += delta; break;
        }
        RefreshStatDisplay();
    }

    public int BonusOf(Stat stat) => stat switch
    {
        Stat.Str => bonusStr,
        Stat.Sta => bonusSta,
        Stat.Dex => bonusDex,
        Stat.Int => bonusInt,
        _ => bonusCha,
    };

    /// <summary>Checks the name's length and sends the creation request (also reached through the login controller).</summary>
    public void OnCreateClicked()
    {
        if (isProcessing) return;
        // The trimmed name is both measured and sent, so spaces around it count neither towards
        // the 3 to 12 characters nor reach the server.
        string name = nameInput != null ? nameInput.Text.Trim() : string.Empty;
        if (name.Length == 0)
        {
            SetStatus("KARAKTER ADI GIR", Sari);
            return;
        }
        if (name.Length is < AD_MIN or > AD_MAX)
        {
            SetStatus("AD 3-12 KARAKTER OLMALI", Sari);
            return;
        }
        int race = Race;
        // Locks the form before anything is sent, so a second click returns at the top. Every way
        // out from here has to pass through Birak, or the button stays disabled.
        isProcessing = true;
        if (createBtn != null) createBtn.Interactable = false;
        SetStatus("OLUSTURULUYOR...", White);
        QvLoginTest? session = QvLoginTest.Instance;
        if (session == null)
        {
            Birak();
            SetStatus("SUNUCU BAGLANTISI YOK", Red);
            return;
        }
        ReleasePending();
        int no = ++_requestNo;
        // The number is copied into a local so the handler keeps this request's value; reading the
        // field inside the lambda would always match the latest one.
        _bekleyen = result => Cevap(no, result);
        // Subscribed before the send, so even an answer raised during the call is received.
        QvLoginTest.OnCreateCharResult += _bekleyen;
        // The stats go out as totals, not as bonuses, in the order Str, Sta, Dex, Int, Cha: 3
        // points in Str and 2 in Dex are sent as 53, 50, 52, 50, 50.
        session.CreateCharacter((byte)targetSlot, name, (byte)nation, (byte)race, (short)ClassId, hairIndex, (byte)faceIndex,
            (byte)(BASE_STAT + bonusStr), (byte)(BASE_STAT + bonusSta), (byte)(BASE_STAT + bonusDex), (byte)(BASE_STAT + bonusInt), (byte)(BASE_STAT + bonusCha));
        StartCoroutine(ZamanAsimi(no));
    }

    public void OnBackClicked() => GoBack();

    /// <summary>Clears the preview, loads the character list again and hides the panel.</summary>
    public void GoBack()
    {
        CharacterPreviewRenderer.Instance?.ClearPreview();
        LoginUI.Instance?.RefreshCharacters();
        GameObject.SetActive(false);
    }

    /// <summary>Writes the status line; pure green clears it, as on every pre-game status line.</summary>
    public void SetStatus(string text, Color color)
    {
        if (statusText == null) return;
        statusText.Text = color == Yesil ? string.Empty : text;
        statusText.Color = color;
    }

    /// <summary>Hides a label repeating the text of a label kept earlier within 2 units of it.</summary>
    public void DedupeOverlappingTexts()
    {
        // Compares each label with those kept so far, so the first one in traversal order stays.
        // Inactive labels are visited as well, and blank ones are skipped, so they neither hide
        // others nor get hidden.
        var kept = new List<(string Text, Vector2 At)>();
        foreach (UIText t in GameObject.GetComponentsInChildren<UIText>(true))
        {
            if (string.IsNullOrWhiteSpace(t.Text)) continue;
            Vector3 p = t.Transform.Position;
            var at = new Vector2(p.X, p.Y);
            if (kept.Any(k => string.Equals(k.Text, t.Text, StringComparison.Ordinal) && Vector2.Distance(k.At, at) <= 2f))
            {
                t.GameObject.SetActive(false);
                Log.Info("[CharCreate] Çift etiket gizlendi: '" + t.Text + "' (" + t.GameObject.Name + ")");
                continue;
            }
            kept.Add((t.Text, at));
        }
    }

    private IEnumerator DedupeLater()
    {
        yield return new WaitForSeconds(0.05f);
        DedupeOverlappingTexts();
    }

    private void Cevap(int no, int result)
    {
        // Ignores an answer meant for an earlier request.
        if (no != _requestNo) return;
        ReleasePending();
        Birak();
        if (result == 0)
        {
            SetStatus("KARAKTER OLUSTURULDU!", Yesil);
            StartCoroutine(Return());
            return;
        }
        SetStatus("HATA: " + CreateErrorText(result), Red);
    }

    private IEnumerator Return()
    {
        yield return new WaitForSeconds(BACK_TURN_SECONDS);
        GoBack();
    }

    // An answer that never comes gives the button back, as on the newer panel.
    private IEnumerator ZamanAsimi(int no)
    {
        float gecen = 0f;
        while (gecen < QVCharCreateUI.REPLY_TIMEOUT)
        {
            yield return null;
            // Checked after each frame's wait, so the count stops as soon as the request is
            // answered, the form is reset or a newer request is sent.
            if (no != _requestNo || !isProcessing) yield break;
            // Unscaled time keeps the limit in real seconds even when the game's time scale is
            // changed or zero.
            gecen += Time.UnscaledDeltaTime;
        }
        ReleasePending();
        Birak();
        SetStatus("SUNUCU CEVAP VERMEDI - TEKRAR DENE", Red);
    }

    private void Birak()
    {
        isProcessing = false;
        if (createBtn != null) createBtn.Interactable = true;
    }

    private void ReleasePending()
    {
        if (_bekleyen != null) QvLoginTest.OnCreateCharResult -= _bekleyen;
        _bekleyen = null;
    }

    private void RaceButtons()
    {
        for (int k = 0; k < raceButtons.Length; k++)
        {
            Button? b = raceButtons[k];
            if (b == null) continue;
            bool shown = k < raceIds.Length;
            b.GameObject.SetActive(shown);
            if (!shown) continue;
            if (k < raceButtonTexts.Length && raceButtonTexts[k] != null) raceButtonTexts[k]!.Text = raceNames[k];
            // A for loop shares one k among all its lambdas; without this copy every button would
            // select the index k ends on.
            int idx = k;
            // This runs on each showing, so the old handlers are removed first; otherwise they
            // would pile up and still be called.
            b.OnClick.RemoveAllListeners();
            b.OnClick.AddListener(() => SelectRace(idx));
        }
    }

    private void Highlight()
    {
        for (int k = 0; k < raceButtons.Length && k < raceIds.Length; k++) Tint(raceButtons[k], k == selectedRaceIndex);
        // The order must follow the class types 1 to 4, as the loop below matches position k with
        // type k + 1.
        Button?[] classes = [warriorBtn, rogueBtn, magicianBtn, priestBtn];
        for (int k = 0; k < 4; k++) Tint(classes[k], k + 1 == selectedClassType);
    }

    private void Tint(Button? b, bool on)
    {
        if (b == null) return;
        b.Colors = b.Colors with { Normal = on ? selectedColor : deselectedColor };
    }

    private void RefreshStatDisplay()
    {
        if (bonusRemainingText != null) bonusRemainingText.Text = (TOTAL_BONUS - BonusSum).ToString(CultureInfo.InvariantCulture);
        (UIText? Label, int Bonus)[] rows = [(strText, bonusStr), (staText, bonusSta), (dexText, bonusDex), (intText, bonusInt), (chaText, bonusCha)];
        foreach ((UIText? label, int bonus) in rows)
        {
            if (label != null) label.Text = (BASE_STAT + bonus).ToString(CultureInfo.InvariantCulture);
        }
    }

    private void ShowPreview() => CharacterPreviewRenderer.Instance?.ShowPreview(previewLibrary, ClassId);
}
