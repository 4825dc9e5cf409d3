/*
 * Covers three separate pieces of player code: the shapes KodCizimSekil draws, the barrier strips
 * FZBariyer reads from a text resource, and the terrain normal PlayerMovement computes. Shapes are
 * checked first as vertex and triangle lists, then as painted pictures with a count of repaints.
 * Barrier tests add a resource provider before the first query, since the strips are looked up
 * then and kept for that host. The normal is computed on a fake surface, without a terrain object.
 */
using System.Globalization;
using System.Numerics;
using Quelmarin.Client.Player;
using Quelmarin.Client.Tests.Data;
using Quelmarin.Engine;

namespace Quelmarin.Client.Tests.Player;

public sealed class ShapeAndBarrierTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The counts follow from the segment number n: a ring has 2(n + 1) vertices and 2n triangles,
    /// a disc or ball n + 2 and n. So 48 gives 98 and 96 for the ring, 50 and 48 for the disc. The
    /// three parts of Bot each have two triangles fewer than vertices.
    /// </summary>
    public static TheoryData<KodCizimSekil.Sekil, int, int, int> MeshCases => new()
    {
        // shape, segments, vertices, triangles
        { KodCizimSekil.Sekil.Halka, 48, 98, 96 },
        { KodCizimSekil.Sekil.Halka, 4, 18, 16 },      // clamped up to 8 segments
        { KodCizimSekil.Sekil.Daire, 48, 50, 48 },
        { KodCizimSekil.Sekil.Kure, 200, 130, 128 },   // clamped down to 128
        { KodCizimSekil.Sekil.YukariOk, 48, 3, 1 },
        { KodCizimSekil.Sekil.Tikler, 48, 16, 8 },
        { KodCizimSekil.Sekil.CiftOk, 48, 16, 8 },
        { KodCizimSekil.Sekil.Bot, 48, 9 + 16 + 12, 7 + 14 + 10 },
    };

    [Theory]
    [MemberData(nameof(MeshCases))]
    public void Each_shape_builds_its_triangles(KodCizimSekil.Sekil shape, int segments, int vertices, int triangles)
    {
        var s = new KodCizimSekil(shape) { dilim = segments };
        var v = new List<Vector2>();
        var c = new List<Color>();
        var t = new List<int>();
        s.BuildMesh(100f, 80f, v, c, t);
        Assert.Equal(vertices, v.Count);
        Assert.Equal(triangles * 3, t.Count);
        // The mesh is centred on the origin, so a 100 by 80 area reaches 50 and 40 to each side,
        // with 0.01 allowed for rounding.
        Assert.All(v, p => Assert.True(p.X >= -50.01f && p.X <= 50.01f && p.Y >= -40.01f && p.Y <= 40.01f, p.ToString()));
        // The same lists are passed again while still full: an area too thin to draw must leave
        // the vertex list empty, not keep the old shape.
        s.BuildMesh(0.02f, 80f, v, c, t);
        Assert.Empty(v);
    }

    [Fact]
    public void The_ring_band_runs_from_the_radius_less_its_thickness_and_the_ball_highlight_is_offset()
    {
        var ring = new KodCizimSekil(KodCizimSekil.Sekil.Halka) { kalinlik = 2f };
        var v = new List<Vector2>();
        var c = new List<Color>();
        var t = new List<int>();
        ring.BuildMesh(150f, 150f, v, c, t);
        // Vertices alternate between the inner and outer edge. A size of 150 has a radius of 75,
        // and a thickness of 2 puts the inner edge at 73.
        Assert.Equal(73f, v[0].Length(), 3);
        Assert.Equal(75f, v[1].Length(), 3);
        ring.kalinlik = 500f;
        ring.BuildMesh(150f, 150f, v, c, t);
        Assert.Equal(0f, v[0].Length(), 3); // clamped to the radius
        var ball = new KodCizimSekil(KodCizimSekil.Sekil.Kure) { isikKaydi = new Vector2(-0.32f, 0.32f), merkezRenk = new Color(1f, 1f, 1f, 0.9f) };
        ball.BuildMesh(72f, 72f, v, c, t);
        // The first vertex is the highlight, moved by the offset times the radius of 36.
        Assert.Equal(new Vector2(-0.32f * 36f, 0.32f * 36f), v[0]);
        // The expected colour goes through Color32 as well, because 0.9 does not survive the
        // rounding to a byte unchanged.
        Assert.Equal((Color)(Color32)new Color(1f, 1f, 1f, 0.9f), c[0]);
        ball.isikKaydi = new Vector2(5f, 0f);
        ball.BuildMesh(72f, 72f, v, c, t);
        // An offset longer than 0.8 of the radius is cut to that length, so the highlight stays
        // inside the ball.
        Assert.Equal(0.8f * 36f, v[0].Length(), 3);
    }

    [Fact]
    public void The_picture_is_rebuilt_only_after_a_real_colour_change()
    {
        var disc = new KodCizimSekil(KodCizimSekil.Sekil.Daire) { Color = new Color(1f, 0f, 0f, 1f) };
        Texture2D pic = disc.Picture(40f, 40f, 1f)!;
        Assert.Equal(1, disc.Rebuilds);
        Assert.Equal(new Color32(255, 0, 0, 255), (Color32)pic.GetPixel(20, 20));
        Assert.Equal(0, ((Color32)pic.GetPixel(0, 0)).A);
        disc.RenkVer(new Color(1f, 0f, 0f, 1f));
        // Neither the same colour nor a change of a millionth may cause a repaint; the count must
        // still be 1 after the next Picture call.
        disc.RenkVer(new Color(1f, 0.000001f, 0f, 1f));
        disc.Picture(40f, 40f, 1f);
        Assert.Equal(1, disc.Rebuilds);
        disc.RenkVer(new Color(0f, 1f, 0f, 1f));
        disc.Picture(40f, 40f, 1f);
        Assert.Equal(2, disc.Rebuilds);
        // The scale is part of what the picture was painted for: 2 forces a repaint and makes 40
        // units 80 pixels wide.
        disc.Picture(40f, 40f, 2f);
        Assert.Equal(3, disc.Rebuilds);
        Assert.Equal(80, disc.Picture(40f, 40f, 2f)!.Width);
    }

    public static TheoryData<KodCizimSekil.Sekil, float> AheadCases => new()
    {
        { KodCizimSekil.Sekil.Kure, 1f },
        { KodCizimSekil.Sekil.Halka, 0.75f },
        { KodCizimSekil.Sekil.Tikler, 1.5f },
        { KodCizimSekil.Sekil.Bot, 1f },
    };

    [Theory]
    [MemberData(nameof(AheadCases))]
    public void A_picture_painted_ahead_on_a_worker_is_the_one_painted_in_place(KodCizimSekil.Sekil shape, float scale)
    {
        var screen = new Rect(10f, 20f, 72f * scale, 72f * scale);
        var inPlace = new KodCizimSekil(shape) { Color = new Color(0.4f, 0.5f, 0.9f, 0.6f) };
        var ahead = new KodCizimSekil(shape) { Color = new Color(0.4f, 0.5f, 0.9f, 0.6f) };
        byte[] want = (byte[])inPlace.Prepare(screen, scale)!.Pixels.Clone();

        ahead.PaintAhead(screen, scale);
        // Asking twice for the same picture must still count as one rebuild, and Prepare must take
        // over that result without painting again.
        ahead.PaintAhead(screen, scale);
        Texture2D pic = ahead.Prepare(screen, scale)!;
        Assert.Equal(want, pic.Pixels);
        Assert.Equal(1, ahead.Rebuilds);
        // Guards against two blank pictures passing as equal.
        Assert.Contains(pic.Pixels, b => b != 0);

        // Painted ahead for an old colour or size, the picture follows what is asked now.
        ahead.PaintAhead(screen, scale);
        // The picture painted ahead is still in the old blue, so Prepare must drop it and paint in
        // red, which is the second rebuild.
        ahead.RenkVer(new Color(1f, 0f, 0f, 1f));
        inPlace.RenkVer(new Color(1f, 0f, 0f, 1f));
        Assert.Equal(inPlace.Prepare(screen, scale)!.Pixels, ahead.Prepare(screen, scale)!.Pixels);
        // Nobody asks for this 40 by 40 picture. Prepare must go on giving the 72-unit one, and
        // the count stays at 2.
        ahead.PaintAhead(new Rect(0f, 0f, 40f, 40f), scale);
        Assert.Equal(inPlace.Prepare(screen, scale)!.Pixels, ahead.Prepare(screen, scale)!.Pixels);
        Assert.Equal(2, ahead.Rebuilds);
    }

    /// <summary>
    /// Each strip has a centre (cx, cz), a direction (dx, dz), a half extent yariEn along it and
    /// yariKalinlik across it. The first thus covers x 90 to 110 and z 48 to 52. The zone list has
    /// stray blanks and an empty entry on purpose.
    /// </summary>
    private const string Resource = """
        { "zoneler": "21, 210 ,,  30", "seritler": [
          { "cx": 100, "cz": 50, "dx": 1, "dz": 0, "yariEn": 10, "yariKalinlik": 2 },
          { "cx": -5.5, "cz": 0, "dx": 0.7071, "dz": 0.7071, "yariEn": 3, "yariKalinlik": 1 },
          { "cx": 1.2.3, "cz": 0, "dx": 1, "dz": 0, "yariEn": 3, "yariKalinlik": 1 },
          { "cz": 0, "cx": 0, "dx": 1, "dz": 0, "yariEn": 3, "yariKalinlik": 1 } ] }
        """;

    /// <summary>
    /// Edges belong to the strip. For the turned one, an offset of (2, 2) lies 2.83 along and 0
    /// across, inside 3 and 1; an offset of (-1.5, 1.5) lies 0 along but 2.12 across, so it is
    /// outside.
    /// </summary>
    public static TheoryData<string, int, float, float, bool> BarrierCases => new()
    {
        { "inside the first strip", 210, 105f, 51f, true },
        { "on its end (along = half length)", 210, 110f, 50f, true },
        { "on its side edge", 21, 100f, 52f, true },
        { "just beyond the end", 210, 110.01f, 50f, false },
        { "another listed zone", 30, 95f, 49f, true },
        { "a zone not in the list", 22, 105f, 51f, false },
        { "the turned strip along its axis", 210, -5.5f + 2f, 2f, true },
        { "the turned strip across it", 210, -5.5f - 1.5f, 1.5f, false },
    };

    [Theory]
    [MemberData(nameof(BarrierCases))]
    public void The_barrier_refuses_points_in_its_strips_of_its_zones(string name, int zone, float x, float z, bool inside)
    {
        Quelmarin.Engine.Resources.AddProvider(new ResourceProvider().AddText(FZBariyer.RESOURCE, Resource));
        Assert.True(inside == FZBariyer.Icinde(zone, new Vector3(x, 0f, z)), name);
        // Read after Icinde, which is the call that makes the resource load.
        Assert.Equal([21, 210, 30], FZBariyer.Zones);
        Assert.Equal(2, FZBariyer.Strips.Count); // "1.2.3" and the keys out of order are skipped
    }

    [Fact]
    public void The_barrier_reads_in_the_invariant_culture_takes_a_single_zone_and_switches_off_without_its_resource()
    {
        // Turkish writes decimals with a comma, so parsing in the current culture would misread
        // "0.5". The point is 1.4 along and 0.2 across, just inside 1.5 and 0.25.
        using (new CultureScope("tr-TR"))
        {
            Quelmarin.Engine.Resources.AddProvider(new ResourceProvider().AddText(FZBariyer.RESOURCE,
                "{ \"zone\": 55, \"k\": [{ \"cx\": 0.5, \"cz\": 0.5, \"dx\": 1, \"dz\": 0, \"yariEn\": 1.5, \"yariKalinlik\": 0.25 }] }"));
            Assert.True(FZBariyer.Icinde(55, new Vector3(1.9f, 0f, 0.7f)));
            Assert.Equal(1.5f, FZBariyer.Strips[0].YariEn);
            Assert.Equal([55], FZBariyer.Zones);
        }
        Assert.Contains(_host.LogCapture.Entries, e => e.Message == "[FZ-BARIYER] zone [55] için 1 kapalı bölge yüklendi (istemci)");

        // A second world has none of the first one's barriers and looks the resource up afresh.
        using var host2 = new HeadlessHost();
        Assert.False(FZBariyer.Icinde(55, Vector3.Zero));
        // The repeated query must not log the missing resource again; the single entry below
        // proves that the failed lookup is remembered.
        Assert.False(FZBariyer.Icinde(55, Vector3.Zero));
        Assert.Single(host2.LogCapture.Entries, e => e.Message == "[FZ-BARIYER] Resources/fz_bariyer yok — istemci kuralı UYGULANMIYOR");
        _ = CultureInfo.InvariantCulture;
    }

    [Fact]
    public void The_terrain_triangle_normal_follows_the_chessboard_diagonals()
    {
        // One raised grid corner, (1, 0) at x = 4 m: only the triangles that touch it lean.
        var surface = new FakeSurface((x, z) => x == 4f && z == 0f ? 4f : 0f);
        // Cell (0, 0) is even, cut from (0, 0) to (1, 1): below the cut (fx >= fz) lies the triangle with corner (1, 0).
        AssertLeans(PlayerMovement.OrijinalAraziNormali(surface, 3f, 1f));
        Assert.Equal(Vector3.UnitY, PlayerMovement.OrijinalAraziNormali(surface, 1f, 3f));
        // Cell (1, 0) is odd, cut from (2, 0) to (1, 1): fractions below 1 in sum lie in the triangle with corner (1, 0).
        AssertLeans(PlayerMovement.OrijinalAraziNormali(surface, 5f, 1f));
        Assert.Equal(Vector3.UnitY, PlayerMovement.OrijinalAraziNormali(surface, 7f, 3f));
        Assert.Equal(Vector3.UnitY, PlayerMovement.OrijinalAraziNormali(new FakeSurface((_, _) => 0f), 9f, 9f));
    }

    /// <summary>
    /// Accepts a unit normal that is clearly tilted. The raised corner gives a slope of 4 m over 4
    /// m on both axes, so Y is 1/√3, about 0.58.
    /// </summary>
    private static void AssertLeans(Vector3 n)
    {
        Assert.True(n.Y > 0f && n.Y < 0.99f, n.ToString());
        Assert.Equal(1f, n.Length(), 4);
    }

    /// <summary>
    /// Passes the height function through without interpolating. The raised corner exists only at
    /// exactly x = 4, z = 0, so the normal comes out right only if the heights are sampled at the
    /// cell corners themselves.
    /// </summary>
    private sealed class FakeSurface(Func<float, float, float> height) : Quelmarin.Client.Player.ITerrainSurface
    {
        public string Name => "fake";
        public Vector3 Origin => Vector3.Zero;
        public Vector2 Size => new(64f, 64f);
        public float SampleHeight(float x, float z) => height(x, z);
    }
}
