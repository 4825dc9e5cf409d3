namespace Quelmarin.Engine;

/// <summary>How the display is held; a desktop window is always landscape.</summary>
public enum ScreenOrientation
{
    Portrait = 1,
    PortraitUpsideDown = 2,
    LandscapeLeft = 3,
    LandscapeRight = 4,
}
