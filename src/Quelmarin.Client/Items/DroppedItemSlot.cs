using Quelmarin.Client.Data;

namespace Quelmarin.Client.Items;

/// <summary>One item slot of the loot window: the references its template fills, and how an entry is shown in it.</summary>
public sealed class DroppedItemSlot
{
    public GameObject? root;
    public Image? icon;
    public UIText? nameText;
    public Button? button;

    /// <summary>Shows <paramref name="data"/> (none: unknown) with its count, and makes a click run <paramref name="onClick"/>.</summary>
    public void Setup(ItemData? data, int count, Action? onClick)
    {
        root?.SetActive(true);
        Sprite? sprite = SpriteOf(data);
        if (icon != null)
        {
            icon.Sprite = sprite;
            icon.Type = ImageType.Simple;
            icon.PreserveAspect = false;
            icon.Enabled = sprite != null;
            if (icon.Transform is RectTransform rt && icon.Transform.Parent != null)
            {
                rt.AnchorMin = System.Numerics.Vector2.Zero;
                rt.AnchorMax = System.Numerics.Vector2.One;
                rt.Stretch();
            }
        }
        if (nameText != null)
        {
            if (sprite != null)
            {
                nameText.Text = count >= 2 ? count.ToString("N0", CultureInfo.InvariantCulture) : "";
                nameText.Alignment = TextAnchor.LowerRight;
            }
            else
            {
                string name = data?.itemName is { Length: > 0 } n ? n : "?";
                nameText.Text = count >= 2 ? name + " ×" + count.ToString(CultureInfo.InvariantCulture) : name;
                nameText.Alignment = TextAnchor.MiddleCenter;
                Log.Warning("[Loot] İkonsuz slot: itemId=" + (data == null ? "VERİ YOK" : data.id.ToString(CultureInfo.InvariantCulture))
                    + " " + string.Format(CultureInfo.InvariantCulture, "ad={0} iconId={1}", data?.itemName, data?.iconId ?? 0));
            }
        }
        if (button != null)
        {
            button.OnClick.RemoveAllListeners();
            if (onClick != null) button.OnClick.AddListener(onClick);
            DroppedSlotHover hover = button.GameObject.GetComponent<DroppedSlotHover>() ?? button.GameObject.AddComponent<DroppedSlotHover>();
            hover.item = data?.id == CorpseLoot.GOLD_ITEM ? null : data;
        }
    }

    public void Clear()
    {
        root?.SetActive(false);
        if (button?.GameObject.GetComponent<DroppedSlotHover>() is { } hover) hover.item = null;
    }

    /// <summary>The item's picture: its own icon, else the icon library's picture of its icon id; none for no record.</summary>
    // The same look as the bag: the item's own icon, else the one its icon number names.
    public static Sprite? SpriteOf(ItemData? data) => InventorySlot.SpriteOf(data);
}
