using Quelmarin.Client.Player;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;

namespace Quelmarin.Client.Tools;

/// <summary>
/// Makes the glyph atlases a hidden window's texts draw with before the player first opens it, one atlas a build
/// turn: made in the window's first draw, an atlas (rasterised, converted and uploaded) took 8-35 ms of the frame
/// the window came up in. Sizes made ahead for another window are not made again; a text whose size is picked to
/// fit its box is left to its draw, as its size is only known there.
/// </summary>
public static class GlyphsAhead
{
    /// <summary>Frames a window waits for the local player before its atlases are made anyway.</summary>
    public const int WAIT_FRAMES_BOUND = 3600;

    /// <summary>Queues the atlases of the texts at and below <paramref name="root"/>, inactive ones too; their sizes are read at the first turn.</summary>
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
        var go = new GameObject("[GlyphsAhead]");
        EngineObject.DontDestroyOnLoad(go);
        s.Watcher = go.AddComponent<Watcher>();
    }

    /// <summary>The atlases made ahead so far (font face and whole pixel size).</summary>
    public static int Made => WorldLocal<State>.Peek?.Made.Count ?? 0;

    private static void Next(GameObject root, Queue<(FontHandle Face, float Px)>? left)
    {
        if (root.IsDestroyed || EngineHost.Current?.Graphics is not { } graphics) return;
        left ??= Sizes(root);
        var made = S.Made;
        while (left.TryDequeue(out var key))
        {
            if (!made.Add(key)) continue;
            // Measuring at a size makes its atlas when there is none, the upload included.
            graphics.MeasureText(key.Face, "", key.Px);
            if (left.Count > 0) BuildTurn.Later(() => Next(root, left));
            return;
        }
    }

    // The whole pixel sizes the texts draw at with their transforms' scale now, as the text's own layout takes them.
    private static Queue<(FontHandle, float)> Sizes(GameObject root)
    {
        var seen = new HashSet<(FontHandle, float)>();
        var sizes = new Queue<(FontHandle, float)>();
        foreach (UIText t in root.GetComponentsInChildren<UIText>(true))
        {
            if (t.AutoSize || t.FontSize <= 0f) continue;
            float k = MathF.Abs(t.Transform.LossyScale.Y);
            if (!(k > 1e-4f) || !float.IsFinite(k)) k = 1f;
            var (face, _) = (t.Font ?? UIFont.Default).Face(t.FontStyle);
            var key = (face, MathF.Max(1f, MathF.Round(t.FontSize * k)));
            if (seen.Add(key)) sizes.Enqueue(key);
        }
        return sizes;
    }

    private static State S => WorldLocal<State>.Value;

    private sealed class State
    {
        public readonly HashSet<(FontHandle, float)> Made = new();
        public readonly List<Func<GameObject?>> Waiting = new();
        public Watcher? Watcher;
    }

    private sealed class Watcher : Behaviour
    {
        private int _frames;

        protected override void Update()
        {
            if (PlayerData.Local == null && ++_frames < WAIT_FRAMES_BOUND) return;
            var s = S;
            foreach (Func<GameObject?> root in s.Waiting)
            {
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
