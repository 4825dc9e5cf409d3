namespace Quelmarin.Client.UI;

/// <summary>
/// Finds objects by name under the screen's root canvases. The list of roots is taken at most once per frame and
/// one buffer serves every look-up, so look-ups are cheap but not re-entrant.
/// </summary>
public static class UITarama
{
    private static State S => WorldLocal<State>.Value;

    /// <summary>The active root canvases that are not world-space, refreshed once per frame (the list is shared).</summary>
    public static IReadOnlyList<Canvas> EkranKokleri()
    {
        int frame = Time.FrameCount;
        if (frame != S._kokKare)
        {
            S._kokKare = frame;
            S._kokler.Clear();
            foreach (var c in Canvas.AllCanvases)
            {
                if (c.IsActiveAndEnabled && c.IsRootCanvas && c.RenderMode != RenderMode.WorldSpace) S._kokler.Add(c);
            }
        }
        return S._kokler;
    }

    /// <summary>The first active object of that exact name, canvas by canvas in list order, each in tree order.</summary>
    public static GameObject? AdlaBul(string name)
    {
        foreach (var canvas in EkranKokleri())
        {
            if (canvas.IsDestroyed) continue;
            if (string.Equals(canvas.GameObject.Name, name, StringComparison.Ordinal)) return canvas.GameObject;
            Fill(canvas);
            foreach (var t in S._tampon)
            {
                if (string.Equals(t.GameObject.Name, name, StringComparison.Ordinal)) return t.GameObject;
            }
        }
        return null;
    }

    /// <summary>Appends every active object whose name is in <paramref name="names"/> (the list is not cleared).</summary>
    public static void AdlarlaBul(ISet<string> names, List<GameObject> results)
    {
        foreach (var canvas in EkranKokleri())
        {
            if (canvas.IsDestroyed) continue;
            Fill(canvas);
            foreach (var t in S._tampon)
            {
                if (names.Contains(t.GameObject.Name)) results.Add(t.GameObject);
            }
        }
    }

    private static void Fill(Canvas canvas)
    {
        S._tampon.Clear();
        canvas.GameObject.GetComponentsInChildren(S._tampon, false);
    }

    private sealed class State
    {
        public int _kokKare = -1;
        public readonly List<Canvas> _kokler = new();
        public readonly List<Transform> _tampon = new(256);
    }
}
