/*
 * Runs the minimap and the big map inside full demo sessions and checks which of two maps the M
 * key opens: with a terrain registered for the zone it is the colour map with the monster locator,
 * without one the classic big map with its groups and lists. Terrains are registered before
 * start-up and the town's web replies before the world is entered; then the test waits for
 * MinimapBootstrap to be built. Locator rows arrive from the web API after the map opens, so they
 * are polled for.
 */
using System.Numerics;
using Quelmarin.Client.Player;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Client.World;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;
using Quelmarin.Client.UI;
using Quelmarin.TestServer.Demo;
using Quelmarin.TestServer.Messages;

namespace Quelmarin.Client.Tests.World;

/// <summary>The minimap and the world map with the game's own start-up in the demo town: N, M, the colour map and the locator.</summary>
public sealed class MapsRoadTests
{
    /// <summary>
    /// Counts the web requests for one zone's marks over the whole session, by exact path.
    /// </summary>
    private static int MarkRequests(SessionHarness h, int zone) =>
        h.Web!.Requests.Count(r => r.Path == "/api/mapmarks/" + zone.ToString(System.Globalization.CultureInfo.InvariantCulture));

    [Fact]
    public async Task N_shows_the_classic_panel_and_M_opens_the_zones_colour_map_with_its_monster_kinds_loaded_once()
    {
        await using var h = new SessionHarness(production: true, modernHud: true);
        h.Terrains["Radivad"] = (Vector3.Zero, new Vector2(512f, 512f), 7.22f);
        await h.StartAsync();
        DemoWebApi.MapMarks(h.Web!, h.World!);
        PlayerData me = h.EnterWorld();
        h.Until(() => WorldServices.Get<IMinimapMaps>() is { Built: true }, "the minimap built under the HUD");
        var m = (MinimapBootstrap)WorldServices.Get<IMinimapMaps>()!;
        Assert.False(m.Panel!.ActiveSelf);

        // The fractions show that the text cuts and does not round: 300.9 is written as 300.
        me.Transform.Position = new Vector3(300.9f, me.Transform.Position.Y, 338.2f);
        h.Host.Input.Tap(KeyCode.N);
        h.Frames(3);
        Assert.True(m.Panel.ActiveSelf);
        Assert.Equal("300, 338", m.CoordText!.Text);
        Assert.Equal("Radivad", m.ZoneText!.Text);

        h.Host.Input.Tap(KeyCode.M);
        h.Frames(2);
        Assert.True(m.BigMapOpen);
        Assert.Equal("Radivad_colormap", ((RawImage)m.BigArea!).Texture!.Name);
        // The map's bounds come from the registered terrain, origin 0 and 512 by 512.
        Assert.Equal((Vector2.Zero, new Vector2(512f, 512f)), (m.BigMin, m.BigMax));
        h.Until(() => m.Locator!.RowObjects.Count > 0, "the town's monster kinds");
        Assert.Equal(["Boz Kurt  Lv.15", "Kurt  Lv.8", "Yaban Domuzu  Lv.12"],
            m.Locator!.RowObjects.Select(r => r.GetComponentInChildren<UIText>()!.Text));
        Assert.Equal("3 canavar", m.Locator.Footer);

        h.Host.Input.Tap(KeyCode.M);
        h.Frames(2);
        h.Host.Input.Tap(KeyCode.M);
        h.Frames(2);
        Assert.True(m.BigMapOpen);
        Assert.Equal(3, m.Locator.RowObjects.Count);
        // The map has been opened twice by now with one request for zone 21, so the second opening
        // reused the loaded rows.
        Assert.Equal(1, MarkRequests(h, 21));

        // The command bar's Map button toggles the same map.
        GameObject mapButton = GameObject.Find("CmdBar_btn_map") ?? throw new InvalidOperationException("no Map button on the command bar");
        h.Host.Input.Click(RectTransformUtility.ScreenCenter(RectTransform.Of(mapButton)));
        h.Frames(3);
        Assert.False(m.BigMapOpen);
        h.Host.Input.Click(RectTransformUtility.ScreenCenter(RectTransform.Of(mapButton)));
        h.Frames(3);
        Assert.True(m.BigMapOpen);
    }

    [Fact]
    public async Task A_failed_load_for_another_zone_clears_the_rows_and_marks_and_says_so()
    {
        await using var h = new SessionHarness(production: true, modernHud: true);
        h.Terrains["Radivad"] = (Vector3.Zero, new Vector2(512f, 512f), 7.22f);
        h.Terrains["Rovedi"] = (new Vector3(0f, 2f, 0f), new Vector2(1000f, 1000f), 7.9f);
        await h.StartAsync();
        DemoWebApi.MapMarks(h.Web!, h.World!);
        h.EnterWorld();
        h.Until(() => WorldServices.Get<IMinimapMaps>() is { Built: true }, "the minimap");
        var m = (MinimapBootstrap)WorldServices.Get<IMinimapMaps>()!;
        m.ToggleBigMap();
        h.Until(() => m.Locator!.RowObjects.Count == 3, "the town's kinds");
        // Three kinds but four marks: a kind can stand in more than one place.
        m.Locator!.TumunuGoster(true);
        Assert.Equal(4, m.Locator.MarkObjects.Count);
        m.ToggleBigMap();

        // Set before the warp, so that the field's first marks request already meets the error.
        h.Web!.MapGet("/api/mapmarks/11", Quelmarin.TestServer.Web.WebReply.Status(500, "down"));
        h.Client.SendZoneChange(DemoWorld.FieldWarp);
        h.Until(() => SceneManager.ActiveScene == "Rovedi" && WorldServices.Get<IWarpZone>()!.CurrentZoneId == 11, "the field");
        h.Frames(2);
        Assert.Equal((new Vector2(0f, 0f), new Vector2(1000f, 1000f)), (MinimapBootstrap.WorldMin, MinimapBootstrap.WorldMax));
        Assert.Equal("Rovedi_colormap", ((RawImage)m.BigArea!).Texture!.Name);

        m.ToggleBigMap();
        // Opening the map in the new zone starts a load; the wait ends when it is over and the
        // footer has the failure text. The town's three rows and four marks must then be gone, not
        // left standing on the field's map.
        h.Until(() => !m.Locator.Loading && m.Locator.Footer == MapLocatorUI.FAILED, "the failed load");
        Assert.Empty(m.Locator.RowObjects);
        Assert.Empty(m.Locator.MarkObjects);
        Assert.Contains(h.Log.Entries, e => e.Message.StartsWith("[MapLocator] ", StringComparison.Ordinal) && e.Message.Contains(" alınamadı: ", StringComparison.Ordinal));
    }

    [Fact]
    public async Task Marks_that_are_not_a_list_are_logged_and_change_nothing()
    {
        await using var h = new SessionHarness(production: true, modernHud: true);
        h.Terrains["Radivad"] = (Vector3.Zero, new Vector2(512f, 512f), 7.22f);
        await h.StartAsync();
        // Valid JSON, but an object where a list is expected. The zone must not count as loaded,
        // hence LoadedZone -1 below, and the map stays open with a count of 0.
        h.Web!.MapGet("/api/mapmarks/21", "{\"Name\":\"Kurt\",\"Lv\":3}");
        h.EnterWorld();
        h.Until(() => WorldServices.Get<IMinimapMaps>() is { Built: true }, "the minimap");
        var m = (MinimapBootstrap)WorldServices.Get<IMinimapMaps>()!;
        m.ToggleBigMap();
        h.Until(() => !m.Locator!.Loading && m.Locator.Footer == "0 canavar", "the refused reply");
        Assert.Contains(h.Log.Entries, e => e.Message.StartsWith("[MapLocator] JSON çözülemedi: ", StringComparison.Ordinal));
        Assert.Equal(-1, m.Locator!.LoadedZone);
        Assert.True(m.BigMapOpen);
    }

    [Fact]
    public async Task Without_terrain_M_opens_the_classic_big_map_on_the_zones_group_with_its_lists_and_the_arrow_in_its_area()
    {
        await using var h = new SessionHarness(production: true, modernHud: true);
        await h.StartAsync();
        PlayerData me = h.EnterWorld();
        h.Until(() => WorldServices.Get<IMinimapMaps>() is { Built: true }, "the minimap built under the HUD");
        // No terrain was registered, which is what leads M to the classic map below.
        Assert.Null(Terrain.ActiveTerrain);
        var m = (MinimapBootstrap)WorldServices.Get<IMinimapMaps>()!;
        // Looks the part up anew at every call and throws with its name, so a missing one fails
        // here and not as a null later.
        GameObject Part(string name) => QVUIHelper.FindDeep(m.BigMap, name) ?? throw new InvalidOperationException("no " + name);
        void Press(string name)
        {
            h.Host.Input.Click(RectTransformUtility.ScreenCenter(RectTransform.Of(Part(name))));
            h.Frames(2);
        }
        // Collects the names of an area's direct children in child order. Rows already destroyed
        // are skipped, since a rebuilt list may still have them as children.
        string[] Rows(string area) => [.. Enumerable.Range(0, Part(area).Transform.ChildCount).Select(i => Part(area).Transform.GetChild(i).GameObject)
            .Where(g => !g.IsDestroyed && g.Name.StartsWith("Row_", StringComparison.Ordinal)).Select(g => g.Name)];

        h.Host.Input.Tap(KeyCode.M);
        h.Frames(2);
        Assert.True(m.BigMapOpen);
        Assert.Equal("ClassicBigMap", m.BigMap!.Name);
        Assert.True(Part("Group_radivad").ActiveInHierarchy);
        Assert.All(new[] { "Group_rovedi_old", "Group_kalvera", "Group_global", "Group_list", "Group_find_list" }, g => Assert.False(Part(g).ActiveSelf));
        Assert.Equal("area_radivad", m.BigArea!.GameObject.Name);
        Assert.Same(m.BigArea.Transform, m.BigDot!.Transform.Parent);
        var size = new Vector2(m.BigArea.RectTransform.Rect.Width, m.BigArea.RectTransform.Rect.Height);
        var p = me.Transform.Position;
        // The expected point is worked out with MapPoint from the ground position, the world's
        // bounds and the area's size. Y is negative downwards from the area's top, so in an area
        // 600 high the arrow has to lie between -599 and -1.
        Assert.Equal(MinimapBootstrap.MapPoint(new Vector2(p.X, p.Z), MinimapBootstrap.WorldMin, MinimapBootstrap.WorldMax, size), m.BigDot.RectTransform.AnchoredPosition);
        Assert.InRange(m.BigDot.RectTransform.AnchoredPosition.X, 1f, size.X - 1f);
        Assert.InRange(m.BigDot.RectTransform.AnchoredPosition.Y, 1f - size.Y, -1f);

        Press("btn_togglelist");
        Assert.Equal(["Row_Radivad"], Rows("list_select"));
        Press("btn_togglefindlist");
        // The town's six and its warp gate, which answers the Open button as NPCs do.
        Assert.Equal(["Row_Bilge Nur", "Row_Demirci Hasan", "Row_Depocu Mehmet", "Row_Dizam Ayten", "Row_Gate", "Row_Muhafız Kemal", "Row_Tüccar Ayşe"], Rows("find_image_list"));

        // Thirty-two in the town: the list stops at eleven, in ordinal name order.
        for (int i = 0; i < 25; i++)
            h.Server.Send(ServerMessages.MobSpawn(70000 + i, 9001, "Bekçi " + i.ToString("00", System.Globalization.CultureInfo.InvariantCulture), 280f + i, 7.22f, 330f, npcType: 21));
        // Seven from before, the six NPCs and the gate, and the 25 just spawned.
        h.Until(() => EngineObject.FindObjectsOfType<NPCInteractable>().Length == 32, "thirty-two NPCs");
        // The list is open from before: the first press closes it, the second opens it again and
        // fills it with the newcomers.
        Press("btn_togglefindlist");
        Press("btn_togglefindlist");
        // Two-digit numbers make ordinal order the same as counting order, and Bekçi sorts before
        // Bilge, so 00 to 10 fill all eleven places.
        Assert.Equal(Enumerable.Range(0, 11).Select(i => "Row_Bekçi " + i.ToString("00", System.Globalization.CultureInfo.InvariantCulture)), Rows("find_image_list"));
        Press("Row_Bekçi 03");
        Assert.Equal("Bekçi 03", Part("string_find_select").GetComponent<UIText>()!.Text);

        // The field: its own group; of NPCs only its gate.
        h.Host.Input.Tap(KeyCode.M);
        h.Frames(2);
        h.Client.SendZoneChange(DemoWorld.FieldWarp);
        h.Until(() => SceneManager.ActiveScene == "Rovedi" && WorldServices.Get<IWarpZone>()!.CurrentZoneId == 11, "the field");
        // A changed scene and zone id do not yet prove that the town's NPCs are gone; without this
        // wait the list could still hold them.
        h.Until(() => EngineObject.FindObjectsOfType<NPCInteractable>().Length == 1, "the town's NPCs gone");
        h.Host.Input.Tap(KeyCode.M);
        h.Frames(2);
        // The group follows the zone: the field shows Group_rovedi_old and hides the town's.
        Assert.True(Part("Group_rovedi_old").ActiveInHierarchy);
        Assert.False(Part("Group_radivad").ActiveSelf);
        Press("btn_togglefindlist");
        Assert.Equal(["Row_Gate"], Rows("find_image_list"));
    }
}
