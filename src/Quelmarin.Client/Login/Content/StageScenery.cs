/*
 * Builds one nation's hall as a hidden object tree, placed and sized from the three slots that
 * CharSelectStage lays out. Build collects the geometry in two MeshBuilders: Floor, Walls and
 * Alcove write the stonework into one, and Alcove alone writes the fire into the other. Each
 * builder becomes a single mesh only after all its shapes are in, and Renderer turns it into an
 * object, the hall with a lit palette material and the flames with a vertex-colour one. Lights are
 * added last, and the root is returned switched off, so the caller decides when it shows. Boxes
 * are given by centre and half size throughout.
 */
using Quelmarin.Client.Visuals.Characters;
using Quelmarin.Engine.Animation;

namespace Quelmarin.Client.Login.Content;

/// <summary>
/// The two halls of the character selection, built in the stage's space around the slots' places: a tiled floor, a
/// round dais under each slot, walls with pillars, a banner in the nation's colour behind every dais between two
/// braziers, and the lights (a dim light from above and one warm or cold light per dais). Rivav's hall is dark stone
/// and red, Va Ziror's pale stone and blue.
/// </summary>
internal static class StageScenery
{
    /// <summary>
    /// The halls do not bend, so every shape is bound to bone 0 alone and the meshes are built
    /// rigid.
    /// </summary>
    private static readonly BoneWeight W = BoneWeight.Single(0);

    /// <summary>
    /// The looks below fill this by position, and the first eight values share one type, so a
    /// swapped pair would still compile and only show as wrong colours.
    /// </summary>
    private sealed record Palette(Color32 FloorA, Color32 FloorB, Color32 Wall, Color32 Pillar, Color32 Trim, Color32 Banner, Color32 Emblem, Color32 Dais, Color Light, Color Flame);

    private static readonly Palette RivavLook = new(
        new(52, 44, 44), new(40, 34, 36), new(58, 48, 46), new(74, 60, 54), new(150, 112, 60), new(128, 30, 30), new(214, 170, 84), new(70, 58, 54),
        new Color(1f, 0.62f, 0.36f, 1f), new Color(1f, 0.62f, 0.22f, 1f));

    private static readonly Palette VazirorLook = new(
        new(120, 122, 132), new(96, 100, 112), new(112, 116, 128), new(150, 152, 162), new(196, 176, 110), new(34, 62, 132), new(226, 222, 206), new(132, 134, 146),
        new Color(0.62f, 0.76f, 1f, 1f), new Color(0.55f, 0.8f, 1f, 1f));

    /// <summary>The hall of <paramref name="nation"/> (1 Rivav, else Va Ziror) as a hidden child of <paramref name="stage"/>.</summary>
    public static GameObject Build(Transform stage, int nation)
    {
        Palette look = nation == 1 ? RivavLook : VazirorLook;
        var root = new GameObject(nation == 1 ? "StageRv" : "StageVz");
        root.Transform.SetParent(stage, false);

        Vector3[] dolls = new Vector3[3];
        Vector3[] faces = new Vector3[3];
        for (int i = 0; i < 3; i++)
        {
            // The slot's facing is its rotation applied to +Z. Banner, braziers and lamp are all
            // placed from it.
            var (pos, rot) = CharSelectStage.SlotLayout(nation, i);
            dolls[i] = pos;
            faces[i] = Vector3.Transform(Vector3.UnitZ, rot);
        }
        // The hall reaches 9 units past the outermost slots in X and Z, so it is at least 18 wide
        // and deep and grows if the slots move apart. Y gets no margin, since the floor height is
        // worked out separately.
        Vector3 min = Vector3.Min(Vector3.Min(dolls[0], dolls[1]), dolls[2]) - new Vector3(9f, 0f, 9f);
        Vector3 max = Vector3.Max(Vector3.Max(dolls[0], dolls[1]), dolls[2]) + new Vector3(9f, 0f, 9f);
        // One flat floor lies 0.05 under the lowest slot. Slots that stand higher get a taller
        // dais, not a floor of their own.
        float floorY = MathF.Min(MathF.Min(dolls[0].Y, dolls[1].Y), dolls[2].Y) - 0.05f;

        var hall = new MeshBuilder();
        Floor(hall, min, max, floorY, look);
        Walls(hall, min, max, floorY, look);
        // Flames are kept apart from the stonework because they need a different material, and a
        // mesh built here gets just one.
        var glow = new MeshBuilder();
        for (int i = 0; i < 3; i++) Alcove(hall, glow, dolls[i], faces[i], floorY, look);

        // With null as material, Renderer makes a palette material from the mesh's own vertex
        // colours.
        Renderer(root, "Hall", hall.BuildRigid("hall"), null);
        var flameMat = new Material(ShaderNames.VertexColor) { Name = "flame", Color = Color.White };
        Renderer(root, "Flames", glow.BuildRigid("flames"), flameMat);

        var moon = new GameObject("HallLight");
        moon.Transform.SetParent(root.Transform, false);
        moon.Transform.LocalRotation = Mathf.Euler(58f, nation == 1 ? 20f : -70f, 0f);
        var l = moon.AddComponent<Light>();
        l.Type = LightType.Directional;
        l.Color = nation == 1 ? new Color(0.75f, 0.7f, 0.82f, 1f) : new Color(0.85f, 0.88f, 1f, 1f);
        l.Intensity = 0.55f;
        for (int i = 0; i < 3; i++)
        {
            var lamp = new GameObject("DaisLight" + i);
            lamp.Transform.SetParent(root.Transform, false);
            // In front of the character and above it: 2.2 along its facing and 2.6 up, so the
            // light falls on the side the character shows. The position is local, like the slots'
            // own.
            lamp.Transform.LocalPosition = dolls[i] + faces[i] * 2.2f + new Vector3(0f, 2.6f, 0f);
            var pl = lamp.AddComponent<Light>();
            pl.Type = LightType.Point;
            pl.Color = look.Light;
            pl.Intensity = 1.6f;
            pl.Range = 9f;
        }
        // Switched off only when complete; the hall stays unseen until someone activates the
        // returned root.
        root.SetActive(false);
        return root;
    }

    private static void Renderer(GameObject root, string name, Mesh mesh, Material? material)
    {
        // 16-bit indices can address 65536 vertices at most. The limit of 65000 stays a little
        // below that, and a larger mesh gets 32-bit indices before it is handed to the filter.
        if (mesh.Vertices.Length > 65000) mesh.IndexFormat = IndexFormat.UInt32;
        var go = new GameObject(name);
        go.Transform.SetParent(root.Transform, false);
        go.AddComponent<MeshFilter>().Mesh = mesh;
        go.AddComponent<MeshRenderer>().Material = material ?? PaletteMesh.Apply(mesh, name);
    }

    private static void Floor(MeshBuilder m, Vector3 min, Vector3 max, float y, Palette look)
    {
        const float tile = 2f;
        // Rounded up so that the floor has no gap at the far edges: a width of 25 gives 13 tiles,
        // or 26 units. The last row may therefore pass max, by less than one tile.
        int nx = (int)MathF.Ceiling((max.X - min.X) / tile), nz = (int)MathF.Ceiling((max.Z - min.Z) / tile);
        for (int ix = 0; ix < nx; ix++)
        {
            for (int iz = 0; iz < nz; iz++)
            {
                float x0 = min.X + ix * tile, z0 = min.Z + iz * tile;
                // The parity of ix + iz alternates the two colours along both axes, like a
                // chessboard.
                Color32 c = ((ix + iz) & 1) == 0 ? look.FloorA : look.FloorB;
                Vector3 a = new(x0, y, z0), b = new(x0 + tile, y, z0), cc = new(x0 + tile, y, z0 + tile), d = new(x0, y, z0 + tile);
                // The fifth argument is a point one unit below the tile's centre. Its 1f offsets
                // in X and Z are half of tile and must change with it.
                m.Quad(a, b, cc, d, new Vector3(x0 + 1f, y - 1f, z0 + 1f), c, W);
            }
        }
    }

    private static void Walls(MeshBuilder m, Vector3 min, Vector3 max, float y, Palette look)
    {
        // Used as a half size, so the walls are 1.2 thick. Each wall's centre is moved out by the
        // same 0.6, which leaves the inner face exactly on min or max, and its ends run 1.2
        // further to close the corners.
        const float height = 10f, thick = 0.6f;
        Vector3 c = (min + max) * 0.5f;
        float sx = (max.X - min.X) * 0.5f, sz = (max.Z - min.Z) * 0.5f;
        m.Box(new Vector3(c.X, y + height * 0.5f, min.Z - thick), new Vector3(sx + thick * 2f, height * 0.5f, thick), Quaternion.Identity, look.Wall, W);
        m.Box(new Vector3(c.X, y + height * 0.5f, max.Z + thick), new Vector3(sx + thick * 2f, height * 0.5f, thick), Quaternion.Identity, look.Wall, W);
        m.Box(new Vector3(min.X - thick, y + height * 0.5f, c.Z), new Vector3(thick, height * 0.5f, sz + thick * 2f), Quaternion.Identity, look.Wall, W);
        m.Box(new Vector3(max.X + thick, y + height * 0.5f, c.Z), new Vector3(thick, height * 0.5f, sz + thick * 2f), Quaternion.Identity, look.Wall, W);
        // A darker footing and a trim band halfway up run round the hall.
        var footing = new Color32((byte)(look.Wall.R * 0.62f), (byte)(look.Wall.G * 0.62f), (byte)(look.Wall.B * 0.62f));
        // Each entry is centre height, half height and colour: the footing covers 0 to 1 above the
        // floor and the band 4.16 to 4.44. Both stand 0.15 out from the wall and sink 0.05 into
        // it, so their faces don't coincide with the wall's.
        foreach (var (h, half, color) in new[] { (0.5f, 0.5f, footing), (4.3f, 0.14f, look.Trim) })
        {
            m.Box(new Vector3(c.X, y + h, min.Z + 0.05f), new Vector3(sx, half, 0.1f), Quaternion.Identity, color, W);
            m.Box(new Vector3(c.X, y + h, max.Z - 0.05f), new Vector3(sx, half, 0.1f), Quaternion.Identity, color, W);
            m.Box(new Vector3(min.X + 0.05f, y + h, c.Z), new Vector3(0.1f, half, sz), Quaternion.Identity, color, W);
            m.Box(new Vector3(max.X - 0.05f, y + h, c.Z), new Vector3(0.1f, half, sz), Quaternion.Identity, color, W);
        }
        // A dark ceiling closes the hall for the fly-in from above.
        m.Box(new Vector3(c.X, y + height + 0.3f, c.Z), new Vector3(sx + thick * 2f, 0.3f, sz + thick * 2f), Quaternion.Identity, new Color32(18, 16, 20), W);
        // Pillars along the walls, a trim band at their foot and head.
        const float step = 6f;
        // Pillars start 3 in from the corner and repeat every 6, stopping within 1 of the far
        // wall. A hall 18 long gets them at 3, 9 and 15.
        for (float x = min.X + 3f; x < max.X - 1f; x += step)
        {
            Pillar(m, new Vector3(x, y, min.Z + 0.6f), height, look);
            Pillar(m, new Vector3(x, y, max.Z - 0.6f), height, look);
        }
        for (float z = min.Z + 3f; z < max.Z - 1f; z += step)
        {
            Pillar(m, new Vector3(min.X + 0.6f, y, z), height, look);
            Pillar(m, new Vector3(max.X - 0.6f, y, z), height, look);
        }
    }

    /// <summary>
    /// For a height of 10 the shaft runs from 0.5 to 9.4 and narrows from 0.5 to 0.42 in radius.
    /// The head block starts at 9.35, so it overlaps the shaft, and ends 0.05 under the ceiling.
    /// </summary>
    private static void Pillar(MeshBuilder m, Vector3 foot, float height, Palette look)
    {
        m.Box(foot + new Vector3(0f, 0.25f, 0f), new Vector3(0.75f, 0.25f, 0.75f), Quaternion.Identity, look.Trim, W);
        m.Loft(
        [
            new MeshBuilder.Ring(foot + new Vector3(0f, 0.5f, 0f), new Vector3(0.5f, 0f, 0f), new Vector3(0f, 0f, 0.5f), W),
            new MeshBuilder.Ring(foot + new Vector3(0f, height - 0.6f, 0f), new Vector3(0.42f, 0f, 0f), new Vector3(0f, 0f, 0.42f), W),
        ], 8, look.Pillar);
        m.Box(foot + new Vector3(0f, height - 0.35f, 0f), new Vector3(0.7f, 0.3f, 0.7f), Quaternion.Identity, look.Trim, W);
    }

    // The place of one slot: a stepped round dais, a banner on a frame behind it and a brazier either side.
    private static void Alcove(MeshBuilder m, MeshBuilder glow, Vector3 doll, Vector3 face, float floorY, Palette look)
    {
        // The top of the dais is exactly the slot's own height, so the character's origin rests on
        // it.
        float top = doll.Y;
        m.Loft(
        [
            new MeshBuilder.Ring(new Vector3(doll.X, floorY, doll.Z), new Vector3(2.3f, 0f, 0f), new Vector3(0f, 0f, 2.3f), W),
            new MeshBuilder.Ring(new Vector3(doll.X, top - 0.12f, doll.Z), new Vector3(2.3f, 0f, 0f), new Vector3(0f, 0f, 2.3f), W),
        ], 16, look.Trim, capEnd: true);
        m.Loft(
        [
            new MeshBuilder.Ring(new Vector3(doll.X, top - 0.12f, doll.Z), new Vector3(1.7f, 0f, 0f), new Vector3(0f, 0f, 1.7f), W),
            new MeshBuilder.Ring(new Vector3(doll.X, top, doll.Z), new Vector3(1.7f, 0f, 0f), new Vector3(0f, 0f, 1.7f), W),
        ], 16, look.Dais, capEnd: true);

        // Flattened before it is normalised, so a tilted slot still gets an upright banner at the
        // full distance. The facing must have some horizontal part, as a vertical one would leave
        // a zero vector to normalise.
        Vector3 back = -Vector3.Normalize(new Vector3(face.X, 0f, face.Z));
        // A quarter turn of back in the ground plane, already of unit length. Facing (0, 0, 1)
        // gives back (0, 0, -1) and side (1, 0, 0).
        Vector3 side = new(-back.Z, 0f, back.X);
        Vector3 bannerBase = doll + back * 3.2f;
        // Outline points are distance along side and height above the floor. The cloth is 2.2 wide
        // and hangs from 6.2 to 0.8, where the tail takes over with the same edge and runs to a
        // point at 0.15.
        Vector2[] cloth = [new(-1.1f, 0.8f), new(1.1f, 0.8f), new(1.1f, 6.2f), new(-1.1f, 6.2f)];
        m.Slab(new Vector3(bannerBase.X, floorY, bannerBase.Z), side, Vector3.UnitY, cloth, 0.06f, look.Banner, W);
        Vector2[] tail = [new(-1.1f, 0.8f), new(0f, 0.15f), new(1.1f, 0.8f)];
        m.Slab(new Vector3(bannerBase.X, floorY, bannerBase.Z), side, Vector3.UnitY, tail, 0.06f, look.Banner, W);
        Vector2[] emblem = [new(0f, 2.8f), new(0.55f, 3.6f), new(0f, 4.6f), new(-0.55f, 3.6f)];
        // Moved 0.04 towards the character; in the cloth's own plane the thinner emblem would be
        // buried in it.
        m.Slab(new Vector3(bannerBase.X, floorY, bannerBase.Z) - back * 0.04f, side, Vector3.UnitY, emblem, 0.04f, look.Emblem, W);
        // The box is longest along its local Z, so it is turned to look along side. At 2.6 long it
        // sticks out 0.2 past the cloth at each end.
        m.Box(new Vector3(bannerBase.X, floorY + 6.35f, bannerBase.Z), new Vector3(0.07f, 0.07f, 1.3f), Mathf.LookRotation(side, Vector3.UnitY), look.Trim, W);

        // One brazier per side, 2.1 back and 2.1 across. That is about 2.97 from the slot's
        // centre, clear of the dais with its radius of 2.3.
        foreach (float s in new[] { -1f, 1f })
        {
            Vector3 foot = doll + back * 2.1f + side * (s * 2.1f);
            // The offset started from the slot's height; without this the stand would hang at the
            // level of the dais top.
            foot.Y = floorY;
            m.Loft(
            [
                new MeshBuilder.Ring(foot, new Vector3(0.22f, 0f, 0f), new Vector3(0f, 0f, 0.22f), W),
                new MeshBuilder.Ring(foot + new Vector3(0f, 1.05f, 0f), new Vector3(0.1f, 0f, 0f), new Vector3(0f, 0f, 0.1f), W),
                new MeshBuilder.Ring(foot + new Vector3(0f, 1.3f, 0f), new Vector3(0.34f, 0f, 0f), new Vector3(0f, 0f, 0.34f), W),
            ], 8, look.Trim, capStart: true, capEnd: true);
            Vector3 fire = foot + new Vector3(0f, 1.3f, 0f);
            var flame = (Color32)look.Flame;
            var core = new Color32(255, 240, 200);
            // Three tongues of flame round a bright core, leaning apart a little.
            for (int t = 0; t < 3; t++)
            {
                // Tongues stand 120 degrees apart. Adding s turns the two braziers' fires
                // differently, by -1 and 1 radian, so they don't look like copies.
                float a = t * MathF.Tau / 3f + s;
                var off = new Vector3(MathF.Cos(a) * 0.09f, 0f, MathF.Sin(a) * 0.09f);
                // The tip lies 1.6 times as far out as the root, 0.144 against 0.09, which gives
                // the lean. Heights are 0.42, 0.50 and 0.58, all above the core's 0.32.
                glow.Cone(fire + off, fire + off * 1.6f + new Vector3(0f, 0.42f + 0.08f * t, 0f), 0.11f, 5, flame, W);
            }
            glow.Cone(fire, fire + new Vector3(0f, 0.32f, 0f), 0.1f, 5, core, W);
            // A flat bed of embers at the rim, with a radius of 0.26 so that it stays inside the
            // bowl's 0.34.
            glow.Ellipsoid(fire + new Vector3(0f, 0.03f, 0f), new Vector3(0.26f, 0.05f, 0.26f), Quaternion.Identity, 3, 8, new Color32(255, 170, 70), W);
        }
    }
}
