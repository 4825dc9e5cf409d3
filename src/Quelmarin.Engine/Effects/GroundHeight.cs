namespace Quelmarin.Engine.Effects;

/// <summary>The height of the active terrain's surface, for things laid on the ground (ground boards, the selection ring).</summary>
public static class GroundHeight
{
    /// <summary>The world height of the active terrain at (x, z); false where no terrain is active.</summary>
    public static bool TryGet(float x, float z, out float y)
    {
        var t = Terrain.ActiveTerrain;
        if (t == null)
        {
            y = 0f;
            return false;
        }
        y = t.SampleHeight(new System.Numerics.Vector3(x, 0f, z));
        return true;
    }
}
