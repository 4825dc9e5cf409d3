/*
 * Checks the map code on small built scenes: the minimap in its camera and classic looks, the
 * scene-placed minimap, warp gate activation and the locator's grouping. Most tests place terrain
 * or bodies first, then call Built, which boots the minimap, takes it from WorldServices as
 * IMinimapMaps, builds one look and runs a frame. They then move the player, zoom or toggle, step
 * frames and read cameras, dots and labels. The pure rules (MapPoint, ZoneGrubu, MapBox, Topla)
 * are called directly with numbers. The scene, the player Me and the frame stepping come from
 * WorldScene.
 */
using System.Numerics;
using Quelmarin.Client.Combat;
using Quelmarin.Client.Content.Zones;
using Quelmarin.Client.Data;
using Quelmarin.Client.Data.Delivery;
using Quelmarin.Client.World;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;

namespace Quelmarin.Client.Tests.World;

/// <summary>The map rules on small fixtures: calibration, placing, boxes, groups, zoom, dots, the throttle and the locator's grouping.</summary>
public sealed class MapsTests : WorldScene
{
    private static Terrain Ground(string name, Vector3 origin, Vector2 size) => FlatTerrainOf(name, origin, size);

    /// <summary>
    /// The position is the terrain's low corner, not its centre, and size is its extent along x and
    /// z. Four zero heights make the smallest grid, 2 by 2, so the ground is flat and only the
    /// rectangle matters to the map.
    /// </summary>
    private static Terrain FlatTerrainOf(string name, Vector3 origin, Vector2 size)
    {
        var go = new GameObject(name);
        go.Transform.Position = origin;
        var t = go.AddComponent<Terrain>();
        t.SetHeights(2, 2, [0f, 0f, 0f, 0f], size);
        return t;
    }

    /// <summary>
    /// Boot has to come first, because it puts the service into WorldServices that the next line
    /// casts. A test that needs terrain places it before this call, so that BuildNow finds it, and
    /// the closing Step gives the new objects one frame.
    /// </summary>
    private MinimapBootstrap Built(MinimapBootstrap.Look look)
    {
        MinimapBootstrap.Boot();
        var m = (MinimapBootstrap)WorldServices.Get<IMinimapMaps>()!;
        m.BuildNow(look);
        Step();
        return m;
    }

    /// <summary>
    /// Truncation and flooring differ only below zero: -0.7 shows as 0 where a floor would give -1,
    /// and -20.2 shows as -20 instead of -21.
    /// </summary>
    [Theory]
    [InlineData(-0.7f, 5f, "0, 5")]
    [InlineData(1234.9f, -20.2f, "1234, -20")]
    public void The_coordinates_are_truncated_toward_zero(float x, float z, string shown)
    {
        var m = Built(MinimapBootstrap.Look.Classic);
        MoveMe(x, 0f, z);
        Step();
        Assert.Equal(shown, m.CoordText!.Text);
    }

    /// <summary>
    /// The picture's origin is its top left corner, with y running down into negatives. World (50,
    /// 50) in a 0 to 100 box on a 100 by 200 picture is half way, so (50, -100). The share is
    /// clamped to 0..1, which puts x 170 at 100 and z 300 at 0. In the last row the box has no
    /// width, so x becomes 0 instead of a division by zero, while z 30 still gives -(1 - 0.3) * 100
    /// = -70.
    /// </summary>
    [Theory]
    [InlineData(50f, 50f, 0f, 100f, 100f, 200f, 50f, -100f)]
    [InlineData(-40f, 300f, 0f, 100f, 100f, 200f, 0f, 0f)]
    [InlineData(170f, -5f, 0f, 100f, 100f, 200f, 100f, -200f)]
    [InlineData(70f, 30f, 50f, 50f, 100f, 100f, 0f, -70f)]
    public void A_dot_lies_on_the_picture_clamped_to_its_edges_and_a_flat_rectangle_puts_it_left(float wx, float wz, float minX, float maxX,
        float w, float h, float px, float py)
    {
        var p = MinimapBootstrap.MapPoint(new Vector2(wx, wz), new Vector2(minX, 0f), new Vector2(maxX, 100f), new Vector2(w, h));
        Assert.Equal(new Vector2(px, py), p);
    }

    [Fact]
    public void With_two_terrains_the_one_under_the_player_is_calibrated_else_the_first()
    {
        var west = Ground("West", Vector3.Zero, new Vector2(500f, 500f));
        var east = Ground("East", new Vector3(500f, 0f, 0f), new Vector2(500f, 500f));
        // West covers x 0 to 500 and East 500 to 1000, so a player at x 700 stands on East
        // although West was made first. The calibrated rectangle is then East's own corners.
        MoveMe(700f, 0f, 100f);
        Assert.Same(east, MinimapBootstrap.AktifArazi());
        MinimapBootstrap.CalibrateFromTerrain();
        Assert.Equal((new Vector2(500f, 0f), new Vector2(1000f, 500f)), (MinimapBootstrap.WorldMin, MinimapBootstrap.WorldMax));
        // This point lies outside both terrains, so the choice falls back to the first one made.
        // Calibration is not run again here; only the choice is checked.
        MoveMe(2000f, 0f, 2000f);
        Assert.Same(west, MinimapBootstrap.AktifArazi());
    }

    [Theory]
    [InlineData(0, "Group_radivad")]
    [InlineData(62, "Group_global")]
    [InlineData(107, "Group_rudazo_base")]
    [InlineData(12, "Group_rovedi_old")]
    public void Each_zone_opens_its_group_of_the_classic_big_map(int zone, string group) =>
        Assert.Equal(group, MinimapBootstrap.ZoneGrubu(zone));

    [Fact]
    public void A_1000_by_600_terrain_gets_a_square_box_and_the_top_down_camera_over_its_centre()
    {
        // The longer side sets the box: half of 1000 is 500 around the centre (500, 300), which
        // stretches z from 0..600 to -200..800. An orthographic size is half the visible height,
        // hence also 500.
        Ground("Wide", Vector3.Zero, new Vector2(1000f, 600f));
        var m = Built(MinimapBootstrap.Look.Classic);
        Assert.Equal((new Vector2(0f, -200f), new Vector2(1000f, 800f)), (m.BigMin, m.BigMax));
        Assert.Equal(500f, m.BigCamera!.OrthographicSize);
        Assert.Equal(new Vector3(500f, 1200f, 300f), m.BigCamera.Transform.Position);
        // The camera is left disabled, so it does not draw with the ordinary frames.
        Assert.False(m.BigCamera.Enabled);
        // The half side has a lower limit: a 2 by 2 area gives 1024 instead of 1.
        Assert.Equal(1024f, MinimapBootstrap.MapBox(Vector2.Zero, new Vector2(2f, 2f)).Half);
    }

    [Fact]
    public void The_camera_zoom_steps_by_20_between_20_and_150_and_the_big_map_widens_it()
    {
        var m = Built(MinimapBootstrap.Look.Code);
        var cam = m.MinimapCamera!;
        var sizes = new List<float>();
        // The size starts at 50, so the steps give 30, then 10 held at 20, then 20 again.
        for (int i = 0; i < 3; i++)
        {
            m.ZoomIn();
            sizes.Add(cam.OrthographicSize);
        }
        Assert.Equal([30f, 20f, 20f], sizes);
        // Setting 140 by hand makes the next step overshoot: 160 is held at 150.
        cam.OrthographicSize = 140f;
        m.ZoomOut();
        Assert.Equal(150f, cam.OrthographicSize);
        m.ZoomOut();
        Assert.Equal(150f, cam.OrthographicSize);
        // Opening the big map sets 250, beyond the zoom's own limit of 150. Closing it goes back
        // to the starting 50, not to the 150 that was in use before.
        m.ToggleBigMap();
        Assert.Equal(250f, cam.OrthographicSize);
        m.ToggleBigMap();
        Assert.Equal(50f, cam.OrthographicSize);
    }

    [Fact]
    public void A_hidden_camera_panel_draws_nothing_and_says_so_once_a_shown_one_at_most_8_times_a_second()
    {
        var m = Built(MinimapBootstrap.Look.Code);
        var cam = m.MinimapCamera!;
        m.Panel!.SetActive(false);
        // The count is taken after the panel is hidden, so requests made while building do not
        // enter the result.
        int before = cam.RenderRequests;
        Run(1f, 0.02f);
        Assert.Equal(before, cam.RenderRequests);
        m.Panel.SetActive(true);
        Run(1f, 0.02f);
        // This second hidden stretch must add neither a draw nor another log line; the single
        // entry asserted at the end covers both times the panel was hidden.
        m.Panel.SetActive(false);
        Run(0.5f, 0.02f);
        int drawn = cam.RenderRequests - before;
        // One shown second at 8 draws a second gives about 8. The margin of one allows for where
        // the 0.02 s frames fall against the throttle.
        Assert.InRange(drawn, 7, 9);
        Assert.Single(Host.LogCapture.Entries, e => e.Message.StartsWith("[Minimap] panel kapali", StringComparison.Ordinal));
    }

    [Fact]
    public void The_minimap_camera_follows_the_local_player_and_takes_the_new_body_after_a_spawn()
    {
        var m = Built(MinimapBootstrap.Look.Code);
        MoveMe(10f, 0f, 20f);
        Step();
        // The camera hangs 120 above the player and copies x and z. The height is relative, which
        // the second body shows: at y 3 the camera stands at 123.
        Assert.Equal(new Vector3(10f, 120f, 20f), m.MinimapCamera!.Transform.Position);
        EngineObject.Destroy(Me.GameObject);
        Step();
        var again = new GameObject("Me again").AddComponent<Quelmarin.Client.Player.PlayerData>();
        again.Transform.Position = new Vector3(50f, 3f, 60f);
        // Two frames are given here, so that the new body can become PlayerData.Local and the
        // camera can then move to it.
        Step(2);
        Assert.Same(again, Quelmarin.Client.Player.PlayerData.Local);
        Assert.Equal(new Vector3(50f, 123f, 60f), m.MinimapCamera.Transform.Position);
    }

    [Fact]
    public void A_scene_placed_minimap_takes_the_state_bars_zoom_buttons_and_keeps_its_dot_centred()
    {
        var go = new GameObject("MinimapUI");
        // The object stays inactive until its camera, dot and display are assigned, so the
        // component's start-up finds them when the object is switched on.
        go.SetActive(false);
        var cam = new GameObject("Cam").AddComponent<Camera>();
        var ui = go.AddComponent<MinimapUI>();
        ui.minimapCamera = cam;
        ui.playerDot = RectTransform.Create("Dot");
        ui.minimapDisplay = RectTransform.Create("Display").GameObject.AddComponent<RawImage>();
        go.SetActive(true);
        Step();
        Assert.Equal(50f, cam.OrthographicSize);
        Assert.Same(ui.Target, cam.TargetTexture);
        var sizes = new List<float>();
        for (int i = 0; i < 3; i++)
        {
            // Zooming goes through the IMinimapZoom service and not through ui, which also proves
            // that the placed minimap registered itself there. The limits match the built one: 50,
            // 30, 20, 20.
            WorldServices.Get<Quelmarin.Client.UI.IMinimapZoom>()!.ZoomIn();
            sizes.Add(cam.OrthographicSize);
        }
        Assert.Equal([30f, 20f, 20f], sizes);
        cam.OrthographicSize = 140f;
        WorldServices.Get<Quelmarin.Client.UI.IMinimapZoom>()!.ZoomOut();
        WorldServices.Get<Quelmarin.Client.UI.IMinimapZoom>()!.ZoomOut();
        Assert.Equal(150f, cam.OrthographicSize);
        // The dot is pushed off centre on purpose; the next frame has to bring it back to zero.
        ui.playerDot.AnchoredPosition = new Vector2(4f, 4f);
        Step();
        Assert.Equal(Vector2.Zero, ui.playerDot.AnchoredPosition);
    }

    [Fact]
    public void Classic_zoom_goes_by_halves_from_1_to_2_5()
    {
        var m = Built(MinimapBootstrap.Look.Classic);
        var seen = new List<float>();
        for (int i = 0; i < 4; i++)
        {
            m.ClassicZoom(0.5f);
            seen.Add(m.ClassicZoomFactor);
        }
        Assert.Equal([1.5f, 2f, 2.5f, 2.5f], seen);
        // From 2.5, three steps down reach 1 and the other two must leave it there.
        for (int i = 0; i < 5; i++) m.ClassicZoom(-0.5f);
        Assert.Equal(1f, m.ClassicZoomFactor);
    }

    private static Mob Body(string name, float x, float z)
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(x, 0f, z);
        return go.AddComponent<Mob>();
    }

    [Fact]
    public void A_death_hides_one_dot_an_inactive_body_gets_none_and_no_dot_is_destroyed()
    {
        Ground("Town", Vector3.Zero, new Vector2(512f, 512f));
        var m = Built(MinimapBootstrap.Look.Classic);
        var a = Body("A", 10f, 10f);
        var b = Body("B", 20f, 20f);
        var c = Body("C", 30f, 30f);
        // The fourth body is inactive, so four bodies give only three visible dots.
        Body("Away", 40f, 40f).GameObject.SetActive(false);
        m.UpdateMobDots();
        Assert.Equal(3, m.MobDots.Count(d => d.GameObject.ActiveSelf));
        // A copy of the list, so the later comparison shows that the same dots remain in the same
        // order. A dead mob's dot is only switched off and stays in the pool for reuse.
        var pool = m.MobDots.ToArray();

        c.isDead = true;
        m.UpdateMobDots();
        Assert.Equal(2, m.MobDots.Count(d => d.GameObject.ActiveSelf));
        Assert.Equal(pool, m.MobDots);
        Assert.All(pool, d => Assert.False(d.IsDestroyed));
        _ = (a, b);
    }

    [Fact]
    public void Party_dots_follow_the_list_and_the_big_maps_hide_when_it_closes()
    {
        Ground("Town", Vector3.Zero, new Vector2(512f, 512f));
        var m = Built(MinimapBootstrap.Look.Classic);
        var pool = new List<Image>();
        // The caller owns the pool: an empty list grows to one dot per member, and a shorter party
        // switches the surplus dot off.
        MinimapBootstrap.SyncPartiDots(pool, m.ClassicMap, [("Ece", new Vector3(100f, 0f, 100f)), ("Ali", new Vector3(200f, 0f, 50f))], 6f);
        Assert.Equal(2, pool.Count(d => d.GameObject.ActiveSelf));
        MinimapBootstrap.SyncPartiDots(pool, m.ClassicMap, [("Ece", new Vector3(100f, 0f, 100f))], 6f);
        Assert.Equal(1, pool.Count(d => d.GameObject.ActiveSelf));

        // Toggling twice opens and closes the big map, so the update that follows runs with it
        // shut.
        m.ToggleBigMap();
        m.ToggleBigMap();
        m.UpdatePartiDots();
        Assert.All(m.PartyDotsBig, d => Assert.False(d.GameObject.ActiveSelf));
    }

    [Fact]
    public void Thirty_npcs_give_eleven_find_rows_in_ordinal_order_and_none_give_one()
    {
        var m = Built(MinimapBootstrap.Look.Classic);
        var win = RectTransform.Create("Win").GameObject;
        var group = RectTransform.Create("Group_find_list", win.Transform).GameObject;
        m.FillBigFindList(win, group);
        // With no NPC in the scene the list still gets one row, a placeholder that says so.
        Assert.Equal(["Row_(NPC yok)"], Rows(group));

        // Even numbers get a small n and odd ones a capital N. Ordinal order puts capitals first,
        // so the top row is an N name; an order that ignores case would begin with n00.
        for (int i = 0; i < 30; i++) Npc((i % 2 == 0 ? "n" : "N") + i.ToString("00", System.Globalization.CultureInfo.InvariantCulture), i, 0f, NPCInteractable.NpcType.Shop);
        m.FillBigFindList(win, group);
        string[] rows = Rows(group);
        Assert.Equal(11, rows.Length);
        Assert.Equal(rows.Order(StringComparer.Ordinal), rows);
        Assert.StartsWith("Row_N", rows[0], StringComparison.Ordinal);
    }

    /// <summary>
    /// Destroyed children are skipped because no frame runs between two fills, so rows of the
    /// earlier fill may still hang under the group.
    /// </summary>
    private static string[] Rows(GameObject group) =>
        Enumerable.Range(0, group.Transform.ChildCount).Select(i => group.Transform.GetChild(i).GameObject)
            .Where(g => !g.IsDestroyed && g.Name.StartsWith("Row_", StringComparison.Ordinal)).Select(g => g.Name).ToArray();

    [Fact]
    public void Gates_reach_6_m_without_a_body_and_8_to_24_m_with_one()
    {
        // A zero size builds a gate with no mesh at all; any other size hangs a box of that size
        // under it. The id is the name's length, so these three gates share id 4 and must still be
        // activated separately.
        static GameObject Gate(string name, Vector3 size)
        {
            var go = new GameObject(name);
            var data = go.AddComponent<ZvmdObjectData>();
            data.objectType = ZvmdObjectData.WARP_GATE;
            data.objectId = name.Length;
            if (size != Vector3.Zero)
            {
                var part = new GameObject("Arch");
                part.Transform.SetParent(go.Transform, false);
                part.AddComponent<MeshFilter>().Mesh = LowPoly.Box("B", size);
                part.AddComponent<MeshRenderer>().Materials = [new Material(ShaderNames.Lit)];
            }
            return go;
        }
        var bare = Gate("Bare", Vector3.Zero);
        var huge = Gate("Huge", new Vector3(80f, 4f, 80f));
        var tiny = Gate("Tiny", new Vector3(1f, 1f, 1f));
        Assert.Equal(3, WarpGateBootstrap.Activate());
        // The range follows the size of the visible body within limits: 80 m wide is held at 24, 1
        // m is raised to 8, and a gate without a mesh gets a fixed 6. That bare gate still
        // receives a collider.
        Assert.Equal([6f, 24f, 8f], new[] { bare, huge, tiny }.Select(g => g.GetComponent<NPCInteractable>()!.interactRange));
        Assert.NotNull(bare.GetComponent<BoxCollider>());
        // The return value counts gates newly made usable, so a second pass over the same three
        // gives 0.
        Assert.Equal(0, WarpGateBootstrap.Activate());
    }

    [Fact]
    public void Marks_group_by_trimmed_name_and_level_with_the_npcs_function_and_sort_ignoring_case()
    {
        // The locator's mark for a creature; x serves for both coordinates, so different values
        // stand for different spots.
        MapLocatorUI.Mark Mob(string name, int lv, int x = 0) => new() { Name = name, Lv = lv, X1 = x, Z1 = x };
        MapLocatorUI.Mark Npc(string name, int kind) => new() { Name = name, IsNpc = 1, NpcKind = kind };
        var marks = new MapLocatorUI.Mark?[]
        {
            Mob("Kurt", 20, 1), Mob("Kurt", 20, 2), Mob(" Kurt ", 20, 3), Mob("Kurt", 25), Mob("kurt", 20), Mob("Örümcek", 0),
            Mob("   ", 5), null, Npc("Han", 4), Npc("Han [Eski]", 4), Npc("Kuyu", 9),
        };
        var npcs = new List<MapLocatorUI.Giris>();
        var mobs = new List<MapLocatorUI.Giris>();
        // The null and the blank name are dropped. Three Kurt marks of level 20 join, the padded
        // one included, while level 25 and the small-letter kurt stay apart, which with Örümcek
        // makes four entries.
        MapLocatorUI.Topla(marks, npcs, mobs);
        // Kind 4 adds [Inn] to Han, a name that already carries a bracket is left as it is, and
        // kind 9 adds nothing.
        Assert.Equal(["Han [Eski]", "Han[Inn]", "Kuyu"], npcs.Select(n => n.Ad).Order(StringComparer.Ordinal));
        Assert.Equal(4, mobs.Count);
        Assert.Equal(3, mobs.Single(e => e.Ad == "Kurt" && e.Lv == 20).Noktalar.Count);
        Assert.Single(mobs.Single(e => e.Ad == "Kurt" && e.Lv == 25).Noktalar);
        Assert.Contains(mobs, e => e.Ad == "kurt");
        Assert.Equal("Örümcek", mobs[^1].Ad);
        // Grouping respects case but sorting does not, so both spellings fill the first three
        // places together, ahead of Örümcek.
        Assert.Equal(["Kurt", "kurt"], mobs.Take(3).Select(e => e.Ad).Distinct());
    }
}
