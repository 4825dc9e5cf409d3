using System.Numerics;
using Quelmarin.Client.Visuals;
using Quelmarin.Engine;

namespace Quelmarin.Client.Visuals.Characters;

/// <summary>Bakes segment plans into a skeleton asset: one key per frame, all segments laid end to end.</summary>
internal static class SkeletonBaker
{
    public static QVSkeletonAsset Bake(string name, IReadOnlyList<string> jointNames, IReadOnlyList<int> parents, Vector3[] offsets, float motionScale, IReadOnlyList<SegmentPlan> plans)
    {
        int joints = jointNames.Count;
        int total = 0;
        foreach (var s in plans) total += s.Frames + 1;
        var rot = new Quaternion[joints][];
        for (int j = 0; j < joints; j++) rot[j] = new Quaternion[total];
        var rootPos = new Vector3[total];
        var segments = new QVSkeletonAsset.Segment[plans.Count];
        int at = 0;
        for (int si = 0; si < plans.Count; si++)
        {
            var plan = plans[si];
            for (int f = 0; f <= plan.Frames; f++)
            {
                var pose = plan.At(plan.Loop ? f / (float)plan.Frames : Math.Min(1f, f / (float)plan.Frames));
                for (int j = 0; j < joints; j++) rot[j][at + f] = Mathf.Euler(pose.R[j]);
                rootPos[at + f] = offsets[0] + pose.Hip * motionScale;
            }
            segments[si] = new QVSkeletonAsset.Segment
            {
                name = plan.Name,
                frmStart = at,
                frmEnd = at + plan.Frames,
                fps = 30f,
                blend = plan.Blend,
                strike0 = plan.Strike0 > 0 ? at + plan.Strike0 * plan.Frames : 0f,
                strike1 = plan.Strike1 > 0 ? at + plan.Strike1 * plan.Frames : 0f,
            };
            at += plan.Frames + 1;
        }
        var asset = new QVSkeletonAsset { Name = name, racePrefix = name, sampleRate = 30f, frameCount = total, segments = segments };
        asset.joints = new QVSkeletonAsset.Joint[joints];
        for (int j = 0; j < joints; j++)
        {
            asset.joints[j] = new QVSkeletonAsset.Joint
            {
                name = jointNames[j],
                parent = parents[j],
                pos0 = offsets[j],
                rot0 = Quaternion.Identity,
                rotKeys = rot[j],
                posKeys = j == 0 ? rootPos : [],
            };
        }
        return asset;
    }

    /// <summary>A player skeleton of one body shape.</summary>
    public static QVSkeletonAsset Player(BodyShape shape) =>
        Bake(shape.Prefix, J.Names, J.Parents, shape.JointOffsets(), shape.HipHeight / BodyShape.All[0].HipHeight, PlayerSegments.Build());
}
