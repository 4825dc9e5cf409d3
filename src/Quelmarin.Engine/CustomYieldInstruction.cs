namespace Quelmarin.Engine;

/// <summary>A coroutine wait that lasts while <see cref="KeepWaiting"/> is true; checked once per frame from the next frame on.</summary>
public abstract class CustomYieldInstruction
{
    public abstract bool KeepWaiting { get; }
}
