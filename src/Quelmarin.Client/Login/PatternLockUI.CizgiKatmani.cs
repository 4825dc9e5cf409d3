namespace Quelmarin.Client.Login;

public sealed partial class PatternLockUI
{
    /// <summary>
    /// The line layer: a band between each two consecutive dots of the pattern, and a fainter one from the last dot to
    /// the finger. The canvas draws upright quads only, so a band is laid down as thin slices across it.
    /// </summary>
    public sealed class CizgiKatmani : Graphic
    {
        public const float KALINLIK = 7f;

        internal PatternLockUI? Pencere { get; set; }

        /// <summary>The four corners of the band from <paramref name="a"/> to <paramref name="b"/>, or none when they meet.</summary>
        public static Vector2[]? Band(Vector2 a, Vector2 b)
        {
            Vector2 d = b - a;
            if (d.LengthSquared() < 0.001f) return null;
            Vector2 n = Vector2.Normalize(new Vector2(-d.Y, d.X)) * (KALINLIK * 0.5f);
            return [a - n, a + n, b + n, b - n];
        }

        protected override void OnPopulateMesh(UIGeometry geometry)
        {
            if (Pencere == null) return;
            var (dots, finger) = Pencere.DrawingState();
            for (int i = 1; i < dots.Count; i++) Serit(geometry, PointCenter(dots[i - 1]), PointCenter(dots[i]), Color);
            if (finger is { } f && dots.Count > 0) Serit(geometry, PointCenter(dots[^1]), f, Color.WithAlpha(Color.A * 0.45f));
        }

        // Laid down in slices one or two units wide across the band, none overlapping another, so that a
        // see-through band keeps one even shade at any angle.
        private static void Serit(UIGeometry geometry, Vector2 a, Vector2 b, Color color)
        {
            if (Band(a, b) == null) return;
            Vector2 d = b - a;
            float len = d.Length();
            bool yatay = MathF.Abs(d.X) >= MathF.Abs(d.Y);
            float ana = yatay ? d.X : d.Y;
            int steps = Math.Max(1, (int)MathF.Ceiling(MathF.Abs(ana) / 2f));
            float kalin = KALINLIK * len / MathF.Abs(ana);
            for (int s = 0; s < steps; s++)
            {
                float t0 = s / (float)steps, t1 = (s + 1) / (float)steps;
                Vector2 p0 = a + d * t0, p1 = a + d * t1, m = (p0 + p1) * 0.5f;
                Rect r = yatay
                    ? new Rect(MathF.Min(p0.X, p1.X), m.Y - kalin * 0.5f, MathF.Abs(p1.X - p0.X), kalin)
                    : new Rect(m.X - kalin * 0.5f, MathF.Min(p0.Y, p1.Y), kalin, MathF.Abs(p1.Y - p0.Y));
                geometry.AddQuad(r, color);
            }
        }
    }
}
