namespace Quelmarin.Client.Tools;

/// <summary>
/// One large build a frame: the installers that wait for the world (the player, the HUD) would otherwise all build
/// their windows in the frame it appears, a hitch the player sees. An installer asks before it builds; the first
/// ask of a frame gets the turn, the others try again next frame. A build that has no frame of its own to ask from
/// (a scene-loaded handler) is queued with <see cref="Later"/> and runs on a free turn, in the order queued.
/// </summary>
public static class BuildTurn
{
    /// <summary>True when no other large build has run this frame; the caller builds now.</summary>
    public static bool Take()
    {
        var s = S;
        int frame = Time.FrameCount;
        if (s.Frame == frame) return false;
        s.Frame = frame;
        return true;
    }

    /// <summary>Marks this frame's turn as used by a large build that did not ask (a scene that finished loading).</summary>
    public static void Spend() => S.Frame = Time.FrameCount;

    /// <summary>Queues a build for a later frame's free turn; each build checks itself whether it is still wanted.</summary>
    public static void Later(Action build) => Queue(build, first: false);

    /// <summary>
    /// Queues a build ahead of those already waiting: one the others may look for when they build (the world's
    /// camera), so they find what they found when it was built at once.
    /// </summary>
    public static void First(Action build) => Queue(build, first: true);

    /// <summary>Builds queued with <see cref="Later"/> that have not run yet.</summary>
    public static int Pending => WorldLocal<State>.Peek?.Queue.Count ?? 0;

    private static State S => WorldLocal<State>.Value;

    private static void Queue(Action build, bool first)
    {
        ArgumentNullException.ThrowIfNull(build);
        var s = S;
        if (first) s.Queue.AddFirst(build);
        else s.Queue.AddLast(build);
        s.Pump ??= new QueuePump();
        EngineHooks.AddFrameHook(s.Pump);
    }

    private sealed class State
    {
        public int Frame = -1;
        public readonly LinkedList<Action> Queue = new();
        public QueuePump? Pump;
    }

    // After the frame's updates (which ask first) and before the UI's layout, so a window built here is laid out
    // in the frame it appears.
    private sealed class QueuePump : IFrameHook
    {
        public int Order => -100;

        public void OnFrame()
        {
            var s = S;
            if (s.Queue.Count == 0 || !Take()) return;
            Action build = s.Queue.First!.Value;
            s.Queue.RemoveFirst();
            try
            {
                build();
            }
            catch (Exception e)
            {
                Log.Exception(e, "BuildTurn");
            }
        }
    }
}
