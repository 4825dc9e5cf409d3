/*
 * Fills the clan and friends pages of the character frame and keeps them in step with the live
 * window. The two page binders move the live lists into new scrolling areas and wire the frame's
 * buttons, either to a live button through Vekil or to an action through Dogrudan; they run at
 * set-up and again after a rebind. A clan change merely raises a flag, which KlanTazeleUygula
 * turns into a limited number of page refreshes from Update. ClanVisibility follows ClanState with
 * the role buttons, the create-clan panel and the grade badge while the frame is shown. The pages
 * must have been built before the binders run.
 */
using Quelmarin.Client.Session;
using Quelmarin.Client.Social.Groups;
using Quelmarin.Client.Tools;
using Quelmarin.Client.UI;

namespace Quelmarin.Client.CharWindows;

// The friends and clan pages: the live window's lists moved into scrolling areas over the frame's list regions,
// the page buttons, the create-clan panel, the cape button, the role-dependent buttons and the grade badge.
public sealed partial class UI9352Karakter
{
    public const string NO_CLAN = "You don't have a clan yet.";
    private static readonly Color ClanTextColor = new(0.92f, 0.88f, 0.8f, 1f);
    private static readonly Color ButtonFill = new(0.35f, 0.28f, 0.12f, 1f);
    private static readonly Color ButtonText = new(1f, 0.9f, 0.6f, 1f);
    private const string OLD_BUTTON = "UI9352/MenuBtn/eski_btn";

    /// <summary>
    /// Set by the clan event and consumed in Update, so several changes between two refreshes cost
    /// one refresh.
    /// </summary>
    private bool _klanTazeleBekliyor;
    /// <summary>
    /// Earliest unscaled time at which the next clan refresh may run.
    /// </summary>
    private double _klanTazeleSonraki;
    private GameObject? _klanKurPaneli;
    private GameObject? _capeDugmesi;
    private GameObject? _btnKlanJoin, _btnKlanYetki, _btnKlanAt;
    private readonly List<Image> _rozetler = new();
    /// <summary>
    /// Index of the badge shown last. -2 is neither "no badge" (-1) nor a list position, so the
    /// next ClanVisibility call is forced to set the badges.
    /// </summary>
    private int _acikRozet = -2;

    public GameObject? KlanKurPaneli => _klanKurPaneli;

    public GameObject? CapeButton => _capeDugmesi;

    /// <summary>How many clan refreshes of the open clan tab ran.</summary>
    public int ClanRefreshCount { get; private set; }

    /// <summary>Moves a live list content into a new scrolling area over the named frame regions; true when done.</summary>
    public bool ListeyiTasi(string[] alanAdlari, Transform? icerik)
    {
        // Returns false before anything is created or moved when the content is gone, when none of
        // the regions is found, or when the first one has no RectTransform parent.
        if (icerik == null || icerik.IsDestroyed) return false;
        RectTransform? first = null;
        // Reversed extremes as start values, so that the first region found sets all four edges.
        // The result is the box around the regions in world units.
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (string ad in alanAdlari)
        {
            // Region names that are not found are left out of the box; the rest still form an
            // area.
            if (Bul(ad)?.Transform is not RectTransform rt) continue;
            first ??= rt;
            Rect r = rt.GetWorldRect();
            x0 = MathF.Min(x0, r.X);
            y0 = MathF.Min(y0, r.Y);
            x1 = MathF.Max(x1, r.XMax);
            y1 = MathF.Max(y1, r.YMax);
        }
        if (first == null || first.Parent is not RectTransform parent) return false;
        var area = RectTransform.Create("ListeAlani", parent);
        var c = new Vector2(0.5f, 0.5f);
        area.AnchorMin = area.AnchorMax = area.Pivot = c;
        // The box is in world units but SizeDelta is in the parent's local units: 300 world units
        // at scale 1.5 become 200. A scale near zero counts as 1 to avoid dividing by it.
        float s = parent.LossyScale.X <= 0.0001f ? 1f : parent.LossyScale.X;
        area.SizeDelta = new Vector2((x1 - x0) / s, (y1 - y0) / s);
        // Pivot and anchors are centred, so the middle of the box is the position to set.
        area.Position = new Vector3((x0 + x1) / 2f, (y0 + y1) / 2f, first.Position.Z);
        // The scroll view that held the list would go on clamping it into its old, hidden viewport.
        if (icerik.Parent?.GetComponentInParent<ScrollRect>(true) is { } old && ReferenceEquals(old.Content, icerik)) old.Content = null;
        // The old scroll view is reached through the content's parent, so it has to be released
        // before this move.
        icerik.SetParent(area, false);
        if (icerik is RectTransform content)
        {
            // Hung from the top edge and stretched across: a width delta of 0 means exactly the
            // area's width, and the list grows downward from the top.
            content.AnchorMin = new Vector2(0f, 1f);
            content.AnchorMax = new Vector2(1f, 1f);
            content.Pivot = new Vector2(0.5f, 1f);
            content.LocalScale = Vector3.One;
            content.AnchoredPosition = Vector2.Zero;
            content.SizeDelta = new Vector2(0f, area.SizeDelta.Y);
        }
        // Practically invisible, but a raycast target, so wheel and drag also work in the gaps
        // between rows.
        var img = area.GameObject.AddImage(new Color(1f, 1f, 1f, 0.001f), true);
        area.GameObject.AddComponent<RectMask2D>();
        var scroll = area.GameObject.AddComponent<ScrollRect>();
        // The area is its own viewport; the mask on it clips the rows that scroll out.
        scroll.Viewport = area;
        scroll.Content = icerik as RectTransform;
        scroll.Horizontal = false;
        scroll.Vertical = true;
        scroll.MovementType = MovementType.Clamped;
        scroll.ScrollSensitivity = 18f;
        scroll.Inertia = true;
        return true;
    }

    public bool ListeyiTasi(string alanAdi, Transform? icerik) => ListeyiTasi([alanAdi], icerik);

    /// <summary>Makes a frame button click the live button held by the live controller's field, while it is interactable.</summary>
    public void Vekil(string wdfAd, string alanAd)
    {
        if (Bul(wdfAd)?.GetComponent<Button>() is not { } b)
        {
            Log.Warning(TAG + "'" + wdfAd + "' yok.");
            return;
        }
        // The live button is looked up now and captured, so the link lasts as long as that button.
        // After the live window is rebuilt the binder must run again.
        Button? live = Live is { } cic ? Alan<Button>(cic, alanAd) : null;
        // Removing the old listeners first keeps a repeated binding from firing the click twice.
        b.OnClick.RemoveAllListeners();
        if (live != null) b.OnClick.AddListener(() =>
        {
            // Checked at click time, because the live button can be destroyed or disabled after
            // binding.
            if (!live.IsDestroyed && live.Interactable) live.OnClick.Invoke();
        });
        else Log.Warning(TAG + "'" + alanAd + "' eskide bos — '" + wdfAd + "' islevsiz.");
        UI9352Denetim.Bagli(b);
    }

    /// <summary>Makes a frame button run an action.</summary>
    public void Dogrudan(string wdfAd, Action islev)
    {
        if (Bul(wdfAd)?.GetComponent<Button>() is not { } b)
        {
            Log.Warning(TAG + "'" + wdfAd + "' yok.");
            return;
        }
        b.OnClick.RemoveAllListeners();
        // The callers' actions read Live when clicked, so unlike Vekil they reach whichever
        // controller is current then, and do nothing without one.
        b.OnClick.AddListener(() => islev());
        UI9352Denetim.Bagli(b);
    }

    private void ArkadasSayfasiniBagla()
    {
        // Without a live controller there is nothing to bind; the rebind in Update calls this
        // again once one is found.
        if (Live is not { } cic) return;
        if (!ListeyiTasi("List_Friends", cic.friendListContent)) Log.Warning(TAG + "arkadas listesi tasinamadi.");
        Vekil("btn_add", "btnFriendAdd");
        Vekil("btn_delete", "btnFriendDelete");
        Dogrudan("btn_whisper", () => Live?.ArkadasaFisilda());
        Dogrudan("btn_party", () => Live?.ArkadasiPartiyeDavet());
        Dogrudan("btn_refresh", () => Live?.ArkadaslariYenile());
        if (!_sayfa.Any(p => p is { Name: "UI9352_SayfaArkadas" })) Log.Warning(TAG + "arkadas sayfasi yok — ad kutusu kurulamadi.");
    }

    /// <summary>
    /// Null until the pages are built, and also when the clan template could not be loaded, since
    /// the list then holds null at that index.
    /// </summary>
    private GameObject? ClanPage => _sayfa.Count > KLAN_SEKMESI ? _sayfa[KLAN_SEKMESI] : null;

    private void KlanSayfasiniBagla()
    {
        if (Live is not { } cic) return;
        // The frame has one region per column, but a live row spans them, so the four are joined
        // into a single area.
        if (!ListeyiTasi(["List_clan_Grade", "List_clan_ChrID", "List_clan_Level", "List_clan_Job"], cic.clanMemberContent))
            Log.Warning(TAG + "klan uye listesi tasinamadi.");
        Vekil("btn_clan_refresh", "btnClanRefresh");
        Vekil("btn_clan_admit", "btnClanAdmit");
        Vekil("Btn_clan_Appoint", "btnClanAppoint");
        Vekil("btn_clan_whisper", "btnClanWhisper");
        Vekil("Btn_clan_Remove", "btnClanRemove");
        Gizle("Btn_clan_transfer");
        KlanBasliklariniKaydir();
        // Kept for ClanVisibility, which shows and hides these three by the player's role.
        _btnKlanJoin = Bul("btn_clan_admit");
        _btnKlanYetki = Bul("Btn_clan_Appoint");
        _btnKlanAt = Bul("Btn_clan_Remove");
        Dogrudan("btn_Clan_party", () => Live?.KlanUyesiniPartiyeDavet());
        KlanKurPaneliniKur();
        CapeDugmesiniKur();
    }

    private void KlanBasliklariniKaydir()
    {
        if (ClanPage is not { } page) return;
        // Looks at direct children and recognises a heading by its displayed text, so a caption
        // that reads otherwise stays where it is. The X values are absolute, which makes a second
        // run harmless.
        foreach (Transform child in page.Transform)
        {
            if (child.GameObject.GetComponent<UIText>() is not { } t || child is not RectTransform rt) continue;
            switch (t.Text.Trim())
            {
                case "Level":
                    rt.AnchoredPosition = new Vector2(30.5f, rt.AnchoredPosition.Y);
                    break;
                case "Class":
                    rt.AnchoredPosition = new Vector2(80.5f, rt.AnchoredPosition.Y);
                    rt.SizeDelta = new Vector2(64f, rt.SizeDelta.Y);
                    break;
            }
        }
    }

    private void KlanKurPaneliniKur()
    {
        // Built once and kept across rebinds; its button reads Live at the click and so does not
        // depend on one controller.
        if (_klanKurPaneli != null || Live == null || ClanPage is not { } page) return;
        var panel = RectTransform.Create("KlanKurPaneli", page.Transform);
        panel.AnchorMin = Vector2.Zero;
        panel.AnchorMax = Vector2.One;
        panel.Pivot = new Vector2(0.5f, 0.5f);
        panel.Stretch(8f, 8f, 8f, 8f);
        // As last sibling it is drawn over what the page holds at this moment.
        panel.SetAsLastSibling();
        panel.GameObject.AddComponent<Image>().Color = new Color(0.05f, 0.04f, 0.03f, 0.92f);
        KlanYazisi(panel, NO_CLAN, new Vector2(0f, 42f), new Vector2(260f, 30f), 16f);
        Button b = OldButton(panel, "Btn_KlanKur", new Vector2(0.5f, 0.5f), new Vector2(170f, 40f), "CREATE CLAN", 17f);
        ((RectTransform)b.Transform).AnchoredPosition = new Vector2(0f, -8f);
        b.OnClick.AddListener(() => Live?.OpenCreateClanDialog());
        UI9352Denetim.Bagli(b);
        _klanKurPaneli = panel.GameObject;
        GorunurYap(_klanKurPaneli, !ClanState.InClan);
    }

    private void CapeDugmesiniKur()
    {
        // Built once, like the panel; a rebind leaves the existing button alone.
        if (_capeDugmesi != null) return;
        if (Bul("Text_ClansName")?.Transform is not RectTransform name || name.Parent is not RectTransform parent)
        {
            Log.Warning(TAG + "Text_ClansName yok — Cape dugmesi kurulamadi.");
            return;
        }
        Button b = OldButton(parent, "Btn_Cape", new Vector2(0f, 0.5f), new Vector2(58f, 22f), "CAPE", 12f);
        var rt = (RectTransform)b.Transform;
        Rect r = name.GetWorldRect();
        // The pivot is at the left middle, so this puts the button's left edge at the right edge
        // of the name area. The 6 units of gap are added afterwards in local units.
        rt.Position = new Vector3(r.XMax, r.Y + r.Height / 2f, rt.Position.Z);
        rt.AnchoredPosition += new Vector2(6f, 0f);
        rt.SetAsLastSibling();
        b.OnClick.AddListener(CapeShop);
        UI9352Denetim.Bagli(b);
        _capeDugmesi = b.GameObject;
        GorunurYap(_capeDugmesi, ClanState.IsChief && ClanState.IsZardeks);
    }

    // The cape shop makes its own checks; without one the chief is told rather than left with a dead button.
    private static void CapeShop()
    {
        if (WorldServices.Get<ICapeShop>() is { } shop) shop.Open();
        else CharacterInfoController.Toast(CharacterInfoController.CAPE_UNAVAILABLE);
    }

    /// <summary>
    /// Makes a centred button with its label; the caller moves it afterwards. Without the sprite it
    /// falls back to a plain fill, so it stays visible.
    /// </summary>
    private static Button OldButton(RectTransform parent, string ad, Vector2 pivot, Vector2 size, string yazi, float fontSize)
    {
        var rt = RectTransform.Create(ad, parent);
        var c = new Vector2(0.5f, 0.5f);
        rt.AnchorMin = rt.AnchorMax = c;
        rt.Pivot = pivot;
        rt.SizeDelta = size;
        var img = rt.GameObject.AddComponent<Image>();
        if (Resources.Load<Sprite>(OLD_BUTTON) is { } s)
        {
            img.Sprite = s;
            img.Type = ImageType.Sliced;
        }
        else img.Color = ButtonFill;
        var b = rt.GameObject.AddComponent<Button>();
        b.TargetGraphic = img;
        var label = RectTransform.Create("Label", rt);
        label.Stretch(0f, 0f, 0f, 0f);
        var t = label.GameObject.AddComponent<UIText>();
        UI9352Yardim.FontuGarantile(t);
        t.Text = yazi;
        t.FontSize = fontSize;
        t.FontStyle = FontStyle.Bold;
        t.Color = ButtonText;
        t.Alignment = TextAnchor.MiddleCenter;
        // Lets the pointer through to the image behind, which is the button's target graphic.
        t.RaycastTarget = false;
        return b;
    }

    private static UIText KlanYazisi(RectTransform parent, string yazi, Vector2 pos, Vector2 size, float fontSize)
    {
        var rt = RectTransform.Create("KlanYazisi", parent);
        var c = new Vector2(0.5f, 0.5f);
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = c;
        rt.AnchoredPosition = pos;
        rt.SizeDelta = size;
        var t = rt.GameObject.AddComponent<UIText>();
        UI9352Yardim.FontuGarantile(t);
        t.Text = yazi;
        t.FontSize = fontSize;
        t.Color = ClanTextColor;
        t.Alignment = TextAnchor.MiddleCenter;
        t.RaycastTarget = false;
        return t;
    }

    private void CollectBadges()
    {
        _rozetler.Clear();
        // Looks for image_grade00 to image_grade04 and switches off those it finds. The position
        // in the list is what ClanVisibility compares with BadgeIndex, and because the badges go
        // dark here, a rebind also has to reset _acikRozet.
        for (int i = 0; i < 5; i++)
        {
            if (Bul(string.Format(CultureInfo.InvariantCulture, "image_grade{0:00}", i))?.GetComponent<Image>() is not { } img) continue;
            img.GameObject.SetActive(false);
            _rozetler.Add(img);
        }
    }

    /// <summary>The badge index of a clan: none without a clan, the first for grade 0 and 1, at most the fifth.</summary>
    public static int BadgeIndex(int id, int grade) => id < 1 ? -1 : grade == 0 ? 0 : Math.Min(grade, 5) - 1;

    /// <summary>
    /// Runs with each text copy, so it relies on GorunurYap to touch just the objects whose state
    /// differs.
    /// </summary>
    private void ClanVisibility()
    {
        if (_klanKurPaneli != null) GorunurYap(_klanKurPaneli, !ClanState.InClan);
        bool leader = ClanState.IsChief || ClanState.IsAssistant;
        GorunurYap(_btnKlanJoin, leader);
        GorunurYap(_btnKlanAt, leader);
        GorunurYap(_btnKlanYetki, ClanState.IsChief);
        GorunurYap(_capeDugmesi, ClanState.IsChief && ClanState.IsZardeks);
        int badge = BadgeIndex(ClanState.Id, ClanState.Grade);
        // The badge loop is skipped while the index is unchanged. An index of -1 matches no entry
        // and so hides them all.
        if (badge == _acikRozet) return;
        _acikRozet = badge;
        for (int i = 0; i < _rozetler.Count; i++) GorunurYap(_rozetler[i].GameObject, i == badge);
    }

    private void KlanBilgisiGeldi() => _klanTazeleBekliyor = true;

    /// <summary>
    /// Turns the flag into at most one refresh per REFRESH_SECONDS: after one at 10.0, a change at
    /// 10.2 waits until 10.5.
    /// </summary>
    private void KlanTazeleUygula()
    {
        if (!_klanTazeleBekliyor) return;
        double now = Time.UnscaledTime;
        if (now < _klanTazeleSonraki) return;
        // Cleared before the checks below, so a change is dropped when another tab is selected;
        // choosing the clan tab later clicks the live tab anyway.
        _klanTazeleBekliyor = false;
        if (_secili != KLAN_SEKMESI || Live == null) return;
        // Flag and time are set before Sec. If the live page's reaction reports another clan
        // change, that one is kept and waits its turn instead of refreshing every frame.
        _klanTazeleSonraki = now + REFRESH_SECONDS;
        ClanRefreshCount++;
        Log.Info(string.Format(CultureInfo.InvariantCulture, TAG + "klan verisi geldi — sekme tazeleniyor (InClan={0} ", ClanState.InClan)
            + string.Format(CultureInfo.InvariantCulture, "id={0} ad='{1}' uye={2})", ClanState.Id, ClanState.Name, ClanState.MemberList.Count));
        // Selecting the tab that is already selected clicks the live tab again, which is the
        // actual refresh.
        Sec(KLAN_SEKMESI);
    }

    private void ArkadasListesiGeldi()
    {
        // Redraws at once, without the delay used for clan data, and leaves the list alone while
        // another tab is selected.
        if (_secili == ARKADAS_SEKMESI && Live is { } cic) cic.ArkadaslariCiz();
    }
}
