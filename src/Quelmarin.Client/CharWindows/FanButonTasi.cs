namespace Quelmarin.Client.CharWindows;

/// <summary>In edit mode a big button or the cancel button is dragged to a new place, kept as its offset.</summary>
public sealed class FanButonTasi : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public int btnIndex;
    public Vector2 varsayilan;

    private bool _tasiniyor;

    public void OnBeginDrag(PointerEventData eventData) => _tasiniyor = FanSkillBarUI.DuzenModu;

    public void OnDrag(PointerEventData eventData)
    {
        if (!_tasiniyor || Transform is not RectTransform rt) return;
        Canvas? c = rt.GetComponentInParent<Canvas>();
        float k = rt.LossyScale.X < 0.0001f ? 1f : rt.LossyScale.X * (c != null && c.ScaleFactor > 0f ? c.ScaleFactor : 1f);
        rt.AnchoredPosition += eventData.Delta / k;
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (!_tasiniyor || Transform is not RectTransform rt) return;
        _tasiniyor = false;
        Vector2 off = rt.AnchoredPosition - varsayilan;
        FanSkillBarUI.ButonSapmasiYaz(btnIndex, off.X, off.Y);
    }
}
