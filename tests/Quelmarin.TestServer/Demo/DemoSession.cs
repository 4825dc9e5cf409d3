namespace Quelmarin.TestServer.Demo;

/// <summary>What the demo server knows of one connection: who logged in on it and whether it is in the world.</summary>
internal sealed class DemoSession(GamePeer peer)
{
    public GamePeer Peer { get; } = peer;

    public DemoAccount? Account { get; set; }

    /// <summary>Logged in and, where the account has a pattern lock, past it.</summary>
    public bool Admitted { get; set; }

    public DemoCharacter? Character { get; set; }

    public bool InWorld => Character != null && Peer.IsConnected;

    /// <summary>The last push address the device reported, with its platform byte.</summary>
    public (byte Platform, string Address)? PushAddress { get; set; }

    /// <summary>The last device identifier the device reported.</summary>
    public string? DeviceId { get; set; }
}
