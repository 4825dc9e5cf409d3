using System.Text;
using Quelmarin.Client.Login;
using Quelmarin.Engine;

namespace Quelmarin.Client.Tests.Login;

/// <summary>The remembered password's storage: encrypted under a user-only key, unreadable when tampered with.</summary>
public sealed class ProtectedStoreTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private string Entry => KorumaliKimlikDeposu.KayitYolu("saved_password");

    private string Key => Path.Combine(_host.DataFolder, KorumaliKimlikDeposu.ANAHTAR_DOSYASI);

    [Fact]
    public void A_secret_comes_back_as_written_and_neither_file_holds_it_in_the_clear()
    {
        Assert.Null(KorumaliKimlikDeposu.Oku("saved_password"));
        Assert.True(KorumaliKimlikDeposu.Yaz("saved_password", "Gizli-Şifre-ğüİı"));
        Assert.Equal("Gizli-Şifre-ğüİı", KorumaliKimlikDeposu.Oku("saved_password"));
        foreach (string file in new[] { Entry, Key })
        {
            byte[] bytes = File.ReadAllBytes(file);
            Assert.DoesNotContain("Gizli", Encoding.UTF8.GetString(bytes), StringComparison.Ordinal);
            if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
        }
        KorumaliKimlikDeposu.Yaz("saved_password", "ikinci");
        Assert.Equal("ikinci", KorumaliKimlikDeposu.Oku("saved_password"));
        KorumaliKimlikDeposu.Sil("saved_password");
        Assert.Null(KorumaliKimlikDeposu.Oku("saved_password"));
        Assert.False(File.Exists(Entry));
    }

    [Fact]
    public void A_changed_byte_or_another_key_reads_as_nothing()
    {
        KorumaliKimlikDeposu.Yaz("saved_password", "parola");
        byte[] bytes = File.ReadAllBytes(Entry);
        bytes[^1] ^= 0x40;
        File.WriteAllBytes(Entry, bytes);
        Assert.Null(KorumaliKimlikDeposu.Oku("saved_password"));

        KorumaliKimlikDeposu.Yaz("saved_password", "parola");
        File.WriteAllBytes(Key, new byte[32]);
        Assert.Null(KorumaliKimlikDeposu.Oku("saved_password"));
        Assert.DoesNotContain(_host.LogCapture.Entries, e => e.Message.Contains("parola", StringComparison.Ordinal));
    }

    [Fact]
    public void A_key_file_left_readable_by_others_is_closed_again()
    {
        if (OperatingSystem.IsWindows()) return;
        KorumaliKimlikDeposu.Yaz("saved_password", "parola");
        File.SetUnixFileMode(Key, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        Assert.Equal("parola", KorumaliKimlikDeposu.Oku("saved_password"));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Key));
    }

    [Theory]
    [InlineData("../disari")]
    [InlineData("a/b")]
    [InlineData("")]
    [InlineData("nokta.lı")]
    public void Entry_names_cannot_point_outside_the_folder(string name) =>
        Assert.ThrowsAny<ArgumentException>(() => KorumaliKimlikDeposu.KayitYolu(name));
}
