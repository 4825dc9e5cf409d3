/*
 * Checks the drawn skill icons from two sides: the pixels SkillIconGlyphs paints, and the way from
 * a skill id to a picture. The library turns an id into an icon name, and IconSprites or Resources
 * turns that name into a texture, which works only after SkillIconContent.Register has run.
 * Pictures are compared by a hash of their pixels.
 */
using System.Globalization;
using System.Security.Cryptography;
using Quelmarin.Client.Content.Icons;
using Quelmarin.Client.Data;
using Quelmarin.Client.UI;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;

namespace Quelmarin.Client.Tests.Combat;

/// <summary>The code-drawn skill icons: one per listed skill, found by the names the icon library gives them.</summary>
public sealed class SkillIconTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host exists by the time the icons
    /// are registered.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public SkillIconTests() => SkillIconContent.Register();

    public void Dispose() => _host.Dispose();

    private static SkillIconLibrary Library => BuiltInTexts.SkillIcons() ?? throw new InvalidOperationException("no skill icon list");

    private static string Hash(Texture2D t) => Convert.ToHexString(SHA256.HashData(t.Pixels));

    /// <summary>
    /// Makes one case per library entry, so a failure names its skill. The test runner calls this
    /// without an instance, hence before Register.
    /// </summary>
    public static TheoryData<int> ListedSkills()
    {
        var data = new TheoryData<int>();
        foreach (var e in Library.entries) data.Add(e.skillId);
        return data;
    }

    [Theory]
    [MemberData(nameof(ListedSkills))]
    public void Every_listed_skill_resolves_to_its_own_64_px_picture_through_the_library(int skillId)
    {
        IconSprite? icon = Library.GetOrEnigma(skillId);
        // GetOrEnigma falls back to the unknown picture instead of failing, so the name is needed
        // to prove a real match.
        Assert.Equal("skillicon_" + skillId.ToString(CultureInfo.InvariantCulture), icon!.Name);
        Sprite? sprite = IconSprites.Of(icon);
        Assert.NotNull(sprite);
        Assert.Equal((64, 64), (sprite!.Texture!.Width, sprite.Texture.Height));
        Assert.NotEqual(Hash(SkillIconGlyphs.PaintUnknown("x")), Hash(SkillIconGlyphs.Paint(skillId, "x")));
    }

    [Fact]
    public void Skills_have_distinct_pictures_and_the_two_nations_copies_of_a_skill_share_one()
    {
        // Ids that are copies of one skill share a key. Each group must give a single hash, and
        // there must be as many different hashes as groups: two skills with two copies each make
        // four paintings and two hashes.
        var byKey = Library.entries.Select(e => e.skillId).GroupBy(SkillIconGlyphs.Key).ToList();
        var hashes = byKey.Select(g => g.Select(id => Hash(SkillIconGlyphs.Paint(id, "x"))).Distinct().ToList()).ToList();
        Assert.All(hashes, h => Assert.Single(h));
        Assert.Equal(byKey.Count, hashes.Select(h => h[0]).Distinct().Count());
    }

    [Fact]
    public void Painting_is_deterministic()
    {
        // The second argument differs on purpose: it must not affect the pixels.
        Assert.Equal(Hash(SkillIconGlyphs.Paint(103001, "a")), Hash(SkillIconGlyphs.Paint(103001, "b")));
    }

    /// <summary>
    /// 999999 is a valid number without a picture, and 99999999999 does not fit an int. Both must
    /// give null and not an exception.
    /// </summary>
    [Theory]
    [InlineData("skillicon_enigma", true)]
    [InlineData("skillicon_999999", false)]
    [InlineData("skillicon_", false)]
    [InlineData("skillicon_-101001", false)]
    [InlineData("skillicon_1e5", false)]
    [InlineData("skillicon_99999999999", false)]
    [InlineData("itemicon_101001", false)]
    public void Only_skill_icon_names_with_a_picture_and_the_unknown_picture_are_answered(string path, bool answered)
    {
        Assert.Equal(answered, Resources.Load<Texture2D>(path) != null);
    }

    [Fact]
    public void A_skill_outside_the_list_shows_the_unknown_picture()
    {
        IconSprite? icon = Library.GetOrEnigma(490002);
        Assert.Equal(SkillIconContent.ENIGMA, icon!.Name);
        Assert.NotNull(IconSprites.Of(icon));
    }

    [Theory]
    [MemberData(nameof(ListedSkills))]
    public void The_glyph_stands_out_of_its_ground_when_shrunk_to_32_px(int skillId)
    {
        // Averaging 2 × 2 blocks stands for the 32 px draw; the bright glyph must still cover a real share of the inside.
        Texture2D t = SkillIconGlyphs.Paint(skillId, "x");
        int bright = 0, dark = 0;
        // Leaves out an 8 px border. The inner 48 px in steps of 2 give 24 by 24, or 576, blocks.
        for (int y = 8; y < 56; y += 2)
        {
            for (int x = 8; x < 56; x += 2)
            {
                float l = 0f;
                for (int k = 0; k < 4; k++)
                {
                    Color c = t.GetPixel(x + k % 2, y + k / 2);
                    // Weighted brightness from 0 to 1; k walks the four pixels of the block and
                    // each adds a quarter.
                    l += (0.3f * c.R + 0.59f * c.G + 0.11f * c.B) / 4f;
                }
                if (l > 0.7f) bright++;
                if (l < 0.2f) dark++;
            }
        }
        // Of 576 blocks, 25 is about 4 % and 400 about 69 %: a glyph too thin to see fails, and so
        // does a picture that is bright nearly all over.
        Assert.InRange(bright, 25, 400);
        Assert.True(dark > 10, "the glyph's outline separates it from the ground");
    }
}
