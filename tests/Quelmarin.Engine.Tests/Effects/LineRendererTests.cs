/*
 * Checks the ribbon mesh that a line renderer builds from its points during a host step. A test
 * sets points, widths and colours, steps once, then reads LineMesh for the shape or the recorded
 * frame for what was drawn. The mesh holds two vertices per point, one on either side of the line,
 * so vertices 0 and 1 span the width at the first point.
 */
using System.Numerics;
using Quelmarin.Engine.Effects;

namespace Quelmarin.Engine.Tests.Effects;

public sealed class LineRendererTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_loop_faces_the_camera_and_stretches_its_texture_once_around()
    {
        FxRig.MainCamera(new Vector3(0f, 10f, 0f), Vector3.Zero);
        var line = new GameObject("Ring").AddComponent<LineRenderer>();
        line.Loop = true;
        line.Width = 0.2f;
        line.Color = Color.Red;
        line.Material = new Material(ShaderNames.Particle) { Blend = BlendMode.Alpha };
        line.SetPositions([new(1f, 0f, 0f), new(0f, 0f, 1f), new(-1f, 0f, 0f), new(0f, 0f, -1f)]);
        _host.Step();
        var mesh = line.LineMesh!;
        // The loop repeats its first point to close, giving 5 pairs for 4 points. The extra pair
        // lets U end at 1 where the first pair starts at 0.
        Assert.Equal(10, mesh.Vertices.Length);
        Assert.Equal(4 * 6, mesh.Triangles.Length);
        Assert.Equal(0f, mesh.Uv[0].X);
        Assert.Equal(1f, mesh.Uv[^1].X, 4);
        // the ribbon's width lies across the view: 0.2 wide, square to the line of sight
        Vector3 side = mesh.Vertices[0] - mesh.Vertices[1];
        Assert.Equal(0.2f, side.Length(), 4);
        // A zero dot product with the direction from the point to the camera means the ribbon is
        // seen at its full width.
        Assert.Equal(0f, Vector3.Dot(side, new Vector3(0f, 10f, 0f) - new Vector3(1f, 0f, 0f)), 4);
        Assert.All(mesh.Colors, c => Assert.Equal(new Color32(255, 0, 0, 255), c));
        var drawn = _host.Graphics.LastFrame.Meshes.Single();
        Assert.Equal(BlendMode.Alpha, drawn.Material!.Blend);
    }

    [Fact]
    public void An_open_line_runs_its_width_and_colour_from_start_to_end()
    {
        // No camera is made here, and the ribbon is still built.
        var line = new GameObject("Beam").AddComponent<LineRenderer>();
        line.StartWidth = 1f;
        line.EndWidth = 0f;
        line.StartColor = Color.White;
        line.EndColor = Color.Black;
        line.SetPositions([Vector3.Zero, new(1f, 0f, 0f), new(2f, 0f, 0f)]);
        _host.Step();
        var mesh = line.LineMesh!;
        Assert.Equal(6, mesh.Vertices.Length);
        Assert.Equal(1f, Vector3.Distance(mesh.Vertices[0], mesh.Vertices[1]), 4);
        // The middle point is halfway along, so the width is 0.5. The colour there is 127.5,
        // rounded up to 128.
        Assert.Equal(0.5f, Vector3.Distance(mesh.Vertices[2], mesh.Vertices[3]), 4);
        Assert.Equal(new Color32(128, 128, 128, 255), mesh.Colors[2]);
    }

    [Fact]
    public void Local_points_follow_the_object_and_a_disabled_line_is_not_drawn()
    {
        FxRig.MainCamera(new Vector3(0f, 3f, -10f), new Vector3(0f, 3f, 0f));
        var line = new GameObject("Local").AddComponent<LineRenderer>();
        line.UseWorldSpace = false;
        line.Material = new Material(ShaderNames.Particle);
        line.SetPositions([Vector3.Zero, new(1f, 0f, 0f)]);
        line.Transform.Position = new Vector3(0f, 3f, 0f);
        _host.Step();
        // The mesh stays in object space: the two sides lie evenly above and below 0, although the
        // object sits at y = 3.
        Assert.Equal(0f, line.LineMesh!.Vertices.Average(v => v.Y), 4);
        Assert.Single(_host.Graphics.LastFrame.Meshes);
        line.Enabled = false;
        _host.Step();
        Assert.Empty(_host.Graphics.LastFrame.Meshes);
    }

    [Fact]
    public void Fewer_than_two_points_draw_nothing()
    {
        var line = new GameObject("One").AddComponent<LineRenderer>();
        line.Material = new Material(ShaderNames.Particle);
        line.SetPositions([Vector3.One]);
        _host.Step();
        Assert.Empty(_host.Graphics.LastFrame.Meshes);
        // SetPositions fixed the count at one, so index 1 is out of range and SetPosition does not
        // extend the line.
        Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(1, Vector3.Zero));
    }
}
