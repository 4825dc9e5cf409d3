namespace Quelmarin.Engine;

/// <summary>Coroutine wait until the condition is true.</summary>
public sealed class WaitUntil(Func<bool> condition) : CustomYieldInstruction
{
    public override bool KeepWaiting => !condition();
}
