/*
 * Checks shader variants in two ways: as plain data, by packing keys, writing defines and matching
 * palette bytes, and as pictures drawn by the raylib backend. A drawing test opens a backend and a
 * host of its own and builds a scene through Stage, or through Lights and SkinnedTube. It then
 * changes one thing between calls to Frame and compares the captured bytes. RenderSettings is
 * shared static state that Lights overwrites, so a test makes its own changes to it only after the
 * scene is built. Many checks come with a second one that proves something was really drawn, since
 * two blank pictures would also be equal.
 */
using System.Numerics;
using Quelmarin.Engine;
using Quelmarin.Engine.Animation;
using Quelmarin.Engine.Raylib;

namespace Quelmarin.Desktop.Tests;

/// <summary>
/// The lit, toon and unlit programs are compiled per variant (fog mode, lights, curve, texture, cut-off): the key
/// packs them apart, the defines land after the version line, and through the real backend (under Xvfb, when
/// QV_SMOKE=1) the cheaper variants draw what the full path draws, and a body skinned in the vertex program what the
/// CPU skins.
/// </summary>
[Collection(WindowCollection.NAME)]
public sealed unsafe class ShaderVariantTests
{
    /// <summary>
    /// Both the window size and the stride that Pixel and Shown count with, so the window, the
    /// captures and the index arithmetic must keep to the same two numbers.
    /// </summary>
    private const int W = 160, H = 120;

    /// <summary>
    /// The rows cover fog 0 to 3 and both values of each flag, with 0, 1, 2 and 4 directional
    /// lights. This needs no window, so it is a plain Theory.
    /// </summary>
    [Theory]
    [InlineData(0, 1, false, false, true, false)]
    [InlineData(3, 4, true, true, false, true)]
    [InlineData(1, 0, true, false, true, true)]
    [InlineData(2, 2, false, true, false, false)]
    public void A_variant_survives_its_key_and_its_defines_follow_the_version_line(int fog, int directional, bool points, bool soft, bool textured, bool cutout)
    {
        var v = new ShaderVariant(fog, directional, points, soft, textured, cutout);
        Assert.Equal(v, ShaderVariant.FromKey(v.Key));
        Assert.InRange(v.Key, 0, ShaderVariant.KEYS - 1);
        // The key must come out the same when built in two steps, the pass's part first and the
        // material's part after. PassKey takes a number for the point lights where the variant
        // holds a flag, so 2 lights must pack like true.
        Assert.Equal(v.Key, ShaderVariant.WithMaterial(ShaderVariant.PassKey(fog, directional, points ? 2 : 0, soft), textured, cutout));

        string src = v.Apply("#version 330\nvoid main() {}\n");
        // GLSL wants the version directive ahead of other code, so the defines may only start on
        // the line after it.
        Assert.StartsWith("#version 330\n#define FOG_MODE " + fog + "\n", src, StringComparison.Ordinal);
        Assert.Contains("#define TEXTURED " + (textured ? 1 : 0) + "\n", src, StringComparison.Ordinal);
        // Matching the whole tail fixes the order of the last four defines and shows that nothing
        // slips in between them and the source. The variant was built without palette or skinning,
        // so those three are 0.
        Assert.EndsWith("#define CUTOUT " + (cutout ? 1 : 0) + "\n#define PALETTE 0\n#define PER_TRIANGLE 0\n#define SKINNED 0\nvoid main() {}\n", src, StringComparison.Ordinal);
        // The palette stands in place of a texture, so Textured is cleared in both. The
        // per-triangle form is the palette form with one more flag, and each must survive its key
        // as well.
        foreach (var palette in new[] { v with { Textured = false, Palette = true }, v with { Textured = false, Palette = true, PerTriangle = true } })
        {
            Assert.Equal(palette, ShaderVariant.FromKey(palette.Key));
            Assert.InRange(palette.Key, 0, ShaderVariant.KEYS - 1);
        }
    }

    [Theory]
    [WindowData(ShaderNames.Lit, FogMode.ExponentialSquared, false)]
    [WindowData(ShaderNames.Lit, FogMode.Linear, true)]
    [WindowData(ShaderNames.Lit, FogMode.Exponential, false)]
    [WindowData(ShaderNames.Toon, FogMode.ExponentialSquared, true)]
    [WindowData(ShaderNames.Unlit, FogMode.Linear, false)]
    public void Without_a_texture_a_material_draws_exactly_as_with_a_white_one_and_its_colour_as_a_texture_of_it(string shader, FogMode fog, bool pointLight)
    {
        // Disposal runs in reverse order of declaration: the host goes first, while the backend it
        // draws through is still open.
        using var backend = RaylibBackend.Open(new RaylibWindowOptions { Width = W, Height = H, VSync = false, Audio = false });
        using var host = new EngineHost(backend.Backend);
        var sphere = Stage(fog, pointLight);
        var tint = new Color32(230, 128, 77, 255);
        sphere.Material = new Material(shader) { Color = tint };
        byte[] untextured = Frame(backend, host);
        sphere.Material = new Material(shader) { Color = tint, MainTexture = OneTexel("White", new Color32(255, 255, 255, 255)) };
        byte[] textured = Frame(backend, host);
        // The same tint now comes from the texel alone, with Color left at its default, so the
        // colour reaches the shader by the other factor of the product.
        sphere.Material = new Material(shader) { MainTexture = OneTexel("Tint", tint) };
        byte[] tintTexture = Frame(backend, host);

        // A white texel multiplies by exactly one, so these two must agree to the byte. The tint
        // read from a texture may round differently, which is why the next check allows one step
        // of 255.
        Assert.Equal(textured, untextured);
        for (int i = 0; i < untextured.Length; i++) Assert.InRange(untextured[i] - tintTexture[i], -1, 1);
        // The tint falls from red to blue (230, 128, 77) while the background and the fog colour
        // rise (0.2, 0.25, 0.3 and 0.6, 0.65, 0.7). The order r > g > b therefore fails if the
        // sphere is missing or lost in fog.
        var (r, g, b) = Pixel(untextured, W / 2, H / 2);
        Assert.True(r > g && g > b, $"the lit, tinted sphere in the middle: {r},{g},{b}");
    }

    [WindowFact]
    public void A_cut_out_material_still_cuts_and_an_opaque_one_keeps_its_translucent_texels()
    {
        using var backend = RaylibBackend.Open(new RaylibWindowOptions { Width = W, Height = H, VSync = false, Audio = false });
        using var host = new EngineHost(backend.Backend);
        var sphere = Stage(FogMode.Linear, pointLight: false);
        RenderSettings.Fog = false;
        var faint = new Texture2D(1, 1) { Name = "Faint" };
        faint.SetPixels32([new Color32(255, 255, 255, 60)]);
        faint.Apply();
        // The render queue is what asks for the cut-off here. The second material has the same
        // texture without it, so the queue alone makes the difference between the two frames.
        sphere.Material = new Material(ShaderNames.Lit) { MainTexture = faint, RenderQueue = RenderQueue.AlphaTest };
        byte[] cut = Frame(backend, host);
        sphere.Material = new Material(ShaderNames.Lit) { MainTexture = faint };
        byte[] opaque = Frame(backend, host);

        Assert.Equal(Pixel(cut, 2, 2), Pixel(cut, W / 2, H / 2));          // alpha 60/255 under the 0.5 cut-off: background
        Assert.NotEqual(Pixel(opaque, 2, 2), Pixel(opaque, W / 2, H / 2)); // no cut-off: the sphere is drawn
    }

    // One a quick frame. A quick draw after long updates (a zone's build slice, a message handled) still ends a frame
    // near its limit: nothing is compiled ahead there, and the quick frames after it take the turns up again.
    [WindowFact]
    public void After_a_lit_pass_is_drawn_every_material_variant_of_its_programs_is_compiled_ahead_one_a_quick_frame()
    {
        using var backend = RaylibBackend.Open(new RaylibWindowOptions { Width = W, Height = H, VSync = false, Audio = false });
        using var host = new EngineHost(backend.Backend);
        var sphere = Stage(FogMode.Linear, pointLight: true);
        sphere.Material = new Material(ShaderNames.Lit) { Color = Color.White };
        var g = backend.Graphics;
        host.RunFrame();
        // Read after a frame has run, because the key names the camera pass that frame drew, and
        // the counts below ask about the variants of that one pass.
        int pass = g.LatestPassKey;
        Assert.True(pass >= 0, "a camera pass was drawn");
        // Uncompiled looks at 3 shaders, 4 kinds of texture and 2 cut-off settings, 24 in all. At
        // least 2 must be missing, or the later check for a count strictly between 0 and this one
        // could never hold.
        int first = Uncompiled(g, pass);
        Assert.True(first > 1, "only the drawn variant is compiled after the first frame");
        // The image passes compile first; once a variant has come, each quick frame would bring the next.
        for (int frame = 0; frame < 200 && Uncompiled(g, pass) == first; frame++) host.RunFrame();
        // The loop above ends at the first change, so this count lies just below the first one. If
        // no variant came in 200 frames it equals the first, and the next check fails.
        int left = Uncompiled(g, pass);
        Assert.True(left > 0 && left < first, "variants were compiling ahead on quick frames");

        // From here each frame overruns its time before drawing, so the number of missing variants
        // must stand still over 8 frames.
        var slow = new GameObject("Slow updates").AddComponent<SlowUpdate>();
        for (int frame = 0; frame < 8; frame++) host.RunFrame();
        Assert.Equal(left, Uncompiled(g, pass));
        // Shows that the count stood still under slow updates, and not because the component never
        // ran.
        Assert.True(slow.Ran >= 8, "the slow updates ran in each frame");

        // A disabled behaviour gets no more updates, so the frames are quick again and the
        // compiling must go on where it stopped.
        slow.Enabled = false;
        // The twenty-four are there well within a few dozen quick frames (a frame slow by the machine skips its turn).
        for (int frame = 0; frame < 200 && Uncompiled(g, pass) > 0; frame++) host.RunFrame();
        Assert.Equal(0, Uncompiled(g, pass));
    }

    // The lit, toon and unlit variants of a pass (untextured, textured, through the palette, cut out or not) not compiled.
    private static int Uncompiled(RaylibGraphics g, int pass) =>
        (from shader in new[] { ShaderNames.Lit, ShaderNames.Toon, ShaderNames.Unlit }
         from texture in new[] { "none", "texture", "palette", "palette a triangle" }
         from cutout in new[] { false, true }
         where !g.HasProgram(shader, pass, texture == "texture", cutout, texture.StartsWith("palette", StringComparison.Ordinal), texture == "palette a triangle")
         select shader).Count();

    // Updates that keep the main thread for 40 ms: a frame over the budget before its draw begins.
    private sealed class SlowUpdate : Behaviour
    {
        /// <summary>
        /// Counts the updates, so that the test can tell that the delay really took place.
        /// </summary>
        public int Ran { get; private set; }

        protected override void Update()
        {
            Ran++;
            // The loop goes by measured time and not by a number of turns, so the update lasts at
            // least 40 ms on a fast machine too.
            long start = System.Diagnostics.Stopwatch.GetTimestamp();
            while (System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds < 40) Thread.SpinWait(64);
        }
    }

    // The states the town's materials draw in: opaque lit, toon and unlit ones untextured, textured (repeating or
    // clamped), through the palette or cut out, untextured mixed; particles mixed or added, with a texture or without;
    // vertex colours. Near: the sphere lies wholly before the linear fog's start, drawn by the unfogged programs.
    [Theory]
    [WindowData(ShaderNames.Lit, "none", false, BlendMode.Opaque, false)]
    [WindowData(ShaderNames.Lit, "repeat", true, BlendMode.Opaque, false)]
    [WindowData(ShaderNames.Lit, "none", false, BlendMode.Opaque, true)]
    [WindowData(ShaderNames.Toon, "palette", false, BlendMode.Opaque, false)]
    [WindowData(ShaderNames.Toon, "palette", false, BlendMode.Opaque, true)]
    [WindowData(ShaderNames.Toon, "clamp", false, BlendMode.Opaque, false)]
    [WindowData(ShaderNames.Unlit, "repeat", false, BlendMode.Opaque, false)]
    [WindowData(ShaderNames.Unlit, "none", false, BlendMode.Alpha, true)]
    [WindowData(ShaderNames.Particle, "none", false, BlendMode.Alpha, false)]
    [WindowData(ShaderNames.Particle, "clamp", false, BlendMode.Additive, false)]
    [WindowData(ShaderNames.Particle, "repeat", false, BlendMode.Alpha, false)]
    [WindowData(ShaderNames.VertexColor, "none", false, BlendMode.Opaque, false)]
    public void After_a_lit_pass_its_programs_are_drawn_ahead_unseen_in_the_states_a_material_then_draws_in(string shader, string texture, bool cutout, BlendMode blend, bool near)
    {
        using var backend = RaylibBackend.Open(new RaylibWindowOptions { Width = W, Height = H, VSync = false, Audio = false });
        using var host = new EngineHost(backend.Backend);
        var sphere = Stage(FogMode.Linear, pointLight: true);
        // Has to follow Stage, which sets the fog to run from 0.5 to 6.
        if (near) (RenderSettings.FogStartDistance, RenderSettings.FogEndDistance) = (5f, 20f);
        // The first pass's own state is none of those below: point-sampled and clamped.
        sphere.Material = new Material(ShaderNames.Lit) { MainTexture = Texture("point") };
        var g = backend.Graphics;
        host.RunFrame();
        Assert.False(g.WarmedAhead, "the first pass's programs are linked one a frame, not all at once");
        // Drawn ahead after the frame's own pixels, into the buffer about to be shown: nothing of them shows.
        for (int frame = 0; frame < 300 && !g.WarmedAhead; frame++)
        {
            // The capture holds the frame's own picture and Shown reads what stands in the
            // window's buffer afterwards. Were anything drawn ahead left visible, the two would
            // differ. Alpha is left out, as only the colours can be seen.
            byte[] drawn = Frame(backend, host);
            Assert.Equal(Rgb(drawn), Rgb(Shown()));
        }
        Assert.True(g.WarmedAhead, "every usual state of the pass is drawn ahead");
        // Copied into a set of its own, because DrawnStates grows with the next frame and the
        // difference between the two is what counts.
        var before = g.DrawnStates.ToHashSet();

        // The alpha of 0.8 is below 1, so the blended rows really mix, and above the 0.5 cut-off,
        // so the cut-out rows still show the sphere.
        sphere.Material = new Material(shader) { Color = new Color(0.9f, 0.7f, 0.5f, 0.8f), MainTexture = Texture(texture), Blend = blend, RenderQueue = cutout ? RenderQueue.AlphaTest : RenderQueue.Geometry };
        byte[] shown = Frame(backend, host);

        var fresh = g.DrawnStates.Except(before).ToArray();
        // An empty set is a subset of anything, so without this line the next check could pass
        // with nothing tested. It also requires that states drawn ahead are not counted in
        // DrawnStates, or they would be in the earlier set already.
        Assert.NotEmpty(fresh);
        // The second argument must lie within the first: each state the material newly used has to
        // be among those drawn ahead.
        Assert.Subset(g.WarmedStates.ToHashSet(), fresh.ToHashSet());
        Assert.NotEqual(Pixel(shown, 2, 2), Pixel(shown, W / 2, H / 2)); // the sphere is drawn

        static byte[] Shown()
        {
            // The pixels come in unmanaged memory, 160 * 120 * 4 = 76800 bytes. They are copied to
            // a managed array before MemFree, after which the pointer must not be read.
            byte* p = Raylib_cs.Rlgl.ReadScreenPixels(W, H);
            var rgba = new ReadOnlySpan<byte>(p, W * H * 4).ToArray();
            Raylib_cs.Raylib.MemFree(p);
            return rgba;
        }
        static byte[] Rgb(byte[] rgba) => [.. rgba.Where((_, i) => i % 4 != 3)];
    }

    [Theory]
    [WindowData(ShaderNames.Lit, false)]
    [WindowData(ShaderNames.Lit, true)]
    [WindowData(ShaderNames.Toon, false)]
    [WindowData(ShaderNames.Unlit, true)]
    public void A_body_skinned_in_the_vertex_program_draws_as_the_cpu_skins_it(string shader, bool pointLight)
    {
        using var backend = RaylibBackend.Open(new RaylibWindowOptions { Width = W, Height = H, VSync = false, Audio = false });
        using var host = new EngineHost(backend.Backend);
        // Only the lights and the camera are set up, without Stage's sphere, so that each pixel
        // unlike the background belongs to the tube.
        Lights(FogMode.Linear, pointLight);
        var bones = SkinnedTube(shader);
        var skinning = host.World.Render.Skinning;

        skinning.Way = SkinningWay.Cpu;
        Frame(backend, host);
        byte[] cpu = Frame(backend, host);
        Assert.True(backend.Graphics.LastFrameStats.MeshVertexUpdates > 0, "the CPU way sends the skinned vertices (made at the first frame, updated after)");
        skinning.Way = SkinningWay.Gpu;
        byte[] gpu = Frame(backend, host);
        // With the vertex program doing the skinning no vertices may be sent. Together with the
        // draw count below this proves that the switch took effect and that the second picture is
        // not another CPU one.
        Assert.Equal(0, backend.Graphics.LastFrameStats.MeshVertexUpdates);
        Assert.True(backend.Graphics.LastFrameStats.MeshDraws > 0, "the body is drawn");

        // Positions a rounding apart may move an edge pixel; everything else within a step or two of colour.
        int body = 0, off = 0;
        // The first pixel, in a corner, serves as the background colour, and a pixel that differs
        // from it in the CPU picture belongs to the body. The difference between the pictures is
        // the largest over the three colour channels.
        for (int i = 0; i < cpu.Length; i += 4)
        {
            if (cpu[i] != cpu[0] || cpu[i + 1] != cpu[1] || cpu[i + 2] != cpu[2]) body++;
            int d = Math.Max(Math.Abs(cpu[i] - gpu[i]), Math.Max(Math.Abs(cpu[i + 1] - gpu[i + 1]), Math.Abs(cpu[i + 2] - gpu[i + 2])));
            if (d > 2) off++;
        }
        // The body must cover more than 19200 / 20 = 960 pixels, so that the allowance below stays
        // a small share of a real picture: a body of 2400 pixels may have 24 that are off.
        Assert.True(body > W * H / 20, $"the body covers {body} pixels");
        Assert.True(off <= body / 100, $"{off} of the body's {body} pixels differ by more than 2");

        // Unbent, the picture changes: the bones do move the body.
        foreach (var b in bones) b.LocalRotation = Quaternion.Identity;
        // Still drawn the GPU way, so the comparison is with the GPU picture and shows that
        // changed bones reach the vertex program.
        byte[] straight = Frame(backend, host);
        int moved = 0;
        for (int i = 0; i < gpu.Length; i += 4) moved += gpu[i] != straight[i] || gpu[i + 1] != straight[i + 1] || gpu[i + 2] != straight[i + 2] ? 1 : 0;
        Assert.True(moved > body / 10, $"the bend moved {moved} pixels");
    }

    /// <summary>
    /// Builds a texture of the named kind, or null for "none". The kinds differ in sampling as well
    /// as in pixels: "palette" is point-sampled and repeats, "point" is point-sampled and clamps,
    /// and "clamp" and "repeat" are both bilinear.
    /// </summary>
    private static Texture2D? Texture(string kind)
    {
        if (kind == "none") return null;
        int size = kind == "palette" ? PaletteTexture.SIZE : 4;
        var px = new Color32[size * size];
        for (int i = 0; i < px.Length; i++)
        {
            // Splits the texel's index into 5, 6 and 5 bits for red, green and blue. Index 777
            // gives 0, 24 and 9.
            int r = (i >> 11) & 31, g = (i >> 5) & 63, b = i & 31;
            // Repeating the top bits in the low ones stretches 5 or 6 bits over the whole byte: 31
            // becomes 248 | 7 = 255, and index 777 becomes (0, 97, 74). The small textures have 16
            // texels, so i * 15 ends at 225 and stays within a byte.
            px[i] = kind == "palette"
                ? new Color32((byte)((r << 3) | (r >> 2)), (byte)((g << 2) | (g >> 4)), (byte)((b << 3) | (b >> 2)), 255)
                : new Color32((byte)(i * 15), 200, (byte)(255 - i * 15), 255);
        }
        var t = new Texture2D(size, size)
        {
            Name = kind,
            Filter = kind is "palette" or "point" ? TextureFilter.Point : TextureFilter.Bilinear,
            WrapMode = kind is "clamp" or "point" ? TextureWrapMode.Clamp : TextureWrapMode.Repeat,
        };
        t.SetPixels32(px);
        t.Apply();
        return t;
    }

    // The sphere's coordinates run over the whole palette (every pixel a few texels wide, edges falling anywhere), or
    // give each triangle one point at its three corners (the bodies' meshes): worked out from the coordinate, by the
    // pixel or once a vertex, each pixel gets the byte the point-sampled fetch gets.
    [Theory]
    [WindowData(ShaderNames.Lit, FogMode.Linear, false, false)]
    [WindowData(ShaderNames.Lit, FogMode.ExponentialSquared, true, false)]
    [WindowData(ShaderNames.Toon, FogMode.Exponential, false, false)]
    [WindowData(ShaderNames.Unlit, FogMode.Linear, false, false)]
    [WindowData(ShaderNames.Lit, FogMode.Linear, false, true)]
    [WindowData(ShaderNames.Toon, FogMode.ExponentialSquared, true, true)]
    [WindowData(ShaderNames.Unlit, FogMode.Exponential, false, true)]
    public void The_palette_worked_out_from_the_coordinate_draws_exactly_what_its_fetch_draws(string shader, FogMode fog, bool pointLight, bool perTriangle)
    {
        using var backend = RaylibBackend.Open(new RaylibWindowOptions { Width = W, Height = H, VSync = false, Audio = false });
        using var host = new EngineHost(backend.Backend);
        var sphere = Stage(fog, pointLight);
        var px = new Color32[PaletteTexture.SIZE * PaletteTexture.SIZE];
        for (int i = 0; i < px.Length; i++)
        {
            int r = (i >> 11) & 31, gr = (i >> 5) & 63, b = i & 31;
            px[i] = new Color32((byte)((r << 3) | (r >> 2)), (byte)((gr << 2) | (gr >> 4)), (byte)((b << 3) | (b >> 2)), 255);
        }
        var palette = new Texture2D(PaletteTexture.SIZE, PaletteTexture.SIZE) { Name = "Palette", Filter = TextureFilter.Point };
        palette.SetPixels32(px);
        palette.Apply();
        var mesh = sphere.GetComponent<MeshFilter>()!.Mesh!;
        // The sphere's x and y run from -0.5 to 0.5, so the coordinates run from 0.05 to 0.95. The
        // material's scale and offset then carry some of them outside 0 to 1, which brings the
        // wrapping into the comparison.
        Vector2 Uv(Vector3 p) => new(p.X * 0.9f + 0.5f, p.Y * 0.9f + 0.5f);
        var v = mesh.Vertices;
        // For a point per triangle, i / 3 * 3 finds the triangle's first vertex: vertex 7 gives 6,
        // so 6, 7 and 8 share the coordinate of their centre. This relies on a mesh whose
        // triangles each own three vertices in a row.
        mesh.Uv = perTriangle
            ? [.. v.Select((_, i) => Uv((v[i / 3 * 3] + v[i / 3 * 3 + 1] + v[i / 3 * 3 + 2]) / 3f))]
            : [.. v.Select(Uv)];
        sphere.Material = new Material(shader) { Color = new Color(0.9f, 0.8f, 1f, 1f), MainTexture = palette, MainTextureScale = new Vector2(1.5f, 2f), MainTextureOffset = new Vector2(0.1f, -0.3f) };
        var g = backend.Graphics;
        byte[] worked = Frame(backend, host);
        // Without this the comparison could be one fetch against another. It also checks that the
        // mesh's coordinates led to the right one of the two palette forms.
        Assert.True(g.HasProgram(shader, g.LatestPassKey, textured: false, cutout: false, palette: true, perTriangle), "drawn through the palette variant");
        // The same material and mesh are now drawn by sampling the texture, which gives the
        // picture to measure against.
        g.PaletteByCoordinate = false;
        byte[] fetched = Frame(backend, host);

        Assert.Equal(fetched, worked);
        // A sphere of one flat colour would make the equality above mean little. Fewer colours are
        // asked for when each triangle has just one.
        int colours = Enumerable.Range(0, W * H).Select(i => Pixel(fetched, i % W, i / W)).Distinct().Count();
        Assert.True(colours > (perTriangle ? 100 : 200), $"the sphere shows many of the palette's colours: {colours}");
    }

    [Fact]
    public void Only_the_exact_palette_point_sampled_is_taken_for_it()
    {
        var px = new byte[PaletteTexture.SIZE * PaletteTexture.SIZE * 4];
        for (int i = 0; i < px.Length / 4; i++)
        {
            int r = (i >> 11) & 31, g = (i >> 5) & 63, b = i & 31;
            px[i * 4] = (byte)((r << 3) | (r >> 2));
            px[i * 4 + 1] = (byte)((g << 2) | (g >> 4));
            px[i * 4 + 2] = (byte)((b << 3) | (b >> 2));
            px[i * 4 + 3] = 255;
        }
        Assert.True(PaletteTexture.Matches(PaletteTexture.SIZE, PaletteTexture.SIZE, px));
        // Flips the lowest bit of one green byte, from 97 to 96 at texel 777. A single step in a
        // single channel must be enough to refuse the texture.
        px[4 * 777 + 1] ^= 1;
        Assert.False(PaletteTexture.Matches(PaletteTexture.SIZE, PaletteTexture.SIZE, px));
        Assert.False(PaletteTexture.Matches(128, 512, new byte[128 * 512 * 4]));
    }

    // The sphere lies 1.25-2.75 m from the camera: wholly before a start of 5 m; its rim reaches past 1.5 m.
    [Theory]
    [WindowData(5f, 20f, true)]
    [WindowData(1.5f, 6f, false)]
    [WindowData(0.5f, 6f, false)]
    public void Linear_fog_leaves_a_mesh_before_its_start_exactly_as_unfogged_and_fogs_one_reaching_past_it(float start, float end, bool unfogged)
    {
        using var backend = RaylibBackend.Open(new RaylibWindowOptions { Width = W, Height = H, VSync = false, Audio = false });
        using var host = new EngineHost(backend.Backend);
        var sphere = Stage(FogMode.Linear, pointLight: false);
        sphere.Material = new Material(ShaderNames.Lit) { Color = new Color(0.9f, 0.5f, 0.3f, 1f) };
        // Stage turns the fog on, so it is switched off for the reference picture and on again,
        // with the row's distances, for the second.
        RenderSettings.Fog = false;
        byte[] clear = Frame(backend, host);
        RenderSettings.Fog = true;
        RenderSettings.FogStartDistance = start;
        RenderSettings.FogEndDistance = end;
        byte[] fogged = Frame(backend, host);

        // Equality must be exact: at a start of 5 and an end of 20 even the far side at 2.75 m
        // gives (20 - 2.75) / 15 = 1.15, which is held to 1, no fog at all.
        if (unfogged) Assert.Equal(clear, fogged);
        else Assert.NotEqual(clear, fogged);
    }

    // A wall facing the camera 2 m away: every fragment of it has that depth, so its colour is the curve's own value.
    [Theory]
    [WindowData(ShaderNames.Unlit, 1f, 3f)]
    [WindowData(ShaderNames.Unlit, 0.5f, 6f)]
    [WindowData(ShaderNames.Unlit, 2.5f, 4f)]
    [WindowData(ShaderNames.Unlit, 0.5f, 1.5f)]
    [WindowData(ShaderNames.Lit, 0.5f, 6f)]
    public void Linear_fog_mixes_a_fragment_by_its_depth_between_the_start_and_the_end(string shader, float start, float end)
    {
        using var backend = RaylibBackend.Open(new RaylibWindowOptions { Width = W, Height = H, VSync = false, Audio = false });
        using var host = new EngineHost(backend.Backend);
        var sphere = Stage(FogMode.Linear, pointLight: false);
        RenderSettings.FogStartDistance = start;
        RenderSettings.FogEndDistance = end;
        // Full white ambient light with the sun switched off below leaves the lit shader only the
        // material's colour, so that both shaders can be held to the same expected value.
        RenderSettings.AmbientLight = new Color(1f, 1f, 1f);
        foreach (var light in EngineObject.FindObjectsOfType<Light>()) light.Enabled = false;
        // Undoes Stage's scale of 1.5, so that the wall keeps its own size.
        sphere.Transform.LocalScale = Vector3.One;
        sphere.GetComponent<MeshFilter>()!.Mesh = Wall();
        var colour = new Color(0.9f, 0.5f, 0.3f, 1f);
        sphere.Material = new Material(shader) { Color = colour };
        byte[] frame = Frame(backend, host);

        // The share of the material's colour that is left at 2 m. From 1 to 3 it is 0.5, and from
        // 0.5 to 6 it is 4 / 5.5 = 0.73. A start of 2.5 is clamped to 1, unfogged, and an end of
        // 1.5 to 0, all fog.
        float f = Math.Clamp((end - 2f) / (end - start), 0f, 1f);
        var fog = RenderSettings.FogColor;
        var (r, g, b) = Pixel(frame, W / 2, H / 2);
        Assert.InRange(r, Expected(fog.R, colour.R) - 1, Expected(fog.R, colour.R) + 1);
        Assert.InRange(g, Expected(fog.G, colour.G) - 1, Expected(fog.G, colour.G) + 1);
        Assert.InRange(b, Expected(fog.B, colour.B) - 1, Expected(fog.B, colour.B) + 1);

        // For a share of 0.5 red lies midway between 0.6 and 0.9, so 0.75 * 255 = 191.25 rounds to
        // 191. The checks allow one step either way for the GPU's own rounding.
        int Expected(float fogged, float clear) => (int)MathF.Round((fogged + (clear - fogged) * f) * 255f);
    }

    // A 4 m square at z = 0, its face towards the camera at z = -2 (clockwise, the engine's front face).
    private static Mesh Wall() => new()
    {
        Name = "Wall",
        Vertices = [new(-2f, -2f, 0f), new(-2f, 2f, 0f), new(2f, 2f, 0f), new(2f, -2f, 0f)],
        Normals = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ],
        Triangles = [0, 1, 2, 0, 2, 3],
    };

    /// <summary>
    /// With a single texel each coordinate samples the same colour, so the result does not depend
    /// on the mesh's coordinates.
    /// </summary>
    private static Texture2D OneTexel(string name, Color32 colour)
    {
        var t = new Texture2D(1, 1) { Name = name };
        t.SetPixels32([colour]);
        t.Apply();
        return t;
    }

    /// <summary>
    /// Sets up the lights and a sphere at the origin, and returns its renderer without a material,
    /// which each caller assigns before the first frame.
    /// </summary>
    private static MeshRenderer Stage(FogMode fog, bool pointLight)
    {
        Lights(fog, pointLight);
        var go = new GameObject("Sphere");
        go.Transform.LocalScale = new Vector3(1.5f);
        go.AddComponent<MeshFilter>().Mesh = TestSphere.Build();
        return go.AddComponent<MeshRenderer>();
    }

    // The camera 2 m before the origin, fog, ambient, the sun (and a lamp).
    private static void Lights(FogMode fog, bool pointLight)
    {
        var cam = new GameObject("Main Camera") { Tag = Camera.MAIN_CAMERA_TAG }.AddComponent<Camera>();
        cam.BackgroundColor = new Color(0.2f, 0.25f, 0.3f, 1f);
        cam.Transform.Position = new Vector3(0f, 0f, -2f);
        // These settings outlive a test, so each one that tests change is written anew here. The
        // start and end serve the linear mode and the density the exponential ones.
        RenderSettings.Fog = true;
        RenderSettings.FogMode = fog;
        RenderSettings.FogColor = new Color(0.6f, 0.65f, 0.7f, 1f);
        RenderSettings.FogStartDistance = 0.5f;
        RenderSettings.FogEndDistance = 6f;
        RenderSettings.FogDensity = 0.35f;
        RenderSettings.AmbientLight = new Color(0.3f, 0.3f, 0.3f);
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Intensity = 0.7f;
        // The direction runs down and along +z, the way the camera looks, so the side the camera
        // sees is lit.
        sun.Transform.Rotation = Mathf.LookRotation(Vector3.Normalize(new Vector3(-0.4f, -1f, 0.6f)));
        if (pointLight)
        {
            // The lamp hangs on the camera's side about 1.56 m from the origin, so the whole
            // sphere lies within its range of 4.
            var lamp = new GameObject("Lamp").AddComponent<Light>();
            lamp.Type = LightType.Point;
            lamp.Range = 4f;
            lamp.Color = new Color(1f, 0.8f, 0.5f);
            lamp.Transform.Position = new Vector3(0.8f, 0.6f, -1.2f);
        }
    }

    // A tube 2 m tall on three bones, each ring weighed between the bones beside it; bent at both joints, the body
    // turned and scaled, before the lit stage's camera.
    private static Transform[] SkinnedTube(string shader)
    {
        var root = new GameObject("Body");
        root.Transform.Position = new Vector3(0.1f, -0.9f, 0.2f);
        root.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.35f);
        root.Transform.LocalScale = new Vector3(0.9f);
        const float STEP = 0.7f;
        var bones = new Transform[3];
        for (int i = 0; i < bones.Length; i++)
        {
            bones[i] = new GameObject("Bone" + i).Transform;
            bones[i].SetParent(i == 0 ? root.Transform : bones[i - 1], false);
            // The bones form a chain, so these offsets add up to joints at heights 0, 0.7 and 1.4
            // along the tube.
            bones[i].LocalPosition = new Vector3(0f, i == 0 ? 0f : STEP, 0f);
        }
        const int RINGS = 13, SIDES = 16;
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var weights = new List<BoneWeight>();
        for (int r = 0; r < RINGS; r++)
        {
            float y = 2f * r / (RINGS - 1);
            float along = y / STEP;
            // Picks the bone at or below the ring. Ring 6 is at height 1, so along is 1.43 and the
            // ring is shared by bones 1 and 2 with a fraction of 0.43. The top ring gives 2.86,
            // which is capped at bone 2 and, with no bone after it, weighed to that one alone.
            int a = Math.Min((int)along, bones.Length - 1);
            for (int s = 0; s < SIDES; s++)
            {
                float phi = 2f * MathF.PI * s / SIDES;
                var n = new Vector3(MathF.Cos(phi), 0f, MathF.Sin(phi));
                positions.Add(n * 0.28f + new Vector3(0f, y, 0f));
                normals.Add(n);
                weights.Add(a + 1 < bones.Length ? BoneWeight.Blend(a, a + 1, along - a) : BoneWeight.Single(a));
            }
        }
        var triangles = new List<int>();
        for (int r = 0; r + 1 < RINGS; r++)
        {
            for (int s = 0; s < SIDES; s++)
            {
                // The remainder closes the tube: side 15 joins on to side 0 of the same ring. c
                // and d are the same two corners one ring up.
                int a = r * SIDES + s, b = r * SIDES + (s + 1) % SIDES, c = a + SIDES, d = b + SIDES;
                // Clockwise seen from outside.
                triangles.AddRange([a, c, b, b, c, d]);
            }
        }
        // The bind poses lead from the body's space through the world into each bone's space. They
        // have to be taken while the bones are still straight, since the rotations set further
        // down count as the bend relative to them.
        var rootToWorld = root.Transform.LocalToWorldMatrix;
        var mesh = new Mesh
        {
            Name = "Tube",
            Vertices = positions.ToArray(),
            Normals = normals.ToArray(),
            BoneWeights = weights.ToArray(),
            Triangles = triangles.ToArray(),
            BindPoses = [.. bones.Select(b => rootToWorld * b.WorldToLocalMatrix)],
        };
        mesh.RecalculateBounds();
        bones[1].LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.6f);
        bones[2].LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.7f);
        var r2 = root.AddComponent<SkinnedMeshRenderer>();
        r2.Bones = bones;
        r2.SharedMesh = mesh;
        // The box is far wider than the tube's 0.28 m radius and leaves room for the bent shape to
        // swing out.
        r2.LocalBounds = new Bounds(new Vector3(0f, 1f, 0f), new Vector3(4f, 4f, 4f));
        r2.Material = new Material(shader) { Color = new Color(0.9f, 0.5f, 0.3f, 1f) };
        return bones;
    }

    /// <summary>
    /// The capture is asked for before the frame runs, because it is taken during that frame. Tests
    /// hold several results side by side, so each capture needs an array of its own.
    /// </summary>
    private static byte[] Frame(RaylibBackend backend, EngineHost host)
    {
        backend.Graphics.RequestCapture();
        host.RunFrame();
        var capture = backend.Graphics.LastCapture;
        Assert.NotNull(capture);
        return capture.Rgba;
    }

    private static (int R, int G, int B) Pixel(byte[] rgba, int x, int y)
    {
        // Rows follow one another, four bytes to a pixel: (2, 2) starts at byte 1288 and the
        // middle, (80, 60), at 38720. Alpha is not returned.
        int i = (y * W + x) * 4;
        return (rgba[i], rgba[i + 1], rgba[i + 2]);
    }
}
