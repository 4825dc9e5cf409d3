using System.Runtime.InteropServices;
using System.Security.Cryptography;

namespace Quelmarin.Client.Net;

/// <summary>
/// The device identifier and model the game server is told. The identifier is this installation's own: 16 random
/// bytes made on the first run and kept in the data folder, readable by the owner only, so it is the same on every
/// run and says nothing about the machine or its hardware.
/// </summary>
internal static class CihazBilgisi
{
    public const string DOSYA = "cihaz_kimligi";

    /// <summary>(identifier, model); "" for the identifier when it can be neither read nor stored.</summary>
    public static (string Id, string Model) Oku() => (Id(), RuntimeInformation.OSDescription.Trim());

    /// <summary>The stored identifier, made and stored first when there is none.</summary>
    public static string Id()
    {
        string path = Path.Combine(Application.PersistentDataPath, DOSYA);
        try
        {
            if (File.Exists(path))
            {
                string kept = File.ReadAllText(path).Trim();
                if (Valid(kept)) return kept;
                Log.Warning("[CIHAZ] kimlik dosyasi bozuk, yenisi yaziliyor");
            }
            string made = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
            Yaz(path, made);
            return made;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("[CIHAZ] kimlik saklanamadi: " + e.Message);
            return string.Empty;
        }
    }

    private static bool Valid(string s) => s.Length == 32 && s.All(Uri.IsHexDigit);

    // Written to a side file with owner-only rights, then moved over, so a crash leaves no half identifier.
    private static void Yaz(string path, string id)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        string temp = path + ".tmp";
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        using (var fs = new FileStream(temp, options))
        using (var w = new StreamWriter(fs))
        {
            w.Write(id);
        }
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(temp, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        File.Move(temp, path, overwrite: true);
    }
}
