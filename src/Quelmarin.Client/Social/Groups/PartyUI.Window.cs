/*
 * Draws and drives the party window: a row per entry of members, the leader's menu and the panel's
 * place on screen. SetUp wires the buttons and places the panel; from then on RefreshRows copies
 * the member list into the rows and has to run after a change to that list. Update closes the menu
 * on an outside tap, slides the bars towards the values from TargetBars and, twice a second, dims
 * absent members and clears the right-hand strip. Rows, bar arrays, selectedIndex and _popupIndex
 * share one index into members, so reordering the list has to keep them in step.
 */
using Quelmarin.Client.Data.Delivery;
using Quelmarin.Client.Net;
using Quelmarin.Client.Session;
using Quelmarin.Client.Social.Groups.Content;
using Quelmarin.Client.UI;

namespace Quelmarin.Client.Social.Groups;

// The window itself: rows, bars and their smoothing, dimming, the long press, the leader's menu, the reorder
// buttons, the voice button, the placement and the scale.
public sealed partial class PartyUI
{
    /// <summary>
    /// Seconds a bar holds its old value after TargetBars before it starts to slide.
    /// </summary>
    public const float SMOOTH_DELAY = 0.7f;
    /// <summary>
    /// Percentage points per second, so a full bar takes 2 s to empty once the hold is over.
    /// </summary>
    public const float SMOOTH_SPEED = 50f;
    /// <summary>
    /// Seconds after the menu opens in which a tap outside it is ignored, so the gesture that
    /// opened it cannot close it again.
    /// </summary>
    public const float UZUN_BASIS_TIK_YUTMA = 0.35f;
    public const float LONG_PRESS_DURATION = 0.5f;
    public const float REMOTE_CHECK_INTERVAL = 0.5f;
    public const string PREF_PARTY_SCALE = "PartyWinScale";
    public const int PARTY_SCALE_MIN = 60;
    public const int PARTY_SCALE_MAX = 160;
    public const int PARTY_SCALE_STEP = 10;
    public const float PANEL_SAG_BOSLUK = 12f;
    public const float PANEL_UST_BOSLUK = 80f;

    // The camera buttons hold the right edge below the auto-hunt strip; the panel keeps its margin left of them.
    public const float CAMERA_STRIP = 152f;
    public const string STRIP_CANVAS = "PremiumChannelCanvas";
    public const float STRIP_MARGIN = 4f;
    /// <summary>
    /// Alpha of the name of a member who is neither the local player nor found among the session's
    /// remote players.
    /// </summary>
    public const float UZAK_ALFA = 0.45f;
    /// <summary>
    /// SinifIkonu appends the zero-based family index to this path, so family 1 loads
    /// "SinifIkonlari/class_0".
    /// </summary>
    public const string SINIF_IKON_YOLU = "SinifIkonlari/class_";
    public const float SINIF_IKON_BOY = 14f;
    public const float SINIF_IKON_SOL = 2f;
    /// <summary>
    /// Gap between icon and name; with the two values above, the name starts at 2 + 14 + 3 = 19.
    /// </summary>
    public const float SINIF_IKON_ARA = 3f;
    public const bool PENCERE_BOYU_UYE_SAYISINA_GORE = false;
    /// <summary>
    /// Colour tags, so a row's name text needs rich text switched on to show the mark properly.
    /// </summary>
    public const string LEADER_MARK = "<color=#FF6A00><b>P</b></color> ";
    public const string COMMANDER_MARK = "<color=#3FBF4F><b>C</b></color> ";
    public const string NO_COMMANDER = "Bu bolgede komutan secilemez.";
    public const string QUIT_QUESTION = "Would you like to quit the party?";

    public static readonly Color HP_DOT = Rgb(191, 162, 19);
    public static readonly Color HP_ZEHIR = Rgb(169, 92, 121);
    public static readonly Color HP_YAVAS = Rgb(116, 148, 36);
    public static readonly Color HP_NORMAL = Rgb(183, 42, 42);

    private static readonly Color MenuColor = new(0.08f, 0.07f, 0.05f, 0.97f);
    private static readonly Color MenuButtonColor = new(0.2f, 0.18f, 0.13f, 1f);
    private static readonly Color SoundButtonColor = new(0.3f, 0.7f, 0.35f, 1f);

    /// <summary>The 8 rows of the template; any may be absent.</summary>
    public Row?[] rows = [];

    public GameObject? popupMenu;
    public Button? btnChief;
    public Button? btnOut;
    public Button? btnParty;

    private Button? _btnCommander;
    /// <summary>
    /// Bar state by row index: shown and target are percents, delay is the unscaled time before
    /// which the bar may not move. The health and mana sets work alike.
    /// </summary>
    private float[] hpShown = new float[MAX_PARTY_SIZE];
    private float[] hpTarget = new float[MAX_PARTY_SIZE];
    private float[] hpDelay = new float[MAX_PARTY_SIZE];
    private float[] mpShown = new float[MAX_PARTY_SIZE];
    private float[] mpTarget = new float[MAX_PARTY_SIZE];
    private float[] mpDelay = new float[MAX_PARTY_SIZE];
    /// <summary>
    /// When the menu was last opened, in unscaled time; the negative start lies outside the ignore
    /// period from the first frame.
    /// </summary>
    private double _uzunBasisAn = -99;
    /// <summary>
    /// Unscaled time of the next dimming and placement check; 0 makes it due on the next Update.
    /// </summary>
    private double _uzakKontrolT;
    /// <summary>
    /// The last position this code gave the panel. A panel found elsewhere counts as dragged, and
    /// MoveLeftOfStrip then leaves it alone.
    /// </summary>
    private Vector2 _defaultPlace = new(float.NaN, float.NaN);

    private static Color Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f, 1f);

    /// <summary>The health bar colour of a member's status byte.</summary>
    public static Color DurumRengi(byte status) => status switch
    {
        1 => HP_DOT,
        2 => HP_ZEHIR,
        3 => HP_YAVAS,
        _ => HP_NORMAL,
    };

    /// <summary>The stored scale percent (default 100) within 60..160.</summary>
    public static int PartyScalePct => Math.Clamp(PlayerPrefs.GetInt(PREF_PARTY_SCALE, 100), PARTY_SCALE_MIN, PARTY_SCALE_MAX);

    /// <summary>
    /// Stores the clamped percent and applies it at once; 200 is saved as 160. PartyScalePct clamps
    /// again on reading, which covers a stored value that did not come through here.
    /// </summary>
    public void SetPartyScalePct(int pct)
    {
        PlayerPrefs.SetInt(PREF_PARTY_SCALE, Math.Clamp(pct, PARTY_SCALE_MIN, PARTY_SCALE_MAX));
        PlayerPrefs.Save();
        ApplyPartyScale();
    }

    /// <summary>
    /// Turns the percent into a uniform scale, 130 giving 1.3. Yerlestir puts the pivot at the top
    /// right, so the panel grows to the left and downwards from that corner.
    /// </summary>
    public void ApplyPartyScale()
    {
        if (panel == null) return;
        float k = PartyScalePct / 100f;
        panel.Transform.LocalScale = new Vector3(k, k, k);
    }

    /// <summary>The shown health and mana percents of a row (what the bars draw).</summary>
    public (float Hp, float Mp) ShownPercents(int idx) =>
        idx is >= 0 and < MAX_PARTY_SIZE ? (hpShown[idx], mpShown[idx]) : (0f, 0f);

    /// <summary>
    /// Called by Awake once the window has claimed its place as the single instance. It adds
    /// listeners without removing earlier ones, so a second call would make each click act twice.
    /// Rows and buttons have to be in their fields by now to be wired.
    /// </summary>
    internal void SetUp()
    {
        hpShown = new float[MAX_PARTY_SIZE];
        hpTarget = new float[MAX_PARTY_SIZE];
        hpDelay = new float[MAX_PARTY_SIZE];
        mpShown = new float[MAX_PARTY_SIZE];
        mpTarget = new float[MAX_PARTY_SIZE];
        mpDelay = new float[MAX_PARTY_SIZE];
        for (int i = 0; i < MAX_PARTY_SIZE && i < rows.Length; i++)
        {
            if (rows[i] is not { } row) continue;
            // The listeners below need their own copy: a for loop has one shared i, which they
            // would all read at its final value.
            int idx = i;
            // A row without a click area gets its name object turned into one, so selection and
            // long press work there too.
            if (row.area == null && row.nameRoot != null)
            {
                Image img = row.nameRoot.GetComponent<Image>() ?? row.nameRoot.AddComponent<Image>();
                if (img.Color.A <= 0f && img.Sprite == null) img.Color = new Color(0f, 0f, 0f, 0f);
                // The image has to take raycasts even when fully transparent, or the button on it
                // receives no clicks.
                img.RaycastTarget = true;
                Button b = row.nameRoot.GetComponent<Button>() ?? row.nameRoot.AddComponent<Button>();
                b.Transition = Transition.None;
                row.area = b;
                Log.Info(string.Format(CultureInfo.InvariantCulture, "{0} satır {1}: isim alanı tıklanır yapıldı", TAG, i));
            }
            if (row.area != null)
            {
                row.area.OnClick.AddListener(() => OnRowClicked(idx));
                var press = row.area.GetComponent<PartiSatirUzunBasis>() ?? row.area.GameObject.AddComponent<PartiSatirUzunBasis>();
                press.Bagla(this, idx);
            }
            // Up means a lower index, since row 0 is at the top.
            row.btnUp?.OnClick.AddListener(() => MoveRow(idx, -1));
            row.btnDown?.OnClick.AddListener(() => MoveRow(idx, 1));
            CreateClassIcon(row, i);
        }
        // These are null when the template brings no menu; EnsurePopup then makes the menu buttons
        // and wires them itself.
        btnChief?.OnClick.AddListener(OnChiefClicked);
        btnOut?.OnClick.AddListener(OnOutClicked);
        btnParty?.OnClick.AddListener(OnLeaveClicked);
        AddSoundButton();
        Yerlestir();
        RefreshRows();
    }

    /// <summary>
    /// Asks before leaving, and SendLeave runs only on OK. With no members there is nothing to
    /// leave, so the panel just closes.
    /// </summary>
    private void OnLeaveClicked()
    {
        if (members.Count > 0) MsgBoxUI.ShowOkCancel(QUIT_QUESTION, SendLeave, null);
        else panel?.SetActive(false);
    }

    /// <summary>
    /// Adds the icon at the left of the name and moves the text to make room. A row that has its
    /// icon is left as it is, which lets RefreshRows call this on every pass.
    /// </summary>
    private static void CreateClassIcon(Row row, int i)
    {
        if (row.classIcon != null || row.nameRoot == null) return;
        var rt = RectTransform.Create("SinifIkonu_" + i.ToString(CultureInfo.InvariantCulture), row.nameRoot.Transform);
        rt.Set(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(SINIF_IKON_SOL, 0f), new Vector2(SINIF_IKON_BOY, SINIF_IKON_BOY));
        var img = rt.GameObject.AddComponent<Image>();
        img.RaycastTarget = false;
        img.PreserveAspect = true;
        // Hidden until RefreshRows has a sprite for it; an enabled image without one could show as
        // a plain square.
        img.Enabled = false;
        row.classIcon = img;
        if (row.nameText?.GameObject.GetComponent<RectTransform>() is { } text)
        {
            text.OffsetMin = new Vector2(SINIF_IKON_SOL + SINIF_IKON_BOY + SINIF_IKON_ARA, text.OffsetMin.Y);
        }
    }

    /// <summary>The icon of a class id's family, loaded once per family; none for family 0 or a missing texture.</summary>
    public static Sprite? SinifIkonu(int classId)
    {
        int family = SinifAilesi(classId);
        if (family == 0) return null;
        // Families count from 1 and the two cache arrays from 0, with four entries each, so a
        // family above 4 would run past their end.
        int k = family - 1;
        if (S._sinifIkon[k] is { IsDestroyed: false } s) return s;
        if (S._ikonDenendi[k]) return null;
        // Marked before the load, so a missing texture is looked up and logged once and not on
        // each redraw.
        S._ikonDenendi[k] = true;
        ClassIconContent.Register();
        var tex = Varlik.Yukle<Texture2D>(SINIF_IKON_YOLU + k.ToString(CultureInfo.InvariantCulture));
        if (tex == null)
        {
            Log.Warning(TAG + " sınıf ikonu yok: " + SINIF_IKON_YOLU + k.ToString(CultureInfo.InvariantCulture));
            return null;
        }
        S._sinifIkon[k] = Sprite.Create(tex, new Rect(0f, 0f, tex.Width, tex.Height), new Vector2(0.5f, 0.5f), 100f);
        return S._sinifIkon[k];
    }

    /// <summary>Redraws the 8 rows from the member list; the panel shows exactly while there are members.</summary>
    public void RefreshRows()
    {
        int count = members.Count;
        for (int i = 0; i < MAX_PARTY_SIZE && i < rows.Length; i++)
        {
            if (rows[i] is not { } row) continue;
            // Rows past the end of the list are hidden and otherwise left untouched, so they keep
            // old text and values until they are used again.
            bool used = i < count;
            row.nameRoot?.SetActive(used);
            row.hpRoot?.SetActive(used);
            row.mpRoot?.SetActive(used);
            row.area?.GameObject.SetActive(used);
            row.btnUp?.GameObject.SetActive(used);
            row.btnDown?.GameObject.SetActive(used);
            if (!used) continue;
            Member m = members[i];
            if (row.nameText != null)
            {
                string text = string.Empty;
                // An empty leader name means none is known, and no row gets the mark. A member who
                // is both leader and commander shows both marks, leader first.
                if (_leaderName.Length > 0 && Tools.PlayerText.Same(_leaderName, m.name)) text += LEADER_MARK;
                if (CommanderName.Length > 0 && Tools.PlayerText.Same(CommanderName, m.name)) text += COMMANDER_MARK;
                row.nameText.Text = text + m.name;
            }
            if (row.hpFill != null) row.hpFill.Color = DurumRengi(m.durum);
            CreateClassIcon(row, i);
            if (row.classIcon != null)
            {
                // A class id of 0 counts as unknown, and the class is then looked up by the
                // member's name.
                Sprite? icon = SinifIkonu(m.classId != 0 ? m.classId : SinifCoz(m.name));
                row.classIcon.Sprite = icon;
                row.classIcon.Enabled = icon != null;
            }
            // Percent of the maximum: 300 of 1200 gives 25. AtLeastOne keeps the divisor from
            // being 0, and 100f makes the product a float, so large values do not overflow an int.
            float hp = m.hp * 100f / AtLeastOne(m.maxHp), mp = m.mp * 100f / AtLeastOne(m.maxMp);
            // A redraw jumps straight to the member's values and ends a slide in progress, because
            // after a reorder the row may belong to someone else.
            hpShown[i] = hpTarget[i] = hp;
            mpShown[i] = mpTarget[i] = mp;
            hpDelay[i] = mpDelay[i] = 0f;
            if (row.hpFill != null) row.hpFill.FillAmount = hp / 100f;
            if (row.mpFill != null) row.mpFill.FillAmount = mp / 100f;
        }
        // Drops a selection that pointed past the end of a shortened list. It has to happen before
        // the frames are updated.
        if (selectedIndex >= count) selectedIndex = -1;
        UpdateSelectFrames();
        panel?.SetActive(count > 0);
        // Makes the next Update recheck the dimming at once, since the rows may now show other
        // names.
        _uzakKontrolT = 0;
    }

    /// <summary>
    /// Goes over all rows, also those past the last member, so the frame of a row that fell out of
    /// use is switched off.
    /// </summary>
    public void UpdateSelectFrames()
    {
        for (int i = 0; i < rows.Length; i++)
        {
            rows[i]?.selectFrame?.SetActive(i == selectedIndex && i < members.Count);
        }
    }

    /// <summary>Sets a row's wanted bar values with the hold before they slide (the host mode's health changes).</summary>
    internal void TargetBars(int idx, float hpPct, float mpPct)
    {
        if (idx is < 0 or >= MAX_PARTY_SIZE) return;
        // Each call restarts the hold for both bars. From 100 to 60, the bar waits 0.7 s and then
        // needs 40 / 50 = 0.8 s, arriving 1.5 s after the call.
        float until = (float)Time.UnscaledTime + SMOOTH_DELAY;
        hpTarget[idx] = hpPct;
        mpTarget[idx] = mpPct;
        hpDelay[idx] = until;
        mpDelay[idx] = until;
    }

    protected override void Update()
    {
        DisariTiklamaKontrol();
        // Unscaled time throughout, so the bars and checks do not depend on the game's time scale.
        double now = Time.UnscaledTime;
        int count = Math.Min(members.Count, MAX_PARTY_SIZE);
        if (now >= _uzakKontrolT)
        {
            _uzakKontrolT = now + REMOTE_CHECK_INTERVAL;
            FadeRemotes(count);
            MoveLeftOfStrip();
        }
        float step = SMOOTH_SPEED * Time.UnscaledDeltaTime;
        for (int i = 0; i < count && i < rows.Length; i++)
        {
            Row? row = rows[i];
            // Kaydir stands first so that the shown value advances even when the row has no image;
            // ShownPercents reads it either way.
            if (Kaydir(ref hpShown[i], hpTarget[i], hpDelay[i], now, step) && row?.hpFill != null) row.hpFill.FillAmount = hpShown[i] / 100f;
            if (Kaydir(ref mpShown[i], mpTarget[i], mpDelay[i], now, step) && row?.mpFill != null) row.mpFill.FillAmount = mpShown[i] / 100f;
        }
    }

    /// <summary>
    /// Moves shown one step towards target and tells whether it changed, so the caller touches the
    /// image only then. A distance no larger than the step lands exactly on the target: with a step
    /// of 0.8, going from 60.5 to 60 ends at 60 and does not swing past it.
    /// </summary>
    private static bool Kaydir(ref float shown, float target, float hold, double now, float step)
    {
        if (MathF.Abs(shown - target) < 1e-4f || now < hold) return false;
        shown = MathF.Abs(target - shown) <= step ? target : shown + MathF.Sign(target - shown) * step;
        return true;
    }

    private void FadeRemotes(int count)
    {
        string local = LocalName;
        QvLoginTest? session = QvLoginTest.Instance;
        for (int i = 0; i < count && i < rows.Length; i++)
        {
            if (rows[i]?.nameText is not { } text) continue;
            string name = members[i].name;
            // Members whom the session has no remote player for count as far away; without a
            // session that is everyone but the local player.
            bool near = Tools.PlayerText.Same(name, local) || session?.GetRemotePlayer(name) != null;
            float alpha = near ? 1f : UZAK_ALFA;
            Color c = text.Color;
            // Written only when the alpha differs, which spares the text a needless change twice a
            // second. Red, green and blue are kept.
            if (MathF.Abs(c.A - alpha) > 1e-4f) text.Color = new Color(c.R, c.G, c.B, alpha);
        }
    }

    /// <summary>Swaps a row with its neighbour; the selection follows the moved row.</summary>
    public void MoveRow(int idx, int dir)
    {
        int other = idx + dir;
        // The first row cannot go up nor the last one down: idx 0 with dir -1 gives other = -1 and
        // nothing happens.
        if (idx < 0 || idx >= members.Count || other < 0 || other >= members.Count) return;
        (members[idx], members[other]) = (members[other], members[idx]);
        if (selectedIndex == idx) selectedIndex = other;
        else if (selectedIndex == other) selectedIndex = idx;
        // The menu remembers a row index, so left open it would act on the member who has just
        // moved into that row.
        HidePopup();
        KumeyiBoz();
        RefreshRows();
    }

    /// <summary>The vertical distance between the name areas of rows 0 and 1; 0 when either is missing.</summary>
    public float SatirYuksekligi()
    {
        // The built-in template gives 40: the name areas start at -26 and -66.
        if (rows.Length < 2 || rows[0]?.nameRoot?.GetComponent<RectTransform>() is not { } a
            || rows[1]?.nameRoot?.GetComponent<RectTransform>() is not { } b) return 0f;
        return MathF.Abs(a.AnchoredPosition.Y - b.AnchoredPosition.Y);
    }

    /// <summary>A long press of a row: selects it and, for the leader on another member's row, opens the menu.</summary>
    public void SatirUzunBasildi(int idx)
    {
        if (idx < 0 || idx >= members.Count) return;
        OnRowClicked(idx);
        // Only the leader gets the menu, and not on their own row; for everyone else a long press
        // just selects.
        if (LocalIsLeader && !string.Equals(members[idx].name, LocalName, StringComparison.Ordinal)) ShowPopup(idx);
    }

    /// <summary>
    /// Makes sure there is a menu before ShowPopup uses it. A menu from the template is kept and
    /// only given a commander button; otherwise one is built on the panel. Without a panel
    /// popupMenu stays null, and ShowPopup gives up.
    /// </summary>
    private void EnsurePopup()
    {
        if (popupMenu != null)
        {
            CommanderButonuEkle();
            return;
        }
        if (panel?.GetComponent<RectTransform>() is not { } parent) return;
        var rt = RectTransform.Create("base_menu_runtime", parent);
        // Placed by its top centre, just left of the panel: 63 out from the edge less half its
        // width of 118 leaves a gap of 4. The height of 82 holds three button slots of 26 plus the
        // 4 at the top.
        rt.Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f),
            new Vector2(-parent.SizeDelta.X / 2f - 63f, 0f), new Vector2(118f, 82f));
        var img = rt.GameObject.AddImage(MenuColor, true);
        popupMenu = rt.GameObject;
        btnChief = MakeMenuBtn(rt, "Make leader", 0);
        btnOut = MakeMenuBtn(rt, "Kick out", 1);
        _btnCommander = MakeMenuBtn(rt, "Commander", 2);
        btnChief.OnClick.AddListener(OnChiefClicked);
        btnOut.OnClick.AddListener(OnOutClicked);
        _btnCommander.OnClick.AddListener(OnCommanderClicked);
        popupMenu.SetActive(false);
    }

    private static Button MakeMenuBtn(RectTransform parent, string label, int slot)
    {
        var rt = RectTransform.Create(label, parent);
        // Buttons of height 24 at a pitch of 26: slots 0, 1 and 2 start 4, 30 and 56 below the
        // menu's top.
        rt.Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -(4f + 26f * slot)), new Vector2(112f, 24f));
        var img = rt.GameObject.AddComponent<Image>();
        img.RaycastTarget = true;
        // A flat colour stands in when the button frame cannot be applied.
        if (!QVUIHelper.ButonCercevesiUygula(img)) img.Color = MenuButtonColor;
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = img;
        rt.AddFillText("t", label, 12f, Color.White, TextAnchor.MiddleCenter);
        return button;
    }

    /// <summary>
    /// Gives a template's menu its commander button by copying the kick button, or the leader
    /// button if there is none. The copy sits its own height plus 2 lower, and the menu grows by
    /// the same amount to hold it. Nothing happens once the button exists.
    /// </summary>
    private void CommanderButonuEkle()
    {
        if (_btnCommander != null || popupMenu == null) return;
        Button? source = btnOut ?? btnChief;
        if (source?.GetComponent<RectTransform>() is not { } src) return;
        GameObject copy = Instantiate(source.GameObject, src.Parent);
        copy.Name = "BtnCommander";
        var rt = RectTransform.Of(copy);
        rt.Set(src.AnchorMin, src.AnchorMax, src.Pivot, src.AnchoredPosition - new Vector2(0f, src.SizeDelta.Y + 2f), src.SizeDelta);
        rt.LocalScale = src.LocalScale;
        if (popupMenu.GetComponent<RectTransform>() is { } menu) menu.SizeDelta += new Vector2(0f, src.SizeDelta.Y + 2f);
        _btnCommander = copy.GetComponent<Button>();
        if (_btnCommander != null)
        {
            // The copy must not kick or promote, so whatever listeners it has are cleared before
            // its own is added.
            _btnCommander.OnClick.RemoveAllListeners();
            _btnCommander.OnClick.AddListener(OnCommanderClicked);
        }
        if (copy.GetComponentInChildren<UIText>(true) is { } text) text.Text = "Commander";
        Log.Info(TAG + " menüye komutan butonu eklendi");
    }

    /// <summary>Opens the leader's menu beside a row.</summary>
    public void ShowPopup(int idx)
    {
        EnsurePopup();
        if (popupMenu == null) return;
        // The button handlers find their member through this index, so it stays set for as long as
        // the menu is open.
        _popupIndex = idx;
        if (popupMenu.GetComponent<RectTransform>() is { } menu && idx >= 0 && idx < rows.Length
            && rows[idx]?.nameRoot?.GetComponent<RectTransform>() is { } name)
        {
            // Only the height follows the row; the sideways place from the menu's creation is
            // kept.
            menu.AnchoredPosition = new Vector2(menu.AnchoredPosition.X, name.AnchoredPosition.Y);
        }
        if (_btnCommander != null)
        {
            _btnCommander.GameObject.SetActive(LocalIsLeader && QvLoginTest.BirlemeAcikMi());
            bool isCommander = idx >= 0 && idx < members.Count && string.Equals(members[idx].name, CommanderName, StringComparison.Ordinal);
            // The label is set on each opening, since the same button serves the present commander
            // and the other members.
            if (_btnCommander.GetComponentInChildren<UIText>(true) is { } text) text.Text = isCommander ? "Commander KALDIR" : "Commander";
        }
        // Last among its siblings, the menu is drawn over the rest of the panel.
        popupMenu.Transform.SetAsLastSibling();
        popupMenu.SetActive(true);
        _uzunBasisAn = Time.UnscaledTime;
    }

    /// <summary>
    /// Also clears the index, so a handler has to read _popupIndex before it calls this.
    /// </summary>
    public void HidePopup()
    {
        _popupIndex = -1;
        popupMenu?.SetActive(false);
    }

    /// <summary>The menu's commander button (null until the menu is made).</summary>
    public Button? CommanderButton => _btnCommander;

    private void DisariTiklamaKontrol()
    {
        if (popupMenu == null || !popupMenu.ActiveSelf || Time.UnscaledTime - _uzunBasisAn < UZUN_BASIS_TIK_YUTMA) return;
        Vector2 point;
        // A touch that began this frame comes before the mouse, and a finger merely held down does
        // not count.
        if (Input.TouchCount > 0 && Input.GetTouch(0).Phase == TouchPhase.Began) point = Input.GetTouch(0).Position;
        else if (Input.GetMouseButtonDown(0)) point = Input.MousePosition;
        else return;
        // A tap inside the menu is left to its buttons.
        if (popupMenu.GetComponent<RectTransform>() is { } rt && !RectTransformUtility.RectangleContainsScreenPoint(rt, point)) HidePopup();
    }

    private void OnChiefClicked()
    {
        if (_popupIndex > 0 && _popupIndex < members.Count) SendPromote(members[_popupIndex].name);
        HidePopup();
    }

    private void OnOutClicked()
    {
        if (_popupIndex > 0 && _popupIndex < members.Count)
        {
            // The name is taken now because HidePopup clears the index below, and the list may
            // have changed by the time the question is answered.
            string name = members[_popupIndex].name;
            MsgBoxUI.ShowOkCancel(KickQuestion(name), () => SendKick(name), null);
        }
        HidePopup();
    }

    /// <summary>The question before kicking a member.</summary>
    public static string KickQuestion(string name) => "Would you like to ban " + name + " from the party?";

    private void OnCommanderClicked()
    {
        if (QvLoginTest.BirlemeAcikMi())
        {
            if (_popupIndex >= 0 && _popupIndex < members.Count && QvNetworkClient.Instance is { } client)
            {
                // The same request goes out whether the label offers to appoint or to remove the
                // commander.
                client.SendParty(PartySystem.OP_COMMANDER, members[_popupIndex].name);
            }
        }
        else
        {
            MsgOutputUI.AddMsg(NO_COMMANDER, 1f, 0.6f, 0.3f, 1f);
        }
        HidePopup();
    }

    /// <summary>
    /// Makes the voice button from a copy of the leave button, which gives it the same size and
    /// look. A header that already has a "BtnVoice" gets no second one.
    /// </summary>
    private void AddSoundButton()
    {
        if (btnParty?.GetComponent<RectTransform>() is not { } src || src.Parent is not { } parent) return;
        if (parent.Find("BtnVoice") != null) return;
        GameObject copy = Instantiate(btnParty.GameObject, parent);
        copy.Name = "BtnVoice";
        var rt = RectTransform.Of(copy);
        // Just outside the header's left end: the HUD's icon column reaches over the header's middle on narrow
        // screens, and the header itself stays free for dragging the window.
        rt.Set(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-2f, 0f), src.SizeDelta);
        rt.LocalScale = src.LocalScale;
        if (copy.GetComponent<Button>() is { } b)
        {
            // SetUp wires the leave button before this copy is made, so the copy is cleared first:
            // it must not ask to quit the party.
            b.OnClick.RemoveAllListeners();
            b.OnClick.AddListener(static () =>
            {
                if (Chat.VoiceSettingsUI.Instance is { } voice) voice.Ac();
                else Log.Info(TAG + " ses ayarları penceresi yok");
            });
        }
        if (copy.GetComponentInChildren<UIText>(true) is { } text) text.Text = string.Empty;
        var mic = RectTransform.Create("Mikrofon", rt);
        mic.Stretch(2.5f, 2.5f, 2.5f, 2.5f);
        var micImg = mic.GameObject.AddComponent<Image>();
        micImg.PreserveAspect = true;
        // The icon lets clicks through to the button beneath it.
        micImg.RaycastTarget = false;
        micImg.Sprite = Chat.SesIkonu.Mikrofon;
        if (copy.GetComponent<Image>() is { } own) own.Color = SoundButtonColor;
        Log.Info(TAG + " ses butonu eklendi");
    }

    /// <summary>
    /// Keeps the panel, while it stands where it was placed (not dragged), left of the premium and channel strip at
    /// the right edge: that strip is drawn beneath it and its buttons were covered.
    /// </summary>
    public void MoveLeftOfStrip()
    {
        if (panel is not { IsDestroyed: false } || panel.GetComponent<RectTransform>() is not { } rt) return;
        // More than 0.1 units from the remembered place means the player has dragged the panel,
        // and their choice stands.
        if (Vector2.DistanceSquared(rt.AnchoredPosition, _defaultPlace) > 0.01f) return;
        // The scale factor is a divisor below, hence the check that it is above 0.
        if (GameObject.Find(STRIP_CANVAS) is not { } strip || rt.GetComponentInParent<Canvas>()?.RootCanvas is not { ScaleFactor: > 0f } own) return;
        Rect me = RectTransformUtility.ScreenRect(rt);
        float left = float.MaxValue;
        for (int i = 0; i < strip.Transform.ChildCount; i++)
        {
            if (strip.Transform.GetChild(i) is not RectTransform part || !part.GameObject.ActiveInHierarchy) continue;
            Rect r = RectTransformUtility.ScreenRect(part);
            // Only parts that share some height with the panel can be in its way; those less than
            // a pixel wide are skipped.
            if (r.Width < 1f || r.YMax <= me.YMin || r.YMin >= me.YMax) continue;
            left = MathF.Min(left, r.XMin);
        }
        // Nothing in the way, or the panel already clears it by the margin. The panel is thus only
        // ever moved left here and does not return when the strip disappears.
        if (left == float.MaxValue || me.XMax <= left - STRIP_MARGIN) return;
        // The rectangles are in screen pixels and the position in canvas units. With the panel
        // ending at 1100, the strip starting at 1050 and a scale factor of 1.5, it moves (50 + 4)
        // / 1.5 = 36 units.
        rt.AnchoredPosition -= new Vector2((me.XMax - left + STRIP_MARGIN) / own.ScaleFactor, 0f);
        // Remembered as the new default, or the next check would take this move for a drag.
        _defaultPlace = rt.AnchoredPosition;
    }

    private void Yerlestir()
    {
        if (panel?.GetComponent<RectTransform>() is not { } rt) return;
        // Hung from the top right corner, 12 + 152 = 164 in from the edge and 80 down.
        rt.Set(new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-(PANEL_SAG_BOSLUK + CAMERA_STRIP), -PANEL_UST_BOSLUK), rt.SizeDelta);
        _defaultPlace = rt.AnchoredPosition;
        // The scale comes before the strip check, which measures the panel as it appears on
        // screen.
        ApplyPartyScale();
        MoveLeftOfStrip();
        Log.Info(string.Format(CultureInfo.InvariantCulture, "{0} panel sağ üstte, ölçek %{1}", TAG, PartyScalePct));
        if (panel.GetComponent<Graphic>() == null)
        {
            // The drag handler needs a graphic to receive presses, so a panel without one gets an
            // invisible image.
            var img = panel.AddImage(new Color(0f, 0f, 0f, 0f), true);
        }
        var drag = panel.GetComponent<DragMove>() ?? panel.AddComponent<DragMove>();
        drag.target = rt;
        if (btnParty?.GetComponent<RectTransform>() is { } b && b.SizeDelta.Y > 1f)
        {
            Row? first = rows.Length > 0 ? rows[0] : null;
            RectTransform? below = first?.nameRoot?.GetComponent<RectTransform>() ?? first?.area?.GetComponent<RectTransform>();
            // The leave button's height plus the first row's name height; 18 + 18 = 36 with the
            // built-in template.
            drag.TutamacYuksekligi = b.SizeDelta.Y + (below?.SizeDelta.Y ?? 0f);
        }
    }

    /// <summary>One row of the window's template.</summary>
    public sealed class Row
    {
        public GameObject? nameRoot;
        public UIText? nameText;
        public GameObject? hpRoot;
        public Image? hpFill;
        public GameObject? mpRoot;
        public Image? mpFill;
        public Button? area;
        public GameObject? selectFrame;
        public Button? btnUp;
        public Button? btnDown;
        public Image? classIcon;
    }

    /// <summary>The long press of one row: fires once, 0.5 s after the pointer went down.</summary>
    public sealed class PartiSatirUzunBasis : Behaviour, IPointerDownHandler, IPointerUpHandler
    {
        private PartyUI? _sahip;
        private int _idx = -1;
        /// <summary>
        /// Start of the current press in unscaled time; a negative value means the pointer is up.
        /// </summary>
        private double _basisZamani = -99;
        private bool _yapildi;

        /// <summary>
        /// Has to be called before a press can do anything: without an owner the timer runs out
        /// with no effect.
        /// </summary>
        public void Bagla(PartyUI owner, int idx)
        {
            _sahip = owner;
            _idx = idx;
        }

        public void OnPointerDown(PointerEventData eventData)
        {
            _basisZamani = Time.UnscaledTime;
            _yapildi = false;
        }

        /// <summary>
        /// A release before the half second cancels the press.
        /// </summary>
        public void OnPointerUp(PointerEventData eventData)
        {
            _yapildi = false;
            _basisZamani = -99;
        }

        protected override void Update()
        {
            // The small tolerance lets a press of exactly 0.5 s count despite rounding in the
            // subtraction.
            if (_yapildi || _basisZamani < 0 || Time.UnscaledTime - _basisZamani < LONG_PRESS_DURATION - 1e-6) return;
            // Set before the call, so holding on does not fire again on the next frame.
            _yapildi = true;
            if (_sahip != null && IsAlive(_sahip)) _sahip.SatirUzunBasildi(_idx);
        }
    }
}
