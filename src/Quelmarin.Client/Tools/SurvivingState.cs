using System.Runtime.CompilerServices;

namespace Quelmarin.Client.Tools;

/// <summary>
/// State of one world that the soft restart keeps: it lives as long as the world object itself (the whole process
/// on the desktop, one host in a test), where <see cref="WorldLocal{T}"/> state starts afresh after every reset.
/// Only for the few plain values the game must remember across restarts (how often it restarted itself, what the
/// patcher already installed); anything holding engine objects belongs in <see cref="WorldLocal{T}"/>.
/// </summary>
public static class SurvivingState<T> where T : class, new()
{
    private static readonly ConditionalWeakTable<EngineWorld, T> _byWorld = new();

    /// <summary>The current world's copy, made on first use and kept through soft restarts.</summary>
    public static T Value => _byWorld.GetValue(EngineWorld.Current, static _ => new T());
}
