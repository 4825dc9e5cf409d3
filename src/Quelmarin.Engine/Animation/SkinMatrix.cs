namespace Quelmarin.Engine.Animation;

/// <summary>
/// A skin matrix as four rows (x, y, z of each; w unused), so that a point transforms as
/// X·px + Y·py + Z·pz + T with vector multiply-adds and four of them blend the same way. <see cref="NormalScale"/>
/// undoes a uniform scale on normals, so vertices on one bone need no square root.
/// </summary>
internal struct SkinMatrix
{
    public Vector4 X;
    public Vector4 Y;
    public Vector4 Z;
    public Vector4 T;
    public float NormalScale;

    public static SkinMatrix From(in Matrix4x4 m)
    {
        var x = new Vector4(m.M11, m.M12, m.M13, 0f);
        float len = new Vector3(m.M11, m.M12, m.M13).Length();
        return new SkinMatrix
        {
            X = x,
            Y = new Vector4(m.M21, m.M22, m.M23, 0f),
            Z = new Vector4(m.M31, m.M32, m.M33, 0f),
            T = new Vector4(m.M41, m.M42, m.M43, 0f),
            NormalScale = len > 1e-8f ? 1f / len : 1f,
        };
    }
}
