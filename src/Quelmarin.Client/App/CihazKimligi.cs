using Quelmarin.Client.Net;
using Quelmarin.Client.Session;
using Quelmarin.Shared;

namespace Quelmarin.Client.App;

/// <summary>Tells the game server the device identifier after every successful login (message 171).</summary>
public static class CihazKimligi
{
    public const ushort OPCODE_CIHAZ = 171;
    public const int MAX_LENGTH = 80;

    /// <summary>Start-up hook (after the first scene): subscribed to the login result exactly once.</summary>
    public static void Kur()
    {
        QvLoginTest.OnLoginResult -= GirisSonucu;
        QvLoginTest.OnLoginResult += GirisSonucu;
    }

    /// <summary>The login-result handler.</summary>
    public static void GirisSonucu(bool success)
    {
        if (!success) return;
        string id = QvNetworkClient.CihazId;
        if (string.IsNullOrEmpty(id) || id == "n/a") return;
        id = Tools.PlayerText.Cut(id, MAX_LENGTH);
        QvNetworkClient? client = QvNetworkClient.Instance;
        if (client == null || !client.IsConnected) return;
        try
        {
            var w = new PacketWriter(OPCODE_CIHAZ);
            w.WriteString(id);
            client.Send(w);
        }
        catch (Exception e)
        {
            Log.Warning("[CIHAZ] kimlik gonderilemedi: " + e.Message);
        }
    }
}
