namespace Quelmarin.Engine;

/// <summary>
/// A camera's drawing target: RGBA8 colour with a depth buffer of <see cref="DepthBits"/> bits, held by the backend
/// only. A raw image shows it like any texture; its pixels cannot be read back.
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
