using Quelmarin.Client.Data;
using Quelmarin.Client.Data.Delivery;
using Quelmarin.Client.Net;
using Quelmarin.Client.Session;
using Quelmarin.Client.UI;
using Quelmarin.Client.UI.Hud;
using static Quelmarin.Client.Session.SessionCalls;

namespace Quelmarin.Client.Items;

/// <summary>
/// The item seal window: pick a bag item, type an 8-digit password on the keypad, send the seal or the unseal;
/// the server decides. Also the client's set of sealed wire positions that every item slot paints blue.
/// The password lives only in the window until it is sent; it is never logged, shown in the clear or kept.
/// </summary>
public sealed class ItemKilitPenceresi : Behaviour
{
    public const int SIFRE_UZUNLUK = 8;
    public const long MUHUR_UCRETI = 1000000;
    public const string ZEMIN_AD = "_KilitZemin";
    public const int SIRA = CanvasOrderTable.ItemKilit;
    public const string SEC_YAZI = "Envanterden bir item seç";
    public const string IPUCU = "Pencere açıkken envanterden itemin üstüne dokun.";
    public const string SECIM_YOK = "Önce envanterden bir item seç.";
    public const string UZUNLUK_UYARI = "Şifre {0} hane olmalı.";
    public const string BAGLANTI_YOK = "Sunucu bağlantısı yok.";
    public const string UCRETSIZ = "Mührü açmak ücretsiz.";
    public const string MUHURLE = "MÜHÜRLE";
    public const string MUHRU_AC = "MÜHRÜ AÇ";
    public const string GERI = "⌫";
    public const string TEMIZLE = "TEMİZLE";

    public static readonly Color32 KILIT_MAVI = new(46, 60, 142, 140);
    public static readonly Color Altin = new(0.86f, 0.74f, 0.42f, 1f);
    private static readonly Color YaziRenk = new(0.92f, 0.9f, 0.85f, 1f);
    private static readonly Color UyariRenk = new(0.9f, 0.55f, 0.4f, 1f);
    private static readonly string[] Tuslar = ["1", "2", "3", "4", "5", "6", "7", "8", "9", GERI, "0", TEMIZLE];

    private RectTransform? _canvas;
    private GameObject? _pencere;
    private Image? _ikon;
    private UIText? _ad;
    private UIText? _durum;
    private UIText? _ucret;
    private UIText? _sifreYazi;
    private UIText? _ipucu;
    private Button? _muhurle;
    private Button? _muhruAc;
    private int _secPoz = -1;
    private int _secId;
    private string _sifre = string.Empty;

    private static State S => WorldLocal<State>.Value;

    private sealed class State
    {
        public ItemKilitPenceresi? Instance;
        public readonly HashSet<int> Kilitli = new();
    }

    public static ItemKilitPenceresi? Instance => S.Instance is { IsDestroyed: false } p ? p : null;

    public GameObject? Pencere => _pencere;

    public UIText? AdYazi => _ad;

    public UIText? DurumYazi => _durum;

    public UIText? UcretYazi => _ucret;

    public UIText? SifreYazi => _sifreYazi;

    public UIText? IpucuYazi => _ipucu;

    public Button? MuhurleButonu => _muhurle;

    public Button? MuhruAcButonu => _muhruAc;

    public int SeciliPoz => _secPoz;

    public int SeciliId => _secId;

    /// <summary>How many digits are typed (the digits themselves stay inside).</summary>
    public int SifreUzunlugu => _sifre.Length;

    /// <summary>Start-up hook: the persistent window owner, the seal list of the session and the slots' service.</summary>
    public static void Boot()
    {
        SessionRecords.Register<ItemKilitListesi>(static r => KilitListesiGeldi(r.Positions.Select(b => (int)b).ToList()));
        WorldServices.Register<ISealWindow>(new Calls());
        if (Instance != null) return;
        var go = new GameObject("[ItemKilitPenceresi]");
        DontDestroyOnLoad(go);
        S.Instance = go.AddComponent<ItemKilitPenceresi>();
    }

    private sealed class Calls : ISealWindow
    {
        public bool SealWindowOpen => PencereAcikMi;

        public void SealItemSecildi(int wirePos, int itemId) => ItemSecildi(wirePos, itemId);

        bool ISealWindow.Kilitli(int wirePos) => ItemKilitPenceresi.Kilitli(wirePos);

        public void SealZeminiUygula(GameObject slot, bool sealedOn)
        {
            Image? icon = slot.GetComponent<InventorySlot>()?.icon ?? slot.GetComponent<EquipSlotUI>()?.icon;
            ZeminiUygula(icon, sealedOn);
        }

        public void SealWindowToggle() => Ac();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(S.Instance, this)) S.Instance = null;
    }

    /// <summary>Opens the window, or closes it when it is open.</summary>
    public static void Ac()
    {
        if (Instance is not { } p) return;
        if (PencereAcikMi) p.Kapat();
        else p.Kur();
    }

    public static bool PencereAcikMi => Instance is { _pencere: { IsDestroyed: false } };

    /// <summary>While the window is open: selects that item.</summary>
    public static void ItemSecildi(int wirePos, int itemId)
    {
        if (!PencereAcikMi) return;
        Instance!._secPoz = wirePos;
        Instance._secId = itemId;
        Instance.SecimiTazele();
    }

    public static bool Kilitli(int wirePos) => S.Kilitli.Contains(wirePos);

    /// <summary>The sealed set replaced whole by the server's list; the open inventory shows it at once.</summary>
    public static void KilitListesiGeldi(IReadOnlyList<int>? positions)
    {
        S.Kilitli.Clear();
        if (positions != null)
        {
            foreach (int p in positions) S.Kilitli.Add(p);
        }
        // Whichever of the result and the list comes last, the slots show the new set.
        if (InventoryUI.Instance is { } inv && IsAlive(inv)) inv.Refresh();
    }

    /// <summary>Shows or hides the blue seal background over an item icon, keeping the upgrade badge on top.</summary>
    public static void ZeminiUygula(Image? icon, bool sealedOn)
    {
        if (icon == null || icon.IsDestroyed) return;
        icon.Transform.LocalScale = Vector3.One;
        Transform? zemin = icon.Transform.Find(ZEMIN_AD);
        if (!sealedOn)
        {
            zemin?.GameObject.SetActive(false);
            return;
        }
        if (zemin == null)
        {
            var rt = HudParca.Stretch(ZEMIN_AD, icon.Transform);
            HudParca.Image(rt, KILIT_MAVI, raycast: false);
            zemin = rt;
        }
        zemin.GameObject.SetActive(true);
        zemin.SetAsLastSibling();
        if (icon.Transform.Find(ItemRozeti.ROZET_AD) is { } rozet) rozet.SetAsLastSibling();
    }

    /// <summary>Whether an icon shows the seal background now.</summary>
    public static bool ZeminVar(Image? icon) => icon?.Transform.Find(ZEMIN_AD) is { GameObject.ActiveSelf: true };

    public void Kapat()
    {
        if (_pencere != null && !_pencere.IsDestroyed) Destroy(_pencere);
        _pencere = null;
        _sifre = string.Empty;
        _secPoz = -1;
        _secId = 0;
    }

    private void Kur()
    {
        if (_canvas == null || _canvas.IsDestroyed)
        {
            _canvas = HudContent.CanvasRoot("ItemKilitCanvas", SIRA);
            DontDestroyOnLoad(_canvas.GameObject);
        }
        var c = new Vector2(0.5f, 0.5f);
        var win = HudParca.Rect("ItemKilitPencere", _canvas, c, c, Vector2.Zero, new Vector2(520f, 640f));
        HudParca.Image(win, new Color(0.06f, 0.05f, 0.04f, 0.96f), raycast: true);
        QVFrame.ApplyOutside(win.GameObject, 28f, 23f);
        _pencere = win.GameObject;

        Metin(win, new Vector2(0f, 288f), new Vector2(460f, 40f), "ITEM SEAL / UNSEAL", 26f, Altin, bold: true);
        var x = Dugme(win, new Vector2(222f, 288f), new Vector2(44f, 40f), "X", Kapat);
        if (x.GetComponentInChildren<UIText>(true) is { } xl) xl.Color = Altin;

        var box = Panel(win, new Vector2(0f, 220f), new Vector2(460f, 120f), new Color(0f, 0f, 0f, 0.35f));
        box.GameObject.GetComponent<Image>()!.RaycastTarget = true;
        box.GameObject.AddComponent<KilitDropZone>();
        var frame = Panel(box, new Vector2(-170f, 0f), new Vector2(96f, 96f), new Color(0f, 0f, 0f, 0.5f));
        var frameImg = frame.GameObject.GetComponent<Image>()!;
        QVUIHelper.ItemSlotuUygula(frameImg);
        frameImg.RaycastTarget = false;
        var ikonRt = HudParca.Rect("Ikon", box, c, c, new Vector2(-170f, 0f), new Vector2(72f, 72f));
        _ikon = HudParca.Image(ikonRt, new Color(1f, 1f, 1f, 0.08f));
        _ikon.PreserveAspect = true;
        _ad = Metin(box, new Vector2(40f, 30f), new Vector2(300f, 34f), SEC_YAZI, 22f, YaziRenk, TextAnchor.MiddleLeft);
        _durum = Metin(box, new Vector2(40f, 0f), new Vector2(300f, 30f), string.Empty, 20f, YaziRenk, TextAnchor.MiddleLeft);
        _ucret = Metin(box, new Vector2(40f, -30f), new Vector2(300f, 30f), string.Empty, 19f, YaziRenk, TextAnchor.MiddleLeft);

        _ipucu = Metin(win, new Vector2(0f, 138f), new Vector2(480f, 28f), IPUCU, 18f, new Color(0.65f, 0.62f, 0.55f, 1f));
        Metin(win, new Vector2(0f, 104f), new Vector2(460f, 28f), "Item Kilit Şifresi (8 hane)", 19f, YaziRenk);
        var pwBox = Panel(win, new Vector2(0f, 66f), new Vector2(300f, 46f), new Color(0f, 0f, 0f, 0.5f));
        _sifreYazi = Metin(pwBox, Vector2.Zero, new Vector2(290f, 40f), string.Empty, 28f, YaziRenk);

        for (int i = 0; i < Tuslar.Length; i++)
        {
            string key = Tuslar[i];
            float kx = (i % 3 - 1) * 104f;
            float ky = -90f + (1.5f - i / 3) * 54f;
            Dugme(win, new Vector2(kx, ky), new Vector2(96f, 46f), key, () => TusaBasildi(key));
        }
        _muhurle = Dugme(win, new Vector2(-118f, -258f), new Vector2(210f, 54f), MUHURLE, () => Gonder(true));
        _muhruAc = Dugme(win, new Vector2(118f, -258f), new Vector2(210f, 54f), MUHRU_AC, () => Gonder(false));
        SifreyiCiz();
        SecimiTazele();
    }

    private static RectTransform Panel(RectTransform parent, Vector2 pos, Vector2 size, Color colour)
    {
        var c = new Vector2(0.5f, 0.5f);
        var rt = HudParca.Rect("Panel", parent, c, c, pos, size);
        HudParca.Image(rt, colour);
        return rt;
    }

    private static UIText Metin(RectTransform parent, Vector2 pos, Vector2 size, string text, float fontSize, Color colour,
        TextAnchor align = TextAnchor.MiddleCenter, bool bold = false)
    {
        var c = new Vector2(0.5f, 0.5f);
        var rt = HudParca.Rect("Yazi", parent, c, c, pos, size);
        var t = HudParca.Text(rt, text, fontSize, colour, align, bold);
        t.RichText = true;
        t.RaycastTarget = false;
        QVUIHelper.FixBrokenFont(rt.GameObject);
        return t;
    }

    private static Button Dugme(RectTransform parent, Vector2 pos, Vector2 size, string caption, Action click)
    {
        var c = new Vector2(0.5f, 0.5f);
        var rt = HudParca.Rect("Buton", parent, c, c, pos, size);
        var img = HudParca.Image(rt, new Color(0.18f, 0.15f, 0.11f, 0.95f), raycast: true);
        if (Varlik.Yukle<Sprite>(QVUIHelper.BUTTON_FRAME) is { } s)
        {
            img.Sprite = s;
            img.Type = ImageType.Sliced;
            img.Color = Color.White;
        }
        var b = rt.GameObject.AddComponent<Button>();
        b.TargetGraphic = img;
        b.OnClick.AddListener(() => click());
        var label = HudParca.Text(HudParca.Stretch("Yazi", rt), caption, MathF.Min(size.Y * 0.45f, 22f), Color.White, bold: true);
        label.RaycastTarget = false;
        return b;
    }

    /// <summary>A keypad key: backspace, clear, or a digit appended while fewer than eight are typed.</summary>
    public void TusaBasildi(string key)
    {
        if (key == GERI)
        {
            if (_sifre.Length > 0) _sifre = _sifre[..^1];
        }
        else if (key == TEMIZLE)
        {
            _sifre = string.Empty;
        }
        else if (_sifre.Length < SIFRE_UZUNLUK && key.Length == 1 && char.IsAsciiDigit(key[0]))
        {
            _sifre += key;
        }
        SifreyiCiz();
    }

    /// <summary>The password as drawn: one dot per digit, then a middle dot per free place.</summary>
    public static string Noktalar(int typed) => new string('●', typed) + new string('·', Math.Max(0, SIFRE_UZUNLUK - typed));

    private void SifreyiCiz()
    {
        if (_sifreYazi != null) _sifreYazi.Text = Noktalar(_sifre.Length);
    }

    private void SecimiTazele()
    {
        if (_pencere == null) return;
        if (_secPoz < 0 || _secId < 1)
        {
            if (_ikon != null)
            {
                _ikon.Sprite = null;
                _ikon.Color = new Color(1f, 1f, 1f, 0.08f);
            }
            Yaz(_ad, SEC_YAZI);
            Yaz(_durum, string.Empty);
            Yaz(_ucret, string.Empty);
            ButonAktif(_muhurle, false);
            ButonAktif(_muhruAc, false);
            return;
        }
        bool muhurlu = Kilitli(_secPoz);
        ItemData? it = GameDataManager.GetItem(_secId);
        Sprite? sprite = IconSprites.OfItem(it);
        if (_ikon != null)
        {
            _ikon.Sprite = sprite;
            _ikon.Color = new Color(1f, 1f, 1f, sprite != null ? 1f : 0.08f);
        }
        string ad = string.IsNullOrEmpty(it?.itemName) ? string.Format(CultureInfo.InvariantCulture, "#{0}", _secId) : it!.itemName!;
        string rozet = ItemRozeti.Metin(it);
        if (rozet.Length > 0) ad += " (" + rozet + ")";
        Yaz(_ad, ad);
        Yaz(_durum, muhurlu ? "Durum: <color=#E8C24A>MÜHÜRLÜ</color>" : "Durum: <color=#9AD07A>AÇIK</color>");
        Yaz(_ucret, muhurlu ? UCRETSIZ : "Ücret: " + Para.Yaz(MUHUR_UCRETI) + " Altın");
        ButonAktif(_muhurle, !muhurlu);
        ButonAktif(_muhruAc, muhurlu);
    }

    private static void Yaz(UIText? t, string s)
    {
        if (t != null) t.Text = s;
    }

    private static void ButonAktif(Button? b, bool on)
    {
        if (b == null) return;
        b.Interactable = on;
        if (b.GetComponent<Image>() is { } img) img.Color = on ? Color.White : new Color(0.55f, 0.53f, 0.5f, 1f);
        if (b.GetComponentInChildren<UIText>(true) is { } t) t.Color = on ? Color.White : new Color(0.5f, 0.48f, 0.45f, 1f);
    }

    /// <summary>Sends the seal (or unseal) of the selected item with the typed password, then forgets the digits.</summary>
    public void Gonder(bool muhurle)
    {
        if (_secPoz < 0 || _secId < 1)
        {
            Uyar(SECIM_YOK);
            return;
        }
        if (_sifre.Length != SIFRE_UZUNLUK)
        {
            Uyar(string.Format(CultureInfo.InvariantCulture, UZUNLUK_UYARI, SIFRE_UZUNLUK));
            return;
        }
        // Without a live link the digits stay, so the player can send again once connected.
        if (QvNetworkClient.Instance is not { IsConnected: true } client)
        {
            Uyar(BAGLANTI_YOK);
            return;
        }
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[ItemKilit] {0} isteği: poz {1}, item {2}, şifre {3}",
            muhurle ? "mühür" : "mühür açma", _secPoz, _secId, new string('*', SIFRE_UZUNLUK)));
        if (muhurle) client.SendItemSeal(_secPoz, _secId, _sifre);
        else client.SendItemUnseal(_secPoz, _secId, _sifre);
        _sifre = string.Empty;
        SifreyiCiz();
    }

    private void Uyar(string text)
    {
        MsgOutputUI.AddMsg(text);
        if (_ipucu == null) return;
        _ipucu.Text = text;
        _ipucu.Color = UyariRenk;
    }
}
