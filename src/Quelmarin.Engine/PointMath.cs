namespace Quelmarin.Engine;

/// <summary>Points that follow and points drawn at random.</summary>
public static class PointMath
{
    /// <summary>
    /// Moves <paramref name="current"/> toward <paramref name="target"/> by critically damped smoothing: it arrives in
    /// about <paramref name="smoothTime"/> seconds without overshooting, <paramref name="velocity"/> carrying the state
    /// from call to call; <paramref name="maxSpeed"/> limits the speed (infinity: none).
    /// </summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        Vector3 change = current - target;
        Vector3 original = target;
        float maxChange = maxSpeed * smoothTime;
        float len = change.Length();
        if (len > maxChange && len > 0f) change *= maxChange / len;
        target = current - change;
        Vector3 temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * exp;
        Vector3 result = target + (change + temp) * exp;
        // Never past the goal.
        if (Vector3.Dot(original - current, result - original) > 0f)
        {
            result = original;
            velocity = deltaTime > 0f ? (result - original) / deltaTime : Vector3.Zero;
        }
        return result;
    }

    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime) =>
        SmoothDamp(current, target, ref velocity, smoothTime, float.PositiveInfinity, Time.DeltaTime);

    /// <summary>A point uniformly distributed inside the ball of radius 1 about the origin.</summary>
    public static Vector3 InsideUnitSphere(Random random)
    {
        ArgumentNullException.ThrowIfNull(random);
        while (true)
        {
            var p = new Vector3(random.NextSingle() * 2f - 1f, random.NextSingle() * 2f - 1f, random.NextSingle() * 2f - 1f);
            if (p.LengthSquared() <= 1f) return p;
        }
    }

    public static Vector3 InsideUnitSphere() => InsideUnitSphere(Random.Shared);
}
