namespace Quelmarin.Client.Data.Delivery;

// What the zone change and the map bundles ask of the owners above them; each owner registers its port from its
// start-up hook and an absent one is skipped.

/// <summary>The world session's local player as the zone change moves it.</summary>
[WorldService]
public interface IZonePlayers
{
    /// <summary>The local player, or null before the character is in the world.</summary>
    IZonePlayer? LocalPlayer { get; }
}

/// <summary>The world session's mark of the first monster spawn, which the zone change waits on.</summary>
[WorldService]
public interface IZoneMobSync
{
    /// <summary>Clears the mark.</summary>
    void MarkMobSync();

    /// <summary>True once the first monster spawn after the mark arrived.</summary>
    bool MobSyncArrived { get; }
}

/// <summary>The warp service, told the current zone and its town point.</summary>
[WorldService]
public interface IZoneWarpRecord
{
    void RecordZone(int zone, Vector3 townPos);
}

/// <summary>Finds or creates the zone spawn manager.</summary>
[WorldService]
public interface IZoneSpawners
{
    IZoneSpawner FindOrCreate();
}

/// <summary>The shell as the map bundles need it: the soft restart for a missing bundle and a centre-screen notice.</summary>
[WorldService]
public interface IMapBundleHost
{
    /// <summary>The application's soft restart, taking the reason.</summary>
    void Restart(string reason);

    /// <summary>Shows a centre-screen notice for a number of seconds.</summary>
    void Notice(string text, float seconds);
}
