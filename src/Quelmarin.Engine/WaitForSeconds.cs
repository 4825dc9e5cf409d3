namespace Quelmarin.Engine;

/// <summary>Coroutine wait for seconds of game time: scaled by <see cref="Time.TimeScale"/>, so it never ends at time scale 0.</summary>
public sealed class WaitForSeconds(float seconds) : YieldInstruction
{
    public float Seconds { get; } = seconds;
}
