namespace Quelmarin.Client.Player;

/// <summary>
/// A plain smoothed follow camera for a scene whose camera carries it instead of <see cref="QVCamera"/>: it keeps an
/// offset from the target turned by a yaw that the held right mouse button changes, and looks at the target 1.5 m up.
/// </summary>
public sealed class CameraFollow : Behaviour
{
    /// <summary>Degrees of the horizontal mouse axis per pixel of mouse travel.</summary>
    public const float MOUSE_AXIS_PER_PIXEL = 0.1f;

    public Transform? target;
    public Vector3 offset = new(0f, 5f, -7f);
    public float smoothSpeed = 0.125f;
    public float rotationSpeed = 5f;
    public float currentYaw;

    protected override void LateUpdate()
    {
        if (target == null) return;
        if (Input.GetMouseButton(MouseButton.Right)) currentYaw += Input.MouseDelta.X * MOUSE_AXIS_PER_PIXEL * rotationSpeed;
        Vector3 goal = target.Position + Vector3.Transform(offset, Mathf.Euler(0f, currentYaw, 0f));
        // A share of the way per frame, as the scene's designers tuned it (not scaled by frame time).
        Transform.Position = Vector3.Lerp(Transform.Position, goal, Math.Clamp(smoothSpeed, 0f, 1f));
        Transform.LookAt(target.Position + new Vector3(0f, 1.5f, 0f));
    }
}
