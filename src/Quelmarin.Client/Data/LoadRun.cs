namespace Quelmarin.Client.Data;

/// <summary>One full load of the game tables: whether it has announced readiness, so later failures know it.</summary>
internal sealed class LoadRun
{
    /// <summary>Set once the awaited steps ended without a required failure and readiness was announced.</summary>
    public bool AnnouncedReady { get; set; }
}
