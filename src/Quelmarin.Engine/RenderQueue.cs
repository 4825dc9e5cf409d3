namespace Quelmarin.Engine;

/// <summary>Usual render-queue values: lower draws first; transparent queues draw back to front.</summary>
public static class RenderQueue
{
    public const int Background = 1000;
    public const int Geometry = 2000;
    public const int AlphaTest = 2450;
    public const int Transparent = 3000;
    public const int Overlay = 4000;
}
