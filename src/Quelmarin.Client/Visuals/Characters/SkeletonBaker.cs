using Quelmarin.Client.Tools;

namespace Quelmarin.Client.Visuals.Characters;

/// <summary>Bakes segment plans into a skeleton asset: one key per frame, all segments laid end to end.</summary>
internal static class SkeletonBaker
{
    public static QVSkeletonAsset Bake(string name, IReadOnlyList<string> jointNames, IReadOnlyList<int> parents, Vector3[] offsets, float motionScale, IReadOnlyList<SegmentPlan> plans) =>
        Assemble(name, jointNames, parents, offsets, motionScale, Sample(jointNames.Count, plans));

    /// <summary>A player skeleton of one body shape.</summary>
    public static QVSkeletonAsset Player(BodyShape shape) =>
        Assemble(shape.Prefix, J.Names, J.Parents, shape.JointOffsets(), shape.HipHeight / BodyShape.All[0].HipHeight, PlayerMotions.Value);

    /// <summary>Samples the player motions on a worker thread, so the first skeleton built on the main thread finds them ready.</summary>
    public static void WarmPlayerMotions() => MadeAhead.OnWorker(static () => _ = PlayerMotions.Value);

    // Every body shape plays the same motions: sampling them costs tens of milliseconds, so it is done once for the
    // process. Pure numbers from constants; the key arrays are shared by the skeletons and only ever read.
    private static readonly Lazy<Motion> PlayerMotions = new(() => Sample(J.Names.Length, PlayerSegments.Build()), LazyThreadSafetyMode.ExecutionAndPublication);

    private sealed record Motion(Quaternion[][] Rotations, Vector3[] Hips, QVSkeletonAsset.Segment[] Segments, int Frames);

    private static Motion Sample(int joints, IReadOnlyList<SegmentPlan> plans)
    {
        int total = 0;
        foreach (var s in plans) total += s.Frames + 1;
        var rot = new Quaternion[joints][];
        for (int j = 0; j < joints; j++) rot[j] = new Quaternion[total];
        var hips = new Vector3[total];
        var segments = new QVSkeletonAsset.Segment[plans.Count];
        int at = 0;
        for (int si = 0; si < plans.Count; si++)
        {
            var plan = plans[si];
            for (int f = 0; f <= plan.Frames; f++)
            {
                var pose = plan.At(plan.Loop ? f / (float)plan.Frames : Math.Min(1f, f / (float)plan.Frames));
                for (int j = 0; j < joints; j++) rot[j][at + f] = Mathf.Euler(pose.R[j]);
                hips[at + f] = pose.Hip;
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
        return new Motion(rot, hips, segments, total);
    }

    private static QVSkeletonAsset Assemble(string name, IReadOnlyList<string> jointNames, IReadOnlyList<int> parents, Vector3[] offsets, float motionScale, Motion motion)
    {
        int joints = jointNames.Count;
        var rootPos = new Vector3[motion.Frames];
        for (int f = 0; f < rootPos.Length; f++) rootPos[f] = offsets[0] + motion.Hips[f] * motionScale;
        var segments = new QVSkeletonAsset.Segment[motion.Segments.Length];
        for (int i = 0; i < segments.Length; i++)
        {
            var m = motion.Segments[i];
            segments[i] = new QVSkeletonAsset.Segment
            {
                name = m.name, frmStart = m.frmStart, frmEnd = m.frmEnd, fps = m.fps, blend = m.blend, strike0 = m.strike0, strike1 = m.strike1,
            };
        }
        var asset = new QVSkeletonAsset { Name = name, racePrefix = name, sampleRate = 30f, frameCount = motion.Frames, segments = segments };
        asset.joints = new QVSkeletonAsset.Joint[joints];
        for (int j = 0; j < joints; j++)
        {
            asset.joints[j] = new QVSkeletonAsset.Joint
            {
                name = jointNames[j],
                parent = parents[j],
                pos0 = offsets[j],
                rot0 = Quaternion.Identity,
                rotKeys = motion.Rotations[j],
                posKeys = j == 0 ? rootPos : [],
            };
        }
        return asset;
    }

}
