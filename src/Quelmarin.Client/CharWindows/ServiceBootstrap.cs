/*
 * Shows the character service dialogs and turns the player's choice into one network request. Boot
 * creates the keeper object and registers handlers, so session records and the IServiceDialogs
 * port open dialogs on the current Instance. A Show method replaces its own earlier dialog, clicks
 * store the choice in fields, and the matching Confirm method checks that choice and sends it.
 * Confirming leaves the dialog open; it goes when a ServiceCloseDialogs record arrives or the
 * player cancels, both through CloseDialogs. The live instance is held in a world-local State
 * rather than in a plain static field.
 */
using Quelmarin.Client.Actors;
using Quelmarin.Client.Items;
using Quelmarin.Client.Net;
using Quelmarin.Client.Player;
using Quelmarin.Client.Session;
using Quelmarin.Client.UI;
using static Quelmarin.Client.Actors.SessionCalls;

namespace Quelmarin.Client.CharWindows;

/// <summary>
/// The small dialogs of the character services (name, look, clan name, class, sealing), built in code on a canvas of
/// their own. They only collect the choice and send one service request; the server's success result closes them.
/// The seal password lives only in its masked input and the request: it is never logged or kept, and the input is
/// emptied when the dialogs close.
/// </summary>
public sealed partial class ServiceBootstrap : Behaviour
{
    public const string OBJECT_NAME = "[ServiceBootstrap]";
    public const string CANVAS_NAME = "ServiceCanvas";
    public const int SORTING_ORDER = 4890;

    public static readonly Color Gold = new(0.86f, 0.74f, 0.42f, 1f);
    /// <summary>
    /// Packed as 0xRRGGBB. The look dialog draws six swatches from it by index and ConfirmView
    /// sends the picked value itself, so it needs at least six entries.
    /// </summary>
    public static readonly int[] HairColors = [0x2B1B0E, 0x6B4A2A, 0xC9A24B, 0x1A1A1A, 0x8B1A1A, 0xE0E0E0];
    /// <summary>
    /// Indexed by class number, with an empty entry at 0 so that 1 gives "Warrior" and 4 gives
    /// "Priest".
    /// </summary>
    public static readonly string[] SinifAdi = ["", "Warrior", "Rogue", "Mage", "Priest"];

    internal static readonly Color PanelColor = new(0.06f, 0.05f, 0.04f, 0.98f);
    internal static readonly Color ClassColor = new(0.16f, 0.15f, 0.13f, 1f);
    internal static readonly Color ClassSelected = new(0.3f, 0.26f, 0.14f, 1f);
    internal static readonly Color RowFitting = new(0.2f, 0.17f, 0.11f, 1f);
    /// <summary>
    /// Row colours carry meaning through their alpha: SelectRow tells selectable rows (alpha 1)
    /// from closed ones (0.9) by a limit of 0.95. Keep RowFitting and SatirSecili above that limit
    /// and RowClosed below it.
    /// </summary>
    internal static readonly Color SatirSecili = new(0.42f, 0.34f, 0.14f, 1f);
    internal static readonly Color RowClosed = new(0.14f, 0.12f, 0.09f, 0.9f);
    internal static readonly Color Orange = new(1f, 0.6f, 0.4f, 1f);

    private Canvas? _canvas;
    private GameObject? _nameDlg, _genderDlg, _jobDlg, _clanNameDlg, _muhurDlg;
    private InputField? _nameInput, _clanNameInput, _muhurSifre;
    private int _selFace;
    private int _selHairIdx;
    /// <summary>
    /// 0 means that no class is picked yet; the dialog offers only 1 to 4.
    /// </summary>
    private int _selJobClass;
    private readonly List<(Image Bg, int Sinif)> _jobButtons = new();
    /// <summary>
    /// Position in _sealRows of the picked row, not the row's own Index; -1 means nothing is
    /// picked.
    /// </summary>
    private int _muhurSecim = -1;
    /// <summary>
    /// Holds one background per seal row, closed rows included, so position k here is row k of
    /// _sealRows.
    /// </summary>
    private readonly List<Image> _muhurSatirBg = new();
    private byte _sealMod;
    private byte _sealPos;
    /// <summary>
    /// The rows as last shown. ConfirmSeal reads the picked one from here, so the list and the
    /// selection must be replaced together.
    /// </summary>
    private IReadOnlyList<MuhurSlot> _sealRows = [];

    public static ServiceBootstrap? Instance => IsAlive(S.Instance) ? S.Instance : null;

    /// <summary>
    /// The dialog properties return null for a destroyed object, so callers need no IsDestroyed
    /// check of their own.
    /// </summary>
    public GameObject? NameDlg => Live(_nameDlg);

    public GameObject? GenderDlg => Live(_genderDlg);

    public GameObject? JobDlg => Live(_jobDlg);

    public GameObject? ClanNameDlg => Live(_clanNameDlg);

    public GameObject? SealDlg => Live(_muhurDlg);

    public InputField? NameInput => _nameInput;

    public InputField? ClanNameInput => _clanNameInput;

    public InputField? SealPassword => _muhurSifre;

    public int SelFace => _selFace;

    public int SelHairIdx => _selHairIdx;

    public int SelJobClass => _selJobClass;

    public int SealSelection => _muhurSecim;

    /// <summary>Start-up hook: the one service object of the run, its record receivers and its item-use port.</summary>
    public static void Boot()
    {
        // A living keeper is reused. The handlers below look Instance up when a record arrives
        // instead of capturing this object, so they do nothing while there is none and reach a
        // later one if it is replaced.
        if (Instance == null) S.Instance = WindowBootstrap.Keeper<ServiceBootstrap>(OBJECT_NAME);
        SessionRecords.Register<ServiceCloseDialogs>(_ => Instance?.CloseDialogs());
        SessionRecords.Register<ServiceJobChangeDialog>(r => Instance?.ShowJobChangeDialog(r.ClassOptions));
        SessionRecords.Register<ServiceClanNameDialog>(_ => Instance?.ShowClanNameDialog());
        SessionRecords.Register<ServiceCharSealDialog>(r => Instance?.ShowCharSealDialog(r.Mode, r.Position, r.Rows, r.Sealed));
        WorldServices.Register<IServiceDialogs>(new Dialogs());
    }

    /// <summary>
    /// Takes the three bytes apart and scales each to 0..1: 0xC9A24B becomes 201/255, 162/255 and
    /// 75/255, about (0.79, 0.64, 0.29), with full opacity.
    /// </summary>
    public static Color HexColor(int rgb) => new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, 1f);

    /// <summary>The look dialog shows no selection mark.</summary>
    public void RefreshGenderSel()
    {
    }

    /// <summary>Destroys every open dialog; the seal password is wiped first.</summary>
    public void CloseDialogs()
    {
        // The text must be emptied while the reference is still held, since the next line drops
        // it.
        if (_muhurSifre != null) _muhurSifre.Text = "";
        _muhurSifre = null;
        foreach (GameObject? dlg in new[] { _nameDlg, _genderDlg, _jobDlg, _clanNameDlg, _muhurDlg })
        {
            if (dlg != null && !dlg.IsDestroyed) Destroy(dlg);
        }
        // The references go together with the objects, and the button and row lists are emptied
        // too, so that no later recolouring reaches images of a destroyed dialog.
        _nameDlg = _genderDlg = _jobDlg = _clanNameDlg = _muhurDlg = null;
        _nameInput = _clanNameInput = null;
        _jobButtons.Clear();
        _muhurSatirBg.Clear();
    }

    /// <summary>
    /// The input's limit of 16 enforces the upper bound of the hint; the lower bound of 3 is
    /// checked in ConfirmName.
    /// </summary>
    public void ShowNameDialog()
    {
        Kapat(ref _nameDlg);
        RectTransform p = Panel("NameDlg", 380f, 190f);
        _nameDlg = p.GameObject;
        Title(p, "Isim Degisimi", 17f);
        Label(p, "Yeni isim (3-16 karakter):", 13f, Color.White, 16f, -46f, 348f, 20f);
        _nameInput = GirisAlani(p, 0f, -72f, 340f, 38f, 16, "Yeni ismini yaz…", gizli: false);
        Buttons(p, "Onayla", 150f, ConfirmName);
    }

    /// <summary>
    /// Face and hair picks are not reset on opening. Both start at 0, so confirming before any
    /// click sends face 0 and the first hair colour.
    /// </summary>
    public void ShowGenderDialog()
    {
        Kapat(ref _genderDlg);
        RectTransform p = Panel("GenderDlg", 420f, 260f);
        _genderDlg = p.GameObject;
        Title(p, "Cinsiyet / Gorunum Degisimi", 16f);
        Label(p, "Yuz:", 13f, Color.White, 16f, -48f, 50f, 22f);
        for (int i = 0; i < 6; i++)
        {
            // Each button needs its own copy: the lambda captures the variable and not its value,
            // so with i itself every button would store 6 after the loop ended.
            int face = i;
            Btn(p, "Yuz" + (i + 1).ToString(CultureInfo.InvariantCulture), (i + 1).ToString(CultureInfo.InvariantCulture),
                66f + 56f * i, -44f, 50f, 30f, () => { _selFace = face; RefreshGenderSel(); });
        }
        Label(p, "Sac:", 13f, Color.White, 16f, -92f, 50f, 22f);
        for (int i = 0; i < 6; i++)
        {
            int hair = i;
            Image img = Btn(p, "Sac" + (i + 1).ToString(CultureInfo.InvariantCulture), "", 66f + 56f * i, -88f, 50f, 30f,
                () => { _selHairIdx = hair; RefreshGenderSel(); }, frame: false);
            // Set after Btn returns, because with frame false Btn has already painted the face in
            // its plain colour.
            img.Color = HexColor(HairColors[i]);
        }
        Buttons(p, "Onayla", 180f, ConfirmView);
    }

    public void ShowClanNameDialog()
    {
        Kapat(ref _clanNameDlg);
        RectTransform p = Panel("ClanNameDlg", 400f, 210f);
        _clanNameDlg = p.GameObject;
        Title(p, "Klan Adi Degisimi", 17f);
        Label(p, "Yeni klan adi (1-20 karakter):", 13f, Color.White, 16f, -46f, 368f, 20f);
        _clanNameInput = GirisAlani(p, 0f, -72f, 350f, 38f, 20, "Yeni klan adi…", gizli: false);
        Buttons(p, "Onayla", 160f, ConfirmClanName);
    }

    /// <summary>
    /// The caller decides which classes are on offer. The old dialog and the earlier pick are
    /// cleared before the list is checked, so a null or empty list closes an open dialog and shows
    /// nothing new.
    /// </summary>
    public void ShowJobChangeDialog(IReadOnlyList<byte>? secenekler)
    {
        Kapat(ref _jobDlg);
        _selJobClass = 0;
        _jobButtons.Clear();
        if (secenekler is not { Count: > 0 }) return;
        int n = secenekler.Count;
        // Each option takes 46 and the remaining 150 hold the title, hint and buttons: two options
        // give 242, with rows at -70 and -116 and the buttons at -186.
        RectTransform p = Panel("JobChangeDlg", 440f, 46f * n + 150f);
        _jobDlg = p.GameObject;
        Title(p, "Sinif Degisimi", 17f);
        Label(p, "Yeni sinifini sec. Skill ve stat puanlarin iade edilir.", 12f, new Color(0.8f, 0.8f, 0.8f, 1f), 16f, -40f, 408f, 18f);
        for (int i = 0; i < n; i++)
        {
            int c = secenekler[i];
            // Numbers outside 1 to 4 have no name in SinifAdi and get no row. Height and row
            // position still count them, so a skipped option leaves its 46 high space empty.
            if (c is < 1 or > 4) continue;
            RectTransform rt = RectTransform.Create("Sinif" + i.ToString(CultureInfo.InvariantCulture), p);
            rt.Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -70f - 46f * i), new Vector2(400f, 40f));
            Image bg = ShellUi.Image(rt, ClassColor, touches: true);
            Button b = rt.GameObject.AddComponent<Button>();
            b.TargetGraphic = bg;
            b.OnClick.AddListener(() => SelectClass(c));
            RectTransform lrt = RectTransform.Create("Yazi", rt);
            lrt.Set(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
            lrt.Stretch(14f, 0f, 0f, 0f);
            ShellUi.Text(lrt, SinifAdi[c], 16f, Color.White, TextAnchor.MiddleLeft, shadow: false);
            // The class number is kept beside the image because skipped options make list
            // positions differ from class numbers.
            _jobButtons.Add((bg, c));
        }
        Buttons(p, "Degistir", 190f, ConfirmClass);
    }

    /// <summary>
    /// Mode 2 is the ring, where a character is taken out into a slot; other values use the scroll,
    /// where a character is sealed and a password is asked for. Mode and position are kept for
    /// ConfirmSeal.
    /// </summary>
    public void ShowCharSealDialog(byte mod, int pos, IReadOnlyList<MuhurSlot>? slots, SealedCharacter? muhurlu)
    {
        Kapat(ref _muhurDlg);
        if (_muhurSifre != null) _muhurSifre.Text = "";
        _muhurSifre = null;
        // The earlier pick and backgrounds must go before new rows are added, or the old index
        // would select a row in a different list.
        _muhurSecim = -1;
        _muhurSatirBg.Clear();
        _sealMod = mod;
        _sealPos = (byte)pos;
        _sealRows = slots ?? [];
        bool ring = mod == 2;
        int n = _sealRows.Count;
        // The scroll needs 24 more for the password label and input. Three rows give 138 + 232 =
        // 370, against 346 for the ring.
        RectTransform p = Panel("CharSealDlg", 430f, 46f * n + (ring ? 208f : 232f));
        _muhurDlg = p.GameObject;
        Title(p, ring ? "Seal Ring — Karakteri Cikar" : "Karakter Muhurleme", 17f);
        string hint = !ring ? "Muhurlenecek karakteri sec. Oturumdaki karakter secilemez."
            : muhurlu is { Ad.Length: > 0 } m
                ? string.Format(CultureInfo.InvariantCulture, "Yuzukteki karakter: {0}  (Lv {1})  →  bos bir slot sec", m.Ad, m.Seviye)
                : "Bu yuzukte muhurlu karakter yok.";
        Label(p, hint, 12.5f, new Color(1f, 1f, 1f, 0.75f), 16f, -40f, 398f, 20f);
        for (int k = 0; k < n; k++) Satir(p, k, _sealRows[k]);
        if (!ring)
        {
            // Starts below the last row: with three rows y is -214, the label sits at -220 and the
            // input runs from -242 to -278, above the buttons at -314.
            float y = -76f - 46f * n;
            Label(p, "Hesabinin muhur sifresi:", 13f, Color.White, 16f, y - 6f, 398f, 20f);
            _muhurSifre = GirisAlani(p, 0f, y - 28f, 350f, 36f, 16, "Muhur sifresi…", gizli: true);
        }
        Buttons(p, "Onayla", 175f, ConfirmSeal);
    }

    /// <summary>
    /// Rows that are not Uygun are drawn dimmed, take no touches and get no button, so they cannot
    /// be picked by a click; they may show a reason at the right.
    /// </summary>
    private void Satir(RectTransform p, int k, MuhurSlot row)
    {
        RectTransform rt = ShellUi.TopLeft(p, "row" + k.ToString(CultureInfo.InvariantCulture), 16f, 76f + 46f * k, 398f, 40f);
        Image bg = ShellUi.Image(rt, row.Uygun ? RowFitting : RowClosed, touches: row.Uygun);
        // Added before the early return for closed rows, which keeps the list in step with
        // _sealRows.
        _muhurSatirBg.Add(bg);
        // An empty name marks an empty slot. The displayed number is Index + 1, so Index 0 reads
        // "[1]".
        string text = row.Ad.Length == 0
            ? string.Format(CultureInfo.InvariantCulture, "[{0}] (bos slot)", row.Index + 1)
            : string.Format(CultureInfo.InvariantCulture, "[{0}] {1}   Lv {2}   {3}", row.Index + 1, row.Ad, row.Seviye, SealRingBilgi.SinifAdi(row.Sinif));
        RectTransform trt = RectTransform.Create("Label", rt);
        trt.Set(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(268f, 40f));
        ShellUi.Text(trt, text, 13f, row.Uygun ? Color.White : new Color(1f, 1f, 1f, 0.45f), TextAnchor.MiddleLeft, shadow: false);
        if (!row.Uygun)
        {
            if (row.Reason.Length > 0)
            {
                RectTransform srt = RectTransform.Create("sebep", rt);
                srt.Set(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-10f, 0f), new Vector2(110f, 40f));
                ShellUi.Text(srt, row.Reason, 11.5f, new Color(1f, 0.55f, 0.4f, 0.9f), TextAnchor.MiddleRight, shadow: false);
            }
            return;
        }
        Button b = rt.GameObject.AddComponent<Button>();
        b.TargetGraphic = bg;
        b.OnClick.AddListener(() => SelectRow(k));
    }

    /// <summary>
    /// Repaints every class button, so the earlier pick loses its mark without being remembered
    /// separately.
    /// </summary>
    public void SelectClass(int c)
    {
        _selJobClass = c;
        foreach ((Image bg, int sinif) in _jobButtons) bg.Color = sinif == c ? ClassSelected : ClassColor;
    }

    public void SelectRow(int k)
    {
        _muhurSecim = k;
        for (int i = 0; i < _muhurSatirBg.Count; i++)
        {
            // Closed rows have alpha 0.9 and are passed over. Selectable ones have alpha 1 in both
            // their colours, so they stay recognisable after any number of selections.
            if (_muhurSatirBg[i].Color.A > 0.95f) _muhurSatirBg[i].Color = i == k ? SatirSecili : RowFitting;
        }
    }

    /// <summary>
    /// Spaces at the ends do not count: " ab " trims to two characters and nothing is sent. The
    /// dialog then stays open without a message.
    /// </summary>
    public void ConfirmName()
    {
        string name = (_nameInput?.Text ?? "").Trim();
        if (name.Length < 3) return;
        QvNetworkClient.Instance?.SendNameChange(name);
    }

    public void ConfirmClanName()
    {
        string name = (_clanNameInput?.Text ?? "").Trim();
        if (name.Length == 0) return;
        QvNetworkClient.Instance?.SendClanNameChange(name);
    }

    public void ConfirmView()
    {
        if (QvNetworkClient.Instance is not { } client) return;
        // Falls back to race 1 when there is no local player data.
        int race = PlayerData.Local is { } pd ? pd.stats.race : 1;
        // The colour value is sent, not its index; the clamp keeps the lookup inside the array.
        client.SendGenderChange(race, _selFace, HairColors[Math.Clamp(_selHairIdx, 0, HairColors.Length - 1)]);
    }

    public void ConfirmClass()
    {
        if (QvNetworkClient.Instance is not { } client) return;
        if (_selJobClass == 0)
        {
            MsgOutputUI.AddMsg("Once bir sinif sec.", Orange);
            return;
        }
        client.SendJobChange(_selJobClass);
    }

    public void ConfirmSeal()
    {
        if (QvNetworkClient.Instance is not { } client) return;
        // Catches both the -1 of an untouched dialog and an index beyond the current rows.
        if (_muhurSecim < 0 || _muhurSecim >= _sealRows.Count)
        {
            QVUIHelper.Notify("Once bir satir sec.");
            return;
        }
        MuhurSlot row = _sealRows[_muhurSecim];
        if (_sealMod == 2)
        {
            // The ring request names the target slot by the row's Index, which need not equal its
            // position in the list.
            client.SendCharSealRing(_sealPos, row.Index);
            return;
        }
        string sifre = (_muhurSifre?.Text ?? "").Trim();
        if (sifre.Length == 0)
        {
            QVUIHelper.Notify("Muhur sifresini yaz.");
            return;
        }
        // The scroll request names the character by its name and carries the trimmed password,
        // which is held here only in a local variable.
        client.SendCharSealScroll(_sealPos, row.Ad, sifre);
    }

    protected override void OnDestroy()
    {
        // Clears the entry only if it still points to this object, so the late end of an old
        // keeper cannot remove its successor. Peek may give no state, in which case there is
        // nothing to clear.
        if (WorldLocal<State>.Peek is { } s && ReferenceEquals(s.Instance, this)) s.Instance = null;
    }

    private static GameObject? Live(GameObject? go) => go != null && !go.IsDestroyed ? go : null;

    private static State S => WorldLocal<State>.Value;

    private sealed class State
    {
        public ServiceBootstrap? Instance;
    }

    private sealed class Dialogs : IServiceDialogs
    {
        public void ShowNameDialog() => Instance?.ShowNameDialog();

        public void ShowGenderDialog() => Instance?.ShowGenderDialog();
    }
}
