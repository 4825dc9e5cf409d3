namespace Quelmarin.Client.App;

/// <summary>The three start-up phases, in running order.</summary>
public enum StartupPhase
{
    /// <summary>First, before any component of the game exists: clears static state left from an earlier run.</summary>
    Registration,

    /// <summary>Before the first scene is loaded: the services the first scene already needs.</summary>
    BeforeFirstScene,

    /// <summary>After the first scene has loaded (its objects are awake, none has started): installers, watchdogs.</summary>
    AfterFirstScene,
}
