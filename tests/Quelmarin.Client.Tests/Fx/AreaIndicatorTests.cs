/*
 * Follows a ground circle from its spawn to its own removal, stepping time and reading the ring's
 * points, width and colour at each stage.
 */
using System.Numerics;
using Quelmarin.Client.Fx;
using Quelmarin.Engine;

namespace Quelmarin.Client.Tests.Fx;

public sealed class AreaIndicatorTests : FxScene
{
    private static readonly Color Tint = new(0.2f, 0.6f, 1f, 0.8f);

    /// <summary>
    /// Ring points are relative to the object, so the distance is taken from zero even when the
    /// circle stands elsewhere.
    /// </summary>
    private static float Radius(AreaIndicator a) => Vector3.Distance(Vector3.Zero, a.Ring!.GetPosition(0));

    [Theory]
    [InlineData(0.5f, 3f)]
    [InlineData(1f, 1f)]
    [InlineData(6f, 6f)]
    public void Small_radii_draw_the_three_metre_circle(float asked, float drawn) =>
        Assert.Equal(drawn, AreaIndicator.SpawnRing(Vector3.Zero, asked, Tint).Radius);

    [Fact]
    public void The_circle_widens_holds_fades_and_destroys_itself()
    {
        var a = AreaIndicator.SpawnRing(new Vector3(1f, 2f, 3f), 4f, Tint);
        Assert.Equal(new Vector3(1f, 2.08f, 3f), a.Transform.Position);
        Assert.Equal(AreaIndicator.SEG, a.Ring!.PositionCount);
        Assert.Equal(0.1f, Radius(a), 4);
        // Halfway through a widening of 0.35: 0.05 + 2 = 2.05.
        Step(0.175f);
        Assert.Equal(0.1f * 0.5f + 4f * 0.5f, Radius(a), 3);
        Assert.Equal(0.4f, a.Ring.StartWidth, 4);
        Step(0.2f);
        Assert.Equal(4f, Radius(a), 4);
        Assert.Equal(0.8f, a.Ring.StartColor.A, 4);
        Step(0.3f);
        Assert.InRange(a.Ring.StartColor.A, 0.1f, 0.4f);
        Assert.Equal(a.Ring.StartColor, a.Ring.Material!.Color);
        // Now 0.925 has passed and the circle still exists; at 1.025 it is gone.
        Step(0.25f);
        Assert.False(a == null);
        Step(0.1f);
        Assert.True(a == null);
    }
}
