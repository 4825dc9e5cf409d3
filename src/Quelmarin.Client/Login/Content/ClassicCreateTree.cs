/*
 * Assembles the character creation window as a tree of named UI objects, with no behaviour of its
 * own. Build makes the root and calls RaceGroup, ClassGroup and NameGroup, then adds an empty
 * status line at the top. The groups place their controls through the shared helpers Group,
 * Caption, Btn and Choice, with offsets counted from the group's centre. Object names are put
 * together from the id arrays, so those ids are the contract with the binder, while the label
 * arrays are only shown.
 */
namespace Quelmarin.Client.Login.Content;

/// <summary>
/// The classic creation template "UI9352/UI9352_CharCreate": a race column, a class-and-stats column and a name row
/// around an open middle where the stage's doll stands; every control under the name its binder looks up.
/// </summary>
internal static class ClassicCreateTree
{
    /// <summary>
    /// Ids and labels are paired by index. The loops run over the ids, so a label array that is
    /// shorter than its id array throws while the template is built.
    /// </summary>
    private static readonly string[] RacesRv = ["rv_ul", "rv_do", "rv_ya", "rv_ci"];
    private static readonly string[] RaceNamesRv = ["ULGAR", "DORAK", "YASIL", "CINAR"];
    private static readonly string[] RacesVz = ["vz_yb", "vz_em", "vz_ek"];
    private static readonly string[] RaceNamesVz = ["YABRAN", "EMRAN", "EKIRAN"];
    private static readonly string[] Classes = ["warrior", "rogue", "mage", "priest"];
    /// <summary>
    /// The ids here name the objects and StatNames gives the visible text. The two differ for the
    /// last entry: its objects are called text_map, btn_map_left and so on, while the label reads
    /// CHA.
    /// </summary>
    private static readonly string[] Stats = ["str", "sta", "dex", "int", "map"];
    private static readonly string[] StatNames = ["STR", "STA", "DEX", "INT", "CHA"];

    public static GameObject Build()
    {
        RectTransform root = RectTransform.Create("UI9352_CharCreate");
        root.AnchorMin = root.AnchorMax = root.Pivot = LoginKit.Center;
        root.SizeDelta = ClassicContent.Size;
        RaceGroup(root);
        ClassGroup(root);
        NameGroup(root);
        RectTransform status = LoginKit.Box(root, "text_status", new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(900f, 40f));
        LoginKit.Label(status, string.Empty, 22f, Color.White, TextAnchor.MiddleCenter, bold: true).WordWrap = true;
        return root.GameObject;
    }

    /// <summary>
    /// Every group starts at the root's centre with no offset, so the groups lie over one another
    /// until their positions are set on the built copy.
    /// </summary>
    private static RectTransform Group(RectTransform root, string name, Vector2 size)
    {
        RectTransform g = LoginKit.Box(root, name, LoginKit.Center, Vector2.Zero, size);
        LoginKit.PanelFace(g);
        LoginKit.FrameOutside(g, 10f, 8f);
        return g;
    }

    private static void Caption(RectTransform parent, string text, float y, float x = 0f, float width = 260f)
    {
        RectTransform rt = LoginKit.Box(parent, "Caption", LoginKit.Center, new Vector2(x, y), new Vector2(width, 28f));
        LoginKit.Label(rt, text, 18f, LoginArt.InkDim, TextAnchor.MiddleCenter, bold: true);
    }

    private static Button Btn(RectTransform parent, string name, string label, Vector2 at, Vector2 size, float text = 18f) =>
        LoginKit.Button(LoginKit.Box(parent, name, LoginKit.Center, at, size), label, text);

    // A choice held down shows the lit face, so the chosen race and class stand out from the others.
    private static Button Choice(RectTransform parent, string name, string label, Vector2 at, Vector2 size, float text)
    {
        Button b = Btn(parent, name, label, at, size, text);
        // Only the pressed sprite is replaced; the with expression carries the button's other
        // state sprites over unchanged.
        b.SpriteState = b.SpriteState with { Pressed = LoginContent.Sprite(LoginContent.BUTTON + "1") };
        // Relies on LoginKit.Button putting its label on a direct child called "Text"; without
        // that child this line throws.
        b.Transform.Find("Text")!.GetComponent<UIText>()!.Color = Color.White;
        return b;
    }

    private static void RaceGroup(RectTransform root)
    {
        RectTransform g = Group(root, "Group_race", new Vector2(240f, 380f));
        Caption(g, "IRK", 160f);
        // Rows step down by 64 from 105, so four races stand at 105, 41, -23 and -87. With buttons
        // 52 high this leaves 12 between them.
        for (int i = 0; i < RacesRv.Length; i++) Choice(g, "btn_race_" + RacesRv[i], RaceNamesRv[i], new Vector2(0f, 105f - i * 64f), new Vector2(200f, 52f), 20f);
        // These three buttons take the same places as the first three above, so only one nation's
        // set can be shown at a time.
        for (int i = 0; i < RacesVz.Length; i++) Choice(g, "btn_race_" + RacesVz[i], RaceNamesVz[i], new Vector2(0f, 105f - i * 64f), new Vector2(200f, 52f), 20f);
    }

    private static void ClassGroup(RectTransform root)
    {
        RectTransform g = Group(root, "Group_class", new Vector2(300f, 620f));
        Caption(g, "SINIF", 288f);
        for (int k = 0; k < Classes.Length; k++)
        {
            // Fills two columns row by row: k = 0 and 1 stand at x -70 and 70 on y 245, k = 2 and
            // 3 at the same x on y 195. The integer division k / 2 gives the row.
            var at = new Vector2(k % 2 == 0 ? -70f : 70f, 245f - (k / 2) * 50f);
            // Made before the button of the same place and size, so that it lies underneath it.
            RectTransform plate = LoginKit.Box(g, "img_" + Classes[k], LoginKit.Center, at, new Vector2(132f, 44f));
            var img = plate.GameObject.AddComponent<Image>();
            img.Sprite = LoginContent.Sprite(LoginContent.BUTTON + "3");
            img.Type = ImageType.Sliced;
            // The invariant form keeps the label the same on every system; under a Turkish culture
            // the plain upper-casing would turn the i of "priest" into a dotted capital.
            Choice(g, "btn_class_" + Classes[k], Classes[k].ToUpperInvariant(), at, new Vector2(132f, 44f), 16f);
        }
        Caption(g, "YUZ", 140f, -20f, 120f);
        Btn(g, "btn_face_left", "◀", new Vector2(-110f, 140f), new Vector2(40f, 40f), 18f);
        Btn(g, "btn_face_right", "▶", new Vector2(70f, 140f), new Vector2(40f, 40f), 18f);
        Caption(g, "SAC", 94f, -20f, 120f);
        Btn(g, "btn_hair_left", "◀", new Vector2(-110f, 94f), new Vector2(40f, 40f), 18f);
        Btn(g, "btn_hair_right", "▶", new Vector2(70f, 94f), new Vector2(40f, 40f), 18f);
        for (int i = 0; i < Stats.Length; i++)
        {
            // The five rows stand at 46, 2, -42, -86 and -130, and the line with the points left
            // to spend follows at -176. A sixth stat would run into that line.
            float y = 46f - i * 44f;
            RectTransform plain = LoginKit.Box(g, Stats[i] + "_01", LoginKit.Center, new Vector2(-95f, y), new Vector2(80f, 32f));
            LoginKit.Label(plain, StatNames[i], 20f, LoginArt.InkDim, TextAnchor.MiddleLeft, bold: true);
            // The same word at the same spot as the _01 label, in gold instead of the dim ink, so
            // a stat can be highlighted by choosing which of the two objects is active.
            RectTransform hl = LoginKit.Box(g, Stats[i] + "_02", LoginKit.Center, new Vector2(-95f, y), new Vector2(80f, 32f));
            LoginKit.Label(hl, StatNames[i], 20f, LoginArt.GoldLight, TextAnchor.MiddleLeft, bold: true);
            Btn(g, "btn_" + Stats[i] + "_left", "–", new Vector2(0f, y), new Vector2(36f, 36f), 20f);
            RectTransform value = LoginKit.Box(g, "text_" + Stats[i], LoginKit.Center, new Vector2(55f, y), new Vector2(60f, 32f));
            LoginKit.Label(LoginKit.Fill(value, "Text"), string.Empty, 20f, LoginArt.Ink);
            Btn(g, "btn_" + Stats[i] + "_right", "+", new Vector2(110f, y), new Vector2(36f, 36f), 20f);
        }
        Caption(g, "DAGITILACAK PUAN", -176f, -40f, 200f);
        RectTransform bonus = LoginKit.Box(g, "text_bonus", LoginKit.Center, new Vector2(100f, -176f), new Vector2(60f, 32f));
        LoginKit.Label(LoginKit.Fill(bonus, "Text"), "0", 22f, LoginArt.GoldLight, TextAnchor.MiddleCenter, bold: true);
        RectTransform desc = LoginKit.Box(g, "text_desc", LoginKit.Center, new Vector2(0f, -252f), new Vector2(270f, 100f));
        LoginKit.Label(LoginKit.Fill(desc, "Text"), string.Empty, 16f, LoginArt.Ink, TextAnchor.UpperLeft, outline: false);
    }

    private static void NameGroup(RectTransform root)
    {
        // Made with Box instead of Group, so this row gets no panel face or frame. The field spans
        // -160 to 160 and the buttons run from 180 to 350 on either side, ending exactly at the
        // row's width of 700.
        RectTransform g = LoginKit.Box(root, "Group_name", LoginKit.Center, Vector2.Zero, new Vector2(700f, 60f));
        RectTransform field = LoginKit.Box(g, "edit_name", LoginKit.Center, Vector2.Zero, new Vector2(320f, 48f));
        LoginKit.Field(field, "karakter adi", limit: 24, size: 22f);
        Btn(g, "btn_cancel", "VAZGEC", new Vector2(-265f, 0f), new Vector2(170f, 48f), 20f);
        Btn(g, "btn_create", "OLUSTUR", new Vector2(265f, 0f), new Vector2(170f, 48f), 20f);
    }
}
