/*
 * Builds and redraws the cape shop's window and sets up its 3D preview. Build uses the template if
 * one loads and otherwise draws a panel in code, and notes the choice in _templateLayout. Each
 * layout fills its own set of control fields and leaves the other's null, so the drawing methods
 * skip what is absent. DrawTemplate shows one page of slots, while BuildProceduralList and
 * UpdateProceduralSel serve the code window; both sides read the same cape list, selection and
 * worn cape. EnsurePreviewRig works only where the template gave it an image to draw into.
 */
using Quelmarin.Client.Data.Delivery;
using Quelmarin.Client.Items;
using Quelmarin.Client.Player;
using Quelmarin.Client.UI;
using Quelmarin.Client.Visuals;
using static Quelmarin.Client.Social.Clans.ClanUiKit;

namespace Quelmarin.Client.Social.Clans;

// The shop's two windows: the template's six slots with the doll, or the code window's list.
public sealed partial class CloakShopUI
{
    public const int SORT_ORDER = 4880;
    public const string RIG = "[CapePreviewRig]";

    private GameObject? _panel;
    /// <summary>
    /// An entry stays null when the template lacks that slot's image, and all of them do in the
    /// code window.
    /// </summary>
    private readonly Image?[] _slotImg = new Image?[SLOTS];
    private Image? _preview, _previewBack;
    private RawImage? _rtImage;
    private GameObject? _previewRig;
    private Camera? _previewCam;
    private RenderTexture? _rt;
    private CharacterVisualController? _previewCvc;
    private UIText? _txtMoney, _txtItem, _txtGrade, _txtPage;
    private RectTransform? _listParent;
    private UIText? _goldText, _gradeText, _selName, _selPrice, _selGrade;
    private Button? _buyBtn;
    private UIText? _status;

    public GameObject? Panel => _panel;
    /// <summary>
    /// An index outside the slots gives null instead of throwing.
    /// </summary>
    public Image? SlotImage(int i) => i is >= 0 and < SLOTS ? _slotImg[i] : null;
    public GameObject? PreviewRig => _previewRig;
    public Camera? PreviewCamera => _previewCam;
    public RenderTexture? PreviewTexture => _rt;
    public CharacterVisualController? PreviewDoll => _previewCvc;
    public UIText? StatusText => _status;
    public Button? BuyButton => _buyBtn;
    public RectTransform? ListParent => _listParent;
    public UIText? MoneyText => _txtMoney;
    public UIText? ItemText => _txtItem;
    public UIText? GradeText => _txtGrade;
    public UIText? PageText => _txtPage;

    /// <summary>
    /// Both branches must set _panel, which is then hidden until the shop is shown.
    /// </summary>
    private void Build()
    {
        RectTransform canvas = Canvas("CloakShopCanvas", SORT_ORDER, new Vector2(1024f, 768f), 1f, Transform);
        // A template that is not allowed and one that does not load both end as null, which
        // selects the code window.
        GameObject? template = TemplateAllowed ? Varlik.Yukle<GameObject>(TEMPLATE) : null;
        if (template != null) BuildTemplate(canvas, template);
        else BuildProcedural(canvas);
        _templateLayout = template != null;
        _panel!.SetActive(false);
    }

    /// <summary>Depth-first by exact name, the root itself first.</summary>
    public static Transform? FindDeep(Transform root, string name)
    {
        if (string.Equals(root.GameObject.Name, name, StringComparison.Ordinal)) return root;
        for (int i = 0; i < root.ChildCount; i++)
        {
            // Children are searched in order and the first hit ends the search, so of two objects
            // with the same name the earlier one is returned.
            if (FindDeep(root.GetChild(i), name) is { } hit) return hit;
        }
        return null;
    }

    /// <summary>
    /// Gives null before the panel exists, when no object has the name, or when that object carries
    /// no text.
    /// </summary>
    public UIText? FindText(string id) => _panel == null ? null : FindDeep(_panel.Transform, id)?.GetComponent<UIText>();

    /// <summary>
    /// Binds a click to a named template object, adding a Button if it has none. An unknown name is
    /// passed over, so a template may leave controls out.
    /// </summary>
    public void Wire(string id, Action callback)
    {
        if (_panel == null || FindDeep(_panel.Transform, id) is not { } t) return;
        Button b = t.GetComponent<Button>() ?? t.GameObject.AddComponent<Button>();
        if (b.TargetGraphic == null) b.TargetGraphic = t.GetComponent<Graphic>();
        // Earlier listeners go first, so wiring the same object twice does not run two callbacks
        // on one click.
        b.OnClick.RemoveAllListeners();
        b.OnClick.AddListener(callback);
    }

    private void BuildTemplate(RectTransform canvas, GameObject template)
    {
        GameObject root = Instantiate(template, canvas);
        var rt = (RectTransform)root.Transform;
        rt.Set(Centre, Centre, Centre, Vector2.Zero, new Vector2(490f, 470f));
        // Must be set before the FindText and Wire calls below: both search under _panel and do
        // nothing while it is null.
        _panel = root;
        for (int i = 0; i < SLOTS; i++)
        {
            string n = i.ToString(CultureInfo.InvariantCulture);
            _slotImg[i] = FindDeep(rt, "img_color" + n)?.GetComponent<Image>();
            if (FindDeep(rt, "area_color_" + n) is { } area)
            {
                // Each handler needs its own copy; the shared loop variable would have every area
                // select the index after the last slot.
                int slot = i;
                // The area has to take pointer hits, or its click would not arrive.
                if (area.GetComponent<Image>() is { } ai) ai.RaycastTarget = true;
                Wire("area_color_" + n, () => SelectSlot(slot));
            }
        }
        _preview = FindDeep(rt, "img_cloak")?.GetComponent<Image>();
        _previewBack = FindDeep(rt, "img_cloak_back")?.GetComponent<Image>();
        (_txtMoney, _txtItem, _txtGrade, _txtPage) = (FindText("text_money"), FindText("text_item"), FindText("text_grade"), FindText("text_colorpage"));
        Wire("btn_purchase", OnBuy);
        Wire("btn_cancel", Hide);
        Wire("btn_colorup", NextPage);
        Wire("btn_colordown", PreviousPage);
        Wire("btn_left", () => RotatePreview(-30f));
        Wire("btn_right", () => RotatePreview(30f));
        // This raw image later shows the preview camera's texture. Without an "area_char" object
        // _rtImage stays null and no preview rig is built.
        if (FindDeep(rt, "area_char") is RectTransform area2)
        {
            var raw = RectTransform.Create("CharPreviewRT", area2);
            raw.Stretch(2f, 2f, 2f, 2f);
            _rtImage = raw.GameObject.AddComponent<RawImage>();
            _rtImage.RaycastTarget = false;
        }
        // Texts let the pointer through, so a click on a caption reaches the button beneath.
        // Inactive children are included, as parts of the window may be hidden at this point.
        foreach (UIText t in root.GetComponentsInChildren<UIText>(true))
        {
            t.RaycastTarget = false;
            // These two captions shrink to fit their buttons, between sizes 7 and 13.
            if (t.Text.Trim() is "Buy" or "Cancel")
            {
                t.Alignment = TextAnchor.MiddleCenter;
                t.AutoSize = true;
                t.FontSizeMin = 7f;
                t.FontSizeMax = 13f;
            }
        }
        var srt = RectTransform.Create("Status", rt);
        // Inside the window, under the cape picture, where it stays readable over any ground.
        srt.Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(16f, 24f), new Vector2(224f, 18f));
        _status = srt.GameObject.AddText("", 13f, Color.White, TextAnchor.MiddleCenter);
        _status.Font = UIFont.Default;
        _status.WordWrap = false;
        // Turns the remaining pointer-catching images into handles that drag the whole window. It
        // has to run after the wiring above: images that already carry a Button are skipped, so
        // their clicks do not become drags.
        foreach (Image img in root.GetComponentsInChildren<Image>(true))
        {
            if (!img.RaycastTarget || img.GetComponent<Button>() != null || img.GetComponent<DragMove>() != null) continue;
            img.GameObject.AddComponent<DragMove>().target = rt;
        }
    }

    /// <summary>
    /// Redraws the page number, the slots of the current page and the details of the selected cape.
    /// Controls the template lacks are skipped.
    /// </summary>
    private void DrawTemplate()
    {
        if (_txtPage != null) _txtPage.Text = (_page + 1).ToString(CultureInfo.InvariantCulture);
        for (int i = 0; i < SLOTS; i++)
        {
            if (_slotImg[i] is not { } img) continue;
            // With six slots, page 1 and slot 2 give index 8. If the list holds 8 capes, that is
            // past the end and the slot is hidden.
            int index = _page * SLOTS + i;
            if (index >= _capes.Count)
            {
                img.GameObject.SetActive(false);
                continue;
            }
            // A slot hidden on a short last page has to come back when a fuller page is drawn.
            img.GameObject.SetActive(true);
            CapeEntry c = _capes[index];
            if (CapeSprite(c.id) is { } sprite) img.Sprite = sprite;
            // Locked is tested first, so a locked cape stays dark at 0.35 even when selected. The
            // selected one is at full brightness and the rest at 0.82.
            float g = Locked(c) ? 0.35f : c.id == _selected ? 1f : 0.82f;
            img.Color = new Color(g, g, g, 1f);
        }
        // If the selected id is not in the list, the slots are already up to date but the pictures
        // and texts below keep their last content.
        if (Find(_selected) is not { } sel) return;
        if (CapeSprite(sel.id) is { } pic)
        {
            if (_preview != null)
            {
                _preview.Sprite = pic;
                _preview.Color = Color.White;
            }
            if (_previewBack != null)
            {
                _previewBack.Sprite = pic;
                _previewBack.Color = new Color(1f, 1f, 1f, 0.55f);
            }
        }
        if (_txtMoney != null) _txtMoney.Text = Para.Yaz(sel.price) + " Vizu";
        if (_txtItem != null) _txtItem.Text = sel.name + (sel.id == _curCape ? " (takılı)" : "");
        if (_txtGrade != null)
        {
            // A gradeReq of 0 means no requirement.
            _txtGrade.Text = sel.gradeReq != 0 ? string.Format(CultureInfo.InvariantCulture, "Grade {0}+", sel.gradeReq) : "No grade required";
        }
    }

    /// <summary>
    /// Draws the code window. Its parts hang from the panel's top centre with negative y offsets:
    /// the list starts at 70, is 230 high and so ends at 300, just above the selected name at 312.
    /// Moving or resizing one part means shifting those below it.
    /// </summary>
    private void BuildProcedural(RectTransform canvas)
    {
        Image panel = Box(canvas, "CloakShopPanel", Centre, Centre, Vector2.Zero, new Vector2(430f, 470f), new Color(0.09f, 0.08f, 0.07f, 0.97f));
        panel.RaycastTarget = true;
        panel.GameObject.AddComponent<DragMove>().target = (RectTransform)panel.Transform;
        QVFrame.ApplyOutside(panel.GameObject, 14f, 12f);
        Transform p = panel.Transform;
        Label(p, "Title", "Klan Pelerini Mağazası", 20f, FontStyle.Bold, TextAnchor.MiddleCenter, TopCentre, TopCentre, new Vector2(0f, -18f), new Vector2(400f, 28f), Rgb255(255, 210, 90));
        _goldText = Label(p, "Gold", "", 14f, FontStyle.Normal, TextAnchor.MiddleCenter, TopCentre, TopCentre, new Vector2(-95f, -46f), new Vector2(200f, 20f), Color.White);
        _gradeText = Label(p, "Grade", "", 14f, FontStyle.Normal, TextAnchor.MiddleCenter, TopCentre, TopCentre, new Vector2(105f, -46f), new Vector2(180f, 20f), Rgb255(180, 210, 255));
        _listParent = Column(p, TopCentre, TopCentre, new Vector2(0f, -70f), new Vector2(400f, 230f), new Color(0f, 0f, 0f, 0.35f), 4, 2f);
        _selName = Label(p, "SelName", "", 16f, FontStyle.Bold, TextAnchor.MiddleCenter, TopCentre, TopCentre, new Vector2(0f, -312f), new Vector2(400f, 22f), Color.White);
        _selPrice = Label(p, "SelPrice", "", 14f, FontStyle.Normal, TextAnchor.MiddleCenter, TopCentre, TopCentre, new Vector2(0f, -334f), new Vector2(400f, 20f), Rgb255(255, 220, 120));
        _selGrade = Label(p, "SelGrade", "", 13f, FontStyle.Italic, TextAnchor.MiddleCenter, TopCentre, TopCentre, new Vector2(0f, -354f), new Vector2(400f, 18f), Rgb255(180, 180, 180));
        _status = Label(p, "Status", "", 13f, FontStyle.Normal, TextAnchor.MiddleCenter, TopCentre, TopCentre, new Vector2(0f, -374f), new Vector2(400f, 18f), Color.White);
        _buyBtn = MakeButton(p, "BuyBtn", "Satın Al", new Vector2(-105f, -400f), new Vector2(150f, 38f), new Color(0.3f, 0.42f, 0.2f, 1f), OnBuy);
        MakeButton(p, "EmblemBtn", "Klan Amblemi", new Vector2(60f, -400f), new Vector2(150f, 38f), new Color(0.27f, 0.2f, 0.38f, 1f), () =>
        {
            // The shop is hidden before the emblem editor opens. Without a ClanManager the click
            // only hides the shop.
            Hide();
            ClanManager.Instance?.OpenMarkEditor();
        });
        MakeButton(p, "CloseBtn", "Kapat", new Vector2(0f, -444f), new Vector2(120f, 30f), new Color(0.35f, 0.28f, 0.18f, 1f), Hide);
        _panel = panel.GameObject;
    }

    // A button anchored at the top, placed by its middle.
    private static Button MakeButton(Transform parent, string name, string label, Vector2 position, Vector2 size, Color colour, Action onClick)
    {
        // The pivot is the button's centre, so the close button at -444 with height 30 reaches
        // from 429 to 459 below the top of the 470 high panel.
        Button b = Button(parent, name, label, 14f, TopCentre, Centre, position, size, colour, onClick);
        return b;
    }

    /// <summary>
    /// Copies the stored gold and clan grade into the header. Only the code window sets these two
    /// labels, so with the template this does nothing.
    /// </summary>
    public void RefreshHeader()
    {
        if (_goldText != null) _goldText.Text = "Altın: " + Para.Yaz(_myGold) + " G";
        if (_gradeText != null) _gradeText.Text = string.Format(CultureInfo.InvariantCulture, "Klan Grade: {0}", _myGrade);
    }

    /// <summary>
    /// Throws away the rows and makes them again from _capes, so worn, selected and locked marks
    /// match the current state. Without the code window's list it returns at once.
    /// </summary>
    public void BuildProceduralList()
    {
        if (_listParent == null) return;
        ClearRows(_listParent);
        foreach (CapeEntry c in _capes)
        {
            var row = RectTransform.Create("cape_" + c.id.ToString(CultureInfo.InvariantCulture), _listParent);
            row.GameObject.AddComponent<LayoutElement>().PreferredHeight = 26f;
            var img = row.GameObject.AddComponent<Image>();
            bool current = c.id == _curCape, locked = Locked(c);
            // The worn cape's green wins over the selection's tint, so a cape that is both stays
            // green.
            img.Color = current ? new Color(0.2f, 0.32f, 0.2f, 0.9f) : c.id == _selected ? new Color(1f, 0.85f, 0.5f, 0.16f) : new Color(1f, 1f, 1f, 0.05f);
            img.RaycastTarget = true;
            var b = row.GameObject.AddComponent<Button>();
            b.TargetGraphic = img;
            // A locked cape is listed in grey but cannot be selected by a click.
            b.Interactable = !locked;
            short id = c.id;
            b.OnClick.AddListener(() => SelectCape(id));
            // The worn mark goes before the grade note, so a worn cape does not show a requirement
            // even if it is locked.
            string text = c.name + "  —  " + Para.Yaz(c.price) + " G"
                + (current ? "  (takılı)" : locked ? string.Format(CultureInfo.InvariantCulture, "  (Grade {0} gerekir)", c.gradeReq) : "");
            Label(row, "Text", text, 13f, FontStyle.Normal, TextAnchor.MiddleLeft, Centre, Centre, new Vector2(6f, 0f), new Vector2(380f, 24f),
                locked ? Rgb255(150, 150, 150) : Color.White);
        }
        UpdateProceduralSel();
    }

    /// <summary>
    /// Fills the details under the list. It leaves them alone in the template layout or when the
    /// selected id is not found.
    /// </summary>
    public void UpdateProceduralSel()
    {
        if (_templateLayout || Find(_selected) is not { } sel) return;
        if (_selName != null) _selName.Text = sel.name;
        if (_selPrice != null) _selPrice.Text = Para.Yaz(sel.price) + " Gold";
        if (_selGrade != null)
        {
            _selGrade.Text = sel.gradeReq != 0 ? string.Format(CultureInfo.InvariantCulture, "Klan Grade {0} veya üstü", sel.gradeReq) : "Derece şartı yok";
        }
        // Gold equal to the price is enough: 500 buys a cape for 500, 499 does not. The button
        // does not follow these values by itself, so this method has to run again after the gold,
        // the selection, the worn cape or _processing changes.
        if (_buyBtn != null) _buyBtn.Interactable = !Locked(sel) && _myGold >= sel.price && !_processing && sel.id != _curCape;
    }

    /// <summary>The preview doll: a stage out of the play area, a camera drawing it into the window while the shop is shown.</summary>
    public void EnsurePreviewRig()
    {
        if (_rtImage == null) return;
        // A living rig is used again: its camera is switched on and the cape brought up to date,
        // without building a second doll.
        if (_previewRig != null && !_previewRig.IsDestroyed)
        {
            if (_previewCam != null) _previewCam.Enabled = true;
            UpdatePreviewCape();
            return;
        }
        try
        {
            _previewRig = new GameObject(RIG);
            // The rig outlives scene changes, so it stays until it is destroyed explicitly.
            DontDestroyOnLoad(_previewRig);
            _previewRig.Transform.Position = new Vector3(0f, -800f, 0f);
            var doll = new GameObject("Char");
            doll.Transform.SetParent(_previewRig.Transform, false);
            // The stored yaw is applied, so a rebuilt doll faces the way the last one was turned.
            doll.Transform.LocalEulerAngles = new Vector3(0f, _previewYaw, 0f);
            _previewCvc = doll.AddComponent<CharacterVisualController>();
            int nation = 1, family = 1;
            if (PlayerData.Local is { } pd)
            {
                if (pd.stats.race > 0) _previewCvc.SetRace(pd.stats.race);
                // Class ids below 200 give nation 1, others nation 2, and the last two digits
                // choose the family. So 208 gives nation 2 and family 2, 111 gives nation 1 and
                // family 4, and 106 falls to family 1. Without a local player both stay 1.
                nation = pd.stats.classId < 200 ? 1 : 2;
                family = (pd.stats.classId % 100) switch
                {
                    2 or 7 or 8 => 2,
                    3 or 9 or 10 => 3,
                    4 or 11 or 12 => 4,
                    _ => 1,
                };
            }
            _previewCvc.Init(nation, family);
            _rt = new RenderTexture(256, 340, 16) { Name = "CapePreview" };
            var cam = new GameObject("Cam");
            cam.Transform.SetParent(_previewRig.Transform, false);
            // The camera stands 3.1 units along +z and is turned by 180 degrees to look back at
            // the doll, tilted 3 degrees down. Its far plane of 12 ends the view close behind the
            // doll.
            cam.Transform.LocalPosition = new Vector3(0f, 1f, 3.1f);
            cam.Transform.LocalEulerAngles = new Vector3(3f, 180f, 0f);
            _previewCam = cam.AddComponent<Camera>();
            _previewCam.ClearFlags = CameraClearFlags.SolidColor;
            _previewCam.BackgroundColor = new Color(0.1f, 0.09f, 0.12f, 1f);
            _previewCam.FieldOfView = 34f;
            _previewCam.NearClipPlane = 0.1f;
            _previewCam.FarClipPlane = 12f;
            _previewCam.TargetTexture = _rt;
            // The camera's target and the window's image are the same texture, which is how the
            // doll appears in the shop.
            _rtImage.Texture = _rt;
            var light = new GameObject("Light");
            light.Transform.SetParent(_previewRig.Transform, false);
            light.Transform.LocalEulerAngles = new Vector3(35f, 200f, 0f);
            var l = light.AddComponent<Light>();
            l.Type = LightType.Directional;
            l.Intensity = 1.15f;
            l.Shadows = LightShadows.None;
            l.CullingMask = -1;
            UpdatePreviewCape();
        }
        catch (Exception e)
        {
            Log.Warning("[CapeShop] 3D önizleme kurulamadı: " + e.Message);
            // Destroying the root takes the doll, camera and light with it. The fields are cleared
            // so that the next call starts again from nothing, while the shop itself goes on
            // without a doll.
            if (_previewRig != null) Destroy(_previewRig);
            (_previewRig, _previewCam, _previewCvc) = (null, null, null);
        }
    }
}
