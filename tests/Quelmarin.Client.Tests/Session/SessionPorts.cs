using Quelmarin.Client.Session;

namespace Quelmarin.Client.Tests.Session;

/// <summary>A warp service that answers what the test says: the client has no warp service of its own yet.</summary>
internal sealed class WarpAt(Func<int?> zone) : IWarpService
{
    public int? CurrentZone() => zone();
}

/// <summary>The voice setting "auto-connect" switched on: the client has no voice settings of its own yet.</summary>
internal sealed class VoiceAutoConnectOn : IVoiceSettings
{
    public bool AutoConnect => true;
}

/// <summary>A cape shop that hands its answers to the test: the client has no cape shop of its own yet.</summary>
internal sealed class CapeShopProbe(Action<short> result) : ICapeShop
{
    public void OnCapeResult(short code) => result(code);

    public void OnCapeList(Quelmarin.Shared.PacketReader r)
    {
    }
}
