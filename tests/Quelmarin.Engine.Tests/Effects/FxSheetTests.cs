/*
 * Checks the arithmetic helpers behind the effects, together with the material settings they write
 * to. Cell picks a frame of a texture sheet, Fade gives a strength from an age, SetFade writes
 * that strength to a material, and FromTo builds a rotation. Nothing here needs a scene or a
 * clock, so the tests call the helpers directly without a host.
 */
using System.Numerics;
using Quelmarin.Engine.Effects;

namespace Quelmarin.Engine.Tests.Effects;

public sealed class FxSheetTests
{
    /// <summary>
    /// Column is f modulo cols and row is f divided by cols: frame 5 in 4 columns is column 1, row
    /// 1, so (0.25, 0.5). A frame beyond the sheet is not wrapped, as frame 2 of a 1 by 1 sheet
    /// gives a V of 2.
    /// </summary>
    [Theory]
    [InlineData(0, 4, 2, 0f, 0f)]
    [InlineData(3, 4, 2, 0.75f, 0f)]
    [InlineData(5, 4, 2, 0.25f, 0.5f)]
    [InlineData(7, 4, 2, 0.75f, 0.5f)]
    [InlineData(2, 1, 1, 0f, 2f)]
    public void Frames_run_left_to_right_top_row_first(int f, int cols, int rows, float u, float v)
    {
        var (scale, offset) = FxSheet.Cell(f, cols, rows);
        Assert.Equal(new Vector2(1f / cols, 1f / rows), scale);
        Assert.Equal(u, offset.X, 4);
        Assert.Equal(v, offset.Y, 4);
    }

    /// <summary>
    /// The fall starts at fadeIn plus life: at 1.35 it is 0.25 s past 1.1, half of the 0.5 s fade.
    /// A life of zero means no fall at all, and a zero fadeOut holds full strength past the life.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 0.1f, 1f, 0.5f, 0.5f)]
    [InlineData(0.5f, 0.1f, 1f, 0.5f, 1f)]
    [InlineData(1.1f, 0.1f, 1f, 0.5f, 1f)]
    [InlineData(1.35f, 0.1f, 1f, 0.5f, 0.5f)]
    [InlineData(2f, 0.1f, 1f, 0.5f, 0f)]
    [InlineData(5f, 0f, 0f, 0.5f, 1f)]
    [InlineData(1.2f, 0f, 1f, 0f, 1f)]
    public void Fade_rises_holds_and_falls(float a, float fadeIn, float life, float fadeOut, float expected) =>
        Assert.Equal(expected, FxSheet.Fade(a, fadeIn, life, fadeOut), 4);

    [Fact]
    public void Fade_goes_to_the_tint_colour_at_half_strength_then_base_colour_then_colour()
    {
        var tint = new Material(ShaderNames.Particle);
        tint.SetColor(FxParts.TINT_COLOR, Color.White);
        FxSheet.SetFade(tint, 0.6f, withBaseColor: true);
        // Strength 0.6 is halved to an alpha of 0.3. The tint wins although withBaseColor is true,
        // and the plain colour stays untouched.
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.3f), tint.GetColor(FxParts.TINT_COLOR));
        Assert.Equal(Color.White, tint.Color);

        var based = new Material(ShaderNames.Particle);
        based.SetColor(FxParts.BASE_COLOR, Color.Red);
        FxSheet.SetFade(based, 0.25f, withBaseColor: true);
        Assert.Equal(new Color(1f, 1f, 1f, 0.25f), based.GetColor(FxParts.BASE_COLOR));

        var plain = new Material(ShaderNames.Particle);
        FxSheet.SetFade(plain, 0.25f, withBaseColor: false);
        Assert.Equal(new Color(1f, 1f, 1f, 0.25f), plain.Color);
    }

    /// <summary>
    /// The last row is an exact half turn, where the cross product is zero and gives no axis, so
    /// FromTo has to find one another way. The first row uses a target that is not of unit length.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f)]
    [InlineData(1f, 0f, 0f, 0f, 1f, 0f)]
    [InlineData(0f, 1f, 0f, 0f, 0f, -1f)]
    [InlineData(0f, 0f, 1f, 0f, 0f, -1f)]
    public void FromTo_turns_one_direction_onto_another(float fx, float fy, float fz, float tx, float ty, float tz)
    {
        var from = new Vector3(fx, fy, fz);
        var to = new Vector3(tx, ty, tz);
        var q = FxParts.FromTo(from, to);
        var got = Vector3.Transform(Vector3.Normalize(from), q);
        Assert.True(Vector3.Distance(Vector3.Normalize(to), got) < 1e-4f, $"{got} for {from} -> {to}");
    }

    [Fact]
    public void Material_texture_scale_and_offset_default_and_copy()
    {
        var m = new Material(ShaderNames.Particle) { Blend = BlendMode.Additive };
        Assert.Equal(Vector2.One, m.MainTextureScale);
        Assert.Equal(Vector2.Zero, m.MainTextureOffset);
        m.MainTextureOffset = new Vector2(0.25f, 0.5f);
        m.MainTextureScale = new Vector2(0.5f, 0.5f);
        var copy = new Material(m);
        Assert.Equal(new Vector2(0.25f, 0.5f), copy.MainTextureOffset);
        Assert.Equal(new Vector2(0.5f, 0.5f), copy.MainTextureScale);
        Assert.Equal(BlendMode.Additive, copy.Blend);
    }
}
