/*
 * Pins down how KarakterSesleri picks sound numbers and remembers recent hits. The table tests
 * call pure lookups by weapon kind, race and item id, and one feeds text lines to the monster
 * sound parser. The remaining tests need a HeadlessHost, because they use game objects, resources,
 * the log or the clock. Sound 0 means no sound throughout.
 */
using Quelmarin.Client.Combat;
using Quelmarin.Client.Data;
using Quelmarin.Client.Services;
using Quelmarin.Engine;

namespace Quelmarin.Client.Tests.Services;

/// <summary>The character sounds' fixed tables, the monster sound lines and the recent-hit record.</summary>
public sealed class CharacterSoundTests
{
    /// <summary>
    /// The number is checked by kind and again through an item of that kind. A null kind is passed
    /// as a null item, which must give 0 as well.
    /// </summary>
    [Theory]
    [InlineData(41, 330)]
    [InlineData(140, 14)]
    [InlineData(12, 0)]
    [InlineData(52, 310)]
    [InlineData(null, 0)]
    public void The_swing_sound_goes_by_weapon_kind(int? kind, int sound)
    {
        Assert.Equal(sound, KarakterSesleri.SwingSoundOfKind(kind));
        Assert.Equal(sound, KarakterSesleri.SavurmaSesi(kind is { } k ? new ItemData { kind = k } : null));
    }

    [Theory]
    [InlineData(8, 0)]
    [InlineData(12, 16)]
    [InlineData(15, 0)]
    [InlineData(1, 25)]
    [InlineData(4, 19)]
    [InlineData(0, 0)]
    public void The_struck_sound_goes_by_race(int race, int sound) => Assert.Equal(sound, KarakterSesleri.VurulmaSesi(race));

    /// <summary>
    /// The cases sit at and around range edges: 99,999,999 still gets the general 2000, while
    /// 200,000,000 already belongs to 2003. Zero and negative ids give no sound.
    /// </summary>
    [Theory]
    [InlineData(150_000_000, 2002)]
    [InlineData(250_000_000, 2003)]
    [InlineData(900_000_000, 2000)]
    [InlineData(200_000_000, 2003)]
    [InlineData(99_999_999, 2000)]
    [InlineData(0, 0)]
    [InlineData(-5, 0)]
    public void The_item_sound_goes_by_item_range(int item, int sound) => Assert.Equal(sound, KarakterSesleri.ItemSoundNo(item));

    [Fact]
    public void Monster_sound_lines_skip_comments_short_lines_and_bad_ids_and_a_later_line_wins()
    {
        // A row needs an id and five sounds, so 1202 with four is dropped. An unreadable id drops
        // the line, but an unreadable sound just becomes 0, as in 1203. Extra fields are ignored,
        // and spaces and the carriage return around 1205 are trimmed.
        var t = KarakterSesleri.ReadMobSounds(string.Join('\n',
            "# 1200;1;2;3;4;5", "", "  1201;10;11;12;13;14  ", "1202;10;11;12;13", "1203;x;11;12;13;14",
            "abc;1;2;3;4;5", "1204;1;2;3;4;5;6;7", "1204;9;9;9;9;9", "1205 ;1; 2;3;4;5\r"));

        Assert.Equal(new[] { 1201, 1203, 1204, 1205 }, t.Keys.Order());
        Assert.Equal(new MobSoundRow(10, 11, 12, 13, 14), t[1201]);
        Assert.Equal(new MobSoundRow(0, 11, 12, 13, 14), t[1203]);
        Assert.Equal(new MobSoundRow(9, 9, 9, 9, 9), t[1204]);
        Assert.Equal(new MobSoundRow(1, 2, 3, 4, 5), t[1205]);
    }

    [Fact]
    public void A_monster_keeps_the_sounds_it_came_with_and_gets_the_missing_ones_from_the_table()
    {
        using var host = new HeadlessHost();
        // Registers the content that holds the monster sound table; the test for the missing
        // resource leaves this call out.
        Client.App.BuiltInContent.Register();
        SoundAssets.Register();
        Mob mob = new GameObject("Goblin").AddComponent<Mob>();
        // A nonzero sound set beforehand must survive: 777 stays while the three zero fields are
        // filled from row 1301.
        mob.attackSoundId = 777;
        KarakterSesleri.MobSesleriniUygula(mob, 1301);
        Assert.Equal((5123, 777, 5121, 5122), (mob.walkSoundId, mob.attackSoundId, mob.struckSoundId, mob.deathSoundId));

        Mob other = new GameObject("Nobody").AddComponent<Mob>();
        KarakterSesleri.MobSesleriniUygula(other, 424242);
        KarakterSesleri.MobSesleriniUygula(other, 0);
        KarakterSesleri.MobSesleriniUygula(null, 1301);
        Assert.Equal((0, 0, 0, 0), (other.walkSoundId, other.attackSoundId, other.struckSoundId, other.deathSoundId));
        Assert.DoesNotContain(host.LogCapture.Entries, e => e.Message.StartsWith("[MobSes]", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_the_monster_sound_resource_monsters_stay_silent_and_it_is_said_once()
    {
        using var host = new HeadlessHost();
        SoundAssets.Register();
        Mob mob = new GameObject("Goblin").AddComponent<Mob>();
        KarakterSesleri.MobSesleriniUygula(mob, 1301);
        // The second call fails to find the resource as well, yet the log must hold a single
        // message.
        KarakterSesleri.MobSesleriniUygula(mob, 1301);
        Assert.Equal(0, mob.walkSoundId);
        Assert.Single(host.LogCapture.Entries, e => e.Message == "[MobSes] Resources/MobSesleri.txt yok — moblar sessiz kalır.");
    }

    [Fact]
    public void The_recent_hit_record_answers_within_0_8_s_and_empties_at_the_257th_name()
    {
        using var host = new HeadlessHost();
        KarakterSesleri.VurusKaydet("Kurt");
        KarakterSesleri.VurusKaydet("");
        KarakterSesleri.VurusKaydet(null);
        // Eight steps of 0.1 s reach the 0.8 s limit, which still counts; the ninth passes it.
        host.Step(8, 0.1f);
        Assert.True(KarakterSesleri.FizikselMi("Kurt"));
        host.Step(1, 0.1f);
        Assert.False(KarakterSesleri.FizikselMi("Kurt"));
        Assert.False(KarakterSesleri.FizikselMi(""));
        Assert.False(KarakterSesleri.FizikselMi("Ayi"));

        // The expired name still takes a place: 1 + 255 new names make 256. The next one clears
        // the whole record, itself included, so the count drops to 0. The empty and null names
        // were not stored, or the count would be off.
        for (int i = 1; i < 256; i++) KarakterSesleri.VurusKaydet("n" + i);
        Assert.Equal(256, KarakterSesleri.RecordCount);
        KarakterSesleri.VurusKaydet("n256");
        Assert.Equal(0, KarakterSesleri.RecordCount);
    }
}
