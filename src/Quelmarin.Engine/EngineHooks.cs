/*
 * Edits the hook lists of the caller's current world, which a world reset empties.
 */
namespace Quelmarin.Engine;

/// <summary>Registration of frame hooks and canvas draw hooks with the current world.</summary>
public static class EngineHooks
{
    public static void AddFrameHook(IFrameHook hook)
    {
        var list = EngineWorld.Current.FrameHooks;
        if (!list.Contains(hook)) list.Add(hook);
    }

    /// <summary>
    /// Removal during the hook pass takes effect next frame, since EngineHost iterates a snapshot.
    /// </summary>
    public static void RemoveFrameHook(IFrameHook hook) => EngineWorld.Current.FrameHooks.Remove(hook);

    public static void AddCanvasDrawHook(ICanvasDrawHook hook)
    {
        // A repeated add keeps one entry, so one removal is enough.
        var list = EngineWorld.Current.CanvasHooks;
        if (!list.Contains(hook)) list.Add(hook);
    }

    public static void RemoveCanvasDrawHook(ICanvasDrawHook hook) => EngineWorld.Current.CanvasHooks.Remove(hook);
}
