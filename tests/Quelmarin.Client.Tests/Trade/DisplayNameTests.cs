/*
 * Checks that a merchant's shown name loses just one leading market prefix, so "[FMkt] [Pazar]
 * Can" becomes "[Pazar] Can", and that null stays null.
 */
using Quelmarin.Client.Trade;

namespace Quelmarin.Client.Tests.Trade;

public sealed class DisplayNameTests
{
    [Theory]
    [InlineData("[Pazar] Mert", "Mert")]
    [InlineData("[FMkt] Ece", "Ece")]
    [InlineData("[FMkt] [Pazar] Can", "[Pazar] Can")]
    [InlineData("Ali [Pazar] Veli", "Ali [Pazar] Veli")]
    [InlineData("Deniz", "Deniz")]
    [InlineData(null, null)]
    public void Display_names_lose_only_a_leading_market_prefix(string? raw, string? shown) => Assert.Equal(shown, MerchantUI.DisplayName(raw));
}
