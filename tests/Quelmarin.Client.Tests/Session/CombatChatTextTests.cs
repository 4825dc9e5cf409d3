/*
 * Calls the static text and sorting rules of the session handlers directly, so no harness or world
 * is started. The cases cover the masking of foreign speech, rank tiers, nation colours, the order
 * of clan members and the texts for refusals and clan results.
 */
using System.Globalization;
using Quelmarin.Client.Session;
using Quelmarin.Client.Session.Handlers;

namespace Quelmarin.Client.Tests.Session;

/// <summary>The session's text rules of combat and chat that need no world: masking, tiers, refusal and clan texts.</summary>
public sealed class CombatChatTextTests
{
    [Theory]
    [InlineData("merhaba dünya")]
    [InlineData("  iki  boşluk ")]
    [InlineData("x")]
    public void Masking_keeps_length_and_white_space_and_uses_only_the_symbols(string text)
    {
        string masked = CombatChatHandlers.UlusKaristir(text);
        Assert.Equal(text.Length, masked.Length);
        // Compared character by character because only the set of allowed symbols is fixed, not
        // which one replaces a letter.
        for (int i = 0; i < text.Length; i++)
        {
            if (char.IsWhiteSpace(text[i])) Assert.Equal(text[i], masked[i]);
            else Assert.Contains(masked[i], CombatChatHandlers.KARISIK_HARFLER);
        }
        Assert.Equal(12, CombatChatHandlers.KARISIK_HARFLER.Distinct().Count(c => char.IsPunctuation(c) || char.IsSymbol(c)));
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(4, 2)]
    [InlineData(10, 3)]
    [InlineData(40, 4)]
    [InlineData(50, 5)]
    [InlineData(200, 6)]
    public void National_point_ranks_map_to_tiers(int rank, int tier) => Assert.Equal(tier, LocalStateHandlers.NpTier(rank));

    [Theory]
    [InlineData(1, "FF5050")]
    [InlineData(2, "46A0FF")]
    [InlineData(0, "FFA500")]
    public void Nation_colour_codes(byte nation, string code) => Assert.Equal(code, CombatChatHandlers.UlusRenkKodu(nation));

    [Fact]
    public void Clan_member_order_and_texts_hold_under_turkish_culture()
    {
        CultureInfo before = CultureInfo.CurrentCulture;
        // Turkish casing pairs i with İ and ı with I, which can upset comparisons that follow the
        // culture. The finally block restores the old culture even when a check fails, so other
        // tests are not affected.
        CultureInfo.CurrentCulture = new CultureInfo("tr-TR");
        try
        {
            var sorted = GroupHandlers.SortClan(
            [
                new("İlker", 3, 1, 1, true), new("ilker", 3, 1, 1, true), new("Lider", 100, 1, 1, false), new("chief", 1, 1, 1, false),
            ]);
            // The two members flagged true must come first. Skip(2) leaves the order between
            // "İlker" and "ilker" open and checks that of the other two, where 100 does not
            // outrank 1 the other way round.
            Assert.Equal(["Lider", "chief"], sorted.Skip(2).Select(m => m.Name));
            Assert.Equal("Klan daveti gönderildi.", GroupHandlers.ClanResultText(Quelmarin.Shared.ZardeksOp.Join, 1).Text);
            Assert.Equal("Katılma isteği reddedildi.", GroupHandlers.ClanResultText(Quelmarin.Shared.ZardeksOp.Reject, 1).Text);
            Assert.Equal("Liderlik devredilemedi.", GroupHandlers.HandoverRefusalText(1));
            Assert.Equal(("Skill kullanılamadı", false), CombatChatHandlers.SkillFailText(-40));
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }
}
