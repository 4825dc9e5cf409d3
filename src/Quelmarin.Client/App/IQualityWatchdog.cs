namespace Quelmarin.Client.App;

/// <summary>The quality watchdog of the start-up hook, as it stands: its windows and whether it is holding back.</summary>
[WorldService]
public interface IQualityWatchdog
{
    /// <summary>Bad windows counted so far in a row.</summary>
    int BadWindow { get; }

    /// <summary>Windows measured since start.</summary>
    int Pencereler { get; }

    /// <summary>A warm-up or the wait after a step-down holds the measuring back.</summary>
    bool Bekliyor { get; }

    /// <summary>Off for the run once nothing is left to lower.</summary>
    bool Enabled { get; }
}
