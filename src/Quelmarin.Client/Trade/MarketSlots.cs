using Quelmarin.Client.Data;
using Quelmarin.Client.Items;
using Quelmarin.Client.UI;

namespace Quelmarin.Client.Trade;

/// <summary>A bag slot of the sell setup: dragged onto a stall slot it starts putting the item on the stall.</summary>
public sealed class MerchantDragSlot : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public MerchantWindows? _ui;
    public int _pos;
    public int _itemId;
    public short _count;
    public bool _enabled;

    public void Set(MerchantWindows ui, int pos, int itemId, int count, bool enabled)
    {
        _ui = ui;
        _pos = pos;
        _itemId = itemId;
        _count = (short)count;
        _enabled = enabled;
        if (GameObject.GetComponent<Image>() is { } img) img.RaycastTarget = enabled;
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (!_enabled || _itemId == 0 || _ui == null) return;
        _ui.BeginDrag(_itemId, _pos, _count);
        _ui.MoveDragIcon(eventData.Position);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (_enabled) _ui?.MoveDragIcon(eventData.Position);
    }

    // Every end of a drag forgets it, dropped anywhere or nowhere: a later drop adds nothing stale.
    public void OnEndDrag(PointerEventData eventData) => _ui?.EndDrag();
}

/// <summary>A stall slot of the sell setup: a dragged bag item dropped here goes to this slot.</summary>
public sealed class MerchantDropSlot : Behaviour, IDropHandler
{
    public MerchantWindows? _ui;
    public int _slot;

    public void OnDrop(PointerEventData eventData) => _ui?.DropOnStall(_slot);
}

/// <summary>A slot with an item and an action: dragged onto a bag slot it acts as a tap does.</summary>
public sealed class MerchDragBuy : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public const string GHOST = "merchDragIcon";
    public Action? onBirak;
    public int itemId;
    public GameObject? _hayalet;
    public RectTransform? _hayaletRt;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (onBirak == null || IconSprites.OfItem(GameDataManager.GetItem(itemId)) is not { } sprite) return;
        if (Canvas.NearestOf(Transform)?.RootCanvas is not { } root) return;
        _hayaletRt = RectTransform.Create(GHOST, root.Transform);
        _hayaletRt.SizeDelta = new Vector2(36f, 36f);
        _hayaletRt.SetAsLastSibling();
        var img = _hayaletRt.GameObject.AddImage(new Color(1f, 1f, 1f, 0.85f), false);
        img.Sprite = sprite;
        _hayalet = _hayaletRt.GameObject;
        OnDrag(eventData);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (_hayaletRt != null) _hayaletRt.Position = new Vector3(eventData.Position.X, eventData.Position.Y, 0f);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (_hayalet != null && !_hayalet.IsDestroyed) Destroy(_hayalet);
        _hayalet = null;
        _hayaletRt = null;
        if (onBirak == null) return;
        var hits = new List<RaycastResult>();
        EventSystem.Current?.RaycastAll(eventData, hits);
        foreach (RaycastResult hit in hits)
        {
            if (hit.GameObject is not { IsDestroyed: false } go) continue;
            if (go.GetComponentInParent<InventorySlot>() != null || IsBagSlotName(go.Name))
            {
                onBirak();
                return;
            }
        }
    }

    /// <summary>The bag slots of the market windows: the letter "a" and a digit.</summary>
    public static bool IsBagSlotName(string name) => name.Length >= 2 && name[0] == 'a' && char.IsAsciiDigit(name[1]);
}

/// <summary>The item tooltip of a stall slot, with the stall price when there is one.</summary>
public sealed class MerchSlotTooltip : Behaviour, IPointerEnterHandler, IPointerExitHandler
{
    public int itemId;
    public int fiyat;

    public void OnPointerEnter(PointerEventData eventData)
    {
        if (itemId == 0 || GameDataManager.GetItem(itemId) is not { } item) return;
        if (fiyat >= 1) TooltipUI.ShowItemTezgah(item, fiyat);
        else TooltipUI.ShowItem(item);
    }

    public void OnPointerExit(PointerEventData eventData) => TooltipUI.HideTooltip();

    protected override void OnDisable()
    {
        if (itemId != 0) TooltipUI.HideTooltip();
    }
}

/// <summary>The plain item tooltip of a wanted slot or a search result.</summary>
public sealed class MerchantSlotHover : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler
{
    public ItemData? item;

    public void OnPointerEnter(PointerEventData eventData)
    {
        if (item != null) TooltipUI.ShowItem(item);
    }

    public void OnPointerDown(PointerEventData eventData) => OnPointerEnter(eventData);

    public void OnPointerExit(PointerEventData eventData) => TooltipUI.HideTooltip();

    protected override void OnDisable()
    {
        if (item != null) TooltipUI.HideTooltip();
    }
}

/// <summary>The price dialog's title as it was first, restored when the typed price is cleared.</summary>
public sealed class FiyatBaslikKaydi : Behaviour
{
    public string yonerge = "";
}
