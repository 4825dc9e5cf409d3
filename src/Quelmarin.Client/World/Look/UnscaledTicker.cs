namespace Quelmarin.Client.World.Look;

/// <summary>A keeper that runs its pass every <see cref="Interval"/> seconds of unscaled time.</summary>
public abstract class UnscaledTicker : Behaviour
{
    private float _t;

    protected abstract float Interval { get; }

    protected abstract void Tick();

    protected override void Update()
    {
        _t += Time.UnscaledDeltaTime;
        if (_t < Interval) return;
        _t = 0f;
        Tick();
    }
}
