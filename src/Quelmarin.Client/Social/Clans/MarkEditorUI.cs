/*
 * The emblem is held in three matching forms: palette indices in _data, coloured images in _cells
 * and pixels in _previewTex. LoadData, ClearAll and Paint change all three together and then call
 * Upload once. MarkCell forwards presses and pointer entries to BeginPaint and DragPaint, and
 * Update ends the stroke on release. Save turns _data into text with BuildData and sends it, and
 * OnSaveAnswer shows the reply. Awake builds the hidden window first, since Open needs the panel;
 * Open then reloads the clan's stored emblem, so unsaved strokes do not survive reopening.
 */
using Quelmarin.Client.Net;
using Quelmarin.Client.Social.Groups;
using Quelmarin.Client.UI;
using Quelmarin.Shared;
using static Quelmarin.Client.Social.Clans.ClanUiKit;

namespace Quelmarin.Client.Social.Clans;

/// <summary>
/// The window in which the clan chief paints the 16 × 16 clan emblem with the palette's colours, sees it on a
/// cape-coloured backing, clears it and sends it to the game server. Built once in code and kept for the run.
/// </summary>
public sealed class MarkEditorUI : Behaviour
{
    /// <summary>
    /// Cells are numbered row by row from the top left: cell 35 is 35 / 16 = row 2 and 35 % 16 =
    /// column 3.
    /// </summary>
    public const int G = 16;
    /// <summary>
    /// A digit's position is its value, so HEX[11] is 'b'. BuildData depends on this order.
    /// </summary>
    public const string HEX = "0123456789abcdef";

    /// <summary>The transparent swatch's mark; the interface font has no ballot cross, so the multiplication sign stands in.</summary>
    public const string ERASER = "×";
    public const int SORT_ORDER = 5100;
    public const string SAVING = "Kaydediliyor...";
    public const string SAVED = "Amblem kaydedildi! Pelerine işlendi.";
    public const string CLEARED = "Amblem temizlendi (kaydet ile uygula).";
    public const string NO_LINK = "Sunucu bağlantısı yok.";
    public const string NOT_CHIEF = "Sadece klan şefi amblemi düzenleyebilir.";

    public static readonly Color EmptyCell = new(0.13f, 0.13f, 0.16f, 1f);
    public static readonly Color CapeBack = new(0.18f, 0.06f, 0.07f, 1f);
    public static readonly Color Yellow = new(255f / 255f, 235f / 255f, 4f / 255f, 1f);
    public static readonly Color Red = new(1f, 0f, 0f, 1f);
    public static readonly Color Green = new(0f, 1f, 0f, 1f);

    private GameObject? _panel;
    private readonly Image?[] _cells = new Image?[G * G];
    /// <summary>
    /// One palette index from 0 to 15 per cell, with 0 for an empty one. This is what gets saved;
    /// the grid and the preview are drawn from it.
    /// </summary>
    private readonly int[] _data = new int[G * G];
    private int _selected = 1;
    private Texture2D? _previewTex;
    private UIText? _statusText;
    private Image? _selSwatchHi;
    private readonly Image?[] _swatches = new Image?[16];
    /// <summary>
    /// True from a press on a cell until Update sees neither button nor touch; DragPaint paints
    /// just in that time.
    /// </summary>
    private bool _painting;
    /// <summary>
    /// Marks that a save was sent and its answer is still due, so that OnSaveAnswer ignores answers
    /// nobody here waits for.
    /// </summary>
    private bool _awaitingAnswer;

    private static State S => WorldLocal<State>.Value;

    public static MarkEditorUI? Instance => S.Instance is { IsDestroyed: false } e ? e : null;

    /// <summary>Start-up hook: the one editor on its persistent object.</summary>
    /// <summary>Only the chief paints the emblem: the others are told so, as the character window's slot refuses them.</summary>
    public const string ONLY_CHIEF = "Klan amblemini yalnız klan lideri düzenleyebilir.";

    /// <summary>
    /// The opener is registered on each call, but the editor object is made just when the world has
    /// no live one.
    /// </summary>
    public static void AutoSpawn()
    {
        WorldServices.Register<IClanMarkEditor>(new Opener());
        if (Instance != null) return;
        var go = new GameObject("[MarkEditorUI]");
        DontDestroyOnLoad(go);
        go.AddComponent<MarkEditorUI>();
    }

    public bool IsOpen => _panel is { ActiveSelf: true };
    public int Selected => _selected;
    public bool Painting => _painting;
    public Texture2D? PreviewTexture => _previewTex;
    public int PreviewUploads { get; private set; }
    public UIText? StatusText => _statusText;
    public Image? Cell(int k) => k is >= 0 and < G * G ? _cells[k] : null;
    public Image? Swatch(int i) => i is >= 0 and < 16 ? _swatches[i] : null;
    /// <summary>
    /// Has no range check, unlike Cell: an index outside 0 to 255 throws.
    /// </summary>
    public int CellIndex(int k) => _data[k];

    protected override void Awake()
    {
        // A duplicate stops here, before it can take the slot or build a second canvas.
        if (!KeepFirst(Instance)) return;
        S.Instance = this;
        Build();
    }

    protected override void OnDestroy()
    {
        // A duplicate that is destroyed must not clear the slot of the editor in use.
        if (ReferenceEquals(S.Instance, this)) S.Instance = null;
        if (_previewTex != null) Destroy(_previewTex);
    }

    protected override void Update()
    {
        // The release is polled here because it can happen outside the grid, where no cell would
        // hear of it.
        if (_painting && !Input.GetMouseButton(0) && Input.TouchCount == 0) _painting = false;
    }

    public void Open()
    {
        if (!ClanState.InClan)
        {
            Notify(ClanManager.NOT_IN_CLAN);
            return;
        }
        if (!ClanState.IsChief)
        {
            Notify(NOT_CHIEF);
            return;
        }
        // A clan without a stored emblem starts from the empty one. Loading overwrites the strokes
        // left from an earlier opening.
        LoadData(ClanState.MarkData.Length > 0 ? ClanState.MarkData : ClanEmblem.EmptyData());
        SetStatus("", Color.White);
        _panel!.SetActive(true);
        _panel.Transform.SetAsLastSibling();
        // The panel has just become active, so the layout is forced now; the swatches then have
        // their places before the highlight is put on one.
        LayoutRebuilder.ForceRebuildLayoutImmediate((RectTransform)_panel.Transform);
        RepositionHighlight();
    }

    public void Close() => _panel?.SetActive(false);

    /// <summary>
    /// Text that is not a valid emblem, null included, loads as 256 empty cells instead of failing.
    /// The mask keeps each index within the 16 palette entries.
    /// </summary>
    public void LoadData(string? s)
    {
        bool valid = ClanEmblem.IsValid(s);
        for (int k = 0; k < G * G; k++)
        {
            int index = valid ? Nibble(s![k]) & 15 : 0;
            _data[k] = index;
            Colour(k, index);
            UpdatePreviewPixel(k, index);
        }
        // One upload after the loop covers all 256 pixels.
        Upload();
    }

    /// <summary>
    /// Clears the local copy alone; the server keeps the old emblem until Save is pressed.
    /// </summary>
    public void ClearAll()
    {
        for (int k = 0; k < G * G; k++)
        {
            _data[k] = 0;
            Colour(k, 0);
            UpdatePreviewPixel(k, 0);
        }
        Upload();
        SetStatus(CLEARED, Yellow);
    }

    /// <summary>
    /// Writes one hex digit per cell, the reverse of LoadData: indices 0, 11, 15 become "0bf". The
    /// array is passed in as state, which lets the lambda be static and fill the string without a
    /// temporary buffer.
    /// </summary>
    public string BuildData() => string.Create(G * G, _data, static (span, data) =>
    {
        for (int k = 0; k < span.Length; k++) span[k] = HEX[data[k] & 15];
    });

    public void Save()
    {
        // With no link the strokes stay in the editor and no answer is expected, so the chief can
        // press Save again later.
        if (QvNetworkClient.Instance is not { IsConnected: true } net)
        {
            SetStatus(NO_LINK, Red);
            return;
        }
        SetStatus(SAVING, Yellow);
        // Raised before sending, so the flag already stands whenever the answer comes.
        _awaitingAnswer = true;
        net.SendClan(ZardeksOp.MarkRegister, BuildData());
    }

    /// <summary>The server's answer to a save: the success line on 1, else the refusal it names.</summary>
    public void OnSaveAnswer(byte result, string text)
    {
        // The first answer after a save uses up the flag; a further one no longer changes the
        // status line.
        if (!_awaitingAnswer) return;
        _awaitingAnswer = false;
        if (result == 1) SetStatus(SAVED, Green);
        else SetStatus(text, Red);
    }

    public void Paint(int idx)
    {
        // A cell that already has the chosen colour is left alone, which spares a texture upload
        // when the pointer passes over it again.
        if (idx is < 0 or >= G * G || _data[idx] == _selected) return;
        _data[idx] = _selected;
        Colour(idx, _selected);
        UpdatePreviewPixel(idx, _selected);
        Upload();
    }

    public void BeginPaint(int idx)
    {
        // The stroke starts even when the first cell already has the chosen colour, so dragging on
        // from it still paints.
        _painting = true;
        Paint(idx);
    }

    public void DragPaint(int idx)
    {
        if (_painting) Paint(idx);
    }

    public void SelectColor(int idx, Image? swatch)
    {
        // The choice counts even if there is no highlight to move. The index must lie from 0 to
        // 15, because Colour later uses it in the palette unmasked.
        _selected = idx;
        if (_selSwatchHi == null || swatch == null) return;
        Place(swatch);
    }

    public void RepositionHighlight()
    {
        // Before the swatches are built their entries are null, and then nothing is moved.
        if (_selected is >= 0 and < 16 && _swatches[_selected] is { } sw) Place(sw);
    }

    // The highlight rides on the swatch itself, over its face, so the palette's layout never moves it.
    private void Place(Image swatch)
    {
        var hi = (RectTransform)_selSwatchHi!.Transform;
        // Passing false drops the old world position; the full anchors and zero offsets then make
        // the highlight exactly as large as its new swatch. As last sibling it also lies over the
        // eraser's caption.
        hi.SetParent(swatch.Transform, false);
        hi.AnchorMin = Vector2.Zero;
        hi.AnchorMax = Vector2.One;
        hi.Stretch(0f, 0f, 0f, 0f);
        hi.SetAsLastSibling();
        _selSwatchHi.GameObject.SetActive(true);
    }

    /// <summary>
    /// Changes the texture in memory; the caller has to follow with Upload before the change can be
    /// seen.
    /// </summary>
    public void UpdatePreviewPixel(int idx, int p)
    {
        if (_previewTex == null) return;
        // Our textures keep row 0 at the top, as the emblem text does.
        Color32 c = ClanEmblem.Palette[p & 15];
        // Cell 35 goes to x = 3, y = 2. The palette's bytes are scaled from 0-255 to the 0-1 range
        // of Color.
        _previewTex.SetPixel(idx % G, idx / G, new Color(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f));
    }

    public void SetStatus(string text, Color colour)
    {
        if (_statusText == null) return;
        _statusText.Text = text;
        _statusText.Color = colour;
    }

    /// <summary>
    /// Without a notification manager the message is dropped.
    /// </summary>
    public static void Notify(string m) => NotificationManager.Instance?.Show(m, Red);

    private sealed class Opener : IClanMarkEditor
    {
        public void OpenClanMark()
        {
            // A player who is not chief gets ONLY_CHIEF here; Open has its own check and message
            // for callers that reach it directly.
            if (!ClanState.IsChief) Notify(ONLY_CHIEF);
            else Instance?.Open();
        }
    }

    public static int Nibble(char c) => ClanEmblem.NibbleVal(c);

    private void Upload()
    {
        // Pixels set with SetPixel reach the screen after Apply, so each group of changes ends
        // here. The counter rises with each call, even without a texture.
        _previewTex?.Apply();
        PreviewUploads++;
    }

    private void Colour(int k, int index)
    {
        if (_cells[k] is not { } cell) return;
        // An empty cell gets a visible dark tone in the grid, while the preview uses palette entry
        // 0 itself.
        cell.Color = index == 0 ? EmptyCell : ToColor(ClanEmblem.Palette[index]);
    }

    private static Color ToColor(Color32 c) => new(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);

    /// <summary>
    /// Builds the window in code, top to bottom, and leaves it hidden. The cells, preview texture
    /// and status text must exist before the empty emblem is loaded at the end, because the drawing
    /// helpers skip whatever is still null.
    /// </summary>
    private void Build()
    {
        RectTransform canvas = Canvas("[MarkEditorCanvas]", SORT_ORDER, new Vector2(1920f, 1080f), 0.5f);
        Image panel = Box(canvas, "MarkEditorPanel", Centre, Centre, Vector2.Zero, new Vector2(720f, 560f), new Color(0.06f, 0.06f, 0.09f, 0.97f));
        panel.RaycastTarget = true;
        Transform p = panel.Transform;
        UIText title = Label(p, "Title", "KLAN AMBLEMİ EDİTÖRÜ", 26f, FontStyle.Bold, TextAnchor.MiddleCenter, TopCentre, TopCentre,
            new Vector2(0f, -8f), new Vector2(600f, 44f), Color.White);
        _ = title;
        Button(p, "CloseBtn", "X", 18f, new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-8f, -8f), new Vector2(40f, 40f),
            new Color(0.22f, 0.22f, 0.3f, 1f), Close);

        // The wrap fits the grid exactly: 16 cells of 26 units without spacing make 416 each way.
        Image grid = Box(p, "GridWrap", TopLeft, TopLeft, new Vector2(16f, -64f), new Vector2(416f, 416f), new Color(0f, 0f, 0f, 0.35f));
        var layout = grid.GameObject.AddComponent<GridLayoutGroup>();
        layout.CellSize = new Vector2(26f, 26f);
        layout.Spacing = Vector2.Zero;
        layout.Constraint = GridConstraint.FixedColumnCount;
        layout.ConstraintCount = G;
        for (int k = 0; k < G * G; k++)
        {
            var crt = RectTransform.Create("c" + k.ToString(System.Globalization.CultureInfo.InvariantCulture), grid.Transform);
            var img = crt.GameObject.AddComponent<Image>();
            img.Color = EmptyCell;
            img.RaycastTarget = true;
            var cell = crt.GameObject.AddComponent<MarkCell>();
            // The pointer handler needs both values: the editor to call and the cell's number to
            // pass on.
            cell.editor = this;
            cell.index = k;
            _cells[k] = img;
        }

        Label(p, "PalLabel", "Renk", 18f, FontStyle.Bold, TextAnchor.MiddleLeft, TopLeft, TopLeft, new Vector2(452f, -64f), new Vector2(200f, 26f), Color.White);
        Image pal = Box(p, "PaletteWrap", TopLeft, TopLeft, new Vector2(452f, -94f), new Vector2(240f, 60f), new Color(0f, 0f, 0f, 0f));
        var pl = pal.GameObject.AddComponent<GridLayoutGroup>();
        pl.CellSize = new Vector2(28f, 28f);
        pl.Spacing = new Vector2(2f, 2f);
        pl.Constraint = GridConstraint.FixedColumnCount;
        // Eight swatches of 28 with seven gaps of 2 take 238 of the 240 units, and the two rows
        // take 58 of 60.
        pl.ConstraintCount = 8;
        for (int i = 0; i < 16; i++)
        {
            // Copied for the click handler below; with the shared loop variable each swatch would
            // select 16.
            int index = i;
            Button sw = Button(pal.Transform, "p" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), i == 0 ? ERASER : "", 18f,
                Centre, Centre, Vector2.Zero, new Vector2(28f, 28f), i == 0 ? EmptyCell : ToColor(ClanEmblem.Palette[i]), () => { });
            var img = (Image)sw.TargetGraphic!;
            if (i == 0 && Caption(sw) is { } x) x.Color = new Color(0.8f, 0.8f, 0.85f, 1f);
            // The handler needs the button's own image, which exists just after the button is
            // made. So the button starts with an empty action that is replaced here.
            sw.OnClick.RemoveAllListeners();
            sw.OnClick.AddListener(() => SelectColor(index, img));
            _swatches[i] = img;
        }
        // The highlight rides on a layout-free layer over the palette, so the grid does not place it as a swatch.
        Image hiLayer = Box(p, "SelHiLayer", TopLeft, TopLeft, new Vector2(452f, -94f), new Vector2(240f, 60f), new Color(0f, 0f, 0f, 0f));
        hiLayer.RaycastTarget = false;
        Image hi = Box(hiLayer.Transform, "SelHi", Centre, Centre, Vector2.Zero, new Vector2(28f, 28f), new Color(0f, 0f, 0f, 0f));
        hi.RaycastTarget = false;
        // The outline as four bars 3 units outside the swatch: an outline effect on a transparent image draws nothing.
        var ring = new Color(1f, 0.9f, 0.2f, 1f);
        // Each entry gives anchors, position and size. The anchors span one edge, so the size
        // along it is added to the edge's length: on a 28-unit swatch the top bar is 28 + 6 = 34
        // wide and 3 high, which closes the corners.
        foreach (var (min, max, pos, size) in new[]
        {
            (new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, 3f), new Vector2(6f, 3f)),
            (new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, -3f), new Vector2(6f, 3f)),
            (new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(-3f, 0f), new Vector2(3f, 6f)),
            (new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(3f, 0f), new Vector2(3f, 6f)),
        })
        {
            var bar = RectTransform.Create("Edge", hi.Transform);
            bar.Set(min, max, new Vector2(0.5f, 0.5f), pos, size);
            var bi = bar.GameObject.AddComponent<Image>();
            bi.Color = ring;
            bi.RaycastTarget = false;
        }
        // Stays hidden until Place puts it on a swatch, which Open does through
        // RepositionHighlight.
        hi.GameObject.SetActive(false);
        _selSwatchHi = hi;

        Label(p, "PrevLabel", "Önizleme (pelerin)", 18f, FontStyle.Bold, TextAnchor.MiddleLeft, TopLeft, TopLeft, new Vector2(452f, -170f), new Vector2(240f, 26f), Color.White);
        Image back = Box(p, "PreviewBack", TopLeft, TopLeft, new Vector2(452f, -200f), new Vector2(160f, 200f), CapeBack);
        // Point filtering keeps the pixels as hard squares when the 16-unit texture is stretched
        // to 120, that is 7.5 units per pixel.
        _previewTex = new Texture2D(G, G) { Filter = TextureFilter.Point, WrapMode = TextureWrapMode.Clamp, Name = "MarkPreview" };
        var prt = RectTransform.Create("PreviewImg", back.Transform);
        prt.Set(Centre, Centre, Centre, Vector2.Zero, new Vector2(120f, 120f));
        var raw = prt.GameObject.AddComponent<RawImage>();
        raw.Texture = _previewTex;
        raw.RaycastTarget = false;

        Button(p, "ClearBtn", "Temizle", 18f, Vector2.Zero, Vector2.Zero, new Vector2(16f, 12f), new Vector2(120f, 44f), new Color(0.22f, 0.22f, 0.3f, 1f), ClearAll);
        Button(p, "SaveBtn", "Kaydet", 18f, Vector2.Zero, Vector2.Zero, new Vector2(146f, 12f), new Vector2(140f, 44f), new Color(0.18f, 0.42f, 0.2f, 1f), Save);
        var srt = RectTransform.Create("Status", p);
        // The status line is anchored to the panel's bottom edge and runs from x = 300 to 20 units
        // before the right side. It starts past the save button, which ends at 146 + 140 = 286,
        // and shares the buttons' height of 44.
        srt.AnchorMin = Vector2.Zero;
        srt.AnchorMax = new Vector2(1f, 0f);
        srt.Pivot = Vector2.Zero;
        srt.OffsetMin = new Vector2(300f, 12f);
        srt.OffsetMax = new Vector2(-20f, 56f);
        _statusText = srt.GameObject.AddComponent<UIText>();
        _statusText.Font = UIFont.Default;
        _statusText.FontSize = 18f;
        _statusText.Alignment = TextAnchor.MiddleLeft;
        _statusText.Color = Color.White;
        _statusText.RaycastTarget = false;
        _statusText.Overflow = TextOverflow.Ellipsis;

        // Brings the indices, grid and preview into the same empty state, so the three agree
        // before the first opening.
        LoadData(ClanEmblem.EmptyData());
        _panel = panel.GameObject;
        _panel.SetActive(false);
        Log.Info("[MarkEditor] Amblem editörü runtime kuruldu.");
    }

    private sealed class State
    {
        public MarkEditorUI? Instance;
    }
}

/// <summary>The pointer handler of one emblem cell: a press starts a stroke, entering it while pressed paints it.</summary>
public sealed class MarkCell : Behaviour, IPointerDownHandler, IPointerEnterHandler
{
    /// <summary>
    /// Set by MarkEditorUI.Build right after the component is added; until then pointer events are
    /// ignored.
    /// </summary>
    public MarkEditorUI? editor;
    public int index;

    public void OnPointerDown(PointerEventData eventData) => editor?.BeginPaint(index);

    /// <summary>
    /// Entering happens with or without a press; DragPaint does the sorting, so merely moving over
    /// the grid paints nothing.
    /// </summary>
    public void OnPointerEnter(PointerEventData eventData) => editor?.DragPaint(index);
}
