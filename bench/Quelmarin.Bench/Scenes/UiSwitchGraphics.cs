using System.Numerics;
using Quelmarin.Engine;

namespace Quelmarin.Bench.Scenes;

/// <summary>
/// The backend as it is, except that while <see cref="Off"/> the UI's quads and texts are not passed on: the canvases
/// still lay out and batch, the backend fills and draws nothing of them. For "inventory-split".
/// </summary>
internal sealed class UiSwitchGraphics(IGraphics inner) : ForwardingGraphics(inner)
{
    public bool Off { get; set; }

    public override void DrawQuad(TextureHandle texture, Rect dest, Rect uv, Color color, float rotationDegrees = 0f)
    {
        if (!Off) Inner.DrawQuad(texture, dest, uv, color, rotationDegrees);
    }

    public override void DrawText(FontHandle font, string text, Vector2 position, float size, Color color)
    {
        if (!Off) Inner.DrawText(font, text, position, size, color);
    }

    public override void DrawTextCopies(FontHandle font, string text, Vector2 position, float size, Color color, ReadOnlySpan<Vector2> offsets)
    {
        if (!Off) Inner.DrawTextCopies(font, text, position, size, color, offsets);
    }
}
