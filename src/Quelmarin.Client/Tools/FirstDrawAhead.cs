using System.Diagnostics;

namespace Quelmarin.Client.Tools;

/// <summary>
/// Makes what a hidden window's first draw would make, before the player first opens it, on build turns: its
/// texts' glyph atlases (rasterised, converted and uploaded) and its pictures' textures (uploaded and copied into
/// the shared pages). Made in the first draw, each took 5-35 ms of the frame the window came up in. A turn goes on
/// to the next one while it has spent less than <see cref="TURN_BUDGET_MS"/>, so what is already made costs no turn
/// of its own. A text whose size is picked to fit its box is left to its draw, as its size is only known there.
/// </summary>
public static class FirstDrawAhead
{
    /// <summary>Frames a window waits for the local player before its parts are made anyway.</summary>
    public const int WAIT_FRAMES_BOUND = 3600;

    /// <summary>A turn takes the next part while it has spent less than this.</summary>
    public const double TURN_BUDGET_MS = 2.0;

    /// <summary>Queues the parts of the window at and below <paramref name="root"/>, inactive ones too; they are read at the first turn.</summary>
    public static void OnTurns(GameObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        BuildTurn.Later(() => Next(root, null));
    }

    /// <summary>
    /// As <see cref="OnTurns"/> for the window <paramref name="root"/> gives (null: none), once the local player is
    /// in the world: the turns of a window made at start-up fall behind the world's loading cover instead of in the
    /// launcher's and login's frames, and a window made at its first opening can be made on a turn of its own there.
    /// </summary>
    public static void InWorld(Func<GameObject?> root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var s = S;
        s.Waiting.Add(root);
        if (s.Watcher is { IsDestroyed: false }) return;
        s.Watcher = SingleInstance.Keeper<Watcher>("[FirstDrawAhead]");
    }

    /// <summary>The glyph atlases (font face and whole pixel size) and textures made ahead so far.</summary>
    public static int Made => WorldLocal<State>.Peek is { } s ? s.Atlases.Count + s.Textures.Count : 0;

    private static void Next(GameObject root, Queue<object>? left)
    {
        if (root.IsDestroyed || EngineHost.Current?.Graphics is not { } graphics) return;
        left ??= Parts(root);
        var s = S;
        long start = Stopwatch.GetTimestamp();
        while (left.TryDequeue(out object? part))
        {
            switch (part)
            {
                case ValueTuple<FontHandle, float> atlas when s.Atlases.Add(atlas):
                    // Measuring at a size makes its atlas when there is none, the upload included.
                    graphics.MeasureText(atlas.Item1, "", atlas.Item2);
                    break;
                case Texture2D tex when !tex.IsDestroyed && s.Textures.Add(tex):
                    graphics.QuadPage(tex.GetHandle(graphics), new Rect(0f, 0f, 1f, 1f));
                    break;
            }
            if (left.Count > 0 && Stopwatch.GetElapsedTime(start).TotalMilliseconds >= TURN_BUDGET_MS)
            {
                BuildTurn.Later(() => Next(root, left));
                return;
            }
        }
    }

    // The whole pixel sizes the texts draw at with their transforms' scale now, as the text's own layout takes them,
    // and the pictures' textures.
    private static Queue<object> Parts(GameObject root)
    {
        var seen = new HashSet<object>();
        var parts = new Queue<object>();
        foreach (Graphic g in root.GetComponentsInChildren<Graphic>(true))
        {
            object? part = g switch
            {
                UIText t => Atlas(t),
                _ => g.MainTexture,
            };
            if (part != null && seen.Add(part)) parts.Enqueue(part);
        }
        return parts;
    }

    private static (FontHandle, float)? Atlas(UIText t)
    {
        if (t.AutoSize || t.FontSize <= 0f) return null;
        float k = MathF.Abs(t.Transform.LossyScale.Y);
        if (!(k > 1e-4f) || !float.IsFinite(k)) k = 1f;
        var (face, _) = (t.Font ?? UIFont.Default).Face(t.FontStyle);
        return (face, MathF.Max(1f, MathF.Round(t.FontSize * k)));
    }

    private static State S => WorldLocal<State>.Value;

    private sealed class State
    {
        public readonly HashSet<(FontHandle, float)> Atlases = new();
        public readonly HashSet<Texture2D> Textures = new(ReferenceEqualityComparer.Instance);
        public readonly List<Func<GameObject?>> Waiting = new();
        public Watcher? Watcher;
    }

    private sealed class Watcher : Behaviour
    {
        private int _frames;

        protected override void Update()
        {
            if (WorldServices.Get<ILocalPlayerPresence>()?.InWorld != true && ++_frames < WAIT_FRAMES_BOUND) return;
            var s = S;
            foreach (Func<GameObject?> root in s.Waiting)
            {
                // The window is looked up (or made) on a turn of its own; its parts on the turns after.
                BuildTurn.Later(() =>
                {
                    if (root() is { IsDestroyed: false } made) OnTurns(made);
                });
            }
            s.Waiting.Clear();
            s.Watcher = null;
            Destroy(GameObject);
        }
    }
}
