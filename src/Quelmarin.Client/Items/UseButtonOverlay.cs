using Quelmarin.Client.Data;
using Quelmarin.Client.Player;
using Quelmarin.Client.UI.Hud;

namespace Quelmarin.Client.Items;

/// <summary>
/// The "Use" button a tap lays over a usable bag item; a tap on it uses the item. For its first 0.6 s it lets
/// taps through to the slot beneath (so a double tap still reaches the slot), and a drag begun on it drags the item.
/// </summary>
public static class UseButtonOverlay
{
    public const string AD = "UseButton";
    public const string LABEL = "Use";
    public const float GECIKME_SN = 0.6f;

    private static readonly Color LabelColor = new(0.96f, 0.83f, 0.46f, 1f);

    private static State S => WorldLocal<State>.Value;

    private sealed class State
    {
        public GameObject? Button;
        public Image? Image;
        public UIText? Label;
        public InventorySlot? Slot;
        public InventorySlot? DraggedSlot;
    }

    /// <summary>Start-up hook: the bag slots reach the button and its rule.</summary>
    public static void Register() => WorldServices.Register<IUseButton>(new Calls());

    private sealed class Calls : IUseButton
    {
        bool IUseButton.IsUsable(ItemData? item) => IsUsable(item);

        public void ShowUseButton(InventorySlot slot) => Show(slot, slot.CurrentItem);

        public void HideUseButton()
        {
            // The slot's own begin of drag hides the button; a drag forwarded from the button keeps it.
            if (S.DraggedSlot == null) Hide();
        }
    }

    public static bool IsUsable(ItemData? item) => BagUse.IsUsable(item);

    public static bool IsSealed(int bagIndex) => ItemKilitPenceresi.Kilitli(PlayerData.BAG_BASE + bagIndex);

    public static bool IsLockable(ItemData? item) => item?.type == ItemType.Equipment;

    /// <summary>The button object while it exists.</summary>
    public static GameObject? ButtonObject => S.Button is { IsDestroyed: false } b ? b : null;

    /// <summary>The slot the button lies over, or null.</summary>
    public static InventorySlot? Slot => ButtonObject != null && S.Button!.ActiveSelf ? S.Slot : null;

    public static bool Clickable => S.Image is { IsDestroyed: false, RaycastTarget: true };

    private static void Ensure()
    {
        if (ButtonObject != null) return;
        var rt = RectTransform.Create(AD);
        EngineObject.DontDestroyOnLoad(rt.GameObject);
        S.Image = HudParca.Image(rt, new Color(0.13f, 0.11f, 0.07f, 0.94f), raycast: true);
        var b = rt.GameObject.AddComponent<Button>();
        b.TargetGraphic = S.Image;
        b.OnClick.AddListener(Click);
        S.Label = HudParca.Text(HudParca.Stretch("T", rt), LABEL, 11f, LabelColor, bold: true);
        S.Label.RaycastTarget = false;
        rt.GameObject.AddComponent<RaycastGecikmesi>().Enabled = false;
        rt.GameObject.AddComponent<SuruklemeAktarici>();
        rt.GameObject.SetActive(false);
        S.Button = rt.GameObject;
    }

    public static void Show(InventorySlot? slot, ItemData? item)
    {
        if (slot == null || slot.IsDestroyed || item == null || !IsUsable(item))
        {
            Hide();
            return;
        }
        Ensure();
        S.Slot = slot;
        S.Label!.Text = LABEL;
        S.Label.Color = LabelColor;
        // 20 rather than 15: readable on a bag slot at 1280x720.
        S.Label.FontSize = 20f;
        var rt = (RectTransform)S.Button!.Transform;
        rt.SetParent(slot.Transform, false);
        rt.SetAsLastSibling();
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = Vector2.Zero;
        rt.SizeDelta = Vector2.Zero;
        S.Image!.Color = new Color(0.13f, 0.11f, 0.07f, 0.62f);
        S.Button.SetActive(true);
        S.Image.RaycastTarget = false;
        var delay = S.Button.GetComponent<RaycastGecikmesi>()!;
        delay.remaining = GECIKME_SN;
        delay.Enabled = true;
    }

    public static void Hide()
    {
        if (ButtonObject is { } b)
        {
            if (S.Image != null) S.Image.Enabled = true;
            if (S.Label != null) S.Label.Enabled = true;
            b.SetActive(false);
        }
        S.Slot = null;
    }

    private static void Click()
    {
        InventorySlot? slot = S.Slot;
        Hide();
        if (slot == null || PlayerData.Local == null) return;
        int index = slot.slotIndex;
        ItemServiceCalls.Run<IItemUse>(u => u.UseItem(index, false));
    }

    /// <summary>Lets taps through for a moment after the button appears.</summary>
    public sealed class RaycastGecikmesi : Behaviour
    {
        public float remaining;

        protected override void Update()
        {
            remaining -= Time.UnscaledDeltaTime;
            if (remaining > 0f) return;
            if (S.Image != null) S.Image.RaycastTarget = true;
            Enabled = false;
        }
    }

    /// <summary>Hands a drag begun on the button to the slot beneath.</summary>
    public sealed class SuruklemeAktarici : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public void OnBeginDrag(PointerEventData eventData)
        {
            if (S.Slot is not { IsDestroyed: false } slot) return;
            if (S.Image != null) S.Image.Enabled = false;
            if (S.Label != null) S.Label.Enabled = false;
            S.DraggedSlot = slot;
            slot.OnBeginDrag(eventData);
        }

        public void OnDrag(PointerEventData eventData) => S.DraggedSlot?.OnDrag(eventData);

        public void OnEndDrag(PointerEventData eventData)
        {
            InventorySlot? slot = S.DraggedSlot;
            S.DraggedSlot = null;
            if (slot is { IsDestroyed: false }) slot.OnEndDrag(eventData);
            Hide();
        }
    }
}
