namespace Quelmarin.Engine;

/// <summary>Reads the devices once per frame into the engine's input state.</summary>
public interface IInput
{
    /// <summary>Writes held keys and buttons, mouse position, scroll, typed text (and touches) into <paramref name="state"/>.</summary>
    void Poll(InputState state);
}
