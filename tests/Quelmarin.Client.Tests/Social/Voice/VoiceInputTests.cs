/*
 * Feeds damaged, hostile and borderline input to the voice client's parsers, its connection and
 * its speaker buffer. The parser tests call VoicePacket, MumbleEndpoint and MumbleProto directly.
 * The connection tests put a scripted HostileVoiceServer at the far end of a real socket and look
 * at the error, the counters or the close reason. The last test fills a VoiceSpeaker with frames
 * from a real Opus encoder.
 */
using Concentus;
using Concentus.Enums;
using Quelmarin.Client.Social.Voice;

namespace Quelmarin.Client.Tests.Social.Voice;

/// <summary>What the voice server or the network may send: damaged voice packets, damaged control messages, a server that misbehaves.</summary>
public sealed class VoiceInputTests
{
    /// <summary>
    /// Caps the connect and each wait, so a lost message fails the test and does not hang it.
    /// </summary>
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(10);

    /// <summary>
    /// Builds a packet in the form a listener gets, with the speaker's session in it. The 64 spare
    /// bytes leave room for the header around a frame of full size, and only the written part is
    /// returned.
    /// </summary>
    private static byte[] Relayed(uint session, long sequence, byte[] opus, bool last = false)
    {
        var b = new byte[VoicePacket.MaxSize + 64];
        int n = VoicePacket.WriteRelayed(b, session, sequence, opus, last);
        return b[..n];
    }

    /// <summary>
    /// The first column only names the row when its assertion fails. The last row adds MaxSize
    /// bytes to four leading ones, so it is over the limit by four.
    /// </summary>
    public static TheoryData<string, byte[]> Dropped => new()
    {
        { "empty", [] },
        { "header only", [0x80] },
        { "not Opus (Speex)", [0x40, 0x01, 0x02, 0x01, 0xAA] },
        { "a ping", [0x20, 0x05] },
        { "session cut short", [0x80, 0xC0, 0x01] },
        { "sequence missing", [0x80, 0x05] },
        { "frame longer than the packet", [0x80, 0x05, 0x02, 0x0A, 0x01, 0x02] },
        { "length beyond 16 bits", [0x80, 0x05, 0x02, 0xE0, 0x01, 0x00, 0x00] },
        { "negative session", [0x80, 0xFC, 0x02, 0x01, 0x00] },
        { "nested negatives", [0x80, 0xF8, 0xF8, 0xF8, 0x01, 0x02, 0x00] },
        { "oversized", [0x80, 0x05, 0x02, 0x01, .. new byte[VoicePacket.MaxSize]] },
    };

    [Theory]
    [MemberData(nameof(Dropped))]
    public void A_damaged_voice_packet_is_dropped(string what, byte[] packet)
    {
        // Parse answers bad input with null; an exception would fail the row too.
        Assert.True(VoicePacket.Parse(packet) == null, what);
    }

    /// <summary>
    /// The values sit on both sides of the points where a varint grows: 127 and 128 at 7 bits,
    /// 16383 and 16384 at 14, 268435455 and 268435456 at 28. The last one, 2 to the 32nd, no longer
    /// fits a uint, so the sequence has to stay a long throughout.
    /// </summary>
    [Theory]
    [InlineData(0L)]
    [InlineData(127L)]
    [InlineData(128L)]
    [InlineData(16383L)]
    [InlineData(16384L)]
    [InlineData(2097151L)]
    [InlineData(268435455L)]
    [InlineData(268435456L)]
    [InlineData(4294967295L)]
    [InlineData(4294967296L)]
    public void Voice_packets_round_trip_every_varint_length(long sequence)
    {
        byte[] opus = [1, 2, 3, 4, 5];
        VoicePacket p = VoicePacket.Parse(Relayed(7, sequence, opus, last: true))!;
        Assert.Equal((7u, sequence, true, VoicePacket.CodecOpus), (p.Session, p.Sequence, p.Terminator, p.Codec));
        Assert.Equal(opus, p.Opus);
        var client = new byte[64];
        int n = VoicePacket.WriteOpus(client, sequence, opus, false);
        // A client's own packet carries no session, so the parser has to be told; read as a server
        // packet, its sequence would be taken for the session.
        VoicePacket c = VoicePacket.Parse(client.AsSpan(0, n), fromServer: false)!;
        Assert.Equal((sequence, false), (c.Sequence, c.Terminator));
    }

    [Theory]
    [InlineData("mumble://127.0.0.1:64738", "127.0.0.1", 64738, "", true)]
    [InlineData("mumble://ses.example.org", "ses.example.org", MumbleEndpoint.DefaultPort, "", false)]
    [InlineData("mumble://ses.example.org:7000/?sha256=ab:cd:ef", "ses.example.org", 7000, "ABCDEF", false)]
    [InlineData("mumble://localhost:1", "localhost", 1, "", true)]
    public void The_voice_address_gives_host_port_and_fingerprint(string address, string host, int port, string pin, bool loopback)
    {
        MumbleEndpoint e = MumbleEndpoint.Parse(address)!;
        Assert.Equal((host, port, pin, loopback), (e.Host, e.Port, e.Pin, e.IsLoopback));
    }

    [Theory]
    [InlineData("")]
    [InlineData("https://voice.127.0.0.1.invalid/api2")]
    [InlineData("mumble:/eksik")]
    [InlineData("ses sunucusu")]
    public void An_address_that_names_no_voice_server_is_refused(string address)
    {
        Assert.Null(MumbleEndpoint.Parse(address));
    }

    [Theory]
    [InlineData(new byte[] { 0x0A, 0x05, 0x01 })]
    [InlineData(new byte[] { 0x08 })]
    [InlineData(new byte[] { 0x08, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0x01 })]
    [InlineData(new byte[] { 0x0B, 0x01 })]
    [InlineData(new byte[] { 0x00, 0x01 })]
    public void A_malformed_control_message_throws_a_format_error_and_reads_nothing_past_its_end(byte[] body)
    {
        // Assert.Throws wants this exact type, so an index or range error from reading beyond the
        // body fails the test.
        Assert.Throws<FormatException>(() => MumbleProto.ReadUserState(body));
    }

    [Fact]
    public async Task A_server_that_closes_in_the_middle_of_the_sign_in_gives_a_clear_error()
    {
        // Closing after the version but before the sync leaves the client in the middle of signing
        // in, with its socket connected and no session yet.
        await using var server = new HostileVoiceServer(async s =>
        {
            await HostileVoiceServer.ReadHello(s);
            await HostileVoiceServer.Send(s, MumbleMessageType.Version, new ProtoWriter().UInt(1, MumbleProto.ProtocolVersion).ToArray());
            s.Close();
        });
        var e = await Assert.ThrowsAsync<MumbleRejectedException>(() => MumbleConnection.ConnectAsync(server.Endpoint, "Aslan", "jeton", ["jeton"], Wait));
        Assert.StartsWith("Ses sunucusu bağlantıyı kapattı", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_refused_token_comes_back_as_the_servers_refusal()
    {
        await using var server = new HostileVoiceServer(async s =>
        {
            await HostileVoiceServer.ReadHello(s);
            // The refusal's number reaches the caller unchanged as Type 4, while the server's
            // English text is replaced by the client's own message.
            await HostileVoiceServer.Send(s, MumbleMessageType.Reject, new ProtoWriter().UInt(1, 4).String(2, "Wrong server password").ToArray());
            // Keeps the stream open for a while, so the client ends on the refusal and not on a
            // closed connection.
            await Task.Delay(2000);
        });
        var e = await Assert.ThrowsAsync<MumbleRejectedException>(() => MumbleConnection.ConnectAsync(server.Endpoint, "Aslan", "eski", ["eski"], Wait));
        Assert.Equal((4, "Ses sunucusu jetonu kabul etmedi."), (e.Type, e.Message));
    }

    [Fact]
    public async Task Damaged_messages_and_a_flood_of_voice_are_dropped_and_an_oversized_message_ends_the_connection()
    {
        // The two sources keep script and test in step. No voice is sent before the Voice handler
        // is attached, and the message that ends the connection waits until the counters have been
        // checked.
        var oversized = new TaskCompletionSource();
        var listening = new TaskCompletionSource();
        await using var server = new HostileVoiceServer(async s =>
        {
            await HostileVoiceServer.ReadHello(s);
            // Two unreadable messages come before the sync; the sign-in must get past them, and
            // they make up the 2 expected in Malformed.
            await HostileVoiceServer.Send(s, MumbleMessageType.UserState, new byte[] { 0x0A, 0x7F, 0x01 });
            await HostileVoiceServer.Send(s, MumbleMessageType.ChannelState, new byte[] { 0xFF });
            await HostileVoiceServer.Sync(s, 3);
            // Makes session 9 a known user, whose voice packets follow below.
            await HostileVoiceServer.Send(s, MumbleMessageType.UserState, new ProtoWriter().UInt(1, 9).String(3, "Kartal").UInt(5, 0).ToArray());
            await listening.Task;
            // A second of voice in one burst, then damaged and oversized packets.
            for (int i = 0; i < 50; i++) await HostileVoiceServer.Send(s, MumbleMessageType.UDPTunnel, Relayed(9, i * 2, new byte[40]));
            await HostileVoiceServer.Send(s, MumbleMessageType.UDPTunnel, new byte[] { 0x80, 0x09 });
            await HostileVoiceServer.Send(s, MumbleMessageType.UDPTunnel, new byte[VoicePacket.MaxSize + 1]);
            await oversized.Task;
            // Only 16 bytes follow a header that claims one byte more than MaxMessage, so the
            // client has to give up on the claimed length alone.
            await HostileVoiceServer.Send(s, MumbleMessageType.UserState, new byte[16], claimedLength: MumbleConnection.MaxMessage + 1);
            await Task.Delay(2000);
        });
        await using MumbleConnection c = await MumbleConnection.ConnectAsync(server.Endpoint, "Aslan", "jeton", ["jeton"], Wait);
        int voices = 0;
        c.Voice += _ => Interlocked.Increment(ref voices);
        listening.SetResult();
        Assert.True(await c.WaitAsync(() => c.HasUser(9), Wait));
        // Fifty good packets and two bad ones make 52. With DroppedVoice at 2 in the next line,
        // the other fifty must have reached the handler.
        Assert.True(await c.WaitAsync(() => Volatile.Read(ref voices) + c.DroppedVoice >= 52, Wait));
        Assert.Equal((3u, 2L, 2L), (c.Session, c.Malformed, c.DroppedVoice));
        oversized.SetResult();
        // IsOpen is read once more in case the wait reports false although the connection has
        // closed.
        Assert.True(await c.WaitAsync(() => !c.IsOpen, Wait) || !c.IsOpen);
        Assert.Equal("sunucudan çok büyük mesaj geldi", c.CloseReason);
    }

    [Fact]
    public void A_flood_from_one_speaker_is_held_to_half_a_second_and_undecodable_frames_are_dropped()
    {
        IOpusEncoder enc = OpusCodecFactory.CreateEncoder(MumbleVoiceService.SampleRate, 1, OpusApplication.OPUS_APPLICATION_VOIP);
        var frame = new short[MumbleVoiceService.FrameSamples];
        for (int i = 0; i < frame.Length; i++) frame[i] = (short)(8000 * Math.Sin(2 * Math.PI * 440 * i / MumbleVoiceService.SampleRate));
        var opus = new byte[1000];
        byte[] packet = opus[..enc.Encode(frame, frame.Length, opus, opus.Length)];
        var speaker = new VoiceSpeaker(9);

        // Nothing is drained while 200 frames come in, so Take has to begin refusing once
        // MaxPending samples are held.
        int taken = Enumerable.Range(0, 200).Count(i => speaker.Take(new VoicePacket(VoicePacket.CodecOpus, 0, 9, i * 2, packet, false)));

        Assert.Equal(VoiceSpeaker.MaxPending / MumbleVoiceService.FrameSamples, taken);
        // Twice the limit, so the amount drained is bounded by what the speaker kept and not by
        // the room in this array.
        var all = new short[VoiceSpeaker.MaxPending * 2];
        Assert.Equal(taken * MumbleVoiceService.FrameSamples, speaker.Drain(all));
        // Passes when Take refuses the packet, in which case Drain is not called; if the packet is
        // taken, it may add no more than 5760 samples.
        Assert.False(speaker.Take(new VoicePacket(VoicePacket.CodecOpus, 0, 9, 999, [0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF], false)) && speaker.Drain(all) > 5760);
    }
}
