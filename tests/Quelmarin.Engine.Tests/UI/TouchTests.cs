/*
 * Drives buttons and scroll views with scripted finger touches through a full engine host. Frame
 * stores the touches for one frame, advances the clock and runs the host, which reads them through
 * ScriptedTouches.Poll. A gesture is therefore a series of Frame calls that keep the same finger
 * id from Began to Ended.
 */
using System.Numerics;
using Quelmarin.Engine.Headless;
using Quelmarin.Engine.UI;

namespace Quelmarin.Engine.Tests.UI;

/// <summary>Fingers on a touch screen take the same path as the mouse: a host whose input reports real touches.</summary>
public sealed class TouchTests : IDisposable
{
    private readonly ScriptedTouches _touches = new();
    private readonly HeadlessClock _clock = new();
    private readonly EngineHost _host;
    private readonly IDisposable _flow;

    public TouchTests()
    {
        _host = new EngineHost(new EngineBackend(new HeadlessWindow(800, 600), new HeadlessGraphics(), _touches, new HeadlessAudio(), _clock));
        // Entered before a test builds its scene, and left again in Dispose before the host itself
        // is disposed.
        _flow = _host.World.Enter();
    }

    public void Dispose()
    {
        _flow.Dispose();
        _host.Dispose();
    }

    private void Frame(params Touch[] touches)
    {
        // Replaces the previous frame's touches. Poll does not clear them, so calling Frame
        // without arguments is what lifts all fingers from the input.
        _touches.Next = touches;
        _clock.Advance(1.0 / 60.0);
        _host.RunFrame();
    }

    [Fact]
    public void A_finger_tap_clicks_a_button_and_a_finger_drag_moves_a_scroll_view()
    {
        var canvas = UiScene.Canvas();
        var button = UiScene.Button(canvas.Transform, "Ok", 100, 100, 120, 40);
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var scroll = UiScene.ScrollView(canvas.Transform, 400, 100, 200, 100);
        var view = scroll.RectTransform;
        var content = scroll.Content!;
        Frame();

        var at = UiScene.ClickPoint(button.RectTransform);
        Frame(new Touch(1, at, Vector2.Zero, TouchPhase.Began));
        Frame(new Touch(1, at, Vector2.Zero, TouchPhase.Ended));
        Assert.Equal(1, clicks);
        // Once lifted, finger 1 must no longer count as being over the button.
        Assert.False(EventSystem.Current.IsPointerOverGameObject(1));

        var start = UiScene.ClickPoint(view);
        Frame(new Touch(2, start, Vector2.Zero, TouchPhase.Began));
        // Input y grows downwards, so subtracting moves the finger up. The steps of 20 and 40 add
        // up to the 60 units the content must rise, and with inertia off the release adds nothing.
        Frame(new Touch(2, start - new Vector2(0, 20), new Vector2(0, -20), TouchPhase.Moved));
        Frame(new Touch(2, start - new Vector2(0, 60), new Vector2(0, -40), TouchPhase.Moved));
        Frame(new Touch(2, start - new Vector2(0, 60), Vector2.Zero, TouchPhase.Ended));
        Assert.Equal(60f, content.AnchoredPosition.Y, 3);
        Assert.Equal(1, clicks);
    }

    private sealed class ScriptedTouches : IInput
    {
        public Touch[] Next { get; set; } = [];

        public void Poll(InputState state)
        {
            foreach (var t in Next) state.AddTouch(t);
        }
    }
}
