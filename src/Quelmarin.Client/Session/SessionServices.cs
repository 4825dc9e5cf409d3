namespace Quelmarin.Client.Session;

// Questions the session's handlers ask of features above the session. Each owner registers its port with
// WorldServices from its start-up hook; an absent one gives the answer of an absent feature.

/// <summary>The chat's lists and colours.</summary>
[WorldService]
public interface IChatRules
{
    /// <summary>A name is on the private-message block list.</summary>
    bool IsBlocked(string name);

    /// <summary>A name is a known game master.</summary>
    bool IsGameMaster(string name);

    /// <summary>The text colour of a chat channel.</summary>
    Color ChannelColour(byte channel);
}

/// <summary>The voice settings.</summary>
[WorldService]
public interface IVoiceSettings
{
    /// <summary>The voice auto-connect setting.</summary>
    bool AutoConnect { get; }
}

/// <summary>The party voice channel, left when the game connection drops.</summary>
[WorldService]
public interface IVoiceChannel
{
    /// <summary>Leaves the party voice channel; returns at once.</summary>
    void KanaldanCik();
}

/// <summary>The zone rules.</summary>
[WorldService]
public interface IZoneRules
{
    /// <summary>Both nations may trade in a zone (the server's zone number).</summary>
    bool CanCrossNationTrade(int zone);
}

/// <summary>The warp service.</summary>
[WorldService]
public interface IWarpService
{
    /// <summary>The current zone, or null when it does not know one.</summary>
    int? CurrentZone();
}

/// <summary>The game masters of the last list the server sent; a game master's chat is never masked as the other nation's.</summary>
[WorldService]
public interface IGameMasterList
{
    bool GmMi(string? name);
}

/// <summary>The own clan's premium: whether the player is in a clan and the premium's remaining seconds.</summary>
[WorldService]
public interface IClanPremium
{
    bool InClan { get; }

    int PremiumKalanSn { get; }
}
