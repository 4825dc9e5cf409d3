namespace Quelmarin.Client.CharWindows;

/// <summary>A page control passes a drop on to the nearest shown slot within 260 px; the page does not turn.</summary>
public sealed class SayfaButonuDropYonlendir : Behaviour, IDropHandler
{
    public const float AZAMI_MESAFE = 260f;

    public FanSkillBarUI? bar;

    public void OnDrop(PointerEventData eventData)
    {
        if (bar == null) return;
        FanSkillBarUI.FanSlotUI? best = null;
        float bestD = AZAMI_MESAFE;
        for (int i = 0; i < FanSkillBarUI.SLOTS; i++)
        {
            if (bar.slotRoots[i] is not { } rt || !rt.GameObject.ActiveInHierarchy) continue;
            Vector2 centre = EventSystem.ToUiPosition(RectTransformUtility.ScreenCenter(rt));
            float d = Vector2.Distance(centre, eventData.Position);
            if (d < bestD && rt.GameObject.GetComponent<FanSkillBarUI.FanSlotUI>() is { } slot)
            {
                bestD = d;
                best = slot;
            }
        }
        best?.OnDrop(eventData);
    }
}
