using Concentus;
using Concentus.Enums;
using Quelmarin.Client.Social.Voice;

namespace Quelmarin.TestServer.Voice;

/// <summary>
/// A demo character's voice in a party channel: the demo's walkers have no players behind them, so one of them in a
/// party with voice signs in under its own name with the channel's token and says a short tone every few seconds,
/// for as long as it is still in that party.
/// </summary>
public sealed class DemoVoiceSpeaker : IAsyncDisposable
{
    public const int ToneHz = 440;
    private static readonly TimeSpan Talk = TimeSpan.FromSeconds(2);
    private static readonly TimeSpan Pause = TimeSpan.FromSeconds(1);
    private static readonly TimeSpan JoinWait = TimeSpan.FromSeconds(10);

    private readonly CancellationTokenSource _stop = new();
    private Task _run;

    private DemoVoiceSpeaker(string name, string channel)
    {
        Name = name;
        Channel = channel;
        _run = Task.CompletedTask;
    }

    public string Name { get; }

    public string Channel { get; }

    /// <summary>Whether the speaker has ended (left the party, lost the server or was stopped).</summary>
    public bool Ended => _run.IsCompleted;

    /// <summary>Signs <paramref name="name"/> in to <paramref name="host"/>, enters the channel and talks while <paramref name="stillThere"/> holds.</summary>
    public static DemoVoiceSpeaker Start(MumbleServerHost host, string name, string channel, string token, Func<bool> stillThere, Action<string>? log)
    {
        var speaker = new DemoVoiceSpeaker(name, channel);
        CancellationToken stop = speaker._stop.Token;
        speaker._run = Task.Run(() => RunAsync(host, name, channel, token, stillThere, log, stop));
        return speaker;
    }

    private static async Task RunAsync(MumbleServerHost host, string name, string channel, string token, Func<bool> stillThere, Action<string>? log, CancellationToken stop)
    {
        try
        {
            var at = new MumbleEndpoint(host.Host, host.Port, "");
            await using MumbleConnection c = await MumbleConnection.ConnectAsync(at, name, host.LoginToken, [host.LoginToken, token], JoinWait, "Quelmarin demo");
            uint? id = null;
            if (!await c.WaitAsync(() => (id = c.ChannelId(channel)) != null, JoinWait) || id is not { } target)
                throw new InvalidOperationException("no channel " + channel);
            c.Send(MumbleMessageType.UserState, MumbleProto.MoveUser(c.Session, target));
            if (!await c.WaitAsync(() => c.ChannelOf(c.Session) == target, JoinWait)) throw new InvalidOperationException("not let into " + channel);
            log?.Invoke("[demo] " + name + " speaks in voice channel " + channel);
            await TalkAsync(c, stillThere, stop);
        }
        catch (Exception e) when (e is InvalidOperationException or MumbleRejectedException or IOException)
        {
            log?.Invoke("[demo] " + name + " could not speak in " + channel + ": " + e.Message);
        }
        catch (OperationCanceledException)
        {
            // stopped
        }
    }

    private static async Task TalkAsync(MumbleConnection c, Func<bool> stillThere, CancellationToken stop)
    {
        const int rate = MumbleVoiceService.SampleRate;
        const int samples = MumbleVoiceService.FrameSamples;
        IOpusEncoder enc = OpusCodecFactory.CreateEncoder(rate, 1, OpusApplication.OPUS_APPLICATION_VOIP);
        enc.Bitrate = MumbleVoiceService.Bitrate;
        var frame = new short[samples];
        var opus = new byte[VoicePacket.MaxSize - 16];
        var packet = new byte[VoicePacket.MaxSize];
        long sequence = 0;
        long phase = 0;
        int frames = (int)(Talk.TotalMilliseconds / 20);
        using var tick = new PeriodicTimer(TimeSpan.FromMilliseconds(20));
        while (c.IsOpen && stillThere())
        {
            for (int f = 0; f <= frames && c.IsOpen; f++)
            {
                bool last = f == frames;
                for (int i = 0; i < samples; i++, phase++)
                    frame[i] = last ? (short)0 : (short)(8000 * Math.Sin(2 * Math.PI * ToneHz * phase / rate));
                int n = enc.Encode(frame, samples, opus, opus.Length);
                if (n > 0) c.SendVoice(packet.AsSpan(0, VoicePacket.WriteOpus(packet, sequence, opus.AsSpan(0, n), last)));
                sequence += samples / (rate / 100);
                await tick.WaitForNextTickAsync(stop);
            }
            await Task.Delay(Pause, stop);
        }
    }

    public async ValueTask DisposeAsync()
    {
        await _stop.CancelAsync();
        await _run;
        _stop.Dispose();
    }
}
