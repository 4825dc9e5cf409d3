namespace Quelmarin.Engine.Raylib;

/// <summary>How a mesh draw mixes into the frame.</summary>
internal enum DrawBlend : byte
{
    Opaque,
    Alpha,
    Additive,
}

/// <summary>
/// What a software driver (llvmpipe) compiles a draw's own code for, beside the program: the blend and depth writes,
/// the bound texture's sampling (point or linear, repeating or clamped; every texture is RGBA8 without mip levels)
/// and the framebuffer (the window's or a target's). Every mesh has the same vertex layout and every camera pass the
/// same depth test, so they are not part of it. The first draw in a new state compiles it: about a millisecond when
/// the driver's disk cache has it, 20-130 ms when not.
/// </summary>
internal readonly record struct DrawState(uint Program, DrawBlend Blend, bool Point, bool Repeat, bool IntoTarget);
