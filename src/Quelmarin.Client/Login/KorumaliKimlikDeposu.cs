using System.Security.Cryptography;
using System.Text;
using Quelmarin.Engine;

namespace Quelmarin.Client.Login;

/// <summary>
/// The protected storage of small secrets (the remembered password): each entry is a file in the data folder
/// encrypted with AES-GCM under a random 256-bit key kept in its own file; both files are readable by the user alone
/// (0600 where the system has Unix permissions). Nothing here ever goes to the preference store or the log; an entry
/// that cannot be read (missing key, tampered file) reads as none.
/// </summary>
public static class KorumaliKimlikDeposu
{
    public const string ANAHTAR_DOSYASI = "kimlik.key";
    private const string TAG = "[Kimlik]";
    private const int NONCE = 12;
    private const int ETIKET = 16;
    private const int ANAHTAR = 32;
    private const UnixFileMode YALNIZ_KULLANICI = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>The folder the files live in; the engine's data folder unless a test sets another.</summary>
    internal static string Klasor => Application.PersistentDataPath;

    /// <summary>The stored value of <paramref name="ad"/>, or null when there is none or it cannot be read.</summary>
    public static string? Oku(string ad)
    {
        string yol = KayitYolu(ad);
        if (!File.Exists(yol)) return null;
        byte[]? anahtar = AnahtarOku(olustur: false);
        if (anahtar == null) return null;
        try
        {
            byte[] veri = File.ReadAllBytes(yol);
            if (veri.Length < NONCE + ETIKET) return null;
            var nonce = veri.AsSpan(0, NONCE);
            var etiket = veri.AsSpan(NONCE, ETIKET);
            var sifreli = veri.AsSpan(NONCE + ETIKET);
            byte[] acik = new byte[sifreli.Length];
            using var aes = new AesGcm(anahtar, ETIKET);
            aes.Decrypt(nonce, sifreli, etiket, acik, Encoding.UTF8.GetBytes(ad));
            string metin = Encoding.UTF8.GetString(acik);
            CryptographicOperations.ZeroMemory(acik);
            return metin;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or CryptographicException)
        {
            Log.Warning(TAG + " '" + ad + "' okunamadi (" + e.GetType().Name + ") — kayit yok sayildi");
            return null;
        }
        finally
        {
            CryptographicOperations.ZeroMemory(anahtar);
        }
    }

    /// <summary>Stores <paramref name="deger"/> under <paramref name="ad"/>, encrypted; false when the folder refuses.</summary>
    public static bool Yaz(string ad, string deger)
    {
        ArgumentNullException.ThrowIfNull(deger);
        string yol = KayitYolu(ad);
        byte[]? anahtar = AnahtarOku(olustur: true);
        if (anahtar == null) return false;
        byte[] acik = Encoding.UTF8.GetBytes(deger);
        try
        {
            byte[] veri = new byte[NONCE + ETIKET + acik.Length];
            RandomNumberGenerator.Fill(veri.AsSpan(0, NONCE));
            using (var aes = new AesGcm(anahtar, ETIKET))
            {
                aes.Encrypt(veri.AsSpan(0, NONCE), acik, veri.AsSpan(NONCE + ETIKET), veri.AsSpan(NONCE, ETIKET), Encoding.UTF8.GetBytes(ad));
            }
            DosyayaYaz(yol, veri);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or CryptographicException)
        {
            Log.Warning(TAG + " '" + ad + "' yazilamadi (" + e.GetType().Name + ")");
            return false;
        }
        finally
        {
            CryptographicOperations.ZeroMemory(acik);
            CryptographicOperations.ZeroMemory(anahtar);
        }
    }

    /// <summary>Removes the entry <paramref name="ad"/>; nothing when there is none.</summary>
    public static void Sil(string ad)
    {
        string yol = KayitYolu(ad);
        try
        {
            if (File.Exists(yol)) File.Delete(yol);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning(TAG + " '" + ad + "' silinemedi (" + e.GetType().Name + ")");
        }
    }

    /// <summary>The file of an entry; names are plain words so that no name can point outside the folder.</summary>
    internal static string KayitYolu(string ad)
    {
        ArgumentException.ThrowIfNullOrEmpty(ad);
        if (!ad.All(c => c is >= 'a' and <= 'z' or >= 'A' and <= 'Z' or >= '0' and <= '9' or '_'))
            throw new ArgumentException("entry names are letters, digits and '_' only", nameof(ad));
        return Path.Combine(Klasor, "kimlik_" + ad + ".bin");
    }

    private static byte[]? AnahtarOku(bool olustur)
    {
        string yol = Path.Combine(Klasor, ANAHTAR_DOSYASI);
        try
        {
            if (File.Exists(yol))
            {
                YalnizKullanici(yol);
                byte[] k = File.ReadAllBytes(yol);
                if (k.Length == ANAHTAR) return k;
                Log.Warning(TAG + " anahtar dosyasi bozuk — yeni anahtar gerekecek");
                if (!olustur) return null;
            }
            else if (!olustur)
            {
                return null;
            }
            byte[] yeni = RandomNumberGenerator.GetBytes(ANAHTAR);
            Directory.CreateDirectory(Klasor);
            DosyayaYaz(yol, yeni);
            return yeni;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning(TAG + " anahtar dosyasi acilamadi (" + e.GetType().Name + ")");
            return null;
        }
    }

    // Written whole beside the target and moved into place; created readable by the user alone from the start.
    private static void DosyayaYaz(string yol, byte[] veri)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(yol)!);
        AtomicFile.Write(yol, fs =>
        {
            fs.Write(veri);
            YalnizKullanici(fs.Name);
        }, unixCreateMode: YALNIZ_KULLANICI);
    }

    private static void YalnizKullanici(string yol)
    {
        if (OperatingSystem.IsWindows()) return;
        if (File.GetUnixFileMode(yol) != YALNIZ_KULLANICI) File.SetUnixFileMode(yol, YALNIZ_KULLANICI);
    }
}
