/*
 * Turns the pointer events of one bar cell into calls on the live HotkeyBarUI, whose Awake
 * attaches this component and sets slotIndex. A drag runs through OnBeginDrag, OnDrag and
 * OnEndDrag, and the last decides between use, aim, swap and clear. The floating icon sits in
 * state shared by the cells, so _ownsIcon tells which cell may move or remove it. Skills from the
 * skill window arrive through OnDrop instead.
 */
using Quelmarin.Client.Items;
using Quelmarin.Client.UI;

namespace Quelmarin.Client.CharWindows;

public sealed partial class HotkeyBarUI
{
    /// <summary>
    /// One cell's pointer handling: the skill name on hover, a click uses the cell, a skill dragged out of it aims at
    /// the ground or, with the skill window open, is swapped onto another cell or cleared off the bar. It is also
    /// the drop target the skill window's cells and the bag slots look for.
    /// </summary>
    public sealed class HotkeySlotUI : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerClickHandler,
        IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler
    {
        /// <summary>
        /// A release nearer than this to the start counts as a tap: 44 uses the cell, 45 is handled
        /// as a drag.
        /// </summary>
        public const float DRAG_MIN = 45f;
        public const float DRAG_ICON_SIZE = 36f;

        public int slotIndex;

        private Vector2 _dragStart;
        /// <summary>
        /// Set only when this cell's drag made the icon, so disabling an idle cell leaves another
        /// cell's icon alone.
        /// </summary>
        private bool _ownsIcon;

        private static GameObject? DragIcon
        {
            get => S._dragIcon;
            set => S._dragIcon = value;
        }

        public void OnPointerEnter(PointerEventData eventData) => Instance?.ShowName(slotIndex, true);

        public void OnPointerExit(PointerEventData eventData) => Instance?.ShowName(slotIndex, false);

        public void OnPointerClick(PointerEventData eventData)
        {
            // A press that became a drag is left to OnEndDrag, which uses the cell itself after a
            // short one; handling it here too could use it twice.
            if (eventData.Button != PointerButton.Left || eventData.Dragging) return;
            Instance?.UseSlot(slotIndex);
        }

        public void OnBeginDrag(PointerEventData eventData)
        {
            _dragStart = eventData.Position;
            if (Instance is not { } bar || bar.GetSlotSkill(slotIndex) is not { } skill) return;
            // Armed before the window check, because aiming at the ground also works with the
            // skill window closed.
            if (WorldServices.Get<IAreaDragAim>() is { } aim) Guarded(() => aim.ArmAreaDragFromBar(skill), "ArmAreaDragFromBar");
            if (!SkillWindowOpen) return;
            // Removes an icon still held in the shared field before the next assignment overwrites
            // its reference.
            EndDragIcon();
            DragIcon = InventorySlot.CreateDragIcon(bar.slotIcons[slotIndex]?.Sprite, DRAG_ICON_SIZE);
            _ownsIcon = true;
            InventorySlot.MoveDragIcon(eventData.Position.X, eventData.Position.Y);
        }

        public void OnDrag(PointerEventData eventData)
        {
            if (_ownsIcon) InventorySlot.MoveDragIcon(eventData.Position.X, eventData.Position.Y);
        }

        public void OnEndDrag(PointerEventData eventData)
        {
            // Comes before the early returns, so the icon goes even if the cell lost its skill
            // during the drag.
            if (_ownsIcon) EndDragIcon();
            if (Instance is not { } bar || bar.GetSlotSkill(slotIndex) == null) return;
            IAreaDragAim? aim = WorldServices.Get<IAreaDragAim>();
            if (Vector2.Distance(eventData.Position, _dragStart) < DRAG_MIN)
            {
                aim?.CancelDrag();
                bar.UseSlot(slotIndex);
                return;
            }
            var hits = new List<RaycastResult>();
            EventSystem.Current.RaycastAll(eventData, hits);
            bool window = SkillWindowOpen;
            if (aim is { IsDragTargeting: true })
            {
                IAutoHuntDropSlots? drops = WorldServices.Get<IAutoHuntDropSlots>();
                // The hits are offered in order until one accepts the drop; a call that throws is
                // logged and counts as refused.
                if (drops != null && hits.Any(h => h.GameObject is { } go && Guarded(() => drops.RizarDropSlotMu(go), "RizarDropSlotMu"))) aim.CancelDrag();
                else aim.ConfirmDragRelease();
                return;
            }
            // Searches parents because the ray may hit a child of the cell, such as its icon.
            HotkeySlotUI? over = hits.Select(h => h.GameObject?.GetComponentInParent<HotkeySlotUI>()).FirstOrDefault(s => s != null);
            if (!window)
            {
                MsgOutputUI.AddMsg(EDIT_MESSAGE);
                return;
            }
            if (over != null)
            {
                aim?.CancelDrag();
                if (!ReferenceEquals(over, this)) bar.SwapSlots(slotIndex, over.slotIndex);
                return;
            }
            // Reached only with the skill window open and no cell under the pointer.
            bar.ClearSlot(slotIndex);
        }

        // A skill-window cell dropped here; bag slots come through the bag's own drop targets.
        public void OnDrop(PointerEventData eventData)
        {
            // Drags that began on a hotkey cell are skipped, since that cell's OnEndDrag does the
            // swap.
            if (Instance is not { } bar || eventData.PointerDrag is not { } dragged || dragged.GetComponentInParent<HotkeySlotUI>() != null) return;
            if (WorldServices.Get<Combat.ISkillWindow>() is { } window && window.SkillCell(dragged) is { } skill) bar.AssignToSlot(slotIndex, skill);
        }

        protected override void OnDisable()
        {
            if (_ownsIcon) EndDragIcon();
        }

        private void EndDragIcon()
        {
            _ownsIcon = false;
            // A property cannot be passed by ref, hence the local copy.
            GameObject? icon = DragIcon;
            if (icon != null) InventorySlot.DestroyDragIcon(ref icon);
            DragIcon = null;
        }
    }
}
