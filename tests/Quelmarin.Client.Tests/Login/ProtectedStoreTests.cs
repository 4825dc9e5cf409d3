/*
 * Exercises ProtectedIdStore against a headless host's data folder and, for the keyring cases, a
 * private dbus-daemon. The store is static, so the constructor sets it to no bus before each test
 * and Dispose calls Birak after it. Tests without a bus cover the plain file, its mode and the
 * move from the older format, which WriteOldFormat produces. Tests with a bus start SessionBus,
 * then SecretServiceDouble if a keyring is wanted, and then pass the address to UseBus; without
 * dbus-daemon on PATH they return early and count as passed.
 */
using System.Diagnostics;
using System.Security.Cryptography;
using System.Text;
using Quelmarin.Client.Login;
using Quelmarin.Engine;

namespace Quelmarin.Client.Tests.Login;

/// <summary>
/// The remembered password's storage: the desktop keyring when the session bus has one, else a file only the user
/// can read; an entry of the older encrypted format moves over on first read.
/// </summary>
public sealed class ProtectedStoreTests : IDisposable
{
    /// <summary>
    /// Mode 0600. The tests compare for equality, so one extra group, other or execute bit fails
    /// them.
    /// </summary>
    private const UnixFileMode USER_ONLY = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    private readonly HeadlessHost _host = new();

    // Never the developer's own keyring: each test names its bus, or none.
    public ProtectedStoreTests() => ProtectedIdStore.UseBus(null);

    public void Dispose()
    {
        ProtectedIdStore.Birak();
        _host.Dispose();
    }

    private static string Entry => ProtectedIdStore.RecordPath("saved_password");

    private static string OldEntry => ProtectedIdStore.OldRecordPath("saved_password");

    private string OldKey => Path.Combine(_host.DataFolder, ProtectedIdStore.KEY_FILE);

    [Fact]
    public void Without_a_keyring_a_secret_lives_in_a_file_only_the_user_can_read()
    {
        // A name with nothing stored reads as null, not as an empty string or an exception.
        Assert.Null(ProtectedIdStore.Oku("saved_password"));
        Assert.Equal("user-only file", ProtectedIdStore.Yer);
        Assert.Contains(_host.LogCapture.Entries, e => e.Message == "[Kimlik] no session bus (DBUS_SESSION_BUS_ADDRESS is not set): parolalar yalniz kullanicinin okuyabildigi dosyada (0600) tutuluyor");
        // The letters outside ASCII make the round trip fail if writing and reading disagree on
        // the encoding.
        Assert.True(ProtectedIdStore.Yaz("saved_password", "Gizli-Şifre-ğüİı"));
        Assert.Equal("Gizli-Şifre-ğüİı", ProtectedIdStore.Oku("saved_password"));
        // File.GetUnixFileMode throws on Windows, hence the guard.
        if (!OperatingSystem.IsWindows()) Assert.Equal(USER_ONLY, File.GetUnixFileMode(Entry));
        Assert.False(File.Exists(OldKey));

        ProtectedIdStore.Yaz("saved_password", "ikinci");
        Assert.Equal("ikinci", ProtectedIdStore.Oku("saved_password"));
        ProtectedIdStore.Sil("saved_password");
        Assert.Null(ProtectedIdStore.Oku("saved_password"));
        Assert.False(File.Exists(Entry));
        // Neither value may reach the log; "Gizli" is the start of the first one.
        Assert.DoesNotContain(_host.LogCapture.Entries, e => e.Message.Contains("Gizli", StringComparison.Ordinal) || e.Message.Contains("ikinci", StringComparison.Ordinal));
    }

    [Fact]
    public void An_entry_of_the_old_encrypted_format_moves_over_on_first_read_and_its_key_goes()
    {
        WriteOldFormat("saved_password", "eski-parola");
        Assert.Equal("eski-parola", ProtectedIdStore.Oku("saved_password"));
        Assert.False(File.Exists(OldEntry));
        Assert.False(File.Exists(OldKey));
        // The new file holds the secret as plain text, so its protection is the file mode and not
        // encryption.
        Assert.Equal("eski-parola", File.ReadAllText(Entry));
        if (!OperatingSystem.IsWindows()) Assert.Equal(USER_ONLY, File.GetUnixFileMode(Entry));
        // With the old entry and key gone, this read can only be served by the new file.
        Assert.Equal("eski-parola", ProtectedIdStore.Oku("saved_password"));
    }

    [Fact]
    public void A_damaged_old_entry_reads_as_nothing_and_is_removed()
    {
        WriteOldFormat("saved_password", "Zz9-gizli");
        byte[] bytes = File.ReadAllBytes(OldEntry);
        // Flips one bit of the ciphertext: "Zz9-gizli" gives 12 + 16 + 9 = 37 bytes, so the last
        // one lies past the tag. AES-GCM then fails authentication instead of returning altered
        // text.
        bytes[^1] ^= 0x40;
        File.WriteAllBytes(OldEntry, bytes);
        Assert.Null(ProtectedIdStore.Oku("saved_password"));
        Assert.False(File.Exists(OldEntry));
        Assert.False(File.Exists(OldKey));
        Assert.DoesNotContain(_host.LogCapture.Entries, e => e.Message.Contains("Zz9", StringComparison.Ordinal));
    }

    [Fact]
    public void A_file_left_readable_by_others_is_closed_again()
    {
        if (OperatingSystem.IsWindows()) return;
        ProtectedIdStore.Yaz("saved_password", "parola");
        // Widens the mode to 0644; the read below must return the value and also bring the mode
        // back to 0600.
        File.SetUnixFileMode(Entry, USER_ONLY | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        Assert.Equal("parola", ProtectedIdStore.Oku("saved_password"));
        Assert.Equal(USER_ONLY, File.GetUnixFileMode(Entry));
    }

    [Fact]
    public void A_session_bus_without_a_secret_service_falls_back_to_the_file_and_says_why()
    {
        if (!SessionBus.Available) return;
        using var bus = SessionBus.Start();
        ProtectedIdStore.UseBus(bus.Address);
        // The bus answers but nobody owns the Secret Service name, so the write must still
        // succeed, through the file.
        Assert.True(ProtectedIdStore.Yaz("saved_password", "parola"));
        Assert.Equal("user-only file", ProtectedIdStore.Yer);
        Assert.Equal("parola", File.ReadAllText(Entry));
        Assert.Contains(_host.LogCapture.Entries, e => e.Message.StartsWith("[Kimlik] no Secret Service on the session bus (", StringComparison.Ordinal));
    }

    [Fact]
    public async Task With_a_keyring_on_the_session_bus_the_secret_lives_there_and_a_file_left_behind_moves_in()
    {
        if (!SessionBus.Available) return;
        using var bus = SessionBus.Start();
        // Disposed in reverse order: the keyring's connection closes before the daemon it talks to
        // is killed.
        using var keyring = await SecretServiceDouble.StartAsync(bus.Address);
        // Left by a session without a keyring: moved into the keyring on first read.
        ProtectedIdStore.Yaz("saved_password", "dosyadaki");
        // The constructor left the store without a bus, so the write above went to the file.
        Assert.True(File.Exists(Entry));
        ProtectedIdStore.UseBus(bus.Address);

        Assert.Equal("dosyadaki", ProtectedIdStore.Oku("saved_password"));
        Assert.Equal("Secret Service", ProtectedIdStore.Yer);
        Assert.False(File.Exists(Entry));
        Assert.Equal("dosyadaki", keyring.Secrets["saved_password"]);

        Assert.True(ProtectedIdStore.Yaz("saved_password", "Gizli-Şifre-ğüİı"));
        Assert.Equal("Gizli-Şifre-ğüİı", ProtectedIdStore.Oku("saved_password"));
        // The overwrite must reuse the moved item. The double replaces an item only when its
        // attributes are equal; a second item with the same entry would make Secrets throw on the
        // duplicate key.
        Assert.Single(keyring.Secrets);
        Assert.False(File.Exists(Entry));
        ProtectedIdStore.Sil("saved_password");
        Assert.Empty(keyring.Secrets);
        Assert.Null(ProtectedIdStore.Oku("saved_password"));

        // A locked keyring would need a prompt: the secret is not remembered, and the player is told why.
        keyring.Locked = true;
        // Unlike a missing keyring, a locked one does not fall back to the file: the write returns
        // false and leaves nothing on disk.
        Assert.False(ProtectedIdStore.Yaz("saved_password", "parola"));
        Assert.False(File.Exists(Entry));
        Assert.Contains(_host.LogCapture.Entries, e => e.Level == LogLevel.Warning && e.Message.StartsWith("[Kimlik] anahtarlik kilitli", StringComparison.Ordinal));
        Assert.DoesNotContain(_host.LogCapture.Entries, e => e.Message.Contains("Gizli", StringComparison.Ordinal));
    }

    /// <summary>
    /// Covers a climb to the parent, a separator, an empty name, and a dot with a letter outside
    /// ASCII. ThrowsAny also accepts types derived from ArgumentException.
    /// </summary>
    [Theory]
    [InlineData("../disari")]
    [InlineData("a/b")]
    [InlineData("")]
    [InlineData("nokta.lı")]
    public void Entry_names_cannot_point_outside_the_folder(string name) =>
        Assert.ThrowsAny<ArgumentException>(() => ProtectedIdStore.RecordPath(name));

    // What the previous release wrote: AES-GCM under a random key kept in kimlik.key, the name as associated data.
    private void WriteOldFormat(string name, string secret)
    {
        byte[] key = RandomNumberGenerator.GetBytes(32);
        byte[] plain = Encoding.UTF8.GetBytes(secret);
        // Layout: nonce in bytes 0-11, tag in 12-27, ciphertext from 28. "eski-parola" is 11
        // bytes, so its file has 39.
        byte[] data = new byte[12 + 16 + plain.Length];
        RandomNumberGenerator.Fill(data.AsSpan(0, 12));
        // With the name as associated data, an entry decrypts only under the name it was written
        // for.
        using (var aes = new AesGcm(key, 16))
            aes.Encrypt(data.AsSpan(0, 12), plain, data.AsSpan(28), data.AsSpan(12, 16), Encoding.UTF8.GetBytes(name));
        Directory.CreateDirectory(_host.DataFolder);
        File.WriteAllBytes(OldKey, key);
        File.WriteAllBytes(ProtectedIdStore.OldRecordPath(name), data);
    }
}

/// <summary>A private session bus (dbus-daemon) for one test, on a socket in its own folder.</summary>
internal sealed class SessionBus : IDisposable
{
    private readonly Process _daemon;
    private readonly string _folder;

    private SessionBus(Process daemon, string folder, string address)
    {
        _daemon = daemon;
        _folder = folder;
        Address = address;
    }

    public string Address { get; }

    /// <summary>True when dbus-daemon is on PATH (.ci/run installs it).</summary>
    public static bool Available =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(d => d.Length > 0 && File.Exists(Path.Combine(d, "dbus-daemon")));

    public static SessionBus Start()
    {
        // The socket lives in this folder, and Unix socket paths have a small length limit, so the
        // unique suffix is cut to 12 digits.
        string folder = Path.Combine(Path.GetTempPath(), "quelmarin-bus-" + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(folder);
        // Reading the address from standard output needs the redirection, which in turn needs
        // UseShellExecute off.
        var info = new ProcessStartInfo("dbus-daemon") { RedirectStandardOutput = true, UseShellExecute = false };
        // With --nofork the started process is the daemon itself, so Kill in Dispose reaches it.
        foreach (string a in new[] { "--session", "--nofork", "--nopidfile", "--print-address=1", "--address=unix:path=" + Path.Combine(folder, "bus") })
            info.ArgumentList.Add(a);
        var daemon = Process.Start(info) ?? throw new InvalidOperationException("dbus-daemon did not start");
        // The daemon prints its address once it listens.
        string address = daemon.StandardOutput.ReadLine() ?? throw new InvalidOperationException("dbus-daemon printed no address");
        return new SessionBus(daemon, folder, address.Trim());
    }

    public void Dispose()
    {
        // The daemon must be gone before its socket folder is deleted. A folder that cannot be
        // deleted for an IOException is left behind without failing the test.
        if (!_daemon.HasExited) _daemon.Kill();
        _daemon.WaitForExit();
        _daemon.Dispose();
        try { Directory.Delete(_folder, true); }
        catch (IOException) { }
    }
}
