/*
 * Runs the client's real start-up against the demo world and checks what is heard: which music the
 * director picks and how loud, and which sounds monsters, pickups and other players cause. Tests
 * start from a running session, and those that need a world go through Alone, which enters it and
 * moves the player away from anything hostile. They then deliver server messages or play a sound
 * by id, step game time and read the director, the pool or the headless play record. Audio and
 * Director read static instances, so they are usable only after InitializeAsync. Short sounds are
 * caught with flags that stay set once true.
 */
using System.Globalization;
using System.Numerics;
using Quelmarin.Client.App;
using Quelmarin.Client.Combat;
using Quelmarin.Client.Player;
using Quelmarin.Client.Services;
using Quelmarin.Client.Session;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Engine;
using Quelmarin.Shared;
using Quelmarin.TestServer.Messages;

namespace Quelmarin.Client.Tests.Services;

/// <summary>The sound service, the music director and the monster sounds with the game's own start-up, in the demo world.</summary>
public sealed class MusicAndWorldSoundTests : IAsyncLifetime
{
    private readonly SessionHarness _h = new(production: true);

    public Task InitializeAsync() => _h.StartAsync();

    public async Task DisposeAsync() => await _h.DisposeAsync();

    private static AudioManager Audio => AudioManager.Instance!;

    private static MuzikYoneticisi Director => MuzikYoneticisi.Instance!;

    /// <summary>
    /// Null while there is no music source or no clip on it, so a wait that compares it with a name
    /// just goes on until the clip is in place.
    /// </summary>
    private static string? MusicClip => Audio.musicSource?.Clip?.Name;

    // The music director's fade in the first frame the town theme plays, and the game time of that frame.
    private sealed class ThemeStart : IFrameHook
    {
        /// <summary>
        /// Null until the theme has been seen, which also makes it the signal that the hook has
        /// done its work.
        /// </summary>
        public float? Fade { get; private set; }

        public double At { get; private set; }

        public int Order => 0;

        public void OnFrame()
        {
            // Once Fade is set the later frames are ignored, so both values stay those of the
            // first frame with the town theme.
            if (Fade is not null || MusicClip != "music_town") return;
            Fade = Director.Transition;
            At = Time.GameTime;
        }
    }

    // The player stands alone, far from the demo world's monsters and walkers, once the sound table is in.
    private PlayerData Alone()
    {
        // Only X and Z move; the height of the world entry is kept. The two frames let the move
        // take effect before the check that no enemy is near, a precondition of the music tests: a
        // monster close by could turn the wanted theme to battle.
        PlayerData pd = _h.EnterWorld();
        _h.Until(() => Client.Data.GameDataManager.GetSound(3000) != null, "the sound table");
        pd.Transform.Position = new Vector3(900f, pd.Transform.Position.Y, 900f);
        _h.Frames(2);
        Assert.False(MuzikYoneticisi.YakindaDusmanVar(pd.Transform.Position));
        return pd;
    }

    [Fact]
    public void The_login_theme_plays_at_full_ceiling_then_the_town_theme_fades_in_over_three_seconds()
    {
        _h.Until(() => MusicClip == "music_login" && Audio.musicSource!.IsPlaying, "the login theme");
        Assert.Equal(MuzikYoneticisi.MUZIK_GIRIS, Director.WantedPart);
        Assert.Equal(1.0f, Director.Cap);

        // The theme starts with the player, while the world is still settling: its start is seen in its own frame,
        // and the fade is read 1.5 s after that start.
        var start = new ThemeStart();
        // The hook goes in before Alone, because Alone itself steps frames and the theme may start
        // in one of them. A hook added afterwards would read a fade that is already under way.
        EngineHooks.AddFrameHook(start);
        Alone();
        _h.Until(() => start.Fade is not null, "the town theme");
        EngineHooks.RemoveFrameHook(start);
        Assert.Equal(0.6f, Director.Cap);
        // A fade near 0 in the first frame shows that the theme begins quiet and does not jump to
        // its ceiling.
        Assert.InRange(start.Fade!.Value, 0f, 0.2f);
        // Steps only what is left of the 1.5 s. If 0.3 s went by between the theme's first frame
        // and this line, 1.2 s are stepped, in slices of 0.05 s.
        _h.Seconds(1.5f - (float)(Time.GameTime - start.At), 0.05f);
        // Half of a three-second fade is 0.5; the range leaves room for the slices of game time.
        Assert.InRange(Director.Transition, 0.4f, 0.7f);
        // The source's volume is the product of fade, ceiling and user volume: at a fade of 0.5
        // that is 0.5 * 0.6 = 0.3 of musicVolume.
        Assert.Equal(Director.Transition * 0.6f * Audio.musicVolume, Audio.musicSource!.Volume, 3);
        // 1.5 s and 2 s make 3.5 s, past the end of the fade, so it must stand at exactly 1 and
        // leave only the ceiling and the user volume.
        _h.Seconds(2f, 0.05f);
        Assert.Equal(1f, Director.Transition);
        Assert.Equal(0.6f * Audio.musicVolume, Audio.musicSource.Volume, 3);
    }

    [Fact]
    public void A_rivav_player_hitting_a_monster_five_metres_off_hears_the_battle_theme_until_it_dies()
    {
        PlayerData pd = Alone();
        // The battle theme expected below is the one for nation 1, so the demo character's nation
        // is checked first.
        Assert.Equal(1, pd.stats.nation);
        _h.Until(() => MusicClip == "music_town", "the town theme");
        Vector3 at = pd.Transform.Position;
        // The wait for the body matters: the Z key can only take a wolf that already stands in the
        // world.
        _h.Deliver(ServerMessages.MobSpawn(70001, 1101, "Kurt", at.X + 5f, at.Y, at.Z), () => _h.Controller.MobBody(70001) != null, "the wolf");

        // Z takes the nearest wolf, R attacks it: the first blow starts the battle.
        ((Quelmarin.Engine.Headless.HeadlessInput)_h.Host.Input).Tap(KeyCode.Z);
        // Gives the selection its frames before R is pressed, since the attack needs a target.
        _h.Frames(3);
        ((Quelmarin.Engine.Headless.HeadlessInput)_h.Host.Input).Tap(KeyCode.R);
        _h.Until(() => Director.WarFlag, "the first blow");
        // The flag rises with the blow; the wanted part and the ceiling are read 0.6 s of game
        // time later, and the clip itself is waited for separately.
        _h.Seconds(0.6f, 0.05f);
        Assert.Equal(MuzikYoneticisi.MUZIK_SAVAS_RIVAV, Director.WantedPart);
        Assert.Equal(0.8f, Director.Cap);
        _h.Until(() => MusicClip == "music_battle_rv", "the battle theme");

        // The pattern holds when the mob is dead and also when its body or component is already
        // gone, so the wait does not depend on how long a corpse stays.
        _h.Deliver(ServerMessages.MobDeath(70001), () => _h.Controller.MobBody(70001)?.GetComponent<Mob>() is not { isDead: false }, "the wolf's death");
        _h.Seconds(0.6f, 0.05f);
        Assert.Equal(MuzikYoneticisi.MUZIK_SEHIR, Director.WantedPart);
        Assert.Equal(0.6f, Director.Cap);
        Assert.False(Director.WarFlag);
        _h.Until(() => MusicClip == "music_town", "the town theme again");
    }

    [Theory]
    [InlineData("enemy player, no attack")]
    [InlineData("allied player")]
    [InlineData("player without a nation")]
    [InlineData("service npc")]
    [InlineData("dead monster")]
    public void What_is_no_enemy_leaves_the_town_theme(string who)
    {
        PlayerData pd = Alone();
        _h.Until(() => MusicClip == "music_town", "the town theme");
        Vector3 at = pd.Transform.Position + new Vector3(3f, 0f, 0f);
        // Cleared only for the enemy player, whose case is that mere presence starts no battle. In
        // the other cases the battle signal is given and must be refused for want of an enemy.
        bool attack = true;
        switch (who)
        {
            case "enemy player, no attack":
                // Nation 2 against the player's 1, at 3 + 7 = 10 metres.
                Player("Yabanci", 2, at + new Vector3(7f, 0f, 0f));
                attack = false;
                break;
            case "allied player":
                Player("Dost", 1, at);
                break;
            case "player without a nation":
                Player("Gezgin", 0, at);
                break;
            case "service npc":
                _h.Deliver(ServerMessages.MobSpawn(70002, 9001, "Demirci Hasan", at.X, at.Y, at.Z, npcType: 21), () => _h.Controller.MobBody(70002) != null, "the smith");
                // Makes sure the smith really counts as no target; otherwise the case would not
                // test what its name says.
                Assert.False(_h.Controller.MobBody(70002)!.GetComponent<Mob>()!.SaldiriHedefiOlabilir);
                break;
            // Takes the "dead monster" case. The wolf is spawned and killed before the battle
            // signal, so only a dead monster is near when the signal comes.
            default:
                _h.Deliver(ServerMessages.MobSpawn(70003, 1101, "Kurt", at.X, at.Y, at.Z), () => _h.Controller.MobBody(70003) != null, "the wolf");
                _h.Deliver(ServerMessages.MobDeath(70003), () => _h.Controller.MobBody(70003)?.GetComponent<Mob>() is not { isDead: false }, "the wolf's death");
                break;
        }
        // Signals the battle through the registered service without a real blow, so the director's
        // own look at the surroundings decides the outcome.
        if (attack) WorldServices.Get<IMusicDirector>()!.SavasBasladi();
        // Twice the 0.6 s after which the battle test already finds the battle part wanted, so a
        // wrong switch would have shown by now.
        _h.Seconds(1.2f, 0.05f);
        Assert.Equal(MuzikYoneticisi.MUZIK_SEHIR, Director.WantedPart);
        Assert.Equal(0.6f, Director.Cap);
        Assert.Equal("music_town", MusicClip);
    }

    [Fact]
    public void The_ears_move_to_the_player_and_positional_sounds_are_cut_at_48_metres_and_faded_by_the_curve()
    {
        PlayerData pd = Alone();
        _h.Until(() => _h.Log.Contains("[Ses] Dinleyici oyuncuya tasindi ("), "the ears on the player");
        Assert.Same(pd.GameObject, AudioListener.Active!.GameObject);
        Vector3 at = pd.Transform.Position;
        // With the clip loaded, PlayById decides at once. Otherwise the unchanged count after the
        // 49 metre call could merely mean a load still pending. The count is taken after this, so
        // the warming play is not in it.
        Warm(100, at);
        int plays = Plays();

        Audio.PlayById(100, at + new Vector3(49f, 0f, 0f));
        Assert.Equal(plays, Plays());
        Audio.PlayById(100, at + new Vector3(0f, 0f, 47f));
        Assert.Equal(plays + 1, Plays());
        // The curve takes distance as a share of 48 metres, here 47 / 48, about 0.979.
        float expected = AudioManager.RolloffEgrisi().Evaluate(47f / 48f) * Audio.sfxVolume;
        string last = _h.Host.Audio.Played.Last(l => l.StartsWith("play ", StringComparison.Ordinal));
        // The third word of a play line holds the volume as "vol=" and a number with a decimal
        // point, hence the invariant culture.
        float vol = float.Parse(last.Split(' ')[2]["vol=".Length..], CultureInfo.InvariantCulture);
        Assert.Equal(expected, vol, 3);
        // The bound of 46 metres picks the source at 47 and leaves out one at the player's own
        // place, where the warming play was asked for.
        AudioSource used = Audio.Pool.First(p => p.IsPlaying && Vector3.Distance(p.Transform.Position, at) > 46f);
        // After a frame the source's own attenuation times its volume must agree with the volume
        // recorded at the start of the play.
        _h.Frames(1);
        Assert.Equal(expected, used.Attenuation * used.Volume, 3);
    }

    [Fact]
    public void A_spawned_monster_gets_its_missing_sounds_from_the_monster_sound_table_and_sounds_its_attack_at_its_place()
    {
        PlayerData pd = Alone();
        Vector3 at = pd.Transform.Position + new Vector3(4f, 0f, 0f);
        _h.Deliver(ServerMessages.MobSpawn(70004, 1301, "Goblin", at.X, at.Y, at.Z), () => _h.Controller.MobBody(70004) != null, "the goblin");
        Mob goblin = _h.Controller.MobBody(70004)!.GetComponent<Mob>()!;
        // The order is walk, attack, struck, death, the same as the first four values of the table
        // row compared next.
        Assert.Equal((5123, 5120, 5121, 5122), (goblin.walkSoundId, goblin.attackSoundId, goblin.struckSoundId, goblin.deathSoundId));
        Assert.Equal(new MobSoundRow(5123, 5120, 5121, 5122, 0), KarakterSesleri.MobSoundTable![1301]);

        _h.Server.Send(ServerMessages.MobAttack(70004, 0, _h.Controller.MyName ?? ""));
        // The bite is short: the wait latches the first frame it is heard in.
        bool heard = false;
        // Compared with where the goblin stands in that frame, not with its spawn point, so a
        // goblin that has moved still passes.
        _h.Until(() => heard |= Audio.Pool.Any(p => p.IsPlaying && p.Clip?.Name == "mob_goblin_attack"
            && Vector3.Distance(p.Transform.Position, goblin.Transform.Position) < 0.01f), "the goblin's attack sounded at its place");
    }

    [Fact]
    public void A_monster_s_death_sounds_its_death_sound_at_its_place()
    {
        PlayerData pd = Alone();
        Vector3 at = pd.Transform.Position + new Vector3(4f, 0f, 0f);
        _h.Deliver(ServerMessages.MobSpawn(70005, 1301, "Goblin", at.X, at.Y, at.Z), () => _h.Controller.MobBody(70005) != null, "the goblin");
        Mob goblin = _h.Controller.MobBody(70005)!.GetComponent<Mob>()!;
        Assert.Equal(5122, goblin.deathSoundId);

        _h.Server.Send(ServerMessages.MobDeath(70005));
        bool heard = false;
        // The id's count tells which sound it is and the pool check tells where. Both must hold in
        // one frame, because the pool check alone would accept any clip near the spawn point.
        _h.Until(() => heard |= Audio.CopiesPlaying(5122) > 0 && Audio.Pool.Any(p => p.IsPlaying
            && Vector3.Distance(p.Transform.Position, at) < 0.5f), "the goblin's death sounded at its place");
        Assert.True(goblin.isDead);
    }

    [Fact]
    public void Gold_picked_up_and_an_item_of_a_party_loot_sound_through_the_character_sounds()
    {
        PlayerData pd = Alone();
        // These flags stay set once true, so a sound that ends before the wait looks again still
        // counts.
        bool gold = false, weapon = false;
        _h.Deliver(ServerMessages.GoldUpdate(pd.stats.gold + 50, 50), () => gold |= Audio.CopiesPlaying(3000) > 0, "the gold sound");
        _h.Deliver(ServerMessages.PartyLoot(_h.Controller.MyName ?? "", 150_000_000, 1), () => weapon |= Audio.CopiesPlaying(2002) > 0, "the weapon pickup sound");
        // Another's pickup is silent: a later gold change marks it handled.
        _h.Server.Send(ServerMessages.PartyLoot("Baskasi", 250_000_000, 1));
        // One more than the present gold, so the wait cannot be met before the message has been
        // handled.
        int after = pd.stats.gold + 1;
        _h.Deliver(ServerMessages.GoldUpdate(after), () => pd.stats.gold == after, "the gold change after it");
        // Looks for 2003, not for the 2002 of the own pickup, whose sound may still be playing.
        Assert.Equal(0, Audio.CopiesPlaying(2003));
    }

    [Fact]
    public void Another_players_swing_is_recorded_under_their_name_and_never_under_the_local_players()
    {
        PlayerData pd = Alone();
        Player("Vurucu", 2, pd.Transform.Position + new Vector3(2f, 0f, 0f));
        _h.Deliver(ServerMessages.PlayerAttackAnim("Vurucu"), () => KarakterSesleri.FizikselMi("Vurucu"), "the swing recorded");
        Assert.False(KarakterSesleri.FizikselMi(_h.Controller.MyName));
    }

    /// <summary>
    /// Returns once a remote player of that name is in the list; a list that is still null counts
    /// as not yet there.
    /// </summary>
    private void Player(string name, byte nation, Vector3 at) =>
        _h.Deliver(ServerMessages.PlayerSpawn(name, at.X, at.Y, at.Z, new PlayerLook(Nation: nation)),
            () => QvLoginTest.UzakOyuncuNesneleri?.Any(g => g.GetComponent<RemotePlayer>()?.playerName == name) == true, "player " + name);

    // Loads the clip of an id once, far enough to be heard, so later plays are decided in the same frame.
    private void Warm(int id, Vector3 at)
    {
        // PlayById is called only once: the request waits for its load and plays by itself. The
        // flag keeps a short play from being missed.
        bool played = false;
        Audio.PlayById(id, at);
        _h.Until(() => played |= Audio.CopiesPlaying(id) > 0, "sound " + id + " loaded");
        _h.Seconds(1f, 0.1f);
    }

    /// <summary>
    /// Counts plays on all channels, music included, so callers compare two counts and do not rely
    /// on the total.
    /// </summary>
    private int Plays() => _h.Host.Audio.Played.Count(l => l.StartsWith("play ", StringComparison.Ordinal));
}
