using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;

namespace Quelmarin.Client.Net;

/// <summary>
/// The device identifier and model sent at login. A desktop has no device id of its own; the machine id is
/// stable but must not leave the machine as it is, so the server gets a keyed hash of it, the same on every run
/// and useless to anyone else.
/// </summary>
internal static class CihazBilgisi
{
    private static readonly byte[] _uygulamaAnahtari = Encoding.ASCII.GetBytes("quelmarin-cihaz-v1");

    private static readonly string[] _makineKimligiDosyalari = ["/etc/machine-id", "/var/lib/dbus/machine-id"];

    /// <summary>(identifier, model); "" for either when it cannot be known.</summary>
    public static (string Id, string Model) Oku()
    {
        string model = RuntimeInformation.OSDescription.Trim();
        foreach (string path in _makineKimligiDosyalari)
        {
            if (!File.Exists(path)) continue;
            string machine = File.ReadAllText(path).Trim();
            if (machine.Length == 0) continue;
            byte[] hash = HMACSHA256.HashData(_uygulamaAnahtari, Encoding.ASCII.GetBytes(machine));
            return (Convert.ToHexStringLower(hash.AsSpan(0, 16)), model);
        }
        return (string.Empty, model);
    }
}
