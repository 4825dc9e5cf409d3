/*
 * Checks LoginUI's static lookups by direct calls, with no host, scene or server. GirisRedMesaji
 * gives a refusal text or null, RefusalText supplies a general text where there is none of its
 * own, and the two class lookups work from the class id alone.
 */
using Quelmarin.Client.Login;
using Quelmarin.Shared;

namespace Quelmarin.Client.Tests.Login;

/// <summary>The login screen's tables: refusal texts, short class names and class families.</summary>
public sealed class LoginTextTests
{
    /// <summary>
    /// For Blocked the detail byte picks the text. Under detail 1 a non-empty server string
    /// replaces the second line; under detail 4 it is the required build, 25. The 24 beside it is
    /// not among the arguments, so that row depends on the client's own build number.
    /// </summary>
    [Theory]
    [InlineData(LoginResult.NoSuchId, 0, "", "BOYLE BIR HESAP YOK.\nKullanici adini kontrol edin.")]
    [InlineData(LoginResult.InvalidPassword, 7, "x", "SIFRE YANLIS.\nSifrenizi kontrol edip tekrar deneyin.")]
    [InlineData(LoginResult.Blocked, 1, "", "HESABINIZ CEZALI.\nAyrinti icin destek ile iletisime gecin.")]
    [InlineData(LoginResult.Blocked, 1, "7 gun", "HESABINIZ CEZALI.\n7 gun")]
    [InlineData(LoginResult.Blocked, 2, "", "BU BAGLANTI (IP) ENGELLI.\nAyrinti icin destek ile iletisime gecin.")]
    [InlineData(LoginResult.Blocked, 3, "x", "HESABINIZ KAPATILMIS.\nAyrinti icin destek ile iletisime gecin.")]
    [InlineData(LoginResult.Blocked, 4, "25", "OYUN SURUMUNUZ ESKI (sizde 24, gereken 25).\nOyunu kapatip acin; guncelleme inecek.")]
    [InlineData(LoginResult.AlreadyInUse, 0, "", "BU HESAP ZATEN OYUNDA.\nBirkac saniye sonra tekrar deneyin.")]
    [InlineData(LoginResult.Blocked, 5, "", null)]
    [InlineData(LoginResult.Success, 0, "", null)]
    [InlineData((LoginResult)9, 0, "", null)]
    public void Refusal_texts_follow_result_and_detail(LoginResult result, byte detail, string text, string? expected) =>
        Assert.Equal(expected, LoginUI.GirisRedMesaji(result, detail, text));

    /// <summary>
    /// Blocked with an unlisted detail and a result outside the enum get different fallbacks.
    /// </summary>
    [Theory]
    [InlineData(LoginResult.Blocked, 9, "GIRIS KAPALI: hesabiniz engelli ya da SURUMUNUZ ESKI. Oyunu kapatip yeniden acin; guncelleme cikacaktir.")]
    [InlineData((LoginResult)77, 0, "GIRIS HATASI: hesap/sifre")]
    public void A_refusal_without_a_text_of_its_own_gets_the_fallback(LoginResult result, byte detail, string expected) =>
        Assert.Equal(expected, LoginUI.RefusalText(result, detail, null));

    /// <summary>
    /// The family does not depend on the nation digit: 202 and 107 both give 2. Ids such as 105
    /// have a family but an empty short name, and 0 falls to family 1.
    /// </summary>
    [Theory]
    [InlineData(101, "WR", 1)]
    [InlineData(202, "RG", 2)]
    [InlineData(103, "MG", 3)]
    [InlineData(204, "PR", 4)]
    [InlineData(105, "", 1)]
    [InlineData(107, "", 2)]
    [InlineData(210, "", 3)]
    [InlineData(112, "", 4)]
    [InlineData(0, "", 1)]
    public void Short_class_names_and_families(int classId, string shortName, int family)
    {
        Assert.Equal(shortName, LoginUI.GetClassDisplayName(classId));
        Assert.Equal(family, LoginUI.ClassFamily(classId));
    }
}
