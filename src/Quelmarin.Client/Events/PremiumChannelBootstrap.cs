/*
 * Runs the badge column from a single persistent component. Boot creates it and registers it for
 * the three interfaces it serves; Update calls Frame, which tries the build until it has run and
 * then watches the clan badge and the auto-hunt offset. Build creates the canvas, copies the two
 * templates and sends the first requests, which are repeated after scene loads. Answers change
 * texts and visibility, and IstifiDiz turns that into positions and stores the lower edge. The
 * instance, that edge and the GM names live in WorldLocal<State>, so static members can read them.
 */
using Quelmarin.Client.Actors;
using Quelmarin.Client.AutoHunt;
using Quelmarin.Client.Data.Delivery;
using Quelmarin.Client.Events.Content;
using Quelmarin.Client.Login;
using Quelmarin.Client.Net;
using Quelmarin.Client.Net.Address;
using Quelmarin.Client.Player;
using Quelmarin.Client.Session;
using Quelmarin.Client.UI;
using Quelmarin.Shared;

namespace Quelmarin.Client.Events;

/// <summary>
/// The column of badges at the HUD's top-right corner, top to bottom: the premium badge (with the switch panel of
/// the switchable kinds), the clan premium badge, the channel list, the GM list and the support badge. It builds
/// once the HUD is up, asks the server for the premium state, the channels and the GMs, and publishes its lower
/// edge for the buff strip.
/// </summary>
public sealed partial class PremiumChannelBootstrap : Behaviour, IGameMasterList, ITopRightColumn, Combat.Hud.IPremiumBadgeEdge
{
    public const string TAG = "[PremiumCh]";
    /// <summary>
    /// Applied to the button inside a badge and not to the badge root, so layout uses the button's
    /// height times this value.
    /// </summary>
    public const float ROZET_OLCEK = 1.9f;
    public const float ISTIF_BOSLUK = 3f;
    public const float PANEL_GEN = 319.2f;
    public const float PANEL_SATIR = 43.7f;
    public const float PANEL_YAZI = 20.9f;
    /// <summary>
    /// Atlas fractions shared by the switch rows. A row spans SlotU0 to SlotU1 across and SlotVH
    /// down from its own top: the normal EXP picture runs from 0.1953125 to 0.240234375, just short
    /// of the active one at 0.2421875.
    /// </summary>
    public const float SlotU0 = 0.001953125f;
    public const float SlotU1 = 0.330078125f;
    public const float SlotVH = 0.044921875f;
    public const string SERVICE = "Premium Service";

    /// <summary>
    /// Indexed by premium kind. Entry 0 stands for no premium and 13 is the last, so the range
    /// checks in OnPremiumInfo have to grow with this array.
    /// </summary>
    public static readonly string[] PremiumNames =
    [
        "", "Normal Premium", "Ultra Premium", "Bronze Premium", "Silver Premium", "Gold Premium", "Prime Premium",
        "Platinum Premium", "Royal Premium", "Unknown", "Thrift Premium", "EXP Premium", "Valor Premium", "Clan Premium",
    ];

    /// <summary>
    /// The order here is the order of the rows in the panel. Normal and Active are the tops of the
    /// two pictures in the atlas.
    /// </summary>
    public static readonly (byte Kind, string Label, float Normal, float Active)[] SwitchSlots =
    [
        (11, "EXP PREMIUM", 0.1953125f, 0.2421875f), (12, "VALOR PREMIUM", 0.546875f, 0.59375f), (10, "TH PREMIUM", 0.392578125f, 0.439453125f),
    ];

    public static readonly Color FailColor = new(1f, 0.45f, 0.35f, 1f);

    /// <summary>
    /// Minutes left by premium kind. A kind with 0 minutes still counts as held while its key is
    /// present.
    /// </summary>
    private readonly Dictionary<byte, int> _owned = new();
    private Canvas? _canvas;
    private RectTransform? _badge, _clanBadge, _chList, _gmList, _destek, _switchPanel;
    private UIText? _premText, _clanText;
    /// <summary>
    /// Scaled height of a premium badge. The start value is 45.6; Build replaces it with the height
    /// of the real button.
    /// </summary>
    private float _rozetYukOlcekli = 1.9f * 24f;
    /// <summary>
    /// Stays 1 until Build has measured the channel list; Liste reads it for each list it creates.
    /// </summary>
    private float _listScale = 1f;
    /// <summary>
    /// The auto-hunt offset used in the last stacking, which Frame compares with the current one.
    /// </summary>
    private float _uygulananKayma;
    private byte _active;
    private bool _built;
    /// <summary>
    /// Set by SlotTick and cleared by the next premium state, so only an answer to a switch brings
    /// up a notice.
    /// </summary>
    private bool _switchBekleniyor;
    private bool _bilgiGeldi;
    /// <summary>
    /// Starts far enough back that the first frame after the build refreshes the clan badge at
    /// once.
    /// </summary>
    private double _clanRozetTik = -10;
    private bool _clanVisible;

    private static PremiumChannelBootstrap? Live => WorldLocal<State>.Value.Instance is { } i && i != null ? i : null;

    /// <summary>The column's lower edge in reference pixels from the top; 0 before the first layout.</summary>
    public static float AltSinir => WorldLocal<State>.Value.AltSinir;

    float Combat.Hud.IPremiumBadgeEdge.AltSinir => AltSinir;

    /// <summary>Start-up hook: the component on its persistent object, once.</summary>
    public static void Boot()
    {
        // A second call changes nothing while the component lives; after its destruction a new one
        // is created.
        if (Live != null) return;
        var ui = WindowBootstrap.Keeper<PremiumChannelBootstrap>("[PremiumChannelBootstrap]");
        WorldLocal<State>.Value.Instance = ui;
        WorldServices.Register<IGameMasterList>(ui);
        WorldServices.Register<ITopRightColumn>(ui);
        WorldServices.Register<Combat.Hud.IPremiumBadgeEdge>(ui);
    }

    // The buff strip hangs just under the column: what lies below the corner starts below both.
    float ITopRightColumn.LowerEdgePixels =>
        _canvas is { IsDestroyed: false } c && c.GameObject.ActiveInHierarchy
            ? (AltSinir + Combat.Hud.BuffBarUI.SERIT_BOSLUK + Combat.Hud.BuffBarUI.StripSize.Y) * c.Transform.LossyScale.Y
            : 0f;

    /// <summary>The screen rectangle (world units, y up) the shown badges cover; null before the build or with none shown.</summary>
    public Rect? ColumnRect
    {
        get
        {
            Rect? all = null;
            // Grows one rectangle over the shown badges by taking the smallest minimum and the
            // largest maximum. Hidden and destroyed badges are passed over, so the result stays
            // null if none is left.
            foreach (RectTransform? b in (ReadOnlySpan<RectTransform?>)[_badge, _clanBadge, _chList, _gmList, _destek])
            {
                if (b == null || b.IsDestroyed || !b.GameObject.ActiveInHierarchy) continue;
                Rect r = b.GetWorldRect();
                all = all is { } a ? Rect.MinMax(MathF.Min(a.XMin, r.XMin), MathF.Min(a.YMin, r.YMin), MathF.Max(a.XMax, r.XMax), MathF.Max(a.YMax, r.YMax)) : r;
            }
            return all;
        }
    }

    // What the tests, the bench and the demo read.
    public bool Built => _built;
    public RectTransform? PremiumBadge => _badge;
    public RectTransform? ClanBadge => _clanBadge;
    public RectTransform? ChannelList => _chList;
    public RectTransform? GmList => _gmList;
    public RectTransform? SupportBadge => _destek;
    public RectTransform? SwitchPanel => _switchPanel;
    public string PremiumLabel => _premText?.Text ?? string.Empty;
    public string ClanLabel => _clanText?.Text ?? string.Empty;
    public byte Active => _active;
    public bool InfoArrived => _bilgiGeldi;
    public IReadOnlyDictionary<byte, int> Owned => _owned;

    protected override void OnDestroy()
    {
        // Only the own entry is cleared, so a newer instance keeps its place.
        if (WorldLocal<State>.Peek is { } s && ReferenceEquals(s.Instance, this)) s.Instance = null;
        WorldServices.Unregister<IGameMasterList>(this);
        WorldServices.Unregister<ITopRightColumn>(this);
        WorldServices.Unregister<Combat.Hud.IPremiumBadgeEdge>(this);
        // A static event would go on calling a destroyed component. Removing a handler that was
        // never added has no effect, so this also holds when Build did not get that far.
        SceneManager.SceneLoaded -= OnSceneLoaded;
        // The canvas is a separate object from this component's own, so it is destroyed here
        // explicitly.
        if (_canvas != null && !_canvas.IsDestroyed) Destroy(_canvas.GameObject);
    }

    protected override void Update() => Frame();

    /// <summary>The per-frame routine: the build once the HUD is up, then the clan badge and the auto-hunt offset.</summary>
    public void Frame()
    {
        if (!_built)
        {
            EventUi.BuildWhenHudUp(ref _built, Build, TAG + " HATA: ");
            return;
        }
        // Without a canvas the build gave up over a missing template, and there is nothing to
        // update.
        if (_canvas == null) return;
        if (Time.UnscaledTime - _clanRozetTik >= 1.0) RefreshClanBadge();
        // Small changes of the auto-hunt offset are ignored; more than half a unit moves the whole
        // column.
        if (MathF.Abs(RizarBootstrap.PremiumUstKayma - _uygulananKayma) > 0.5f) IstifiDiz();
    }

    public void Build()
    {
        // Set before any work, so a build that stops over a missing template is not tried again on
        // each frame.
        _built = true;
        var badgeT = Varlik.Yukle<GameObject>(PremiumContent.BADGE);
        var listT = Varlik.Yukle<GameObject>(PremiumContent.LIST);
        if (badgeT == null || listT == null)
        {
            Log.Warning(TAG + " \"" + PremiumContent.BADGE + "\" ya da \"" + PremiumContent.LIST + "\" şablonu yok — rozetler kurulmadı.");
            return;
        }
        _canvas = QVUIHelper.MakeCanvas("PremiumChannelCanvas", CanvasOrderTable.PremiumChannel);
        _badge = Rozet(badgeT, "PremiumBadge", new Vector2(-3f, -3f), out _premText, out RectTransform? btn);
        if (_premText != null) _premText.Text = SERVICE;
        if (btn == null) Log.Warning(TAG + " \"btn_premium\" yok — ölçüler varsayılana düştü.");
        // Sizes of 1 or less count as missing and give way to 162 by 24. With those values a badge
        // measures 307.8 by 45.6 after scaling.
        float w = btn != null && btn.SizeDelta.X > 1f ? btn.SizeDelta.X : 162f;
        float h = btn != null && btn.SizeDelta.Y > 1f ? btn.SizeDelta.Y : 24f;
        Log.Info(string.Format(CultureInfo.InvariantCulture, TAG + " rozet ölçeği {0} — düğme {1}x{2} → {3}x{4}", ROZET_OLCEK, w, h, w * ROZET_OLCEK, h * ROZET_OLCEK));
        if (btn != null) Dugme(btn.GameObject, PremiumTick);

        // This list is created at scale 1 and rescaled below once its header is measured. The GM
        // and support lists come later and get the final scale from Liste.
        _chList = Liste(listT, "ChannelList");
        float d = QVUIHelper.FindDeep(_chList.GameObject, "btn_default") is { } def && RectTransform.Of(def).SizeDelta.X > 1f ? RectTransform.Of(def).SizeDelta.X : 189f;
        // Makes the lists as wide as the scaled badge: 162 * 1.9 / 189 is about 1.63.
        _listScale = w * ROZET_OLCEK / d;
        _chList.LocalScale = new Vector3(_listScale, _listScale, 1f);
        _rozetYukOlcekli = ROZET_OLCEK * h;
        // A first position under the premium badge; IstifiDiz at the end of the build sets the
        // final height.
        _chList.AnchoredPosition = new Vector2(-3f, -3f - _rozetYukOlcekli - 3f);
        Log.Info(string.Format(CultureInfo.InvariantCulture, TAG + " liste ölçeği: {0} x {1} / {2} = {3}", w, ROZET_OLCEK, d, _listScale));

        _clanBadge = Rozet(badgeT, "ClanPremiumBadge", new Vector2(-3f, 0f), out _clanText, out _);
        // Hidden until RefreshClanBadge finds time left on the clan premium.
        _clanBadge.GameObject.SetActive(false);
        StartCoroutine(KlanBilgisiniIste());

        // These three need the canvas, and BuildChannel also needs _chList. The GM and support
        // lists depend on _listScale, so they can't move above its computation.
        BuildChannel();
        GmRozetKur(listT);
        DestekRozetKur(listT);

        // Starts hidden; OnPremiumInfo shows it when a kind is active or held.
        _badge.GameObject.SetActive(false);
        RegisterPremium();
        StartCoroutine(GecVeri.Iste("premium", RegisterPremium, () => _bilgiGeldi));
        QVUIHelper.FixBrokenFont(_badge.GameObject);
        QVUIHelper.FixBrokenFont(_chList.GameObject);
        IstifiDiz();
        // Subscribed once, since Build runs once; OnDestroy takes the handler off again.
        SceneManager.SceneLoaded += OnSceneLoaded;
    }

    private void OnSceneLoaded(string scene, LoadSceneMode mode)
    {
        // With no connection there is nobody to ask. Otherwise all three states are requested
        // again, and each call also registers its handler anew.
        if (QvNetworkClient.Instance is not { IsConnected: true }) return;
        RegisterPremium();
        RegisterChannel();
        GmListesiIste();
    }

    // Registers the premium answer's handler again and asks for the state.
    private void RegisterPremium()
    {
        if (QvNetworkClient.Instance is not { } client) return;
        SessionRecords.Register<SessionCalls.PremiumMessage>(m => OnPremiumResult(m.Message));
        client.Send(Sub(Opcode.PremiumRequest, (byte)PremiumOp.Info));
    }

    public void OnPremiumResult(PacketReader p)
    {
        // Set before reading, so an answer with another operation or a short one also counts as
        // arrived.
        _bilgiGeldi = true;
        try
        {
            // Only the state answer is read; other operations are left alone.
            if (p.ReadByte() != (byte)PremiumOp.Info) return;
            byte a = p.ReadByte();
            int n = p.ReadByte();
            // All pairs are read before OnPremiumInfo runs, so a packet that ends early leaves the
            // held kinds and the active one as they were.
            var pairs = new (byte, int)[n];
            for (int i = 0; i < n; i++) pairs[i] = (p.ReadByte(), p.ReadInt());
            OnPremiumInfo(a, pairs);
        }
        catch (EndOfStreamException)
        {
            Log.Warning(TAG + " kısa premium yanıtı bırakıldı");
        }
    }

    /// <summary>A premium state: the held kinds, the active one, the notice of a switch, the badge and its label.</summary>
    public void OnPremiumInfo(byte a, IReadOnlyList<(byte Kind, int Minutes)> pairs)
    {
        _bilgiGeldi = true;
        // An answer is the full state, so kinds it does not name are no longer held. If a kind
        // comes twice, the last value counts.
        _owned.Clear();
        foreach ((byte kind, int minutes) in pairs) _owned[kind] = minutes;
        int m = _owned.GetValueOrDefault(a);
        byte prev = _active;
        _active = a;
        // The notice depends on the change since the last state. From 11 to 12 it announces Valor
        // Premium, and an unchanged kind shows the failure text. A switch that ends at kind 0 from
        // another kind brings up no notice.
        if (_switchBekleniyor)
        {
            _switchBekleniyor = false;
            if (a != 0 && a < 14 && a != prev) OrtaBildirim.Goster("Premium Chance Success\n" + PremiumNames[a], null, 4f);
            else if (a == prev) OrtaBildirim.Goster("Premium değiştirilemedi", FailColor, 4f);
        }
        // Held kinds are enough to show the badge even if none is active; its label is then the
        // plain service name.
        bool show = a != 0 || _owned.Count > 0;
        Log.Info(string.Format(CultureInfo.InvariantCulture, TAG + " info: aktif={0} adet={1} (rozet {2})", a, pairs.Count, show ? "GÖRÜNÜR" : "GİZLİ"));
        // Done before the badge test, so an open panel gets the new days and active mark in any
        // case.
        RefreshSwitchPanel();
        if (_badge == null) return;
        // The column is restacked only when the badge appears or goes, not on each answer.
        if (_badge.GameObject.ActiveSelf != show)
        {
            _badge.GameObject.SetActive(show);
            IstifiDiz();
        }
        if (!show) return;
        // Kind 11 with 180 minutes gives "EXP Premium : 3 Hours". An active kind missing from the
        // pairs has 0 minutes, which Sure raises to "1 Hours".
        SetPremLabel(a is >= 1 and <= 13 ? PremiumNames[a] + " : " + Sure(m) : SERVICE);
    }

    /// <summary>"{0} Hours" below a day (at least 1), else "{0} Days".</summary>
    public static string Sure(int minutes) => minutes < 1440
        ? string.Format(CultureInfo.InvariantCulture, "{0} Hours", Math.Max(1, minutes / 60))
        : string.Format(CultureInfo.InvariantCulture, "{0} Days", minutes / 1440);

    /// <summary>The clan premium's remaining time: days, minutes below an hour, else hours.</summary>
    public static string ClanDuration(int s) => s >= 86400
        ? string.Format(CultureInfo.InvariantCulture, "{0}g", s / 86400)
        : s < 3600 ? string.Format(CultureInfo.InvariantCulture, "{0}dk", Math.Max(1, s / 60))
        : string.Format(CultureInfo.InvariantCulture, "{0}s", s / 3600);

    public void SetPremLabel(string text)
    {
        if (_premText == null) return;
        _premText.Text = text;
        _premText.Color = Color.White;
        _premText.Alignment = TextAnchor.MiddleCenter;
    }

    /// <summary>The badge's click: two or more switchable kinds held open the panel, otherwise a refresh.</summary>
    public void PremiumTick()
    {
        // Counts the kinds of SwitchSlots among the held ones, so other premiums, such as kind 5,
        // do not open the panel.
        int held = SwitchSlots.Count(s => _owned.ContainsKey(s.Kind));
        if (held > 1) ToggleSwitchPanel();
        else QvNetworkClient.Instance?.Send(Sub(Opcode.PremiumRequest, (byte)PremiumOp.Info));
    }

    public void ToggleSwitchPanel()
    {
        if (_switchPanel != null)
        {
            Destroy(_switchPanel.GameObject);
            // The field has to be null after closing, because it is what tells whether the panel
            // is open.
            _switchPanel = null;
            return;
        }
        BuildSwitchPanel();
    }

    public void RefreshSwitchPanel()
    {
        // A closed panel stays closed; an open one is destroyed and built again from the current
        // state.
        if (_switchPanel == null) return;
        Destroy(_switchPanel.GameObject);
        _switchPanel = null;
        BuildSwitchPanel();
    }

    public void BuildSwitchPanel()
    {
        if (_badge == null || _canvas == null) return;
        // Its top lines up with the first badge, including the auto-hunt offset of the last
        // stacking. The literal 3 in the height has to match the number of SwitchSlots: 3 * 43.7
        // is 131.1.
        _switchPanel = EventUi.Rect("PremiumSwitchPanel", _canvas.Transform, Vector2.One, Vector2.One, new Vector2(-330.2f, -3f - _uygulananKayma),
            new Vector2(PANEL_GEN, 3 * PANEL_SATIR));
        var topLeft = new Vector2(0f, 1f);
        for (int i = 0; i < SwitchSlots.Length; i++)
        {
            (byte kind, string label, float normal, float active) = SwitchSlots[i];
            // Row i hangs 43.7 * i below the panel top: 0, -43.7 and -87.4.
            var row = EventUi.Rect("Slot_" + label, _switchPanel, topLeft, topLeft, new Vector2(0f, -PANEL_SATIR * i), new Vector2(PANEL_GEN, PANEL_SATIR));
            float top = kind == _active ? active : normal;
            Image img = EventUi.Image(row, new Color(0.2f, 0.2f, 0.2f, 0.9f));
            // Without the atlas slice the row keeps its dark grey box, and text and click still
            // work.
            if (WDFAtlas.Slice(PremiumContent.ATLAS, SlotU0, top, SlotU1, top + SlotVH, Vector4.Zero) is { } sprite)
            {
                img.Sprite = sprite;
                img.Color = Color.White;
            }
            byte k = kind;
            EventUi.Button(row, () => SlotTick(k));
            // Whole days only: 2000 minutes read 1d. A kind that is not held is still listed, with
            // 0d.
            int days = _owned.GetValueOrDefault(kind) / 1440;
            string text = string.Format(CultureInfo.InvariantCulture, kind == _active ? "{0} ({1}d) ●" : "{0} ({1}d)", label, days);
            UIText t = EventUi.Text(EventUi.Fill("T", row), text, PANEL_YAZI, Color.White, TextAnchor.MiddleCenter);
            t.FontStyle = FontStyle.Bold;
        }
    }

    /// <summary>A switch row: the active kind is refused with a line, any other is asked for.</summary>
    public void SlotTick(byte kind)
    {
        if (kind == _active)
        {
            MsgOutputUI.AddMsg("This premium is already active.");
            return;
        }
        // The packet is the opcode, the switch operation and the kind. Whether the kind is held is
        // not checked here.
        var w = new PacketWriter(Opcode.PremiumRequest);
        w.WriteByte((byte)PremiumOp.Switch);
        w.WriteByte(kind);
        QvNetworkClient.Instance?.Send(w);
        // OnPremiumInfo compares the next state with the old active kind and shows the outcome;
        // _active itself does not change here.
        _switchBekleniyor = true;
    }

    private System.Collections.IEnumerator KlanBilgisiniIste()
    {
        // The waits add up, so the clan is asked for about 0.5, 2, 5 and 10 seconds after the
        // start. The loop ends early once the player is known to be in a clan, and real time keeps
        // it independent of the time scale.
        foreach (float wait in new[] { 0.5f, 1.5f, 3f, 5f })
        {
            yield return new WaitForSecondsRealtime(wait);
            if (WorldServices.Get<IClanPremium>()?.InClan == true) yield break;
            QvNetworkClient.Instance?.SendClan(ZardeksOp.CurrentReq, string.Empty);
        }
    }

    private void RefreshClanBadge()
    {
        _clanRozetTik = Time.UnscaledTime;
        if (_clanBadge == null) return;
        // Looked up on each refresh, so a service registered later is found. With none, the
        // remaining time is 0 and the badge is hidden.
        IClanPremium? clan = WorldServices.Get<IClanPremium>();
        int s = clan?.PremiumKalanSn ?? 0;
        bool show = s > 0;
        // The text is refreshed each second, but the column is restacked only when the badge's
        // visibility changes.
        if (show != _clanVisible)
        {
            _clanVisible = show;
            _clanBadge.GameObject.SetActive(show);
            IstifiDiz();
        }
        if (show && _clanText != null)
        {
            // ClanDuration picks the unit: 90000 seconds give 1g, 7200 give 2s, where the s marks
            // hours, and 90 give 1dk.
            _clanText.Text = "Clan Premium : " + ClanDuration(s);
            _clanText.Color = Color.White;
        }
    }

    /// <summary>Stacks the visible badges from below the auto-hunt strip and publishes the lower edge.</summary>
    public void IstifiDiz()
    {
        float k = RizarBootstrap.PremiumUstKayma;
        // Remembered so that Frame can tell when the offset has moved on.
        _uygulananKayma = k;
        // Positions count down from the top edge, so y gets more negative. With offset 0, a shown
        // premium badge of 45.6 sits at -3 and the next one at -51.6.
        float y = -3f - k;
        y = Yerlestir(_badge, y, _rozetYukOlcekli);
        y = Yerlestir(_clanBadge, y, _rozetYukOlcekli);
        // The lists are measured each time because their height changes as rows open and close.
        y = Yerlestir(_chList, y, OlculenYukseklik(_chList));
        y = Yerlestir(_gmList, y, OlculenYukseklik(_gmList));
        y = Yerlestir(_destek, y, OlculenYukseklik(_destek));
        // Stored as a positive distance. It includes the gap after the last badge, and with no
        // badge shown it is 3 plus the offset.
        WorldLocal<State>.Value.AltSinir = -y;
    }

    private static float Yerlestir(RectTransform? badge, float y, float height)
    {
        // A missing or hidden badge returns y unchanged, so the next one moves up without a hole.
        if (badge == null || badge.IsDestroyed || !badge.GameObject.ActiveSelf) return y;
        badge.AnchoredPosition = new Vector2(badge.AnchoredPosition.X, y);
        return y - height - ISTIF_BOSLUK;
    }

    /// <summary>The badge's visible height: the span of its shown, drawn rectangles, times its vertical scale.</summary>
    public static float OlculenYukseklik(RectTransform? badge)
    {
        // Returns 0 when a parent is switched off too, whereas Yerlestir looks only at the badge's
        // own flag.
        if (badge == null || badge.IsDestroyed || !badge.GameObject.ActiveInHierarchy) return 0f;
        float hi = float.NegativeInfinity, lo = float.PositiveInfinity;
        // One shared list is reused to avoid a new one per measurement. It is cleared before use,
        // and again afterwards so that it holds no graphics.
        List<Graphic> graphics = WorldLocal<State>.Value.Graphics;
        graphics.Clear();
        badge.GameObject.GetComponentsInChildren(graphics, false);
        foreach (Graphic g in graphics)
        {
            // Disabled, nearly transparent and flat graphics take up no visible room, so they must
            // not stretch the span.
            if (!g.Enabled || g.Color.A <= 0.01f || g.RectTransform is not { } rt || rt.Size.Y <= 0.01f) continue;
            // Corners in the badge's own space: walk up, scaling and moving, to the badge.
            Rect r = rt.Rect;
            float top = r.YMax, bottom = r.YMin;
            for (RectTransform? t = rt; t != null && !ReferenceEquals(t, badge); t = t.Parent as RectTransform)
            {
                // Each step turns the edges into the parent's space. Edges 0 and -20 at scale 1
                // and position -30 become -30 and -50.
                float sy = t.LocalScale.Y, py = t.LocalPosition.Y;
                (top, bottom) = (top * sy + py, bottom * sy + py);
            }
            // Both edges are compared because a negative scale on the way up swaps top and bottom.
            hi = MathF.Max(hi, MathF.Max(top, bottom));
            lo = MathF.Min(lo, MathF.Min(top, bottom));
        }
        graphics.Clear();
        // If no graphic counted, hi is still infinite and the height is 0. Otherwise a span of 24
        // at scale 1.63 gives about 39.1.
        return float.IsInfinity(hi) ? 0f : (hi - lo) * badge.LocalScale.Y;
    }

    private RectTransform Rozet(GameObject template, string name, Vector2 pos, out UIText? label, out RectTransform? btn)
    {
        GameObject go = Instantiate(template, _canvas!.Transform);
        go.Name = name;
        var rt = RectTransform.Of(go);
        // Anchors and pivot sit in the top right corner, so the badge keeps to that corner and
        // grows left and down.
        rt.Set(Vector2.One, Vector2.One, Vector2.One, pos, rt.SizeDelta);
        rt.LocalScale = Vector3.One;
        btn = QVUIHelper.FindDeep(go, "btn_premium") is { } b ? RectTransform.Of(b) : null;
        if (btn != null)
        {
            btn.Set(Vector2.One, Vector2.One, Vector2.One, Vector2.Zero, btn.SizeDelta);
            btn.LocalScale = new Vector3(ROZET_OLCEK, ROZET_OLCEK, 1f);
        }
        // Takes the first text in the copy, inactive ones included, when there is no text_normal;
        // label is null only if both searches fail.
        label = QVUIHelper.FindDeep(go, "text_normal")?.GetComponent<UIText>() ?? go.GetComponentInChildren<UIText>(true);
        return rt;
    }

    private RectTransform Liste(GameObject template, string name)
    {
        GameObject go = Instantiate(template, _canvas!.Transform);
        go.Name = name;
        var rt = RectTransform.Of(go);
        rt.Set(Vector2.One, Vector2.One, Vector2.One, new Vector2(-3f, 0f), rt.SizeDelta);
        // Scaled around its top right corner, so the right edge stays in line with the badges
        // above.
        rt.LocalScale = new Vector3(_listScale, _listScale, 1f);
        return rt;
    }

    // Finds or adds the button, drops its earlier actions and adds this one.
    private static void Dugme(GameObject go, Action action)
    {
        Button b = go.GetComponent<Button>() ?? go.AddComponent<Button>();
        // Redraws call this again for the same row; without the removal one click would run each
        // earlier action too.
        b.OnClick.RemoveAllListeners();
        b.OnClick.AddListener(action);
    }

    /// <summary>
    /// Prefers the child text_name and falls back to the first text, inactive ones included, so
    /// hidden rows can be written as well.
    /// </summary>
    private static UIText? Yazi(GameObject row) => QVUIHelper.FindDeep(row, "text_name")?.GetComponent<UIText>() ?? row.GetComponentInChildren<UIText>(true);

    private static PacketWriter Sub(Opcode op, byte sub)
    {
        var w = new PacketWriter(op);
        w.WriteByte(sub);
        return w;
    }

    private static void Ac(string url)
    {
        // A refused and a failed opening both end in a log line, so the exception does not reach
        // the click handler.
        try
        {
            if (!LauncherUI.Platform.OpenUrl(url)) Log.Warning(TAG + " destek sayfası açılamadı: " + url);
        }
        catch (Exception e)
        {
            Log.Warning(TAG + " destek sayfası açılamadı: " + e.Message);
        }
    }

    private sealed class State
    {
        public PremiumChannelBootstrap? Instance;
        public float AltSinir;
        /// <summary>
        /// Built with the comparer from PlayerText, which therefore decides when two names match in
        /// GmMi.
        /// </summary>
        public readonly HashSet<string> GmNames = new(Tools.PlayerText.Comparer);
        public readonly List<Graphic> Graphics = new();
    }
}
