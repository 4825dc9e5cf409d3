using Quelmarin.Client.Visuals;
using Quelmarin.Shared;

namespace Quelmarin.Client.Session;

// What the other-player side of the session asks of features above the session. Each owner registers its port
// with WorldServices from its start-up hook; an absent one means the call does nothing (or the stated default).

/// <summary>The clan model and its capes.</summary>
[WorldService]
public interface IClanLook
{
    /// <summary>Sets the clan emblem data on every cape under a player object.</summary>
    void ApplyCapeMark(GameObject body, string mark);

    /// <summary>The local player's clan name.</summary>
    string OwnClanName();

    void AdoptOwnClanName(string clan);

    void SetOwnClanVisual(int grade, int rank, int cape, string mark);
}

/// <summary>The film market and the market's display names.</summary>
[WorldService]
public interface IFilmMarket
{
    /// <summary>Hands a film-market extra to the arranger that places it.</summary>
    void Spawned(GameObject extra);

    /// <summary>A player's shown name without the stall-clone and film-market prefixes.</summary>
    string DisplayName(string name);
}

/// <summary>The market's shown names: a stall clone's name without its prefix.</summary>
[WorldService]
public interface IShownName
{
    string DisplayName(string name);
}

/// <summary>The anvils of the zone.</summary>
[WorldService]
public interface IAnvils
{
    /// <summary>The nearest anvil object within a distance of a position, or null.</summary>
    Transform? Nearest(System.Numerics.Vector3 at, float within);
}

/// <summary>The joint effects.</summary>
[WorldService]
public interface IJointFx
{
    void Spawn(int fxId, int part, Transform anchor, float scale);
}

/// <summary>The cape shop's result and list readers, and its opener for the character windows' cape buttons.</summary>
[WorldService]
public interface ICapeShop
{
    void OnCapeResult(short code);

    void OnCapeList(PacketReader r);

    /// <summary>Checks that the player may buy and asks the server for the capes; the shop shows when they arrive.</summary>
    void Open();
}

/// <summary>The local player's own stealth look and the stealth diagnosis on its object.</summary>
[WorldService]
public interface IStealthLook
{
    void LocalGhost(bool on);

    void ArmWatch(GameObject body, bool on);
}
