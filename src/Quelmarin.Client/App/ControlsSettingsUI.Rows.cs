using Quelmarin.Client.Data.Delivery;

namespace Quelmarin.Client.App;

// The controls every page is built from; each row is placed at the layout cursor and moves it down.
public sealed partial class ControlsSettingsUI
{
    public const string BUTTON_SPRITE = "OpenButtonBg";
    private static readonly Color NotColor = new(0.66f, 0.68f, 0.64f, 1f);
    private static readonly Color KapaliYazi = new(0.78f, 0.76f, 0.72f, 1f);

    /// <summary>A button "Btn" with its centred white text "Label", on the shared button sprite (plain <see cref="UNSEL"/> without it).</summary>
    public static Button MakeButton(Transform parent, string label, float fontSize, Action onClick)
    {
        var rt = RectTransform.Create("Btn", parent);
        rt.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100f, 30f));
        var img = rt.GameObject.AddComponent<Image>();
        if (Varlik.Yukle<Sprite>(BUTTON_SPRITE) is { IsDestroyed: false } sprite)
        {
            img.Sprite = sprite;
            img.Type = ImageType.Sliced;
            img.Color = Color.White;
        }
        else
        {
            img.Color = UNSEL;
        }
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = img;
        rt.AddFillText("Label", label, fontSize, Color.White, TextAnchor.MiddleCenter);
        button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>A text "Label" centred at (x, y) of its parent, white, catching no pointer.</summary>
    public static UIText MakeLabel(Transform parent, string text, float size, TextAnchor alignment, float x, float y, float w, float h)
    {
        var rt = RectTransform.Create("Label", parent);
        rt.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(x, y), new Vector2(w, h));
        var t = rt.GameObject.AddText(text, size, Color.White, alignment);
        return t;
    }

    /// <summary>Puts a control at the cursor, <paramref name="x"/> from the middle of the row column.</summary>
    public void PlaceTop(RectTransform rt, float x, float w, float h) =>
        rt.Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(x, _cursorY), new Vector2(w, h));

    public void Header(string title)
    {
        _cursorY -= _cursorY == 0f ? 2f : 12f;
        UIText t = MakeLabel(_content!, title, 13f, TextAnchor.MiddleLeft, 0f, 0f, IC_GEN, 20f);
        t.Color = VURGU;
        t.FontStyle = FontStyle.Bold;
        PlaceTop(t.RectTransform, 0f, IC_GEN, 20f);
        var hr = RectTransform.Create("hr", _content!);
        var img = hr.GameObject.AddImage(new Color(0.86f, 0.74f, 0.42f, 0.35f), false);
        hr.Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, _cursorY - 21f), new Vector2(IC_GEN, 1f));
        _cursorY -= 28f;
    }

    /// <summary>A row's wrapped label at the cursor; its height (text height + 2, at least <paramref name="minHeight"/>).</summary>
    public float SatirEtiketi(string label, float width, float x, float minHeight)
    {
        UIText t = MakeLabel(_content!, label, 14f, TextAnchor.MiddleLeft, 0f, 0f, width, minHeight);
        t.Color = ETIKET_RENK;
        t.WordWrap = true;
        float h = MathF.Max(minHeight, t.PreferredHeight + 2f);
        PlaceTop(t.RectTransform, x, width, h);
        return h;
    }

    private Button Dugme(string label, float font, float x, float w, float h, Action onClick)
    {
        Button b = MakeButton(_content!, label, font, onClick);
        PlaceTop(RectTransform.Of(b.GameObject), x, w, h);
        return b;
    }

    /// <summary>Label, then "-", the value label and "+"; returns the value label.</summary>
    public UIText RowStepper(string label, Action minus, Action plus)
    {
        _cursorY -= SatirEtiketi(label, IC_GEN, 0f, 20f) + 2f;
        Dugme("-", 22f, -96f, 56f, 32f, minus);
        UIText v = MakeLabel(_content!, string.Empty, 17f, TextAnchor.MiddleCenter, 0f, 0f, 128f, 32f);
        v.Color = DEGER_RENK;
        v.FontStyle = FontStyle.Bold;
        PlaceTop(v.RectTransform, 0f, 128f, 32f);
        Dugme("+", 22f, 96f, 56f, 32f, plus);
        _cursorY -= 42f;
        return v;
    }

    /// <summary>"Bar konumu" with the four arrows and "Sıfır".</summary>
    public void RowNudge()
    {
        _cursorY -= SatirEtiketi("Bar konumu", IC_GEN, 0f, 20f) + 2f;
        Dugme("<", 18f, -102f, 44f, 32f, () => Nudge(-1, 0));
        Dugme(">", 18f, -51f, 44f, 32f, () => Nudge(1, 0));
        Dugme("^", 18f, 0f, 44f, 32f, () => Nudge(0, 1));
        Dugme("v", 18f, 51f, 44f, 32f, () => Nudge(0, -1));
        Dugme("Sıfır", 12f, 102f, 44f, 32f, NudgeZero);
        _cursorY -= 42f;
    }

    /// <summary>A label and an on/off switch reading <paramref name="get"/> and writing its opposite through <paramref name="set"/>.</summary>
    public Button RowCheck(string label, Func<bool> get, Action<bool> set)
    {
        float h = SatirEtiketi(label, 166f, -41f, 30f);
        Button? sw = null;
        sw = MakeButton(_content!, string.Empty, 13f, () =>
        {
            bool on = !get();
            set(on);
            DurumYaz(sw, on);
        });
        var rt = RectTransform.Of(sw.GameObject);
        rt.Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(87f, _cursorY - (h - 30f) / 2f), new Vector2(74f, 30f));
        DurumYaz(sw, get());
        _cursorY -= h + 8f;
        return sw;
    }

    /// <summary>A note under the row before it.</summary>
    public UIText RowInfo(string text)
    {
        _cursorY += 4f;
        UIText t = MakeLabel(_content!, text, 12f, TextAnchor.UpperLeft, 0f, 0f, IC_GEN, 16f);
        t.Color = NotColor;
        t.WordWrap = true;
        float h = MathF.Max(16f, t.PreferredHeight);
        PlaceTop(t.RectTransform, 0f, IC_GEN, h);
        _cursorY -= h + 10f;
        return t;
    }

    /// <summary>A full-width button in its own colour.</summary>
    public Button RowWide(string label, Color color, Action onClick)
    {
        Button b = Dugme(label, 14f, 0f, IC_GEN, 34f, onClick);
        if (b.GameObject.GetComponent<Image>() is { } bg) bg.Color = color;
        _cursorY -= 44f;
        return b;
    }

    /// <summary>Two buttons side by side.</summary>
    public (Button A, Button B) RowTwoButtons(string la, Action ca, string lb, Action cb)
    {
        Button a = Dugme(la, 15f, -64f, 120f, 32f, ca);
        Button b = Dugme(lb, 15f, 64f, 120f, 32f, cb);
        _cursorY -= 42f;
        return (a, b);
    }

    /// <summary>Label, "-", a whole-number box and "+"; what is typed goes to <paramref name="onEnter"/> (0 for anything not a non-negative 32-bit number).</summary>
    public InputField RowSayiGirisi(string label, Action minus, Action plus, Action<int> onEnter)
    {
        _cursorY -= SatirEtiketi(label, IC_GEN, 0f, 20f) + 2f;
        Dugme("-", 22f, -100f, 48f, 32f, minus);
        var box = RectTransform.Create("sayiGiris", _content!);
        PlaceTop(box, 0f, 140f, 32f);
        var bg = box.GameObject.AddImage(new Color(0.02f, 0.05f, 0.04f, 1f), true);
        var textRt = RectTransform.Create("Text", box);
        textRt.Stretch(4f, 1f, 4f, 1f);
        var text = textRt.GameObject.AddText("", 16f, DEGER_RENK, TextAnchor.MiddleCenter);
        text.FontStyle = FontStyle.Bold;
        text.RichText = false;
        var field = box.GameObject.AddComponent<InputField>();
        field.TextComponent = text;
        field.TargetGraphic = bg;
        field.ContentType = InputContentType.IntegerNumber;
        field.CharacterLimit = 10;
        field.OnEndEdit.AddListener(s => onEnter(ReadNumber(s)));
        Dugme("+", 22f, 100f, 48f, 32f, plus);
        _cursorY -= 42f;
        return field;
    }

    /// <summary>The typed whole number; 0 for text that is no 32-bit number or is negative.</summary>
    public static int ReadNumber(string? text) =>
        int.TryParse(text?.Trim(), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int v) && v > 0 ? v : 0;

    /// <summary>A name with its "Kaldır" button.</summary>
    public Button RowKaldir(string name, Action onRemove)
    {
        float h = SatirEtiketi(name, 166f, -41f, 30f);
        Button b = Dugme("Kaldır", 13f, 87f, 74f, 30f, onRemove);
        if (b.GameObject.GetComponent<Image>() is { } bg) bg.Color = new Color(1f, 0.62f, 0.58f, 1f);
        _cursorY -= h + 8f;
        return b;
    }

    /// <summary>Shows a switch on ("AÇIK") or off ("KAPALI").</summary>
    public static void DurumYaz(Button? button, bool on)
    {
        if (button == null || button.IsDestroyed) return;
        if (button.GameObject.GetComponent<Image>() is { } bg) bg.Color = on ? AcikCol : KapaliCol;
        if (button.GetComponentInChildren<UIText>(includeInactive: true) is not { } t) return;
        t.Text = on ? "AÇIK" : "KAPALI";
        t.Color = on ? Color.White : KapaliYazi;
        t.FontStyle = on ? FontStyle.Bold : FontStyle.Normal;
    }
}
