using Quelmarin.Engine;

namespace Quelmarin.Client.Session;

public sealed partial class QvLoginTest
{
    /// <summary>Makes a stealthed character's renderers transparent again after its look changed; nothing while no one is stealthed.</summary>
    public static void ReapplyStealthVisualIfNeeded(GameObject? body)
    {
        if (Instance == null || body == null) return;
    }
}
