/*
 * Turns the pointer events of one slot into actions of the bar that owns it. Outside edit mode a
 * press fires the slot at once, unless it holds an area skill or the skill window is open; the
 * click or the end of a short drag then fires it if the press did not. A longer drag ends as an
 * aimed cast, a swap or a clearing, depending on what lies under the pointer. In edit mode the
 * drag moves the slot itself and stores its offset, and a click selects it for resizing.
 */
using Quelmarin.Client.Data;
using Quelmarin.Client.Items;
using Quelmarin.Client.UI;

namespace Quelmarin.Client.CharWindows;

public sealed partial class FanSkillBarUI
{
    /// <summary>The touch handling of one slot: fire on touch-down or release, drag to aim, swap, clear or move.</summary>
    public sealed class FanSlotUI : Behaviour, IPointerDownHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler,
        IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler
    {
        /// <summary>
        /// Measured between raw pointer positions: a drag of 44 still counts as a tap, one of
        /// exactly 45 as a drag.
        /// </summary>
        public const float DRAG_MIN = 45f;

        public int slotIndex;
        public FanSkillBarUI? bar;

        /// <summary>
        /// Set when the press has already used the slot, so the click or short drag that follows
        /// does not use it a second time.
        /// </summary>
        private bool _basistaAtildi;
        private Vector2 _dragStart;
        /// <summary>
        /// Marks a move begun in edit mode; kept apart from DuzenModu so the move still ends
        /// properly if the mode is switched off meanwhile.
        /// </summary>
        private bool _tasiniyor;

        private static bool SkillPenceresiAcik => WorldServices.Get<Combat.ISkillWindow>()?.SkillPenceresiAcik ?? false;

        public static GameObject? DragIcon => S._dragIcon is { IsDestroyed: false } d ? d : null;

        public void OnPointerDown(PointerEventData eventData)
        {
            if (eventData.Button != PointerButton.Left || bar == null) return;
            // Cleared before the early returns, or a flag left by an earlier press would swallow
            // this press's click.
            _basistaAtildi = false;
            if (DuzenModu || SkillPenceresiAcik) return;
            int id = bar.SlotId(slotIndex);
            if (id == 0) return;
            // An area skill waits for the release, because this press may still become an aiming
            // drag.
            if (id > 0 && GameDataManager.GetSkill(id) is { } skill && AlanSkiliMi(skill)) return;
            _basistaAtildi = true;
            bar.UseSlot(slotIndex);
        }

        public void OnPointerClick(PointerEventData eventData)
        {
            if (eventData.Button != PointerButton.Left || bar == null) return;
            if (DuzenModu)
            {
                SeciliSlotAyarla(slotIndex);
                return;
            }
            if (_basistaAtildi)
            {
                _basistaAtildi = false;
                return;
            }
            // Reached when the press held back, for an area skill or an open skill window; an
            // empty slot ends inside UseSlot.
            bar.UseSlot(slotIndex);
        }

        public void OnPointerEnter(PointerEventData eventData)
        {
            if (bar == null || bar.slotNames[slotIndex] is not { } name) return;
            if (bar.GetSlotSkill(slotIndex) is not { } skill) return;
            name.Text = skill.skillName ?? "";
            name.GameObject.SetActive(true);
            // Later siblings draw on top, so the name is not covered by neighbouring slots.
            Transform.SetAsLastSibling();
        }

        public void OnPointerExit(PointerEventData eventData)
        {
            if (bar?.slotNames[slotIndex] is { } name) name.GameObject.SetActive(false);
        }

        public void OnBeginDrag(PointerEventData eventData)
        {
            if (eventData.Button != PointerButton.Left || bar == null) return;
            _dragStart = eventData.Position;
            if (DuzenModu)
            {
                _tasiniyor = true;
                return;
            }
            int id = bar.SlotId(slotIndex);
            if (id == 0) return;
            // Aiming is armed before the window check, so a drag with the skill window closed aims
            // without a drag icon. Items have negative ids and skip this.
            if (id > 0 && GameDataManager.GetSkill(id) is { } skill && WorldServices.Get<IAreaDragAim>() is { } aim)
                Guard(() => aim.ArmAreaDragFromBar(skill), "ArmAreaDragFromBar");
            if (!SkillPenceresiAcik) return;
            Sprite? sprite = bar.slotIcons[slotIndex]?.Sprite;
            if (Transform.GetComponentInParent<Canvas>() is not { } canvas) return;
            // Removes an icon left by an earlier drag before its reference is overwritten;
            // otherwise it would stay on the canvas.
            EndDragIcon();
            var rt = RectTransform.Create("FanDragIcon", canvas.Transform);
            rt.Set(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(48f, 48f));
            var img = rt.GameObject.AddComponent<Image>();
            img.Sprite = sprite;
            // The icon sits under the pointer and must not become the hit when the drag ends.
            img.RaycastTarget = false;
            S._dragIcon = rt.GameObject;
            Follow(eventData.Position);
        }

        public void OnDrag(PointerEventData eventData)
        {
            if (bar == null) return;
            if (DuzenModu && _tasiniyor && Transform is RectTransform rt)
            {
                // Brings pointer pixels down to layout units; a scale near zero falls back to 1 to
                // keep the division finite.
                float sx = rt.LossyScale.X < 0.0001f ? 1f : rt.LossyScale.X * CanvasPixelScale(rt);
                rt.AnchoredPosition += eventData.Delta / sx;
                return;
            }
            Follow(eventData.Position);
        }

        public void OnEndDrag(PointerEventData eventData)
        {
            if (bar == null) return;
            if (_tasiniyor)
            {
                _tasiniyor = false;
                if (Transform is RectTransform rt)
                {
                    // The offset is stored relative to the slot's home, and Layout adds it back to
                    // the same home.
                    Vector2 off = rt.AnchoredPosition - SlotHome(slotIndex);
                    SlotSapmasiYaz(slotIndex, off.X, off.Y);
                }
                return;
            }
            if (DuzenModu) return;
            EndDragIcon();
            int id = bar.SlotId(slotIndex);
            if (id == 0) return;
            // Too short for a drag: the armed aim is dropped and the slot is used, unless the
            // press already did so.
            if (Vector2.Distance(eventData.Position, _dragStart) < DRAG_MIN)
            {
                WorldServices.Get<IAreaDragAim>()?.CancelDrag();
                if (_basistaAtildi) _basistaAtildi = false;
                else bar.UseSlot(slotIndex);
                return;
            }
            var hits = new List<RaycastResult>();
            EventSystem.Current.RaycastAll(eventData, hits);
            IAutoHuntDropSlots? dropSlots = WorldServices.Get<IAutoHuntDropSlots>();
            bool overHuntSlot = hits.Any(h => h.GameObject is { } go && dropSlots?.RizarDropSlotMu(go) == true);
            // While aiming, the release casts, except over an auto-hunt slot, where the aim is
            // cancelled.
            if (WorldServices.Get<IAreaDragAim>() is { IsDragTargeting: true } aiming)
            {
                if (overHuntSlot) aiming.CancelDrag();
                else aiming.ConfirmDragRelease();
                return;
            }
            // The auto-hunt slot took the skill; the bar keeps its own.
            if (overHuntSlot) return;
            // The hit can be a child such as the slot's icon, so the slot is searched for among
            // its parents.
            FanSlotUI? over = hits.Select(h => h.GameObject?.GetComponentInParent<FanSlotUI>()).FirstOrDefault(s => s != null);
            if (!SkillPenceresiAcik)
            {
                MsgOutputUI.AddMsg(EDIT_MESSAGE);
                return;
            }
            WorldServices.Get<IAreaDragAim>()?.CancelDrag();
            if (over != null)
            {
                if (!ReferenceEquals(over, this)) bar.SwapSlots(slotIndex, over.slotIndex);
                return;
            }
            // Released over no slot with the skill window open: the entry is removed from the bar.
            bar.ClearSlot(slotIndex);
        }

        public void OnDrop(PointerEventData eventData)
        {
            // Drags that start on a bar slot are refused here, since that slot's OnEndDrag does
            // the swap.
            if (bar == null || eventData.PointerDrag is not { } dragged || dragged.GetComponent<FanSlotUI>() != null) return;
            if (WorldServices.Get<Combat.ISkillWindow>()?.SkillCell(dragged) is { } skill)
            {
                bar.AssignSkillToSlot(slotIndex, skill);
                return;
            }
            // The bag index is checked against the array, and an empty bag cell assigns nothing.
            if (dragged.GetComponent<InventorySlot>() is { } bagSlot && bagSlot.slotIndex is var bag && Player.PlayerData.Local?.inventorySlots is { } slots
                && bag >= 0 && bag < slots.Length && slots[bag] is { } item)
            {
                bar.AssignItemToSlot(slotIndex, item.id);
            }
        }

        protected override void OnDisable()
        {
            // A slot hidden during a move forgets it, so a later end of drag stores no offset.
            _tasiniyor = false;
        }

        /// <summary>
        /// The range of target types decides only when no skill engine is registered.
        /// </summary>
        private static bool AlanSkiliMi(SkillData s) =>
            WorldServices.Get<ISkillEngine>()?.AlanSkiliMi(s) ?? (s.targetType is >= 10 and <= 12 && s.magicType != 1);

        private static void Follow(Vector2 uiPosition)
        {
            // Without a drag icon this does nothing, so OnDrag may call it freely. With a canvas
            // scale of 1.5, pointer (600, 300) becomes (400, 200).
            if (DragIcon?.Transform is not RectTransform rt || rt.Parent is not RectTransform canvas) return;
            float k = CanvasPixelScale(canvas);
            rt.AnchoredPosition = uiPosition / (k <= 0f ? 1f : k);
        }

        private static float CanvasPixelScale(RectTransform anyUnder)
        {
            Canvas? c = anyUnder.GetComponentInParent<Canvas>();
            // Falls back to 1 without a canvas or with a scale of zero or less, so callers can
            // divide by the result.
            return c != null && c.ScaleFactor > 0f ? c.ScaleFactor : 1f;
        }

        private static void EndDragIcon()
        {
            if (DragIcon is { } d) Destroy(d);
            S._dragIcon = null;
        }
    }
}
