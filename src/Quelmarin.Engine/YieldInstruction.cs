namespace Quelmarin.Engine;

/// <summary>Base of the built-in coroutine waits.</summary>
public abstract class YieldInstruction
{
}
