using Quelmarin.Client.Content.UI;
using Quelmarin.Client.Data;
using Quelmarin.Client.Data.Delivery;

namespace Quelmarin.Client.UI;

/// <summary>
/// The window-building utilities every family uses: overlay canvases, loading a window template centred and
/// hidden, deep find by name, button wiring, texts and input fields, the item-slot and button-frame looks, font
/// repair, item names and player notices. A missing window or object makes an operation do nothing (or return its
/// empty result) without an error.
/// </summary>
public static class QVUIHelper
{
    public const string BUTTON_FRAME = UiSprites.BUTTON_FRAME;
    public const string ITEM_SLOT_FRAME = UiSprites.ITEM_SLOT_FRAME;
    public const string LABEL_CHILD = "__lbl";

    public static readonly Color SlotDolgu = new(0.035f, 0.03f, 0.028f, 0.94f);
    public static readonly Color SlotKenar = new(0.42f, 0.37f, 0.29f, 1f);
    public static readonly Color NoticeColor = new(1f, 0.85f, 0.4f, 1f);

    private static readonly Color MissingIcon = new(0.4f, 0.4f, 0.5f, 0.6f);
    private static readonly Color EmptySlot = new(1f, 1f, 1f, 0.001f);

    private static State S => WorldLocal<State>.Value;

    /// <summary>A new root overlay canvas kept across scene loads, scaled from 1920 × 1080 matching width and height at 0.5.</summary>
    public static Canvas MakeCanvas(string name, int sortingOrder) => OverlayCanvas.Make(name, sortingOrder);

    /// <summary>A copy of the window template under <paramref name="parent"/>, centred, text-fitted and hidden; null (with a notice) when the template is missing.</summary>
    public static GameObject? LoadCentered(string templateName, GameObject? parent)
    {
        var template = Varlik.Yukle<GameObject>(templateName);
        if (template is null)
        {
            Notify("Pencere şablonu bulunamadı: " + templateName + " — editörde \"QV/Setup/Build Preview\" menüsünü çalıştırın.");
            return null;
        }
        var window = EngineObject.Instantiate(template, parent?.Transform);
        Center(window);
        FixTexts(window);
        window.SetActive(false);
        return window;
    }

    /// <summary>Pins <paramref name="window"/> by its centre to the centre of its parent.</summary>
    public static void Center(GameObject window)
    {
        var rt = RectTransform.Of(window);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.AnchorMin = new Vector2(0.5f, 0.5f);
        rt.AnchorMax = new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Depth-first, pre-order search (the root first), inactive objects included; exact, case-sensitive names.</summary>
    public static GameObject? FindDeep(GameObject? root, string name)
    {
        if (root is null || root.IsDestroyed) return null;
        if (string.Equals(root.Name, name, StringComparison.Ordinal)) return root;
        foreach (Transform child in root.Transform)
        {
            var hit = FindDeep(child.GameObject, name);
            if (hit is not null) return hit;
        }
        return null;
    }

    /// <summary>Makes <paramref name="id"/> a button that calls only <paramref name="callback"/>.</summary>
    public static void Wire(GameObject? window, string id, Action callback)
    {
        var go = FindDeep(window, id);
        if (go is null) return;
        var button = go.GetComponent<Button>() ?? go.AddComponent<Button>();
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(callback);
    }

    public static void SetText(GameObject? window, string id, string value)
    {
        var go = FindDeep(window, id);
        if (go is null) return;
        var text = go.GetComponent<UIText>() ?? go.GetComponentInChildren<UIText>(true);
        if (text is not null) text.Text = value ?? "";
    }

    public static string GetEditText(GameObject? window, string id)
    {
        var go = FindDeep(window, id);
        return go?.GetComponentInChildren<InputField>(true)?.Text ?? "";
    }

    public static void SetEditText(GameObject? window, string id, string value)
    {
        var field = FindDeep(window, id)?.GetComponentInChildren<InputField>(true);
        if (field is not null) field.Text = value ?? "";
    }

    /// <summary>
    /// Turns <paramref name="id"/> into an item slot: the item's icon (a muted square when it has none, an all but
    /// invisible one for an empty slot), a bottom-right label, and a click when <paramref name="onClick"/> is given.
    /// </summary>
    public static void FillItemSlot(GameObject? window, string id, int itemId, string? label, Action? onClick)
    {
        var go = FindDeep(window, id);
        if (go is null) return;
        var image = go.GetComponent<Image>() ?? go.AddComponent<Image>();
        if (itemId != 0)
        {
            var sprite = IconSprites.OfItem(GameDataManager.GetItem(itemId));
            image.Sprite = sprite;
            image.Color = sprite is not null ? Color.White : MissingIcon;
        }
        else
        {
            image.Sprite = null;
            image.Color = EmptySlot;
        }
        image.RaycastTarget = onClick is not null;

        var lblGo = go.Transform.Find(LABEL_CHILD)?.GameObject;
        UIText? lbl = lblGo?.GetComponent<UIText>();
        if (lbl is null)
        {
            var rt = RectTransform.Create(LABEL_CHILD, go.Transform);
            rt.Stretch();
            lbl = rt.GameObject.AddComponent<UIText>();
            lbl.Font = UIFont.Default;
            lbl.FontSize = 10;
            lbl.Alignment = TextAnchor.LowerRight;
            lbl.RaycastTarget = false;
        }
        lbl.Text = label ?? "";

        var button = go.GetComponent<Button>();
        if (onClick is not null)
        {
            button ??= go.AddComponent<Button>();
            button.Transition = Transition.None;
            button.OnClick.RemoveAllListeners();
            button.OnClick.AddListener(onClick);
        }
        else
        {
            button?.OnClick.RemoveAllListeners();
        }
    }

    /// <summary>The button frame sprite, looked up once per run.</summary>
    public static Sprite? ButonCercevesi()
    {
        if (!S._buttonSearched)
        {
            S._buttonSearched = true;
            S._buttonFrame = Varlik.Yukle<Sprite>(BUTTON_FRAME);
            if (S._buttonFrame is null) Log.Warning("[QVUI] Resources/OpenButtonBg yok — menü butonları düz renk çizilecek.");
        }
        return S._buttonFrame is { IsDestroyed: false } s ? s : null;
    }

    public static bool ButonCercevesiUygula(Image? image)
    {
        if (image is null) return false;
        var sprite = ButonCercevesi();
        if (sprite is null) return false;
        image.Sprite = sprite;
        image.Type = ImageType.Sliced;
        image.Color = Color.White;
        return true;
    }

    /// <summary>
    /// Makes <paramref name="rt"/> a button in the button frame (<paramref name="plain"/> without it) that runs
    /// <paramref name="click"/>, with a bold centred label over all of it; the caller sizes and colours the label.
    /// </summary>
    public static UIText FramedButton(RectTransform rt, Color plain, string labelName, string label, Action click)
    {
        var img = rt.GameObject.AddComponent<Image>();
        if (!ButonCercevesiUygula(img)) img.Color = plain;
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = img;
        button.OnClick.AddListener(click);
        var lbl = RectTransform.Create(labelName, rt);
        lbl.Stretch();
        var t = lbl.GameObject.AddComponent<UIText>();
        t.Text = label;
        t.Alignment = TextAnchor.MiddleCenter;
        t.FontStyle = FontStyle.Bold;
        t.RaycastTarget = false;
        return t;
    }

    /// <summary>
    /// A button "Btn_" + <paramref name="label"/> in one plain <paramref name="colour"/>, hung from
    /// <paramref name="anchor"/> of its parent (its pivot alike), with the label "L" over all of it, centred in white
    /// and never hit by the pointer.
    /// </summary>
    public static Button PlainButton(Transform parent, string label, Vector2 anchor, Vector2 pos, Vector2 size, Color colour, float fontSize, out UIText text)
    {
        var rt = RectTransform.Create("Btn_" + label, parent, anchor, anchor, anchor, pos, size);
        var img = rt.GameObject.AddComponent<Image>();
        img.Color = colour;
        var b = rt.GameObject.AddComponent<Button>();
        b.TargetGraphic = img;
        text = RectTransform.CreateStretched("L", rt).GameObject.AddText(label, fontSize, Color.White, TextAnchor.MiddleCenter);
        return b;
    }

    /// <summary>
    /// Makes <paramref name="rt"/> a one-line text field on <paramref name="back"/>: its text ("Text", white) and its
    /// placeholder left-aligned and inset 6 by 2, neither hit by the pointer.
    /// </summary>
    public static InputField TextField(RectTransform rt, Color back, float fontSize, string placeholderName, string placeholder, Color placeholderColour,
        out UIText placeholderText)
    {
        var img = rt.GameObject.AddImage(back, raycast: true);
        var field = rt.GameObject.AddComponent<InputField>();
        field.TargetGraphic = img;
        field.TextComponent = FieldText(rt, "Text", "", Color.White, fontSize);
        field.Placeholder = placeholderText = FieldText(rt, placeholderName, placeholder, placeholderColour, fontSize);
        return field;
    }

    private static UIText FieldText(RectTransform parent, string name, string text, Color colour, float fontSize)
    {
        var t = RectTransform.CreateStretched(name, parent, 6f, 2f, 6f, 2f).GameObject.AddText(text, fontSize, colour, TextAnchor.MiddleLeft);
        return t;
    }

    /// <summary>The item-slot frame sprite, looked up once per run.</summary>
    public static Sprite? ItemSlotCercevesi()
    {
        if (!S._slotSearched)
        {
            S._slotSearched = true;
            S._slotFrame = Varlik.Yukle<Sprite>(ITEM_SLOT_FRAME);
            if (S._slotFrame is null) Log.Warning("[QVUI] Resources/ItemSlotBg yok — item slotları düz renk çizilecek.");
        }
        return S._slotFrame is { IsDestroyed: false } s ? s : null;
    }

    /// <summary>The plain item-slot look: slot fill colour and an outline that ignores the image's alpha.</summary>
    public static bool ItemSlotuUygula(Image? image)
    {
        if (image is null) return false;
        image.Sprite = null;
        image.Type = ImageType.Simple;
        image.Color = SlotDolgu;
        var outline = image.GetComponent<Outline>() ?? image.GameObject.AddComponent<Outline>();
        outline.EffectColor = SlotKenar;
        outline.EffectDistance = new Vector2(1.5f, -1.5f);
        outline.UseGraphicAlpha = false;
        return true;
    }

    /// <summary>The item's name from the item table, or "#" and the id.</summary>
    public static string ItemName(int itemId)
    {
        var row = GameDataManager.GetItem(itemId);
        if (row?.itemName is { } name) return name;
        return "#" + itemId.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Writes the text to the system-message output in the notice colour.</summary>
    public static void Notify(string text) => MsgOutputUI.AddMsg(text, NoticeColor.R, NoticeColor.G, NoticeColor.B, NoticeColor.A);

    /// <summary>Every text under the window wraps, cuts at its rect and sizes itself between 7 and its own size (14 when it has none).</summary>
    public static void FixTexts(GameObject? window)
    {
        if (window is null) return;
        foreach (var t in window.GetComponentsInChildren<UIText>(true))
        {
            float max = t.FontSize > 0f ? t.FontSize : 14f;
            t.WordWrap = true;
            t.Overflow = TextOverflow.Truncate;
            t.AutoSize = true;
            t.FontSizeMin = 7f;
            t.FontSizeMax = max;
        }
    }

    /// <summary>Gives the default font to every text under the window whose font is missing or a broken "QVFont…".</summary>
    public static void FixBrokenFont(GameObject? window)
    {
        var font = UIFont.Default;
        if (window is null || font is null) return;
        int changed = 0;
        foreach (var t in window.GetComponentsInChildren<UIText>(true))
        {
            var f = t.Font;
            if (f is null || f.Name.StartsWith("QVFont", StringComparison.Ordinal))
            {
                t.Font = font;
                changed++;
            }
        }
        if (changed > 0)
            Log.Info(string.Format(CultureInfo.InvariantCulture, "[QVUI] {0}: {1} yazıda bozuk QVFont → varsayılan font.", window.Name, changed));
    }

    private sealed class State
    {
        public bool _buttonSearched;
        public Sprite? _buttonFrame;
        public bool _slotSearched;
        public Sprite? _slotFrame;
    }
}
