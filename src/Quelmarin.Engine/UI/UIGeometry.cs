namespace Quelmarin.Engine.UI;

/// <summary>The primitives a graphic draws, in its rect's local space, in drawing order; mesh effects may edit them.</summary>
public sealed class UIGeometry
{
    private static readonly Rect FullUv = new(0f, 0f, 1f, 1f);
    private readonly List<UIPrimitive> _items = new();

    public int Count => _items.Count;

    public UIPrimitive this[int index]
    {
        get => _items[index];
        set => _items[index] = value;
    }

    public void Clear() => _items.Clear();

    public void Add(in UIPrimitive primitive) => _items.Add(primitive);

    public void Insert(int index, in UIPrimitive primitive) => _items.Insert(index, primitive);

    /// <summary>A quad over <paramref name="local"/>; without a texture it is a plain colour.</summary>
    public void AddQuad(Rect local, Color color, Texture2D? texture = null) => AddQuad(local, FullUv, color, texture);

    public void AddQuad(Rect local, Rect uv, Color color, Texture2D? texture)
    {
        if (local.Width <= 0f || local.Height <= 0f) return;
        _items.Add(UIPrimitive.Quad(local, uv, color, texture));
    }

    public void AddText(string text, Vector2 topLeft, float size, Color color, FontHandle font, float width = 0f)
    {
        if (string.IsNullOrEmpty(text) || size <= 0f) return;
        _items.Add(UIPrimitive.Run(text, topLeft, size, color, font, width));
    }
}
