namespace Quelmarin.Client.Fx;

/// <summary>Turns its object every frame to face the way the main camera looks, upright unless <see cref="lockY"/> is off.</summary>
public sealed class QVBillboardToCamera : Behaviour
{
    public bool lockY = true;

    protected override void LateUpdate()
    {
        if (Camera.Main is not { } cam) return;
        Vector3 f = Vector3.Transform(Vector3.UnitZ, cam.Transform.Rotation);
        Vector3 at = Transform.Position;
        Vector3 target = at + f;
        if (lockY) target.Y = at.Y;
        Vector3 d = target - at;
        if (d.LengthSquared() < 1e-10f) return;
        Transform.Rotation = Mathf.LookRotation(d, Vector3.Transform(Vector3.UnitY, cam.Transform.Rotation));
    }
}
