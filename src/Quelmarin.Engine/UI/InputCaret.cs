/*
 * Keeps the rects last handed to Show and turns them into quads when the mesh is populated; Show
 * and Hide only change that state and mark the vertices dirty.
 */
namespace Quelmarin.Engine.UI;

/// <summary>The caret and selection highlight of an input field, drawn behind its text; it does not catch the pointer.</summary>
public sealed class InputCaret : Graphic
{
    private List<Rect> _selection = new();
    private Rect _caret;
    private bool _showCaret;

    public InputCaret()
    {
        RaycastTarget = false;
    }

    public Color SelectionColor { get; set; } = new(0.66f, 0.81f, 1f, 0.6f);

    internal void Show(Rect caret, bool showCaret, Rect? selection)
    {
        _caret = caret;
        _showCaret = showCaret;
        _selection.Clear();
        if (selection is { } s) _selection.Add(s);
        SetVerticesDirty();
    }

    internal void Hide()
    {
        // With neither caret nor selection showing, the mesh is already empty, so no rebuild is
        // asked for.
        if (!_showCaret && _selection.Count == 0) return;
        _showCaret = false;
        _selection.Clear();
        SetVerticesDirty();
    }

    protected override Component CloneComponent()
    {
        var copy = (InputCaret)base.CloneComponent();
        // A list of its own keeps Show or Hide on one caret from changing the other's selection.
        copy._selection = new List<Rect>();
        return copy;
    }

    protected override void OnPopulateMesh(UIGeometry geometry)
    {
        // Selection quads go in first, so the caret is added after them.
        foreach (var s in _selection) geometry.AddQuad(s, SelectionColor);
        if (_showCaret) geometry.AddQuad(_caret, Color);
    }
}
