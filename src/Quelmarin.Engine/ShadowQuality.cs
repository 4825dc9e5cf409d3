namespace Quelmarin.Engine;

/// <summary>Which lights cast real-time shadows.</summary>
public enum ShadowQuality
{
    Disable = 0,
    HardOnly = 1,
    All = 2,
}
