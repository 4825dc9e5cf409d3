using System.Security.Cryptography;

namespace Quelmarin.Client.Login;

/// <summary>
/// The protected storage of small secrets (the remembered password). Where the session has a desktop keyring (the
/// Secret Service on the session D-Bus) the secret lives there; otherwise in a file of the data folder that only
/// the user can read (mode 0600), as ssh and netrc keep theirs. Nothing here ever goes to the preference store or
/// the log. An entry of the older format (a file encrypted under a key kept beside it, which protected nothing the
/// file mode did not) is moved to the current place the first time it is read, and the old files are removed.
/// </summary>
public static class ProtectedIdStore
{
    /// <summary>The key file of the older format.</summary>
    public const string KEY_FILE = "kimlik.key";
    private const string TAG = "[Kimlik]";
    private const int NONCE = 12;
    private const int LABEL = 16;
    private const int ANAHTAR = 32;
    private const UnixFileMode ONLY_USER = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    private sealed class State
    {
        public bool Chosen;
        public SecretService? Service;
        public string? BusOverride;
        public bool BusOverridden;
        public string Where = "";
    }

    private static State S => WorldLocal<State>.Value;

    /// <summary>The folder the files live in; the engine's data folder unless a test sets another.</summary>
    internal static string Folder => Application.PersistentDataPath;

    /// <summary>Where secrets are kept in this run: "Secret Service" or "user-only file".</summary>
    public static string Yer
    {
        get
        {
            Sec();
            return S.Where;
        }
    }

    /// <summary>Whether this session has a desktop keyring: without one a secret is kept in a plain user-only file.</summary>
    public static bool HasKeyring => Sec() != null;

    /// <summary>Uses the session bus at <paramref name="address"/> (null: none) instead of DBUS_SESSION_BUS_ADDRESS, and chooses again.</summary>
    internal static void UseBus(string? address)
    {
        Birak();
        S.BusOverride = address;
        S.BusOverridden = true;
    }

    /// <summary>Forgets the choice (and closes the bus) so that the next use chooses again.</summary>
    internal static void Birak()
    {
        var s = S;
        s.Service?.Dispose();
        s.Service = null;
        s.Chosen = false;
    }

    /// <summary>The stored value of <paramref name="ad"/>, or null when there is none or it cannot be read.</summary>
    public static string? Oku(string ad)
    {
        string yol = RecordPath(ad);
        var servis = Sec();
        string? eski = ReadOld(ad);
        if (eski != null)
        {
            if (Yaz(ad, eski)) DeleteOld(ad);
            return eski;
        }
        if (servis == null) return ReadFile(yol);
        // A secret kept in a file while the session had no keyring moves into it.
        string? dosyada = ReadFile(yol);
        if (dosyada != null && Yaz(ad, dosyada))
        {
            DeleteFile(yol, ad);
            return dosyada;
        }
        try
        {
            return servis.Read(ad);
        }
        catch (Exception e) when (SecretService.IsBusFailure(e))
        {
            Log.Warning(TAG + " '" + ad + "' anahtarlıktan okunamadi (" + e.GetType().Name + ")");
            return dosyada;
        }
    }

    /// <summary>Stores <paramref name="value"/> under <paramref name="ad"/>; false (logged) when the keyring or the folder refuses.</summary>
    public static bool Yaz(string ad, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        string yol = RecordPath(ad);
        var servis = Sec();
        if (servis != null)
        {
            try
            {
                if (servis.Write(ad, value)) return true;
                Log.Warning(TAG + " anahtarlik kilitli — '" + ad + "' hatirlanmadi (masaustu anahtarligini acin)");
                return false;
            }
            catch (Exception e) when (SecretService.IsBusFailure(e))
            {
                Log.Warning(TAG + " '" + ad + "' anahtarliga yazilamadi (" + e.GetType().Name + ")");
                return false;
            }
        }
        byte[] veri = Encoding.UTF8.GetBytes(value);
        try
        {
            WriteToFile(yol, veri);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning(TAG + " '" + ad + "' yazilamadi (" + e.GetType().Name + ")");
            return false;
        }
        finally
        {
            CryptographicOperations.ZeroMemory(veri);
        }
    }

    /// <summary>Removes the entry <paramref name="ad"/> wherever it is kept; nothing when there is none.</summary>
    public static void Sil(string ad)
    {
        string yol = RecordPath(ad);
        var servis = Sec();
        if (servis != null)
        {
            try { servis.Delete(ad); }
            catch (Exception e) when (SecretService.IsBusFailure(e))
            {
                Log.Warning(TAG + " '" + ad + "' anahtarliktan silinemedi (" + e.GetType().Name + ")");
            }
        }
        DeleteFile(yol, ad);
        DeleteOld(ad);
    }

    /// <summary>The user-only file of an entry; names are plain words so that no name can point outside the folder.</summary>
    internal static string RecordPath(string ad)
    {
        ArgumentException.ThrowIfNullOrEmpty(ad);
        if (!ad.All(c => c is >= 'a' and <= 'z' or >= 'A' and <= 'Z' or >= '0' and <= '9' or '_'))
            throw new ArgumentException("entry names are letters, digits and '_' only", nameof(ad));
        return Path.Combine(Folder, "kimlik_" + ad + ".secret");
    }

    /// <summary>The entry's file in the older, encrypted format.</summary>
    internal static string OldRecordPath(string ad) => Path.ChangeExtension(RecordPath(ad), ".bin");

    private static SecretService? Sec()
    {
        var s = S;
        if (s.Chosen) return s.Service;
        s.Chosen = true;
        string? address = s.BusOverridden ? s.BusOverride : Environment.GetEnvironmentVariable("DBUS_SESSION_BUS_ADDRESS");
        s.Service = SecretService.TryOpen(address, out string why);
        s.Where = s.Service != null ? "Secret Service" : "user-only file";
        Log.Info(s.Service != null
            ? TAG + " parolalar masaustu anahtarliginda (Secret Service) tutuluyor"
            : TAG + " " + why + ": parolalar yalniz kullanicinin okuyabildigi dosyada (0600) tutuluyor");
        return s.Service;
    }

    private static string? ReadFile(string yol)
    {
        try
        {
            if (!File.Exists(yol)) return null;
            OnlyUser(yol);
            return Encoding.UTF8.GetString(File.ReadAllBytes(yol));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning(TAG + " '" + Path.GetFileName(yol) + "' okunamadi (" + e.GetType().Name + ") — kayit yok sayildi");
            return null;
        }
    }

    private static void DeleteFile(string yol, string ad)
    {
        try
        {
            if (File.Exists(yol)) File.Delete(yol);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning(TAG + " '" + ad + "' silinemedi (" + e.GetType().Name + ")");
        }
    }

    // The older format: AES-GCM under a key in kimlik.key, the entry's name as associated data.
    private static string? ReadOld(string ad)
    {
        string yol = OldRecordPath(ad);
        string anahtarYolu = Path.Combine(Folder, KEY_FILE);
        if (!File.Exists(yol) || !File.Exists(anahtarYolu)) return null;
        byte[]? anahtar = null;
        try
        {
            anahtar = File.ReadAllBytes(anahtarYolu);
            byte[] veri = File.ReadAllBytes(yol);
            if (anahtar.Length != ANAHTAR || veri.Length < NONCE + LABEL) throw new CryptographicException("eski kayit bicimi bozuk");
            byte[] acik = new byte[veri.Length - NONCE - LABEL];
            using var aes = new AesGcm(anahtar, LABEL);
            aes.Decrypt(veri.AsSpan(0, NONCE), veri.AsSpan(NONCE + LABEL), veri.AsSpan(NONCE, LABEL), acik, Encoding.UTF8.GetBytes(ad));
            string metin = Encoding.UTF8.GetString(acik);
            CryptographicOperations.ZeroMemory(acik);
            return metin;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or CryptographicException)
        {
            // Unreadable in the old format is unreadable for good: it goes, and the entry reads as none.
            Log.Warning(TAG + " eski '" + ad + "' kaydi okunamadi (" + e.GetType().Name + ") — silindi");
            DeleteOld(ad);
            return null;
        }
        finally
        {
            if (anahtar != null) CryptographicOperations.ZeroMemory(anahtar);
        }
    }

    // Removes the entry's old file, and the old key once no old entry is left.
    private static void DeleteOld(string ad)
    {
        try
        {
            string yol = OldRecordPath(ad);
            if (File.Exists(yol)) File.Delete(yol);
            if (!Directory.Exists(Folder) || Directory.EnumerateFiles(Folder, "kimlik_*.bin").Any()) return;
            string anahtar = Path.Combine(Folder, KEY_FILE);
            if (File.Exists(anahtar)) File.Delete(anahtar);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning(TAG + " eski '" + ad + "' kaydi silinemedi (" + e.GetType().Name + ")");
        }
    }

    // Written whole beside the target and moved into place; created readable by the user alone from the start.
    private static void WriteToFile(string yol, byte[] data)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(yol)!);
        AtomicFile.Write(yol, fs =>
        {
            fs.Write(data);
            OnlyUser(fs.Name);
        }, unixCreateMode: ONLY_USER);
    }

    private static void OnlyUser(string yol)
    {
        if (OperatingSystem.IsWindows()) return;
        if (File.GetUnixFileMode(yol) != ONLY_USER) File.SetUnixFileMode(yol, ONLY_USER);
    }
}
