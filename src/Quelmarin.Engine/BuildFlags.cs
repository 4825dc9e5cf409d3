namespace Quelmarin.Engine;

/// <summary>What kind of build is running: a development (Debug) build, and never the editor.</summary>
public static class BuildFlags
{
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<EngineWorld, StrongBox> _override = new();

#if DEBUG
    private const bool COMPILED_DEBUG = true;
#else
    private const bool COMPILED_DEBUG = false;
#endif

    /// <summary>True in a Debug build; a host may stand for the other kind (set before the tools read it).</summary>
    public static bool IsDevelopmentBuild
    {
        get => _override.TryGetValue(EngineWorld.Current, out var b) ? b.Value : COMPILED_DEBUG;
        set => _override.AddOrUpdate(EngineWorld.Current, new StrongBox(value));
    }

    /// <summary>This engine has no editor.</summary>
    public static bool IsEditor => false;

    private sealed class StrongBox(bool value)
    {
        public bool Value { get; } = value;
    }
}
