namespace Quelmarin.Engine.Raylib;

/// <summary>The per-material uniforms of a draw (tint, main texture transform, alpha cut-off), compared as one value.</summary>
internal readonly record struct MaterialUniforms(Vector4 Color, Vector4 TextureTransform, float AlphaCutoff)
{
    public const int COLOR = 1;
    public const int TEXTURE_TRANSFORM = 2;
    public const int ALPHA_CUTOFF = 4;
    public const int ALL = COLOR | TEXTURE_TRANSFORM | ALPHA_CUTOFF;

    /// <summary>The uniforms of <paramref name="next"/> that differ from <paramref name="held"/> (all when nothing is held yet).</summary>
    public static int Changes(in MaterialUniforms? held, in MaterialUniforms next) => held is { } h ? h.Changes(next) : ALL;

    /// <summary>The uniforms of <paramref name="next"/> that differ from this, as <see cref="COLOR"/> | <see cref="TEXTURE_TRANSFORM"/> | <see cref="ALPHA_CUTOFF"/>.</summary>
    public int Changes(in MaterialUniforms next)
    {
        int c = 0;
        if (!Same(Color, next.Color)) c |= COLOR;
        if (!Same(TextureTransform, next.TextureTransform)) c |= TEXTURE_TRANSFORM;
        if (BitConverter.SingleToInt32Bits(AlphaCutoff) != BitConverter.SingleToInt32Bits(next.AlphaCutoff)) c |= ALPHA_CUTOFF;
        return c;
    }

    // Bitwise: a NaN sent once counts as held, and -0 differs from 0 as the shader sees it (1/x).
    private static bool Same(Vector4 a, Vector4 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z)
        && BitConverter.SingleToInt32Bits(a.W) == BitConverter.SingleToInt32Bits(b.W);
}
