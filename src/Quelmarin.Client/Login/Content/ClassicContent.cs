/*
 * Builds UI window templates in code and serves them through a ResourceProvider that ties a
 * template path to the method that builds it. Register adds that provider to Resources, after
 * which a load by path can be answered by BuildNation, ClassicCreateTree.Build or
 * ClassicLoginTree.Build. The nation screen is made here: Window gives the framed root, Title the
 * heading and Plate the card of one nation. Object names such as btn_rivav_selection are what a
 * binder looks up, so renaming one breaks its control.
 */
namespace Quelmarin.Client.Login.Content;

/// <summary>
/// The classic-look window templates of the login road, built in code from the login screen's faces: the nation
/// choice "UI9352/UI9352_NationSelect" and the character creation "UI9352/UI9352_CharCreate", each a 1024 x 768
/// layout with the object names its binder looks up.
/// </summary>
public static class ClassicContent
{
    public const string NATION = "UI9352/UI9352_NationSelect";
    public const string CREATE = "UI9352/UI9352_CharCreate";
    public const string LOGIN = "UI9352/UI9352_Login";

    /// <summary>
    /// The creation and login trees size their roots from this too, and the pixel offsets in all
    /// three templates are written for it, so a new size means new offsets.
    /// </summary>
    public static readonly Vector2 Size = new(1024f, 768f);

    private static readonly ResourceProvider _provider = new ResourceProvider()
        .AddTemplate(NATION, BuildNation)
        .AddTemplate(CREATE, ClassicCreateTree.Build)
        .AddTemplate(LOGIN, ClassicLoginTree.Build);

    internal static ResourceProvider Provider => _provider;

    public static void Register() => Resources.AddProvider(_provider);

    /// <summary>The framed 1024 x 768 window with the dimmed night backdrop that every classic template sits in.</summary>
    internal static RectTransform Window(string name)
    {
        RectTransform root = RectTransform.Create(name);
        root.AnchorMin = root.AnchorMax = root.Pivot = LoginKit.Center;
        root.SizeDelta = Size;
        var raw = LoginKit.Fill(root, "Backdrop").GameObject.AddComponent<RawImage>();
        raw.Texture = Resources.Load<Texture2D>(LoginContent.BACKDROP);
        raw.Color = new Color(0.6f, 0.58f, 0.62f, 1f);
        // The backdrop fills the window, so it is kept from catching touches.
        raw.RaycastTarget = false;
        // Inside the window's edge: the classic canvas matches its height, so an outer frame would leave the screen.
        LoginKit.FrameOutside(root, -8f, -8f);
        return root;
    }

    /// <summary>
    /// Offsets count from the parent's top centre, with negative y going down. The rule hangs 60
    /// below the title: BuildNation's title at -52 puts it at -112, the same offset the hint line
    /// gets, so move them together.
    /// </summary>
    internal static UIText Title(Transform parent, string text, Vector2 at, float size = 40f)
    {
        RectTransform rt = LoginKit.Box(parent, "Title", new Vector2(0.5f, 1f), at, new Vector2(900f, 56f));
        UIText t = LoginKit.Label(rt, text, size, LoginArt.GoldLight, TextAnchor.MiddleCenter, bold: true);
        LoginKit.Rule(parent, "TitleRule", new Vector2(0.5f, 1f), at + new Vector2(0f, -60f), 240f);
        return t;
    }

    private static GameObject BuildNation()
    {
        RectTransform root = Window("UI9352_NationSelect");
        Title(root, "ULUSUNU SEC", new Vector2(0f, -52f));
        RectTransform hint = LoginKit.Box(root, "Hint", new Vector2(0.5f, 1f), new Vector2(0f, -112f), new Vector2(900f, 30f));
        LoginKit.Label(hint, "HESABININ TUM KARAKTERLERI BU ULUSA AIT OLUR", 18f, LoginArt.InkDim);
        // The two plates mirror each other at x -236 and 236. At 420 wide they span 26 to 446 on
        // either side, which leaves a gap of 52 between them and stays inside the half width of
        // 512.
        Plate(root, "btn_rivav_selection", "text_rivav_notice", "RIVAV", LoginContent.EMBLEM_RV, LoginArt.Rivav, -236f,
            "Dovadu irklarinin karanlik ittifaki. Dort irk: dagin ve atesin cocuklari; kalkanlari kirmizi, yeminleri agirdir.");
        Plate(root, "btn_vaziror_selection", "text_vaziror_notice", "VA ZIROR", LoginContent.EMBLEM_VZ, LoginArt.VaZiror, 236f,
            "Insan kralligi ve muttefikleri. Uc irk: denizin ve ruzgarin cocuklari; sancaklari mavi, yollari uzundur.");
        LoginKit.Button(LoginKit.Box(root, "btn_back", new Vector2(0.5f, 0f), new Vector2(0f, 48f), new Vector2(200f, 48f)), "GERI", 22f);
        return root.GameObject;
    }

    /// <summary>
    /// The whole card is the button and gets an empty label, because its crest, name and notice are
    /// separate children. The notice text sits on a child called "Text" that fills the named box,
    /// not on the named object itself.
    /// </summary>
    private static void Plate(RectTransform root, string button, string notice, string title, string emblem, Color tint, float x, string text)
    {
        RectTransform rt = LoginKit.Box(root, button, LoginKit.Center, new Vector2(x, -10f), new Vector2(420f, 480f));
        LoginKit.Button(rt, string.Empty, 20f);
        RectTransform crest = LoginKit.Box(rt, "Crest", new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(220f, 220f));
        LoginKit.Tint(crest, tint.WithAlpha(0.7f)).Sprite = LoginContent.Sprite(LoginContent.GLOW);
        RectTransform mark = LoginKit.Box(crest, "Mark", LoginKit.Center, Vector2.Zero, new Vector2(150f, 150f));
        LoginKit.Tint(mark, Color.Lerp(LoginArt.GoldLight, tint, 0.2f)).Sprite = LoginContent.Sprite(emblem);
        RectTransform name = LoginKit.Box(rt, "Name", new Vector2(0.5f, 1f), new Vector2(0f, -272f), new Vector2(380f, 50f));
        LoginKit.Label(name, title, 40f, LoginArt.GoldLight, TextAnchor.MiddleCenter, bold: true);
        RectTransform n = LoginKit.Box(rt, notice, new Vector2(0.5f, 1f), new Vector2(0f, -336f), new Vector2(360f, 120f));
        LoginKit.Label(LoginKit.Fill(n, "Text"), text, 18f, LoginArt.Ink, TextAnchor.UpperCenter, outline: false);
    }
}
