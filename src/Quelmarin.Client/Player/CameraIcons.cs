/*
 * Paints the camera-button pictures from boxes, discs, strokes and an arc, each method on a new
 * canvas that it returns. Later shapes cover earlier ones, so the order of calls is part of a
 * picture. Larger y is nearer the top.
 */
namespace Quelmarin.Client.Player;

/// <summary>The camera buttons' pictures, 64 × 64, drawn in code: the round background, the turn, tilt, reset and fold icons.</summary>
public static class CameraIcons
{
    public static readonly Color32 Altin = new(214, 178, 96, 255);
    public static readonly Color32 Dark = new(24, 26, 34, 235);

    public static PixelCanvas Zemin()
    {
        var p = new PixelCanvas();
        p.Each((x, y) => D(x, y) <= 26f, Dark);
        // The ring starts at 25, inside the disc's 26, so no unpainted gap can show between them.
        p.Each((x, y) => D(x, y) > 25f && D(x, y) <= 30f, Altin);
        return p;
    }

    /// <summary>A camera with a turning arrow under it.</summary>
    public static PixelCanvas Turn()
    {
        var p = new PixelCanvas();
        Color32 w = PixelCanvas.White;
        p.Box(12, 20, 52, 46, w);
        p.Box(24, 46, 40, 51, w);
        // The dark disc cuts into the white body and the smaller white one refills it, leaving a
        // lens ring 3.5 wide.
        p.Disc(32, 33, 11, Dark);
        p.Disc(32, 33, 7.5f, w);
        p.Stroke(16, 14, 48, 14, 2.5f, w);
        p.Stroke(16, 14, 21, 19, 2.5f, w);
        p.Stroke(48, 14, 43, 9, 2.5f, w);
        return p;
    }

    public static PixelCanvas Up()
    {
        var p = new PixelCanvas();
        p.Stroke(12, 22, 32, 46, 6f, PixelCanvas.White);
        p.Stroke(52, 22, 32, 46, 6f, PixelCanvas.White);
        return p;
    }

    public static PixelCanvas Down()
    {
        var p = new PixelCanvas();
        p.Stroke(12, 42, 32, 18, 6f, PixelCanvas.White);
        p.Stroke(52, 42, 32, 18, 6f, PixelCanvas.White);
        return p;
    }

    /// <summary>A circular arrow: the arc from 40 to 330 degrees with its head at the arc's start.</summary>
    public static PixelCanvas Sifirla()
    {
        var p = new PixelCanvas();
        Color32 w = PixelCanvas.White;
        p.Arc(32, 32, 19, 4.5f, 40f, 330f, w);
        // The head's tip is the arc's start, 32 + 19·cos 40° ≈ 46.55 and 32 + 19·sin 40° ≈ 44.21;
        // changing the arc's centre, radius or start angle means recomputing it.
        p.Stroke(46.554844f, 44.212963f, 55.554844f, 47.212963f, 4f, w);
        p.Stroke(46.554844f, 44.212963f, 47.554844f, 54.212963f, 4f, w);
        return p;
    }

    public static PixelCanvas Katla()
    {
        var p = new PixelCanvas();
        Color32 w = PixelCanvas.White;
        p.Stroke(20, 46, 34, 32, 5f, w);
        p.Stroke(20, 18, 34, 32, 5f, w);
        p.Stroke(34, 46, 48, 32, 5f, w);
        p.Stroke(34, 18, 48, 32, 5f, w);
        return p;
    }

    /// <summary>
    /// Indices run from 0 to 63, so their middle is 31.5.
    /// </summary>
    private static float D(int x, int y) => MathF.Sqrt((x - 31.5f) * (x - 31.5f) + (y - 31.5f) * (y - 31.5f));
}
