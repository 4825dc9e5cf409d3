using Quelmarin.Client.Net;
using Quelmarin.Client.Net.Address;

namespace Quelmarin.Client.Tests.Net;

internal sealed class FakeGameServerLink : IGameServerLink
{
    public bool IsConnected { get; set; } = true;
    public string Host { get; set; } = "";
    public int Reconnects { get; private set; }

    public void Reconnect() => Reconnects++;
}
