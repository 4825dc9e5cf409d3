namespace Quelmarin.Client.Data.Delivery;

/// <summary>The builder of a zone's NPC and monster spawners as the zone change drives it.</summary>
public interface IZoneSpawner
{
    /// <summary>Drops the previous zone's spawners and starts loading those of <paramref name="backendZoneId"/>.</summary>
    void ReloadForZone(int backendZoneId);

    /// <summary>True once the requested zone's spawn records have been handled.</summary>
    bool SpawnsReady { get; }
}
