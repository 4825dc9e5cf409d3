namespace Quelmarin.Engine;

/// <summary>A monotonic clock in seconds, the host's source of frame time.</summary>
public interface IClock
{
    double Now { get; }
}
