using System.Numerics;
using Quelmarin.Engine;

namespace Quelmarin.Bench.Scenes;

/// <summary>
/// The backend as it is, except that while <see cref="Off"/> the UI's quads and texts are not passed on: the canvases
/// still lay out and batch, the backend fills and draws nothing of them. For "inventory-split".
/// </summary>
internal sealed class UiSwitchGraphics(IGraphics inner) : IGraphics
{
    public bool Off { get; set; }

    public void BeginFrame(Color clearColor) => inner.BeginFrame(clearColor);

    public void EndFrame() => inner.EndFrame();

    public void BeginCamera(CameraPass pass) => inner.BeginCamera(pass);

    public void EndCamera() => inner.EndCamera();

    public void DrawMesh(MeshHandle mesh, int subMesh, Material material, in Matrix4x4 model) => inner.DrawMesh(mesh, subMesh, material, model);

    public void DrawQuad(TextureHandle texture, Rect dest, Rect uv, Color color, float rotationDegrees = 0f)
    {
        if (!Off) inner.DrawQuad(texture, dest, uv, color, rotationDegrees);
    }

    public void DrawText(FontHandle font, string text, Vector2 position, float size, Color color)
    {
        if (!Off) inner.DrawText(font, text, position, size, color);
    }

    public Vector2 MeasureText(FontHandle font, string text, float size) => inner.MeasureText(font, text, size);

    public int TextPage(FontHandle font, float size) => inner.TextPage(font, size);

    public int QuadPage(TextureHandle texture, Rect uv) => inner.QuadPage(texture, uv);

    public string DeviceName => inner.DeviceName;

    public void PushScissor(Rect rect) => inner.PushScissor(rect);

    public void PopScissor() => inner.PopScissor();

    public TextureHandle CreateTexture(int width, int height, ReadOnlySpan<byte> rgba, TextureFilter filter = TextureFilter.Bilinear) =>
        inner.CreateTexture(width, height, rgba, filter);

    public void UpdateTexture(TextureHandle texture, ReadOnlySpan<byte> rgba) => inner.UpdateTexture(texture, rgba);

    public TextureHandle CreateRenderTarget(int width, int height, int depthBits) => inner.CreateRenderTarget(width, height, depthBits);

    public void FreeTexture(TextureHandle texture) => inner.FreeTexture(texture);

    public bool ReadRenderTarget(TextureHandle target, Span<byte> rgba) => inner.ReadRenderTarget(target, rgba);

    public void Blit(TextureHandle source, TextureHandle dest, Rect destRect, Material? material, int pass) =>
        inner.Blit(source, dest, destRect, material, pass);

    public MeshHandle CreateMesh(MeshStreams streams) => inner.CreateMesh(streams);

    public void FreeMesh(MeshHandle mesh) => inner.FreeMesh(mesh);

    public bool UpdateMeshVertices(MeshHandle mesh, MeshStreams streams) => inner.UpdateMeshVertices(mesh, streams);

    public FontHandle LoadFont(string path) => inner.LoadFont(path);
}
