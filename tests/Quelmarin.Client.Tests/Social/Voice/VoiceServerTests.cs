/*
 * Checks party voice from end to end, with real clients, the demo world and a real voice server
 * process. The main test steps two harnesses by turns in one process, since neither client handles
 * its messages without frames, and compares packet counters on the sending side with samples
 * played on the listening side. The other tests cover wrong tokens, the thread on which the
 * connection is made, and a demo without a voice server. Voice runs on the wall clock while the
 * clients run on stepped frames, so the waits measure real time.
 */
using System.Diagnostics;
using Quelmarin.Client.Social.Chat;
using Quelmarin.Client.Social.Voice;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Client.UI;
using Quelmarin.Engine;
using Quelmarin.Engine.Headless;
using Quelmarin.Engine.UI;
using Quelmarin.Shared;
using Quelmarin.TestServer.Demo;
using Quelmarin.TestServer.Messages;
using Quelmarin.TestServer.Voice;

namespace Quelmarin.Client.Tests.Social.Voice;

/// <summary>
/// Party voice against the real voice server: two clients with the game's own start-up in one party of the demo
/// world, which hands out the voice server's tokens; one talks through a microphone that hears a tone, the other
/// hears it through its engine audio. Skipped where mumble-server is not installed.
/// </summary>
public sealed class VoiceServerTests
{
    /// <summary>
    /// Applies to each wait by itself, not to a whole test.
    /// </summary>
    private static readonly TimeSpan Cap = TimeSpan.FromSeconds(20);

    /// <summary>
    /// The second client needs an account of its own to be online beside the first; Kartal is the
    /// character it enters with.
    /// </summary>
    private static List<DemoAccount> Accounts()
    {
        List<DemoAccount> accounts = DemoWorld.DefaultAccounts("demo", "demo123");
        var second = new DemoAccount { Name = "ikinci", Password = "demo123" };
        second.Characters.Add(new DemoCharacter { Name = "Kartal", Nation = 1, Race = 1, Class = 101, Level = 10, Face = 1, Hair = 1 });
        accounts.Add(second);
        return accounts;
    }

    // Frames of both clients in turn, until the condition holds or the wall-clock cap passes.
    private static void Both(SessionHarness a, SessionHarness b, Func<bool> condition, string what)
    {
        var clock = Stopwatch.StartNew();
        // The condition is tested before the first step, so one that already holds costs no frame.
        // The short sleep gives the sockets and audio threads real time to work between frames.
        while (!condition())
        {
            if (clock.Elapsed > Cap) throw new TimeoutException("Gave up waiting for: " + what);
            a.Host.Step(SessionHarness.Dt);
            b.Host.Step(SessionHarness.Dt);
            Thread.Sleep(2);
        }
    }

    /// <summary>
    /// Lets real time pass with both clients still running, for checks that something does not
    /// happen.
    /// </summary>
    private static void BothFor(SessionHarness a, SessionHarness b, TimeSpan real)
    {
        var clock = Stopwatch.StartNew();
        Both(a, b, () => clock.Elapsed >= real, "time to pass");
    }

    /// <summary>
    /// Two clients share this process, so the static Instance is read inside h.In to get the bridge
    /// of the client that was asked for.
    /// </summary>
    private static VokaroKopru Bridge(SessionHarness h) => h.In(() => VokaroKopru.Instance!);

    private static MumbleVoiceService Service(SessionHarness h) => (MumbleVoiceService)Bridge(h).Service;

    /// <summary>
    /// Counts samples, so a value of SampleRate is one second of sound.
    /// </summary>
    private static long Heard(SessionHarness h) => h.Host.Audio.StreamTotal();

    /// <summary>
    /// This is a whole click, and the button keeps its state afterwards: one call opens the
    /// microphone and the next closes it.
    /// </summary>
    private static void PressPushToTalk(SessionHarness h)
    {
        GameObject button = h.In(() => MikrofonButonu.Instance!.Kok!);
        h.Host.Input.Click(h.In(() => RectTransformUtility.ScreenCenter((RectTransform)button.Transform)));
        h.Frames(2);
    }

    [VoiceServerFact]
    public async Task Two_players_of_a_party_hear_each_other_only_while_push_to_talk_is_held_and_not_under_mute_all()
    {
        await using var a = new SessionHarness(accounts: Accounts(), production: true);
        await a.StartAsync();
        a.EnterWorld();
        // Declared after a and before b, so disposal runs backwards: the second client goes first,
        // then the voice server, then the client that owns the world.
        await using MumbleServerHost voice = await MumbleServerHost.StartAsync(a.Address);
        a.World!.VoiceHost = voice;
        a.World.VoiceNeedsServer = true;
        a.UseVoiceServer(voice.Address);
        await using var b = new SessionHarness(production: true, beside: a);
        await b.StartAsync();
        b.EnterWorld("Kartal", "ikinci");
        b.UseVoiceServer(voice.Address);

        a.In(() => QvNetworkClientOf().SendParty(1, "Kartal"));
        Both(a, b, () => b.Server.Received.Any(f => f.Opcode == (ushort)Opcode.PartyRequest), "the invitation sent");
        // The wait above shows only that the invitation arrived. The pause gives the server time
        // to act on it, as an acceptance that came sooner would find nothing to accept.
        await Task.Delay(200);
        b.In(() => QvNetworkClientOf().SendParty(2, ""));
        Both(a, b, () => a.World.PartyOf("Aslan").Count == 2, "the party of two");

        // Set before joining, so the talker's service does not open a real device on the machine
        // that runs the test.
        Service(a).CaptureSource = _ => new ToneCapture(440);
        int listChanges = 0;
        // Attached before either client connects, so the first change of the list is counted.
        b.In(() => VokaroKopru.Instance!.ListeDegisti += () => listChanges++);
        a.In(() => Bridge(a).Baglan("Aslan"));
        b.In(() => Bridge(b).Baglan("Kartal"));
        string channel = "parti-Aslan";
        // Both clients' own view and the server's list must agree, as a client could name the
        // channel before the server has both users in it.
        Both(a, b, () => a.In(() => Bridge(a).AktifKanal) == channel && b.In(() => Bridge(b).AktifKanal) == channel
            && voice.UsersIn(channel).Count == 2, "both in the party's voice channel");
        Assert.Equal(["Aslan", "Kartal"], voice.UsersIn(channel).Order(StringComparer.Ordinal));
        Both(a, b, () => b.In(() => Bridge(b).Katilimcilar().Count) == 2 && listChanges > 0, "the listener sees both, its list told");

        // Push-to-talk is on: the microphone starts closed and nothing is sent.
        Assert.False(a.In(() => Bridge(a).MikrofonYayinda));
        // At 20 ms a frame an open microphone would deliver about twenty frames in this time, so
        // zero packets shows that it is closed.
        BothFor(a, b, TimeSpan.FromMilliseconds(400));
        Assert.Equal(0, Service(a).Counters.SentPackets);
        Assert.Equal(0, Heard(b));

        // Held: the tone goes out and the other hears 440 Hz.
        Both(a, b, () => a.In(() => MikrofonButonu.Instance!.Gorunur), "the push-to-talk button");
        PressPushToTalk(a);
        Assert.True(a.In(() => Bridge(a).MikrofonYayinda));
        Both(a, b, () => Heard(b) >= MumbleVoiceService.SampleRate, "a second of the tone played");
        AudioStreamHandle stream = b.Host.Audio.Streams.Single();
        short[] played = b.Host.Audio.StreamSamples(stream);
        // Taking the end of the recording leaves out the start of the stream, where the tone is
        // still setting in.
        ReadOnlySpan<short> tail = played.AsSpan(played.Length - 16384);
        double f = Tone.Dominant(tail, MumbleVoiceService.SampleRate);
        // Five per cent either side of 440 Hz: 440 - 22 = 418 and 440 + 22 = 462.
        Assert.InRange(f, 418, 462);
        // A sine of amplitude 8000 has a level of about 5657, so 1000 leaves wide room for losses
        // in coding and still rules out near silence.
        Assert.True(Tone.Level(tail) > 1000, "the tone is heard loud enough");
        Assert.True(b.In(() => Bridge(b).Katilimcilar().Single(p => !p.IsSelf).Speaking), "the speaker's light");
        (long sent, long bytes, _, _, _) = Service(a).Counters;
        Assert.True(sent > 0 && bytes > 0);

        // Released: sending stops and nothing more plays.
        PressPushToTalk(a);
        Assert.False(a.In(() => Bridge(a).MikrofonYayinda));
        Both(a, b, () => !Service(a).Capturing, "the microphone closed");
        // Sound already under way may still play after the microphone closes; the counts to
        // compare with are taken only once it has run out.
        BothFor(a, b, TimeSpan.FromMilliseconds(300));
        long sentAfter = Service(a).Counters.SentPackets, heardAfter = Heard(b);
        BothFor(a, b, TimeSpan.FromMilliseconds(500));
        Assert.Equal(sentAfter, Service(a).Counters.SentPackets);
        Assert.Equal(heardAfter, Heard(b));

        // Mute-all on the listener: the talker sends, the listener plays nothing.
        b.In(() => Bridge(b).HepsiniSustur(true));
        PressPushToTalk(a);
        // Read as a starting point, because only drops made from here on belong to the mute.
        long dropped = Service(b).Counters.Dropped;
        Both(a, b, () => Service(a).Counters.SentPackets >= sentAfter + 25, "half a second more sent");
        // Fewer drops than packets sent are asked for, since the listener runs behind the talker.
        Both(a, b, () => Service(b).Counters.Dropped >= dropped + 10, "the listener's drops");
        Assert.Equal(heardAfter, Heard(b));

        // A listener without a microphone is told so and stays in the channel, listening.
        Service(b).CaptureSource = _ => new PulseCapture("quelmarin-olmayan-kaynak");
        // The listener's source now names a device that does not exist, so opening the microphone
        // must fail and leave the channel untouched.
        b.In(() => Bridge(b).MikrofonAcik(true));
        Both(a, b, () => b.In(() => MsgOutputUI.Satirlar.Any(l => l.Text.StartsWith(MumbleVoiceService.NO_MICROPHONE, StringComparison.Ordinal))), "the missing microphone shown");
        Assert.Equal(channel, b.In(() => Bridge(b).AktifKanal));
        Assert.Equal(2, voice.UsersIn(channel).Count);
        Assert.Equal(0, Service(b).Counters.SentPackets);
    }

    /// <summary>
    /// The flag picks the step that fails. With false the login token is wrong and no connection
    /// comes about; with true the login passes and the channel's token is the wrong one.
    /// </summary>
    [VoiceServerTheory]
    [InlineData(false, VokaroKopru.CONNECT_FAILED)]
    [InlineData(true, VokaroKopru.TO_CHANNEL_ENTER_FAILED)]
    public async Task A_player_without_the_right_token_is_refused_and_hears_nothing(bool loginRight, string shown)
    {
        await using var h = new SessionHarness(production: true);
        await h.StartAsync();
        h.EnterWorld();
        await using MumbleServerHost voice = await MumbleServerHost.StartAsync(h.Address);
        h.UseVoiceServer(voice.Address);
        // The channel exists with another token, so the refusal is about the token and not about a
        // missing channel.
        await voice.EnsureChannelAsync("parti-Baska", "dogru-jeton");
        // A game server that hands out a token the voice server does not take.
        h.World!.ServesVoice = false;
        // With the demo's own voice service off, this handler answers alone: op 1 asks for the
        // login token, op 2 for the channel's, and other values get no reply.
        h.Server.On(Opcode.VoiceRequest, (p, peer) =>
        {
            byte op = p.ReadByte();
            if (op is not (1 or 2)) return;
            peer.Send(ServerMessages.Raw(Opcode.VoiceResult, w =>
            {
                w.WriteByte(op);
                w.WriteByte(1);
                w.WriteString(op == 1 ? "sip:Aslan@voice.demo" : "sip:chanctl-g-quelmarin-demo.parti-Baska@voice.demo");
                w.WriteString(op == 1 && loginRight ? voice.LoginToken : "yanlis-jeton");
            }));
        });
        // Kept in a variable so that Opened can be read at the end: the microphone is switched on
        // before joining, yet a refused player must not open it.
        var tone = new ToneCapture(440);
        Service(h).CaptureSource = _ => tone;
        Bridge(h).MikrofonAcik(true);

        Bridge(h).Baglan("Aslan");
        h.Until(() => MsgOutputUI.Satirlar.Any(l => l.Text == shown), "the refusal shown");
        Assert.Empty(voice.UsersIn("parti-Baska"));
        Assert.Empty(Bridge(h).Katilimcilar());
        Assert.Equal(loginRight, Bridge(h).GirisYapildi);
        Assert.Equal(0, tone.Opened);
        Assert.Equal(0, Service(h).Counters.SentPackets);
    }

    // The connection's set-up (socket, TLS library, handshake) once held the frame that signed in.
    [VoiceServerFact]
    public async Task The_voice_server_connection_is_made_off_the_thread_that_signs_in()
    {
        await using MumbleServerHost voice = await MumbleServerHost.StartAsync("127.0.0.1");
        using var service = new MumbleVoiceService();
        await service.InitializeServicesAsync(new VoiceCredentials(voice.Address, "", "", ""));
        service.SetTokenProvider(new FixedToken(voice.LoginToken));
        // -1 means the hook never ran; the check below needs that to tell a skipped connection
        // from one made on another thread.
        int connectOn = -1;
        // Notes the thread and then makes the real connection, so the sign-in can still succeed.
        service.Connect = (at, user, token, timeout) =>
        {
            connectOn = Environment.CurrentManagedThreadId;
            return MumbleConnection.ConnectAsync(at, user, token, [token], timeout);
        };
        // A thread of its own stands for the main thread: a pool thread could be the worker too.
        int signer = -1;
        Task? signIn = null;
        var main = new Thread(() =>
        {
            signer = Environment.CurrentManagedThreadId;
            signIn = service.SignInAsync("Aslan", "Aslan");
        });
        main.Start();
        // Join waits until SignInAsync has handed back its task, not until the sign-in is done;
        // after it signer and signIn can be read, and the task is awaited below.
        main.Join();
        await signIn!.WaitAsync(Cap);
        Assert.True(service.SignedIn);
        Assert.NotEqual(-1, connectOn);
        Assert.NotEqual(signer, connectOn);
    }

    /// <summary>
    /// Gives the same token for any request, which is enough here because the test signs in and
    /// joins no channel.
    /// </summary>
    private sealed class FixedToken(string token) : IVoiceTokenProvider
    {
        public Task<string?> GetTokenAsync(string issuer, TimeSpan? expiry, string? targetUser, string action, string? channel, string? from) =>
            Task.FromResult<string?>(token);
    }

    [Fact]
    public async Task Without_a_voice_server_the_demo_refuses_with_the_unavailable_text()
    {
        await using var h = new SessionHarness(production: true);
        await h.StartAsync();
        h.EnterWorld();
        // The world now insists on a voice server but is given none, so this test needs no
        // installed server and is a plain Fact.
        h.World!.VoiceNeedsServer = true;
        Bridge(h).Baglan("Aslan");
        h.Until(() => MsgOutputUI.Satirlar.Any(l => l.Text == VokaroKopru.CONNECT_FAILED), "the connect error");
        // Two lines are expected: the client's general error and the demo's own reason for it.
        Assert.Contains(MsgOutputUI.Satirlar, l => l.Text == DemoWorld.VoiceUnavailableText);
        Assert.False(Bridge(h).GirisYapildi);
    }

    private static Quelmarin.Client.Net.QvNetworkClient QvNetworkClientOf() => Quelmarin.Client.Net.QvNetworkClient.Instance!;
}
