namespace Quelmarin.Engine;

/// <summary>
/// A camera's drawing target: RGBA8 colour with a depth buffer of <see cref="DepthBits"/> bits, held by the backend
/// only. A raw image shows it like any texture; <see cref="Texture2D.ReadPixels"/> copies its pixels back.
/// </summary>
public sealed class RenderTexture : Texture2D
{
    private TextureHandle _target;
    private IGraphics? _owner;

    public RenderTexture(int width, int height, int depthBits = 16)
        : base(width, height, backendOnly: true)
    {
        DepthBits = depthBits;
    }

    public int DepthBits { get; }

    /// <summary>Cleared with the camera's background alpha, so what the camera does not draw stays transparent.</summary>
    public bool KeepsAlpha { get; init; }

    /// <summary>Samples per pixel asked for (anti-aliasing); a backend without multisampled targets draws one.</summary>
    public int Samples { get; init; } = 1;

    /// <summary>Asked for with a high dynamic range format; a backend without one keeps 8 bits per channel.</summary>
    public bool Hdr { get; init; }

    /// <summary>A pooled image of that size and kind, free until <see cref="ReleaseTemporary"/>; reused from frame to frame.</summary>
    public static RenderTexture GetTemporary(int width, int height, int depthBits = 0, bool hdr = false)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        var render = EngineWorld.Current.Render;
        var pool = render.TemporaryImages;
        for (int i = 0; i < pool.Count; i++)
        {
            var t = pool[i];
            if (t.IsDestroyed || t.Width != width || t.Height != height || t.DepthBits != depthBits || t.Hdr != hdr) continue;
            pool.RemoveAt(i);
            return t;
        }
        render.TemporaryMade++;
        return new RenderTexture(width, height, depthBits) { Name = "Temporary", Hdr = hdr };
    }

    /// <summary>Pooled images made in this world so far; a warm pool makes no more.</summary>
    public static int TemporaryMade => EngineWorld.Current.Render.TemporaryMade;

    /// <summary>Gives a pooled image back.</summary>
    public static void ReleaseTemporary(RenderTexture? texture)
    {
        if (texture == null || texture.IsDestroyed) return;
        var pool = EngineWorld.Current.Render.TemporaryImages;
        if (!pool.Contains(texture)) pool.Add(texture);
    }

    /// <summary>The backend's target, created on first use; <see cref="TextureHandle.None"/> when it has none.</summary>
    public override TextureHandle GetHandle(IGraphics graphics)
    {
        ArgumentNullException.ThrowIfNull(graphics);
        if (IsDestroyed) return TextureHandle.None;
        if (_owner is not null && !ReferenceEquals(_owner, graphics)) Release();
        if (!_target.IsValid)
        {
            _target = graphics.CreateRenderTarget(Width, Height, DepthBits);
            _owner = graphics;
        }
        return _target;
    }

    internal override void DestroyNow()
    {
        Release();
        base.DestroyNow();
    }

    private void Release()
    {
        if (_target.IsValid && _owner is not null) _owner.FreeTexture(_target);
        _target = TextureHandle.None;
        _owner = null;
    }
}
