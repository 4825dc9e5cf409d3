using BenchmarkDotNet.Attributes;
using Concentus;
using Concentus.Enums;
using Quelmarin.Client.Social.Voice;

namespace Quelmarin.Bench.Social;

/// <summary>
/// Party voice per 20 ms frame: the microphone's frame encoded to Opus at the service's bitrate and written as a
/// tunnel packet, and one speaker's packet parsed and decoded to playable samples. The bytes a talker sends a second
/// (the tunnel's framing included) are printed at set-up.
/// </summary>
[MemoryDiagnoser]
public class VoiceCodecBenchmarks
{
    private const int Frames = 50;

    private readonly short[][] _speech = new short[Frames][];
    private readonly byte[][] _packets = new byte[Frames][];
    private readonly byte[] _opus = new byte[1000];
    private readonly byte[] _packet = new byte[VoicePacket.MaxSize];
    private readonly short[] _out = new short[5760];
    private IOpusEncoder? _encoder;
    private IOpusDecoder? _decoder;
    private int _next;

    [GlobalSetup]
    public void Setup()
    {
        _encoder = OpusCodecFactory.CreateEncoder(MumbleVoiceService.SampleRate, 1, OpusApplication.OPUS_APPLICATION_VOIP);
        _encoder.Bitrate = MumbleVoiceService.Bitrate;
        _decoder = OpusCodecFactory.CreateDecoder(MumbleVoiceService.SampleRate, 1);
        var rng = new Random(7);
        long sample = 0, bytes = 0;
        for (int f = 0; f < Frames; f++)
        {
            // A voice-like signal: a gliding fundamental with two harmonics and breath noise.
            var frame = new short[MumbleVoiceService.FrameSamples];
            for (int i = 0; i < frame.Length; i++, sample++)
            {
                double t = (double)sample / MumbleVoiceService.SampleRate, pitch = 140 + 40 * Math.Sin(2 * Math.PI * 0.7 * t);
                double v = Math.Sin(2 * Math.PI * pitch * t) + 0.5 * Math.Sin(4 * Math.PI * pitch * t) + 0.25 * Math.Sin(6 * Math.PI * pitch * t);
                frame[i] = (short)(5000 * v + rng.Next(-400, 400));
            }
            _speech[f] = frame;
            int n = _encoder.Encode(frame, frame.Length, _opus, _opus.Length);
            var relayed = new byte[VoicePacket.MaxSize];
            _packets[f] = relayed[..VoicePacket.WriteRelayed(relayed, 9, f * 2, _opus.AsSpan(0, n), false)];
            bytes += VoicePacket.WriteOpus(_packet, f * 2, _opus.AsSpan(0, n), false) + 6;
        }
        Console.WriteLine(FormattableString.Invariant($"// voice: {bytes} bytes a second sent ({bytes * 8 / 1000.0:0.0} kbit/s) at {MumbleVoiceService.Bitrate / 1000} kbit/s Opus"));
    }

    /// <summary>One microphone frame to a tunnel packet.</summary>
    [Benchmark]
    public int EncodeFrame()
    {
        short[] frame = _speech[_next++ % Frames];
        int n = _encoder!.Encode(frame, frame.Length, _opus, _opus.Length);
        return VoicePacket.WriteOpus(_packet, _next * 2, _opus.AsSpan(0, n), false);
    }

    /// <summary>One relayed packet to 20 ms of samples.</summary>
    [Benchmark]
    public int DecodeFrame()
    {
        VoicePacket p = VoicePacket.Parse(_packets[_next++ % Frames])!;
        return _decoder!.Decode(p.Opus, _out, _out.Length, false);
    }
}
