/*
 * Wraps another IGraphics and hands each call straight to it, returning whatever comes back, so
 * the wrapper holds no drawing state of its own. A subclass overrides the virtual members it wants
 * to time or suppress and calls Inner itself; PhaseGraphics does this with Stopwatch readings
 * around the call. Members without virtual reach the wrapped object unobserved by a subclass.
 */
using System.Numerics;
using Quelmarin.Engine;

namespace Quelmarin.Bench.Scenes;

/// <summary>
/// The real graphics behind a measuring wrapper: every call passed on as it is, each one overridable, so a wrapper
/// states only what it changes. The quad and text pages must be passed on, or the UI's batches break at every texture.
/// </summary>
internal abstract class ForwardingGraphics(IGraphics inner) : IGraphics
{
    /// <summary>
    /// Set once at construction. An override must go through this (or base) for the call to reach
    /// the backend. Calls the wrapped object makes on itself do not come back through the wrapper,
    /// so a timed call is not counted twice that way.
    /// </summary>
    protected IGraphics Inner { get; } = inner;

    public virtual void BeginFrame(Color clearColor) => Inner.BeginFrame(clearColor);

    public virtual void EndFrame() => Inner.EndFrame();

    public void Present() => Inner.Present();

    public virtual void BeginCamera(CameraPass pass) => Inner.BeginCamera(pass);

    public virtual void EndCamera() => Inner.EndCamera();

    /// <summary>
    /// The matrix is 64 bytes; it arrives by readonly reference and goes on to another in parameter
    /// without a copy.
    /// </summary>
    public virtual void DrawMesh(MeshHandle mesh, int subMesh, Material material, in Matrix4x4 model) => Inner.DrawMesh(mesh, subMesh, material, model);

    public int SkinningBones => Inner.SkinningBones;

    public virtual void DrawSkinnedMesh(MeshHandle mesh, int subMesh, Material material, in Matrix4x4 model, ReadOnlySpan<Vector4> boneRows) =>
        Inner.DrawSkinnedMesh(mesh, subMesh, material, model, boneRows);

    /// <summary>
    /// The caller's static type supplies a default argument, so an override should repeat 0f, as
    /// PhaseGraphics does, to keep calls through either type alike.
    /// </summary>
    public virtual void DrawQuad(TextureHandle texture, Rect dest, Rect uv, Color color, float rotationDegrees = 0f) =>
        Inner.DrawQuad(texture, dest, uv, color, rotationDegrees);

    public virtual void DrawText(FontHandle font, string text, Vector2 position, float size, Color color) =>
        Inner.DrawText(font, text, position, size, color);

    public virtual void DrawTextCopies(FontHandle font, string text, Vector2 position, float size, Color color, ReadOnlySpan<Vector2> offsets) =>
        Inner.DrawTextCopies(font, text, position, size, color, offsets);

    public Vector2 MeasureText(FontHandle font, string text, float size) => Inner.MeasureText(font, text, size);

    public int TextPage(FontHandle font, float size) => Inner.TextPage(font, size);

    public int QuadPage(TextureHandle texture, Rect uv) => Inner.QuadPage(texture, uv);

    public string DeviceName => Inner.DeviceName;

    public void PushScissor(Rect rect) => Inner.PushScissor(rect);

    public void PopScissor() => Inner.PopScissor();

    public TextureHandle CreateTexture(int width, int height, ReadOnlySpan<byte> rgba, TextureFilter filter = TextureFilter.Bilinear) =>
        Inner.CreateTexture(width, height, rgba, filter);

    public void UpdateTexture(TextureHandle texture, ReadOnlySpan<byte> rgba) => Inner.UpdateTexture(texture, rgba);

    public TextureHandle CreateRenderTarget(int width, int height, int depthBits) => Inner.CreateRenderTarget(width, height, depthBits);

    public void FreeTexture(TextureHandle texture) => Inner.FreeTexture(texture);

    public bool ReadRenderTarget(TextureHandle target, Span<byte> rgba) => Inner.ReadRenderTarget(target, rgba);

    public void Blit(TextureHandle source, TextureHandle dest, Rect destRect, Material? material, int pass) =>
        Inner.Blit(source, dest, destRect, material, pass);

    /// <summary>
    /// The handle is the wrapped object's own, so it is equally valid when passed to that object
    /// directly.
    /// </summary>
    public virtual MeshHandle CreateMesh(MeshStreams streams) => Inner.CreateMesh(streams);

    public void FreeMesh(MeshHandle mesh) => Inner.FreeMesh(mesh);

    /// <summary>
    /// An override has to return the inner result, since the caller sees success or failure only
    /// through it.
    /// </summary>
    public virtual bool UpdateMeshVertices(MeshHandle mesh, MeshStreams streams) => Inner.UpdateMeshVertices(mesh, streams);

    public FontHandle LoadFont(string path) => Inner.LoadFont(path);
}
