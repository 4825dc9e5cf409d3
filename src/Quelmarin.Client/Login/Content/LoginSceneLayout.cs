/*
 * Registers the login scene in two variants and builds either from code. EnsureRegistered hands
 * the builders to the scene registry; Build then makes the intro camera, the loading cover, the
 * stage and the screen, in that order. The panel methods run before LoginUI and QVLoginExtras
 * exist, so they queue callbacks through Wire and Extras. BuildScreen adds those components, runs
 * and empties both queues, and only then activates the canvas, so the components wake with their
 * references set. Panels are placed through At, Card, Btn and Caption, whose positions are offsets
 * from an anchor to the element's centre, with negative y going down.
 */
using System.Collections.Immutable;
using Quelmarin.Client.Content.UI;
using Quelmarin.Client.Services;
using Quelmarin.Client.UI;

namespace Quelmarin.Client.Login.Content;

/// <summary>
/// The login scene "LoginScene": a camera that clears the screen, the loading cover, the 3D character-select stage
/// with both halls, and the login screen (a 1920 x 1080 reference canvas, every panel placed by anchors) with the
/// six panels and the status line that <see cref="LoginUI"/> finds by name; the message-box view on top.
/// </summary>
public static partial class LoginSceneLayout
{
    public const string SCENE = "LoginScene";

    /// <summary>The same scene with the older creation panel on the creation panel object.</summary>
    public const string SCENE_OLDER = "LoginSceneOlder";
    /// <summary>
    /// Sorting order of the login canvas. A canvas meant to lie over the login screen needs a
    /// higher number than this.
    /// </summary>
    public const int SORTING_ORDER = 10;

    /// <summary>
    /// Sizes and offsets in the panels are in units of this reference size, not in screen pixels,
    /// so changing it rescales the whole screen.
    /// </summary>
    private static readonly Vector2 Ref = new(1920f, 1080f);

    /// <summary>
    /// Looks the list up in the current world at each use. The list object itself is never
    /// replaced, only filled and cleared.
    /// </summary>
    private static List<Action<LoginUI>> Wiring => WorldLocal<State>.Value.Wiring;

    /// <summary>Makes the scene known to the current world (a builder registered by anyone else wins).</summary>
    public static void EnsureRegistered()
    {
        // Runs on each call, ahead of both checks, so the content is registered even when the
        // scenes themselves already are.
        LoginContent.Register();
        // Checked on its own, before the early return below, so the older variant is still
        // registered when something else has already provided the standard scene.
        if (!SceneManager.CanLoadScene(SCENE_OLDER)) SceneRegistry.Register(SCENE_OLDER, () => Build(olderCreation: true));
        if (SceneManager.CanLoadScene(SCENE)) return;
        SceneRegistry.Register(SCENE, Build);
    }

    /// <summary>Builds the whole scene into the scene being loaded.</summary>
    public static void Build() => Build(olderCreation: false);

    /// <summary>Builds the scene, its creation panel object carrying the older panel when <paramref name="olderCreation"/>.</summary>
    public static void Build(bool olderCreation)
    {
        // The screen's camera under the intro's hand-over, with the roar beside it.
        var intro = new GameObject("LoginIntro");
        var roar = intro.AddComponent<AudioSource>();
        // Keeps the sound silent when the scene loads; it plays only when code starts it through
        // the intro's roarSource.
        roar.PlayOnAwake = false;
        intro.AddComponent<QVLoginIntro>().roarSource = roar;
        var cam = new GameObject("Main Camera") { Tag = Camera.MAIN_CAMERA_TAG };
        cam.Transform.SetParent(intro.Transform, false);
        Camera c = cam.AddComponent<Camera>();
        c.BackgroundColor = new Color(0.012f, 0.014f, 0.025f, 1f);
        // With an empty mask this camera draws no objects and only clears the screen to its
        // background colour. The depth of -1 puts it before cameras of higher depth, so they draw
        // over that colour.
        c.CullingMask = 0;
        c.Depth = -1f;

        BuildLoadingCover();
        BuildStage();
        // Built last because activating the canvas at its end wakes the login components; by then
        // the cover and the stage are already in the scene.
        BuildScreen(olderCreation);
    }

    // The scene's own drawn cover, on its canvas above everything (the world entry shows it).
    private static void BuildLoadingCover() => LoadingScreenTree.Build();

    /// <summary>
    /// Makes the stage with its own camera and one hall for each nation, both under the same root.
    /// The fog and ambient light set here belong to the render settings, not to the stage object,
    /// so they affect whatever else is drawn with them.
    /// </summary>
    private static void BuildStage()
    {
        var go = new GameObject("CharSelectStage");
        var camGo = new GameObject("StageCamera");
        camGo.Transform.SetParent(go.Transform, false);
        Camera cam = camGo.AddComponent<Camera>();
        cam.FieldOfView = 45f;
        cam.NearClipPlane = 0.1f;
        cam.FarClipPlane = 600f;
        cam.BackgroundColor = new Color(0.015f, 0.014f, 0.022f, 1f);
        // Starts switched off, so the stage is not drawn until other code enables the camera it is
        // given through stageCamera.
        cam.Enabled = false;
        RenderSettings.AmbientLight = new Color(0.34f, 0.32f, 0.35f, 1f);
        RenderSettings.Fog = true;
        RenderSettings.FogMode = FogMode.Linear;
        RenderSettings.FogColor = new Color(0.05f, 0.045f, 0.06f, 1f);
        // Linear fog is absent up to 14 units from the camera and complete at 70; at 42 it covers
        // half. Scenery beyond 70 shows only the fog colour, well before the far clip plane at
        // 600.
        RenderSettings.FogStartDistance = 14f;
        RenderSettings.FogEndDistance = 70f;
        var stage = go.AddComponent<CharSelectStage>();
        stage.stageCamera = cam;
        // The numbers match the nation numbers used by CreatePanel: 1 for Rivav, 2 for Va Ziror.
        stage.stageRv = StageScenery.Build(go.Transform, 1);
        stage.stageVz = StageScenery.Build(go.Transform, 2);
    }

    private static void BuildScreen(bool olderCreation)
    {
        // Callbacks left over from a build that threw halfway would point at controls of that
        // earlier screen, so both queues start empty.
        Wiring.Clear();
        WorldLocal<State>.Value.ExtrasWiring.Clear();
        Canvas canvas = LoginKit.OverlayCanvas("LoginScreen", SORTING_ORDER, Ref, 0.5f);
        // Stays inactive until the last line of the method. Components added to an active object
        // would wake at once, before the callbacks had given them their references.
        canvas.GameObject.SetActive(false);
        Transform root = canvas.Transform;

        // Made before the panels, so it lies behind them. As it is no raycast target, it takes no
        // clicks.
        RectTransform bg = LoginKit.Fill(root, "LoginBackground");
        var raw = bg.GameObject.AddComponent<RawImage>();
        raw.Texture = Resources.Load<Texture2D>(LoginContent.BACKDROP);
        raw.RaycastTarget = false;

        LoginPanel(root);
        RegisterPanel(root);
        ServerPanel(root);
        NationPanel(root);
        SelectPanel(root);
        // Exactly one creation panel is built. Both methods name it "CharacterCreatePanel", so the
        // rest of the screen does not depend on which one it got.
        if (olderCreation) OlderCreatePanel(root);
        else CreatePanel(root);

        // The pivot is at the top edge, which stays 34 units below the top of the screen. Together
        // with the upper alignment this makes a longer message grow downwards as it wraps.
        RectTransform status = LoginKit.Box(root, "StatusText", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -34f), new Vector2(1500f, 90f));
        UIText st = LoginKit.Label(status, string.Empty, 30f, Color.White, TextAnchor.UpperCenter, bold: true);
        st.WordWrap = true;

        RectTransform version = LoginKit.Box(root, "Version", new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-24f, 12f), new Vector2(400f, 30f));
        LoginKit.Label(version, GameVersion.Display, 18f, LoginArt.InkDim, TextAnchor.LowerRight);

        RectTransform rights = LoginKit.Box(root, "RightsText", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 12f), new Vector2(1000f, 30f));
        LoginKit.Label(rights, "© 2026 " + ShellArt.TITLE + "  •  TUM HAKLARI SAKLIDIR", 18f, LoginArt.InkDim);
        // Hidden from the start; the extras component receives the object below and so can show
        // it.
        rights.GameObject.SetActive(false);

        // Added only after the panels, since its search by name needs them to be there. The object
        // is still inactive here, so the component has not woken yet.
        LoginUI ui = canvas.GameObject.AddComponent<LoginUI>();
        var extras = canvas.GameObject.AddComponent<QVLoginExtras>();
        extras.rightsText = rights.GameObject;
        // Must be on the canvas before the extras callbacks run: the one queued by ServerPanel
        // fetches it with GetComponent and uses the result without a null check.
        canvas.GameObject.AddComponent<AuthActionButtons>();
        // Runs the callbacks in the order the panels queued them. Clearing the list afterwards
        // drops the delegates, which would otherwise keep this screen's controls alive for as long
        // as the world's state exists.
        foreach (Action<LoginUI> wire in Wiring) wire(ui);
        Wiring.Clear();
        List<Action<QVLoginExtras>> extrasWiring = WorldLocal<State>.Value.ExtrasWiring;
        foreach (Action<QVLoginExtras> wire in extrasWiring) wire(extras);
        extrasWiring.Clear();
        // The wake-up point: from here on the components on the canvas and its panels may rely on
        // the references given above.
        canvas.GameObject.SetActive(true);
    }

    private static RectTransform FullPanel(Transform root, string name) => LoginKit.Fill(root, name);

    // The side panels of the login road keep the night backdrop behind them, dimmed.
    private static RectTransform BackdropPanel(Transform root, string name)
    {
        RectTransform panel = FullPanel(root, name);
        RectTransform bg = LoginKit.Fill(panel, "Backdrop", 0f, -60f, 0f, 0f);
        var raw = bg.GameObject.AddComponent<RawImage>();
        raw.Texture = Resources.Load<Texture2D>(LoginContent.BACKDROP);
        // The tint multiplies the picture on this image alone, so the same texture still shows at
        // full brightness on LoginBackground.
        raw.Color = new Color(0.55f, 0.55f, 0.6f, 1f);
        raw.RaycastTarget = false;
        return panel;
    }

    /// <summary>
    /// Position is the offset from the anchor to the card's centre, not to its edge. A card 500
    /// wide at x = 290 on the left edge therefore starts 40 units in.
    /// </summary>
    private static RectTransform Card(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        RectTransform rt = At(parent, name, anchor, position, size);
        LoginKit.PanelFace(rt);
        LoginKit.FrameOutside(rt, 16f, 14f);
        return rt;
    }

    private static UIText Header(Transform card, string text, float y, float size = 34f)
    {
        RectTransform rt = At(card, "Header", new Vector2(0.5f, 1f), new Vector2(0f, y), new Vector2(560f, 50f));
        UIText t = LoginKit.Label(rt, text, size, LoginArt.GoldLight, TextAnchor.MiddleCenter, bold: true);
        // The rule follows the text 30 units below its centre, so a header at -42 has its rule at
        // -72. Moving the header moves both.
        LoginKit.Rule(card, "HeaderRule", new Vector2(0.5f, 1f), new Vector2(0f, y - 30f), 260f);
        return t;
    }

    /// <summary>
    /// Adds a single line of dim text that nothing needs later, so nothing is returned. With the
    /// default left alignment the text starts at x minus half the width: 440 wide at 0 starts at
    /// -220, close to the left edge of the button grids at -218. Changing the width alone therefore
    /// shifts the start of the text.
    /// </summary>
    private static void Caption(Transform card, string name, string text, Vector2 anchor, Vector2 position, float width, float size = 22f, TextAnchor align = TextAnchor.MiddleLeft)
    {
        RectTransform rt = At(card, name, anchor, position, new Vector2(width, 30f));
        LoginKit.Label(rt, text, size, LoginArt.InkDim, align);
    }

    /// <summary>
    /// The label ends up in a child named "Text", which callers look up when they need to restyle
    /// it or hand it over.
    /// </summary>
    private static Button Btn(Transform parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size, float labelSize = 28f) =>
        LoginKit.Button(At(parent, name, anchor, position, size), label, labelSize);

    /// <summary>A child anchored at <paramref name="anchor"/> whose centre lies at <paramref name="centre"/> from it.</summary>
    private static RectTransform At(Transform parent, string name, Vector2 anchor, Vector2 centre, Vector2 size) =>
        LoginKit.Box(parent, name, anchor, anchor, LoginKit.Center, centre, size);

    /// <summary>
    /// Has no picture of its own, so LoginBackground shows through undimmed. Quit and option belong
    /// to the extras component and go through Extras; the other controls go to LoginUI through
    /// Wire.
    /// </summary>
    private static void LoginPanel(Transform root)
    {
        RectTransform panel = FullPanel(root, "LoginPanel");
        RectTransform title = At(panel, "Title", new Vector2(0.5f, 1f), new Vector2(0f, -104f), new Vector2(1200f, 140f));
        LoginKit.Label(title, ShellArt.TITLE, 112f, LoginArt.GoldLight, TextAnchor.MiddleCenter, bold: true);
        RectTransform sub = At(panel, "Subtitle", new Vector2(0.5f, 1f), new Vector2(0f, -180f), new Vector2(1200f, 40f));
        LoginKit.Label(sub, "IKI ULUS  •  TEK DUNYA", 26f, LoginArt.Gold, TextAnchor.MiddleCenter);

        // The anchor sits at 44 % of the height, which on a 1080 screen puts the card's centre
        // about 65 units below the middle and leaves room for the title and subtitle above.
        RectTransform card = Card(panel, "Card", new Vector2(0.5f, 0.44f), Vector2.Zero, new Vector2(640f, 580f));
        Header(card, "GIRIS", -42f);
        var top = new Vector2(0.5f, 1f);
        Caption(card, "UserCaption", "HESAP ADI", top, new Vector2(0f, -96f), 520f);
        InputField user = LoginKit.Field(At(card, "UsernameInput", top, new Vector2(0f, -142f), new Vector2(520f, 62f)), "hesap adini yaz", limit: 32);
        Caption(card, "PassCaption", "SIFRE", top, new Vector2(0f, -198f), 520f);
        InputField pass = LoginKit.Field(At(card, "PasswordInput", top, new Vector2(0f, -246f), new Vector2(520f, 62f)), "sifreni yaz", password: true, limit: 64);

        Button remember = Btn(card, "RememberButton", string.Empty, top, new Vector2(-240f, -316f), new Vector2(40f, 40f));
        // The button has no caption; its empty label is handed over as the check mark, so the mark
        // is a piece of text inside the 40 x 40 box.
        UIText check = remember.Transform.Find("Text")!.GetComponent<UIText>()!;
        check.FontSize = 30f;
        Caption(card, "RememberCaption", "BENI HATIRLA", top, new Vector2(-36f, -316f), 360f, 22f);

        Button login = Btn(card, "LoginButton", "GIRIS YAP", top, new Vector2(0f, -396f), new Vector2(520f, 100f), 36f);
        Button registration = Btn(card, "RegistrationButton", "KAYIT OL", top, new Vector2(-132f, -500f), new Vector2(256f, 52f), 22f);
        Button forgot = Btn(card, "ForgotPasswordButton", "SIFREMI UNUTTUM", top, new Vector2(132f, -500f), new Vector2(256f, 52f), 20f);
        // Anchored to the card's bottom edge but hung from its own top edge, so it lies outside
        // the card, from 26 to 72 units below it.
        RectTransform web = LoginKit.Box(card, "CreateAccountButton", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), new Vector2(0f, -26f), new Vector2(360f, 46f));
        Button account = LoginKit.LinkButton(web, "WEB SITESINDE HESAP AC", 20f);

        Button quit = Btn(panel, "QuitButton", "CIKIS", new Vector2(1f, 1f), new Vector2(-110f, -60f), new Vector2(170f, 52f), 22f);
        Button option = Btn(panel, "OptionButton", "AYARLAR", new Vector2(1f, 1f), new Vector2(-300f, -60f), new Vector2(190f, 52f), 22f);
        Extras(extras =>
        {
            extras.quitButton = quit;
            extras.optionButton = option;
        });
        // Only queued here. The locals are captured, and the assignments happen in BuildScreen
        // once the LoginUI exists.
        Wire(panel, ui =>
        {
            ui.rememberButton = remember;
            ui.rememberCheckmark = check;
            ui.registrationButton = registration;
            ui.forgotPasswordButton = forgot;
            ui.createAccountButton = account;
            ui.loginUsernameInput = user;
            ui.loginPasswordInput = pass;
            ui.loginButton = login;
        });
    }

    private static void RegisterPanel(Transform root)
    {
        RectTransform panel = BackdropPanel(root, "RegisterPanel");
        RectTransform card = Card(panel, "Card", LoginKit.Center, Vector2.Zero, new Vector2(640f, 600f));
        Header(card, "HESAP OLUSTUR", -42f);
        var top = new Vector2(0.5f, 1f);
        Caption(card, "UserCaption", "HESAP ADI", top, new Vector2(0f, -96f), 520f);
        // The limits of 32 and 64 are the same as on the login panel. Keep them equal, or an
        // account could be given a name or password that the login fields cannot take in full.
        InputField u = LoginKit.Field(At(card, "UsernameInput", top, new Vector2(0f, -150f), new Vector2(520f, 62f)), "en az 3 harf", limit: 32);
        Caption(card, "PassCaption", "SIFRE", top, new Vector2(0f, -198f), 520f);
        InputField p = LoginKit.Field(At(card, "PasswordInput", top, new Vector2(0f, -250f), new Vector2(520f, 62f)), "sifre", password: true, limit: 64);
        Caption(card, "MailCaption", "E-POSTA", top, new Vector2(0f, -304f), 520f);
        InputField e = LoginKit.Field(At(card, "EmailInput", top, new Vector2(0f, -350f), new Vector2(520f, 62f)), "ornek@posta.com", limit: 96);
        Button reg = Btn(card, "RegisterButton", "KAYDOL", top, new Vector2(0f, -440f), new Vector2(420f, 84f), 32f);
        Button back = Btn(card, "BackButton", "GERI", top, new Vector2(0f, -530f), new Vector2(256f, 52f), 22f);
        Wire(panel, ui =>
        {
            ui.regUsernameInput = u;
            ui.regPasswordInput = p;
            ui.regEmailInput = e;
            ui.registerButton = reg;
            // Attached inside the callback because ToLogin is a method of the LoginUI, which does
            // not exist yet while the panel is being built.
            back.OnClick.AddListener(ui.ToLogin);
        });
    }

    /// <summary>
    /// Shows one server row drawn from fixed text, with no button of its own; connecting goes
    /// through the button below it. The quit and account buttons get their actions from
    /// AuthActionButtons rather than from LoginUI.
    /// </summary>
    private static void ServerPanel(Transform root)
    {
        RectTransform panel = BackdropPanel(root, "ServerSelectPanel");
        RectTransform card = Card(panel, "Card", LoginKit.Center, Vector2.Zero, new Vector2(700f, 470f));
        Header(card, "SUNUCU SEC", -42f);
        var top = new Vector2(0.5f, 1f);
        // The list drops in from one height above its place each time the panel shows.
        RectTransform list = LoginKit.Fill(card, "ServerList", 0f, 250f, 0f, 90f);
        // The insets of 250 and 90 leave the list 130 of the card's 470 units. A row of 110, set 5
        // below the middle, fits with 15 free above and 5 below.
        RectTransform row = At(list, "Server", LoginKit.Center, new Vector2(0f, -5f), new Vector2(600f, 110f));
        var rowImg = row.GameObject.AddComponent<Image>();
        rowImg.Sprite = LoginContent.Sprite(LoginContent.FIELD);
        rowImg.Type = ImageType.Sliced;
        LoginKit.Tint(At(row, "Online", new Vector2(0f, 0.5f), new Vector2(36f, 0f), new Vector2(18f, 18f)), new Color(0.35f, 0.85f, 0.4f, 1f))
            .Sprite = LoginContent.Sprite(LoginContent.GLOW);
        // The pivot is on the left edge, so x = 64 is where the text starts, clear of the online
        // dot that ends at 45. The state line uses the same x to line up under the name.
        RectTransform name = LoginKit.Box(row, "Name", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(64f, 16f), new Vector2(500f, 40f));
        LoginKit.Label(name, "QUELMARIN  •  1. SUNUCU", 30f, LoginArt.Ink, TextAnchor.MiddleLeft, bold: true);
        RectTransform state = LoginKit.Box(row, "State", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(64f, -24f), new Vector2(500f, 32f));
        LoginKit.Label(state, "ACIK  •  IKI ULUS DA KATILABILIR", 20f, LoginArt.InkDim, TextAnchor.MiddleLeft);
        Button connect = Btn(card, "ServerConnectButton", "BAGLAN", top, new Vector2(0f, -300f), new Vector2(480f, 92f), 34f);
        Button back = Btn(card, "BackButton", "GERI", top, new Vector2(0f, -396f), new Vector2(256f, 52f), 22f);
        Button quit = Btn(panel, "QuitButton", "CIKIS", new Vector2(1f, 1f), new Vector2(-110f, -60f), new Vector2(170f, 52f), 22f);
        RectTransform page = LoginKit.Box(card, "AccountPageButton", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), new Vector2(0f, -26f), new Vector2(300f, 46f));
        Button account = LoginKit.LinkButton(page, "HESAP SAYFASI", 20f);
        Extras(extras =>
        {
            extras.serverListSlide = list;
            // The extras and the action component sit on the same canvas object, so this lookup
            // works although neither existed when the callback was queued.
            AuthActionButtons actions = extras.GetComponent<AuthActionButtons>()!;
            quit.OnClick.AddListener(actions.QuitApplication);
            account.OnClick.AddListener(actions.OpenRegistrationPage);
        });
        Wire(panel, ui =>
        {
            ui.serverConnectButton = connect;
            back.OnClick.AddListener(ui.ToLogin);
        });
    }

    /// <summary>
    /// Builds the two nation cards and the back button. Only the back button is handed over by
    /// reference; code that needs the card buttons has to find them by their object names, so those
    /// names must stay as they are.
    /// </summary>
    private static void NationPanel(Transform root)
    {
        RectTransform panel = BackdropPanel(root, "NationSelectPanel");
        RectTransform header = At(panel, "Header", new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(1200f, 80f));
        LoginKit.Label(header, "ULUSUNU SEC", 64f, LoginArt.GoldLight, TextAnchor.MiddleCenter, bold: true);
        RectTransform hint = At(panel, "Hint", new Vector2(0.5f, 1f), new Vector2(0f, -214f), new Vector2(1200f, 40f));
        LoginKit.Label(hint, "HESABININ TUM KARAKTERLERI BU ULUSA AIT OLUR", 24f, LoginArt.InkDim);
        Nation(panel, "RivavButton", "RIVAV", "Dovadu irklarinin karanlik ittifaki.\nDort irk, dagin ve atesin cocuklari.", LoginArt.Rivav, -330f);
        Nation(panel, "VaZirorButton", "VA ZIROR", "Insan kralligi ve muttefikleri.\nUc irk, denizin ve ruzgarin cocuklari.", LoginArt.VaZiror, 330f);
        Button back = Btn(panel, "BackButton", "GERI", new Vector2(0.5f, 0f), new Vector2(0f, 80f), new Vector2(256f, 56f), 24f);
        Extras(extras => extras.nationBackButton = back);
    }

    /// <summary>
    /// Builds one nation card whose whole face is the button. Cards 560 wide at x = -330 and 330
    /// leave 100 units between them. Crest, title and text are stacked from the top, and the text
    /// ends 15 units above the bottom of the 520-high card.
    /// </summary>
    private static void Nation(RectTransform panel, string name, string title, string text, Color tint, float x)
    {
        RectTransform rt = At(panel, name, new Vector2(0.5f, 0.48f), new Vector2(x, 0f), new Vector2(560f, 520f));
        var img = rt.GameObject.AddComponent<Image>();
        img.Sprite = LoginContent.Sprite(LoginContent.PANEL);
        img.Type = ImageType.Sliced;
        var button = rt.GameObject.AddComponent<Button>();
        // Makes the panel face the graphic that takes the button's state colours; the crest and
        // texts on it keep their own.
        button.TargetGraphic = img;
        button.Colors = new ColorBlock(Color.White, new Color(1.25f, 1.2f, 1.1f, 1f), new Color(0.85f, 0.8f, 0.75f, 1f), Color.White, new Color(0.5f, 0.5f, 0.5f, 0.6f));
        LoginKit.FrameOutside(rt, 16f, 14f);
        RectTransform crest = At(rt, "Crest", new Vector2(0.5f, 1f), new Vector2(0f, -190f), new Vector2(300f, 300f));
        var glow = LoginKit.Tint(crest, tint.WithAlpha(0.75f));
        glow.Sprite = LoginContent.Sprite(LoginContent.GLOW);
        RectTransform mark = At(crest, "Mark", LoginKit.Center, Vector2.Zero, new Vector2(190f, 190f));
        // The object name picks the emblem, and a name other than "RivavButton" gets the Va Ziror
        // one, so renaming the button changes the picture. The emblem's colour is four fifths gold
        // and one fifth nation tint.
        LoginKit.Tint(mark, Color.Lerp(LoginArt.GoldLight, tint, 0.2f)).Sprite = LoginContent.Sprite(name == "RivavButton" ? LoginContent.EMBLEM_RV : LoginContent.EMBLEM_VZ);
        RectTransform t = At(rt, "Title", new Vector2(0.5f, 1f), new Vector2(0f, -370f), new Vector2(500f, 70f));
        LoginKit.Label(t, title, 52f, LoginArt.GoldLight, TextAnchor.MiddleCenter, bold: true);
        RectTransform d = At(rt, "Text", new Vector2(0.5f, 1f), new Vector2(0f, -455f), new Vector2(480f, 100f));
        UIText dt = LoginKit.Label(d, text, 24f, LoginArt.Ink);
        // The text has its own line breaks; wrapping also splits a line that is wider than the 480
        // box.
        dt.WordWrap = true;
    }

    /// <summary>
    /// Has no backdrop of its own, so what lies behind the canvas area can show between the column
    /// and the bar. The bar's references are set directly because its component is made here; the
    /// three that belong to LoginUI are queued.
    /// </summary>
    private static void SelectPanel(Transform root)
    {
        RectTransform panel = FullPanel(root, "CharacterSelectPanel");
        RectTransform column = LoginKit.Box(panel, "CharacterSelectionPanel", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(40f, 40f), new Vector2(420f, 600f));
        LoginKit.PanelFace(column);
        LoginKit.FrameOutside(column, 14f, 12f);
        Header(column, "KARAKTERLER", -40f, 30f);
        RectTransform list = LoginKit.Box(column, "CharacterList", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -90f), new Vector2(380f, 360f));
        for (int i = 0; i < 3; i++)
        {
            // Object names count from 1 although i counts from 0. Slots lie 120 apart at -60, -180
            // and -300; with a height of 104 the last one ends at -352, inside the 360-high list.
            // A fourth would need a taller list.
            RectTransform slot = At(list, "Slot" + (i + 1), new Vector2(0.5f, 1f), new Vector2(0f, -60f - i * 120f), new Vector2(360f, 104f));
            Button b = LoginKit.Button(slot, "SLOT " + (i + 1), 26f);
            b.Transform.Find("Text")!.GetComponent<UIText>()!.Color = LoginArt.Ink;
        }
        Button createNew = Btn(column, "CreateNewButton", "YENI KARAKTER", new Vector2(0.5f, 0f), new Vector2(0f, 46f), new Vector2(360f, 60f), 24f);

        Button start = Btn(panel, "StartButton", "OYUNA GIR", new Vector2(1f, 0f), new Vector2(-200f, 80f), new Vector2(320f, 96f), 36f);
        Button back = Btn(panel, "BackButton", "GERI", new Vector2(0f, 0f), new Vector2(170f, 70f), new Vector2(220f, 56f), 24f);

        RectTransform bar = LoginKit.Box(panel, "SelectBar", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 14f), new Vector2(760f, 104f));
        LoginKit.PanelFace(bar);
        LoginKit.FrameOutside(bar, 12f, 10f);
        Button left = Btn(bar, "LeftButton", "◀", new Vector2(0f, 0.5f), new Vector2(50f, 0f), new Vector2(64f, 64f), 30f);
        Button right = Btn(bar, "RightButton", "▶", new Vector2(1f, 0.5f), new Vector2(-50f, 0f), new Vector2(64f, 64f), 30f);
        RectTransform id = At(bar, "IdText", new Vector2(0.5f, 0.5f), new Vector2(-40f, 18f), new Vector2(420f, 44f));
        UIText idText = LoginKit.Label(id, string.Empty, 34f, LoginArt.GoldLight, TextAnchor.MiddleCenter, bold: true);
        RectTransform lvCap = At(bar, "LevCaption", new Vector2(0.5f, 0.5f), new Vector2(-190f, -24f), new Vector2(60f, 32f));
        LoginKit.Label(lvCap, "LV", 22f, LoginArt.InkDim, TextAnchor.MiddleRight);
        // The level starts at -160, exactly where the right-aligned "LV" caption ends, so the two
        // read as one. Move both boxes together.
        RectTransform lv = At(bar, "LevText", new Vector2(0.5f, 0.5f), new Vector2(-130f, -24f), new Vector2(60f, 32f));
        UIText levText = LoginKit.Label(lv, string.Empty, 24f, LoginArt.Ink, TextAnchor.MiddleLeft);
        RectTransform job = At(bar, "JobText", new Vector2(0.5f, 0.5f), new Vector2(20f, -24f), new Vector2(260f, 32f));
        UIText jobText = LoginKit.Label(job, string.Empty, 24f, LoginArt.Ink, TextAnchor.MiddleLeft);
        Button delete = Btn(bar, "DeleteButton", "SIL", new Vector2(1f, 0.5f), new Vector2(-160f, 0f), new Vector2(110f, 56f), 22f);
        Button exit = Btn(panel, "ExitButton", "CIKIS", new Vector2(1f, 1f), new Vector2(-110f, -60f), new Vector2(170f, 52f), 22f);

        list.GameObject.AddComponent<SlotHighlights>();
        var selectBar = bar.GameObject.AddComponent<QVCharSelectBar>();
        selectBar.idText = idText;
        selectBar.levText = levText;
        selectBar.jobText = jobText;
        selectBar.leftButton = left;
        selectBar.rightButton = right;
        selectBar.deleteButton = delete;
        selectBar.exitButton = exit;
        Wire(panel, ui =>
        {
            ui.backButton = back;
            ui.createNewButton = createNew;
            ui.startButton = start;
        });
    }

    /// <summary>
    /// Builds the creation forms of both nations side by side under one panel and hands both to the
    /// root component. Nothing here hides either of them or picks one.
    /// </summary>
    private static void CreatePanel(Transform root)
    {
        RectTransform panel = FullPanel(root, "CharacterCreatePanel");
        var rootUi = panel.GameObject.AddComponent<QVCharCreateRoot>();
        rootUi.rvPanel = CreationUi(panel, "RivavCreate", 1);
        rootUi.vzPanel = CreationUi(panel, "VazirorCreate", 2);
        panel.GameObject.AddComponent<CreationStage>();
    }

    /// <summary>
    /// A name is linked to its button only by its index, here and in the lists below. Reordering a
    /// list changes the captions, not which slot of the ui arrays a button fills.
    /// </summary>
    private static readonly ImmutableArray<string> RaceNamesRv = ["ULGAR", "DORAK", "YASIL", "CINAR"];
    private static readonly ImmutableArray<string> RaceNamesVz = ["YABRAN", "EMRAN", "EKIRAN"];
    private static readonly ImmutableArray<string> ClassNames = ["SAVASCI", "OKCU", "BUYUCU", "RAHIP"];
    private static readonly ImmutableArray<string> StatNames = ["STR", "STA", "DEX", "INT", "CHA"];

    /// <summary>
    /// Builds one nation's creation form. Nation 1 gets four races in a 2 x 2 grid, any other value
    /// three in a single row, and the class, face and hair rows below shift to follow. The right
    /// card is the same for both.
    /// </summary>
    private static QVCharCreateUI CreationUi(RectTransform panel, string name, int nation)
    {
        RectTransform area = LoginKit.Fill(panel, name);
        var ui = area.GameObject.AddComponent<QVCharCreateUI>();
        ui.nation = nation;
        var preview = area.GameObject.AddComponent<QVCharCreatePreview>();
        preview.sahneModu = true;
        ui.preview = preview;

        RectTransform left = Card(area, "Choices", new Vector2(0f, 0.5f), new Vector2(290f, 30f), new Vector2(500f, 820f));
        Header(left, nation == 1 ? "RIVAV" : "VA ZIROR", -40f, 34f);
        var top = new Vector2(0.5f, 1f);
        Caption(left, "RaceCaption", "IRK", top, new Vector2(0f, -96f), 440f);
        ImmutableArray<string> races = nation == 1 ? RaceNamesRv : RaceNamesVz;
        // Sized here because the number of races differs. The class and stat arrays are filled
        // further down without being created, so QVCharCreateUI must already bring them with room
        // for 4 and 5 entries.
        ui.raceButtons = new Button?[races.Length];
        for (int i = 0; i < races.Length; i++)
        {
            // Three races sit at -148, 0 and 148. At 140 wide they leave gaps of 8 and span -218
            // to 218, the same outer edges as the two-column grid.
            float x = nation == 1 ? (i % 2 == 0 ? -112f : 112f) : (i - 1) * 148f;
            float y = nation == 1 ? -146f - (i / 2) * 70f : -146f;
            Vector2 size = nation == 1 ? new Vector2(212f, 60f) : new Vector2(140f, 60f);
            ui.raceButtons[i] = Btn(left, "Race" + i, races[i], top, new Vector2(x, y), size, 22f);
        }
        // Two race rows end at -246 and one row at -176; either way the class caption's centre
        // comes 74 below them.
        float classTop = nation == 1 ? -320f : -250f;
        Caption(left, "ClassCaption", "SINIF", top, new Vector2(0f, classTop), 440f);
        for (int k = 0; k < 4; k++)
        {
            Vector2 at = new(k % 2 == 0 ? -112f : 112f, classTop - 50f - (k / 2) * 70f);
            // A greyed copy of the class button in the same place and size. It is made first and
            // so lies beneath the button, and it shows where the button is hidden. Both go to ui
            // under the same index.
            RectTransform plate = At(left, "ClassPlate" + k, top, at, new Vector2(212f, 60f));
            var plateImg = plate.GameObject.AddComponent<Image>();
            plateImg.Sprite = LoginContent.Sprite(LoginContent.BUTTON + "3");
            plateImg.Type = ImageType.Sliced;
            LoginKit.FillLabel(plate, "Text", ClassNames[k], 22f, new Color(0.45f, 0.43f, 0.4f, 1f));
            ui.classDisableImgs[k] = plate.GameObject;
            ui.classButtons[k] = Btn(left, "Class" + k, ClassNames[k], top, at, new Vector2(212f, 60f), 22f);
        }
        // Measured from the class caption, so it follows the race layout: -530 for nation 1, -460
        // for nation 2. Hair is always 70 lower.
        float faceY = classTop - 210f;
        Caption(left, "FaceCaption", "YUZ", top, new Vector2(-60f, faceY), 200f, 24f, TextAnchor.MiddleCenter);
        ui.faceLeft = Btn(left, "FaceLeft", "◀", top, new Vector2(-190f, faceY), new Vector2(56f, 56f), 26f);
        ui.faceRight = Btn(left, "FaceRight", "▶", top, new Vector2(70f, faceY), new Vector2(56f, 56f), 26f);
        Caption(left, "HairCaption", "SAC", top, new Vector2(-60f, faceY - 70f), 200f, 24f, TextAnchor.MiddleCenter);
        ui.hairLeft = Btn(left, "HairLeft", "◀", top, new Vector2(-190f, faceY - 70f), new Vector2(56f, 56f), 26f);
        ui.hairRight = Btn(left, "HairRight", "▶", top, new Vector2(70f, faceY - 70f), new Vector2(56f, 56f), 26f);
        // Fixed to the bottom of the card, unlike the rows above. Its top is 674 below the card's
        // top, while the hair buttons reach down to 628 at most, so 46 units stay free.
        RectTransform desc = LoginKit.Box(left, "Description", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 26f), new Vector2(440f, 120f));
        ui.descText = LoginKit.Label(desc, string.Empty, 22f, LoginArt.Ink);
        ui.descText.WordWrap = true;

        RectTransform right = Card(area, "Stats", new Vector2(1f, 0.5f), new Vector2(-290f, 30f), new Vector2(500f, 820f));
        Header(right, "OZELLIKLER", -40f, 34f);
        for (int i = 0; i < 5; i++)
        {
            float y = -120f - i * 78f;
            RectTransform plain = At(right, "Stat" + i, top, new Vector2(-150f, y), new Vector2(120f, 40f));
            LoginKit.Label(plain, StatNames[i], 28f, LoginArt.InkDim, TextAnchor.MiddleLeft, bold: true);
            // A gold copy exactly over the dim label. Only this one is handed to ui, so switching
            // it off reveals the dim name beneath and switching it on highlights the stat.
            RectTransform hl = At(right, "StatMain" + i, top, new Vector2(-150f, y), new Vector2(120f, 40f));
            LoginKit.Label(hl, StatNames[i], 28f, LoginArt.GoldLight, TextAnchor.MiddleLeft, bold: true);
            ui.statLabels[i] = hl.GameObject;
            ui.statMinus[i] = Btn(right, "Minus" + i, "–", top, new Vector2(10f, y), new Vector2(56f, 56f), 30f);
            RectTransform value = At(right, "Value" + i, top, new Vector2(90f, y), new Vector2(90f, 44f));
            // Starts empty: the number appears once code writes it through statTexts.
            ui.statTexts[i] = LoginKit.Label(value, string.Empty, 30f, LoginArt.Ink);
            ui.statPlus[i] = Btn(right, "Plus" + i, "+", top, new Vector2(170f, y), new Vector2(56f, 56f), 30f);
        }
        Caption(right, "BonusCaption", "DAGITILACAK PUAN", top, new Vector2(-40f, -516f), 300f, 22f);
        RectTransform bonus = At(right, "Bonus", top, new Vector2(150f, -516f), new Vector2(100f, 44f));
        ui.bonusText = LoginKit.Label(bonus, "0", 32f, LoginArt.GoldLight, TextAnchor.MiddleCenter, bold: true);
        Caption(right, "NameCaption", "KARAKTER ADI", top, new Vector2(0f, -580f), 440f);
        ui.nameInput = LoginKit.Field(At(right, "NameInput", top, new Vector2(0f, -626f), new Vector2(440f, 62f)), "3-20 harf, rakam ya da _", limit: 24);
        ui.createButton = Btn(right, "CreateButton", "OLUSTUR", new Vector2(0.5f, 0f), new Vector2(-112f, 52f), new Vector2(212f, 70f), 28f);
        ui.cancelButton = Btn(right, "CancelButton", "VAZGEC", new Vector2(0.5f, 0f), new Vector2(112f, 52f), new Vector2(212f, 70f), 28f);
        area.GameObject.AddComponent<CreationHighlights>();
        return ui;
    }

    // The login screen's extras, handed their buttons once they exist.
    private static void Extras(Action<QVLoginExtras> wire) => WorldLocal<State>.Value.ExtrasWiring.Add(wire);

    // References the controller's name search cannot find, handed to it before it wakes.
    private static void Wire(RectTransform panel, Action<LoginUI> wire)
    {
        // The panel is not used; it only shows at the call site which panel the callback belongs
        // to.
        _ = panel;
        // Queued, not run: a callback added after BuildScreen has gone through the list would be
        // thrown away by the next build's clear.
        Wiring.Add(wire);
    }

    // What the panels being built hand to the login window once it exists.
    private sealed class State
    {
        /// <summary>
        /// Two lists because the callbacks take different components. Being held per world, they
        /// keep builds in separate worlds from mixing their callbacks.
        /// </summary>
        public readonly List<Action<LoginUI>> Wiring = new();
        public readonly List<Action<QVLoginExtras>> ExtrasWiring = new();
    }
}
