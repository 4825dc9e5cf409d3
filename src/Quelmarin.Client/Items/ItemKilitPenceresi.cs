/*
 * Runs the seal window and keeps the set of sealed positions that the item slots and the context
 * menu query. Boot must run first: it subscribes to the server's list, registers the service for
 * the slots and creates the lasting owner object. Ac then builds the window from nothing or
 * destroys it, while its canvas is kept. A selection arrives through ItemSecildi, digits through
 * TusaBasildi, and Gonder checks both before sending. Sending does not touch the sealed set; only
 * KilitListesiGeldi changes it, when the server's list arrives.
 */
using Quelmarin.Client.Actors;
using Quelmarin.Client.Data;
using Quelmarin.Client.Net;
using Quelmarin.Client.Session;
using Quelmarin.Client.UI;
using Quelmarin.Client.UI.Hud;
using static Quelmarin.Client.Actors.SessionCalls;

namespace Quelmarin.Client.Items;

/// <summary>
/// The item seal window: pick a bag item, type an 8-digit password on the keypad, send the seal or the unseal;
/// the server decides. Also the client's set of sealed wire positions that every item slot paints blue.
/// The password lives only in the window until it is sent; it is never logged, shown in the clear or kept.
/// </summary>
public sealed class ItemKilitPenceresi : Behaviour
{
    public const int SIFRE_UZUNLUK = 8;
    /// <summary>
    /// Only used for the price text in this class; Gonder does not send it.
    /// </summary>
    public const long MUHUR_UCRETI = 1000000;
    public const string ZEMIN_AD = "_KilitZemin";
    public const int SIRA = CanvasOrderTable.ItemLock;
    public const string SELECT_TEXT = "Envanterden bir item seç";
    public const string HINT = "Pencere açıkken envanterden itemin üstüne dokun.";
    public const string NO_SELECTION = "Önce envanterden bir item seç.";
    public const string LENGTH_WARNING = "Şifre {0} hane olmalı.";
    public const string NO_CONNECTION = "Sunucu bağlantısı yok.";
    public const string FREE = "Mührü açmak ücretsiz.";
    public const string SEAL = "MÜHÜRLE";
    public const string SEAL_OPEN = "MÜHRÜ AÇ";
    public const string GERI = "⌫";
    public const string CLEAR = "TEMİZLE";

    public static readonly Color32 KILIT_MAVI = new(46, 60, 142, 140);
    public static readonly Color Altin = new(0.86f, 0.74f, 0.42f, 1f);
    private static readonly Color TextColor = new(0.92f, 0.9f, 0.85f, 1f);
    private static readonly Color WarningColor = new(0.9f, 0.55f, 0.4f, 1f);
    /// <summary>
    /// Laid out three to a row in this order. The caption is also the value passed to TusaBasildi,
    /// so a changed caption must still match what that method compares against.
    /// </summary>
    private static readonly string[] Keys = ["1", "2", "3", "4", "5", "6", "7", "8", "9", GERI, "0", CLEAR];

    private RectTransform? _canvas;
    private GameObject? _pencere;
    private Image? _ikon;
    private UIText? _ad;
    private UIText? _state;
    private UIText? _fee;
    private UIText? _passwordText;
    private UIText? _hint;
    private Button? _seal;
    private Button? _sealOpen;
    /// <summary>
    /// Wire position of the chosen item, where a bag item is PlayerData.BAG_BASE plus its index. A
    /// value below 0 means nothing is selected.
    /// </summary>
    private int _selectPose = -1;
    /// <summary>
    /// Item id of the selection; values below 1 count as no selection, so both this and the
    /// position must be valid before anything is sent.
    /// </summary>
    private int _secId;
    private string _password = string.Empty;

    private static State S => WorldLocal<State>.Value;

    private sealed class State
    {
        public ItemKilitPenceresi? Instance;
        /// <summary>
        /// Keyed by wire position, not by item id, so two copies of the same item can differ in
        /// their sealed state.
        /// </summary>
        public readonly HashSet<int> Kilitli = new();
    }

    public static ItemKilitPenceresi? Instance => S.Instance is { IsDestroyed: false } p ? p : null;

    public GameObject? Pencere => _pencere;

    public UIText? NameText => _ad;

    public UIText? DurumYazi => _state;

    public UIText? FeeText => _fee;

    public UIText? PasswordText => _passwordText;

    public UIText? HintText => _hint;

    public Button? SealButton => _seal;

    public Button? SealOpenButton => _sealOpen;

    public int SelectedPose => _selectPose;

    public int SelectedId => _secId;

    /// <summary>How many digits are typed (the digits themselves stay inside).</summary>
    public int PasswordLength => _password.Length;

    /// <summary>Start-up hook: the persistent window owner, the seal list of the session and the slots' service.</summary>
    public static void Boot()
    {
        SessionRecords.Register<ItemLockList>(static r => KilitListesiGeldi(r.Positions.Select(b => (int)b).ToList()));
        WorldServices.Register<ISealWindow>(new Calls());
        // A repeated Boot keeps the living owner, and with it any open window, instead of creating
        // a second one.
        if (Instance != null) return;
        var go = new GameObject("[ItemKilitPenceresi]");
        DontDestroyOnLoad(go);
        S.Instance = go.AddComponent<ItemKilitPenceresi>();
    }

    private sealed class Calls : ISealWindow
    {
        public bool SealWindowOpen => PencereAcikMi;

        public void SealItemSelected(int wirePos, int itemId) => ItemSecildi(wirePos, itemId);

        bool ISealWindow.Kilitli(int wirePos) => ItemKilitPenceresi.Kilitli(wirePos);

        public void ApplySealGround(GameObject slot, bool sealedOn)
        {
            // The slot object may be a bag slot or an equipment slot, so both are tried. If
            // neither is found the icon is null and ZeminiUygula returns without doing anything.
            Image? icon = slot.GetComponent<InventorySlot>()?.icon ?? slot.GetComponent<EquipSlotUI>()?.icon;
            ZeminiUygula(icon, sealedOn);
        }

        public void SealWindowToggle() => Ac();
    }

    protected override void OnDestroy()
    {
        // Clears the entry only if it still points at this object, so a newer owner is left alone.
        if (ReferenceEquals(S.Instance, this)) S.Instance = null;
    }

    /// <summary>Opens the window, or closes it when it is open.</summary>
    public static void Ac()
    {
        // Does nothing before Boot has made the owner; unlike the context menu, this window is not
        // created on demand.
        if (Instance is not { } p) return;
        if (PencereAcikMi) p.Kapat();
        else p.Kur();
    }

    /// <summary>
    /// True only while a built window object exists and is not destroyed. The owner itself stays
    /// alive with the window closed, so its existence alone says nothing.
    /// </summary>
    public static bool PencereAcikMi => Instance is { _pencere: { IsDestroyed: false } };

    /// <summary>While the window is open: selects that item.</summary>
    public static void ItemSecildi(int wirePos, int itemId)
    {
        // Selections made while the window is closed are dropped, so callers must open it first.
        // Past this check Instance cannot be null.
        if (!PencereAcikMi) return;
        Instance!._selectPose = wirePos;
        Instance._secId = itemId;
        // Redraws the name, state, fee and buttons for the new item; digits already typed are
        // kept.
        Instance.SecimiTazele();
    }

    public static bool Kilitli(int wirePos) => S.Kilitli.Contains(wirePos);

    /// <summary>The sealed set replaced whole by the server's list; the open inventory shows it at once.</summary>
    public static void KilitListesiGeldi(IReadOnlyList<int>? positions)
    {
        // The list is a full replacement, not a change set: a position missing from it becomes
        // unsealed, and a null list unseals everything. Repeated positions collapse in the set.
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
        // The overlay is looked up by name under the icon, so a slot that is repainted many times
        // reuses one child. Renaming the child elsewhere would make this add a second one.
        Transform? zemin = icon.Transform.Find(ZEMIN_AD);
        if (!sealedOn)
        {
            // Unsealing only deactivates the overlay, ready for the next seal; if there never was
            // one, nothing is created.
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
        // The order matters: the overlay goes to the end to cover the icon's other children, then
        // the badge goes after it to stay readable on top.
        zemin.SetAsLastSibling();
        if (icon.Transform.Find(ItemRozeti.ROZET_AD) is { } rozet) rozet.SetAsLastSibling();
    }

    /// <summary>Whether an icon shows the seal background now.</summary>
    public static bool HasGround(Image? icon) => icon?.Transform.Find(ZEMIN_AD) is { GameObject.ActiveSelf: true };

    public void Kapat()
    {
        if (_pencere != null && !_pencere.IsDestroyed) Destroy(_pencere);
        // Clearing the field makes PencereAcikMi false at once, whenever the object itself is
        // actually removed.
        _pencere = null;
        // Closing forgets the typed digits and the selection, so the next opening starts with an
        // empty password and no item.
        _password = string.Empty;
        _selectPose = -1;
        _secId = 0;
    }

    private void Kur()
    {
        // The canvas outlives the window, so it is made on the first opening and again only if it
        // has been destroyed.
        if (_canvas == null || _canvas.IsDestroyed)
        {
            _canvas = HudContent.CanvasRoot("ItemKilitCanvas", SIRA);
            DontDestroyOnLoad(_canvas.GameObject);
        }
        var c = new Vector2(0.5f, 0.5f);
        var win = HudParca.Rect("ItemKilitPencere", _canvas, c, c, Vector2.Zero, new Vector2(520f, 640f));
        HudParca.Image(win, new Color(0.06f, 0.05f, 0.04f, 0.96f), raycast: true);
        QVFrame.ApplyOutside(win.GameObject, 28f, 23f);
        // Must be set before SecimiTazele runs at the end, because that method returns early while
        // this field is null.
        _pencere = win.GameObject;

        Metin(win, new Vector2(0f, 288f), new Vector2(460f, 40f), "ITEM SEAL / UNSEAL", 26f, Altin, bold: true);
        var x = Dugme(win, new Vector2(222f, 288f), new Vector2(44f, 40f), "X", Kapat);
        if (x.GetComponentInChildren<UIText>(true) is { } xl) xl.Color = Altin;

        var box = Panel(win, new Vector2(0f, 220f), new Vector2(460f, 120f), new Color(0f, 0f, 0f, 0.35f));
        // The drop zone component sits on this box, so its image has to catch raycasts; the slot
        // frame drawn over it is set to let them through.
        box.GameObject.GetComponent<Image>()!.RaycastTarget = true;
        box.GameObject.AddComponent<KilitDropZone>();
        var frame = Panel(box, new Vector2(-170f, 0f), new Vector2(96f, 96f), new Color(0f, 0f, 0f, 0.5f));
        var frameImg = frame.GameObject.GetComponent<Image>()!;
        QVUIHelper.ItemSlotuUygula(frameImg);
        frameImg.RaycastTarget = false;
        var ikonRt = HudParca.Rect("Ikon", box, c, c, new Vector2(-170f, 0f), new Vector2(72f, 72f));
        _ikon = HudParca.Image(ikonRt, new Color(1f, 1f, 1f, 0.08f));
        _ikon.PreserveAspect = true;
        _ad = Metin(box, new Vector2(40f, 30f), new Vector2(300f, 34f), SELECT_TEXT, 22f, TextColor, TextAnchor.MiddleLeft);
        _state = Metin(box, new Vector2(40f, 0f), new Vector2(300f, 30f), string.Empty, 20f, TextColor, TextAnchor.MiddleLeft);
        _fee = Metin(box, new Vector2(40f, -30f), new Vector2(300f, 30f), string.Empty, 19f, TextColor, TextAnchor.MiddleLeft);

        _hint = Metin(win, new Vector2(0f, 138f), new Vector2(480f, 28f), HINT, 18f, new Color(0.65f, 0.62f, 0.55f, 1f));
        Metin(win, new Vector2(0f, 104f), new Vector2(460f, 28f), "Item Kilit Şifresi (8 hane)", 19f, TextColor);
        var pwBox = Panel(win, new Vector2(0f, 66f), new Vector2(300f, 46f), new Color(0f, 0f, 0f, 0.5f));
        _passwordText = Metin(pwBox, Vector2.Zero, new Vector2(290f, 40f), string.Empty, 28f, TextColor);

        for (int i = 0; i < Keys.Length; i++)
        {
            // A copy for each pass. The loop variable is shared by the click handlers, so reading
            // Keys[i] inside them would use its final value, 12, which is past the end of the
            // array.
            string key = Keys[i];
            // The columns sit at -104, 0 and 104. The row uses integer division, so i / 3 runs
            // from 0 to 3 and the rows go from -9 down to -171. The "0" key has index 10, which
            // puts it in the middle column of the last row, at (0, -171).
            float kx = (i % 3 - 1) * 104f;
            float ky = -90f + (1.5f - i / 3) * 54f;
            Dugme(win, new Vector2(kx, ky), new Vector2(96f, 46f), key, () => TusaBasildi(key));
        }
        _seal = Dugme(win, new Vector2(-118f, -258f), new Vector2(210f, 54f), SEAL, () => Gonder(true));
        _sealOpen = Dugme(win, new Vector2(118f, -258f), new Vector2(210f, 54f), SEAL_OPEN, () => Gonder(false));
        // The last two calls fill texts and buttons created above, so they have to follow the
        // construction.
        DrawPassword();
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
        // The state line carries colour tags, which would appear as plain text without this.
        t.RichText = true;
        t.RaycastTarget = false;
        QVUIHelper.FixBrokenFont(rt.GameObject);
        return t;
    }

    private static Button Dugme(RectTransform parent, Vector2 pos, Vector2 size, string caption, Action click)
    {
        var c = new Vector2(0.5f, 0.5f);
        var rt = HudParca.Rect("Buton", parent, c, c, pos, size);
        UIText label = QVUIHelper.FramedButton(rt, OnayPenceresi.ButtonColor, "Yazi", caption, click);
        // The caption takes 45% of the button height, capped at 22: a 46-high key gets 20.7, while
        // the 54-high seal buttons would get 24.3 and are held at 22.
        label.FontSize = MathF.Min(size.Y * 0.45f, 22f);
        label.Color = Color.White;
        // Relies on FramedButton having put a Button on the same object.
        return rt.GameObject.GetComponent<Button>()!;
    }

    /// <summary>A keypad key: backspace, clear, or a digit appended while fewer than eight are typed.</summary>
    public void TusaBasildi(string key)
    {
        if (key == GERI)
        {
            // Backspace on an empty password does nothing, since cutting the last character from
            // an empty string would throw.
            if (_password.Length > 0) _password = _password[..^1];
        }
        else if (key == CLEAR)
        {
            _password = string.Empty;
        }
        else if (_password.Length < SIFRE_UZUNLUK && key.Length == 1 && char.IsAsciiDigit(key[0]))
        {
            _password += key;
        }
        DrawPassword();
    }

    /// <summary>The password as drawn: one dot per digit, then a middle dot per free place.</summary>
    public static string Noktalar(int typed) => new string('●', typed) + new string('·', Math.Max(0, SIFRE_UZUNLUK - typed));

    private void DrawPassword()
    {
        if (_passwordText != null) _passwordText.Text = Noktalar(_password.Length);
    }

    private void SecimiTazele()
    {
        if (_pencere == null) return;
        // Without a full selection the window falls back to its prompt, with a faint empty icon
        // and both buttons disabled.
        if (_selectPose < 0 || _secId < 1)
        {
            if (_ikon != null)
            {
                _ikon.Sprite = null;
                _ikon.Color = new Color(1f, 1f, 1f, 0.08f);
            }
            Yaz(_ad, SELECT_TEXT);
            Yaz(_state, string.Empty);
            Yaz(_fee, string.Empty);
            ButonAktif(_seal, false);
            ButonAktif(_sealOpen, false);
            return;
        }
        bool muhurlu = Kilitli(_selectPose);
        ItemData? it = GameDataManager.GetItem(_secId);
        Sprite? sprite = IconSprites.OfItem(it);
        if (_ikon != null)
        {
            _ikon.Sprite = sprite;
            // An item without a sprite keeps the faint look of the empty slot rather than showing
            // a solid white square.
            _ikon.Color = new Color(1f, 1f, 1f, sprite != null ? 1f : 0.08f);
        }
        // An unknown or unnamed item is shown by its id, for example "#4021" for id 4021.
        string ad = string.IsNullOrEmpty(it?.itemName) ? string.Format(CultureInfo.InvariantCulture, "#{0}", _secId) : it!.itemName!;
        string rozet = ItemRozeti.Metin(it);
        if (rozet.Length > 0) ad += " (" + rozet + ")";
        Yaz(_ad, ad);
        Yaz(_state, muhurlu ? "Durum: <color=#E8C24A>MÜHÜRLÜ</color>" : "Durum: <color=#9AD07A>AÇIK</color>");
        Yaz(_fee, muhurlu ? FREE : "Ücret: " + Para.Yaz(MUHUR_UCRETI) + " Altın");
        // Exactly one of the two buttons is enabled for a selected item, chosen by the sealed set
        // as it stands at this moment.
        ButonAktif(_seal, !muhurlu);
        ButonAktif(_sealOpen, muhurlu);
    }

    private static void Yaz(UIText? t, string s)
    {
        if (t != null) t.Text = s;
    }

    private static void ButonAktif(Button? b, bool on)
    {
        if (b == null) return;
        b.Interactable = on;
        // The image and the caption are coloured by hand as well, so a disabled button looks grey
        // as a whole.
        if (b.GetComponent<Image>() is { } img) img.Color = on ? Color.White : new Color(0.55f, 0.53f, 0.5f, 1f);
        if (b.GetComponentInChildren<UIText>(true) is { } t) t.Color = on ? Color.White : new Color(0.5f, 0.48f, 0.45f, 1f);
    }

    /// <summary>Sends the seal (or unseal) of the selected item with the typed password, then forgets the digits.</summary>
    public void Gonder(bool seal)
    {
        // The checks run from selection to password length to connection, and the first that fails
        // shows its message and stops. Nothing is sent and the digits are kept.
        if (_selectPose < 0 || _secId < 1)
        {
            Uyar(NO_SELECTION);
            return;
        }
        if (_password.Length != SIFRE_UZUNLUK)
        {
            Uyar(string.Format(CultureInfo.InvariantCulture, LENGTH_WARNING, SIFRE_UZUNLUK));
            return;
        }
        // Without a live link the digits stay, so the player can send again once connected.
        if (QvNetworkClient.Instance is not { IsConnected: true } client)
        {
            Uyar(NO_CONNECTION);
            return;
        }
        // The log line gets a fixed run of eight asterisks and never the digits; keep it that way
        // when editing the format.
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[ItemKilit] {0} isteği: poz {1}, item {2}, şifre {3}",
            seal ? "mühür" : "mühür açma", _selectPose, _secId, new string('*', SIFRE_UZUNLUK)));
        if (seal) client.SendItemSeal(_selectPose, _secId, _password);
        else client.SendItemUnseal(_selectPose, _secId, _password);
        // Cleared only after the send call, which needs the digits. The selection stays, so a
        // further request for the same item needs just the password again.
        _password = string.Empty;
        DrawPassword();
    }

    private void Uyar(string text)
    {
        MsgOutputUI.AddMsg(text);
        // The message also goes to the message output, so it is seen even if no window has been
        // built yet. In the window it replaces the hint until Kur builds a new one.
        if (_hint == null) return;
        _hint.Text = text;
        _hint.Color = WarningColor;
    }
}
