using Quelmarin.Desktop.Temporary;
using Quelmarin.Engine;

namespace Quelmarin.Desktop;

/// <summary>
/// The scenes the executable registers in code, and the one it starts in. Demo and test scenes register here too,
/// and are started with --scene NAME.
/// </summary>
public static class DesktopScenes
{
    /// <summary>Until the login scene exists, the client starts in the temporary start scene.</summary>
    public const string START = TemporaryStartScene.NAME;

    public static void Register()
    {
        SceneRegistry.Register(TemporaryStartScene.NAME, TemporaryStartScene.Build);
    }
}
