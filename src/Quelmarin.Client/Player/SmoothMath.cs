/*
 * Eases a value toward a target one time step per call; the caller keeps the velocity between
 * calls.
 */
namespace Quelmarin.Client.Player;

/// <summary>Critically damped smoothing toward a target (no overshoot), for speed factors and camera values.</summary>
internal static class SmoothMath
{
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        // The negated test also rejects NaN and leaves velocity untouched.
        if (!(dt > 0f)) return current;
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        // Approximates e^-x by a polynomial.
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        float output = target + (change + temp) * exp;
        // Holds when the step passed the target from either side, so it snaps there and stops.
        if (target - current > 0f == output > target)
        {
            output = target;
            velocity = 0f;
        }
        return output;
    }
}
