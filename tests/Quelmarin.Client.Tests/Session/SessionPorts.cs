using Quelmarin.Client.Session;
using Quelmarin.Client.World;
using Quelmarin.Engine;

namespace Quelmarin.Client.Tests.Session;

/// <summary>A warp service that answers nothing or fails, which the real one never does.</summary>
internal sealed class WarpAt(Func<int?> zone) : IWarpService
{
    public int? CurrentZone() => zone();
}

/// <summary>Puts the client in a zone through the real warp service, made as the managers template makes it when absent.</summary>
internal static class InZone
{
    public static void Set(int zone)
    {
        WarpManager warp = WarpManager.Instance ?? new GameObject("[WarpManager]").AddComponent<WarpManager>();
        warp.currentZoneId = zone;
    }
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

    public void Open()
    {
    }
}
