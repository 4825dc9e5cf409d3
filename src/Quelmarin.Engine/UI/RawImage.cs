/*
 * Draws a single tinted quad that covers the whole rect. The setters mark the vertices dirty only
 * on a real change, and OnPopulateMesh then builds the quad from the current fields.
 */
namespace Quelmarin.Engine.UI;

/// <summary>Draws a texture (or white) over its rect through a UV rect ((0,0) at the texture's top-left).</summary>
public sealed class RawImage : Graphic
{
    private Texture2D? _texture;
    private Rect _uvRect = new(0f, 0f, 1f, 1f);

    public Texture2D? Texture
    {
        get => _texture;
        set
        {
            if (ReferenceEquals(_texture, value)) return;
            _texture = value;
            SetVerticesDirty();
        }
    }

    public Rect UvRect
    {
        get => _uvRect;
        set
        {
            if (_uvRect == value) return;
            _uvRect = value;
            SetVerticesDirty();
        }
    }

    public override Texture2D? MainTexture => _texture;

    protected override void OnPopulateMesh(UIGeometry geometry)
    {
        // A destroyed texture is passed as null, so the quad is still added, in the plain colour.
        var tex = _texture is not null && _texture.IsDestroyed ? null : _texture;
        geometry.AddQuad(RectTransform.Rect, _uvRect, Color, tex);
    }
}
