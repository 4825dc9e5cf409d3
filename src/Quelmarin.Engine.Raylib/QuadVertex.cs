namespace Quelmarin.Engine.Raylib;

/// <summary>One corner of a 2D quad as the GPU reads it: position in window pixels, UV, RGBA8 tint.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 1)]
internal struct QuadVertex
{
    public const int SIZE = 20;

    public float X;
    public float Y;
    public float U;
    public float V;
    public uint Rgba;
}
