using Quelmarin.Client.Commands;
using Quelmarin.Client.Net;
using Quelmarin.Client.Tools;

namespace Quelmarin.Client.App;

/// <summary>What the diagnostics below ask of the owners above them: the link's state and the "zlan" command.</summary>
public static class TeshisBaglantilari
{
    /// <summary>Start-up hook (<see cref="StartupPhase.AfterFirstScene"/>).</summary>
    public static void Kur()
    {
        TeshisKaydi.Baglanti = static () => QvNetworkClient.Instance is { IsConnected: true };
        CommandNeighbours.AreaDiagnosisToggle = ZTeshis.LanAcKapa;
    }
}
