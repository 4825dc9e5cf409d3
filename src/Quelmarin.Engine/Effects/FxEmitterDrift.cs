namespace Quelmarin.Engine.Effects;

/// <summary>Moves its object at a constant velocity during a time window, then leaves it where it got to.</summary>
public sealed class FxEmitterDrift : Behaviour
{
    public Vector3 velocity;
    public float startTime;

    /// <summary>Length of the window; 0 or less drifts for ever.</summary>
    public float life;

    private Vector3 _baslangic;
    private float _t;

    protected override void OnEnable()
    {
        _baslangic = Transform.LocalPosition;
        _t = 0f;
    }

    protected override void Update()
    {
        _t += Time.DeltaTime;
        if (_t < startTime) return;
        float age = _t - startTime;
        if (life > 0f && age > life) return;
        Transform.LocalPosition = _baslangic + velocity * age;
    }
}
