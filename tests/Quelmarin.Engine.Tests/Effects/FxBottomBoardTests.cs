/*
 * Checks the flat disc that an effect lays on the ground: its height with and without terrain, its
 * size, growth and turning, its fade, and the release of its mesh. Board creates a part and moves
 * it into place, a host step updates the disc, and WorldPoints turns the disc's vertices into
 * world positions for comparison. The part's own height should not matter, since the disc takes
 * its height from the terrain or the gap.
 */
using System.Numerics;
using Quelmarin.Engine.Effects;

namespace Quelmarin.Engine.Tests.Effects;

public sealed class FxBottomBoardTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static FxBottomBoard Board(Vector3 at, Action<FxBottomBoard>? setup = null)
    {
        var b = FxRig.PartWithQuad<FxBottomBoard>("Board", p =>
        {
            // Looping is set first, so a single-frame sheet does not hide the board during longer
            // tests; setup runs afterwards and may override it.
            p.texLoop = true;
            setup?.Invoke(p);
        });
        b.Transform.Position = at;
        return b;
    }

    /// <summary>
    /// The vertices are local to the child quad, so they need its transform before they can be
    /// compared with ground heights. The callers step the host first, so the disc is up to date.
    /// </summary>
    private static Vector3[] WorldPoints(FxBottomBoard b)
    {
        var quad = b.Transform.GetChild(0);
        return b.DiscMesh!.Vertices.Select(v => quad.TransformPoint(v)).ToArray();
    }

    [Fact]
    public void Without_terrain_the_disc_lies_at_the_gap_height()
    {
        var b = Board(new Vector3(3f, 7f, -2f), p =>
        {
            p.gap = 0.05f;
            p.sizeX = 2f;
            p.sizeZ = 1f;
        });
        _host.Step();
        var pts = WorldPoints(b);
        // Ten points and 24 indices, or 8 triangles, make up the disc, with point 0 at its centre.
        // The sizes are full widths, not radii: the X extent equals sizeX.
        Assert.Equal(10, pts.Length);
        Assert.All(pts, p => Assert.Equal(0.05f, p.Y, 4));
        Assert.True(Vector3.Distance(new Vector3(3f, 0.05f, -2f), pts[0]) < 1e-4f, $"{pts[0]}");
        Assert.Equal(2f, pts.Max(p => p.X) - pts.Min(p => p.X), 4);
        Assert.Equal(1f, pts.Max(p => p.Z) - pts.Min(p => p.Z), 4);
        Assert.Equal(FxBottomBoard.MESH_NAME, b.DiscMesh!.Name);
        Assert.Equal(24, b.DiscMesh.Triangles.Length);
    }

    [Fact]
    public void On_terrain_each_point_follows_the_surface_plus_a_tenth()
    {
        FxRig.SlopedTerrain(0f, 0.5f);
        var b = Board(new Vector3(0f, 4f, 0f), p => p.sizeX = 4f);
        _host.Step();
        // The terrain rises 0.5 m per metre along x. A point at x = 2 must lie at 1.1 and one at x
        // = -2 at -0.9, so the disc bends with the ground vertex by vertex.
        foreach (var p in WorldPoints(b)) Assert.Equal(p.X * 0.5f + 0.1f, p.Y, 4);
    }

    [Fact]
    public void Body_scaling_sizes_the_disc_and_growth_is_linear_in_age()
    {
        var b = Board(Vector3.Zero, p =>
        {
            p.scaleVel = new Vector2(1f, 0f);
            p.life = 0f;
        });
        b.disOlcek = 2f;
        _host.Step(0.5f);
        var pts = WorldPoints(b);
        // Growth is added to the base size before body scaling: (1 + 1 * 0.5) * 2 = 3. Adding it
        // afterwards would give 2.5. Z does not grow and is just 1 * 2.
        Assert.Equal(3f, pts.Max(p => p.X) - pts.Min(p => p.X), 4);
        Assert.Equal(2f, pts.Max(p => p.Z) - pts.Min(p => p.Z), 4);
    }

    [Fact]
    public void The_disc_turns_about_the_vertical_with_age()
    {
        var b = Board(Vector3.Zero, p =>
        {
            // The turning speed is in radians per second, so one second gives a quarter turn.
            p.rotVelY = MathF.PI / 2f;
            p.life = 0f;
        });
        _host.Step(1f);
        var pts = WorldPoints(b);
        // point 6 sits at (+0.5, 0) unturned; a quarter turn brings it to (0, -0.5)
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, -0.5f), pts[6]) < 1e-4f, $"{pts[6]}");
    }

    [Fact]
    public void The_board_fades_through_its_colour_and_switches_off_after_its_life()
    {
        var b = Board(Vector3.Zero, p =>
        {
            p.life = 0.5f;
            p.fadeOut = 0.5f;
        });
        // Life and fade-out end together at 1.0 s. At 0.75 s alpha is 0.25 / 0.5 = 0.5, and at
        // 1.05 s the board has switched off.
        _host.Step(0.75f);
        Assert.Equal(0.5f, b.Renderer!.Material!.Color.A, 3);
        _host.Step(0.3f);
        Assert.False(b.Enabled);
        Assert.False(b.Renderer.Enabled);
    }

    [Fact]
    public void Destroying_the_board_frees_its_disc()
    {
        var b = Board(Vector3.Zero);
        _host.Step();
        // The mesh reference is taken before the board is destroyed, because the check needs it
        // afterwards.
        var mesh = b.DiscMesh!;
        EngineObject.Destroy(b.GameObject);
        _host.Step();
        Assert.True(mesh.IsDestroyed);
    }
}
