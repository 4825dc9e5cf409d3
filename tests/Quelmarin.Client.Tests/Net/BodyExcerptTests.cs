/*
 * Checks the short form of a web body that BodyExcerpt.For makes for display: secret values
 * masked, line breaks flattened and long text cut with its full length noted.
 */
using Quelmarin.Client.Net;
using Quelmarin.Client.Net.Web;

namespace Quelmarin.Client.Tests.Net;

public class BodyExcerptTests
{
    /// <summary>
    /// The key decides, whatever its case, and an unquoted number is masked as a string. A value
    /// cut off before its closing quote is masked too, while "token" as a value stays.
    /// </summary>
    [Theory]
    [InlineData("{\"token\":\"abc\"}", "{\"token\":\"***\"}")]
    [InlineData("{\"authToken\" : \"a\\\"b\",\"x\":1}", "{\"authToken\" : \"***\",\"x\":1}")]
    [InlineData("{\"PASSWORD\":12345}", "{\"PASSWORD\":\"***\"}")]
    [InlineData("{\"newPassword\":\"p\", \"name\":\"Ayla\"}", "{\"newPassword\":\"***\", \"name\":\"Ayla\"}")]
    [InlineData("{\"token\":\"kesilmi", "{\"token\":\"***\"")]
    [InlineData("token=abc&user=ali&password=xyz", "token=***&user=ali&password=***")]
    [InlineData("{\"name\":\"token\"}", "{\"name\":\"token\"}")]
    [InlineData("satır1\nsatır2\r\n", "satır1 satır2  ")]
    [InlineData("", "")]
    public void Secrets_are_masked_and_control_characters_flattened(string body, string excerpt)
    {
        Assert.Equal(excerpt, BodyExcerpt.For(body));
    }

    [Fact]
    public void A_long_body_is_cut_with_its_length_noted()
    {
        string body = new string('x', 1000);
        string excerpt = BodyExcerpt.For(body);
        Assert.StartsWith(new string('x', BodyExcerpt.MAX_CHARS) + "…(1000 karakter)", excerpt, StringComparison.Ordinal);
        // The exact length shows that nothing follows the note.
        Assert.Equal(BodyExcerpt.MAX_CHARS + "…(1000 karakter)".Length, excerpt.Length);
    }

    [Fact]
    public void A_secret_across_the_cut_is_masked_before_cutting()
    {
        // The padding leaves 12 characters before the cut and the key with its quotes takes ten,
        // so the cut falls two characters into the secret.
        string body = new string(' ', BodyExcerpt.MAX_CHARS - 12) + "{\"token\":\"" + new string('s', 100) + "\"}";
        Assert.DoesNotContain("sss", BodyExcerpt.For(body), StringComparison.Ordinal);
    }
}
