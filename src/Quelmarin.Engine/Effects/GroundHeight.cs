namespace Quelmarin.Engine;

/// <summary>
/// The height of the active terrain's surface at a point, for things laid on the ground (ground boards, the
/// selection ring). The terrain of the loaded zone installs its sampler; without one there is no terrain.
/// </summary>
public static class GroundHeight
{
    /// <summary>World height of the terrain surface at (x, z), or null where no terrain is active.</summary>
    public static Func<float, float, float?>? Sampler
    {
        get => State.Sampler;
        set => State.Sampler = value;
    }

    public static bool TryGet(float x, float z, out float y)
    {
        y = 0f;
        var s = State.Sampler;
        if (s is null) return false;
        float? h;
        try { h = s(x, z); }
        catch (Exception e)
        {
            Log.Exception(e, "GroundHeight");
            return false;
        }
        if (h is not { } v || float.IsNaN(v)) return false;
        y = v;
        return true;
    }

    private static Holder State => EngineWorld.Current.Service(static _ => new Holder());

    private sealed class Holder
    {
        public Func<float, float, float?>? Sampler;
    }
}
