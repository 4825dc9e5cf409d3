/*
 * Builds complete showcase worlds for the film tools, picked from a list that pairs each name with
 * its build method. The two camera scenes first line up dressed players in the town square and
 * only then switch the film rig on, since the rig needs a main camera to take. The market fills
 * the same square with extras and passes each one to the arranger. The gallery paints its own
 * picture files on disk before the browser opens over them.
 */
using Quelmarin.Client.Combat.Demo;
using Quelmarin.Client.Content.UI;
using Quelmarin.Client.Player;
using Quelmarin.Client.Session;
using Quelmarin.Client.Visuals;
using Quelmarin.Client.Visuals.Demo;

namespace Quelmarin.Client.Film.Demo;

/// <summary>
/// The film tools in the town: the film camera on with a warm grade and its panel ("Film_Kamera"), an orbit shot
/// with cinema bars ("Film_Yonetmen"), and the image gallery over window pictures painted here ("Galeri").
/// </summary>
public static class FilmDemoScenes
{
    public const string CAMERA = "Film_Kamera";
    public const string DIRECTOR = "Film_Yonetmen";
    public const string GALLERY = "Galeri";
    public const string MARKET = "Film_Pazari";
    public const string CAPTURE = "Kare_Yakala";

    /// <summary>
    /// The frame capture scene is not listed, because its method needs a character library and
    /// these entries take no argument.
    /// </summary>
    public static IReadOnlyList<(string Name, Action Build)> Scenes { get; } =
    [
        (CAMERA, Camera),
        (DIRECTOR, Director),
        (GALLERY, Gallery),
        (MARKET, Market),
    ];

    private static readonly Vector3 Square = new(331f, 0f, 352f);

    private static void Camera()
    {
        var cast = Cast();
        var rig = RigOn();
        var cam = rig.Cam!;
        Vector3 focus = cast[1].Transform.Position + new Vector3(0.8f, 1.2f, 0f);
        // The view direction is the camera's offset negated, which centres the focus; change the
        // two vectors together.
        cam.Transform.SetPositionAndRotation(focus + new Vector3(-3.5f, 1.6f, -6.5f), Mathf.LookRotation(new Vector3(3.5f, -1.6f, 6.5f)));
        rig.brightness = 0.04f;
        rig.contrast = 1.18f;
        rig.saturation = 1.3f;
        rig.tint = new Color(1.08f, 0.98f, 0.86f, 1f);
    }

    private static void Director()
    {
        var cast = Cast();
        var rig = RigOn();
        FilmCinematicDirector.Bootstrap();
        var dir = FilmCinematicDirector.Instance!;
        var cam = rig.Cam!;
        // Set before the subject is picked, because CycleSubject sorts the players by distance
        // from the camera and the orbit takes its radius and start bearing from this position.
        cam.Transform.Position = cast[2].Transform.Position + new Vector3(-2f, 2f, -6f);
        // The players' avatars are the candidates: nearest first.
        dir.CycleSubject(cam);
        dir.StartShot(FilmCinematicDirector.Shot.Orbit, 12f, cam);
        // Poses the camera at once, without waiting for a frame: 0.08 of the circle is 28.8
        // degrees past the start bearing.
        dir.Apply(cam, 0.08f);
        dir.Letterbox = true;
    }

    /// <summary>The frame capture tool placed with a character library, as the scene that holds it sets it ("Kare_Yakala").</summary>
    public static void Capture(CharacterLibrary library)
    {
        var go = new GameObject(nameof(WarriorFrameCapture));
        go.AddComponent<WarriorFrameCapture>().library = library;
    }

    private static void Market()
    {
        var zone = TownMonstersDemoScene.Town();
        var at = Square;
        at.Y = zone.SampleHeight(at.X, at.Z);
        // The template may not be loadable yet, so it is registered and then looked up again; if
        // it is still missing, the scene goes on without this player.
        if (Resources.Load<GameObject>(PlayerTemplate.RESOURCE) == null) PlayerTemplate.Kaydol();
        if (Resources.Load<GameObject>(PlayerTemplate.RESOURCE) is { } template)
            EngineObject.Instantiate(template, at, Quaternion.Identity).Name = "Aslan";
        FilmMarketArranger.Bootstrap();
        (int Race, int Family, int Kind)[] looks = [(1, 1, 21), (3, 3, 110), (2, 2, 11), (12, 4, 181), (4, 2, 11), (11, 1, 21)];
        for (int i = 0; i < 30; i++)
        {
            // Looks and equipment repeat every 6 extras, faces and hair every 4, so a combination
            // returns after 12: extras 001, 013 and 025 differ only in name.
            var look = looks[i % looks.Length];
            string name = RemoteCalls.FILM_MARKET_PREFIX + "Figuran_" + (i + 1).ToString("000", CultureInfo.InvariantCulture);
            var go = new GameObject(name);
            go.Transform.Position = at;
            var cvc = go.AddComponent<CharacterVisualController>();
            cvc.SetRace(look.Race);
            cvc.SetFaceHair(i % 4, (i + 1) % 4);
            cvc.Init(1, look.Family);
            cvc.RefreshFromEquipment(CharacterDemoScene.FullSet(look.Family, 2 + i % 6, CharacterDemoScene.Weapon(look.Kind, 2 + i % 6), null));
            go.AddComponent<ShowcasePose>().Segment = "breath";
            go.AddComponent<RemotePlayer>().playerName = name;
            FilmMarketArranger.NotifySpawn(go);
        }
        // The camera stands 13 up and its view falls by 12, so it looks at a point one unit above
        // the ground.
        if (Quelmarin.Engine.Camera.Main is { } cam)
            cam.Transform.SetPositionAndRotation(at + new Vector3(-16f, 13f, -20f), Mathf.LookRotation(new Vector3(16f, -12f, 20f)));
    }

    private static void Gallery()
    {
        TownMonstersDemoScene.Town();
        string root = Path.Combine(Path.GetTempPath(), "quelmarin-gallery-demo");
        ApplicationData.Folder = Path.Combine(root, "Data");
        string gallery = Path.Combine(ApplicationData.ToolsFolder, "QVImport", "_gallery");
        PaintWindows(gallery);
        foreach (var old in EngineObject.FindObjectsOfType<UIGalleryBrowser>()) EngineObject.DestroyImmediate(old.GameObject);
        FilmContent.Register();
        var go = new GameObject(UIGalleryBrowser.OBJECT_NAME);
        var g = go.AddComponent<UIGalleryBrowser>();
        g.Open = true;
        var pick = g.All.FirstOrDefault(w => w.name == "Envanter") ?? (g.All.Count > 0 ? g.All[0] : null);
        if (pick != null) g.Select(pick);
    }

    // Window pictures in the interface's colours, in three groups.
    private static void PaintWindows(string gallery)
    {
        (string Group, string Name, int W, int H)[] windows =
        [
            ("hud", "DurumCubugu", 360, 90), ("hud", "HizliBar", 420, 60), ("hud", "Harita", 180, 180),
            ("pencere", "Envanter", 300, 420), ("pencere", "Karakter", 320, 440), ("pencere", "Beceri", 460, 380),
            ("pencere", "Depo", 520, 400), ("dukkan", "Pazar", 640, 480), ("dukkan", "Satici", 380, 460),
        ];
        foreach (var (group, name, w, h) in windows)
        {
            string dir = Path.Combine(gallery, group);
            Directory.CreateDirectory(dir);
            string file = Path.Combine(dir, name + ".png");
            File.WriteAllBytes(file, PaintWindow(w, h, name.Length).EncodeToPng());
        }
    }

    private static Texture2D PaintWindow(int w, int h, int seed)
    {
        var t = new Texture2D(w, h);
        var px = new Color32[w * h];
        Color32 panel = UiPalette.Panel, deep = UiPalette.PanelDeep, gold = UiPalette.Gold, dark = UiPalette.GoldDark, raised = UiPalette.PanelRaised;
        // The seed picks a cell of 44, 48 or 52 pixels: the 8 letters of "Envanter" leave 2 after
        // division by 3, which gives 52.
        int cell = 44 + seed % 3 * 4;
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                Color32 c = y < 26 ? raised : panel;
                bool edge = x < 2 || y < 2 || x >= w - 2 || y >= h - 2;
                bool inner = x == 4 || y == 4 || x == w - 5 || y == h - 5;
                int gx = Math.Max(0, x - 12) % cell, gy = Math.Max(0, y - 36) % cell;
                // Integer division keeps only whole cells: "Envanter" at 300 by 420 gets 276 / 52
                // = 5 columns and 372 / 52 = 7 rows, with 6 pixels of each cell left as a gap.
                // "HizliBar", 60 high, has room for no row and shows no slots.
                bool slot = x >= 12 && y >= 36 && x < 12 + (w - 24) / cell * cell && y < 36 + (h - 48) / cell * cell
                    && gx < cell - 6 && gy < cell - 6;
                if (slot) c = (gx == 0 || gy == 0 || gx == cell - 7 || gy == cell - 7) ? dark : deep;
                // The order decides which colour wins: the inner line runs the full width and
                // height, and the gold edge then covers its ends.
                if (inner) c = dark;
                if (edge) c = gold;
                px[y * w + x] = c;
            }
        }
        t.SetPixels32(px);
        t.Apply();
        return t;
    }

    private static FilmCameraRig RigOn()
    {
        FilmCameraRig.Bootstrap();
        var rig = FilmCameraRig.Instance!;
        // Toggle flips the state, so calling it on a running rig would switch it off.
        if (!rig.active) rig.Toggle();
        return rig;
    }

    // Four dressed players in the square.
    private static List<GameObject> Cast()
    {
        var zone = TownMonstersDemoScene.Town();
        var cam = Quelmarin.Engine.Camera.Main!;
        var focus = Square;
        focus.Y = zone.SampleHeight(focus.X, focus.Z);
        List<GameObject> made = CharacterDemoScene.LineUp(cam, focus, at => zone.SampleHeight(at.X, at.Z), "Oyuncu");
        // The director looks for RemotePlayer components when it lists subjects, so without one
        // these players could not be picked.
        foreach (GameObject go in made) go.AddComponent<RemotePlayer>().playerName = go.Name;
        return made;
    }
}
