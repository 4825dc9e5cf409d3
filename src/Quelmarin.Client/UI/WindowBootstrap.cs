using Quelmarin.Client.Data.Delivery;

namespace Quelmarin.Client.UI;

/// <summary>
/// How a window, or the keeper object a window service lives on, comes into being: a keeper that outlives scene
/// loads, or a copy of a registered template placed on its canvas. The windows keep their own instance; this only
/// makes it.
/// </summary>
public static class WindowBootstrap
{
    /// <summary>A new object named <paramref name="name"/> that outlives scene loads, carrying a new <typeparamref name="T"/>.</summary>
    public static T Keeper<T>(string name) where T : Component, new() => SingleInstance.Keeper<T>(name);

    /// <summary>
    /// A copy of <paramref name="template"/> under <paramref name="parent"/> (at the root without one), named
    /// <paramref name="name"/> (the template's name without one) and, with <paramref name="keep"/>, kept across scene
    /// loads. Without the template <paramref name="missing"/> is logged at <paramref name="level"/> and the answer is null.
    /// </summary>
    public static GameObject? Copy(string template, string? missing, Transform? parent = null, string? name = null,
        bool keep = false, LogLevel level = LogLevel.Error) =>
        CopyFirst([template], missing, parent, name, keep, level);

    /// <summary>
    /// <see cref="Copy"/> of the first of <paramref name="templates"/> that loads (a nation's own, then the shared
    /// ones), named as that template without a <paramref name="name"/>. A null <paramref name="missing"/> logs nothing.
    /// </summary>
    public static GameObject? CopyFirst(IReadOnlyList<string> templates, string? missing, Transform? parent = null,
        string? name = null, bool keep = false, LogLevel level = LogLevel.Error)
    {
        foreach (string template in templates)
        {
            if (Varlik.Yukle<GameObject>(template) is not { } original) continue;
            GameObject go = EngineObject.Instantiate(original, parent);
            go.Name = name ?? template;
            if (keep) EngineObject.DontDestroyOnLoad(go);
            return go;
        }
        if (missing is not null) Log.Write(level, missing);
        return null;
    }

    /// <summary>The <typeparamref name="T"/> of a new <see cref="Copy"/> (inactive children too); null without the template or the component.</summary>
    public static T? Window<T>(string template, string missing, Transform? parent = null, bool keep = false,
        LogLevel level = LogLevel.Error) where T : Component =>
        Copy(template, missing, parent, keep: keep, level: level)?.GetComponentInChildren<T>(true);

    /// <summary>Pins <paramref name="go"/> by one point of its parent (anchors and pivot alike) at <paramref name="position"/>, drawn last.</summary>
    public static RectTransform Pin(GameObject go, Vector2 anchor, Vector2 position)
    {
        var rt = RectTransform.Of(go);
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchor;
        rt.Pivot = anchor;
        rt.AnchoredPosition = position;
        go.Transform.SetAsLastSibling();
        return rt;
    }
}
