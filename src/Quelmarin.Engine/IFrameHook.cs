namespace Quelmarin.Engine;

/// <summary>Work run every frame after LateUpdate and before drawing (UI layout, pointer events), in ascending <see cref="Order"/>.</summary>
public interface IFrameHook
{
    int Order { get; }

    void OnFrame();
}
