using System.Diagnostics;
using System.Numerics;
using Quelmarin.Engine;

namespace Quelmarin.Bench.Scenes;

/// <summary>
/// Passes every call to the real graphics and adds up, per frame, the time spent in mesh draws, vertex uploads,
/// 2D quads and texts, and the end of the frame (the last UI flush and the buffer swap). Only with --phases: the
/// timing itself costs a little per call.
/// </summary>
internal sealed class PhaseGraphics(IGraphics inner) : IGraphics
{
    public long BeginAt, EndFrameReturnedAt, MeshTicks, UploadTicks, UiTicks, EndFrameTicks;

    public void Reset() => BeginAt = EndFrameReturnedAt = MeshTicks = UploadTicks = UiTicks = EndFrameTicks = 0;

    public void BeginFrame(Color clearColor)
    {
        BeginAt = Stopwatch.GetTimestamp();
        inner.BeginFrame(clearColor);
    }

    public void EndFrame()
    {
        long t = Stopwatch.GetTimestamp();
        inner.EndFrame();
        EndFrameReturnedAt = Stopwatch.GetTimestamp();
        EndFrameTicks += EndFrameReturnedAt - t;
    }

    public void BeginCamera(CameraPass pass) => inner.BeginCamera(pass);

    public void EndCamera() => inner.EndCamera();

    public void DrawMesh(MeshHandle mesh, int subMesh, Material material, in Matrix4x4 model)
    {
        long t = Stopwatch.GetTimestamp();
        inner.DrawMesh(mesh, subMesh, material, model);
        MeshTicks += Stopwatch.GetTimestamp() - t;
    }

    public void DrawQuad(TextureHandle texture, Rect dest, Rect uv, Color color, float rotationDegrees = 0f)
    {
        long t = Stopwatch.GetTimestamp();
        inner.DrawQuad(texture, dest, uv, color, rotationDegrees);
        UiTicks += Stopwatch.GetTimestamp() - t;
    }

    public void DrawText(FontHandle font, string text, Vector2 position, float size, Color color)
    {
        long t = Stopwatch.GetTimestamp();
        inner.DrawText(font, text, position, size, color);
        UiTicks += Stopwatch.GetTimestamp() - t;
    }

    public Vector2 MeasureText(FontHandle font, string text, float size) => inner.MeasureText(font, text, size);

    public int TextPage(FontHandle font, float size) => inner.TextPage(font, size);

    // Not forwarding it broke the UI's batches at every texture while the phases were timed.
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

    public MeshHandle CreateMesh(MeshStreams streams)
    {
        long t = Stopwatch.GetTimestamp();
        var h = inner.CreateMesh(streams);
        UploadTicks += Stopwatch.GetTimestamp() - t;
        return h;
    }

    public void FreeMesh(MeshHandle mesh) => inner.FreeMesh(mesh);

    public bool UpdateMeshVertices(MeshHandle mesh, MeshStreams streams)
    {
        long t = Stopwatch.GetTimestamp();
        bool ok = inner.UpdateMeshVertices(mesh, streams);
        UploadTicks += Stopwatch.GetTimestamp() - t;
        return ok;
    }

    public FontHandle LoadFont(string path) => inner.LoadFont(path);
}
