/*
 * Sends texts full of markup through each route in Routes, draws the result with the headless
 * engine and compares what was drawn with what was written. The check is made on the drawn texts
 * and not on the markup string, so it holds however a route does its escaping. Routes flagged
 * DropsNoParseEnds leave closing noparse tags out, and WithoutClosingTags works out what they
 * should draw.
 */
using Quelmarin.Client.Social.Chat.Pm;
using Quelmarin.Client.UI;
using Quelmarin.Client.World;
using Quelmarin.Engine;
using Quelmarin.Engine.Headless;
using Quelmarin.Engine.UI;

namespace Quelmarin.Client.Tests.UI;

/// <summary>
/// Names and messages from others reach rich text through one escape; whatever they hold, what is drawn is their
/// own letters in the style around them, never a tag of theirs taking effect.
/// </summary>
public sealed class LiteralTextTests : UiFixture
{
    // Each route a player's or the server's text takes into rich text, and what it leaves out by rule.
    private static readonly (string Route, Func<string, string> Markup, bool DropsNoParseEnds)[] Routes =
    [
        ("escape (friend rows, event and PM texts)", RichText.Literal, false),
        ("escape without closing tags (king, shops, stalls)", RichText.LiteralWithoutNoParseEnds, true),
        ("chat log line", s => ChatLogView.BuildText([(s, Color.White)]).TrimEnd('\n'), true),
        ("quest title", s => QuestDialogUI.TitleText(new QuestDialogUI.Row(1, s, "", "new", 0, 0, 0, 0)), false),
        ("quest description", s => QuestDialogUI.DescriptionText(new QuestDialogUI.Row(1, "", s, "new", 0, 0, 0, 0)), false),
        ("whisper window line", s => PmPenceresi.Satir(s, ben: false), false),
        ("whisper list line", s => PmListesiUI.Satir(s, ben: true), false),
    ];

    /// <summary>
    /// The cases try to close the escape early, in either letter case, to nest it, to break the
    /// line and to leave a bracket open. In "&lt;&lt;/noparse&gt;/noparse&gt;" taking out the inner
    /// tag joins the rest into a new closing tag.
    /// </summary>
    [Theory]
    [InlineData("Ali")]
    [InlineData("</noparse><color=red>x")]
    [InlineData("<color=red>Kurt</noparse><b>")]
    [InlineData("</NOPARSE><b>kalın</b>")]
    [InlineData("<</noparse>/noparse><size=40>büyük")]
    [InlineData("<noparse>iç</noparse>dış<i>")]
    [InlineData("a<br>b</color></align>")]
    [InlineData("<#ff0000>kırmızı<")]
    [InlineData("<")]
    public void Text_from_others_is_drawn_as_written_in_the_style_around_it(string hostile)
    {
        var canvas = MakeCanvas();
        foreach (var (route, markup, dropsEnds) in Routes)
        {
            var text = Box(canvas.Transform, "T", 0, 0, 1200, 40).GameObject.AddComponent<UIText>();
            text.FontSize = 14f;
            text.Color = Color.White;
            text.RichText = true;
            text.Text = markup(hostile);
            Frames();
            // One text may be drawn in several pieces, so the pieces are joined before they are
            // compared.
            var drawn = Host.Graphics.LastFrame.Texts.Where(t => t.Text is { Length: > 0 }).ToList();
            string expected = dropsEnds ? WithoutClosingTags(hostile) : hostile;

            Assert.True(string.Concat(drawn.Select(t => t.Text)) == expected, route + " drew \"" + string.Concat(drawn.Select(t => t.Text)) + "\"");
            // Differing colours, sizes or fonts among the pieces would mean that a tag inside the
            // text took effect.
            Assert.True(drawn.Select(t => (t.Color, t.Size, t.Font)).Distinct().Count() == 1, route + " changed style inside the text");
            // A <br> from the text must be drawn as letters and not start a second line.
            Assert.Equal(1, text.LineCount);
            // The box is removed and a frame drawn, so that the next route does not find this text
            // in LastFrame.
            EngineObject.DestroyImmediate(text.GameObject);
            Frames();
        }
    }

    [Fact]
    public void A_missing_or_empty_text_adds_no_markup()
    {
        Assert.Equal("", RichText.Literal(null));
        Assert.Equal("", RichText.Literal(""));
        // A text made up of nothing but closing tags ends up empty and gets no noparse pair around
        // it.
        Assert.Equal("", RichText.LiteralWithoutNoParseEnds("</noparse>"));
        Assert.Equal("<noparse>Aslan</noparse>", RichText.Literal("Aslan"));
    }

    /// <summary>
    /// Removes closing tags until none is left, because a removal can form a new one:
    /// "&lt;&lt;/noparse&gt;/noparse&gt;x" becomes "&lt;/noparse&gt;x" and then "x". A single pass
    /// would leave the second tag standing.
    /// </summary>
    private static string WithoutClosingTags(string s)
    {
        while (s.Contains("</noparse>", StringComparison.OrdinalIgnoreCase))
            s = s.Remove(s.IndexOf("</noparse>", StringComparison.OrdinalIgnoreCase), "</noparse>".Length);
        return s;
    }
}
