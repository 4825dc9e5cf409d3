namespace Quelmarin.Client.Fx;

/// <summary>Destroys its object 3 s after it starts; nothing is pooled.</summary>
public sealed class PooledFX : Behaviour
{
    public const float LIFETIME = 3f;

    protected override void Start() => Destroy(GameObject, LIFETIME);
}
