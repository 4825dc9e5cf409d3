/*
 * Builds the canvas, panels, labels, buttons and inputs that the Show methods of the service
 * dialogs are put together from. A Show method closes its old dialog with Kapat, takes a new panel
 * from Panel, fills it through Title, Label, Btn and GirisAlani, and ends with Buttons. All
 * dialogs share one canvas, which is made on first need. Inside a panel, positions are measured
 * from its top edge, so y is negative and grows more negative downwards.
 */
using Quelmarin.Client.UI;

namespace Quelmarin.Client.CharWindows;

// The building blocks of the service dialogs, in reference pixels of a 1920 x 1080 screen.
public sealed partial class ServiceBootstrap
{
    /// <summary>
    /// Makes a new canvas when none exists yet or the last one was destroyed, so callers need to
    /// come through here rather than read _canvas, which may still point to a dead object.
    /// </summary>
    public Canvas EnsureCanvas()
    {
        if (_canvas == null || _canvas.IsDestroyed)
        {
            _canvas = QVUIHelper.MakeCanvas(CANVAS_NAME, SORTING_ORDER);
            // The dialogs' small texts (11.5 to 17) must still read on a 1280 x 720 screen: drawn half as large again.
            if (_canvas.GameObject.GetComponent<CanvasScaler>() is { } scaler) scaler.ReferenceResolution = new Vector2(1280f, 720f);
        }
        return _canvas;
    }

    /// <summary>
    /// Takes the field by reference so that destroying the dialog and forgetting it happen
    /// together; a null or already destroyed dialog only clears the field. Inputs and row lists
    /// that belonged to the dialog are left to the caller.
    /// </summary>
    private static void Kapat(ref GameObject? dlg)
    {
        if (dlg != null && !dlg.IsDestroyed) Destroy(dlg);
        dlg = null;
    }

    /// <summary>A dialog panel centred on the canvas with the shared frame outside it, in front of the other dialogs.</summary>
    private RectTransform Panel(string name, float w, float h)
    {
        Canvas canvas = EnsureCanvas();
        RectTransform p = RectTransform.Create(name, canvas.Transform);
        p.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(w, h));
        ShellUi.Image(p, PanelColor, touches: true);
        QVFrame.ApplyOutside(p.GameObject, 28f, 23f);
        p.SetAsLastSibling();
        return p;
    }

    private static void Title(RectTransform p, string text, float size)
    {
        // Leaves a margin of 16 on both sides: a panel 380 wide gives a title 348 wide. The width
        // is read from SizeDelta, so the panel must have its size before this is called.
        UIText t = Label(p, text, size, Gold, 16f, -12f, p.SizeDelta.X - 32f, 26f);
        t.FontStyle = FontStyle.Bold;
    }

    /// <summary>
    /// Anchor and pivot are both the parent's top-left corner, so x and y name the label's own
    /// top-left corner: (16, -46) is 16 in from the left and 46 down.
    /// </summary>
    private static UIText Label(RectTransform parent, string text, float size, Color color, float x, float y, float w, float h,
        TextAnchor align = TextAnchor.MiddleLeft)
    {
        RectTransform rt = RectTransform.Create("Label", parent);
        rt.Set(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(x, y), new Vector2(w, h));
        return ShellUi.Text(rt, text, size, color, align, shadow: false);
    }

    /// <summary>A button placed by its top-left corner; the shared button frame, else a plain face.</summary>
    private static Image Btn(RectTransform parent, string name, string caption, float x, float y, float w, float h, Action click, bool frame = true)
    {
        RectTransform rt = RectTransform.Create(name, parent);
        rt.Set(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(x, y), new Vector2(w, h));
        Image img = rt.GameObject.AddComponent<Image>();
        // With frame false the shared frame is not even tried, which leaves a flat face that the
        // caller can recolour through the returned image, as the hair swatches do.
        if (!frame || !QVUIHelper.ButonCercevesiUygula(img)) img.Color = new Color(0.3f, 0.26f, 0.16f, 1f);
        Button b = rt.GameObject.AddComponent<Button>();
        b.TargetGraphic = img;
        b.OnClick.AddListener(click);
        // An empty caption creates no text object at all.
        if (caption.Length > 0)
        {
            UIText t = ShellUi.Text(ShellUi.Stretched(rt, "Text"), caption, 14f, Color.White, TextAnchor.MiddleCenter, shadow: false);
            t.FontStyle = FontStyle.Bold;
        }
        return img;
    }

    /// <summary>"Onayla" (or the given caption) at the bottom left and "Iptal" at the bottom right.</summary>
    private void Buttons(RectTransform p, string confirm, float width, Action onConfirm)
    {
        // The 40 high buttons end 16 above the panel's bottom edge: in a panel 190 high they start
        // at -(190 - 16 - 40) = -134 and end at -174.
        float h = p.SizeDelta.Y;
        Btn(p, "Onayla", confirm, 20f, -(h - 16f - 40f), width, 40f, onConfirm);
        Btn(p, "Iptal", "Iptal", p.SizeDelta.X - 20f - 120f, -(h - 16f - 40f), 120f, 40f, CloseDialogs);
        // The Show methods call Buttons last, so the panel already holds its other content when it
        // is handed over here.
        QVUIHelper.FixBrokenFont(p.GameObject);
    }

    /// <summary>A single-line input anchored at the top centre; <paramref name="gizli"/> masks what is typed.</summary>
    private static InputField GirisAlani(RectTransform parent, float x, float y, float w, float h, int limit, string placeholder, bool gizli)
    {
        RectTransform rt = RectTransform.Create("Giris", parent);
        rt.Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(x, y), new Vector2(w, h));
        Image bg = ShellUi.Image(rt, new Color(0.16f, 0.15f, 0.12f, 1f), touches: true);
        Outline o = rt.GameObject.AddComponent<Outline>();
        o.EffectColor = new Color(0.72f, 0.6f, 0.28f, 1f);
        o.EffectDistance = new Vector2(2f, -2f);
        RectTransform area = ShellUi.Stretched(rt, "TextArea");
        // The insets add up: 10 + 8 at each side and 4 + 2 above and below, so a 340 x 38 input
        // leaves 304 x 26 for the text. Placeholder and typed text use equal insets and therefore
        // start at the same spot.
        area.Stretch(10f, 4f, 10f, 4f);
        RectTransform phRt = ShellUi.Stretched(area, "Placeholder");
        phRt.Stretch(8f, 2f, 8f, 2f);
        UIText ph = ShellUi.Text(phRt, placeholder, 15f, new Color(0.62f, 0.6f, 0.55f, 1f), TextAnchor.MiddleLeft, shadow: false);
        RectTransform textRt = ShellUi.Stretched(area, "Text");
        textRt.Stretch(8f, 2f, 8f, 2f);
        UIText text = ShellUi.Text(textRt, "", 16f, Color.White, TextAnchor.MiddleLeft, shadow: false);
        InputField field = rt.GameObject.AddComponent<InputField>();
        field.TargetGraphic = bg;
        field.TextComponent = text;
        field.Placeholder = ph;
        field.CharacterLimit = limit;
        field.CaretColor = new Color(1f, 0.9f, 0.5f, 1f);
        field.CaretWidth = 2f;
        field.SelectionColor = new Color(0.72f, 0.6f, 0.28f, 0.45f);
        if (gizli) field.ContentType = InputContentType.Password;
        return field;
    }
}
