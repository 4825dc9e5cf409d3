namespace Quelmarin.Client.Player.Content;

/// <summary>
/// The built-in resources of the touch controls: the joystick template (a stick control with its "Background" and
/// "Handle") and the run-lock picture "UI/kilit_kosucu", both made in code.
/// </summary>
public static class PlayerContent
{
    private static readonly ResourceProvider _provider = new ResourceProvider()
        .AddTemplate(MobileJoystick.TEMPLATE, JoystickTemplate)
        .Add(MobileJoystick.LOCK_SPRITE, () => RunnerIcon.Ciz().ToTexture("kilit_kosucu"));

    public static IResourceProvider Provider => _provider;

    /// <summary>Makes the resources loadable (part of the player template's registration).</summary>
    public static void Kaydol() => Resources.AddProvider(_provider);

    private static GameObject JoystickTemplate()
    {
        var root = new GameObject(VariableJoystick.OBJECT_NAME);
        root.AddComponent<VariableJoystick>();
        var bg = new GameObject(VariableJoystick.BASE_NAME);
        bg.Transform.SetParent(root.Transform, false);
        var handle = new GameObject(VariableJoystick.HANDLE_NAME);
        handle.Transform.SetParent(bg.Transform, false);
        return root;
    }
}
