/*
 * Builds the small skeleton, segments and animated body that the animator tests share. Asset bakes
 * the key index into the spine's rotation, Body puts that asset on a game object, and SpineKey
 * inverts the rotation to tell which key is on display.
 */
using System.Numerics;
using Quelmarin.Client.Visuals;
using Quelmarin.Engine;

namespace Quelmarin.Client.Tests.Visuals;

/// <summary>A three-joint skeleton whose keys make the pose readable: joint 1's X rotation in key k is k degrees.</summary>
internal static class TestSkeleton
{
    /// <summary>
    /// Keys 0 to 120, so a segment ending at frame 120 still has a key for its last frame. Staying
    /// below 180 degrees keeps the angle unambiguous.
    /// </summary>
    public const int KEYS = 121;

    public static QVSkeletonAsset Asset(params QVSkeletonAsset.Segment[] segments)
    {
        var rot = new Quaternion[KEYS];
        var pos = new Vector3[KEYS];
        for (int k = 0; k < KEYS; k++)
        {
            rot[k] = Quaternion.CreateFromAxisAngle(Vector3.UnitX, k * Mathf.Deg2Rad);
            pos[k] = new Vector3(0, 1, k * 0.01f);
        }
        return new QVSkeletonAsset
        {
            racePrefix = "tst",
            frameCount = KEYS,
            joints =
            [
                new QVSkeletonAsset.Joint { name = "Hips", parent = -1, pos0 = new Vector3(0, 1, 0), posKeys = pos },
                new QVSkeletonAsset.Joint { name = "Spine", parent = 0, pos0 = new Vector3(0, 0.2f, 0), rotKeys = rot },
                new QVSkeletonAsset.Joint { name = "Head", parent = 1, pos0 = new Vector3(0, 0.5f, 0) },
            ],
            segments = segments,
        };
    }

    /// <summary>A segment over frames <paramref name="start"/>..<paramref name="end"/> at 30 fps.</summary>
    public static QVSkeletonAsset.Segment Seg(string name, float start, float end, float blend = 0f, float strike0 = 0f, float strike1 = 0f, float fps = 30f) =>
        new() { name = name, frmStart = start, frmEnd = end, fps = fps, blend = blend, strike0 = strike0, strike1 = strike1 };

    public static (QVPCBody Body, QVSegmentAnimator Anim) Body(QVSkeletonAsset asset)
    {
        var go = new GameObject("Body");
        var body = go.AddComponent<QVPCBody>();
        // The body is built before the animator joins it on the same object.
        body.Build(asset);
        var anim = go.AddComponent<QVSegmentAnimator>();
        return (body, anim);
    }

    /// <summary>The key position the spine shows (its X angle in degrees).</summary>
    public static float SpineKey(QVPCBody body)
    {
        var q = body.Joints![1].LocalRotation;
        // For a turn about X alone, q.X is sin(angle / 2) and q.W is cos(angle / 2). At 90 degrees
        // both are 0.707, and 2 × atan2 gives 90 back.
        return 2f * MathF.Atan2(q.X, q.W) * Mathf.Rad2Deg;
    }
}
