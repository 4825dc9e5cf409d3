namespace Quelmarin.Engine;

/// <summary>Coroutine wait while the condition is true.</summary>
public sealed class WaitWhile(Func<bool> condition) : CustomYieldInstruction
{
    public override bool KeepWaiting => condition();
}
