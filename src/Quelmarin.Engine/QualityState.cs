namespace Quelmarin.Engine;

/// <summary>The quality settings of one world; kept through a soft restart, as the engine's own settings are.</summary>
internal sealed class QualityState
{
    public QualityLevel[] Levels { get; set; } = QualitySettings.DefaultLevels();
    public int Index { get; set; } = 2;
    public float LodBias { get; set; } = 1f;
    public ShadowQuality Shadows { get; set; } = ShadowQuality.Disable;
    public float ShadowDistance { get; set; } = 40f;
    public int MipmapLimit { get; set; }
    public int VSyncCount { get; set; } = 1;

    /// <summary>Set by the game since the window last heard it; until then the window keeps what it opened with.</summary>
    public bool VSyncDirty { get; set; }
    public int ExpensiveSwitches { get; set; }
}
