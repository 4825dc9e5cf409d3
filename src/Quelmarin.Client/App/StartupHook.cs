namespace Quelmarin.Client.App;

/// <summary>One start-up hook: its phase, a name for the log, and the call.</summary>
public sealed record StartupHook(StartupPhase Phase, string Name, Action Run);
