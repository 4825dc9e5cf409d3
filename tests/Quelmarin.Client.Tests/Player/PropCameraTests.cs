/*
 * Tests the generated town's props against the follow camera, the character's steps and the
 * landing place. Prop writes the town's map bundle to a temporary file on first use, loads it once
 * and places single props from its templates, so the colliders tested are those that came through
 * the bundle. The last test needs no bundle; it measures the generated layout with plain 2D
 * distances.
 */
using System.Numerics;
using Quelmarin.Client.Content.Bundles;
using Quelmarin.Client.Content.Zones;
using Quelmarin.Client.Player;
using Quelmarin.Engine;
using Quelmarin.Engine.Bundles;
using Quelmarin.TestServer.Demo;

namespace Quelmarin.Client.Tests.Player;

/// <summary>The demo town's props, read back from its map bundle, against the game camera and the player's steps.</summary>
public sealed class PropCameraTests : IDisposable
{
    private readonly PlayerWorld _w = new();
    /// <summary>
    /// The random part gives each test case its own file name, so looking for a loaded bundle by
    /// name cannot find that of another case.
    /// </summary>
    private readonly string _file = Path.Combine(Path.GetTempPath(), "quelmarin-props-" + Guid.NewGuid().ToString("N") + ".bundle");

    public void Dispose()
    {
        // The world goes before the file its props were loaded from. Deleting is harmless for a
        // test that never wrote the file, as File.Delete ignores a missing one.
        _w.Dispose();
        File.Delete(_file);
    }

    private GameObject Prop(string kind, Vector3 at, float yaw = 0f)
    {
        if (!File.Exists(_file)) ContentBundles.MapBundle(ZoneBuilder.Build(ZoneCatalog.Radivad), b => b.WriteTo(_file));
        AssetBundle bundle = AssetBundle.FindLoaded(Path.GetFileName(_file)) ?? AssetBundle.LoadFromFile(_file)!;
        var template = bundle.LoadAsset<GameObject>("Assets/Harita/Radivad/Props/" + kind + ".template")!;
        return EngineObject.Instantiate(template, at, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f));
    }

    [Theory]
    [InlineData(ZoneProps.HOUSE, 121f)]
    [InlineData(ZoneProps.HOUSE, 119f)]
    [InlineData(ZoneProps.PINE, 122f)]
    [InlineData(ZoneProps.TREE, 121f)]
    public void A_prop_between_the_player_and_the_camera_pulls_the_camera_in_front_of_it(string kind, float z)
    {
        // The camera settles first, so that the free distance is a fair measure. The player stands
        // at z = 128 and the props 6 to 9 m behind, on the camera's side.
        _w.Step(5);
        float free = _w.Cam.distance;
        Prop(kind, new Vector3(128f, 0f, z));
        _w.Step(2);
        Assert.True(_w.Cam.distance < free - 3f, $"camera distance {_w.Cam.distance:0.0} with a {kind} behind the player (free {free:0.0})");
        Assert.Contains(_w.Lines, l => l.StartsWith("[QVCamera] collision → ", StringComparison.Ordinal));
        // Nothing solid lies between the camera and the character's head.
        Vector3 head = _w.Position + new Vector3(0f, 1.6f, 0f);
        Vector3 eye = _w.Camera.Transform.Position;
        // The ray stops 0.3 m short of the head and ignores triggers; a hit on the player's own
        // colliders does not count as a blocked view.
        Assert.False(Physics.Raycast(eye, Vector3.Normalize(head - eye), out RaycastHit hit, Vector3.Distance(eye, head) - 0.3f,
            Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore) && !hit.Collider.Transform.IsChildOf(_w.Player!.Transform),
            "the view is blocked");
    }

    [Fact]
    public void The_fountains_basin_stops_the_character()
    {
        Prop(ZoneProps.FOUNTAIN, new Vector3(128f, 0f, 135f));
        _w.Host.Input.Press(KeyCode.UpArrow);
        _w.Step(120);
        _w.Host.Input.Release(KeyCode.UpArrow);
        // The lower bound proves that the character walked at all; the upper one, z = 131, keeps
        // it 4 m from the fountain's centre.
        Assert.InRange(_w.Position.Z, 128.5f, 135f - 4f);
    }

    [Fact]
    public void The_demo_town_lands_a_character_on_open_ground_with_nothing_between_it_and_the_camera()
    {
        var character = new DemoCharacter();
        // The character's position is in hundredths of a metre.
        Vector2 landing = new(character.X / 100f, character.Z / 100f);
        // The landing, the town recall and a zone change into the town all use the town point.
        Assert.Equal(new Vector2(PlayerData.FOUNTAIN_POS.X, PlayerData.FOUNTAIN_POS.Z), landing);
        GeneratedZone town = ZoneBuilder.Build(ZoneCatalog.Radivad);
        // The camera first stands 14 m behind the character, who faces north (+z).
        Vector2 camera = landing - new Vector2(0f, 14f);
        foreach (ZoneProp p in town.Props.Where(p => p.Kind != ZoneProps.WATER))
        {
            // Reach is the radius, in metres, kept clear around the prop's centre. Fountains and
            // lamps have a fixed one, the others grow with their scale.
            float reach = p.Kind switch
            {
                ZoneProps.HOUSE => 5.5f * p.Scale,
                ZoneProps.FOUNTAIN => 4.2f,
                ZoneProps.LAMP => 0.5f,
                _ => 2.5f * p.Scale,
            };
            var at = new Vector2(p.X, p.Z);
            Assert.True(Vector2.Distance(at, landing) > reach + 1f, $"a {p.Kind} at {at} stands on the landing place");
            Assert.True(SegmentDistance(at, landing, camera) > reach, $"a {p.Kind} at {at} stands between the character and the camera");
        }
    }

    /// <summary>
    /// Projects p on the line through a and b and clamps to the segment's ends. For a = (0, 0), b =
    /// (0, -14) and p = (3, -7), t is 98 / 196 = 0.5 and the distance 3. The two ends must differ,
    /// or the division gives NaN.
    /// </summary>
    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        Vector2 ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }
}
