namespace Quelmarin.Client.Player;

/// <summary>The animation parameters of the player body ("Speed" and the like), which the body's animation reads.</summary>
public sealed class MovementAnimator : Behaviour, IMovementAnimator
{
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);

    public float GetFloat(string name) => _floats.GetValueOrDefault(name);

    public void SetFloat(string name, float value) => _floats[name] = value;

    protected override Component CloneComponent() => new MovementAnimator();
}
