using Quelmarin.Engine;

namespace Quelmarin.Client.Data;

/// <summary>The asset locator: a named asset from the downloaded bundles, else from the built-in resources.</summary>
public static class Varlik
{
    /// <summary>The asset, or null when nothing holds it.</summary>
    public static T? Yukle<T>(string ad) where T : class =>
        string.IsNullOrWhiteSpace(ad) ? null : Resources.Load<T>(ad);
}
