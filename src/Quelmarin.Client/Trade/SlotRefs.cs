using Quelmarin.Engine;
using Quelmarin.Engine.UI;

namespace Quelmarin.Client.Trade;

/// <summary>The parts of one item slot of the shop: its button, its icon and its count text.</summary>
public sealed class SlotRefs
{
    public Button? button;
    public Image? icon;
    public UIText? count;

    /// <summary>
    /// The same slot inside <paramref name="root"/>, found by the parts' names: a copied window's slot records still
    /// point into the template they were copied from, as plain records are copied as they are.
    /// </summary>
    public SlotRefs Yerlestir(Transform root)
    {
        if (button == null || Icinde(button.Transform, root)) return this;
        Transform? b = Bul(root, button.GameObject.Name);
        if (b == null) return this;
        return new SlotRefs
        {
            button = b.GameObject.GetComponent<Button>(),
            icon = icon != null ? Bul(b, icon.GameObject.Name)?.GameObject.GetComponent<Image>() : null,
            count = count != null ? Bul(b, count.GameObject.Name)?.GameObject.GetComponent<UIText>() : null,
        };
    }

    internal static bool Icinde(Transform t, Transform root)
    {
        for (Transform? cur = t; cur != null; cur = cur.Parent)
        {
            if (ReferenceEquals(cur, root)) return true;
        }
        return false;
    }

    internal static Transform? Bul(Transform root, string name)
    {
        if (root.GameObject.Name == name) return root;
        for (int i = 0; i < root.ChildCount; i++)
        {
            if (Bul(root.GetChild(i), name) is { } hit) return hit;
        }
        return null;
    }
}
