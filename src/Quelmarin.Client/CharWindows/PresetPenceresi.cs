/*
 * Shows the preset slots and exchanges them with the server. Ac closes or rebuilds the window with
 * Kur and asks for the list through Iste; the save and apply buttons send their requests the same
 * way. Nothing in the slots changes on a click: BilgiGeldi decodes the reply, applies a returned
 * skill bar layout and passes the slots to Ciz, which fills the open window. ButonuBagla ties
 * existing buttons elsewhere to Ac. The singleton, branch names and binding records are shared
 * through State, and Boot must run first, since Ac does nothing without an instance.
 */
using Quelmarin.Client.Actors;
using Quelmarin.Client.Content.UI;
using Quelmarin.Client.Net;
using Quelmarin.Client.Player;
using Quelmarin.Client.Session;
using Quelmarin.Client.UI;
using Quelmarin.Client.UI.Hud;
using Quelmarin.Shared;

namespace Quelmarin.Client.CharWindows;

/// <summary>
/// The preset window: four server-kept slots of a skill layout (branch points with the touch bar's slots) or a stat
/// layout, each saved from the current state or applied. The server answers every request with all four slots.
/// </summary>
public sealed class PresetPenceresi : Behaviour
{
    /// <summary>
    /// Sizes the arrays, the cards and the decoded reply alike; the card spacing in Kur fits four
    /// cards into the window's fixed height.
    /// </summary>
    public const int SLOT_SAYISI = 4;
    public const int SIRA = 6120;
    public const string EMPTY = "- Boş -";
    public const string NO_CONNECTION = "Sunucu bağlantısı yok.";

    private const string TAG = "[Preset]";
    private static readonly Color Altin = new(0.86f, 0.74f, 0.42f, 1f);
    private static readonly Color Yazi = new(0.92f, 0.9f, 0.85f, 1f);

    private RectTransform? _canvas;
    private GameObject? _pencere;
    private PresetType _tur = PresetType.Skill;
    private UIText? _baslik;
    private UIText? _bilgi;
    private readonly UIText?[] _ozet = new UIText?[SLOT_SAYISI];
    private readonly Button?[] _btnKaydet = new Button?[SLOT_SAYISI];
    private readonly Button?[] _btnUygula = new Button?[SLOT_SAYISI];
    private readonly bool[] _dolu = new bool[SLOT_SAYISI];

    private static State S => WorldLocal<State>.Value;

    /// <summary>
    /// A destroyed instance counts as none, so callers need a single null check and Boot can create
    /// a new one.
    /// </summary>
    public static PresetPenceresi? Instance => S.Instance is { IsDestroyed: false } p ? p : null;

    /// <summary>
    /// The reference can outlive the object, so both tests are needed.
    /// </summary>
    public bool Acik => _pencere != null && !_pencere.IsDestroyed;

    public PresetType Kind => _tur;

    public IReadOnlyList<UIText?> Summaries => _ozet;

    public IReadOnlyList<Button?> Uygula => _btnUygula;

    public IReadOnlyList<Button?> Kaydet => _btnKaydet;

    public UIText? Bilgi => _bilgi;

    /// <summary>Start-up hook: the persistent singleton, and the session's preset replies routed to it.</summary>
    public static void Boot()
    {
        SessionRecords.Register<SessionCalls.PresetInfoPacket>(static r => BilgiGeldi(new PacketReader((ushort)Opcode.PresetInfo, r.Payload)));
        if (Instance != null) return;
        S.Instance = SingleInstance.Keeper<PresetPenceresi>("[PresetPenceresi]");
    }

    protected override void OnDestroy()
    {
        // An older instance destroyed late must not clear the entry of its successor.
        if (ReferenceEquals(S.Instance, this)) S.Instance = null;
    }

    /// <summary>Opens the window for a kind, or closes it when it is open for that kind.</summary>
    public static void Ac(PresetType tur)
    {
        if (Instance is not { } p) return;
        if (p.Acik && p._tur == tur)
        {
            p.Kapat();
            return;
        }
        // The order matters from here: the kind is set before Kur, which picks its texts by it,
        // and the window stands before Iste, which writes the no-connection notice into it. Asking
        // for the other kind while open closes the old window first.
        p.Kapat();
        p._tur = tur;
        p.Kur();
        p.Iste(PresetOp.List, 0);
    }

    public void Kapat()
    {
        if (_pencere != null && !_pencere.IsDestroyed) Destroy(_pencere);
        // Clearing the field makes Acik false at once, whenever the destruction itself takes
        // effect. The canvas stays for the next opening.
        _pencere = null;
    }

    private void Kur()
    {
        // The canvas is built on first use and kept across scene loads; only the window below it
        // is rebuilt.
        if (_canvas == null || _canvas.IsDestroyed)
        {
            _canvas = HudContent.CanvasRoot("PresetCanvas", SIRA);
            DontDestroyOnLoad(_canvas.GameObject);
        }
        var win = HudParca.Rect("PresetPencere", _canvas, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(560f, 520f));
        HudParca.Image(win, new Color(0.06f, 0.05f, 0.04f, 0.96f), raycast: true);
        Cerceve(win);
        _pencere = win.GameObject;
        bool skill = _tur == PresetType.Skill;
        _baslik = Metin(win, "Baslik", new Vector2(0f, 228f), new Vector2(500f, 40f), skill ? "SKILL DİZİLİMİ KAYDET" : "STAT DİZİLİMİ KAYDET", 26f, Altin, bold: true);
        var x = Dugme(win, "Kapat", new Vector2(242f, 228f), new Vector2(44f, 40f), "X", Kapat);
        if (x.GetComponentInChildren<UIText>(true) is { } xl) xl.Color = Altin;
        _bilgi = Metin(win, "Bilgi", new Vector2(0f, 194f), new Vector2(520f, 26f),
            skill ? "Dizilimini ve skill barını birlikte saklar." : "Stat dizilimini saklar — uygulamak için ÜSTÜNDE EŞYA OLMAMALI.", 18f, new Color(0.65f, 0.62f, 0.55f, 1f));
        for (int i = 0; i < SLOT_SAYISI; i++)
        {
            // Slots are numbered from 1 in requests, while the list request sends 0. Being
            // declared inside the loop, the variable is separate for each card, so each click
            // handler keeps its own number.
            byte slot = (byte)(i + 1);
            // Card centres lie 104 apart, at 122, 18, −86 and −190; with a height of 96 this
            // leaves a gap of 8.
            var card = HudParca.Rect("Kart", win, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 122f - 104f * i), new Vector2(500f, 96f));
            HudParca.Image(card, new Color(0f, 0f, 0f, 0.35f));
            Metin(card, "No", new Vector2(-228f, 28f), new Vector2(30f, 30f), slot.ToString(CultureInfo.InvariantCulture), 22f, Altin, bold: true);
            _ozet[i] = Metin(card, "Ozet", new Vector2(15f, 20f), new Vector2(440f, 52f), EMPTY, 21f, Yazi, TextAnchor.MiddleLeft);
            _btnKaydet[i] = Dugme(card, "KAYDET", new Vector2(-110f, -26f), new Vector2(190f, 36f), "KAYDET", () => Iste(PresetOp.Save, slot));
            _btnUygula[i] = Dugme(card, "UYGULA", new Vector2(110f, -26f), new Vector2(190f, 36f), "UYGULA", () => Iste(PresetOp.Activate, slot));
            // Applying stays off until a reply reports the slot as used; saving is possible
            // straight away.
            ButonAktif(_btnUygula[i]!, false);
            _dolu[i] = false;
        }
    }

    // The shared frame, laid outside the window.
    private static void Cerceve(RectTransform win)
    {
        if (Resources.Load<Sprite>(UiSprites.PANEL) is not { } s) return;
        // Negative insets push the frame 28 units past the sides and 23 past the top and bottom.
        // As first sibling it is drawn behind the window's other children.
        var frame = HudParca.Stretch("Cerceve", win, -28f, -23f, -28f, -23f);
        var img = HudParca.Image(frame, Color.White);
        img.Sprite = s;
        img.Type = ImageType.Sliced;
        frame.SetAsFirstSibling();
    }

    private static UIText Metin(RectTransform parent, string name, Vector2 pos, Vector2 size, string text, float fontSize, Color colour,
        TextAnchor align = TextAnchor.MiddleCenter, bool bold = false)
    {
        var rt = HudParca.Rect(name, parent, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), pos, size);
        var t = HudParca.Text(rt, text, fontSize, colour, align, bold);
        // The skill summary uses a size tag for its second line, which would appear as plain
        // characters without rich text.
        t.RichText = true;
        t.RaycastTarget = false;
        return t;
    }

    private static Button Dugme(RectTransform parent, string name, Vector2 pos, Vector2 size, string caption, Action click)
    {
        var rt = HudParca.Rect(name, parent, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), pos, size);
        var img = HudParca.Image(rt, new Color(0.18f, 0.15f, 0.11f, 0.95f), raycast: true);
        CharWindowParts.Sliced(img, UiSprites.BUTTON_FRAME);
        var b = rt.GameObject.AddComponent<Button>();
        b.TargetGraphic = img;
        b.OnClick.AddListener(() => click());
        // The caption takes half the button's height, at most 20: a 36 high button gets 18.
        var label = HudParca.Text(HudParca.Stretch("Label", rt), caption, MathF.Min(20f, size.Y / 2f), Color.White, bold: true);
        label.RaycastTarget = false;
        return b;
    }

    private static void ButonAktif(Button b, bool on)
    {
        b.Interactable = on;
        // The label is dimmed along with the switch, so a disabled button is also recognisable by
        // its text.
        if (b.GetComponentInChildren<UIText>(true) is { } t) t.Color = on ? Color.White : new Color(0.5f, 0.48f, 0.45f, 1f);
    }

    private void Iste(PresetOp op, byte slot)
    {
        // Without a client nothing is sent. The notice goes to the message output in any case, and
        // to the info line when the window is open.
        if (QvNetworkClient.Instance is not { } net)
        {
            MsgOutputUI.AddMsg(NO_CONNECTION);
            if (_bilgi != null && Acik)
            {
                _bilgi.Text = NO_CONNECTION;
                _bilgi.Color = new Color(0.9f, 0.55f, 0.4f, 1f);
            }
            return;
        }
        // Only saving a skill layout carries the skill bar's content; other requests, or a missing
        // bar, send an empty string. The string is written either way, so the request keeps one
        // layout: operation, kind, slot, text.
        string payload = op == PresetOp.Save && _tur == PresetType.Skill && FanSkillBarUI.Instance is { } bar ? bar.Mgr?.BarCsv ?? "" : "";
        var w = new PacketWriter(Opcode.PresetRequest);
        w.WriteByte((byte)op);
        w.WriteByte((byte)_tur);
        w.WriteByte(slot);
        w.WriteString(payload);
        net.Send(w);
    }

    /// <summary>One preset reply, decoded whole first: a short or broken one is logged and changes nothing.</summary>
    public static void BilgiGeldi(PacketReader p)
    {
        // The names last stored serve as a fallback while no local player with a class above 0
        // exists. They are copied into the summaries as text, so a later change shows only after
        // another reply.
        string[] brans = S.BranchName;
        if (PlayerData.Local is { } pd && pd.stats.classId > 0) brans = S.BranchName = SkillTreeController.BransAdlari(pd.stats.classId);
        PresetType tur;
        bool ok;
        string mesaj;
        var dolu = new bool[SLOT_SAYISI];
        var ozet = new string[SLOT_SAYISI];
        string duzen;
        try
        {
            // Layout of the reply: kind, result (1 means success), message, slot count, then per
            // slot a used flag and five shorts, and at the end an optional bar layout. Everything
            // goes into locals, so a failure halfway leaves the window and the bar as they were.
            tur = (PresetType)p.ReadByte();
            ok = p.ReadByte() == 1;
            mesaj = p.ReadString();
            int count = p.ReadByte();
            for (int i = 0; i < count; i++)
            {
                bool used = p.ReadByte() != 0;
                var v = new short[5];
                for (int k = 0; k < 5; k++) v[k] = p.ReadShort();
                // Slots past the fourth are still read and then dropped; skipping the reads would
                // leave the reader in the wrong place for the text that follows.
                if (i >= SLOT_SAYISI) continue;
                dolu[i] = used;
                // For skills the five values are the three branches, master and free points; for
                // stats they are STR, STA, DEX, INT and CHA in that order.
                ozet[i] = !used ? EMPTY
                    : tur == PresetType.Skill
                        ? string.Format(CultureInfo.InvariantCulture, "{0} {1} · {2} {3} · {4} {5} · Master {6}", brans[0], v[0], brans[1], v[1], brans[2], v[2], v[3])
                            + "\n" + string.Format(CultureInfo.InvariantCulture, "<size=85%>Serbest puan {0}</size>", v[4])
                        : string.Format(CultureInfo.InvariantCulture, "STR {0} · STA {1} · DEX {2} · INT {3} · CHA {4}", v[0], v[1], v[2], v[3], v[4]);
            }
            // The bar layout may be absent, so it is read only when bytes remain.
            duzen = p.Remaining > 0 ? p.ReadString() : "";
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException or InvalidOperationException or EndOfStreamException
            or System.Text.DecoderFallbackException or ArgumentException)
        {
            Log.Warning(TAG + " PresetInfo okunamadı (" + e.GetType().Name + ") — yok sayıldı.");
            return;
        }
        // A reply with fewer than four slots leaves nulls behind. With a count of 2, slots 3 and 4
        // become empty and their apply buttons stay off.
        for (int i = 0; i < SLOT_SAYISI; i++) ozet[i] ??= EMPTY;
        if (mesaj.Length > 0) MsgOutputUI.AddMsg(mesaj, ok ? new Color(0.5f, 1f, 0.5f, 1f) : new Color(1f, 0.6f, 0.4f, 1f));
        // The bar is updated even when the preset window is closed, but only for a successful
        // skill reply that carries a layout.
        if (ok && tur == PresetType.Skill && duzen.Length > 0 && FanSkillBarUI.Instance?.Mgr is { } mgr) mgr.BarCsvUygula(duzen);
        Instance?.Ciz(tur, ok, mesaj, dolu, ozet);
    }

    private void Ciz(PresetType tur, bool ok, string mesaj, bool[] dolu, string[] summary)
    {
        // A reply can arrive after the window was closed or switched to the other kind; stat
        // values must not be drawn into a skill window.
        if (!Acik || tur != _tur) return;
        for (int i = 0; i < SLOT_SAYISI; i++)
        {
            _dolu[i] = dolu[i];
            if (_ozet[i] is { } t) t.Text = summary[i];
            if (_btnUygula[i] is { } b) ButonAktif(b, dolu[i]);
        }
        // The plain list reply may have no message, in which case the hint set by Kur stays.
        if (mesaj.Length > 0 && _bilgi != null)
        {
            _bilgi.Text = mesaj;
            _bilgi.Color = ok ? new Color(0.6f, 0.9f, 0.6f, 1f) : new Color(0.9f, 0.6f, 0.45f, 1f);
        }
    }

    /// <summary>
    /// Makes a window's button named <paramref name="ad"/> open the preset window for a kind (bound once), and
    /// relabels it when a label is given.
    /// </summary>
    public static void ButonuBagla(GameObject? kok, string ad, PresetType tur, string? yeniEtiket)
    {
        // The given window is searched first; failing that, the whole scene including inactive
        // objects, where the first object of that name is taken.
        GameObject? go = kok != null ? Bul(kok.Transform, ad) : null;
        go ??= FindObjectsOfType<Transform>(includeInactive: true).FirstOrDefault(t => t.GameObject.Name == ad)?.GameObject;
        if (go == null)
        {
            // The set lets the warning through once per name, so repeated attempts do not fill the
            // log.
            if (S.Warned.Add(ad)) Log.Warning(TAG + " '" + ad + "' HİÇBİR YERDE bulunamadı — buton bağlanmadı.");
            return;
        }
        if (go.GetComponent<Button>() is not { } b)
        {
            Log.Warning(TAG + " '" + ad + "' üzerinde Button yok.");
            return;
        }
        // Binding is remembered by the button's instance, not its name, so a rebuilt window gets
        // its new button bound. For a button already bound, the first kind stays in force. Earlier
        // listeners are removed so a click does nothing but open the preset window.
        if (S.Bagli.Add(b.InstanceId))
        {
            b.OnClick.RemoveAllListeners();
            b.OnClick.AddListener(() => Ac(tur));
            b.Interactable = true;
            if (b.TargetGraphic != null) b.TargetGraphic.RaycastTarget = true;
            Log.Info(string.Format(CultureInfo.InvariantCulture, TAG + " '{0}' butonu bağlandı → {1}   (yol: {2})", ad, tur, Yol(go.Transform)));
        }
        if (!string.IsNullOrEmpty(yeniEtiket))
        {
            // Runs on each call, also for a button bound earlier, and sets every text below the
            // object.
            foreach (UIText t in go.GetComponentsInChildren<UIText>(true)) t.Text = yeniEtiket;
        }
    }

    private static GameObject? Bul(Transform t, string ad)
    {
        if (t.GameObject.Name == ad) return t.GameObject;
        for (int i = 0; i < t.ChildCount; i++)
        {
            if (Bul(t.GetChild(i), ad) is { } found) return found;
        }
        return null;
    }

    private static string Yol(Transform t)
    {
        var parts = new List<string>();
        // Walks from the object up to the root, hence the reversal: the result reads root first,
        // such as "Canvas/Window/Button".
        for (Transform? x = t; x != null; x = x.Parent) parts.Add(x.GameObject.Name);
        parts.Reverse();
        return string.Join("/", parts);
    }

    private sealed class State
    {
        public PresetPenceresi? Instance;
        /// <summary>
        /// Shown until a local player's class has supplied real branch names.
        /// </summary>
        public string[] BranchName = ["Branş 1", "Branş 2", "Branş 3"];
        public readonly HashSet<long> Bagli = new();
        public readonly HashSet<string> Warned = new(StringComparer.Ordinal);
    }
}
