namespace Quelmarin.Engine;

/// <summary>
/// A component on a camera's object that works over the camera's finished image: the camera draws into a
/// temporary image (<paramref name="source"/>), and the effect writes the picture the screen shows with
/// <see cref="Graphics.Blit(RenderTexture, RenderTexture?, Material?, int)"/> into <c>destination</c> (none: the screen).
/// </summary>
public interface IImageEffect
{
    void OnRenderImage(RenderTexture source, RenderTexture? destination);
}
