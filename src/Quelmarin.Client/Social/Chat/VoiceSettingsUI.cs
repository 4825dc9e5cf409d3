/*
 * Shows and edits the voice settings and lists the participants of the voice channel, while
 * VokaroKopru does the actual voice work. Boot registers the receivers for server records and
 * creates one persistent component; Ac and Kapat build and destroy the dialog, but the component
 * keeps the settings in its fields. A user's change alters a field, repaints through Tazele and
 * sends the settings through Kaydet, whereas AyarlariUygula takes server values without sending
 * them back. Connecting starts in Baglan, JetonGeldi hands the token to the bridge, and BagliDurum
 * applies the settings to the joined channel. Yaz and Hata report progress on the way.
 */
using Quelmarin.Client.Actors;
using Quelmarin.Client.Content.UI;
using Quelmarin.Client.Data.Delivery;
using Quelmarin.Client.Net;
using Quelmarin.Client.Session;
using Quelmarin.Client.Social.Groups;
using Quelmarin.Client.UI;
using Quelmarin.Client.UI.Hud;
using static Quelmarin.Client.Actors.SessionCalls;

namespace Quelmarin.Client.Social.Chat;

/// <summary>
/// The voice settings dialog: the voice settings the game server keeps (push-to-talk, auto-connect, mute-all,
/// devices), the connect button of the voice bridge, the party channel's participants with a speaking light and a
/// mute button each, and the status line in which the whole voice feature reports progress and errors.
/// </summary>
public sealed class VoiceSettingsUI : Behaviour, IVoiceSettings
{
    public const string OBJECT = "[VoiceSettingsUI]";
    public const string DEFAULT_DEVICE = "Default System Device";
    public const float LIST_INTERVAL = 0.25f;
    public const float ROW_HEIGHT = 30f;
    public const float ROW_STEP = 31f;
    public const float LIST_HEIGHT = 258f;

    public const string NO_NAME = "Karakter adı okunamadı.";
    public const string BANNED = "Sesli sohbet yasagin var — konusamazsin.";

    public static readonly Color Gold = new(0.86f, 0.74f, 0.42f, 1f);
    public static readonly Color Soluk = new(0.72f, 0.72f, 0.72f, 1f);
    public static readonly Color Yesil = new(0.35f, 0.8f, 0.35f, 1f);
    public static readonly Color ErrorColor = new(1f, 0.6f, 0.4f, 1f);
    public static readonly Color Bos = new(0.18f, 0.17f, 0.15f, 1f);
    public static readonly Color Sessiz = new(0.25f, 0.25f, 0.27f, 1f);
    private static readonly Color MutedText = new(1f, 0.55f, 0.45f, 1f);

    /// <summary>
    /// These settings exist without the dialog. Until the server's answer reaches AyarlariUygula,
    /// the values here apply: push-to-talk on, everything else off.
    /// </summary>
    private bool _ptt = true;
    private bool _autoConnect;
    private bool _muteAll;
    private bool _sesYasakli;
    /// <summary>
    /// Starts with the default name alone, so there is something to show and save before the voice
    /// service has reported its devices.
    /// </summary>
    private readonly List<string> _girisCihazlari = [DEFAULT_DEVICE];
    private readonly List<string> _cikisCihazlari = [DEFAULT_DEVICE];
    private int _girisIdx;
    private int _cikisIdx;
    /// <summary>
    /// Unscaled time of the last list refresh, compared with LIST_INTERVAL in Update.
    /// </summary>
    private double _sonListeTazeleme;

    private GameObject? _canvas;
    private GameObject? _dlg;
    private UIText? _girisTxt;
    private UIText? _cikisTxt;
    private UIText? _durumTxt;
    private Image? _pttKutu;
    private Image? _autoKutu;
    private Image? _muteKutu;
    private Button? _connectBtn;
    private RectTransform? _listeKok;
    private UIText? _listeBosTxt;

    public static VoiceSettingsUI? Instance => S.Instance is { IsDestroyed: false } v ? v : null;

    private static State S => WorldLocal<State>.Value;

    /// <summary>Push-to-talk for the rest of the client; follows the dialog's setting at every refresh.</summary>
    public static bool BasKonusAcik
    {
        // Kept in the world state and not on the component, so other code can read it even when no
        // component exists; it is then the last value set, or true.
        get => S.BasKonusAcik;
        private set => S.BasKonusAcik = value;
    }

    /// <summary>True when the component exists and auto-connect is on.</summary>
    public static bool OtomatikBaglan => Instance is { _autoConnect: true };

    bool IVoiceSettings.AutoConnect => _autoConnect;

    public bool Acik => _dlg is { IsDestroyed: false };

    public GameObject? Dialog => Acik ? _dlg : null;

    public string Durum => _durumTxt is { IsDestroyed: false } t ? t.Text : string.Empty;

    public Color DurumRengi => _durumTxt is { IsDestroyed: false } t ? t.Color : default;

    public Button? ConnectButton => _connectBtn is { IsDestroyed: false } b ? b : null;

    public string LoginDevice => Secili(_girisCihazlari, _girisIdx);

    public string ExitDevice => Secili(_cikisCihazlari, _cikisIdx);

    public IReadOnlyList<string> LoginList => _girisCihazlari;

    public (bool Ptt, bool Auto, bool Mute, bool Ban) Ayarlar => (_ptt, _autoConnect, _muteAll, _sesYasakli);

    public RectTransform? ListRoot => _listeKok is { IsDestroyed: false } l ? l : null;

    public string ListEmpty => _listeBosTxt is { IsDestroyed: false } t && t.GameObject.ActiveSelf ? t.Text : string.Empty;

    /// <summary>Start-up hook after the first scene: the persistent component and the world session's receivers.</summary>
    public static void Boot()
    {
        // The receivers look up the instance when a record arrives, so they keep working if the
        // component is replaced, and a record that arrives while there is none is dropped.
        SessionRecords.Register<VoiceTokenArrived>(static r => Instance?.JetonGeldi(r.ChannelAddress, r.Token));
        SessionRecords.Register<VoiceError>(static r => Instance?.Hata(r.Text));
        SessionRecords.Register<VoiceTokenError>(static r => VokaroKopru.Instance?.JetonHatasi(r.Reason));
        SessionRecords.Register<VoiceLeaveChannel>(static _ => VokaroKopru.Instance?.KanaldanCik());
        SessionRecords.Register<VoiceSettingsApply>(static r =>
            Instance?.AyarlariUygula(r.PushToTalk, r.AutoConnect, r.MuteAll, r.InputDevice, r.OutputDevice, r.VoiceBan));
        if (Instance != null) return;
        SingleInstance.Keeper<VoiceSettingsUI>(OBJECT);
    }

    protected override void Awake()
    {
        S.Instance = this;
        WorldServices.Register<IVoiceSettings>(this);
    }

    protected override void OnDestroy()
    {
        // The state is cleared only if it still points to this component, so destroying an old one
        // cannot unregister a newer one.
        if (WorldLocal<State>.Peek is { } s && ReferenceEquals(s.Instance, this)) s.Instance = null;
    }

    /// <summary>
    /// Clamping makes an out-of-range index harmless: index 5 in a list of two gives the second
    /// name. An empty list gives an empty string.
    /// </summary>
    private static string Secili(List<string> list, int idx) => list.Count == 0 ? string.Empty : list[Math.Clamp(idx, 0, list.Count - 1)];

    /// <summary>Builds the dialog (again when open) and asks the game server for the stored settings.</summary>
    public void Ac()
    {
        // The dialog is built first and shows the settings known so far; the server's answer
        // repaints it through AyarlariUygula.
        Kur();
        QvNetworkClient.Instance?.SendVoice(Quelmarin.Shared.VoiceOp.LoadSettings);
    }

    public void Kapat()
    {
        // Destroys just the dialog; the canvas stays for the next Ac. Setting _dlg to null makes
        // Acik false at once, which also stops the list polling in Update.
        if (_dlg is { IsDestroyed: false } d) Destroy(d);
        _dlg = null;
    }

    private GameObject Kanvas()
    {
        // One canvas serves every opening of the dialog and is made again only if it was
        // destroyed.
        if (_canvas is { IsDestroyed: false } c) return c;
        var canvas = OverlayCanvas.Make("VoiceCanvas", CanvasOrderTable.VoiceSettings, new Vector2(1920f, 1080f), 0.5f, keep: true);
        var root = (RectTransform)canvas.Transform;
        _canvas = root.GameObject;
        return _canvas;
    }

    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);

    private void Kur()
    {
        // Removes a dialog that is still open, so calling Ac twice does not stack two of them.
        Kapat();
        var mid = new Vector2(0.5f, 0.5f);
        var dlg = HudParca.Rect("VoiceDlg", Kanvas().Transform, mid, mid, Vector2.Zero, new Vector2(560f, 600f));
        HudParca.Image(dlg, new Color(0.06f, 0.06f, 0.07f, 0.99f), raycast: true);
        _dlg = dlg.GameObject;
        QVFrame.ApplyOutside(_dlg, 28f, 23f);

        Etiket("Baslik", dlg, Top, new Vector2(0f, -18f), new Vector2(400f, 28f), "Ses Ayarlari", 20f, Gold, TextAnchor.MiddleCenter);
        Buton("Kapat", dlg, TopRight, new Vector2(-26f, -22f), new Vector2(38f, 38f), "X", Kapat);

        var liste = HudParca.Rect("ListeZemin", dlg, Top, Top, new Vector2(0f, -50f), new Vector2(496f, LIST_HEIGHT));
        HudParca.Image(liste, new Color(0.03f, 0.03f, 0.04f, 0.95f), raycast: true);
        liste.GameObject.AddComponent<RectMask2D>();
        var rows = RectTransform.Create("Satirlar", liste);
        rows.Set(new Vector2(0f, 1f), new Vector2(1f, 1f), Top, Vector2.Zero, new Vector2(-12f, LIST_HEIGHT));
        _listeKok = rows;
        // Past eight rows the list scrolls instead of running out of its area.
        var scroll = liste.GameObject.AddComponent<ScrollRect>();
        // The viewport is the fixed area and the content is the row container, whose height
        // ListeyiTazele adjusts. One scroll unit equals one row step.
        scroll.Viewport = liste;
        scroll.Content = rows;
        scroll.Horizontal = false;
        scroll.Inertia = false;
        scroll.ScrollSensitivity = ROW_STEP;
        _listeBosTxt = Etiket("Bos", liste, mid, Vector2.Zero, new Vector2(460f, 24f), "Bagli degilsin.", 15f, Soluk, TextAnchor.MiddleCenter);

        Etiket("MikBaslik", dlg, Top, new Vector2(0f, -326f), new Vector2(400f, 20f), "Mikrofon", 15f, Gold, TextAnchor.MiddleCenter);
        _girisTxt = Picker(dlg, -354f, true);
        Etiket("HopBaslik", dlg, Top, new Vector2(0f, -388f), new Vector2(400f, 20f), "Hoparlor", 15f, Gold, TextAnchor.MiddleCenter);
        _cikisTxt = Picker(dlg, -416f, false);

        // The three boxes share a pattern: change the field, repaint, then save. Their colour
        // comes from Tazele and not from the click itself, so server values and clicks look the
        // same.
        _autoKutu = Kutu(dlg, -456f, "Otomatik baglan", () =>
        {
            _autoConnect = !_autoConnect;
            Tazele();
            Kaydet();
        });
        _muteKutu = Kutu(dlg, -492f, "Herkesi sustur", () =>
        {
            _muteAll = !_muteAll;
            Tazele();
            Kaydet();
            // Saving only informs the server; the running channel has to be told separately for
            // the change to be heard at once.
            VokaroKopru.Instance?.HepsiniSustur(_muteAll);
        });
        _pttKutu = Kutu(dlg, -528f, "Bas-konus", () =>
        {
            _ptt = !_ptt;
            Tazele();
            Kaydet();
            // The microphone is the inverse of push-to-talk: with push-to-talk off it is opened,
            // with it on it is closed.
            VokaroKopru.Instance?.MikrofonAcik(!_ptt);
            MikrofonButonu.Tazele();
        });
        _connectBtn = Buton("Baglan", dlg, TopRight, new Vector2(-40f, -470f), new Vector2(210f, 52f), "Baglan", Baglan);
        _durumTxt = Etiket("Durum", dlg, Top, new Vector2(0f, -566f), new Vector2(520f, 22f), string.Empty, 14f, Soluk, TextAnchor.MiddleCenter);

        // Called after all widget fields are assigned, because Tazele paints whatever widgets
        // exist at that moment and the new ones were created with placeholder texts and colours.
        Tazele();
        ListeyiTazele();
        dlg.SetAsLastSibling();
    }

    /// <summary>
    /// Builds one device row with a back arrow, a name and a forward arrow, and returns the name
    /// label so that Tazele can update it. The flag giris selects the input list when true and the
    /// output list when false.
    /// </summary>
    private UIText Picker(RectTransform dlg, float y, bool giris)
    {
        Buton(giris ? "GirisGeri" : "CikisGeri", dlg, Top, new Vector2(-230f, y), new Vector2(44f, 38f), "<", () => CihazDegistir(giris, -1));
        var t = Etiket(giris ? "GirisCihaz" : "CikisCihaz", dlg, Top, new Vector2(0f, y - 9f), new Vector2(400f, 22f), DEFAULT_DEVICE, 15f, Color.White, TextAnchor.MiddleCenter);
        Buton(giris ? "GirisIleri" : "CikisIleri", dlg, Top, new Vector2(230f, y), new Vector2(44f, 38f), ">", () => CihazDegistir(giris, 1));
        return t;
    }

    private Image Kutu(RectTransform dlg, float y, string label, Action flip)
    {
        var rt = HudParca.Rect(label, dlg, TopLeft, TopLeft, new Vector2(80f, y), new Vector2(28f, 28f));
        var img = HudParca.Image(rt, Bos, raycast: true);
        var b = rt.GameObject.AddComponent<Button>();
        b.TargetGraphic = img;
        b.OnClick.AddListener(flip);
        Etiket(label + "Yazi", dlg, TopLeft, new Vector2(120f, y - 3f), new Vector2(320f, 22f), label, 15f, Color.White, TextAnchor.MiddleLeft);
        return img;
    }

    /// <summary>
    /// The label takes 62% of the button's height, capped at 17: a height of 26 gives 16.12 and a
    /// height of 38 gives 17. If the background sprite loads, it replaces the flat colour, and the
    /// tint turns white so the sprite keeps its own colours.
    /// </summary>
    private static Button Buton(string name, Transform parent, Vector2 anchor, Vector2 pos, Vector2 size, string label, Action onClick)
    {
        var rt = HudParca.Rect(name, parent, anchor, anchor, pos, size);
        var img = HudParca.Image(rt, new Color(0.3f, 0.26f, 0.16f, 1f), raycast: true);
        if (Varlik.Yukle<Sprite>("OpenButtonBg") is { } bg)
        {
            img.Sprite = bg;
            img.Type = ImageType.Sliced;
            img.Color = Color.White;
        }
        var b = rt.GameObject.AddComponent<Button>();
        b.TargetGraphic = img;
        b.OnClick.AddListener(onClick);
        // A row button is 26 high: its label reads like the row's name (16) rather than at half the height.
        if (label.Length > 0)
            HudParca.Text(HudParca.Stretch("Label", rt), label, MathF.Min(17f, size.Y * 0.62f), Color.White, TextAnchor.MiddleCenter, bold: true);
        return b;
    }

    private static UIText Etiket(string name, Transform parent, Vector2 anchor, Vector2 pos, Vector2 size, string text, float fontSize, Color colour, TextAnchor align)
    {
        var rt = HudParca.Rect(name, parent, anchor, anchor, pos, size);
        var t = HudParca.Text(rt, text, fontSize, colour, align);
        t.WordWrap = false;
        return t;
    }

    /// <summary>
    /// Copies the setting fields to the widgets and publishes push-to-talk through BasKonusAcik.
    /// The widget checks let it run with the dialog closed, when only the published value changes.
    /// </summary>
    private void Tazele()
    {
        BasKonusAcik = _ptt;
        if (_girisTxt is { IsDestroyed: false }) _girisTxt.Text = LoginDevice;
        if (_cikisTxt is { IsDestroyed: false }) _cikisTxt.Text = ExitDevice;
        if (_pttKutu is { IsDestroyed: false }) _pttKutu.Color = _ptt ? Yesil : Bos;
        if (_autoKutu is { IsDestroyed: false }) _autoKutu.Color = _autoConnect ? Yesil : Bos;
        if (_muteKutu is { IsDestroyed: false }) _muteKutu.Color = _muteAll ? Yesil : Bos;
        if (_durumTxt is { IsDestroyed: false })
        {
            // Each repaint resets the status line to the ban text or to nothing. A caller that
            // wants its own message to remain must write it after calling Tazele.
            _durumTxt.Text = _sesYasakli ? BANNED : string.Empty;
            _durumTxt.Color = _sesYasakli ? ErrorColor : Soluk;
        }
        if (_connectBtn is { IsDestroyed: false }) _connectBtn.Interactable = !_sesYasakli;
    }

    /// <summary>Steps a device list by one, wrapping round at both ends; nothing with fewer than two names.</summary>
    public void CihazDegistir(bool giris, int adim)
    {
        List<string> list = giris ? _girisCihazlari : _cikisCihazlari;
        if (list.Count < 2) return;
        int idx = giris ? _girisIdx : _cikisIdx;
        // The remainder in C# keeps the sign, so the count is added and the remainder taken again.
        // With three devices, stepping back from 0 gives -1, then 2; stepping forward from 2 gives
        // 3, then 0.
        idx = ((idx + adim) % list.Count + list.Count) % list.Count;
        if (giris) _girisIdx = idx;
        else _cikisIdx = idx;
        Tazele();
        Kaydet();
    }

    /// <summary>
    /// Sends the complete set of settings each time, with the devices by name, since a list
    /// position means nothing once the device list changes.
    /// </summary>
    private void Kaydet() =>
        QvNetworkClient.Instance?.SendVoiceSettings(_ptt, _autoConnect, _muteAll, LoginDevice, ExitDevice);

    /// <summary>The settings the game server keeps, applied to the dialog (not to an ongoing channel).</summary>
    public void AyarlariUygula(bool ptt, bool auto, bool mute, string? giris, string? cikis, bool banned)
    {
        // Runs for the server's answer, so it repaints but does not call Kaydet, which would send
        // the same values straight back.
        _ptt = ptt;
        _autoConnect = auto;
        _muteAll = mute;
        _sesYasakli = banned;
        _girisIdx = Yerlestir(_girisCihazlari, giris);
        _cikisIdx = Yerlestir(_cikisCihazlari, cikis);
        Tazele();
    }

    /// <summary>
    /// Returns the position of a stored device name, appending it if the list lacks it, so a device
    /// not yet reported still shows as the selection. A null or empty name selects the first entry.
    /// </summary>
    private static int Yerlestir(List<string> list, string? name)
    {
        if (string.IsNullOrEmpty(name)) return 0;
        if (!list.Contains(name)) list.Add(name);
        return list.IndexOf(name);
    }

    /// <summary>The device lists from the voice service; an empty list leaves its direction as it is.</summary>
    public void CihazlariTazele()
    {
        if (VokaroKopru.Instance is not { } k) return;
        _girisIdx = Degistir(_girisCihazlari, _girisIdx, k.GirisCihazlari());
        _cikisIdx = Degistir(_cikisCihazlari, _cikisIdx, k.CikisCihazlari());
        Tazele();
    }

    private static int Degistir(List<string> list, int idx, string[] names)
    {
        if (names.Length == 0) return idx;
        // The chosen name is read before the list is cleared, because the selection follows the
        // name and not the position. If B at index 1 moves to index 2 in the new list, the result
        // is 2; if B is gone, the first entry is chosen.
        string chosen = Secili(list, idx);
        list.Clear();
        list.AddRange(names);
        int at = list.IndexOf(chosen);
        return at < 0 ? 0 : at;
    }

    /// <summary>The connect button.</summary>
    public void Baglan()
    {
        string name = PartyUI.LocalName;
        VokaroKopru? k = VokaroKopru.Instance;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[VOICE] Baglan basildi — ad='{0}' kopru={1}", name, k != null));
        // Connecting needs the local character's name; without it the attempt ends here with an
        // error and the bridge is not called.
        if (name.Length == 0)
        {
            Hata(NO_NAME);
            return;
        }
        // The progress text first: a run that fails at once must leave its error in the line, not under it.
        Yaz("Baglaniyor...", Soluk);
        k?.Baglan(name);
    }

    private void Yaz(string text, Color colour)
    {
        // With the dialog closed there is no line to write to, and the message is dropped; Hata
        // handles that case itself.
        if (_durumTxt is not { IsDestroyed: false } t) return;
        t.Text = text;
        t.Color = colour;
    }

    /// <summary>A token answer from the game server, handed on to the bridge.</summary>
    public void JetonGeldi(string? address, string? jeton)
    {
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[VOICE] jeton alindi, kanal={0} (uzunluk {1})", address, jeton?.Length ?? 0));
        // The bridge gets the token before the status text changes. If it reports an error at
        // once, the line no longer starts with \"Baglaniyor\" and the check below leaves the error
        // standing.
        VokaroKopru.Instance?.JetonGeldi(address, jeton);
        if (_durumTxt is { IsDestroyed: false } t && t.Text.StartsWith("Baglaniyor", StringComparison.Ordinal))
            Yaz("Jeton alindi, kanala giriliyor...", Soluk);
    }

    /// <summary>Joined the party channel: devices, status, mute-all and the microphone.</summary>
    public void BagliDurum(string kanal)
    {
        // The devices come first because CihazlariTazele ends in Tazele, which would wipe the
        // connected message if it ran afterwards.
        CihazlariTazele();
        Yaz("Bagli — " + kanal, Yesil);
        // Settings loaded or changed before joining have not reached this channel, so mute-all and
        // the microphone state are applied now.
        VokaroKopru.Instance?.HepsiniSustur(_muteAll);
        VokaroKopru.Instance?.MikrofonAcik(!_ptt);
    }

    /// <summary>An error: the status line while the dialog is open, else the system-message output.</summary>
    public void Hata(string? text)
    {
        // An open dialog takes the error in its status line; otherwise it goes to the
        // system-message window, so it is seen either way.
        if (_durumTxt is { IsDestroyed: false })
        {
            Yaz(text ?? string.Empty, ErrorColor);
            return;
        }
        MsgOutputUI.AddMsg(text, ErrorColor);
    }

    protected override void Update()
    {
        if (!Acik || _listeKok is not { IsDestroyed: false }) return;
        // Limits polling to about four times a second. ListeyiTazele sets the time itself, so a
        // refresh caused by a click also postpones the next poll.
        if (Time.UnscaledTime - _sonListeTazeleme < LIST_INTERVAL) return;
        ListeyiTazele();
    }

    /// <summary>The participant rows, rebuilt only when their number changes, else refilled in place.</summary>
    public void ListeyiTazele()
    {
        _sonListeTazeleme = Time.UnscaledTime;
        if (_listeKok is not { IsDestroyed: false } kok) return;
        VokaroKopru? k = VokaroKopru.Instance;
        // Without a bridge the list counts as empty, which leads to the not-connected text below.
        List<IVoiceParticipant> people = k?.Katilimcilar() ?? new();
        if (_listeBosTxt is { IsDestroyed: false } bos)
        {
            bos.GameObject.SetActive(people.Count == 0);
            // An empty list has two meanings: signed in but alone in the channel, or not signed in
            // at all.
            if (people.Count == 0) bos.Text = k is { GirisYapildi: true } ? "Kanalda kimse yok." : "Bagli degilsin.";
        }
        if (kok.ChildCount != people.Count)
        {
            // The rows must be gone at once: with a delayed destroy the old ones would still count
            // as children, and the fill loop below would write to them instead of the new rows.
            // Counting down keeps the remaining indices valid.
            for (int i = kok.ChildCount - 1; i >= 0; i--) DestroyImmediate(kok.GetChild(i).GameObject);
            for (int i = 0; i < people.Count; i++) Satir(kok, i);
            // Eight rows need 8 * 31 + 4 = 252, which stays at the minimum of 258, so nothing
            // scrolls; nine need 283 and make the content taller than its area.
            kok.SizeDelta = new Vector2(kok.SizeDelta.X, MathF.Max(LIST_HEIGHT, people.Count * ROW_STEP + 4f));
        }
        for (int i = 0; i < people.Count && i < kok.ChildCount; i++) SatiriDoldur(kok.GetChild(i), people[i]);
    }

    /// <summary>
    /// Builds an empty row at its place from the top: row 0 sits at -4, row 2 at -66. The child
    /// names Nokta, Ad and Sustur must match those SatiriDoldur searches for, and that method also
    /// supplies the button's real click action.
    /// </summary>
    private static void Satir(RectTransform kok, int i)
    {
        var row = RectTransform.Create(string.Format(CultureInfo.InvariantCulture, "Satir{0}", i), kok);
        row.Set(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -(ROW_STEP * i + 4f)), new Vector2(0f, ROW_HEIGHT));
        var left = new Vector2(0f, 0.5f);
        HudParca.Image(HudParca.Rect("Nokta", row, left, left, new Vector2(12f, 0f), new Vector2(12f, 12f)), Sessiz);
        var ad = HudParca.Rect("Ad", row, left, left, new Vector2(34f, 0f), new Vector2(300f, 24f));
        HudParca.Text(ad, string.Empty, 16f, Color.White, TextAnchor.MiddleLeft).WordWrap = false;
        var right = new Vector2(1f, 0.5f);
        Buton("Sustur", row, right, new Vector2(-8f, 0f), new Vector2(110f, 26f), "SUSTUR", static () => { });
    }

    /// <summary>
    /// Rewrites everything that depends on the participant, because a row is reused when one person
    /// leaves and another joins and the count stays equal.
    /// </summary>
    private void SatiriDoldur(Transform row, IVoiceParticipant p)
    {
        if (row.Find("Nokta")?.GameObject.GetComponent<Image>() is { } light) light.Color = p.Speaking ? Yesil : Sessiz;
        if (row.Find("Ad")?.GameObject.GetComponent<UIText>() is { } name)
        {
            // Falls back to the player id when the service reports an empty display name.
            string shown = p.DisplayName.Length > 0 ? p.DisplayName : p.PlayerId;
            name.Text = p.IsSelf ? shown + "  (sen)" : shown;
            name.Color = p.IsSelf ? Gold : Color.White;
        }
        VokaroKopru? k = VokaroKopru.Instance;
        // For the player's own row, muted means the microphone is not being transmitted, which
        // includes having no bridge; for others it is the local mute.
        bool muted = p.IsSelf ? k is not { MikrofonYayinda: true } : p.LocallyMuted;
        if (row.Find("Sustur")?.GameObject.GetComponent<Button>() is not { } b) return;
        if (b.GameObject.GetComponentInChildren<UIText>() is { } label)
        {
            label.Text = p.IsSelf ? (muted ? "MIK AC" : "MIK KAPA") : (muted ? "AC" : "SUSTUR");
            label.Color = muted ? MutedText : Color.White;
        }
        // Refilling happens several times a second, so the old handler is removed first; otherwise
        // handlers would pile up and one click would toggle repeatedly.
        b.OnClick.RemoveAllListeners();
        b.OnClick.AddListener(() =>
        {
            // The state is read again at the click and not taken from the muted value above, which
            // may be out of date by then.
            if (p.IsSelf)
            {
                if (VokaroKopru.Instance is { } kk) kk.MikrofonAcik(!kk.MikrofonYayinda);
                MikrofonButonu.Tazele();
            }
            else if (p.LocallyMuted)
            {
                p.UnmuteLocally();
            }
            else
            {
                p.MuteLocally();
            }
            // Repaints right after the click, so the new label does not wait for the next poll.
            ListeyiTazele();
        });
    }

    private sealed class State
    {
        public VoiceSettingsUI? Instance;
        /// <summary>
        /// Starts as true to agree with the initial value of _ptt before the first repaint.
        /// </summary>
        public bool BasKonusAcik = true;
    }
}
