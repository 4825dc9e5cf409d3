namespace Quelmarin.Engine;

/// <summary>The one door to the main thread: work posted from any thread runs once per frame, after the destroy queue.</summary>
public static class MainThread
{
    public static void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        EngineWorld.Current.MainQueue.Post(static s => ((Action)s!)(), action);
    }

    /// <summary>True on the thread that runs the frames.</summary>
    public static bool IsMainThread => Environment.CurrentManagedThreadId == EngineWorld.Current.MainThreadId;

    /// <summary>The context that the frame loop installs and drains; capture it to post to this world from elsewhere.</summary>
    public static SynchronizationContext Context => EngineWorld.Current.MainQueue.Context;
}
