using Quelmarin.Client.Content.UI;
using Quelmarin.Client.UI;

namespace Quelmarin.Client.Events;

// Building blocks shared by the event windows: their canvases, plain texts, images and buttons, and the guard that
// keeps server texts from steering rich text.
internal static class EventUi
{
    /// <summary>An overlay canvas on a child of <paramref name="owner"/>, scaled with the screen from <paramref name="reference"/>.</summary>
    public static Canvas Canvas(Transform owner, string name, int order, Vector2 reference, float match) =>
        OverlayCanvas.Make(name, order, reference, match, owner);

    /// <summary>
    /// Builds an event's HUD part once, on the first call that finds the gameplay HUD up; a build that fails is
    /// logged (<paramref name="failure"/> before its message) and not tried again. True on the call that built.
    /// </summary>
    public static bool BuildWhenHudUp(ref bool built, Action build, string failure)
    {
        if (built || StateBarController.Instance == null) return false;
        built = true;
        try
        {
            build();
        }
        catch (Exception e)
        {
            Log.Error(failure + e.Message);
        }
        return true;
    }

    /// <summary>
    /// An event window on its own keeper object: stored by <paramref name="store"/> where its class keeps it, then
    /// built, so that the build already finds it stored.
    /// </summary>
    public static T Keeper<T>(string name, Action<T> store, Action<T> build) where T : Behaviour, new()
    {
        T ui = SingleInstance.Keeper<T>(name);
        store(ui);
        build(ui);
        return ui;
    }

    /// <summary>A rectangle pinned by one point of its parent (anchor and pivot given apart).</summary>
    public static RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size) =>
        RectTransform.Create(name, parent, anchor, anchor, pivot, position, size);

    /// <summary>A rectangle filling its parent, inset by the given margins.</summary>
    public static RectTransform Fill(string name, Transform parent, float left = 0f, float bottom = 0f, float right = 0f, float top = 0f) =>
        RectTransform.CreateStretched(name, parent, left, bottom, right, top);

    public static Image Image(RectTransform rt, Color color, bool hits = true)
    {
        var img = rt.GameObject.AddImage(color, hits);
        return img;
    }

    /// <summary>A text not hit by the pointer; rich text only where the caller asks for it.</summary>
    public static UIText Text(RectTransform rt, string text, float size, Color color, TextAnchor align, bool rich = false)
    {
        var t = rt.GameObject.AddText(text, size, color, align);
        t.RichText = rich;
        return t;
    }

    public static Button Button(RectTransform rt, Action onClick)
    {
        Button b = rt.GameObject.GetComponent<Button>() ?? rt.GameObject.AddComponent<Button>();
        if (rt.GameObject.GetComponent<Image>() is { } img) b.TargetGraphic = img;
        b.OnClick.AddListener(onClick);
        return b;
    }
}
