using Quelmarin.Client.Login.Content;
using Quelmarin.Client.Net;
using Quelmarin.Client.Social.Chat;
using Quelmarin.Client.UI;
using Quelmarin.Shared;

namespace Quelmarin.Client.Login;

/// <summary>
/// The account deletion window: asks the game server to delete the account after 14 days (confirmed with the
/// password), shows whether a deletion is pending and how many days are left, and cancels it. The last known state
/// stays with the running world, where the options panel reads it too.
/// </summary>
public sealed class HesapSilmeUI : Behaviour
{
    private static State S => WorldLocal<State>.Value;

    public const string OBJECT_NAME = "[HesapSilmeUI]";
    public const int SORTING_ORDER = 500;
    public const int WAIT_DAY = 14;

    private Canvas? _canvas;
    private RectTransform? _panel;
    private InputField? _parola;
    private UIText? _durumYazi;

    public static HesapSilmeUI? Instance { get => S.Instance; private set => S.Instance = value; }

    /// <summary>A deletion of the account is pending.</summary>
    public static bool Bekliyor { get => S.Bekliyor; private set => S.Bekliyor = value; }

    public static int KalanGun { get => S.KalanGun; private set => S.KalanGun = value; }

    /// <summary>The deletion date as the server wrote it.</summary>
    public static string SilmeTarihi { get => S.SilmeTarihi; private set => S.SilmeTarihi = value; }

    /// <summary>The deletion date, under the name the session's earlier callers know.</summary>
    public static string Date => SilmeTarihi;

    /// <summary>The last result message of a delete or cancel request.</summary>
    public static string LastMessage { get => S.LastMessage; private set => S.LastMessage = value; }

    /// <summary>The status line of the window, once built.</summary>
    public string DurumMetni => _durumYazi?.Text ?? string.Empty;

    /// <summary>The masked password field, once built.</summary>
    public InputField? PasswordArea => _parola;

    /// <summary>The window's button with <paramref name="label"/>, once built.</summary>
    public Button? Dugmesi(string label) => _dugmeler.GetValueOrDefault(label);

    private readonly Dictionary<string, Button> _dugmeler = new(StringComparer.Ordinal);

    public bool Acik => _canvas != null && _canvas.GameObject.ActiveSelf;

    /// <summary>Start-up hook after the first scene: the persistent window object, unless one exists.</summary>
    public static void Boot()
    {
        if (Instance != null) return;
        WindowBootstrap.Keeper<HesapSilmeUI>(OBJECT_NAME);
    }

    /// <summary>Opens the window (built on first use), empties the password, asks for the status and shows the known one.</summary>
    public void Ac()
    {
        if (_canvas == null) Kur();
        _canvas!.GameObject.SetActive(true);
        if (_parola != null) _parola.Text = string.Empty;
        DurumIste();
        DurumTazele();
    }

    /// <summary>Hides the window; the password typed so far goes with it.</summary>
    public void Kapat()
    {
        if (_parola != null) _parola.Text = string.Empty;
        _canvas?.GameObject.SetActive(false);
    }

    public static void DurumIste() => Gonder(AccountOp.Durum, null);

    /// <summary>Sends AccountRequest with <paramref name="op"/> (and the password for a deletion) when a client exists.</summary>
    public static void Gonder(AccountOp op, string? ek)
    {
        QvNetworkClient? client = QvNetworkClient.Instance;
        if (client == null) return;
        var w = new PacketWriter((ushort)Opcode.AccountRequest, (byte)op);
        if (op == AccountOp.Sil) w.WriteString(ek ?? string.Empty);
        client.Send(w);
    }

    /// <summary>Reads the rest of an account answer after its operation byte.</summary>
    public static void SunucuCevabi(AccountOp op, PacketReader p)
    {
        ArgumentNullException.ThrowIfNull(p);
        switch (op)
        {
            case AccountOp.Durum:
                bool bekliyor = p.ReadByte() == 1;
                byte gun = p.ReadByte();
                string tarih = p.ReadString();
                (Bekliyor, KalanGun, SilmeTarihi) = (bekliyor, gun, tarih);
                Log.Info(string.Format(CultureInfo.InvariantCulture, "[HESAP-SIL] durum: bekliyor={0} kalan={1}g tarih={2}", Bekliyor, KalanGun, SilmeTarihi));
                Instance?.DurumTazele();
                // Also unasked (at world entry, before the chat is up): the warning waits for the message window.
                S.WarningWaiting = Bekliyor;
                Instance?.WriteWarning();
                break;
            case AccountOp.Sil:
            case AccountOp.Iptal:
                byte sonuc = p.ReadByte();
                LastMessage = p.ReadString();
                Log.Info(string.Format(CultureInfo.InvariantCulture, "[HESAP-SIL] {0} → sonuc={1} '{2}'", op, sonuc, LastMessage));
                if (LastMessage.Length > 0) QVUIHelper.Notify(LastMessage);
                if (sonuc == 1 && op == AccountOp.Iptal) Bekliyor = false;
                if (sonuc == 1 && op == AccountOp.Sil)
                {
                    // An accepted deletion is pending from now on: shown at once with the waiting period, and the
                    // server's own date asked for.
                    Bekliyor = true;
                    KalanGun = WAIT_DAY;
                    SilmeTarihi = TimeProvider.System.GetLocalNow().DateTime.AddDays(WAIT_DAY).ToString("dd.MM.yyyy", CultureInfo.InvariantCulture);
                    DurumIste();
                }
                Instance?.DurumTazele();
                break;
        }
    }

    /// <summary>The chat warning of a pending deletion.</summary>
    public static string ChatWarning() =>
        "<color=#FF6666>DİKKAT: Hesabın " + SilmeTarihi + " tarihinde silinecek "
        + string.Format(CultureInfo.InvariantCulture, "({0} gün kaldı). İptal için: Ayarlar → Hesap</color>", KalanGun);

    /// <summary>The status text for the known state.</summary>
    public static string DurumYazisi() => Bekliyor
        ? "<color=#FF7777>Hesabın " + SilmeTarihi + " tarihinde SİLİNECEK.\n"
            + string.Format(CultureInfo.InvariantCulture, "{0} gün kaldı. Aşağıdan iptal edebilirsin.</color>", KalanGun)
        : "<color=#9AE69A>Hesabında bekleyen bir silme isteği yok.</color>";

    protected override void Awake()
    {
        if (!SingleInstance.Claim(this, Instance)) return;
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Update() => WriteWarning();

    private void WriteWarning()
    {
        if (!S.WarningWaiting || ChatController.Instance is not { } chat) return;
        S.WarningWaiting = false;
        if (Bekliyor) chat.AddSystem(ChatWarning());
    }

    private void DurumTazele()
    {
        if (_durumYazi != null) _durumYazi.Text = DurumYazisi();
    }

    private void DeletePressed()
    {
        string parola = _parola?.Text ?? string.Empty;
        if (parola.Length == 0)
        {
            QVUIHelper.Notify("Parolanı gir.");
            return;
        }
        Gonder(AccountOp.Sil, parola);
        if (_parola != null) _parola.Text = string.Empty;
    }

    private void Kur()
    {
        _canvas = LoginKit.OverlayCanvas("HesapSilmeCanvas", SORTING_ORDER, new Vector2(1280f, 720f), 0.5f, Transform);
        RectTransform perde = LoginKit.Fill(_canvas.Transform, "Perde");
        LoginKit.Tint(perde, new Color(0f, 0f, 0f, 0.72f), catchesTouches: true);
        _panel = LoginKit.Box(perde, "Panel", LoginKit.Center, Vector2.Zero, new Vector2(460f, 100f));
        LoginKit.Tint(_panel, new Color(0.11f, 0.1f, 0.09f, 0.98f), catchesTouches: true);
        LoginKit.FrameOutside(_panel, 28f, 23f);

        float y = -18f;
        Yazi("HESABI SİL", 20f, TextAnchor.UpperCenter, 420f, new Color(1f, 0.45f, 0.42f, 1f), ref y);
        y -= 4f;
        _durumYazi = Yazi(string.Empty, 13f, TextAnchor.UpperCenter, 400f, null, ref y);
        y -= 6f;
        Yazi("Hesabını silersen 14 gün sonra ŞUNLAR KALICI OLARAK SİLİNİR:", 13f, TextAnchor.UpperLeft, 400f, null, ref y);
        foreach (string line in new[]
        {
            "• Tüm karakterlerin ve seviyeleri", "• Envanter, depo ve VIP kasadaki tüm eşyalar",
            "• Zardek Cash bakiyen ve satın aldığın DIZAM eşyaları", "• Klan üyeliğin (klan başkanıysan KLANIN DAĞILIR)",
            "• Arkadaş listen, mailerin ve tüm ilerlemen",
        })
        {
            Yazi(line, 12f, TextAnchor.UpperLeft, 400f, null, ref y);
        }
        y -= 4f;
        Yazi("Bu işlem GERİ ALINAMAZ. 14 gün dolmadan giriş yapıp iptal edebilirsin.", 12f, TextAnchor.UpperLeft, 400f, new Color(1f, 0.78f, 0.45f, 1f), ref y);
        y -= 10f;
        Yazi("Onaylamak için hesap parolanı gir:", 13f, TextAnchor.UpperLeft, 400f, null, ref y);
        var top = new Vector2(0.5f, 1f);
        RectTransform field = LoginKit.Box(_panel, "Parola", top, new Vector2(0f, y), new Vector2(400f, 38f));
        _parola = LoginKit.Field(field, string.Empty, password: true, size: 15f);
        y -= 42f;
        y -= 12f;
        Dugme("HESABIMI SİL", new Vector2(-110f, y), new Vector2(200f, 42f), new Color(0.78f, 0.22f, 0.2f, 1f), DeletePressed);
        Dugme("SİLMEYİ İPTAL ET", new Vector2(110f, y), new Vector2(200f, 42f), new Color(0.22f, 0.52f, 0.28f, 1f), () => Gonder(AccountOp.Iptal, null));
        y -= 50f;
        Dugme("VAZGEÇ", new Vector2(0f, y), new Vector2(200f, 38f), new Color(0.35f, 0.33f, 0.3f, 1f), Kapat);
        _panel.SizeDelta = new Vector2(460f, MathF.Abs(y) + 60f);
        _canvas.GameObject.SetActive(false);
    }

    private UIText Yazi(string text, float size, TextAnchor align, float width, Color? color, ref float y)
    {
        RectTransform rt = LoginKit.Box(_panel!, "T", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, y), new Vector2(width, size + 4f));
        var t = rt.GameObject.AddText(text, size, color ?? new Color(0.9f, 0.88f, 0.84f, 1f), align);
        t.WordWrap = true;
        t.RichText = true;
        float h = MathF.Max(size + 4f, text.Length == 0 ? size * 2.6f : t.PreferredHeight);
        rt.SizeDelta = new Vector2(width, h);
        y -= h + 3f;
        return t;
    }

    private void Dugme(string label, Vector2 at, Vector2 size, Color fill, Action action)
    {
        RectTransform rt = LoginKit.Box(_panel!, "Btn", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), at, size);
        var img = rt.GameObject.AddImage(fill, true);
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = img;
        button.OnClick.AddListener(action);
        _dugmeler[label] = button;
        RectTransform lt = LoginKit.Fill(rt, "T");
        LoginKit.Label(lt, label, 14f, Color.White, TextAnchor.MiddleCenter, outline: false);
    }

    private sealed class State
    {
        public HesapSilmeUI? Instance;
        public bool Bekliyor;
        public int KalanGun;
        public string SilmeTarihi = string.Empty;
        public string LastMessage = string.Empty;
        public bool WarningWaiting;
    }
}
