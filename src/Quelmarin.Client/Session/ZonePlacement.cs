using Quelmarin.Client.Data.Delivery;

namespace Quelmarin.Client.Session;

/// <summary>The session's placement of the local player, lent to the zone loader.</summary>
internal sealed class ZonePlacement : IZonePlacement
{
    public Vector3 SnapToTerrain(Vector3 pos) => QvLoginTest.SnapToTerrain(pos);

    public void HardTeleport(GameObject go, Vector3 pos) => QvLoginTest.HardTeleport(go, pos);

    public static void Register() => WorldServices.Register<IZonePlacement>(new ZonePlacement());
}
