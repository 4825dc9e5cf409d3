namespace Quelmarin.Client.Net.Web;

/// <summary>
/// Where the saves read the local player: the local player registers it while it is in the world; absent, a save
/// finds no player and skips.
/// </summary>
[WorldService]
public interface ISaveSource
{
    LocalPlayerSnapshot? LocalPlayer();
}
