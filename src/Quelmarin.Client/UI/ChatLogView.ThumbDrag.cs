namespace Quelmarin.Client.UI;

public sealed partial class ChatLogView
{
    /// <summary>Drags of the scrollbar thumb; presses are taken so that a drag can start on it.</summary>
    public sealed class ThumbDrag : UIBehaviour, IPointerDownHandler, IDragHandler
    {
        public ChatLogView? owner;

        public void OnPointerDown(PointerEventData eventData)
        {
        }

        public void OnDrag(PointerEventData eventData)
        {
            if (owner == null || owner.track == null || owner.thumb == null) return;
            var track = owner.track;
            if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(track, eventData.Position, null, out Vector2 local)) return;
            // Local coordinates with the origin at the track's centre.
            Rect r = track.Rect;
            float y = local.Y - r.Center.Y;
            float th = track.Size.Y, hh = owner.thumb.Size.Y;
            owner.SetTopFraction((th / 2f - y - hh / 2f) / MathF.Max(1f, th - hh));
        }
    }
}
