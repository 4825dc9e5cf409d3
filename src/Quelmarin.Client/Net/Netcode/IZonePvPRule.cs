namespace Quelmarin.Client.Net.Netcode;

/// <summary>Whether the current zone lets players fight each other, as the offline host's melee asks it; absent, it does not.</summary>
[WorldService]
public interface IZonePvPRule
{
    bool ZonePvPAllowed { get; }
}
