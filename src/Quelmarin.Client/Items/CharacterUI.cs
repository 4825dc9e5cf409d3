using Quelmarin.Client.Player;

namespace Quelmarin.Client.Items;

/// <summary>An equipment panel: gives each of its equipment slots the item worn at the slot's position, every frame.</summary>
public sealed class CharacterUI : Behaviour
{
    public EquipSlotUI[]? slots;

    protected override void Start() => slots = GetComponentsInChildren<EquipSlotUI>(true);

    protected override void OnEnable() => RefreshUI();

    protected override void Update() => RefreshUI();

    public void RefreshUI()
    {
        if (slots == null || PlayerData.Local is not { } pd) return;
        foreach (EquipSlotUI s in slots)
        {
            if (s != null && s.slotIndex >= 0 && s.slotIndex < pd.equippedItems.Length) s.UpdateSlot(pd.equippedItems[s.slotIndex]);
        }
    }
}
