using Quelmarin.Engine;

namespace Quelmarin.Client.Data;

/// <summary>
/// The asset locator: a named asset (window template, sprite, texture, text, effect template) from the built-in
/// resources. A name missing everywhere is logged once.
/// </summary>
public static class Varlik
{
    private static readonly HashSet<string> _eksikBildirildi = new(StringComparer.Ordinal);

    public static T? Yukle<T>(string path) where T : class
    {
        if (string.IsNullOrWhiteSpace(path)) return null;
        T? found;
        try { found = Resources.Load<T>(path); }
        catch (Exception e)
        {
            Log.Warning("[Varlik] " + path + " yüklenemedi: " + e.Message);
            return null;
        }
        if (found == null)
        {
            lock (_eksikBildirildi)
            {
                if (_eksikBildirildi.Add(typeof(T).Name + ":" + path)) Log.Info("[Varlik] bulunamadı: " + path);
            }
        }
        return found;
    }
}
