using System.Numerics;

namespace Quelmarin.Engine;

/// <summary>
/// The affine part of a row-vector matrix stored by columns, so that a point transforms with three dot products
/// (x' = X·(p, 1)) and four of them blend with a few vector multiply-adds.
/// </summary>
internal struct SkinMatrix
{
    public Vector4 X;
    public Vector4 Y;
    public Vector4 Z;

    public static SkinMatrix From(in Matrix4x4 m) => new()
    {
        X = new Vector4(m.M11, m.M21, m.M31, m.M41),
        Y = new Vector4(m.M12, m.M22, m.M32, m.M42),
        Z = new Vector4(m.M13, m.M23, m.M33, m.M43),
    };
}
