using Quelmarin.Client.UI;

namespace Quelmarin.Client.Commands;

/// <summary>How the command editor and the command list find their window.</summary>
internal static class CommandWindow
{
    /// <summary>The one <typeparamref name="T"/> already in the scene (hidden ones too), else one on a new copy of its template.</summary>
    public static T? FindOrCopy<T>(string template, string tag) where T : Component =>
        EngineObject.FindObjectOfType<T>(includeInactive: true)
        ?? WindowBootstrap.Window<T>(template, tag + " pencere şablonu yok: " + template);
}
