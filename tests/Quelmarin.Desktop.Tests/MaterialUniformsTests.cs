/*
 * Checks how MaterialUniforms.Changes picks the shader values to send: it compares the held values
 * with the next ones and returns an int telling which differ, 0 for none. Each theory row names a
 * change that Next builds from the shared Held value. The negative zero and NaN cases together
 * demand a comparison of bits, since == calls 0 and -0 equal but NaN unequal to itself.
 */
using System.Numerics;
using Quelmarin.Engine.Raylib;

namespace Quelmarin.Desktop.Tests;

public sealed class MaterialUniformsTests
{
    private static readonly MaterialUniforms Held = new(new Vector4(1f, 0.5f, 0.25f, 1f), new Vector4(1f, 1f, 0f, 0f), 0.5f);

    /// <summary>
    /// Attribute arguments must be constants, so the rows pass a name instead of a struct; an
    /// unknown name throws rather than passing as unchanged.
    /// </summary>
    private static MaterialUniforms Next(string change) => change switch
    {
        "none" => Held,
        "alpha" => Held with { Color = new Vector4(1f, 0.5f, 0.25f, 0.9f) },
        "scale" => Held with { TextureTransform = new Vector4(2f, 1f, 0f, 0f) },
        "offset" => Held with { TextureTransform = new Vector4(1f, 1f, 0f, 0.125f) },
        "negative zero" => Held with { TextureTransform = new Vector4(1f, 1f, -0f, 0f) },
        "cutoff off" => Held with { AlphaCutoff = 0f },
        "cutoff nudged" => Held with { AlphaCutoff = 0.5000001f },
        "colour NaN" => Held with { Color = new Vector4(float.NaN) },
        "all" => new MaterialUniforms(Vector4.One, Vector4.Zero, 0f),
        _ => throw new ArgumentOutOfRangeException(nameof(change)),
    };

    [Theory]
    [InlineData("none", 0)]
    [InlineData("alpha", MaterialUniforms.COLOR)]
    [InlineData("scale", MaterialUniforms.TEXTURE_TRANSFORM)]
    [InlineData("offset", MaterialUniforms.TEXTURE_TRANSFORM)]
    [InlineData("negative zero", MaterialUniforms.TEXTURE_TRANSFORM)]
    [InlineData("cutoff off", MaterialUniforms.ALPHA_CUTOFF)]
    [InlineData("cutoff nudged", MaterialUniforms.ALPHA_CUTOFF)]
    [InlineData("colour NaN", MaterialUniforms.COLOR)]
    [InlineData("all", MaterialUniforms.ALL)]
    public void Only_the_values_that_differ_from_the_held_ones_are_sent(string change, int expected)
    {
        // The nudged cutoff, 0.5000001f, lies two float steps above 0.5f, so a comparison with a
        // wider tolerance would fail that row.
        Assert.Equal(expected, MaterialUniforms.Changes(Held, Next(change)));
    }

    [Fact]
    public void A_program_that_holds_nothing_yet_is_sent_everything()
    {
        Assert.Equal(MaterialUniforms.ALL, MaterialUniforms.Changes(null, Held));
    }

    [Fact]
    public void A_NaN_sent_once_is_not_sent_again_on_every_draw()
    {
        var odd = Next("colour NaN");
        Assert.Equal(0, MaterialUniforms.Changes(odd, odd));
    }
}
