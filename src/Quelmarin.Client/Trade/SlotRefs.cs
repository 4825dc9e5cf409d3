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
    /// </summary>
    public SlotRefs In(Transform window)
    {
        if (button == null || button.Transform.IsChildOf(window) || ReferenceEquals(button.Transform, window)) return this;
        Transform? copy = Find(window, button.GameObject.Name);
        if (copy == null) return this;
        return new SlotRefs
        {
            button = copy.GameObject.GetComponent<Button>(),
            icon = icon != null ? copy.Find(icon.GameObject.Name)?.GameObject.GetComponent<Image>() : null,
            count = count != null ? copy.Find(count.GameObject.Name)?.GameObject.GetComponent<UIText>() : null,
        };
    }

    public static SlotRefs[] In(SlotRefs[] slots, Transform window) => slots.Select(s => s.In(window)).ToArray();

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
