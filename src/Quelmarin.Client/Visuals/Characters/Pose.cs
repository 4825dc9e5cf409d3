namespace Quelmarin.Client.Visuals.Characters;

/// <summary>
/// A body pose for the segment generator: per joint Euler angles in degrees from the rest pose, and the hips' offset in
/// metres of the 1.8 m reference body. The helpers speak in body terms (arms forward or out, elbows and knees bent,
/// spine lean and twist) so that the motions read the same on every skeleton.
/// </summary>
internal sealed class Pose
{
    public readonly Vector3[] R = new Vector3[J.COUNT];
    public Vector3 Hip;

    public Pose Clone()
    {
        var p = new Pose { Hip = Hip };
        Array.Copy(R, p.R, J.COUNT);
        return p;
    }

    public static Pose Lerp(Pose a, Pose b, float t)
    {
        var p = new Pose { Hip = Vector3.Lerp(a.Hip, b.Hip, t) };
        for (int i = 0; i < J.COUNT; i++) p.R[i] = Vector3.Lerp(a.R[i], b.R[i], t);
        return p;
    }

    /// <summary>Adds another pose's angles and offset on top of this one.</summary>
    public Pose Plus(Pose other)
    {
        var p = Clone();
        p.Hip += other.Hip;
        for (int i = 0; i < J.COUNT; i++) p.R[i] += other.R[i];
        return p;
    }

    public Pose Rot(int joint, float x, float y = 0f, float z = 0f)
    {
        R[joint] = new Vector3(x, y, z);
        return this;
    }

    public Pose AddRot(int joint, float x, float y = 0f, float z = 0f)
    {
        R[joint] += new Vector3(x, y, z);
        return this;
    }

    public Pose Hips(float x, float y, float z)
    {
        Hip = new Vector3(x, y, z);
        return this;
    }

    /// <summary>Left arm: raised forward, lifted out to the side and turned (degrees); the elbow bent forward.</summary>
    public Pose ArmL(float forward, float outward = 0f, float twist = 0f, float elbow = 0f)
    {
        R[J.LArm] = new Vector3(-forward, twist, -outward);
        R[J.LFore] = new Vector3(-elbow, 0, 0);
        return this;
    }

    public Pose ArmR(float forward, float outward = 0f, float twist = 0f, float elbow = 0f)
    {
        R[J.RArm] = new Vector3(-forward, -twist, outward);
        R[J.RFore] = new Vector3(-elbow, 0, 0);
        return this;
    }

    public Pose WristL(float bend, float turn = 0f)
    {
        R[J.LWrist] = new Vector3(-bend, turn, 0);
        return this;
    }

    public Pose WristR(float bend, float turn = 0f)
    {
        R[J.RHand] = new Vector3(-bend, -turn, 0);
        return this;
    }

    /// <summary>Left leg: thigh forward and out, knee bent, foot toe-down.</summary>
    public Pose LegL(float forward, float knee = 0f, float outward = 0f, float foot = 0f)
    {
        R[J.LThigh] = new Vector3(-forward, 0, -outward);
        R[J.LCalf] = new Vector3(knee, 0, 0);
        R[J.LFoot] = new Vector3(foot, 0, 0);
        return this;
    }

    public Pose LegR(float forward, float knee = 0f, float outward = 0f, float foot = 0f)
    {
        R[J.RThigh] = new Vector3(-forward, 0, outward);
        R[J.RCalf] = new Vector3(knee, 0, 0);
        R[J.RFoot] = new Vector3(foot, 0, 0);
        return this;
    }

    /// <summary>Spine and chest share the lean forward, the twist to the right and the side bend.</summary>
    public Pose Torso(float lean, float twist = 0f, float side = 0f)
    {
        R[J.Spine] = new Vector3(lean * 0.5f, twist * 0.4f, side * 0.5f);
        R[J.Chest] = new Vector3(lean * 0.5f, twist * 0.6f, side * 0.5f);
        return this;
    }

    public Pose HeadLook(float down, float turn = 0f, float tilt = 0f)
    {
        R[J.Head] = new Vector3(down, turn, tilt);
        return this;
    }

    /// <summary>The whole body's turn about the hips (the root).</summary>
    public Pose Root(float pitch, float yaw = 0f, float roll = 0f)
    {
        R[J.Hips] = new Vector3(pitch, yaw, roll);
        return this;
    }
}
