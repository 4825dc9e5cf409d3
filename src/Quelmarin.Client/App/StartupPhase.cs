namespace Quelmarin.Client.App;

/// <summary>The three phases in which start-up hooks run, in this order; a soft restart runs every hook again.</summary>
public enum StartupPhase
{
    Registration,
    BeforeFirstScene,
    AfterFirstScene,
}
