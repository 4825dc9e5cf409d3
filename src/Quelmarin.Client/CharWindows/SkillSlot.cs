/*
 * Fills one cell with a skill and lets that skill be dragged onto a hotkey slot. SetSkill stores
 * the data, and SetUsable then picks the icon and colours from it, so it has to be called second.
 * The three drag handlers and OnDisable share one drag icon in world-local state, so a new drag
 * replaces an icon left by another cell.
 */
using Quelmarin.Client.Data;
using Quelmarin.Client.Items;
using Quelmarin.Client.UI;

namespace Quelmarin.Client.CharWindows;

/// <summary>One cell of the skill window: icon, name, tap to describe, and the drag source for both skill bars.</summary>
public sealed class SkillSlot : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public const float DRAG_ICON_SIZE = 36f;
    private static readonly Color Dim = new(0.42f, 0.42f, 0.42f, 1f);
    private static readonly Color NameDim = new(0.5f, 0.5f, 0.5f, 1f);

    public int slotIndex;
    public Image? icon;
    public UIText? nameText;
    public Button? selectBtn;
    public SkillData? data;

    private static State S => WorldLocal<State>.Value;

    public void SetSkill(SkillData? skill, SkillTreeController window)
    {
        data = skill;
        GameObject.SetActive(skill != null);
        if (skill == null) return;
        if (icon != null)
        {
            icon.Sprite = OwnIcon(skill);
            icon.Enabled = icon.Sprite != null;
            icon.Type = ImageType.Simple;
            icon.PreserveAspect = false;
        }
        if (nameText != null) nameText.Text = skill.skillName ?? "";
        if (selectBtn != null)
        {
            // The cell is refilled on each page refresh, so without this one tap would run several
            // handlers.
            selectBtn.OnClick.RemoveAllListeners();
            selectBtn.OnClick.AddListener(() => window.OnSlotSelected(this));
        }
    }

    public void SetUsable(bool usable)
    {
        Sprite? e = IconSprites.Of(GameDataManager.SkillEnigmaIcon);
        Sprite? own = data != null ? OwnIcon(data) : null;
        if (icon != null)
        {
            // An unusable skill shows the enigma icon, or its own icon dimmed when there is none;
            // a usable one prefers its own.
            Sprite? shown = usable ? own ?? e : e ?? own;
            icon.Sprite = shown;
            icon.Enabled = shown != null;
            icon.Color = usable || (shown != null && ReferenceEquals(shown, e)) ? Color.White : Dim;
        }
        if (nameText != null) nameText.Color = usable ? Color.White : NameDim;
    }

    public void Clear()
    {
        data = null;
        if (icon != null)
        {
            icon.Sprite = null;
            icon.Enabled = false;
        }
        if (nameText != null) nameText.Text = "";
        GameObject.SetActive(false);
    }

    private static Sprite? OwnIcon(SkillData skill) => IconSprites.Of(skill.icon ?? GameDataManager.SkillIconLib?.Get(skill.id));

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (data == null) return;
        // Drops an icon left from a drag that never got its end event.
        EndIcon();
        S.DragIcon = InventorySlot.CreateDragIcon(icon?.Sprite ?? OwnIcon(data), DRAG_ICON_SIZE);
        InventorySlot.MoveDragIcon(eventData.Position.X, eventData.Position.Y);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (S.DragIcon != null) InventorySlot.MoveDragIcon(eventData.Position.X, eventData.Position.Y);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        // The icon goes before the data check, because a refresh may have emptied the cell during
        // the drag.
        EndIcon();
        if (data is not { } skill) return;
        if (CharWindowParts.SlotUnder<HotkeyBarUI.HotkeySlotUI>(eventData) is { } cell) HotkeyBarUI.Instance?.AssignToSlot(cell.slotIndex, skill);
    }

    /// <summary>
    /// Hiding the cell in mid-drag would otherwise leave the icon on screen.
    /// </summary>
    protected override void OnDisable() => EndIcon();

    private static void EndIcon()
    {
        GameObject? icon = S.DragIcon;
        if (icon != null) InventorySlot.DestroyDragIcon(ref icon);
        S.DragIcon = null;
    }

    private sealed class State
    {
        public GameObject? DragIcon;
    }
}
