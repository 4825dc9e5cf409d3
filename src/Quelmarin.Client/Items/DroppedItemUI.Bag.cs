using Quelmarin.Client.Data;
using Quelmarin.Client.Player;

namespace Quelmarin.Client.Items;

// Bag mode: a loot bag's stacks one unit a click and its gold in the separate gold slot, all on the client.
public sealed partial class DroppedItemUI
{
    private LootBag? _bag;

    /// <summary>The loot bag shown, or null (box mode, or hidden).</summary>
    public LootBag? ShownBag => _bag is { IsDestroyed: false } b && GameObject.ActiveInHierarchy ? b : null;

    /// <summary>Shows a bag: its stacks and gold, near the bag on the screen.</summary>
    public void Open(LootBag? bag)
    {
        if (bag == null) return;
        _bag = bag;
        _bundleItems = null;
        _bundleId = 0;
        _takeBusy = false;
        for (Transform? t = Transform; t != null; t = t.Parent)
        {
            if (!t.GameObject.ActiveSelf) t.GameObject.SetActive(true);
            if (t.GameObject.GetComponent<Canvas>() is { Enabled: false } c) c.Enabled = true;
        }
        _hepsiniDugme?.SetActive(false);
        Transform.SetAsLastSibling();
        RefreshSlots();
        if (_bag != null) PositionNearBag(_bag);
    }

    /// <summary>Redraws the bag; an emptied bag goes and the window closes.</summary>
    public void RefreshSlots()
    {
        if (_bag is not { IsDestroyed: false } bag)
        {
            _bag = null;
            Close();
            return;
        }
        IReadOnlyList<(int ItemId, int Count)> pairs = bag.GetItems();
        for (int i = 0; i < slots.Length; i++)
        {
            if (slots[i] is not { } slot) continue;
            if (i >= pairs.Count)
            {
                slot.Clear();
                continue;
            }
            int id = pairs[i].ItemId;
            slot.Setup(GameDataManager.GetItem(id), pairs[i].Count, () => OnItemClick(id));
        }
        if (goldSlot != null)
        {
            if (bag.Gold < 1)
            {
                goldSlot.Clear();
            }
            else
            {
                goldSlot.Setup(GameDataManager.GetItem(CorpseLoot.GOLD_ITEM), bag.Gold, OnGoldClick);
                // The gold sits in the first place after the stacks.
                int at = Math.Min(pairs.Count, slots.Length - 1);
                if (goldSlot.root?.Transform is RectTransform g && slots[at]?.root?.Transform is RectTransform s) g.AnchoredPosition = s.AnchoredPosition;
            }
        }
        if (pairs.Count == 0 && bag.Gold < 1)
        {
            Destroy(bag.GameObject);
            _bag = null;
            Close();
        }
    }

    /// <summary>Puts the window just above the bag's point on the screen, kept wholly inside its canvas.</summary>
    public void PositionNearBag(LootBag? bag)
    {
        if (Camera.Main is not { } cam || bag == null || Transform is not RectTransform rt || Transform.Parent is not RectTransform parent) return;
        Vector3 screen = cam.WorldToScreenPoint(bag.Transform.Position + new Vector3(0f, 1.5f, 0f));
        // The camera counts from the top, the UI from the bottom.
        var point = new Vector2(screen.X, Screen.Height - screen.Y);
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(parent, point, null, out Vector2 local)) return;
        Rect r = parent.Rect;
        var mid = new Vector2(0.5f, 0.5f);
        rt.AnchorMin = mid;
        rt.AnchorMax = mid;
        rt.Pivot = mid;
        // The window's foot at the point: its centre half a window higher.
        Vector2 size = rt.Size;
        Vector2 half = size * 0.5f;
        float x = Math.Clamp(local.X, r.XMin + half.X, MathF.Max(r.XMin + half.X, r.XMax - half.X));
        float y = Math.Clamp(local.Y + half.Y, r.YMin + half.Y, MathF.Max(r.YMin + half.Y, r.YMax - half.Y));
        rt.AnchoredPosition = new Vector2(x, y) - r.Center;
    }

    /// <summary>One unit of the item into the character's bag; a full bag keeps it here and says so.</summary>
    public void OnItemClick(int itemId)
    {
        if (_bag is not { IsDestroyed: false } bag || PlayerData.Local is not { } pd) return;
        if (pd.TryAddItemToInventory(itemId, 1, kaydet: false))
        {
            bag.RemoveItem(itemId);
            RefreshSlots();
        }
        else
        {
            Toast(BAG_FULL, Red);
        }
    }

    /// <summary>The bag's gold into the character's gold.</summary>
    public void OnGoldClick()
    {
        if (_bag is not { IsDestroyed: false } bag || PlayerData.Local is not { } pd) return;
        int gold = (int)Math.Clamp((long)pd.stats.gold + bag.Gold, 0, int.MaxValue);
        pd.stats.gold = gold;
        pd.networkGold.Value = gold;
        bag.ClearGold();
        RefreshSlots();
    }
}
