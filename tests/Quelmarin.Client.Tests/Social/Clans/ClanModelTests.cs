/*
 * Tests the clan data held on the client: the static state of the own clan, the record read from
 * the web, and the codec that turns an emblem text into a texture. Each test runs inside its own
 * headless host, created with the instance and disposed after it. The state is changed through
 * SetInfo, SetVisual, SetMembers and Clear, and the first two divide the fields between them, so
 * neither may overwrite what the other set.
 */
using Quelmarin.Client.Player;
using Quelmarin.Client.Social.Groups;
using Quelmarin.Engine;

namespace Quelmarin.Client.Tests.Social.Clans;

/// <summary>The own clan's state, the web clan record and the emblem codec, each in a world of its own.</summary>
public sealed class ClanModelTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Role 1 is the chief and 2 the assistant, and both may invite; role 6 is neither and may not.
    /// The notice is passed as null and must read back as empty text.
    /// </summary>
    [Theory]
    [InlineData(1, true, false, true)]
    [InlineData(2, false, true, true)]
    [InlineData(6, false, false, false)]
    public void A_role_decides_chief_assistant_and_invite(byte role, bool chief, bool assistant, bool invite)
    {
        ClanState.SetInfo(7, "Kartallar", 1, role, "Aslan", null, 3, null);
        Assert.Equal((true, chief, assistant, invite), (ClanState.InClan, ClanState.IsChief, ClanState.IsAssistant, ClanState.CanInvite));
        Assert.Equal("", ClanState.Notice);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(3, true)]
    public void A_flag_above_one_is_a_Zardeks_clan(byte flag, bool zardeks)
    {
        ClanState.SetInfo(7, "Kartallar", flag, 1, "Aslan", "", 3, "", 0);
        Assert.Equal(zardeks, ClanState.IsZardeks);
    }

    [Theory]
    [InlineData(null, "eski")]
    [InlineData("", "")]
    [InlineData("yeni", "yeni")]
    public void SetVisual_keeps_the_emblem_only_for_null_and_SetInfo_leaves_the_look(string? mark, string after)
    {
        // Subscribed before the first call, so the final count of 3 covers the two SetVisual calls
        // and the one SetInfo.
        int changes = 0;
        ClanState.OnChanged += () => changes++;
        ClanState.SetVisual(2, 3, 4, "eski");
        ClanState.SetVisual(2, 3, 4, mark);
        Assert.Equal(after, ClanState.MarkData);
        ClanState.SetInfo(9, "X", 2, 1, "", "", 1, "eski");
        // SetInfo was called last and for another clan id, yet grade, ranking and cape still hold
        // the values from SetVisual.
        Assert.Equal((2, 3, (short)4), (ClanState.Grade, ClanState.Ranking, ClanState.CapeId));
        Assert.Equal(3, changes);
    }

    [Fact]
    public void Clear_returns_to_the_initial_state_keeping_the_member_list_object()
    {
        // These are the values before anything is set: grade 5 and cape -1, not 0. Clear has to
        // restore the same ones.
        Assert.Equal((false, (byte)5, (short)-1, false), (ClanState.InClan, ClanState.Grade, ClanState.CapeId, ClanState.PremiumAktif));
        IReadOnlyList<ClanState.Member> list = ClanState.MemberList;
        ClanState.SetInfo(7, "Kartallar", 2, 1, "Aslan", "not", 3, "m", 60);
        ClanState.SetVisual(1, 2, 3, "e");
        ClanState.SetMembers([new ClanState.Member("Aslan", 1, 10, 101, true)]);
        // SetInfo was given 60 remaining seconds, which makes the premium active.
        Assert.True(ClanState.PremiumAktif);
        ClanState.Clear();
        // The list is emptied in place, so code that kept a reference to it sees the members
        // disappear too.
        Assert.Same(list, ClanState.MemberList);
        Assert.Empty(list);
        Assert.Equal((0, "", "", "", "", (byte)0, (byte)0, 0, 0), (ClanState.Id, ClanState.Name, ClanState.Chief, ClanState.Notice, ClanState.MarkData,
            ClanState.Flag, ClanState.MyFame, ClanState.Members, ClanState.PremiumKalanSn));
        Assert.Equal(((byte)5, (byte)0, (short)-1), (ClanState.Grade, ClanState.Ranking, ClanState.CapeId));
    }

    /// <summary>
    /// Both conditions must hold: flag 2 with cape 0 has none, and neither has flag 1 with cape 5.
    /// </summary>
    [Theory]
    [InlineData(2, 5, true)]
    [InlineData(2, 0, false)]
    [InlineData(1, 5, false)]
    public void A_web_clan_wears_a_cape_with_flag_2_and_a_cape_above_0(int flag, int cape, bool has) =>
        Assert.Equal(has, new ClanData { flag = flag, capeId = cape }.HasCape);

    [Fact]
    public void A_duty_is_found_by_the_exact_name_and_named_by_number()
    {
        var clan = new ClanData();
        Assert.Equal((1, 0, 0L, (string?)null), (clan.flag, clan.leaderId, clan.clanGold, clan.chief));
        clan.members.Add(new ClanMember { name = "Aslan", duty = 2 });
        // The lookup respects letter case, so "aslan" is not found and gives 5, the same duty a
        // new member starts with.
        Assert.Equal((2, 5, 5), (clan.MyDuty("Aslan"), clan.MyDuty("aslan"), new ClanMember().duty));
        // Numbers 0 to 7 in order: 1, 2, 3 and 6 have names of their own, and the remaining ones
        // fall back to the ordinary member.
        Assert.Equal(["Üye", "Şef", "Vekil", "Cezalı", "Üye", "Üye", "Subay", "Üye"], Enumerable.Range(0, 8).Select(ClanData.DutyName));
    }

    private static Color32 Pixel(Texture2D t, int x, int rowFromTop) => (Color32)t.GetPixel(x, rowFromTop);

    /// <summary>
    /// The length must match exactly: 255 and 257 sit on either side of the limit, and a null text
    /// is refused in the same way.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(255)]
    [InlineData(257)]
    [InlineData(0)]
    public void Only_a_text_of_256_characters_is_an_emblem(int? length) =>
        Assert.Null(ClanEmblem.GetTexture(length is { } n ? new string('1', n) : null));

    /// <summary>
    /// One digit for each pixel, 16 * 16 = 256. Hex letters work in both cases, while 0 and
    /// characters that are not hex digits draw a fully transparent pixel.
    /// </summary>
    [Theory]
    [InlineData('f', 150, 150, 160, 255)]
    [InlineData('A', 60, 110, 220, 255)]
    [InlineData('a', 60, 110, 220, 255)]
    [InlineData('g', 0, 0, 0, 0)]
    [InlineData('-', 0, 0, 0, 0)]
    [InlineData('0', 0, 0, 0, 0)]
    public void Every_digit_draws_its_palette_colour(char digit, byte r, byte g, byte b, byte a)
    {
        Texture2D tex = ClanEmblem.GetTexture(new string(digit, 256))!;
        Assert.Equal((16, 16, TextureFilter.Point, TextureWrapMode.Clamp), (tex.Width, tex.Height, tex.Filter, tex.WrapMode));
        Assert.All(tex.GetPixels32(), p => Assert.Equal(new Color32(r, g, b, a), p));
    }

    [Fact]
    public void The_first_digit_is_the_top_left_pixel_and_letter_case_shares_a_texture_rebuilt_after_destroy()
    {
        // A single 3 before 255 zeros leaves exactly one opaque pixel, and its place shows where
        // drawing starts.
        string mark = "3" + new string('0', 255);
        Texture2D tex = ClanEmblem.GetTexture(mark)!;
        Assert.Equal(new Color32(200, 40, 40, 255), Pixel(tex, 0, 0));
        Assert.Equal(1, tex.GetPixels32().Count(p => p.A > 0));

        string upper = "AB" + new string('0', 254);
        Texture2D once = ClanEmblem.GetTexture(upper)!;
        // The cached texture is found whatever the letter case of the text, so both spellings
        // share one object.
        Assert.Same(once, ClanEmblem.GetTexture(upper.ToLowerInvariant()));
        // The cache may still hold the destroyed texture, so the next call has to notice that and
        // build a live one.
        EngineObject.DestroyImmediate(once);
        Texture2D again = ClanEmblem.GetTexture(upper)!;
        Assert.NotSame(once, again);
        Assert.False(again.IsDestroyed);
        Assert.Equal(new string('0', 256), ClanEmblem.EmptyData());
    }
}
