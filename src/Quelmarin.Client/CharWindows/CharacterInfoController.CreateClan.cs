/*
 * Lets a player without a clan found one, and offers static helpers for dressing and wiring
 * similar clan windows. EnsureCreateClanUI builds the covering panel once, and its button calls
 * OpenCreateClanDialog, which builds the name dialog on first use and afterwards only shows it
 * again. OnConfirmCreateClan checks the name and the connection, writes the waiting text to the
 * panel, sends the request and hides the dialog. The answer comes in through OnCreateClanResult,
 * which replaces that text.
 */
using Quelmarin.Client.Content.UI;
using Quelmarin.Client.Net;
using Quelmarin.Client.UI;
using Quelmarin.Shared;

namespace Quelmarin.Client.CharWindows;

// The clan creation panel over the Zardeks page and its dialog on its own overlay.
public sealed partial class CharacterInfoController
{
    public const int CREATE_CLAN_ORDER = 8200;
    /// <summary>
    /// Limits what the field accepts, before the trimming in OnConfirmCreateClan. The dialog's
    /// counter writes its 16 out by hand, so both have to change together.
    /// </summary>
    public const int CLAN_NAME_LIMIT = 16;
    public const string CREATING = "Kuruluyor...";
    public const string NAME_TOO_SHORT = "Klan adı en az 2 karakter olmalı.";

    private static readonly Color Refusal = new(1f, 0.6f, 0.3f, 1f);

    public void EnsureCreateClanUI()
    {
        // Called on every RefreshZardeks, so an existing panel is kept; one destroyed along with
        // its page is built again.
        if (_createClanRoot is { IsDestroyed: false }) return;
        Transform host = pageZardeks?.Transform ?? Transform;
        var root = RectTransform.Create("CreateClanPanel", host);
        root.Stretch(0f, 0f, 0f, 0f);
        // Last among its siblings, the panel is drawn over the page's other contents and hides
        // them.
        root.SetAsLastSibling();
        var back = root.GameObject.AddImage(new Color(0.08f, 0.07f, 0.05f, 0.97f), true);
        MakeCCLabel(root, "You don't have a clan yet.", 18f, TextAnchor.MiddleCenter, new Vector2(0f, 46f), new Vector2(360f, 30f));

        var brt = RectTransform.Create("CreateClanBtn", root);
        var img = brt.GameObject.AddComponent<Image>();
        Vector2 size;
        // With the frame sprite the image is white, so the art keeps its own colours, and sliced,
        // so its borders do not stretch. Without it the button is a plain green box, slightly
        // smaller.
        if (Resources.Load<Sprite>(UiSprites.BUTTON_FRAME) is { } bg)
        {
            img.Sprite = bg;
            img.Type = ImageType.Sliced;
            img.Color = Color.White;
            size = new Vector2(250f, 66f);
        }
        else
        {
            img.Color = new Color(0.3f, 0.55f, 0.25f, 1f);
            size = new Vector2(230f, 58f);
        }
        brt.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, -14f), size);
        UIText caption = MakeCCLabel(brt, "CREATE CLAN", 22f, TextAnchor.MiddleCenter, Vector2.Zero, new Vector2(250f, 66f), bold: true);
        caption.Color = new Color(1f, 0.92f, 0.6f, 1f);
        var b = brt.GameObject.AddComponent<Button>();
        b.TargetGraphic = img;
        b.Colors = b.Colors with { Highlighted = new Color(1f, 0.95f, 0.8f, 1f), Pressed = new Color(0.8f, 0.75f, 0.6f, 1f) };
        b.OnClick.AddListener(OpenCreateClanDialog);

        // Starts empty; SetCCStatus fills it with the waiting text and then with the server's
        // words.
        _createClanStatus = MakeCCLabel(root, "", 18f, TextAnchor.MiddleCenter, new Vector2(0f, -78f), new Vector2(360f, 24f));
        _createClanStatus.Color = new Color(1f, 0.6f, 0.5f, 1f);
        _createClanRoot = root.GameObject;
    }

    public void SetCCStatus(string s)
    {
        // Does nothing while the panel is not built or already destroyed, so a late answer from
        // the server is dropped quietly.
        if (_createClanStatus is { IsDestroyed: false } t) t.Text = s;
    }

    public void OpenCreateClanDialog()
    {
        // Closing the dialog only deactivates it, so it is built again only if its object was
        // destroyed.
        if (_createClanDialog is not { IsDestroyed: false })
        {
            var crt = (RectTransform)OverlayCanvas.Make("CreateClanCanvas", CREATE_CLAN_ORDER).Transform;
            _createClanDialog = BuildFallbackCreateClanDialog(crt);
            Log.Info(TAG + " klan kurma penceresi kodla kuruldu (560x300) ve açıldı.");
        }
        // The dialog is reused, so the name typed last time has to be cleared here.
        if (_ccDialogInput != null) _ccDialogInput.Text = string.Empty;
        _createClanDialog.Transform.SetAsLastSibling();
        _createClanDialog.SetActive(true);
    }

    public GameObject BuildFallbackCreateClanDialog(Transform canvas)
    {
        var dlg = RectTransform.Create("KlanKurDialog", canvas);
        dlg.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(560f, 300f));
        var back = dlg.GameObject.AddImage(new Color(0.07f, 0.06f, 0.045f, 0.98f), true);
        QVFrame.ApplyOutside(dlg.GameObject, 28f, 23f);
        MakeCCLabel(dlg, "KLAN KUR", 26f, TextAnchor.MiddleCenter, new Vector2(0f, 108f), new Vector2(520f, 40f), bold: true);
        MakeCCLabel(dlg, "Klanina bir ad ver.", 18f, TextAnchor.MiddleCenter, new Vector2(0f, 66f), new Vector2(520f, 28f)).Color = new Color(0.78f, 0.74f, 0.64f, 1f);

        var field = RectTransform.Create("Input", dlg);
        field.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 12f), new Vector2(460f, 56f));
        var fill = field.GameObject.AddImage(new Color(0.03f, 0.03f, 0.02f, 1f), true);
        var outline = field.GameObject.AddComponent<Outline>();
        outline.EffectColor = new Color(0.72f, 0.6f, 0.3f, 1f);
        outline.EffectDistance = new Vector2(2f, 2f);
        // Both texts share one rectangle, so the placeholder sits exactly where the typed name
        // will appear.
        UIText text = FieldText(field, "Text", "", new Color(1f, 0.94f, 0.78f, 1f));
        UIText placeholder = FieldText(field, "Placeholder", "Klan adini yaz...", new Color(0.55f, 0.52f, 0.44f, 1f));
        var input = field.GameObject.AddComponent<InputField>();
        input.TextComponent = text;
        input.Placeholder = placeholder;
        input.TargetGraphic = fill;
        input.CharacterLimit = CLAN_NAME_LIMIT;

        // At 64 wide and 12 in from the right edge, the counter covers 12 to 76 units from that
        // edge. FieldText leaves 80 free there, so a long name stops short of it.
        UIText counter = LetterCounter(field, "Counter", 64f, -12f, "0/16");
        input.OnValueChanged.AddListener(v => counter.Text = string.Format(CultureInfo.InvariantCulture, "{0}/16", v.Length));
        _ccDialogInput = input;

        MakeFallbackBtn(dlg, "ONAYLA", new Vector2(-115f, -92f), OnConfirmCreateClan);
        // Only hides the dialog; the next opening empties the field.
        MakeFallbackBtn(dlg, "VAZGEC", new Vector2(115f, -92f), () => dlg.GameObject.SetActive(false));
        return dlg.GameObject;
    }

    private static UIText FieldText(RectTransform field, string name, string text, Color colour)
    {
        var rt = RectTransform.Create(name, field);
        rt.Stretch(14f, 4f, 80f, 4f);
        var t = rt.GameObject.AddText(text, 22f, colour, TextAnchor.MiddleLeft);
        t.Font = UIFont.Default;
        t.RichText = false;
        return t;
    }

    public static Button MakeFallbackBtn(Transform parent, string label, Vector2 position, Action onClick)
    {
        Button b = CodeButton(parent, label, label, position, new Vector2(120f, 40f), new Color(0.25f, 0.2f, 0.1f, 1f));
        b.OnClick.AddListener(onClick);
        return b;
    }

    public void OnConfirmCreateClan()
    {
        // The dialog's own field comes first and the window's bound field is the substitute; with
        // neither, the confirmation is ignored.
        InputField? field = _ccDialogInput ?? _createClanInput;
        if (field == null) return;
        string name = field.Text.Trim();
        // Measured after trimming, so " a " counts as 1 and is refused while "ab" passes. A
        // refusal returns before the dialog is hidden, so the player can correct the name.
        if (name.Length < 2)
        {
            MsgOutputUI.AddMsg(NAME_TOO_SHORT, Refusal);
            return;
        }
        if (!Connected(out QvNetworkClient? net))
        {
            MsgOutputUI.AddMsg(NO_LINK, Refusal);
            return;
        }
        // Written before the request goes out, so the server's answer comes second and replaces it
        // rather than being overwritten.
        SetCCStatus(CREATING);
        net.SendClan(ZardeksOp.Create, name);
        // Closes without waiting for the answer, which is shown on the panel underneath.
        _createClanDialog?.SetActive(false);
    }

    public void HideCreateClanDialog() => _createClanDialog?.SetActive(false);

    /// <summary>Gives a clan name field the dialog's look: a slot frame, a 52-unit height, a placeholder and a counter.</summary>
    public static void IsimAlaniniBelirginlestir(InputField? inp)
    {
        if (inp == null) return;
        Image img = inp.GetComponent<Image>() ?? inp.GameObject.AddComponent<Image>();
        img.RaycastTarget = true;
        // Outline and dark fill are used only when the slot frame could not be applied.
        if (!QVUIHelper.ItemSlotuUygula(img))
        {
            img.Sprite = null;
            img.Color = new Color(0.05f, 0.04f, 0.03f, 1f);
            Outline outline = inp.GetComponent<Outline>() ?? inp.GameObject.AddComponent<Outline>();
            outline.EffectColor = new Color(0.72f, 0.6f, 0.3f, 1f);
            outline.EffectDistance = new Vector2(2f, 2f);
        }
        // Adding the missing height works for fixed and stretched fields alike: a height of 40
        // adds 12, taking a SizeDelta.Y of 40 to 52, or of −10 to 2. A height of 0 is left alone,
        // as are fields already 52 or taller.
        if (inp.Transform is RectTransform rt && rt.Rect.Height is > 0f and < 52f) rt.SizeDelta = new Vector2(rt.SizeDelta.X, rt.SizeDelta.Y + 52f - rt.Rect.Height);
        if (inp.Placeholder == null)
        {
            // Placed beside the typed text when there is one, so that both share the same parent
            // area.
            Transform under = inp.TextComponent?.Transform.Parent ?? inp.Transform;
            var prt = RectTransform.Create("Placeholder", under);
            prt.Stretch(10f, 0f, 10f, 0f);
            var ph = prt.GameObject.AddComponent<UIText>();
            ph.Font = UIFont.Default;
            ph.Alignment = TextAnchor.MiddleLeft;
            ph.RaycastTarget = false;
            inp.Placeholder = ph;
        }
        // Runs for a placeholder the field already had as well as for a new one; one that is not a
        // UIText keeps its look.
        if (inp.Placeholder is UIText placeholder)
        {
            placeholder.Text = "Klan adını yaz...";
            placeholder.Color = new Color(0.62f, 0.58f, 0.48f, 1f);
            placeholder.FontSize = 22f;
        }
        if (inp.TextComponent is { } text)
        {
            text.Color = new Color(1f, 0.94f, 0.78f, 1f);
            text.FontSize = 22f;
        }
        // The "Sayac" child marks a field that was dressed before. Without this check a second
        // call would add another counter and another listener.
        if (inp.Transform.Find("Sayac") != null) return;
        UIText counter = LetterCounter(inp.Transform, "Sayac", 70f, -8f, "");
        void Count(string v) => counter.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", v.Length, inp.CharacterLimit);
        // Called once by hand so that the counter is right before the first keystroke: a field
        // holding "Ada" with a limit of 16 starts at "3/16".
        Count(inp.Text);
        inp.OnValueChanged.AddListener(Count);
    }

    // The count of letters typed, at the right end of a clan-name field.
    private static UIText LetterCounter(Transform field, string name, float width, float x, string text)
    {
        var rt = RectTransform.Create(name, field);
        // Both anchors and the pivot lie on the field's right edge, so a negative x moves the
        // counter inwards, and the zero height in SizeDelta makes it as tall as the field.
        rt.AnchorMin = new Vector2(1f, 0f);
        rt.AnchorMax = new Vector2(1f, 1f);
        rt.Pivot = new Vector2(1f, 0.5f);
        rt.SizeDelta = new Vector2(width, 0f);
        rt.AnchoredPosition = new Vector2(x, 0f);
        var counter = rt.GameObject.AddText(text, 18f, new Color(0.7f, 0.66f, 0.55f, 1f), TextAnchor.MiddleRight);
        counter.Font = UIFont.Default;
        return counter;
    }

    /// <summary>Makes the object named <paramref name="id"/> under the window a button that runs only the callback.</summary>
    public static void WireCC(GameObject win, string id, Action cb)
    {
        // A name that is not found is ignored without a message, so callers may list objects that
        // only some windows have.
        if (FindDeepCC(win.Transform, id) is not { } t) return;
        Button b = t.GetComponent<Button>() ?? t.GameObject.AddComponent<Button>();
        // Clears whatever was attached in code before, so repeated calls leave one callback
        // instead of stacking them.
        b.OnClick.RemoveAllListeners();
        b.OnClick.AddListener(cb);
    }

    /// <summary>Empties every text under the object named <paramref name="id"/>.</summary>
    public static void ButonYazisiniTemizle(GameObject win, string id)
    {
        if (FindDeepCC(win.Transform, id) is not { } t) return;
        // The text components stay in place and are only blanked, so other code can still write to
        // them.
        foreach (UIText text in t.GetComponentsInChildren<UIText>(true)) text.Text = string.Empty;
    }

    /// <summary>The root when it carries the name, else the first match below it, depth first.</summary>
    public static Transform? FindDeepCC(Transform root, string name)
    {
        // The comparison is exact, case included. Each child's whole branch is searched before the
        // next child, so a deep match under the first child wins over a direct second child.
        if (root.GameObject.Name == name) return root;
        for (int i = 0; i < root.ChildCount; i++)
        {
            if (FindDeepCC(root.GetChild(i), name) is { } found) return found;
        }
        return null;
    }

    /// <summary>The server answered the creation: its words replace "Kuruluyor..." on the panel.</summary>
    public void OnCreateClanResult(string text) => SetCCStatus(text);
}
