using Quelmarin.Engine;
using Quelmarin.Engine.UI;

namespace Quelmarin.Client.Trade;

/// <summary>One item slot of a trade window: its button, its item image and its count text, each optional.</summary>
public sealed class SlotRefs
{
    public Button? button;
    public Image? icon;
    public UIText? count;

    /// <summary>
    /// The same slot inside <paramref name="window"/>. A window copied from its template still holds the template's
    /// slots (plain records are copied as they are), so each is looked up again by its object names in the copy.
    /// Slots of another tree (a classic-look layout bound over the window) are kept.
    /// </summary>
    public SlotRefs In(Transform window)
    {
        if (button == null) return this;
        Transform own = Root(window), theirs = Root(button.Transform);
        if (ReferenceEquals(own, theirs) || !SameTemplate(own.GameObject.Name, theirs.GameObject.Name)) return this;
        Transform? copy = Find(own, button.GameObject.Name);
        if (copy == null) return this;
        return new SlotRefs
        {
            button = copy.GameObject.GetComponent<Button>(),
            icon = icon != null ? copy.Find(icon.GameObject.Name)?.GameObject.GetComponent<Image>() : null,
            count = count != null ? copy.Find(count.GameObject.Name)?.GameObject.GetComponent<UIText>() : null,
        };
    }

    public static SlotRefs[] In(SlotRefs[] slots, Transform window) => slots.Select(s => s.In(window)).ToArray();

    // A copy is named as its template, with "(Clone)" until its maker renames it.
    private static bool SameTemplate(string copy, string template) =>
        copy == template || copy == template + "(Clone)";

    private static Transform Root(Transform t)
    {
        while (t.Parent is { } p) t = p;
        return t;
    }

    private static Transform? Find(Transform root, string name)
    {
        for (int i = 0; i < root.ChildCount; i++)
        {
            Transform c = root.GetChild(i);
            if (c.GameObject.Name == name) return c;
            if (Find(c, name) is { } deeper) return deeper;
        }
        return null;
    }
}
