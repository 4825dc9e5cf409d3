namespace Quelmarin.Client.Commands;

/// <summary>The slot number of a command-bar slot button.</summary>
public sealed class AltBarSlot : Behaviour
{
    public const string GHOST = "SlotHayalet";

    public int Slot;

    public static void Ekle(Button? button, int slot)
    {
        if (button == null || button.IsDestroyed) return;
        AltBarSlot marker = button.GameObject.GetComponent<AltBarSlot>() ?? button.GameObject.AddComponent<AltBarSlot>();
        marker.Slot = slot;
    }

    /// <summary>Start-up hook: removes slot ghosts left over in the loaded scenes.</summary>
    public static void ArtikHayaletleriTemizle()
    {
        foreach (GameObject go in EngineObject.FindObjectsOfType<GameObject>(includeInactive: true))
        {
            if (go.Name == GHOST) EngineObject.Destroy(go);
        }
    }
}
