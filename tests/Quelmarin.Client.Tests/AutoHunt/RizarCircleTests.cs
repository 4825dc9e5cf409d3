/*
 * Checks the hunting circle, the logo medallion and two helpers of RizarBootstrap against a
 * headless engine, without a server or a session. The circle tests place a player object, show the
 * circle and compare its centre, radius and ground points with values worked out by hand. The
 * medallion tests depend on whether RizarContent.Kaydol has run, since that makes the logo
 * available. The last tests feed plain numbers to the time text and the charge item check.
 */
using System.Numerics;
using Quelmarin.Client.AutoHunt;
using Quelmarin.Engine;

namespace Quelmarin.Client.Tests.AutoHunt;

/// <summary>The hunting circle's point tests and ground line, the medallion's build and motion, and the time text.</summary>
public sealed class RizarCircleTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each one starts with its own
    /// host, and Dispose ends it.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// With radius 10 the limit is a squared distance of 100: (6, 8) gives 36 + 64 = 100 and is
    /// inside, (6, 8.01) gives about 100.16 and is outside. (-7.1, -7.1) gives 100.82, so a test by
    /// the square around the circle would wrongly accept it.
    /// </summary>
    [Theory]
    [InlineData(6f, 8f, true)]
    [InlineData(6f, 8.01f, false)]
    [InlineData(0f, 0f, true)]
    [InlineData(-10f, 0f, true)]
    [InlineData(-7.1f, -7.1f, false)]
    public void A_point_is_inside_up_to_and_including_the_edge(float x, float z, bool inside) =>
        Assert.Equal(inside, RizarRangeCircle.IsPointInCircle(0f, 0f, 10f, x, z));

    [Fact]
    public void The_circle_is_fixed_where_the_player_stood_and_its_radius_never_drops_below_one()
    {
        var player = new GameObject("Oyuncu");
        player.Transform.Position = new Vector3(20f, 3f, -4f);
        RizarRangeCircle c = RizarRangeCircle.Ensure();
        Assert.Same(c, RizarRangeCircle.Ensure());
        // A radius of 0 is raised to 1, and the centre is taken from the player's position at this
        // moment.
        c.Show(player.Transform, 0f);
        Assert.Equal((true, 1f, new Vector3(20f, 3f, -4f)), (c.IsActive, c.Radius, c.Center));

        // Moving the player and changing the radius must both leave the centre alone; 0.5 is
        // raised to 1 here too.
        player.Transform.Position = new Vector3(50f, 3f, 50f);
        c.SetRadius(0.5f);
        Assert.Equal((1f, new Vector3(20f, 3f, -4f)), (c.Radius, c.Center));
        // Without a player to stand on, Show switches the circle and its line off, whatever the
        // radius.
        c.Show(null, 12f);
        Assert.False(c.IsActive);
        Assert.False(c.Line!.Enabled);
    }

    [Fact]
    public void Clamping_pulls_a_far_point_onto_the_edge_only_while_the_circle_is_active()
    {
        var player = new GameObject("Oyuncu");
        RizarRangeCircle c = RizarRangeCircle.Ensure();
        // Not shown yet, so the point comes back unchanged.
        Assert.Equal(new Vector3(20f, 5f, 0f), c.ClampToCircle(new Vector3(20f, 5f, 0f)));
        c.Show(player.Transform, 10f);
        // The player stands at the origin, so the point is 20 away and is scaled by 10 / 20 on the
        // ground plane; its height of 5 is kept. The next point is 5 away and stays as it is.
        Assert.Equal(new Vector3(10f, 5f, 0f), c.ClampToCircle(new Vector3(20f, 5f, 0f)));
        Assert.Equal(new Vector3(3f, 5f, 4f), c.ClampToCircle(new Vector3(3f, 5f, 4f)));
    }

    [Fact]
    public void On_a_slope_every_point_lies_just_above_the_ground_under_it()
    {
        // 65 samples span 64 metres, so they lie 1 metre apart and the ground rises half a metre
        // per metre of x.
        const int N = 65;
        var heights = new float[N * N];
        for (int z = 0; z < N; z++)
        {
            for (int x = 0; x < N; x++) heights[z * N + x] = x * 0.5f;
        }
        var terrain = new GameObject("Egim").AddComponent<Terrain>();
        terrain.SetHeights(N, N, heights, new Vector2(64f, 64f));
        var player = new GameObject("Oyuncu");
        // At x = 32 the ground is 16 high, so the player stands on it.
        player.Transform.Position = new Vector3(32f, 16f, 32f);

        RizarRangeCircle c = RizarRangeCircle.Ensure();
        c.Show(player.Transform, 10f);
        Assert.Equal(RizarRangeCircle.SEGMENTS, c.Noktalar.Length);
        foreach (Vector3 p in c.Noktalar)
        {
            // The height must follow the ground under the point itself; the player's own height
            // would fit only where x is 32.
            Assert.Equal(terrain.SampleHeight(p) + RizarRangeCircle.GROUND_LIFT, p.Y, 3);
            Assert.Equal(10f, MathF.Sqrt((p.X - 32f) * (p.X - 32f) + (p.Z - 32f) * (p.Z - 32f)), 3);
        }
        // The first point lies straight along +x: 32 + 10 = 42, where the ground is 42 × 0.5 = 21
        // high.
        Assert.Equal(new Vector3(42f, 21f + RizarRangeCircle.GROUND_LIFT, 32f), c.Noktalar[0]);
    }

    [Fact]
    public void Without_ground_the_line_lies_at_the_lift_height()
    {
        // With no terrain the ground counts as height 0, so the player's 40 must not show in the
        // line.
        var player = new GameObject("Oyuncu");
        player.Transform.Position = new Vector3(0f, 40f, 0f);
        RizarRangeCircle c = RizarRangeCircle.Ensure();
        c.Show(player.Transform, 5f);
        Assert.All(c.Noktalar.ToArray(), p => Assert.Equal(RizarRangeCircle.GROUND_LIFT, p.Y));
    }

    [Fact]
    public void The_glow_is_opaque_white_in_the_middle_and_clear_in_the_corners()
    {
        Texture2D tex = RizarLogoMadalyon.PariltiDokusu();
        Assert.Equal((64, 64), (tex.Width, tex.Height));
        Color32[] px = tex.GetPixels32();
        // The four middle pixels are 0.022 from the centre: alpha 255 × 0.978², truncated.
        Assert.Equal(new Color32(255, 255, 255, 243), px[32 * 64 + 32]);
        // A corner lies about 1.39 radii from the centre, past the point where the glow has faded
        // to nothing.
        Assert.Equal(0, px[0].A);
        Assert.Equal(0, px[63 * 64 + 63].A);
        // The texture is made once and shared, so a caller that changed its pixels would change
        // them for the other medallions.
        Assert.Same(tex, RizarLogoMadalyon.PariltiDokusu());
    }

    [Fact]
    public void Without_the_logo_the_medallion_is_switched_off_and_builds_nothing()
    {
        // Kaydol is not called here, so the logo cannot be found. The component is still returned,
        // but disabled and without a body.
        var owner = new GameObject("Sahip");
        RizarLogoMadalyon m = RizarLogoMadalyon.Olustur(owner.Transform, "RizarLogo_Test")!;
        Assert.False(m.Enabled);
        Assert.Null(m.Govde);
        Assert.True(_host.LogCapture.Contains("[RizarLogo] Resources/Rizar/logo7264 yok — baş üstü madalyon çizilmeyecek."));
        Assert.Null(RizarLogoMadalyon.Olustur(null, "x"));
    }

    [Fact]
    public void The_medallion_floats_over_its_owner_turns_and_goes_with_it()
    {
        RizarContent.Kaydol();
        var owner = new GameObject("Sahip");
        owner.Transform.Position = new Vector3(1f, 2f, 3f);
        RizarLogoMadalyon m = RizarLogoMadalyon.Olustur(owner.Transform, "RizarLogo_Test")!;
        Assert.Equal(RizarLogoMadalyon.DILIM, m.Govde!.ChildCount);
        // Child 0 and child 6 lie equally far behind and in front of the middle, which gives the
        // medallion a thickness of 0.085.
        Assert.Equal(new Vector3(0f, 0f, -0.0425f), m.Govde.GetChild(0).LocalPosition);
        Assert.Equal(0.0425f, m.Govde.GetChild(6).LocalPosition.Z, 5);

        _host.Step(0.5f);
        // Read after the step, so that the expected height uses the same time as the medallion's
        // last update.
        float t = (float)Time.GameTime;
        Vector3 p = m.Transform.Position;
        // The height swings by 0.12 around a fixed distance above the owner, while x and z follow
        // the owner exactly.
        Assert.Equal(2f + RizarLogoMadalyon.YUKSEKLIK + 0.12f * MathF.Sin(2f * t), p.Y, 4);
        Assert.Equal((1f, 3f), (p.X, p.Z));

        EngineObject.Destroy(owner);
        _host.Step(0.1f);
        _host.Step(0.1f);
        Assert.True(m.GameObject.IsDestroyed);
    }

    /// <summary>
    /// From an hour on the minutes are written even when they are 0, and from a day on they are
    /// dropped: 3000 is 2 × 1440 + 120, so two days and two hours.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(-5, "0")]
    [InlineData(1, "1dk")]
    [InlineData(59, "59dk")]
    [InlineData(60, "1s 0dk")]
    [InlineData(125, "2s 5dk")]
    [InlineData(1439, "23s 59dk")]
    [InlineData(1440, "1g 0s")]
    [InlineData(3000, "2g 2s")]
    public void Minutes_read_as_days_hours_and_minutes(int minutes, string text)
    {
        Assert.Equal(text, RizarBootstrap.SureMetni(minutes));
        // The text must not change with the player's culture.
        using var turkish = new CultureScope("tr-TR");
        Assert.Equal(text, RizarBootstrap.SureMetni(minutes));
    }

    /// <summary>
    /// 810305000 is accepted as a listed id; the others probe both ends of the range 700091000 to
    /// 700095000 and one step beyond each.
    /// </summary>
    [Theory]
    [InlineData(810305000, true)]
    [InlineData(700091000, true)]
    [InlineData(700095000, true)]
    [InlineData(700095001, false)]
    [InlineData(700090999, false)]
    [InlineData(810227000, false)]
    public void Rizar_charge_items_are_the_listed_ids_and_the_range_with_both_ends(int id, bool charge) =>
        Assert.Equal(charge, RizarBootstrap.IsRizarCharge(new Quelmarin.Client.Data.ItemData { id = id }));
}
