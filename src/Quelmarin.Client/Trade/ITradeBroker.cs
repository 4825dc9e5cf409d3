namespace Quelmarin.Client.Trade;

/// <summary>
/// The host-mode trade broker that carries a direct trade while the game server is not connected. Each call names
/// the local player.
/// </summary>
[WorldService]
public interface ITradeBroker
{
    void Request(string localName, string targetName);

    void Agree(string localName, string fromName, bool accept);

    void Add(string localName, int itemId, int count);

    void Decide(string localName);

    void Cancel(string localName);
}
