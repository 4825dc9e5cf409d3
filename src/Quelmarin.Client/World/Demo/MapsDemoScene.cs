/*
 * Sets up finished pictures of the map panels and the warp window, one for each name in the scene
 * list. The town variants share one path: stage the town, boot the minimap service, build the
 * chosen look, and only then switch on or fill its parts. The variant without terrain keeps that
 * order but places its own NPCs and player, then works the big map by invoking its buttons. The
 * warp scene reuses the town stage and puts a fixed list into the window the warp manager opened.
 */
using Quelmarin.Client.Combat.Demo;
using Quelmarin.Client.Player;
using Quelmarin.Client.World.Content;
using static Quelmarin.Client.Actors.SessionCalls;

namespace Quelmarin.Client.World.Demo;

/// <summary>
/// Looks at the maps and the warp window in the town: the classic panel ("maps-classic"), the camera panels
/// ("maps-t1", "maps-code"), the big map with the locator's marks ("maps-world"), the classic big map of a scene
/// without terrain with its zone and NPC lists open ("maps-bigmap-classic") and the Rivav warp window ("warp-window").
/// </summary>
public static class MapsDemoScene
{
    /// <summary>
    /// The entries only hold delegates, so nothing is built until one is invoked; by then Marks,
    /// which is initialised after this list, has its value.
    /// </summary>
    public static IReadOnlyList<(string Name, Action Build)> Scenes { get; } =
    [
        ("maps-classic", () => Maps(MinimapBootstrap.Look.Classic, bigMap: false)),
        ("maps-t1", () => Maps(MinimapBootstrap.Look.T1, bigMap: false)),
        ("maps-code", () => Maps(MinimapBootstrap.Look.Code, bigMap: false)),
        ("maps-world", () => Maps(MinimapBootstrap.Look.Classic, bigMap: true)),
        ("maps-bigmap-classic", ClassicBigMap),
        ("warp-window", WarpWindow),
    ];

    /// <summary>
    /// Seven marks under four names, so one name can stand at several places; only the last sets
    /// IsNpc and NpcKind.
    /// </summary>
    private static readonly MapLocatorUI.Mark[] Marks =
    [
        new() { Name = "Kurt", Lv = 12, X1 = 230, Z1 = 300 }, new() { Name = "Kurt", Lv = 12, X1 = 250, Z1 = 270 },
        new() { Name = "Kurt", Lv = 12, X1 = 205, Z1 = 330 }, new() { Name = "Yaban Domuzu", Lv = 18, X1 = 420, Z1 = 420 },
        new() { Name = "Yaban Domuzu", Lv = 18, X1 = 440, Z1 = 395 }, new() { Name = "Örümcek", Lv = 25, X1 = 120, Z1 = 140 },
        new() { Name = "Demirci Hasan", IsNpc = 1, NpcKind = 1, X1 = 290, Z1 = 360 },
    ];

    private static void Maps(MinimapBootstrap.Look look, bool bigMap)
    {
        Stage();
        // Only the T1 look needs this content, and it is registered before the service boots and
        // builds.
        if (look == MinimapBootstrap.Look.T1) MinimapContent.RegisterT1();
        MinimapBootstrap.Boot();
        // The interface offers little more than the panel and the toggle; the cast reaches
        // BuildNow, ClassicZoom and the locator.
        var m = (MinimapBootstrap)WorldServices.Get<IMinimapMaps>()!;
        m.BuildNow(look);
        if (m.Panel is { } panel)
        {
            panel.SetActive(true);
            if (look == MinimapBootstrap.Look.Classic) m.SetMinimapBody(true);
        }
        if (look == MinimapBootstrap.Look.Classic) m.ClassicZoom(0.5f);
        if (bigMap)
        {
            // The marks are handed over before the map is toggled, and entry 0 is picked last,
            // once both are in place.
            m.Locator?.Hold(21, Marks);
            m.ToggleBigMap();
            m.Locator?.SatirSecildi(0);
        }
    }

    // The town with its terrain's colour map as a layer, a few monsters about and the player on the square.
    private static void Stage()
    {
        TownMonstersDemoScene.Crowd(12);
        // Both an active terrain and a main texture are required; without either, the existing
        // layers stay as they are.
        if (Terrain.ActiveTerrain is { Material.MainTexture: { } ground } terrain)
        {
            ground.Name = "Radivad_colormap";
            terrain.Layers = [new TerrainLayer { DiffuseTexture = ground }];
        }
        var me = new GameObject("Aslan").AddComponent<PlayerData>();
        me.stats.name = "Aslan";
        // The height is sampled at the same X and Z the player gets, 321 and 352; with no terrain
        // it falls back to 7.
        me.Transform.Position = new Vector3(321f, Terrain.ActiveTerrain?.SampleHeight(new Vector3(321f, 0f, 352f)) ?? 7f, 352f);
        me.Transform.Rotation = Mathf.Euler(0f, 35f, 0f);
    }

    // No terrain: the classic panel builds the template's big map; the town's NPCs stand at their places.
    private static void ClassicBigMap()
    {
        foreach (var spot in Client.Content.Zones.ZoneCatalog.Radivad.Npcs)
        {
            // Any id outside 9001 to 9004 takes the last name, so a further NPC in the catalogue
            // would share it. The name given to 9003 is repeated in the row pressed below; change
            // them together.
            string name = spot.NpcId switch
            {
                9001 => "Demirci Hasan",
                9002 => "T\u00FCccar Ay\u015Fe",
                9003 => "Muhaf\u0131z Kemal",
                9004 => "Depocu Mehmet",
                _ => "Rahip Selim",
            };
            var go = new GameObject(name);
            go.Transform.Position = new Vector3(spot.X, 0f, spot.Z);
            go.AddComponent<NPCInteractable>().npcName = name;
        }
        var me = new GameObject("Aslan").AddComponent<PlayerData>();
        me.stats.name = "Aslan";
        me.Transform.Position = new Vector3(321f, 0f, 352f);
        me.Transform.Rotation = Mathf.Euler(0f, 35f, 0f);
        MinimapBootstrap.Boot();
        var m = (MinimapBootstrap)WorldServices.Get<IMinimapMaps>()!;
        m.BuildNow(MinimapBootstrap.Look.Classic);
        m.ToggleBigMap();
        // Without a big map there is nothing to press, and the scene ends with what was built so
        // far.
        if (m.BigMap is not { } big) return;
        Press(big, "btn_togglelist");
        Press(big, "btn_togglefindlist");
        Press(big, "Row_Muhaf\u0131z Kemal");
    }

    /// <summary>
    /// Runs the button's own click handlers. A missing child or one without a Button is passed over
    /// silently, so a renamed control shows up only as a list that stays shut.
    /// </summary>
    private static void Press(GameObject root, string name) =>
        UI.QVUIHelper.FindDeep(root, name)?.GetComponent<Engine.UI.Button>()?.OnClick.Invoke();

    private static void WarpWindow()
    {
        Stage();
        var go = new GameObject("Managers(demo)");
        var warp = go.AddComponent<WarpManager>();
        // Both templates are assigned before the menu is opened on the next step.
        warp.warpTemplateRv = Data.Delivery.Varlik.Yukle<GameObject>(WarpContent.TEMPLATE_RV);
        warp.warpTemplateVz = Data.Delivery.Varlik.Yukle<GameObject>(WarpContent.TEMPLATE_VZ);
        warp.OpenWarpMenu(1, "Gate", 2101);
        // Current is read only after OpenWarpMenu and is taken to be set by it; a null would fail
        // at Populate.
        var window = WarpWindowUI.Current!;
        window.Populate(
        [
            new WarpDestination(1, "Radivad", "", 210, 0),
            new WarpDestination(2, "Rovedi", "", 11, 750),
            new WarpDestination(3, "Kalvera", "Kalvera çölü: yalnızca güçlüler için.", 30, 12500),
            new WarpDestination(4, "Vaziror", "", 2, 0),
        ]);
        var row = window.Rows[1];
        // Repeats the id, name, text and 12500 of the third destination above, so an edit there
        // has to be made here too.
        window.Select(3, "Kalvera", "Kalvera çölü: yalnızca güçlüler için.", 12500, row.GetComponent<Engine.UI.Image>());
    }
}
