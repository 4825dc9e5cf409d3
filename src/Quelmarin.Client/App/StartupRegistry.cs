using Quelmarin.Client.Data;
using Quelmarin.Client.Player;
using Quelmarin.Client.Session;
using Quelmarin.Engine;

namespace Quelmarin.Client.App;

/// <summary>
/// The start-up hooks with their phase. The host runs <see cref="RunAll"/> once before the first frame; the soft
/// restart runs it again. Order inside a phase is registration order, and nothing may rely on it.
/// </summary>
public static class StartupRegistry
{
    private static readonly List<StartupHook> _hooks =
    [
        new(StartupPhase.Registration, "QvLoginTest.ResetForPlayMode", QvLoginTest.ResetForPlayMode),
        new(StartupPhase.BeforeFirstScene, "QvNetworkClient.Bootstrap", QvNetworkClientRunner.Bootstrap),
        new(StartupPhase.BeforeFirstScene, "PlayerTemplate.Kaydol", PlayerTemplate.Kaydol),
        new(StartupPhase.BeforeFirstScene, "ZoneLoader.Kur", ZoneLoader.Kur),
        new(StartupPhase.AfterFirstScene, "QvLoginTest.Boot", QvLoginTest.Boot),
    ];

    public static IReadOnlyList<StartupHook> Hooks => _hooks;

    /// <summary>Adds a hook, or replaces the one registered under the same name.</summary>
    public static void Register(StartupPhase phase, string name, Action run)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(run);
        int at = _hooks.FindIndex(h => string.Equals(h.Name, name, StringComparison.Ordinal));
        var hook = new StartupHook(phase, name, run);
        if (at >= 0) _hooks[at] = hook;
        else _hooks.Add(hook);
    }

    /// <summary>Runs the hooks of one phase; a hook that fails is logged and the others still run.</summary>
    public static void RunPhase(StartupPhase phase)
    {
        foreach (StartupHook hook in _hooks.Where(h => h.Phase == phase).ToArray())
        {
            try
            {
                hook.Run();
            }
            catch (Exception e)
            {
                Log.Error("[Startup] " + hook.Name + " başarısız: " + e);
            }
        }
    }

    /// <summary>All phases in order, without loading a scene in between (the host loads the first scene).</summary>
    public static void RunAll()
    {
        RunPhase(StartupPhase.Registration);
        RunPhase(StartupPhase.BeforeFirstScene);
        RunPhase(StartupPhase.AfterFirstScene);
    }
}
