namespace Quelmarin.Engine;

public static partial class Physics
{
    /// <summary>
    /// The colliders touching or inside the ball put into <paramref name="results"/> (at most its length, in the order
    /// they were enabled), without allocating; answers how many.
    /// </summary>
    public static int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (!(radius >= 0f)) throw new ArgumentOutOfRangeException(nameof(radius), "The radius must not be negative.");
        int n = 0;
        foreach (var c in Candidates(layerMask, triggers))
        {
            if (n >= results.Length) break;
            if (c.OverlapsSphere(center, radius)) results[n++] = c;
        }
        return n;
    }
}
