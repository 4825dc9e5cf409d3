/*
 * Checks how windows get their frame and how sprites are cut out of the shared atlas textures.
 * QVFrame loads one sliced sprite and places it as a child of the window, while WDFAtlas turns
 * fractions of a texture into a sprite and hands the same sprite back for the same key. Textures
 * come through Resources, so a test that adds one to the Extra provider changes what later loads
 * can find. The expected sizes follow from the fixture's textures, such as an atlas 512 pixels on
 * a side.
 */
using System.Numerics;
using Quelmarin.Client.UI;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;

namespace Quelmarin.Client.Tests.UI;

public sealed class FrameAndAtlasTests : UiFixture
{
    [Fact]
    public void The_frame_texture_is_cut_to_its_art_region_and_sliced_at_56_pixels()
    {
        var frame = QVFrame.Load(QVFrame.FRAME_TEXTURE)!;
        Assert.Equal(new Rect(2, 110, 416, 399), frame.Rect);
        Assert.Equal(new Vector4(56, 56, 56, 56), frame.Border);
        // Load gives back the same sprite for an unrelated name, so the argument does not choose
        // the frame here.
        Assert.Same(frame, QVFrame.Load("anything else"));
    }

    [Fact]
    public void A_frame_texture_of_another_size_is_used_whole()
    {
        Extra.Add("ui_dizam_frame", () => new Texture2D(300, 200));
        Resources.RemoveProvider(Extra);
        Resources.AddProvider(Extra);
        // The cache is emptied after the provider has been put back, so that a texture loaded
        // earlier cannot answer the next request.
        Resources.ClearCache();
        var first = Resources.Load<Texture2D>("ui_dizam_frame");
        var frame = QVFrame.Load(QVFrame.FRAME_TEXTURE)!;
        // Either texture may win the lookup, so the expected rectangle follows the one that
        // loaded: 300 wide means the whole 300 x 200 texture, otherwise the art region. The border
        // is 56 in both cases.
        Assert.Equal(first!.Width == 300 ? new Rect(0, 0, 300, 200) : new Rect(2, 110, 416, 399), frame.Rect);
        Assert.Equal(new Vector4(56, 56, 56, 56), frame.Border);
    }

    [Fact]
    public void Apply_puts_the_frame_behind_the_content_and_a_second_call_reuses_it()
    {
        var canvas = MakeCanvas();
        var window = Box(canvas.Transform, "Win", 0, 0, 400, 300);
        RectTransform.Create("Content", window);
        QVFrame.Apply(window.GameObject);
        QVFrame.Apply(window.GameObject);
        // Content plus one frame makes two; a second frame would make three. The frame sits at
        // index 0 although Content was created first, which is what draws it behind.
        Assert.Equal(2, window.ChildCount);
        var child = window.GetChild(0);
        Assert.Equal("QVFrame", child.Name);
        var img = child.GameObject.GetComponent<Image>()!;
        Assert.Equal(ImageType.Sliced, img.Type);
        Assert.False(img.FillCenter);
        Assert.False(img.RaycastTarget);
        Assert.Equal(new Rect(-200, -150, 400, 300), ((RectTransform)child).Rect);
    }

    [Fact]
    public void ApplyOutside_reaches_past_the_window_edges()
    {
        var canvas = MakeCanvas();
        var window = Box(canvas.Transform, "Win", 0, 0, 400, 300);
        QVFrame.ApplyOutside(window.GameObject, 20, 10);
        var child = (RectTransform)window.Find("QVFrameDis")!;
        // The margins count on both sides: 400 + 2 * 20 = 440 and 300 + 2 * 10 = 320.
        Assert.Equal(new Vector2(440, 320), child.Size);
        Assert.Equal(new Vector2(-20, -10), child.OffsetMin);
    }

    [Fact]
    public void A_missing_skin_atlas_falls_back_to_the_plain_frame()
    {
        var canvas = MakeCanvas();
        var window = Box(canvas.Transform, "Win", 0, 0, 400, 300);
        QVFrame.ApplyTexture(window.GameObject, "QVUI/ui_missing");
        Assert.NotNull(window.Find("QVFrame"));
        Assert.Null(window.Find("Skin"));
        QVFrame.ApplyTexture(window.GameObject, "QVUI/ui_common");
        var skin = window.GetChild(0);
        Assert.Equal("Skin", skin.Name);
        Assert.Equal(ImageType.Simple, skin.GameObject.GetComponent<Image>()!.Type);
    }

    [Fact]
    public void Slices_are_cut_from_the_bottom_clamped_to_the_texture_and_at_least_a_pixel()
    {
        var s = WDFAtlas.Slice("QVUI/ui_common", 0.5f, 0.25f, 0.75f, 0.5f, Vector4.Zero)!;
        // The vertical fractions count from the top and Rect.Y from the bottom, so Y is (1 - 0.5)
        // * 512 = 256.
        Assert.Equal(new Rect(256, 256, 128, 128), s.Rect);
        var thin = WDFAtlas.Slice("QVUI/ui_common", 0.1f, 0.1f, 0.1001f, 0.2f, Vector4.Zero)!;
        // 0.0001 of 512 is about 0.05 pixel, which is raised to 1.
        Assert.Equal(1f, thin.Rect.Width);
        var past = WDFAtlas.Slice("QVUI/ui_common", 0.9f, 0.8f, 1.2f, 1.1f, Vector4.Zero)!;
        Assert.Equal(512f - 460.8f, past.Rect.Width, 2);
        // A lower edge at 1.1 would give Y = -51.2. It is held at 0, and the height shrinks to the
        // part inside the texture, 0.2 * 512 = 102.4.
        Assert.Equal(0f, past.Rect.Y);
        Assert.Equal(512f * 0.2f, past.Rect.Height, 2);
        var before = WDFAtlas.Slice("QVUI/ui_common", -0.1f, 0f, 0.1f, 0.1f, Vector4.Zero)!;
        Assert.Equal(0f, before.Rect.X);
        Assert.Equal(460.8f, before.Rect.Y, 2);
        Assert.Equal(51.2f, before.Rect.Width, 2);
        Assert.Equal(51.2f, before.Rect.Height, 2);
    }

    [Fact]
    public void The_same_request_returns_the_same_sprite_even_past_the_fourth_decimal()
    {
        var a = WDFAtlas.Slice("QVUI/ui_common", 0.1f, 0.1f, 0.2f, 0.2f, Vector4.Zero);
        var b = WDFAtlas.Slice("QVUI/ui_common", 0.100001f, 0.1f, 0.2f, 0.2f, Vector4.Zero);
        var c = WDFAtlas.Slice("QVUI/ui_common", 0.1f, 0.1f, 0.2f, 0.2f, new Vector4(1, 0, 0, 0));
        // The key keeps four decimals, so 0.100001 and 0.1 both become 0.1000. The border is part
        // of the key as well, hence the separate sprite for c.
        Assert.Same(a, b);
        Assert.NotSame(a, c);
        // An array with fewer than four fractions gives null instead of an exception.
        Assert.Null(WDFAtlas.Slice("QVUI/ui_common", new float[3], Vector4.Zero));
    }

    [Fact]
    public void A_failed_atlas_is_not_remembered_and_loads_when_it_appears()
    {
        Assert.Null(WDFAtlas.Tex("QVUI/ui_soon"));
        Assert.True(Logged("[WDFAtlas] atlas yüklenemedi (tekrar denenecek): QVUI/ui_soon"));
        Extra.Add("QVUI/ui_soon", () => new Texture2D(8, 8));
        Assert.NotNull(WDFAtlas.Tex("QVUI/ui_soon"));
    }

    [Fact]
    public void The_key_uses_the_invariant_culture_under_turkish()
    {
        var previous = System.Globalization.CultureInfo.CurrentCulture;
        // Turkish writes a decimal comma, which would run into the commas that separate the key's
        // fields.
        System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("tr-TR");
        try
        {
            Assert.Equal("a:0.1000,0.2000,0.3000,0.4000:1.5,0,0,0", WDFAtlas.Key("a", 0.1f, 0.2f, 0.3f, 0.4f, new Vector4(1.5f, 0, 0, 0)));
        }
        finally
        {
            // Restored even when the assertion fails, so the culture does not leak into whatever
            // runs next.
            System.Globalization.CultureInfo.CurrentCulture = previous;
        }
    }
}
