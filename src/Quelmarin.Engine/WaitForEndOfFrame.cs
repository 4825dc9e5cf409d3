namespace Quelmarin.Engine;

/// <summary>Coroutine wait until this frame has been drawn (before the destroy queue is flushed).</summary>
public sealed class WaitForEndOfFrame : YieldInstruction
{
    public static WaitForEndOfFrame Instance { get; } = new();
}
