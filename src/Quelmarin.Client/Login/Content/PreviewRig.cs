namespace Quelmarin.Client.Login.Content;

/// <summary>
/// The pre-game screens' character preview camera: an anchor for the model, standing far from everything else, and
/// a camera a little above and in front of it. The camera starts off: until the preview renderer gives it its
/// texture it would draw to the screen.
/// </summary>
public static class PreviewRig
{
    public static (Transform Anchor, Camera Camera) Make(string anchorName, string cameraName, Vector3 position)
    {
        var anchor = new GameObject(anchorName);
        anchor.Transform.Position = position;
        var camGo = new GameObject(cameraName);
        camGo.Transform.SetParent(anchor.Transform, false);
        camGo.Transform.LocalPosition = new Vector3(0f, 1f, -3.4f);
        camGo.Transform.Rotation = Mathf.LookRotation(Vector3.Normalize(new Vector3(0f, -0.08f, 3.4f)), Vector3.UnitY);
        Camera cam = camGo.AddComponent<Camera>();
        cam.FieldOfView = 40f;
        cam.Enabled = false;
        return (anchor.Transform, cam);
    }
}
