namespace Quelmarin.Client.Data.Delivery;

/// <summary>
/// What the map's scene data says of a placed map object; the warp gate set-up reads <see cref="objectId"/> and
/// <see cref="nation"/> of the gates (<see cref="objectType"/> <see cref="WARP_GATE"/>).
/// </summary>
public sealed class ZvmdObjectData : Behaviour
{
    public const int WARP_GATE = 5;

    public int objectId;
    public int npcId;
    public int objectType;
    public int nation;
    public int status;
}
