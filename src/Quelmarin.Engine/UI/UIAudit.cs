namespace Quelmarin.Engine.UI;

/// <summary>One text the screen canvases would draw now: where, how large, and the element that holds it.</summary>
/// <param name="Owner">the text component</param>
/// <param name="Text">one drawn run (a wrapped line or a rich-text span)</param>
/// <param name="PixelSize">the glyph size in screen pixels</param>
/// <param name="Bounds">the run's box in screen pixels, origin top-left</param>
/// <param name="Clip">the mask clip in force (pixels, origin top-left), or null</param>
/// <param name="Parent">the screen box of the owner's parent rectangle (pixels, origin top-left), or null at a root</param>
/// <param name="SortingOrder">the sorting order of the canvas that draws it</param>
/// <param name="CanvasScale">that canvas's root scale factor (screen pixels per canvas unit)</param>
public readonly record struct DrawnText(UIText Owner, string Text, float PixelSize, Rect Bounds, Rect? Clip, Rect? Parent, int SortingOrder, float CanvasScale);

/// <summary>
/// Reads what the UI would draw in the current world without drawing it, for checks of readability and layout:
/// every text run of every active screen canvas, with its owner.
/// </summary>
public static class UIAudit
{
    /// <summary>Every text run the screen canvases draw, lowest sorting order first, in draw order within a canvas.</summary>
    public static IReadOnlyList<DrawnText> Texts()
    {
        var result = new List<DrawnText>();
        float screenHeight = Screen.Height;
        var canvases = UISystem.Current.Canvases
            .Where(c => c.IsActiveAndEnabled && !c.DestroyQueued && c.RenderMode != RenderMode.WorldSpace && c.IsSortingRoot)
            .OrderBy(c => c.SortingOrder)
            .ToList();
        foreach (var canvas in canvases)
        {
            var batcher = new CanvasBatcher();
            batcher.Build(canvas, screenHeight);
            float scale = canvas.RootCanvas.ScaleFactor;
            foreach (var item in batcher.Items)
            {
                if (item.Kind != PrimitiveKind.Text || item.Owner is not UIText owner || string.IsNullOrWhiteSpace(item.Text)) continue;
                Rect? parent = null;
                if (owner.RectTransform.Parent is RectTransform p && p.GameObject.GetComponent<Canvas>() is not { IsRootCanvas: true })
                {
                    var w = p.GetWorldRect();
                    parent = new Rect(w.X, screenHeight - w.YMax, w.Width, w.Height);
                }
                result.Add(new DrawnText(owner, item.Text!, item.Size, item.Bounds, batcher.ClipOf(item.Clip), parent, canvas.SortingOrder, scale));
            }
        }
        return result;
    }
}
