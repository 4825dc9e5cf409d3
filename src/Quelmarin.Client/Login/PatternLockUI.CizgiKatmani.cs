using System.Numerics;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;

namespace Quelmarin.Client.Login;

public sealed partial class PatternLockUI
{
    /// <summary>
    /// The line layer: a band between each two consecutive dots of the pattern, and a fainter one from the last dot to
    /// the finger. The canvas draws upright quads only, so a band is laid down as a row of squares of its width.
    /// </summary>
    public sealed class CizgiKatmani : Graphic
    {
        public const float KALINLIK = 7f;

        internal PatternLockUI? Pencere { get; set; }

        /// <summary>The four corners of the band from <paramref name="a"/> to <paramref name="b"/>, or none when they meet.</summary>
        public static Vector2[]? Bant(Vector2 a, Vector2 b)
        {
            Vector2 d = b - a;
            if (d.LengthSquared() < 0.001f) return null;
            Vector2 n = Vector2.Normalize(new Vector2(-d.Y, d.X)) * (KALINLIK * 0.5f);
            return [a - n, a + n, b + n, b - n];
        }

        protected override void OnPopulateMesh(UIGeometry geometry)
        {
            if (Pencere == null) return;
            var (dots, finger) = Pencere.CizimDurumu();
            for (int i = 1; i < dots.Count; i++) Serit(geometry, NoktaMerkezi(dots[i - 1]), NoktaMerkezi(dots[i]), Color);
            if (finger is { } f && dots.Count > 0) Serit(geometry, NoktaMerkezi(dots[^1]), f, Color.WithAlpha(Color.A * 0.45f));
        }

        private static void Serit(UIGeometry geometry, Vector2 a, Vector2 b, Color color)
        {
            if (Bant(a, b) == null) return;
            float len = Vector2.Distance(a, b);
            int steps = Math.Max(1, (int)MathF.Ceiling(len / (KALINLIK * 0.4f)));
            float h = KALINLIK * 0.5f;
            for (int s = 0; s <= steps; s++)
            {
                Vector2 p = Vector2.Lerp(a, b, s / (float)steps);
                geometry.AddQuad(new Rect(p.X - h, p.Y - h, KALINLIK, KALINLIK), color);
            }
        }
    }
}
