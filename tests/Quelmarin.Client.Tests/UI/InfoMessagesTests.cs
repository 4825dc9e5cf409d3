/*
 * Checks the lines InfoMessages writes to the message output for health, mana, experience, gold,
 * items, warnings and party changes, both their text and their colour. A test calls InfoMessages
 * and reads the result back from MsgOutputUI.Satirlar. The rules that depend on time are driven by
 * a clock held in the test, and those that depend on the previous state by several calls in a row.
 */
using System.Globalization;
using Quelmarin.Client.Data;
using Quelmarin.Client.UI;
using Quelmarin.Engine;

namespace Quelmarin.Client.Tests.UI;

public sealed class InfoMessagesTests : HudFixture
{
    /// <summary>
    /// The time in seconds that InfoMessages sees. xUnit makes a new instance for each case, so it
    /// starts at 0 there.
    /// </summary>
    private float _now;

    /// <summary>
    /// The lambda reads the field at the moment of the call, so assigning _now is enough to move
    /// the clock.
    /// </summary>
    public InfoMessagesTests() => Clocks.InfoMessages = () => _now;

    private static IReadOnlyList<(string Text, Color Renk)> Lines => MsgOutputUI.Satirlar;

    /// <summary>
    /// The sign of the amount chooses between the gain and the loss text, and the number is written
    /// without its minus. A null text means that nothing may be written, as for an amount of 0. The
    /// experience row of 12,000,000,000 does not fit an int, so the amount has to stay a long all
    /// the way to the text.
    /// </summary>
    public static TheoryData<Action, string?, string> Cases => new()
    {
        { () => InfoMessages.Hp(-40), "40 can kaybettin.", "Loss" },
        { () => InfoMessages.Hp(25), "25 can kazandın.", "Recover" },
        { () => InfoMessages.Hp(0), null, "" },
        { () => InfoMessages.Mana(-5, false), "5 mana kaybettin.", "Loss" },
        { () => InfoMessages.Mana(-5, true), "5 SP kaybettin.", "Loss" },
        { () => InfoMessages.Mana(7, true), "7 SP kazandın.", "Recover" },
        { () => InfoMessages.Mana(7, false), "7 mana kazandın.", "Recover" },
        { () => InfoMessages.ExpGain(12_000_000_000L), "12000000000 tecrübe kazandın.", "Exp" },
        { () => InfoMessages.ExpGain(-30), "30 tecrübe kaybettin.", "Exp" },
        { () => InfoMessages.ExpGain(0), null, "" },
        { () => InfoMessages.Np(15), "15 ulusal puan kazandın.", "NpColor" },
        { () => InfoMessages.Np(-20), "Lost 20 national points.", "Loss" },
        { () => InfoMessages.ItemPicked("Kılıç"), "Kılıç aldın.", "Pickup" },
        { () => InfoMessages.PartyItemGet("Ayşe", "Kalkan"), "Ayşe, Kalkan aldı.", "Pickup" },
        { () => InfoMessages.InvFull(), "Çantan dolu, eşya alınamadı.", "Pickup" },
        { () => InfoMessages.PartiDaveti("Can", true), "Can partiye davet edildi.", "PartiRengi" },
        { () => InfoMessages.PartiDaveti("Can", false), "Can davet edilemedi.", "Uyarii" },
        { InfoMessages.PartiDavetiReddedildi, "Parti davetin reddedildi.", "Uyarii" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_event_writes_its_text_in_its_colour(Action write, string? text, string colour)
    {
        // The text must not change with the current culture. The output is emptied before each
        // round, so Assert.Single sees one write and not two.
        foreach (string culture in new[] { "en-US", "tr-TR" })
        {
            MsgOutputUI.Temizle();
            var saved = CultureInfo.CurrentCulture;
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
            // The culture is put back before the asserts run, and also when the write throws.
            try { write(); }
            finally { CultureInfo.CurrentCulture = saved; }
            if (text is null)
            {
                Assert.Empty(Lines);
                continue;
            }
            var line = Assert.Single(Lines);
            Assert.Equal(text, line.Text);
            Assert.Equal(Colour(colour), line.Renk);
        }
    }

    [Fact]
    public void A_warning_repeats_only_after_its_interval()
    {
        // With an interval of 3 s, the warning at 0 is written, those at 1 and 2 are held back,
        // and 3.5 is written again: two lines.
        foreach (float t in new[] { 0f, 1f, 2f, 3.5f })
        {
            _now = t;
            InfoMessages.Uyari(4003, 3f);
        }
        Assert.Equal(2, Lines.Count);
        Assert.All(Lines, l => Assert.Equal((QVText.Get(4003), InfoMessages.Uyarii), (l.Text, l.Renk)));
    }

    /// <summary>
    /// The same amount after 0.3 s is dropped and after 0.6 s is written. A different amount is
    /// written even after 0.1 s, so the amount is part of what counts as a repeat.
    /// </summary>
    [Theory]
    [InlineData(100, 0.3f, 100, 1)]
    [InlineData(100, 0.6f, 100, 2)]
    [InlineData(100, 0.1f, 50, 2)]
    public void Picked_gold_is_not_repeated_within_half_a_second(int first, float later, int second, int lines)
    {
        _now = 10f;
        InfoMessages.CoinPicked(first);
        _now += later;
        InfoMessages.CoinPicked(second);
        Assert.Equal(lines, Lines.Count);
    }

    [Fact]
    public void The_first_gold_change_of_a_new_owner_is_silent()
    {
        var owner = new object();
        // The arguments are the owner, the old gold and the new gold. Gold rises by 300 here, yet
        // the first call for an owner writes nothing.
        InfoMessages.Coin(owner, 500, 800);
        Assert.Empty(Lines);

        // From here the differences count: 800 to 700 is a loss of 100, 700 to 700 writes nothing,
        // and 700 to 760 is a gain of 60.
        InfoMessages.Coin(owner, 800, 700);
        InfoMessages.Coin(owner, 700, 700);
        InfoMessages.Coin(owner, 700, 760);

        Assert.Equal(
            [("100 altın harcadın.", InfoMessages.Loss), ("60 altın kazandın.", InfoMessages.Pickup)],
            Lines.Select(l => (l.Text, l.Renk)).ToArray());
    }

    [Fact]
    public void Party_changes_announce_new_members_and_the_end_of_the_party()
    {
        // A party holding just the player's own name announces nobody.
        InfoMessages.PartiDegisimi(["A"], "A");
        Assert.Empty(Lines);

        InfoMessages.PartiDegisimi(["A", "B"], "A");
        // An empty list ends the party and forgets its members, which is why B is announced a
        // second time below.
        InfoMessages.PartiDegisimi([], "A");
        // "a" is taken as the player "A" whatever the letter case, so B alone is announced. The
        // null list in the next call ends the party as an empty one does.
        InfoMessages.PartiDegisimi(["a", "B"], "A");
        InfoMessages.PartiDegisimi(null, "A");

        string joined = QVText.Get(3405);
        Assert.Equal(["B" + joined, QVText.Get(3414), "B" + joined, QVText.Get(3414)], Lines.Select(l => l.Text).ToArray());
        Assert.All(Lines, l => Assert.Equal(InfoMessages.PartiRengi, l.Renk));
    }

    /// <summary>
    /// Turns the colour names used in Cases into the colours themselves. "PartiRengi" has no arm of
    /// its own and is reached through the default.
    /// </summary>
    private static Color Colour(string name) => name switch
    {
        "Loss" => InfoMessages.Loss,
        "Recover" => InfoMessages.Recover,
        "Exp" => InfoMessages.Exp,
        "NpColor" => InfoMessages.NpColor,
        "Pickup" => InfoMessages.Pickup,
        "Uyarii" => InfoMessages.Uyarii,
        _ => InfoMessages.PartiRengi,
    };
}
