namespace Quelmarin.Engine;

/// <summary>Meshes drawn for one frame without objects of their own.</summary>
public static class Graphics
{
    /// <summary>
    /// Copies <paramref name="source"/> into <paramref name="destination"/> (none: the screen, in the camera's viewport,
    /// while an <see cref="IImageEffect"/> runs), through pass <paramref name="pass"/> of <paramref name="material"/>'s
    /// shader when one is given. Only inside an image effect; elsewhere it does nothing.
    /// </summary>
    public static void Blit(RenderTexture source, RenderTexture? destination, Material? material = null, int pass = -1)
    {
        ArgumentNullException.ThrowIfNull(source);
        var render = EngineWorld.Current.Render;
        if (render.BlitGraphics is not { } g) return;
        var src = source.GetHandle(g);
        var dst = destination?.GetHandle(g) ?? TextureHandle.None;
        Rect rect = destination != null ? new Rect(0f, 0f, destination.Width, destination.Height) : render.BlitViewport;
        material?.PrepareTextures(g);
        g.Blit(src, dst, rect, material, pass);
        render.BlitCount++;
    }

    /// <summary>
    /// Draws <paramref name="mesh"/> with <paramref name="material"/> at <paramref name="matrix"/> in this frame's
    /// draw, for <paramref name="camera"/> only (every camera when none), on <paramref name="layer"/>; it sorts by the
    /// material's queue like any renderer, so queues below <see cref="RenderQueue.Geometry"/> come before the world.
    /// </summary>
    public static void DrawMesh(Mesh mesh, in Matrix4x4 matrix, Material material, int layer, Camera? camera = null)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        ArgumentNullException.ThrowIfNull(material);
        EngineWorld.Current.Render.Immediate.Add(new ImmediateMesh(mesh, matrix, material, layer, camera));
    }
}

internal readonly record struct ImmediateMesh(Mesh Mesh, Matrix4x4 Matrix, Material Material, int Layer, Camera? Camera);
