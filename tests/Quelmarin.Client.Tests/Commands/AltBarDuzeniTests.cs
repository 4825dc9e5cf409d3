/*
 * Checks how the bar's slot order is read from the preferences, swapped and reset. Each test opens
 * a HeadlessHost before touching PlayerPrefs, then registers the eight commands through Tanimla,
 * which is where a stored order is taken or refused.
 */
using Quelmarin.Client.Commands;
using Quelmarin.Engine;

namespace Quelmarin.Client.Tests.Commands;

/// <summary>The stored slot order is taken only when it holds exactly the eight ids once each.</summary>
public sealed class AltBarDuzeniTests
{
    private static readonly string[] Ids = ["map", "inv", "char", "skill", "town", "trade", "cmd", "exit"];

    /// <summary>
    /// The cases are one id short, a duplicate, an unknown id, a stray space and an empty text. A
    /// refused order is not overwritten in the preferences.
    /// </summary>
    [Theory]
    [InlineData("map,inv,char,skill,town,trade,cmd")]
    [InlineData("map,inv,char,skill,town,trade,cmd,map")]
    [InlineData("map,inv,char,skill,town,trade,cmd,bag")]
    [InlineData("map, inv,char,skill,town,trade,cmd,exit")]
    [InlineData("")]
    public void A_bad_stored_order_gives_the_default_and_stays_stored(string stored)
    {
        using var host = new HeadlessHost();
        PlayerPrefs.SetString(AltBarDuzeni.ANAHTAR, stored);
        AltBarDuzeni.Tanimla(Ids.Select(id => new AltBarDuzeni.Komut(id, id, null)));
        Assert.Equal(Ids, AltBarDuzeni.Layout);
        Assert.Equal(stored, PlayerPrefs.GetString(AltBarDuzeni.ANAHTAR));
    }

    [Fact]
    public void Swaps_out_of_range_are_ignored_and_a_reset_deletes_the_key()
    {
        using var host = new HeadlessHost();
        int raised = 0;
        AltBarDuzeni.Tanimla(Ids.Select(id => new AltBarDuzeni.Komut(id, id, null)));
        AltBarDuzeni.Degisti += () => raised++;
        // Slots run from 0 to 7, so -1 and 8 fall outside, and swapping 3 with itself changes
        // nothing; none of these may raise the event.
        AltBarDuzeni.Takas(-1, 2);
        AltBarDuzeni.Takas(3, 3);
        AltBarDuzeni.Takas(0, 8);
        Assert.Equal(0, raised);
        AltBarDuzeni.Takas(0, 7);
        Assert.Equal("exit,inv,char,skill,town,trade,cmd,map", PlayerPrefs.GetString(AltBarDuzeni.ANAHTAR));
        Assert.Equal("map", AltBarDuzeni.SlotKomutu(7)!.Id);
        Assert.Null(AltBarDuzeni.SlotKomutu(8));
        AltBarDuzeni.Sifirla();
        // One for the valid swap and one for the reset.
        Assert.Equal(2, raised);
        Assert.False(PlayerPrefs.HasKey(AltBarDuzeni.ANAHTAR));
        Assert.Equal(Ids, AltBarDuzeni.Layout);
    }
}
