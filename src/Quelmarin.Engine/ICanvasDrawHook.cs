namespace Quelmarin.Engine;

/// <summary>2D drawing after all cameras (UI canvases), in ascending <see cref="SortingOrder"/>; equal orders keep registration order.</summary>
public interface ICanvasDrawHook
{
    int SortingOrder { get; }

    void Draw(IGraphics graphics);
}
