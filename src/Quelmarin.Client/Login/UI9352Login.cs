/*
 * Waits in Update until the login controller exists, then binds the template to it a single time
 * through Bagla. The background is fitted first, because the position of the login group depends
 * on the scale stored there. Fields, buttons, server row and status line follow, and last the
 * controller's two panels are exchanged for the template's groups. Layout rectangles are given in
 * 1024 x 768 pixels from the top-left and converted to offsets from the centre. A missing control
 * is mostly logged and skipped, whereas a missing login or server group ends the binding.
 */
using Quelmarin.Client.Content.UI;
using Quelmarin.Client.UI;

namespace Quelmarin.Client.Login;

/// <summary>
/// Binds the classic login template to the login controller: its two fields, five buttons, status line and two
/// groups become the controller's; it fits the picture background to the screen, lays invisible touch areas over
/// the drawn boxes and buttons and moves the login box onto the picture's target box. The logic stays the controller's.
/// </summary>
public sealed class UI9352Login : Behaviour
{
    /// <summary>
    /// Counted in Update calls, not in seconds: at 60 frames a second, 900 tries last about 15
    /// seconds.
    /// </summary>
    public const int MAKS_DENEME = 900;
    public const float PANEL_BUYUTME = 1.45f;
    /// <summary>
    /// Half of the 1024 x 768 layout; LoginPosition measures its offsets from this point.
    /// </summary>
    public const float MERKEZ_X = 512f, MERKEZ_Y = 384f;
    public const float PANEL_X = 723.5f, PANEL_Y = 418.5f;
    public const float HEDEF_X = 211.5f, HEDEF_Y = 418.5f;
    public const float PANEL_DIKEY_PAY = 0f;
    public const float SERVER_X = -280f;

    /// <summary>The touch areas: object, left, top, right, bottom in pixels of the 1024 x 768 layout from its top-left.</summary>
    public static readonly (string Ad, float Sol, float Ust, float Sag, float Alt)[] US_YERLESIM =
    [
        ("Edit_ID", 646, 327, 803, 349),
        ("Edit_PW", 653, 373, 794, 395),
        ("btn_ok", 656, 404, 789, 426),
        ("btn_cancel", 656, 435, 789, 458),
        ("btn_option", 656, 467, 789, 490),
        ("btn_homepage", 656, 499, 789, 521),
    ];

    /// <summary>The remember switch and its caption, placed like the touch areas (the classic picture draws no switch).</summary>
    public const string REMEMBER = "btn_remember";
    public const string REMEMBER_TEXT = "str_remember";
    /// <summary>
    /// A square of 20 x 20 that starts 6 pixels below btn_homepage, whose bottom is 521. Its left
    /// edge is that of Edit_ID, and the caption beside it ends at that field's right edge, 803.
    /// Moving the touch areas means moving these too.
    /// </summary>
    private static readonly (float Sol, float Ust, float Sag, float Alt) REMEMBER_PLACE = (646, 527, 666, 547);
    private static readonly (float Sol, float Ust, float Sag, float Alt) REMEMBER_TEXT_PLACE = (670, 527, 803, 547);

    private bool _bagli;
    private int _deneme;
    private LoginUI? _ui;
    /// <summary>
    /// Stays 1 when no background tiles are found or the measured size is too small; LoginPosition
    /// then works with an unscaled picture.
    /// </summary>
    private float _arkaPlanOlcek = 1f;
    /// <summary>
    /// In canvas units; negative values mean the picture was moved down.
    /// </summary>
    private float _arkaPlanKaydirmaY;
    private GameObject? _sunucuCercevesi;
    private bool _gaveUp;

    public bool Bagli => _bagli;

    public float BackgroundScale => _arkaPlanOlcek;

    public float BackgroundScrollY => _arkaPlanKaydirmaY;

    /// <summary>The server row's selection frame, once made.</summary>
    public GameObject? ServerFrame => _sunucuCercevesi;

    protected override void Update()
    {
        if (_bagli || _gaveUp) return;
        _deneme++;
        if (LoginUI.Instance is { } ui)
        {
            _ui = ui;
            // Set before Bagla runs, so the binding is not repeated on the next frame, even when
            // it returns early.
            _bagli = true;
            Bagla();
            return;
        }
        // The warning comes once, on try 900. Try 901 still looks for the controller and, failing
        // that, ends the search for good.
        if (_deneme == MAKS_DENEME) Log.Warning("[9352login] LoginUI bulunamadi — giris ekrani BAGLANMADI.");
        if (_deneme > MAKS_DENEME) _gaveUp = true;
    }

    private void Bagla()
    {
        LoginUI ui = _ui!;
        foreach (string tile in new[] { "001", "002", "004" })
        {
            Transform? t = Bul(Transform, tile);
            if (t == null) Log.Warning("[9352login] arka plan dizisi '" + tile + "' yok.");
            else if (t.GetComponent<UI9352KareDizisi>() == null) t.GameObject.AddComponent<UI9352KareDizisi>();
        }
        // Has to come before Yerlestir, which reads the scale this call stores.
        FitBackground();

        Transform? giris = Bul(Transform, "Group_LogIn");
        Transform? sunucu = Bul(Transform, "Group_ServerList_01");
        // Leaving here keeps the controller's own fields, buttons and panels in place, since none
        // has been reassigned yet.
        if (giris == null || sunucu == null)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "[9352login] Grup yok (giris={0} sunucu={1}) — ", giris != null, sunucu != null)
                + "sablonu 'QV/9352/Pencere - Giris (sablon)' ile yeniden kurun.");
            return;
        }
        foreach (string ad in new[] { "Group_Notice_1", "Group_Notice_2", "Group_Notice_3", "Group_Introduction" })
            Bul(Transform, ad)?.GameObject.SetActive(false);

        InputField? id = Alan(giris, "Edit_ID", ui.loginUsernameInput);
        InputField? pw = Alan(giris, "Edit_PW", ui.loginPasswordInput);
        // A field that was not found leaves the controller's earlier one in use.
        if (id != null) ui.loginUsernameInput = id;
        if (pw != null) ui.loginPasswordInput = pw;

        Button? ok = Dugme(giris, "btn_ok", ui.OnLoginClicked, "[9352login] Group_LogIn icinde btn_ok yok.");
        if (ok != null) ui.loginButton = ok;
        Button? baglan = Dugme(sunucu, "Btn_Connect", ui.OnServerConnectClicked, "[9352login] Btn_Connect yok.");
        if (baglan != null) ui.serverConnectButton = baglan;
        Dugme(giris, "btn_cancel", ui.QuitGame, null);
        Dugme(giris, "btn_option", () => ServerIpPrompt.Show(), null);
        // The lambda reads the address at the moment of the press, so a setting changed after the
        // binding still counts.
        Dugme(giris, "btn_homepage", () => LoginUI.OpenAddress(Services.ClientSettings.Current.SITE), null);

        Yerlestir(giris);
        RememberKey(giris, ui);
        ServerRows(sunucu);
        if (sunucu is RectTransform srt)
        {
            // Only the horizontal position is replaced; the template's height is kept.
            srt.AnchoredPosition = new Vector2(SERVER_X, srt.AnchoredPosition.Y);
            Log.Info(string.Format(CultureInfo.InvariantCulture, "[9352login] sunucu listesi {0} birim sola alindi.", SERVER_X));
        }

        if (Bul(Transform, "str_warning1")?.GetComponentInChildren<UIText>(true) is { } durum)
        {
            UI9352Yardim.FontuGarantile(durum);
            durum.Text = string.Empty;
            // The status line only shows text, so it must not intercept presses on controls below
            // it.
            durum.RaycastTarget = false;
            ui.statusText = durum;
        }
        else
        {
            Log.Warning("[9352login] str_warning1 yok — durum yazisi eskisinde kaldi.");
        }
        Bul(Transform, "str_warning2")?.GameObject.SetActive(false);

        // The old panels are hidden before their references are overwritten, because afterwards
        // the controller no longer points to them. The reference check keeps a template group from
        // being hidden if it is already the controller's panel.
        if (ui.loginPanel != null && !ReferenceEquals(ui.loginPanel, giris.GameObject)) ui.loginPanel.SetActive(false);
        if (ui.serverSelectPanel != null && !ReferenceEquals(ui.serverSelectPanel, sunucu.GameObject)) ui.serverSelectPanel.SetActive(false);
        ui.loginPanel = giris.GameObject;
        ui.serverSelectPanel = sunucu.GameObject;
        giris.GameObject.SetActive(true);
        sunucu.GameObject.SetActive(false);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[9352login] bagli — kullanici={0} sifre={1} ", id != null, pw != null)
            + string.Format(CultureInfo.InvariantCulture, "giris={0} baglan={1}", ok != null, baglan != null));
    }

    // The field under the template's name takes the controller's place; what was typed in the old one carries over.
    private static InputField? Alan(Transform grup, string ad, InputField? eski)
    {
        // Null comes back both for a missing object and for one without an InputField, and the
        // caller then leaves the controller's field alone.
        Transform? t = Bul(grup, ad);
        if (t == null)
        {
            Log.Warning("[9352login] '" + ad + "' yok.");
            return null;
        }
        if (t.GetComponent<InputField>() is not { } alan)
        {
            Log.Error("[9352login] '" + ad + "' bir yazi alani degil.");
            return null;
        }
        UI9352Yardim.FontuGarantile(alan.TextComponent as UIText);
        TmpCaretTiklamaDuzeltme.Uygula(alan);
        // The comparison avoids copying a field's text onto itself when it is already the
        // controller's.
        if (eski != null && !ReferenceEquals(eski, alan)) alan.Text = eski.Text;
        return alan;
    }

    private static Button? Dugme(Transform grup, string ad, Action tick, string? missing)
    {
        Transform? t = Bul(grup, ad);
        if (t == null)
        {
            Log.Warning(missing ?? "[9352login] '" + ad + "' dugmesi yok — baglanmadi.");
            return null;
        }
        // A template object without a Button gets one.
        Button b = t.GetComponent<Button>() ?? t.GameObject.AddComponent<Button>();
        // Clearing first leaves tick as the only listener added in code, so a press does not run
        // the action twice.
        b.OnClick.RemoveAllListeners();
        b.OnClick.AddListener(tick);
        UI9352Secim.Hazirla(b);
        return b;
    }

    private void FitBackground()
    {
        var tiles = new List<Transform>();
        foreach (Transform child in Transform)
        {
            // Only direct children count, and the sprite name must contain "login0" in exactly
            // this case. They are gathered in a list first, because moving them to a new parent
            // during the enumeration would change the children being walked.
            if (child.GetComponent<Image>() is { } img && (img.Sprite?.Name ?? string.Empty).Contains("login0", StringComparison.Ordinal)) tiles.Add(child);
        }
        if (tiles.Count == 0)
        {
            Log.Warning("[9352login] arka plan mozaigi bulunamadi.");
            return;
        }
        // A width below 1 means the layout has no usable size yet, so the template's nominal size
        // stands in.
        Vector2 boyut = Transform is RectTransform own && own.Size.X >= 1f ? own.Size : new Vector2(1024f, 768f);
        RectTransform arka = RectTransform.Create("ArkaPlan", Transform);
        arka.AnchorMin = arka.AnchorMax = arka.Pivot = new Vector2(0.5f, 0.5f);
        arka.SizeDelta = boyut;
        arka.AnchoredPosition = Vector2.Zero;
        // The first sibling is drawn first, which keeps the picture behind the login box and the
        // lists.
        arka.Transform.SetAsFirstSibling();
        // The tiles keep their world positions under the new parent, so the mosaic stays whole and
        // can then be scaled and moved as one piece.
        foreach (Transform tile in tiles) tile.SetParent(arka, true);
        Canvas.ForceUpdateCanvases();
        Rect r = arka.GetWorldRect();
        float w = r.Width, h = r.Height;
        if (w < 1f || h < 1f) return;
        (float s, float tasma, float kaydirma) = CoverageScale(Screen.Width, Screen.Height, w, h, boyut.Y);
        arka.LocalScale = new Vector3(s, s, 1f);
        _arkaPlanOlcek = s;
        _arkaPlanKaydirmaY = kaydirma;
        arka.AnchoredPosition = new Vector2(0f, kaydirma);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[9352login] arka plan {0} parca · olculen {1:0}x{2:0} · ", tiles.Count, w, h)
            + string.Format(CultureInfo.InvariantCulture, "ekran {0}x{1} → kapsama olcegi {2:0.000} · ", Screen.Width, Screen.Height, s)
            + string.Format(CultureInfo.InvariantCulture, "dikey tasma {0:0} px → ust kenara yaslandi (kaydirma {1:0.0} birim)", tasma, kaydirma));
    }

    /// <summary>
    /// The cover scale of a background measured at <paramref name="w"/> x <paramref name="h"/> pixels on a
    /// <paramref name="screenW"/> x <paramref name="screenH"/> screen, its vertical overflow in pixels and the downward
    /// shift in canvas units that keeps its top edge on the screen's top.
    /// </summary>
    public static (float Olcek, float Tasma, float Kaydirma) CoverageScale(float screenW, float screenH, float w, float h, float rectH)
    {
        // The larger ratio covers both directions, with 2 percent to spare, and the scale never
        // drops below 1. Take a 1920 x 1080 screen, a picture measured at 1440 x 1080 and a rectH
        // of 768: the ratios are 1.333 and 1, so s = 1.36.
        float s = MathF.Max(MathF.Max(screenW / w, screenH / h) * 1.02f, 1f);
        float tasma = h * s - screenH;
        // Scaling about the centre spreads the overflow evenly over top and bottom, so half of it
        // moves the top edge back to the screen's. In the same example the overflow is 388.8
        // pixels and one unit is 1080 / 768 = 1.406 pixels, which gives a shift of -138.24 units.
        float kaydirma = tasma > 0f ? -(tasma / 2f) / MathF.Max(h / MathF.Max(rectH, 1f), 1f) : 0f;
        return (s, tasma, kaydirma);
    }

    // Lands the rectangle on the given pixels (left, top, right, bottom from the top-left) of a parent of that size.
    private static void Position(RectTransform rt, Vector2 ebeveyn, (float Sol, float Ust, float Sag, float Alt) yer)
    {
        float w = yer.Sag - yer.Sol, h = yer.Alt - yer.Ust;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = new Vector2(w, h);
        // The layout counts y downwards and the canvas upwards, hence the reversed subtraction.
        // For btn_ok (656, 404, 789, 426) in a 1024 x 768 parent, the size is 133 x 22 and the
        // position (722.5 - 512, 384 - 415) = (210.5, -31).
        rt.AnchoredPosition = new Vector2(yer.Sol + w / 2f - ebeveyn.X / 2f, ebeveyn.Y / 2f - (yer.Ust + h / 2f));
    }

    // Remembering the password is the player's switch on this screen too: it is made under the box's buttons, bound to
    // the controller, and shows the controller's state.
    private static void RememberKey(Transform giris, LoginUI ui)
    {
        Vector2 ebeveyn = giris is RectTransform g && g.Size.X >= 1f ? g.Size : new Vector2(1024f, 768f);
        // The switch is built only when the group lacks one; an existing object of that name must
        // carry a Button, as the code below relies on it.
        if (Bul(giris, REMEMBER) is null)
        {
            RectTransform kutu = RectTransform.Create(REMEMBER, giris);
            Position(kutu, ebeveyn, REMEMBER_PLACE);
            var zemin = kutu.GameObject.AddImage(new Color(0f, 0f, 0f, 0.55f), true);
            kutu.GameObject.AddComponent<Button>().Transition = Transition.None;
            RectTransform isaret = RectTransform.Create("Text", kutu);
            isaret.Set(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
            Yazi(isaret, string.Empty, TextAnchor.MiddleCenter);
            // The caption is a sibling of the switch, not a child. The search for the check mark
            // below takes the first text under the button and would otherwise risk picking up the
            // caption.
            RectTransform baslik = RectTransform.Create(REMEMBER_TEXT, giris);
            Position(baslik, ebeveyn, REMEMBER_TEXT_PLACE);
            Yazi(baslik, "BENİ HATIRLA", TextAnchor.MiddleLeft);
        }
        Button b = Bul(giris, REMEMBER)!.GetComponent<Button>()!;
        b.OnClick.RemoveAllListeners();
        b.OnClick.AddListener(ui.OnRememberClicked);
        UI9352Secim.Hazirla(b);
        ui.rememberButton = b;
        ui.rememberCheckmark = b.GetComponentInChildren<UIText>(true);
        // Called last, when the controller already holds both the new button and its mark.
        ui.RenewMark();
    }

    private static UIText Yazi(RectTransform rt, string metin, TextAnchor alignment)
    {
        var t = rt.GameObject.AddComponent<UIText>();
        UI9352Yardim.FontuGarantile(t);
        t.Text = metin;
        t.FontSize = 13f;
        t.Alignment = alignment;
        t.Color = Color.White;
        t.RaycastTarget = false;
        return t;
    }

    private void Yerlestir(Transform giris)
    {
        // Without a measured width of at least 1, the nominal 1024 x 768 is used, the same
        // fallback as for the remember switch.
        Vector2 ebeveyn = giris is RectTransform g && g.Size.X >= 1f ? g.Size : new Vector2(1024f, 768f);
        foreach ((string ad, float sol, float ust, float sag, float alt) in US_YERLESIM)
        {
            if (Bul(giris, ad) is not RectTransform rt)
            {
                Log.Warning("[9352login] '" + ad + "' yok — yerlestirilemedi.");
                continue;
            }
            float w = sag - sol;
            Position(rt, ebeveyn, (sol, ust, sag, alt));
            if (rt.GetComponent<Image>() is { } img)
            {
                img.Sprite = null;
                // Fully transparent but still a raycast target: the drawn picture shows through
                // while the area takes the presses.
                img.Color = new Color(1f, 1f, 1f, 0f);
                img.RaycastTarget = true;
            }
            // State changes would tint the invisible image, so the button's transition is turned
            // off.
            if (rt.GetComponent<Button>() is { } b) b.Transition = Transition.None;
            if (rt.GetComponent<InputField>() is { } f && f.TextComponent?.Transform is RectTransform area)
            {
                // The padding is 8 percent of the field's width on each side: Edit_ID is 157 wide
                // and gets 12.56. Text and placeholder receive the same box, so typing does not
                // make the line jump.
                float pay = w * 0.08f;
                foreach (RectTransform? inner in new[] { area, f.Placeholder?.Transform as RectTransform })
                {
                    if (inner == null) continue;
                    inner.AnchorMin = Vector2.Zero;
                    inner.AnchorMax = Vector2.One;
                    inner.OffsetMin = new Vector2(pay, 1f);
                    inner.OffsetMax = new Vector2(-pay, -1f);
                }
                if (f.TextComponent is UIText text) text.Alignment = TextAnchor.MiddleLeft;
            }
        }
        if (giris is RectTransform grt)
        {
            grt.LocalScale = new Vector3(PANEL_BUYUTME, PANEL_BUYUTME, 1f);
            // With a background scale of 1.36, x = -300.5 * 1.36 - 211.5 * 1.45 = -715.355: the
            // target's offset from the centre less the box's own enlarged offset. y = 34.5 * 1.45
            // = 50.025, which lifts the box, drawn 34.5 below the layout's centre, to the middle
            // height.
            grt.AnchoredPosition = LoginPosition(_arkaPlanOlcek);
            Log.Info(string.Format(CultureInfo.InvariantCulture, "[9352login] panel — arkaplanOlcek={0:0.000} panelOlcek={1:0.00} ", _arkaPlanOlcek, PANEL_BUYUTME)
                + string.Format(CultureInfo.InvariantCulture, "arkaplanKaydirma={0:0.0} konum={1}", _arkaPlanKaydirmaY, grt.AnchoredPosition));
        }
    }

    /// <summary>Where the enlarged login group goes so that its drawn box lies on the background's target box.</summary>
    public static Vector2 LoginPosition(float backgroundScale) => new(
        (HEDEF_X - MERKEZ_X) * backgroundScale - (PANEL_X - MERKEZ_X) * PANEL_BUYUTME,
        (PANEL_Y - MERKEZ_Y) * PANEL_BUYUTME + PANEL_DIKEY_PAY);

    private void ServerRows(Transform sunucu)
    {
        // Just server_1 remains, labelled with the shell's title, and only if it has a text to
        // write to. The rows from 2 to 20 are hidden, and numbers absent from the template are
        // skipped.
        for (int i = 1; i <= 20; i++)
        {
            Transform? row = Bul(sunucu, "server_" + i.ToString(CultureInfo.InvariantCulture));
            if (row == null) continue;
            UIText? t = row.GetComponentInChildren<UIText>(true);
            if (i != 1 || t == null)
            {
                row.GameObject.SetActive(false);
                continue;
            }
            UI9352Yardim.FontuGarantile(t);
            t.Text = ShellArt.TITLE;
            UI9352Yardim.Sigdir(t);
            Selectable(row, t);
        }
    }

    private void Selectable(Transform row, UIText t)
    {
        // A frame that already exists is reused, so a second call does not stack another one.
        Transform? frame = row.Find("SecimCercevesi");
        if (frame == null)
        {
            RectTransform rt = RectTransform.Create("SecimCercevesi", row);
            rt.AnchorMin = Vector2.Zero;
            rt.AnchorMax = Vector2.One;
            rt.OffsetMin = new Vector2(-6f, -4f);
            rt.OffsetMax = new Vector2(6f, 4f);
            // Puts the frame behind the row's label, which would otherwise be tinted by it.
            rt.Transform.SetAsFirstSibling();
            var img = rt.GameObject.AddImage(new Color(0.25f, 0.85f, 0.35f, 0.22f), false);
            var outline = rt.GameObject.AddComponent<Outline>();
            outline.EffectColor = new Color(0.35f, 1f, 0.45f, 0.95f);
            outline.EffectDistance = new Vector2(2f, 2f);
            frame = rt;
        }
        // The row starts unmarked; SunucuyuSec shows the frame through the reference stored next.
        frame.GameObject.SetActive(false);
        _sunucuCercevesi = frame.GameObject;
        // The label itself receives the press for the row's button, so its raycast must be on.
        t.RaycastTarget = true;
        Button b = row.GetComponent<Button>() ?? row.GameObject.AddComponent<Button>();
        b.Transition = Transition.None;
        b.TargetGraphic = t;
        b.OnClick.RemoveAllListeners();
        b.OnClick.AddListener(SunucuyuSec);
    }

    /// <summary>A press on the server row marks it; connecting is the connect button's.</summary>
    public void SunucuyuSec()
    {
        // Does nothing before the row is set up or once it is marked, so repeated presses neither
        // toggle the frame nor log again.
        if (_sunucuCercevesi == null || _sunucuCercevesi.ActiveSelf) return;
        _sunucuCercevesi.SetActive(true);
        Log.Info("[9352login] sunucu secildi.");
    }

    private static Transform? Bul(Transform node, string ad) => UI9352NationSelect.BulIcinde(node, ad);
}
