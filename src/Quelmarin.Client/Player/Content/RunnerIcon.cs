namespace Quelmarin.Client.Player.Content;

/// <summary>The run-lock symbol, 64 × 64 in white: a running figure leaning forward (tinted by the joystick).</summary>
public static class RunnerIcon
{
    public static PixelCanvas Ciz()
    {
        var p = new PixelCanvas();
        var w = PixelCanvas.White;
        p.Disc(38, 52, 6, w);
        p.Stroke(34, 43, 26, 26, 6f, w);
        p.Stroke(33, 40, 44, 33, 4.5f, w);
        p.Stroke(44, 33, 50, 38, 4.5f, w);
        p.Stroke(32, 40, 22, 36, 4.5f, w);
        p.Stroke(22, 36, 17, 28, 4.5f, w);
        p.Stroke(26, 26, 38, 16, 5f, w);
        p.Stroke(38, 16, 42, 6, 5f, w);
        p.Stroke(26, 26, 16, 18, 5f, w);
        p.Stroke(16, 18, 8, 20, 5f, w);
        return p;
    }
}
