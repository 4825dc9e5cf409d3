/*
 * Drives the client's login, push-address and device-identifier code through a SessionHarness and
 * checks the frames that reach the server double. Every test gets a fresh harness, and
 * InitializeAsync replaces the static push platform with a scripted one that records calls. A
 * typical test logs in, plays the plug-in's part through Answer, then reads the received frames
 * through Reports and decodes push frames with Address. Received frames add up over a test, so
 * later expectations include the frames of earlier steps.
 */
using Quelmarin.Client.App;
using Quelmarin.Client.Login;
using Quelmarin.Client.Net;
using Quelmarin.Client.Services;
using Quelmarin.Client.Session;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Engine;
using Quelmarin.Shared;
using Quelmarin.TestServer.Game;

namespace Quelmarin.Client.Tests.App;

/// <summary>The push address (169) and device identifier (171) reports after login, against the game-server double.</summary>
public sealed class DeviceReportTests : IAsyncLifetime
{
    /// <summary>
    /// Compared as whole text with the platform's recorded calls, so a changed class name, method
    /// name or argument list fails the tests. Counting it also shows that the plug-in is started
    /// once, however many logins follow.
    /// </summary>
    private const string BASLAT = "call com.quibel.zorvent.push.ZorventPush.Baslat(ZorventPush,TokenGeldi)";
    private readonly SessionHarness _h = new(production: true);
    private readonly ScriptedPushPlatform _platform = new();

    public async Task InitializeAsync()
    {
        // The platform is swapped once the harness is up and before any login. A login is what
        // starts the plug-in, so the scripted platform records that start.
        await _h.StartAsync();
        PushBildirim.Platform = _platform;
    }

    public async Task DisposeAsync() => await _h.DisposeAsync();

    /// <summary>
    /// Returns the matching frames since the harness started, in order of arrival, not just those
    /// since the last call.
    /// </summary>
    private async Task<ReceivedFrame[]> Reports(ushort opcode) => (await _h.FencedFramesAsync()).Where(f => f.Opcode == opcode).ToArray();

    private static string Address(ReceivedFrame f)
    {
        // The payload is a byte that must be 1, then the address. The byte has to be read first or
        // the string would be read from the wrong position.
        PacketReader r = f.Reader();
        Assert.Equal(1, r.ReadByte());
        return r.ReadString();
    }

    /// <summary>
    /// Takes the route of a plug-in reply, a message to a named object and method, so the tests
    /// cover that dispatch as well as the handler.
    /// </summary>
    private void Answer(string address) => PlatformMessages.Deliver(PushBildirim.OBJECT_NAME, "TokenGeldi", address);

    private void LogIn() => Assert.Equal(LoginResult.Success, _h.Login("demo", "demo123"));

    [Fact]
    public async Task Every_login_reports_the_stored_install_id_once_and_the_push_address_once_known()
    {
        LogIn();
        _h.Frames(3);
        ReceivedFrame id = Assert.Single(await Reports(CihazKimligi.OPCODE_CIHAZ));
        // The sent value is compared with the file on disk, which shows that the reported
        // identifier is the one that was persisted.
        string stored = File.ReadAllText(Path.Combine(Application.PersistentDataPath, CihazBilgisi.DOSYA));
        Assert.Equal(stored, id.Reader().ReadString());
        Assert.Matches("^[0-9a-f]{32}$", stored);
        // The exact list also rules out a permission request at the scripted default level: the
        // level is read, then the plug-in starts.
        Assert.Equal(new[] { "read android.os.Build$VERSION.SDK_INT", BASLAT }, _platform.Calls);
        Assert.Empty(await Reports(PushBildirim.OPCODE_PUSH_TOKEN));

        Answer("adres-1");
        Assert.Equal("adres-1", Address(Assert.Single(await Reports(PushBildirim.OPCODE_PUSH_TOKEN))));
        // The log line gives the length of the address, 7 for "adres-1", and not the address
        // itself.
        Assert.True(_h.Log.Contains("[PUSH] adres alindi (7 karakter)"));
        Assert.True(_h.Log.Contains("[PUSH] adres sunucuya gonderildi"));

        // A repeated address is logged with "(ayni)" but not sent, so the total stays at one
        // frame.
        Answer("adres-1");
        Assert.Single(await Reports(PushBildirim.OPCODE_PUSH_TOKEN));
        Assert.True(_h.Log.Contains("[PUSH] adres alindi (7 karakter) (ayni)"));

        // A different address goes out at once, without another login.
        Answer("adres-22");
        ReceivedFrame[] pushes = await Reports(PushBildirim.OPCODE_PUSH_TOKEN);
        Assert.Equal(new[] { "adres-1", "adres-22" }, pushes.Select(Address));

        // The next login sends both once more; the plug-in is not started again.
        LogIn();
        _h.Frames(3);
        // Two frames come from the first login. The second login adds just the latest address, not
        // the whole history.
        Assert.Equal(new[] { "adres-1", "adres-22", "adres-22" }, (await Reports(PushBildirim.OPCODE_PUSH_TOKEN)).Select(Address));
        Assert.Equal(2, (await Reports(CihazKimligi.OPCODE_CIHAZ)).Length);
        Assert.Single(_platform.Calls, c => c == BASLAT);
        Assert.Equal(stored, QvNetworkClient.CihazId);
    }

    [Fact]
    public async Task An_address_before_login_waits_for_it_and_a_failed_login_or_a_lost_link_sends_nothing()
    {
        // A refused login must neither send the identifier nor touch the platform, not even to
        // read its level.
        Assert.Equal(LoginResult.InvalidPassword, _h.Login("demo", "yanlis"));
        _h.Frames(3);
        Assert.Empty(await Reports(CihazKimligi.OPCODE_CIHAZ));
        Assert.Empty(_platform.Calls);

        LogIn();
        // The refused attempt ends the standing login, so the address that follows has to be held
        // back.
        Assert.Equal(LoginResult.InvalidPassword, _h.Login("demo", "yanlis"));
        // The plug-in answers while no login stands: the address is kept for the next one.
        Answer("erken");
        _h.Frames(3);
        Assert.Empty(await Reports(PushBildirim.OPCODE_PUSH_TOKEN));
        LogIn();
        Assert.Equal("erken", Address(Assert.Single(await Reports(PushBildirim.OPCODE_PUSH_TOKEN))));
        // Two of the four attempts succeeded by now, hence two identifier reports.
        Assert.Equal(2, (await Reports(CihazKimligi.OPCODE_CIHAZ)).Length);

        // A success that lands just before the link drops: neither report goes out, nothing is logged for it.
        int lines = _h.Log.Entries.Count(e => e.Message.StartsWith("[PUSH]", StringComparison.Ordinal) || e.Message.StartsWith("[CIHAZ]", StringComparison.Ordinal));
        _h.Client.Disconnect();
        PushBildirim.GirisSonucu(true);
        CihazKimligi.GirisSonucu(true);
        Answer("yeni");
        // The one extra line belongs to the delivered address. The two result calls before it must
        // add none.
        Assert.Equal(lines + 1, _h.Log.Entries.Count(e => e.Message.StartsWith("[PUSH]", StringComparison.Ordinal) || e.Message.StartsWith("[CIHAZ]", StringComparison.Ordinal)));
        _h.Frames(3);
        // With the link closed, the totals are read straight from the server's list. They must
        // equal those from before the disconnect.
        Assert.Equal(1, _h.Server.Received.Count(f => f.Opcode == PushBildirim.OPCODE_PUSH_TOKEN));
        Assert.Equal(2, _h.Server.Received.Count(f => f.Opcode == CihazKimligi.OPCODE_CIHAZ));
    }

    [Fact]
    public async Task After_a_soft_restart_the_next_login_sends_each_report_once_with_the_same_id()
    {
        LogIn();
        Answer("kalici");
        string id = (await Reports(CihazKimligi.OPCODE_CIHAZ)).Single().Reader().ReadString();

        UygulamaYenidenBaslat.Calistir("test");
        // All three conditions are needed: the restart has finished, the link is up and the login
        // screen exists. Logging in earlier would race the restart.
        _h.Until(() => UygulamaYenidenBaslat.Completed == 1 && QvNetworkClient.Instance is { IsConnected: true } && QvLoginTest.Instance != null,
            "the client back at the login screen");
        await _h.Server.WaitForPeerAsync(2);
        _h.Until(() => QvNetworkClient.Instance is { IsConnected: true }, "the new link");
        // The counts are taken after the restart and before the login, so the "+ 1" checks below
        // measure that login alone.
        int pushes = _h.Server.Received.Count(f => f.Opcode == PushBildirim.OPCODE_PUSH_TOKEN);
        int ids = _h.Server.Received.Count(f => f.Opcode == CihazKimligi.OPCODE_CIHAZ);

        LogIn();
        _h.Frames(3);
        ReceivedFrame[] frames = (await _h.FencedFramesAsync()).ToArray();
        Assert.Equal(pushes + 1, frames.Count(f => f.Opcode == PushBildirim.OPCODE_PUSH_TOKEN));
        Assert.Equal("kalici", Address(frames.Last(f => f.Opcode == PushBildirim.OPCODE_PUSH_TOKEN)));
        Assert.Equal(ids + 1, frames.Count(f => f.Opcode == CihazKimligi.OPCODE_CIHAZ));
        Assert.Equal(id, frames.Last(f => f.Opcode == CihazKimligi.OPCODE_CIHAZ).Reader().ReadString());
        // The plug-in start is remembered across the restart, and so is the address, which is sent
        // again without a new Answer.
        Assert.Single(_platform.Calls, c => c == BASLAT);
    }

    /// <summary>
    /// Levels 32 and -1 start the plug-in without asking. Level 34 asks and starts within half a
    /// second of the grant. Level 33 is never granted: the plug-in is still waiting after 29 s and
    /// has started by 30.5 s, so a missing answer delays it but does not block it.
    /// </summary>
    [Theory]
    [InlineData(33, false, true)]
    [InlineData(34, true, false)]
    [InlineData(32, false, false)]
    [InlineData(-1, false, false)]
    public void From_level_33_the_permission_is_asked_first_and_the_plug_in_starts_granted_or_not(int level, bool grantLater, bool waitsOut)
    {
        _platform.Level = level;
        LogIn();
        _h.Frames(2);
        bool asks = level >= 33;
        Assert.Equal(asks, _platform.Calls.Contains("ask android.permission.POST_NOTIFICATIONS"));
        if (asks)
        {
            Assert.DoesNotContain(BASLAT, _platform.Calls);
            if (grantLater) _platform.Granted = true;
            _h.Seconds(waitsOut ? 29f : 0.5f, 0.5f);
            Assert.Equal(!waitsOut, _platform.Calls.Contains(BASLAT));
            _h.Seconds(1.5f, 0.5f);
        }
        Assert.Contains(BASLAT, _platform.Calls);
    }

    [Fact]
    public async Task A_plug_in_that_cannot_start_is_logged_and_the_id_still_goes_out()
    {
        // The two reports are independent: a failed plug-in start leaves no address to send, yet
        // the identifier frame still arrives.
        _platform.FailStart = true;
        LogIn();
        _h.Frames(3);
        Assert.True(_h.Log.Contains("[PUSH] android kopru hatasi: ClassNotFoundException"));
        Assert.Single(await Reports(CihazKimligi.OPCODE_CIHAZ));
        Assert.Empty(await Reports(PushBildirim.OPCODE_PUSH_TOKEN));
    }

    [Fact]
    public async Task On_the_desktop_the_stand_in_answers_that_there_is_no_push_service_and_no_address_goes_out()
    {
        // Must be replaced before the login, because the login starts whichever platform is set.
        PushBildirim.Platform = new DesktopPushPlatform();
        LogIn();
        _h.Until(() => _h.Log.Contains("[PUSH] adres alinamadi: " + DesktopPushPlatform.REPLY), "the stand-in's answer");
        Assert.Empty(await Reports(PushBildirim.OPCODE_PUSH_TOKEN));
        Assert.Single(await Reports(CihazKimligi.OPCODE_CIHAZ));
    }

    [Theory]
    [InlineData("n/a", false, "")]
    [InlineData("", false, "")]
    [InlineData("abc", true, "abc")]
    public async Task An_identifier_of_n_a_or_none_is_not_sent_and_a_long_one_is_cut_to_80(string id, bool sent, string expected)
    {
        // The identifier is static, so it is put back before the checks.
        string kept = QvNetworkClient.CihazId;
        QvNetworkClient.CihazId = id;
        LogIn();
        QvNetworkClient.CihazId = new string('x', 100);
        // Calling the login result handler directly triggers a second report within the same
        // login. For "abc" the frames are "abc" and 80 x's. For "n/a" and the empty string only
        // the 80 x's arrive, which also shows that a skipped report does not block a later one.
        CihazKimligi.GirisSonucu(true);
        QvNetworkClient.CihazId = kept;
        ReceivedFrame[] frames = await Reports(CihazKimligi.OPCODE_CIHAZ);
        string[] got = frames.Select(f => f.Reader().ReadString()).ToArray();
        Assert.Equal(sent ? new[] { expected, new string('x', 80) } : new[] { new string('x', 80) }, got);
    }

    [Fact]
    public async Task A_long_identifier_is_cut_to_80_whole_characters_never_inside_a_surrogate_pair()
    {
        string kept = QvNetworkClient.CihazId;
        // The text is 83 UTF-16 units: 79 x's, a surrogate pair and "ab". Counting the pair as one
        // character, the cut keeps 80 characters, which are 81 units. A cut at 80 units would
        // leave half a pair.
        QvNetworkClient.CihazId = new string('x', 79) + "😀ab";
        LogIn();
        QvNetworkClient.CihazId = kept;
        ReceivedFrame[] frames = await Reports(CihazKimligi.OPCODE_CIHAZ);
        Assert.Equal(new string('x', 79) + "😀", Assert.Single(frames).Reader().ReadString());
    }
}
