namespace Quelmarin.Client.Fx;

/// <summary>A simple floating label of templates: placed with a random spread, it rises along its own up and is gone after its time.</summary>
public sealed class FloatingText : Behaviour
{
    public float destroyTime = 1f;
    public Vector3 offset = new(0f, 2f, 0f);
    public Vector3 randomizeIntensity = new(0.5f, 0f, 0f);

    protected override void Start()
    {
        Destroy(GameObject, destroyTime);
        Transform.LocalPosition += offset;
        Transform.LocalPosition += new Vector3(Spread(randomizeIntensity.X), Spread(randomizeIntensity.Y), Spread(randomizeIntensity.Z));
    }

    private static float Spread(float range) => range == 0f ? 0f : (float)(Random.Shared.NextDouble() * 2.0 - 1.0) * range;

    protected override void Update() => Transform.Position += Transform.Up * Time.DeltaTime;
}
