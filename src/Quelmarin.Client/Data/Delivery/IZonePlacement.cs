namespace Quelmarin.Client.Data.Delivery;

/// <summary>
/// How the world session puts a body on the ground after a zone change: the snap to the active terrain and the
/// move that also stops the player's walking. The session registers it.
/// </summary>
[WorldService]
public interface IZonePlacement
{
    Vector3 SnapToTerrain(Vector3 pos);

    void HardTeleport(GameObject go, Vector3 pos);
}
