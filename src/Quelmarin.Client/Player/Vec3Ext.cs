namespace Quelmarin.Client.Player;

/// <summary>Small vector helpers of the local player's code.</summary>
public static class Vec3Ext
{
    /// <summary>A copy of <paramref name="v"/> with its height replaced by <paramref name="y"/>.</summary>
    public static Vector3 WithY(this Vector3 v, float y) => new(v.X, y, v.Z);
}
