/*
 * Checks how audio sources become voices on the headless host, reading the outcome from the
 * source's own properties and from the host's record of voices. A test builds a looping source
 * through the source helper, steps the host so the per-frame 3D step sets pan and attenuation,
 * then looks the voice's volume up again. The clips are silent WAV files assembled in memory, so a
 * clip's length is exactly the number of seconds asked for. The curve test stands apart and needs
 * neither source nor clip.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Text;

namespace Quelmarin.Engine.Tests;

/// <summary>Sources, the listener and the per-frame 3D step on the headless audio record.</summary>
public sealed class AudioSourceTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so a host and its voices are not
    /// shared between cases.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(5f, 0f, 1f)]
    [InlineData(-5f, 0f, -1f)]
    [InlineData(0f, 5f, 0f)]
    public void A_positional_voice_is_panned_to_the_side_it_is_on_and_faded_by_distance(float x, float z, float pan)
    {
        // The listener starts at the origin, 5 units from the source in all three cases.
        var ears = new GameObject("Ears").AddComponent<AudioListener>();
        AudioSource s = Source(new Vector3(x, 0f, z), 0.8f, blend: 1f);
        // Linear fall-off from 1 to 9 gives (9 - 5) / (9 - 1) = 0.5 at distance 5, and 0.8 * 0.5 =
        // 0.4 is the voice's volume.
        s.RolloffMode = AudioRolloffMode.Linear;
        s.MinDistance = 1f;
        s.MaxDistance = 9f;
        s.Play();
        _host.Step();

        Assert.Equal(pan, s.Pan, 3);
        Assert.Equal(0.5f, s.Attenuation, 3);
        Assert.Equal(0.4f, Volume(s)!.Value, 3);
        // With the listener on top of the source the distance is 0, below the minimum, so the full
        // 0.8 returns and there is no side to pan to.
        ears.Transform.Position = new Vector3(x, 0f, z);
        _host.Step();
        Assert.Equal(0.8f, Volume(s)!.Value, 3);
        Assert.Equal(0f, s.Pan, 3);
    }

    [Fact]
    public void A_flat_source_ignores_the_listener_and_the_global_volume_scales_everything()
    {
        new GameObject("Ears").AddComponent<AudioListener>();
        // At 40 units a spatial source would be hard to one side. With a blend of 0 only the
        // global volume counts: 0.6 * 0.5 = 0.3.
        AudioSource s = Source(new Vector3(40f, 0f, 0f), 0.6f, blend: 0f);
        s.Play();
        AudioListener.Volume = 0.5f;
        _host.Step();
        Assert.Equal(0.3f, Volume(s)!.Value, 3);
        Assert.Equal(0f, s.Pan);
    }

    [Fact]
    public void A_one_shot_plays_over_the_clip_and_ends_with_its_length_and_a_pause_holds_the_time_left()
    {
        AudioSource s = Source(Vector3.Zero, 1f, blend: 0f);
        // The source's own looping clip is never started, so the one-shot is the only voice. It is
        // recorded with loop=False although the source has Loop set.
        s.PlayOneShot(Clip(0.5f), 0.5f);
        Assert.True(s.IsPlaying);
        Assert.Contains("play clip#", _host.Audio.Played[^1], StringComparison.Ordinal);
        Assert.EndsWith("vol=0.5 loop=False", _host.Audio.Played[^1], StringComparison.Ordinal);
        _host.Step(3, 0.1f);
        s.Pause();
        Assert.False(s.IsPlaying);
        // These 2 seconds outlast the 0.5 s clip, so the voice survives only if paused time is not
        // counted. Played time is 0.3 s before the pause and 0.3 s after it, which passes 0.5 s.
        _host.Step(20, 0.1f);
        s.UnPause();
        Assert.True(s.IsPlaying);
        _host.Step(3, 0.1f);
        Assert.False(s.IsPlaying);
        Assert.Equal(0, _host.Audio.ActiveVoices);
    }

    [Fact]
    public void A_curve_passes_through_its_keys_and_follows_its_tangents_between_them()
    {
        // Both tangents facing the segment are 1, the slope of the line between the keys, so the
        // curve is that straight line. Outside the keys the end values hold.
        var c = new AnimationCurve(new Keyframe(0f, 0f, 0f, 1f), new Keyframe(1f, 1f, 1f, 0f));
        Assert.Equal(0f, c.Evaluate(-1f));
        Assert.Equal(1f, c.Evaluate(2f));
        Assert.Equal(0.5f, c.Evaluate(0.5f), 4);
        Assert.Equal(0.25f, c.Evaluate(0.25f), 4);
    }

    [Theory]
    [InlineData(0.25f)]
    [InlineData(1.5f)]
    public void A_wav_clip_knows_its_length(float seconds) => Assert.Equal(seconds, Clip(seconds).Length, 3);

    private AudioSource Source(Vector3 at, float volume, float blend)
    {
        var go = new GameObject("Source");
        go.Transform.Position = at;
        AudioSource s = go.AddComponent<AudioSource>();
        s.Clip = Clip(2f);
        s.Loop = true;
        s.Volume = volume;
        s.SpatialBlend = blend;
        return s;
    }

    /// <summary>
    /// Searches handles 64 down to 1 and takes the first that has both a volume and a clip. The
    /// argument does not narrow the search, so a test should have one source playing when it asks.
    /// </summary>
    private float? Volume(AudioSource s)
    {
        // The source's clip voice is the last one started.
        for (int id = 64; id > 0; id--)
        {
            if (_host.Audio.VolumeOf(new SoundHandle(id)) is { } v && _host.Audio.ClipOf(new SoundHandle(id)) != 0) return v;
        }
        _ = s;
        return null;
    }

    private static AudioClip Clip(float seconds)
    {
        // Mono 16-bit samples at 8000 Hz take 2 bytes each: 0.25 s is 2000 samples, 4000 data
        // bytes and a 4044-byte file.
        int samples = (int)(seconds * 8000);
        var b = new byte[44 + samples * 2];
        Encoding.ASCII.GetBytes("RIFF").CopyTo(b, 0);
        // The RIFF size leaves out its own 8-byte tag and length, hence 36 header bytes plus the
        // data.
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(4), 36 + samples * 2);
        Encoding.ASCII.GetBytes("WAVEfmt ").CopyTo(b, 8);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(22), 1);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(24), 8000);
        // Bytes per second: 8000 samples of 2 bytes. It must agree with the rate, block size and
        // bit depth written around it.
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(28), 16000);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(32), 2);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(34), 16);
        Encoding.ASCII.GetBytes("data").CopyTo(b, 36);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(40), samples * 2);
        return new AudioClip(b, ".wav", "test");
    }
}
