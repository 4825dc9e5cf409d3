namespace Quelmarin.Client.Player;

/// <summary>The engine animation component of a character body: the float parameters its state machine reads ("Speed").</summary>
public interface IMovementAnimator
{
    bool IsActiveAndEnabled { get; }

    float GetFloat(string name);

    void SetFloat(string name, float value);
}
