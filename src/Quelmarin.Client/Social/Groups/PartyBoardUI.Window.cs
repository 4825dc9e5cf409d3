/*
 * Creates the party board's widgets and turns the page held in PartyBoardData into rows. Build,
 * called from Awake, lays out the hidden window and stores the widgets in fields that the class's
 * request and send methods read. Changing a filter or pressing a page button only sends a request;
 * the list changes later, when a received page has been stored in PartyBoardData and Refresh is
 * called. The static helpers at the end create single elements placed from the parent's centre, so
 * the positions in Build are offsets within a 560 by 620 window.
 */
using Quelmarin.Client.Content.UI;
using Quelmarin.Client.Net;
using Quelmarin.Client.UI;

namespace Quelmarin.Client.Social.Groups;

// The board's window, built once in code, and the list drawn from the received page.
public sealed partial class PartyBoardUI
{
    /// <summary>How far the frame reaches beyond the window on every side, and the gap kept from the corner's HUD.</summary>
    public const float FRAME_OUT = 10f;
    /// <summary>
    /// Counted in screen pixels, unlike FRAME_OUT, which KeepClearOfCorner multiplies by the canvas
    /// scale. At scale 2 this gap moves the window by 2 canvas units.
    /// </summary>
    public const float CORNER_GAP = 4f;

    private static readonly Color WinColour = new(0.09f, 0.1f, 0.13f, 0.98f);
    private static readonly Color FieldColour = new(0.16f, 0.18f, 0.22f, 1f);
    private static readonly Color PageColour = new(0.2f, 0.24f, 0.3f, 1f);
    private static readonly Color PartyRow = new(0.14f, 0.15f, 0.19f, 1f);
    private static readonly Color PlayerRow = new(0.11f, 0.15f, 0.19f, 1f);
    private static readonly Color PartyHead = new(0.6f, 0.8f, 1f, 1f);
    private static readonly Color PlayerHead = new(0.7f, 1f, 0.7f, 1f);

    private void Build()
    {
        var canvas = OverlayCanvas.Make(CANVAS_NAME, CanvasOrderTable.PartyBoard, new Vector2(1280f, 720f), 0.5f, Transform);
        var canvasRt = (RectTransform)canvas.Transform;
        _canvas = canvasRt.GameObject;

        var win = Box("Window", canvasRt, Vector2.Zero, new Vector2(560f, 620f), WinColour);
        // Box makes images that ignore the pointer; the window's own must catch it, or clicks
        // between the controls would reach whatever lies behind.
        win.GameObject.GetComponent<Image>()!.RaycastTarget = true;
        _win = win.GameObject;
        // KeepClearOfCorner adds the same FRAME_OUT to the half size, 280 + 10 = 290 units
        // sideways, so frame and overlap test must keep using one value.
        QVFrame.ApplyOutside(_win, FRAME_OUT, FRAME_OUT);

        Label(win, "PARTİ ARAMA PANOSU", new Vector2(0f, 285f), new Vector2(400f, 30f), 18f, new Color(1f, 0.85f, 0.4f, 1f), TextAnchor.MiddleCenter);
        Btn(win, "X", new Vector2(255f, 285f), new Vector2(34f, 30f), new Color(0.5f, 0.15f, 0.15f, 1f), () => _win?.SetActive(false));

        Label(win, "Tür:", new Vector2(-235f, 245f), new Vector2(50f, 24f));
        // RequestList reads the chosen index, not the text: 1 is sent as 2, 2 as 3 and anything
        // else as 0. Reordering the entries would therefore change what is asked for.
        _typeFilter = Drop(win, new Vector2(-140f, 245f), new Vector2(150f, 28f), TypeFilterEntries);
        Label(win, "Seviye:", new Vector2(15f, 245f), new Vector2(60f, 24f));
        _levelFilter = Drop(win, new Vector2(140f, 245f), new Vector2(120f, 28f), LevelFilterEntries);
        // A new filter starts again at page 0, because the old page number counted through a
        // differently filtered list. Drop sets its first value without notifying, so building the
        // window sends no request.
        _typeFilter.OnValueChanged.AddListener(_ => RequestList(0));
        _levelFilter.OnValueChanged.AddListener(_ => RequestList(0));

        _listContent = Scroll(win);

        // Paging counts from _page, the page last asked for, while the label shows the page last
        // received. The lower bound matters because RequestList casts to a byte unchecked: -1
        // would be sent as page 255.
        Btn(win, "◀", new Vector2(-120f, -160f), new Vector2(40f, 30f), PageColour, () => RequestList(Math.Max(0, _page - 1)));
        _pageLbl = Label(win, "1 / 1", new Vector2(0f, -160f), new Vector2(120f, 30f), 13f, Color.White, TextAnchor.MiddleCenter);
        Btn(win, "▶", new Vector2(120f, -160f), new Vector2(40f, 30f), PageColour, () => RequestList(_page + 1));
        Btn(win, "Yenile", new Vector2(185f, -160f), new Vector2(66f, 30f), new Color(0.18f, 0.4f, 0.24f, 1f), () => RequestList(_page));

        Label(win, "İlan Notu:", new Vector2(-215f, -200f), new Vector2(90f, 24f));
        _noteInput = Input(win, new Vector2(70f, -200f), new Vector2(360f, 30f), "Parti arıyorum / üye arıyorum...");
        Label(win, "Aranan sınıf (parti ilanı, 0=farketmez):", new Vector2(-120f, -232f), new Vector2(300f, 22f), 12f);
        // SendPartyWanted parses this text as a short, and empty or unreadable text counts as 0,
        // which Headline shows as any class.
        _wantedClassInput = Input(win, new Vector2(180f, -232f), new Vector2(80f, 28f), "0");

        Btn(win, "OYUNCU İlanı Ver", new Vector2(-160f, -268f), new Vector2(160f, 32f), new Color(0.2f, 0.4f, 0.25f, 1f), SendRegister);
        Btn(win, "PARTİ İlanı Ver", new Vector2(10f, -268f), new Vector2(150f, 32f), new Color(0.2f, 0.35f, 0.45f, 1f), SendPartyWanted);
        Btn(win, "İlanımı Sil", new Vector2(180f, -268f), new Vector2(110f, 32f), new Color(0.45f, 0.2f, 0.2f, 1f), SendDelete);
        _status = Label(win, string.Empty, new Vector2(0f, -298f), new Vector2(520f, 24f), 12f, new Color(0.7f, 0.8f, 0.9f, 1f), TextAnchor.MiddleCenter);

        // Toggle decides by the active flag, so a window left active here would be closed by the
        // first Toggle instead of opened.
        _win.SetActive(false);
    }

    /// <summary>Rebuilds the list from the received page.</summary>
    public void Refresh()
    {
        if (_listContent == null) return;
        foreach (Transform child in _listContent) DestroyImmediate(child.GameObject);
        if (PartyBoardData.Page.Count > 0)
        {
            foreach (PartyBoardData.Ad ad in PartyBoardData.Page) AddRow(ad);
        }
        else
        {
            // This row is a bare label without a "Headline" child; the Rows property then falls
            // back to the text on the row itself.
            var empty = Label(_listContent, NO_LISTING, Vector2.Zero, new Vector2(500f, 26f), 13f, new Color(0.6f, 0.6f, 0.65f, 1f), TextAnchor.MiddleCenter);
            empty.GameObject.AddComponent<LayoutElement>().PreferredHeight = 26f;
        }
        if (_pageLbl != null)
        {
            // Pages are numbered from 0 and an empty board may report 0 pages: page 2 of 5 reads
            // "3 / 5", page 0 of 0 reads "1 / 1".
            _pageLbl.Text = string.Format(CultureInfo.InvariantCulture, "{0} / {1}", PartyBoardData.CurrentPage + 1, Math.Max(PartyBoardData.TotalPages, 1));
        }
    }

    /// <summary>The headline of an ad: kind, name, level and class.</summary>
    public static string Headline(PartyBoardData.Ad ad)
    {
        string kind = ad.isPartyAd ? string.Format(CultureInfo.InvariantCulture, "[PARTİ {0}/8]", ad.members) : "[OYUNCU]";
        // reqClass has two readings: on a player ad it is shown as the player's class, on a party
        // ad as the class sought, where 0 means any. A party ad with 3 members, level 45 and
        // reqClass 0 gives "[PARTİ 3/8] name  (Lv45, sınıf: farketmez)".
        string cls = !ad.isPartyAd ? string.Format(CultureInfo.InvariantCulture, "sınıf {0}", ad.reqClass)
            : ad.reqClass != 0 ? string.Format(CultureInfo.InvariantCulture, "aranan sınıf: {0}", ad.reqClass)
            : "sınıf: farketmez";
        return string.Format(CultureInfo.InvariantCulture, "{0} {1}  (Lv{2}, {3})", kind, ad.name, ad.level, cls);
    }

    private void AddRow(PartyBoardData.Ad ad)
    {
        // Only Refresh calls this, after its null check on _listContent, which is what the
        // null-forgiving mark relies on.
        var row = Box("Ad", _listContent!, Vector2.Zero, new Vector2(500f, 48f), ad.isPartyAd ? PartyRow : PlayerRow);
        var le = row.GameObject.AddComponent<LayoutElement>();
        le.PreferredHeight = 48f;
        le.MinHeight = 48f;
        // The object names "Headline", "Note" and "Btn" are looked up by Rows and RowButton, so
        // they must change together with those lookups.
        Label(row, Headline(ad), new Vector2(-10f, 10f), new Vector2(470f, 20f), 12f, ad.isPartyAd ? PartyHead : PlayerHead).GameObject.Name = "Headline";
        Label(row, ad.note.Length > 0 ? ad.note : "(not yok)", new Vector2(-70f, -11f), new Vector2(340f, 20f), 12f, new Color(0.8f, 0.8f, 0.85f, 1f)).GameObject.Name = "Note";
        string name = ad.name;
        bool party = ad.isPartyAd;
        Btn(row, party ? "Katıl" : "Davet Et", new Vector2(215f, 0f), new Vector2(80f, 30f), new Color(0.25f, 0.35f, 0.28f, 1f), () =>
        {
            // Both kinds of ad are answered with the same invite operation and the ad's name; only
            // the button and status texts differ. The status is set locally right after the call
            // and is not the server's answer.
            QvNetworkClient.Instance?.SendParty(PartySystem.OP_INVITE, name);
            SetStatus(name + (party ? " liderine katılma isteği gönderildi." : " partiye davet edildi."));
        }).GameObject.Name = "Btn";
    }

    private static RectTransform Box(string name, Transform parent, Vector2 pos, Vector2 size, Color colour)
    {
        var rt = RectTransform.Create(name, parent);
        rt.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), pos, size);
        var img = rt.GameObject.AddImage(colour, false);
        return rt;
    }

    private static UIText Label(Transform parent, string text, Vector2 pos, Vector2 size, float fontSize = 13f, Color? colour = null,
        TextAnchor align = TextAnchor.MiddleLeft)
    {
        var rt = RectTransform.Create("Label", parent);
        rt.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), pos, size);
        var t = rt.GameObject.AddText(text, fontSize, colour ?? Color.White, align);
        // Text that is too long is cut with an ellipsis on its single line, which keeps a long
        // name or note from running into the row's button.
        t.WordWrap = false;
        t.Overflow = TextOverflow.Ellipsis;
        return t;
    }

    private static Button Btn(Transform parent, string label, Vector2 pos, Vector2 size, Color colour, Action click)
    {
        // The object takes the button's label as its name until the caller renames it, as AddRow
        // does.
        var rt = RectTransform.Create(label, parent);
        rt.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), pos, size);
        var img = rt.GameObject.AddImage(colour, true);
        var b = rt.GameObject.AddComponent<Button>();
        b.TargetGraphic = img;
        b.OnClick.AddListener(() => click());
        var t = Label(rt, label, Vector2.Zero, size, 12f, Color.White, TextAnchor.MiddleCenter);
        t.GameObject.Name = "Text";
        return b;
    }

    private static Dropdown Drop(Transform parent, Vector2 pos, Vector2 size, string[] entries)
    {
        var rt = RectTransform.Create("Dropdown", parent);
        rt.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), pos, size);
        var img = rt.GameObject.AddImage(FieldColour, true);
        var caption = RectTransform.Create("Label", rt);
        caption.Stretch(6f, 2f, 18f, 2f);
        var text = caption.GameObject.AddText("", 12f, Color.White, TextAnchor.MiddleLeft);
        var arrow = RectTransform.Create("Arrow", rt);
        arrow.Set(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-4f, 0f), new Vector2(12f, 12f));
        arrow.GameObject.AddText("▼", 12f, new Color(0.7f, 0.8f, 0.9f, 1f), TextAnchor.MiddleCenter);
        var d = rt.GameObject.AddComponent<Dropdown>();
        d.TargetGraphic = img;
        d.CaptionText = text;
        d.ListColor = WinColour;
        d.ItemTextColor = Color.White;
        d.ItemHeight = 24f;
        d.AddOptions(entries);
        // The first entry is chosen silently, then the refresh puts its text into the caption,
        // which was created empty.
        d.SetValueWithoutNotify(0);
        d.RefreshShownValue();
        return d;
    }

    private static InputField Input(Transform parent, Vector2 pos, Vector2 size, string placeholder)
    {
        var rt = RectTransform.Create("Input", parent);
        rt.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), pos, size);
        return QVUIHelper.TextField(rt, FieldColour, 12f, "PH", placeholder, new Color(0.5f, 0.5f, 0.55f, 1f), out _);
    }

    // Vertical only, clipped; the content grows with its rows.
    private static RectTransform Scroll(Transform win)
    {
        var box = Box("List", win, new Vector2(0f, 30f), new Vector2(520f, 340f), new Color(0.06f, 0.07f, 0.09f, 1f));
        // The box is also what the list scrolls on, so it must receive the pointer for gaps
        // between rows to respond.
        box.GameObject.GetComponent<Image>()!.RaycastTarget = true;
        var vp = RectTransform.Create("Viewport", box);
        vp.Stretch();
        // Mask clips to the graphic on its own object, so the viewport needs an image even though
        // ShowMaskGraphic keeps it from being drawn.
        vp.GameObject.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0.01f);
        vp.GameObject.AddComponent<Mask>().ShowMaskGraphic = false;
        return QVWindowBuilder.ScrollList(vp, 3f, 6, scrollOn: box);
    }
}
