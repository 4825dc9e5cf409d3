using System.Diagnostics;
using System.Numerics;
using Quelmarin.Engine;

namespace Quelmarin.Bench.Scenes;

/// <summary>
/// Passes every call to the real graphics and adds up, per frame, the time spent in mesh draws, vertex uploads,
/// 2D quads and texts, and the end of the frame (the last UI flush and the buffer swap, at the frame's end or the next one's start). Only with --phases: the
/// timing itself costs a little per call.
/// </summary>
internal sealed class PhaseGraphics(IGraphics inner) : ForwardingGraphics(inner)
{
    public long BeginAt, EndFrameReturnedAt, MeshTicks, UploadTicks, UiTicks, EndFrameTicks;

    public void Reset() => BeginAt = EndFrameReturnedAt = MeshTicks = UploadTicks = UiTicks = EndFrameTicks = 0;

    public override void BeginFrame(Color clearColor)
    {
        BeginAt = Stopwatch.GetTimestamp();
        Inner.BeginFrame(clearColor);
        // The backend may show the previous frame here, so the swap counts where it happens.
        EndFrameTicks += Stopwatch.GetTimestamp() - BeginAt;
    }

    public override void EndFrame()
    {
        long t = Stopwatch.GetTimestamp();
        Inner.EndFrame();
        EndFrameReturnedAt = Stopwatch.GetTimestamp();
        EndFrameTicks += EndFrameReturnedAt - t;
    }

    public override void DrawMesh(MeshHandle mesh, int subMesh, Material material, in Matrix4x4 model)
    {
        long t = Stopwatch.GetTimestamp();
        Inner.DrawMesh(mesh, subMesh, material, model);
        MeshTicks += Stopwatch.GetTimestamp() - t;
    }

    public override void DrawQuad(TextureHandle texture, Rect dest, Rect uv, Color color, float rotationDegrees = 0f)
    {
        long t = Stopwatch.GetTimestamp();
        Inner.DrawQuad(texture, dest, uv, color, rotationDegrees);
        UiTicks += Stopwatch.GetTimestamp() - t;
    }

    public override void DrawText(FontHandle font, string text, Vector2 position, float size, Color color)
    {
        long t = Stopwatch.GetTimestamp();
        Inner.DrawText(font, text, position, size, color);
        UiTicks += Stopwatch.GetTimestamp() - t;
    }

    public override void DrawTextCopies(FontHandle font, string text, Vector2 position, float size, Color color, ReadOnlySpan<Vector2> offsets)
    {
        long t = Stopwatch.GetTimestamp();
        Inner.DrawTextCopies(font, text, position, size, color, offsets);
        UiTicks += Stopwatch.GetTimestamp() - t;
    }

    public override MeshHandle CreateMesh(MeshStreams streams)
    {
        long t = Stopwatch.GetTimestamp();
        var h = Inner.CreateMesh(streams);
        UploadTicks += Stopwatch.GetTimestamp() - t;
        return h;
    }

    public override void DrawSkinnedMesh(MeshHandle mesh, int subMesh, Material material, in Matrix4x4 model, ReadOnlySpan<Vector4> boneRows)
    {
        long t = Stopwatch.GetTimestamp();
        Inner.DrawSkinnedMesh(mesh, subMesh, material, model, boneRows);
        MeshTicks += Stopwatch.GetTimestamp() - t;
    }

    public override bool UpdateMeshVertices(MeshHandle mesh, MeshStreams streams)
    {
        long t = Stopwatch.GetTimestamp();
        bool ok = Inner.UpdateMeshVertices(mesh, streams);
        UploadTicks += Stopwatch.GetTimestamp() - t;
        return ok;
    }
}
