/*
 * Checks the parts of voice chat that need no game session: parsing a channel address, turning a
 * player name into an id and back, and computing the alpha values of the microphone icons. Most
 * tests call static functions on plain values; a headless host is created only where the bridge
 * must exist or sprites are built. The pinned hashes fix the icons exactly, while the point checks
 * say which property of the drawing was lost.
 */
using System.Security.Cryptography;
using Quelmarin.Client.Social.Chat;
using Quelmarin.Engine;
using Quelmarin.Engine.Headless;

namespace Quelmarin.Client.Tests.Social.Chat;

/// <summary>The voice bridge's name cleaning and channel parsing, and the two icons drawn in code.</summary>
public sealed class VoiceTableTests
{
    /// <summary>The bridge without a game connection (a demo scene, the desktop before start-up): nothing can carry the request.</summary>
    [Fact]
    public async Task A_token_request_that_cannot_be_sent_comes_back_empty_in_the_next_frame()
    {
        using var host = new HeadlessHost();
        VokaroKopru.Boot();
        host.Step();
        Task<string?> request = VokaroKopru.Instance!.JetonIste("login");
        // One step must be enough to end the request; without a connection it may not run into the
        // token timeout. Completion is asserted before the await so that a failure cannot hang the
        // test.
        host.Step();
        Assert.True(request.IsCompleted);
        Assert.Null(await request);
        Assert.False(VokaroKopru.Instance.TokenAwaited);
    }

    /// <summary>
    /// The prefix is matched with its letter case, the dot must come before the at sign (a dot in
    /// the domain does not count), and an address without an at sign has no channel name.
    /// </summary>
    [Theory]
    [InlineData("sip:chanctl-g-quelmarin-demo.parti-Aslan@voice.demo", "parti-Aslan")]
    [InlineData("sip:chanctl-g-ISSUER.CHANNEL@DOMAIN", "CHANNEL")]
    [InlineData("sip:chanctl-g-ISSUER@DOMAIN.x", "")]
    [InlineData("sip:confctl-g-ISSUER.CHANNEL@DOMAIN", "")]
    [InlineData("sip:Chanctl-g-ISSUER.CHANNEL@DOMAIN", "")]
    [InlineData("sip:chanctl-g-ISSUER.CHANNEL", "")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void The_channel_name_lies_between_the_first_dot_and_the_at_after_chanctl(string? address, string name) =>
        Assert.Equal(name, VokaroKopru.KanalAdiCoz(address));

    /// <summary>
    /// Other characters become a hyphen and four hex digits, so Ş turns into -015E. The hyphen is
    /// itself escaped as -002D, which keeps the id reversible.
    /// </summary>
    [Theory]
    [InlineData("Aslan", "Aslan")]
    [InlineData("Ak_Kurt9", "Ak_Kurt9")]
    [InlineData("Kara-Bora", "Kara-002DBora")]
    [InlineData("Şığ", "-015E-0131-011F")]
    [InlineData("İşık", "-0130-015F-0131k")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void The_player_id_keeps_plain_letters_and_escapes_the_rest(string? name, string id)
    {
        Assert.Equal(id, VokaroKopru.Temizle(name));
        if (!string.IsNullOrEmpty(name)) Assert.Equal(name, VokaroKopru.Geri(id));
    }

    /// <summary>
    /// In the last row the second name looks like the id of the first. Its own hyphen is escaped
    /// again, giving Kara-002D002DBora, so the two stay apart.
    /// </summary>
    [Theory]
    [InlineData("Işık", "Isik")]
    [InlineData("Güneş", "Gunes")]
    [InlineData("Kara-Bora", "Kara-002DBora")]
    public void Names_that_differ_in_turkish_letters_or_the_escape_get_different_ids(string a, string b) =>
        Assert.NotEqual(VokaroKopru.Temizle(a), VokaroKopru.Temizle(b));

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_icons_are_opaque_at_the_head_and_clear_at_the_corners(bool struck)
    {
        byte[] a = SesIkonu.Alphas(struck);
        // The vertical coordinate is flipped before it becomes a row: (0.5, 0.29) reads column 32
        // of row 45, which is index 45 * 64 + 32 = 2912.
        int At(float u, float v) => a[(int)((1f - v) * 64f) * 64 + (int)(u * 64f)];
        Assert.Equal(255, At(0.5f, 0.29f));
        foreach (var (i, j) in new[] { (0, 0), (63, 0), (0, 63), (63, 63) }) Assert.Equal(0, a[j * 64 + i]);
    }

    [Fact]
    public void The_struck_icon_clears_a_gap_beside_its_slash_and_both_icons_match_their_pinned_hash()
    {
        // On the slash over the head (u, v = 0.444), and 0.055 icon widths across it: the head there is cleared.
        Assert.Equal(1f, SesIkonu.Yogunluk(0.444f, 1f - 0.444f, true));
        // The same point is solid in the icon without the slash, so the drop to nearly 0 in the
        // next check comes from the gap and not from the edge of the head.
        Assert.Equal(1f, SesIkonu.Yogunluk(0.486f, 1f - 0.408f, false));
        Assert.InRange(SesIkonu.Yogunluk(0.486f, 1f - 0.408f, true), 0f, 0.05f);

        // Compares the first 16 hex digits, 8 bytes, of the hash over all alpha values. A
        // deliberate change to the drawing needs new pinned values.
        Assert.Equal(Pinned.Mic, Convert.ToHexString(SHA256.HashData(SesIkonu.Alphas(false)))[..16]);
        Assert.Equal(Pinned.Struck, Convert.ToHexString(SHA256.HashData(SesIkonu.Alphas(true)))[..16]);

        using var host = new HeadlessHost();
        // Two reads must give one object: the sprite is kept, not drawn again on each access.
        Assert.Same(SesIkonu.Mikrofon, SesIkonu.Mikrofon);
        Assert.Equal((64f, 64f), (SesIkonu.MikrofonKapali.Rect.Width, SesIkonu.MikrofonKapali.Rect.Height));
    }

    private static class Pinned
    {
        public const string Mic = "25747FDD22EED9DF";
        public const string Struck = "3F1261970D798264";
    }
}
