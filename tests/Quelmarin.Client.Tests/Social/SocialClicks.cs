using Quelmarin.Client.Tests.Session;
using Quelmarin.Engine;
using Quelmarin.Engine.Headless;
using Quelmarin.Engine.UI;

namespace Quelmarin.Client.Tests.Social;

/// <summary>The social windows' tests' clicks, through the headless host's real input.</summary>
internal static class SocialClicks
{
    /// <summary>A click at the centre of <paramref name="go"/>, then two frames for the window to answer it.</summary>
    public static void Click(SessionHarness h, GameObject go)
    {
        h.Host.Input.Click(RectTransformUtility.ScreenCenter((RectTransform)go.Transform));
        h.Frames(2);
    }

    /// <summary>The pointer onto <paramref name="c"/>'s centre, pressed and released a frame apart, then two frames.</summary>
    public static void PressAndRelease(SessionHarness h, Component c)
    {
        var input = (HeadlessInput)h.Host.Input;
        input.MoveMouse(RectTransformUtility.ScreenCenter((RectTransform)c.Transform));
        h.Frames(1);
        input.PressMouse();
        h.Frames(1);
        input.ReleaseMouse();
        h.Frames(2);
    }
}
