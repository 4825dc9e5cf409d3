using Quelmarin.Engine;
using Quelmarin.Shared;

namespace Quelmarin.Client.Login;

/// <summary>The account-deletion window's side of the server's account answers: status and results.</summary>
public static class HesapSilmeUI
{
    /// <summary>A deletion of the account is pending.</summary>
    public static bool Bekliyor { get; private set; }

    public static int KalanGun { get; private set; }

    public static string Tarih { get; private set; } = string.Empty;

    /// <summary>The last result message shown.</summary>
    public static string SonMesaj { get; private set; } = string.Empty;

    /// <summary>Reads the rest of an account answer after its op byte.</summary>
    public static void SunucuCevabi(AccountOp op, PacketReader p)
    {
        ArgumentNullException.ThrowIfNull(p);
        switch (op)
        {
            case AccountOp.Durum:
                bool bekliyor = p.ReadByte() == 1;
                byte gun = p.ReadByte();
                string tarih = p.ReadString();
                (Bekliyor, KalanGun, Tarih) = (bekliyor, gun, tarih);
                if (Bekliyor) Log.Warning("[HesapSil] hesap silinmeyi bekliyor: " + KalanGun + " gün (" + Tarih + ")");
                break;
            case AccountOp.Sil:
            case AccountOp.Iptal:
                bool tamam = p.ReadByte() == 1;
                SonMesaj = p.ReadString();
                if (tamam && op == AccountOp.Iptal) Bekliyor = false;
                Log.Info("[HesapSil] " + op + (tamam ? " tamam: " : " olmadı: ") + SonMesaj);
                break;
        }
    }

    public static void Sifirla()
    {
        (Bekliyor, KalanGun, Tarih, SonMesaj) = (false, 0, string.Empty, string.Empty);
    }
}
