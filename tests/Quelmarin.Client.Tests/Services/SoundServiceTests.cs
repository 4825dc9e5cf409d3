/*
 * Checks the sound service in a small headless world made anew by SoundScope for each case. A test
 * adds sound-table rows with silent clips of known length, asks for sounds by id and counts the
 * "play" lines of the audio record. A first request needs frames before it is heard, because its
 * clip must load; once loaded, a sound starts within the call, which several tests use to check
 * limits exactly. SoundServiceTests covers ids, limits, music, loading, the start-up lock and made
 * content, while SoundPoolTests covers the choice between the positional pool and the flat
 * channel.
 */
using System.Numerics;
using Quelmarin.Client.Content.Sounds;
using Quelmarin.Client.Services;
using Quelmarin.Engine;

namespace Quelmarin.Client.Tests.Services;

/// <summary>The sound service on the headless audio record: ids, instance limits, channels, loads.</summary>
public sealed class SoundServiceTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void An_id_below_one_plays_nothing(int id)
    {
        using var s = new SoundScope();
        s.Row(1, "one", AudioManager.TIP_2D, 1);
        s.Audio.PlayById(id);
        s.Audio.PlayById(id, Vector3.Zero);
        s.Frames();
        Assert.Equal(0, s.Plays);
    }

    /// <summary>
    /// The columns are limit, requests and plays. A limit of 0 still lets one copy through, just as
    /// 1 does.
    /// </summary>
    [Theory]
    [InlineData(2, 3, 2)]
    [InlineData(0, 2, 1)]
    [InlineData(1, 2, 1)]
    public void Copies_beyond_the_instance_limit_are_dropped_until_one_ends(int numInst, int asked, int played)
    {
        using var s = new SoundScope();
        s.Row(7, "seven", AudioManager.TIP_2D, numInst, seconds: 1f);
        // No frame is stepped between the requests, so they all come before the clip has loaded:
        // the limit must count waiting requests too, or all three of the first case would play.
        for (int i = 0; i < asked; i++) s.Audio.PlayById(7);
        s.Frames();
        Assert.Equal(played, s.Plays);

        s.Audio.PlayById(7);
        s.Frames();
        Assert.Equal(played, s.Plays);
        // 70 frames of 1/60 s are about 1.17 s, longer than the clip of 1 s, so its place is free
        // again.
        s.Frames(70);
        s.Audio.PlayById(7);
        Assert.Equal(played + 1, s.Plays);
    }

    [Fact]
    public void A_clip_shorter_than_a_twentieth_of_a_second_still_blocks_its_id_for_that_long()
    {
        using var s = new SoundScope();
        s.Row(8, "blip", AudioManager.TIP_2D, 1, seconds: 0.01f);
        s.Audio.PlayById(8);
        // Steps of 0.0001 s let the load finish while hardly any game time passes, so the 0.05 s
        // block is measured from very near the start of the play.
        s.Host.RunUntil(() => s.Plays == 1, 10, "the first play", 0.0001f);
        // 0.03 s: the clip of 0.01 s is over, yet the id is still blocked. Three more such frames
        // make 0.06 s, past the limit of 0.05 s.
        s.Frames(3, 0.01f);
        s.Audio.PlayById(8);
        Assert.Equal(1, s.Plays);
        s.Frames(3, 0.01f);
        s.Audio.PlayById(8);
        Assert.Equal(2, s.Plays);
    }

    [Fact]
    public void The_playing_music_clip_is_not_restarted_and_another_replaces_it()
    {
        using var s = new SoundScope();
        // Clips of 4 s outlast the frames stepped here, so a missing restart cannot be confused
        // with a clip that ran out.
        s.Row(35, "theme_a", AudioManager.TIP_STREAM, 1, seconds: 4f);
        s.Row(36, "theme_b", AudioManager.TIP_STREAM, 1, seconds: 4f);
        s.Audio.PlayById(35);
        s.Frames();
        AudioSource music = s.Audio.musicSource!;
        Assert.Equal("theme_a", music.Clip!.Name);
        Assert.True(music.IsPlaying && music.Loop);
        Assert.Equal(1, s.Plays);

        s.Audio.PlayById(35);
        // A position neither restarts the music nor sends it to the pool, although it does send
        // other types there.
        s.Audio.PlayById(35, new Vector3(100, 0, 0));
        Assert.Equal(1, s.Plays);

        s.Audio.PlayById(36);
        s.Frames();
        Assert.Equal("theme_b", music.Clip!.Name);
        Assert.Equal(2, s.Plays);
        // Exactly one stop: the old theme is ended once when the new one takes the same source.
        Assert.Single(s.Host.Audio.Played, l => l.StartsWith("stop ", StringComparison.Ordinal));
        Assert.All(s.Audio.Pool, p => Assert.False(p.IsPlaying));
    }

    [Fact]
    public void Two_rows_naming_one_file_share_one_loaded_clip()
    {
        using var s = new SoundScope();
        // The spellings differ in separator, letter case and extension; ClipName must bring both
        // to one name for the clip to be shared.
        s.Row(41, "Ortak\\Ses.wav", AudioManager.TIP_2D, 1);
        s.Row(42, "ortak/ses", AudioManager.TIP_2D, 1);
        s.Audio.PlayById(41);
        s.Frames();
        Assert.Equal(1, s.Plays);
        // The second row finds the clip by its name at once, with no load of its own.
        s.Audio.PlayById(42);
        Assert.Equal(2, s.Plays);
        // Both play lines must carry the clip id of the first line, which shows one clip object
        // and not two equal ones.
        Assert.Equal(2, s.Host.Audio.Played.Count(l => l.StartsWith("play clip#", StringComparison.Ordinal) && l.Contains(ClipIdOf(s, 0), StringComparison.Ordinal)));
    }

    [Fact]
    public void A_missing_clip_or_row_plays_nothing_and_a_missing_clip_is_tried_again_later()
    {
        using var s = new SoundScope();
        // A negative length adds the row without a clip, while id 51 below has no row at all.
        s.Row(50, "nowhere", AudioManager.TIP_2D, 1, seconds: -1f);
        s.Audio.PlayById(50);
        s.Audio.PlayById(51);
        s.Frames();
        Assert.Equal(0, s.Plays);
        Assert.True(s.Host.LogCapture.Contains("[Varlik] BULUNAMADI: Sounds/nowhere"));

        // The same id now gets a clip. The resource cache is cleared before the second request so
        // that the lookup is made afresh.
        s.Row(50, "nowhere", AudioManager.TIP_2D, 1, seconds: 0.5f);
        Quelmarin.Engine.Resources.ClearCache();
        s.Audio.PlayById(50);
        s.Frames();
        Assert.Equal(1, s.Plays);
    }

    [Fact]
    public void The_start_up_lock_pauses_the_service_channels_and_resumes_them()
    {
        using var s = new SoundScope();
        s.Row(35, "theme_a", AudioManager.TIP_STREAM, 1, seconds: 4f);
        s.Audio.PlayById(35);
        s.Frames();
        AudioSource music = s.Audio.musicSource!;
        Assert.True(music.IsPlaying);

        AcilisSesKilidi.Kilitle(null);
        Assert.False(music.IsPlaying);
        // Paused, not stopped: the source keeps its clip, and the unlock resumes it without a new
        // play line, as the final count shows.
        Assert.True(music.IsPaused);
        Assert.Single(s.Host.Audio.Played, l => l.StartsWith("pause ", StringComparison.Ordinal));
        s.Frames(30);
        AcilisSesKilidi.Ac();
        Assert.True(music.IsPlaying);
        Assert.Single(s.Host.Audio.Played, l => l.StartsWith("resume ", StringComparison.Ordinal));
        Assert.Equal(1, s.Plays);
    }

    [Fact]
    public void The_pool_is_built_once_with_the_21_key_curve_and_the_setters_clamp()
    {
        using var s = new SoundScope();
        Assert.Equal(AudioManager.HAVUZ_3D, s.Audio.Pool.Count);
        Assert.Equal("Ses3D_Havuzu", s.Audio.Pool[0].Transform.Parent!.GameObject.Name);
        Assert.Equal("ses3d_31", s.Audio.Pool[31].GameObject.Name);
        AnimationCurve curve = s.Audio.RolloffCurve!;
        Assert.Equal(21, curve.Keys.Count);
        // Times on the curve are distance / 48. The three values fit 1 / (1 + (d - 1) / 2): 3
        // metres give 1 / 2, 10 give 1 / 5.5 and 48 give 1 / 24.5. The curve does not reach zero
        // at 48 metres, so silence beyond that comes from the separate distance cut.
        Assert.Equal(0.5f, curve.Evaluate(3f / 48f), 3);
        Assert.Equal(1f / 5.5f, curve.Evaluate(10f / 48f), 3);
        Assert.Equal(1f / 24.5f, curve.Evaluate(1f), 3);
        Assert.Equal(0f, curve.Keys[0].InTangent);
        Assert.Equal(0f, curve.Keys[20].OutTangent);

        // 3 is brought down to 1 and -1 up to 0, and the results reach the sources themselves, not
        // only the service's fields.
        s.Audio.SetSFXVolume(3f);
        Assert.Equal(1f, s.Audio.sfxVolume);
        s.Audio.SetMusicVolume(-1f);
        Assert.Equal(0f, s.Audio.musicSource!.Volume);
        Assert.All(s.Audio.Pool, p => Assert.Equal(1f, p.Volume));
    }

    [Fact]
    public void Every_file_of_the_packaged_table_has_a_synthesised_clip_the_same_on_every_make()
    {
        using var s = new SoundScope();
        Assert.Contains("music_town", SoundContent.Names);
        foreach (string name in SoundContent.Names)
        {
            AudioClip? clip = Quelmarin.Engine.Resources.Load<AudioClip>("Sounds/" + name);
            Assert.NotNull(clip);
            Assert.InRange(clip.Length, 0.04f, 30f);
        }
        // Equal bytes for one name and different bytes for two names: the sound depends on the
        // name and not on chance.
        Assert.Equal(SoundSynth.Wav("mob_wolf_attack"), SoundSynth.Wav("mob_wolf_attack"));
        Assert.NotEqual(SoundSynth.Wav("mob_wolf_attack"), SoundSynth.Wav("mob_troll_attack"));
    }

    [Fact]
    public void The_music_made_ahead_on_a_worker_is_the_music_made_where_it_is_loaded()
    {
        using var s = new SoundScope();
        SoundContent.MakeMusicAhead();
        string[] themes = SoundContent.Names.Where(n => n.StartsWith("music_", StringComparison.Ordinal)).ToArray();
        // Without this check the loop would pass on an empty list.
        Assert.NotEmpty(themes);
        foreach (string name in themes) Assert.Equal(SoundSynth.Wav(name), Quelmarin.Engine.Resources.Load<AudioClip>("Sounds/" + name)!.Data);
    }

    /// <summary>
    /// The second word of a play line is the clip's id, such as "clip#" and a number.
    /// </summary>
    private static string ClipIdOf(SoundScope s, int line) => s.Host.Audio.Played[line].Split(' ')[1];
}

/// <summary>The positional pool without a local player: every positional sound plays through it, none beyond 32.</summary>
public sealed class SoundPoolTests
{
    [Fact]
    public void The_33rd_positional_sound_at_once_is_dropped_and_takes_no_place_in_its_ids_limit()
    {
        using var s = new SoundScope();
        // The id's limit of 40 lies above the pool's 32 sources, so it is the pool that runs out
        // first.
        s.Row(60, "swarm", AudioManager.TIP_3D, 40, seconds: 2f);
        s.Audio.PlayById(60, Vector3.Zero);
        s.Host.RunUntil(() => s.Plays == 1, 10, "the clip loaded", 0.001f);
        // 32 more requests make 33 in all. The clip is loaded by now, so they are decided in this
        // loop with no frame between them.
        for (int i = 1; i < 33; i++) s.Audio.PlayById(60, new Vector3(i, 0, 0));

        Assert.Equal(32, s.Plays);
        Assert.Equal(32, s.Audio.Pool.Count(p => p.IsPlaying));
        // 32 and not 33: a dropped request must not be counted, or it would hold a place that no
        // playing source would ever free.
        Assert.Equal(32, s.Audio.CopiesPlaying(60));
        Assert.False(s.Audio.sfxSource!.IsPlaying);
    }

    /// <summary>
    /// In all four rows the last column equals the middle one: the position decides the channel and
    /// the type does not.
    /// </summary>
    [Theory]
    [InlineData(AudioManager.TIP_2D, true, true)]
    [InlineData(AudioManager.TIP_3D, false, false)]
    [InlineData(AudioManager.TIP_3D, true, true)]
    [InlineData(AudioManager.TIP_2D, false, false)]
    public void A_position_sends_a_sound_through_the_pool_whatever_its_type_and_none_plays_it_flat(int type, bool positioned, bool pooled)
    {
        using var s = new SoundScope();
        s.Row(61, "thing", type, 1, seconds: 1f);
        if (positioned) s.Audio.PlayById(61, new Vector3(2, 0, 3));
        else s.Audio.PlayById(61);
        s.Frames();

        Assert.Equal(1, s.Plays);
        Assert.Equal(pooled, s.Audio.Pool.Any(p => p.IsPlaying && p.Transform.Position == new Vector3(2, 0, 3)));
        Assert.Equal(!pooled, s.Audio.sfxSource!.IsPlaying);
    }
}
