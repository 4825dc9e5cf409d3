/*
 * Feeds option lines to CommandLine.Parse and checks both outcomes: accepted lines by the options
 * they yield, refused ones by a piece of their error text. Split turns each line into arguments at
 * the spaces, so no case can hold an argument that contains one.
 */
namespace Quelmarin.Desktop.Tests;

public sealed class CommandLineTests
{
    /// <summary>
    /// The columns are the line, headless, frames, screenshot path, width and height. Frames stays
    /// null when neither --frames nor --screenshot is given; --screenshot alone brings its own
    /// default count.
    /// </summary>
    public static TheoryData<string, bool, int?, string?, int, int> Valid => new()
    {
        { "", false, null, null, 1280, 720 },
        { "--headless --frames 5", true, 5, null, 1280, 720 },
        { "--frames=12 --size 1920x1080", false, 12, null, 1920, 1080 },
        { "--screenshot out.png --frames 30", false, 30, "out.png", 1280, 720 },
        { "--screenshot out.png", false, DesktopOptions.DEFAULT_SCREENSHOT_FRAMES, "out.png", 1280, 720 },
        { "--size=800X600 --headless --frames 1", true, 1, null, 800, 600 },
        { "--frames 1000000", false, 1_000_000, null, 1280, 720 },
    };

    [Theory]
    [MemberData(nameof(Valid))]
    public void Accepts(string line, bool headless, int? frames, string? screenshot, int width, int height)
    {
        // Parsing must not depend on the user's culture: Turkish has its own casing of i, which
        // occurs in names such as --size.
        foreach (string culture in new[] { "en-US", "tr-TR" })
        {
            using var scope = new CultureScope(culture);
            var r = CommandLine.Parse(Split(line));
            Assert.True(r.IsValid, r.Error);
            var o = r.Options!;
            Assert.Equal((headless, frames, screenshot, width, height), (o.Headless, o.Frames, o.ScreenshotPath, o.Width, o.Height));
        }
    }

    /// <summary>
    /// The limits are tested from both sides: 1000000 frames is accepted above and 1000001 refused
    /// here. The non-ASCII digit must be refused although Unicode counts it as a digit.
    /// </summary>
    [Theory]
    [InlineData("--frames", "--frames needs")]
    [InlineData("--frames 0", "from 1 to")]
    [InlineData("--frames -3", "from 1 to")]
    [InlineData("--frames 1.5", "not '1.5'")]
    [InlineData("--frames 1000001", "from 1 to")]
    [InlineData("--frames ٣", "not '٣'")]
    [InlineData("--size 1280", "WIDTHxHEIGHT")]
    [InlineData("--size 100x100", "from 320x200")]
    [InlineData("--size 9000x720", "from 320x200")]
    [InlineData("--size x720", "WIDTHxHEIGHT")]
    [InlineData("--headless", "--headless needs --frames")]
    [InlineData("--headless --frames 3 --screenshot a.png", "leave out --headless")]
    [InlineData("--screenshot", "needs a file path")]
    [InlineData("--scene", "needs a scene name")]
    [InlineData("--headless=yes --frames 1", "takes no value")]
    [InlineData("--bogus", "unknown option '--bogus'")]
    [InlineData("stray", "unexpected argument 'stray'")]
    [InlineData("--screens", "--screens needs a folder")]
    [InlineData("--screens out --road out2", "choose one")]
    [InlineData("--screens out --frames 3", "leave out --headless")]
    public void Refuses_with_a_reason(string line, string reason)
    {
        var r = CommandLine.Parse(Split(line));
        Assert.False(r.IsValid);
        Assert.Contains(reason, r.Error, StringComparison.Ordinal);
        // The executable reports a bad option as one line, so the reason must not contain a line
        // break.
        Assert.DoesNotContain('\n', r.Error!);
    }

    [Fact]
    public void Help_wins_over_other_checks()
    {
        // Without --help this line would be refused, because --headless needs --frames.
        var r = CommandLine.Parse(["--headless", "--help"]);
        Assert.True(r.IsValid);
        Assert.True(r.Options!.ShowHelp);
    }

    /// <summary>
    /// Dropping empty entries turns the empty line into no arguments at all, rather than one empty
    /// argument.
    /// </summary>
    private static string[] Split(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}
