namespace Quelmarin.Engine;

/// <summary>
/// The state a game class keeps for one running world, reached without a dictionary lookup. A class holds its
/// mutable fields in a small state class of its own and reads them through <c>WorldLocal&lt;State&gt;.Value</c>;
/// each world makes its copy on first use and drops it when the world is reset (soft restart, test end), so two
/// worlds in one process never share it and no reset method is needed.
/// </summary>
public static class WorldLocal<T> where T : class, new()
{
    private static readonly int _slot = WorldSlots.Next();

    /// <summary>The current world's copy, made on first use.</summary>
    public static T Value => EngineWorld.Current.Local<T>(_slot);

    /// <summary>The current world's copy if one was made, else null (for code that must not create it).</summary>
    public static T? Peek => EngineWorld.Current.PeekLocal<T>(_slot);
}

internal static class WorldSlots
{
    private static int _next = -1;

    internal static int Next() => Interlocked.Increment(ref _next);
}
