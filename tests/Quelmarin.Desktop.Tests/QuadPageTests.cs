using System.Numerics;
using Quelmarin.Engine;
using Quelmarin.Engine.Raylib;
using Quelmarin.Engine.UI;
using TextLayout = Quelmarin.Engine.Raylib.TextLayout;

namespace Quelmarin.Desktop.Tests;

/// <summary>
/// A window of slots through the real raylib backend (under Xvfb, when QV_SMOKE=1): each slot a plain fill, a label
/// and an icon of its own texture drawn over the label, as the inventory draws them. Small textures and the font's
/// atlas share one page, so the window is one draw call, and a magnified icon shows only its own colour up to its
/// edge: nothing of its neighbours in the page bleeds in.
/// </summary>
[Collection(WindowCollection.NAME)]
public sealed class QuadPageTests
{
    private const int W = 480, H = 200, SLOTS = 8;

    [WindowFact]
    public void Icons_labels_and_fills_of_a_window_are_one_draw_call_and_each_icon_keeps_its_own_colour_to_its_edge()
    {
        using var backend = RaylibBackend.Open(new RaylibWindowOptions { Width = W, Height = H, VSync = false, Audio = false });
        using var host = new EngineHost(backend.Backend);
        var canvas = RectTransform.Create("Window").GameObject.AddComponent<Canvas>();
        var colours = new Color32[SLOTS];
        for (int i = 0; i < SLOTS; i++)
        {
            colours[i] = new Color32((byte)(30 + i * 28), (byte)(220 - i * 25), (byte)(i % 2 == 0 ? 40 : 200), 255);
            var slot = Box(canvas.Transform, "Slot" + i, 10.3f + i * 57f, 60.6f, 52f, 52f).GameObject.AddComponent<Image>();
            slot.Color = new Color(0.1f, 0.1f, 0.12f, 1f);
            var label = Box(slot.Transform, "Label", 0f, 0f, 52f, 16f).GameObject.AddComponent<UIText>();
            label.FontSize = 12f;
            label.Text = "Yer" + i;
            var tex = new Texture2D(16, 16) { Name = "icon" + i };
            var pixels = new Color32[16 * 16];
            Array.Fill(pixels, colours[i]);
            tex.SetPixels32(pixels);
            tex.Apply();
            var icon = Box(slot.Transform, "Icon", 4f, 4f, 44f, 44f).GameObject.AddComponent<Image>();
            icon.Sprite = Sprite.FromTexture(tex);
        }

        host.RunFrame();
        backend.Graphics.RequestCapture();
        host.RunFrame();
        var stats = backend.Graphics.LastFrameStats;
        var capture = backend.Graphics.LastCapture;
        Assert.NotNull(capture);

        Assert.True(stats.Quads >= SLOTS * 3, $"quads drawn: {stats.Quads}");
        Assert.Equal(1, stats.QuadDrawCalls);
        for (int i = 0; i < SLOTS; i++)
        {
            // The icon covers x 14.3..58.3 + 57i, y from the top H - 60.6 - 48 .. H - 60.6 - 4: every whole pixel in it.
            int x0 = (int)MathF.Ceiling(14.3f + i * 57f), x1 = (int)MathF.Floor(58.3f + i * 57f) - 1;
            int y0 = (int)MathF.Ceiling(H - 108.6f), y1 = (int)MathF.Floor(H - 64.6f) - 1;
            foreach (var (x, y) in new[] { (x0, y0), (x1, y0), (x0, y1), (x1, y1), ((x0 + x1) / 2, (y0 + y1) / 2) })
            {
                int at = (y * W + x) * 4;
                var got = (capture.Rgba[at], capture.Rgba[at + 1], capture.Rgba[at + 2]);
                Assert.True(got == (colours[i].R, colours[i].G, colours[i].B), $"icon {i} at ({x}, {y}): {got} instead of {(colours[i].R, colours[i].G, colours[i].B)}");
            }
        }
    }

    // Copies go into the page a band of rows at a time: each four-row block of the texture keeps its own colour
    // across the bands' seams, drawn one texel a pixel, in the same draw call as a fill (so from the page).
    [Theory]
    [WindowData(512, 120)]
    [WindowData(300, 90)]
    [WindowData(61, 300)]
    public void A_texture_of_many_rows_goes_into_the_page_row_for_row(int tw, int th)
    {
        int w = tw + 16, h = th + 16;
        using var backend = RaylibBackend.Open(new RaylibWindowOptions { Width = w, Height = h, VSync = false, Audio = false });
        using var host = new EngineHost(backend.Backend);
        var canvas = RectTransform.Create("Window").GameObject.AddComponent<Canvas>();
        Box(canvas.Transform, "Fill", 0f, 0f, 4f, 4f).GameObject.AddComponent<Image>().Color = new Color(0.2f, 0.2f, 0.2f, 1f);
        static Color32 Block(int b) => new((byte)(b * 37 % 256), (byte)(255 - b * 7 % 256), (byte)(b % 2 == 0 ? 20 : 220), 255);
        var pixels = new Color32[tw * th];
        for (int y = 0; y < th; y++) Array.Fill(pixels, Block(y / 4), y * tw, tw);
        var tex = new Texture2D(tw, th) { Name = "rows" };
        tex.SetPixels32(pixels);
        tex.Apply();
        Box(canvas.Transform, "Rows", 8f, 8f, tw, th).GameObject.AddComponent<Image>().Sprite = Sprite.FromTexture(tex);

        var capture = OneCallShot(host, backend);
        for (int y = 1; y < th; y += 4)
        {
            foreach (int row in new[] { y, y + 1 })
            {
                if (row >= th) continue;
                var want = Block(row / 4);
                foreach (int x in new[] { 1, tw / 2, tw - 2 })
                {
                    int at = ((h - 8 - th + row) * w + 8 + x) * 4;
                    var got = (capture.Rgba[at], capture.Rgba[at + 1], capture.Rgba[at + 2]);
                    Assert.True(got == (want.R, want.G, want.B), $"texture row {row}, column {x}: {got} instead of {(want.R, want.G, want.B)}");
                }
            }
        }
    }

    // Four copies of 512 x 500 take a page's rows (two shelves); a 512 x 300 after them has no rows for a shelf of its
    // own and shares the second shelf, so all five still draw from one page in one call, each in its own colour.
    [WindowFact]
    public void A_copy_with_no_rows_left_for_its_own_shelf_shares_a_taller_one_instead_of_a_new_page()
    {
        (int W, int H)[] sizes = [(512, 500), (512, 500), (512, 500), (512, 500), (512, 300)];
        using var backend = RaylibBackend.Open(new RaylibWindowOptions { Width = W, Height = H, VSync = false, Audio = false });
        using var host = new EngineHost(backend.Backend);
        var canvas = RectTransform.Create("Window").GameObject.AddComponent<Canvas>();
        var colours = new Color32[sizes.Length];
        for (int i = 0; i < sizes.Length; i++)
        {
            var (tw, th) = sizes[i];
            colours[i] = new Color32((byte)(40 + i * 50), (byte)(230 - i * 45), (byte)(i % 2 == 0 ? 30 : 210), 255);
            var pixels = new Color32[tw * th];
            Array.Fill(pixels, colours[i]);
            var tex = new Texture2D(tw, th) { Name = "big" + i };
            tex.SetPixels32(pixels);
            tex.Apply();
            Box(canvas.Transform, "Big" + i, 10f + i * 90f, 60f, 80f, 80f).GameObject.AddComponent<Image>().Sprite = Sprite.FromTexture(tex);
        }

        var capture = OneCallShot(host, backend);
        for (int i = 0; i < sizes.Length; i++)
        {
            int at = ((H - 100) * W + 50 + i * 90) * 4;
            var got = (capture.Rgba[at], capture.Rgba[at + 1], capture.Rgba[at + 2]);
            Assert.True(got == (colours[i].R, colours[i].G, colours[i].B), $"copy {i}: {got} instead of {(colours[i].R, colours[i].G, colours[i].B)}");
        }
    }

    [WindowFact]
    public void A_label_whose_atlas_went_into_the_page_from_its_coverage_draws_as_one_from_rgba_made_ahead()
    {
        // 29 px: a size no other test draws, so each window below uploads it afresh.
        const float SIZE = 29f;
        string font = FontLocator.Regular!;
        byte[] fromCoverage = DrawLabel(SIZE, ahead: null);
        var atlas = FontAtlasCache.Get(font, File.ReadAllBytes(font), TextLayout.AtlasSizeFor(SIZE))!;
        byte[] fromRgba = DrawLabel(SIZE, ahead: atlas);
        Assert.False(atlas.RgbaMade);
        int inked = 0, differ = 0;
        for (int i = 0; i < fromCoverage.Length; i += 4)
        {
            if (fromCoverage[i] > 40) inked++;
            if (fromCoverage[i] != fromRgba[i] || fromCoverage[i + 1] != fromRgba[i + 1] || fromCoverage[i + 2] != fromRgba[i + 2]) differ++;
        }
        Assert.True(inked > 100, $"the label drew {inked} light pixels");
        Assert.Equal(0, differ);
    }

    // The window's second frame, captured, after checking it drew all its quads in one call.
    private static ScreenCapture OneCallShot(EngineHost host, RaylibBackend backend)
    {
        host.RunFrame();
        backend.Graphics.RequestCapture();
        host.RunFrame();
        Assert.NotNull(backend.Graphics.LastCapture);
        Assert.Equal(1, backend.Graphics.LastFrameStats.QuadDrawCalls);
        return backend.Graphics.LastCapture;
    }

    // A light label on a dark ground; with an atlas given, its upload pixels are made first, as a worker makes a large size's.
    private static byte[] DrawLabel(float size, FontAtlasData? ahead)
    {
        using var backend = RaylibBackend.Open(new RaylibWindowOptions { Width = W, Height = H, VSync = false, Audio = false });
        using var host = new EngineHost(backend.Backend);
        LabelOnGround(40.3f, 60f, size);
        if (ahead is not null) _ = ahead.Rgba;
        host.RunFrame();
        backend.Graphics.RequestCapture();
        host.RunFrame();
        Assert.NotNull(backend.Graphics.LastCapture);
        return backend.Graphics.LastCapture.Rgba;
    }

    // A dark ground over the whole window and a light label on it, at y and of the height and font size given.
    private static Image LabelOnGround(float y, float height, float size)
    {
        var canvas = RectTransform.Create("Window").GameObject.AddComponent<Canvas>();
        var ground = Box(canvas.Transform, "Ground", 0f, 0f, W, H).GameObject.AddComponent<Image>();
        ground.Color = new Color(0.05f, 0.05f, 0.08f, 1f);
        var label = Box(ground.Transform, "Label", 12.4f, y, 440f, height).GameObject.AddComponent<UIText>();
        label.FontSize = size;
        label.Text = "Yazı ğĞıİşŞ 0123";
        return ground;
    }

    private static RectTransform Box(Transform parent, string name, float x, float y, float w, float h)
    {
        var rt = RectTransform.Create(name, parent);
        rt.Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(x, y), new Vector2(w, h));
        return rt;
    }
}
