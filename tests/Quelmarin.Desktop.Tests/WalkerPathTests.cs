/*
 * Feeds WalkerPath three evenly timed positions and checks the path it fits: a circle, a straight
 * line or standing still, or no steady path at all. OnCircle supplies the exact positions on a
 * circle of radius 14.
 */
using System.Numerics;
using static Quelmarin.Desktop.Road.RoadSteps;

namespace Quelmarin.Desktop.Tests;

/// <summary>The road's guess of where a walker goes from three glimpses of him.</summary>
public sealed class WalkerPathTests
{
    private static Vector3 OnCircle(float angle) => new(308f + 14f * MathF.Cos(angle), 7.22f, 345f + 14f * MathF.Sin(angle));

    [Theory]
    [InlineData(0.25f)]
    [InlineData(-0.4f)]
    public void A_walker_round_the_square_is_met_where_he_will_be(float turn)
    {
        const float apart = 0.8f;
        WalkerPath path = WalkerPath.Through([OnCircle(1f), OnCircle(1f + turn * apart), OnCircle(1f + 2f * turn * apart)], apart);
        Assert.True(path.Steady, path.ToString());
        Assert.Equal(14f, path.Radius, 0.01f);
        // A full turn over the angular speed: 0.25 radians a second gives a lap of about 25.1 s,
        // whichever way he turns.
        Assert.Equal(2f * MathF.PI / MathF.Abs(turn), path.Lap, 0.05f);
        foreach (float t in (float[])[1f, 5f, 13f])
        {
            // At counts from the third glimpse, already 2 * 0.8 s after the first: with turn 0.25
            // and t = 5 the angle is 1 + 0.25 * 6.6 = 2.65.
            Assert.True(Vector3.Distance(OnCircle(1f + turn * (2f * apart + t)), path.At(t)) < 0.05f, t + " s: " + path.At(t));
        }
    }

    [Fact]
    public void A_walker_going_straight_or_standing_is_met_on_his_line()
    {
        Vector3 a = new(300f, 7f, 340f), step = new(2f, 0f, 1f);
        WalkerPath straight = WalkerPath.Through([a, a + step, a + 2f * step], 0.5f);
        Assert.True(straight.Steady);
        Assert.Equal(0f, straight.Lap);
        // One step takes 0.5 s, so 3 s ahead is six steps.
        Assert.True(Vector3.Distance(a + 2f * step + step * 6f, straight.At(3f)) < 0.01f);
        WalkerPath still = WalkerPath.Through([a, a, a], 0.5f);
        Assert.True(still.Steady);
        Assert.Equal(a, still.At(10f));
    }

    [Theory]
    // A jump between two glimpses (an update that came late), and a turn back between them.
    [InlineData(1.2f, 3f)]
    [InlineData(1.2f, 1.0f)]
    public void Glimpses_that_disagree_are_not_steady(float second, float third)
    {
        WalkerPath path = WalkerPath.Through([OnCircle(1f), OnCircle(second), OnCircle(third)], 0.8f);
        Assert.False(path.Steady, path.ToString());
    }
}
