namespace Quelmarin.Client.Social.Chat;

public sealed partial class ChatUI
{
    /// <summary>Runs its action on press of the primary pointer button, while the button is interactable.</summary>
    public sealed class BasincaCalistir : UIBehaviour, IPointerDownHandler
    {
        public Action? eylem;

        public void OnPointerDown(PointerEventData eventData)
        {
            if (eventData.Button != PointerButton.Left) return;
            if (GameObject.GetComponent<Selectable>() is { } s && !s.IsInteractable()) return;
            eylem?.Invoke();
        }
    }
}
