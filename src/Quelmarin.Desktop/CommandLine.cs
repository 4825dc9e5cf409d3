/*
 * Turns the argument list into a CommandLineResult that holds either the options or one error
 * text. Parse first walks the arguments from left to right, taking values through TakeValue or
 * TakeText and stopping at the first error, and only then checks which options go together. The
 * index is passed by reference to those helpers, so a value they consume is not read again as an
 * option. There is no shared state.
 */
namespace Quelmarin.Desktop;

/// <summary>Parses the executable's arguments ("--opt value" or "--opt=value").</summary>
public static class CommandLine
{
    public const int MAX_FRAMES = 1_000_000;
    public const int MIN_WIDTH = 320;
    public const int MIN_HEIGHT = 200;
    /// <summary>
    /// Upper limit for the width and for the height alike.
    /// </summary>
    public const int MAX_SIDE = 8192;

    /// <summary>
    /// Plain text, not built from the constants or the switch in Parse, so a changed option or
    /// default has to be changed here too. The indentation of the closing quotes is cut from the
    /// lines.
    /// </summary>
    public const string Usage = """
        Usage: quelmarin [options]
          --size WxH          window size in pixels (default 1280x720)
          --frames N          run N frames, then exit
          --screenshot PATH   save the last frame as PNG and exit (with --frames N, default 30 frames)
          --headless          no window: run on the headless backend (needs --frames N)
          --scene NAME        start in another code-registered scene
          --road DIR          play the road against the demo server with synthetic input, a screenshot per step in DIR
          --screens DIR       play into the demo town, open every window a player can open and check where it lies, a screenshot per window and screens.log in DIR
          --help              show this text
        """;

    /// <summary>
    /// An option given twice keeps its last value: "--frames 5 --frames 9" runs 9 frames. A null
    /// list throws, while a null element is read as empty text and refused as an unexpected
    /// argument.
    /// </summary>
    public static CommandLineResult Parse(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var o = new DesktopOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i] ?? "";
            string name = arg;
            string? inline = null;
            int eq = arg.IndexOf('=', StringComparison.Ordinal);
            // Splits at the first '=', so a value may hold more of them: "--road=a=b" gives the
            // name "--road" and the value "a=b". Requiring eq > 2 leaves "--=x" whole, and it ends
            // as an unknown option.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inline = arg[(eq + 1)..];
            }
            switch (name)
            {
                case "--help":
                case "-h":
                    o = o with { ShowHelp = true };
                    break;
                case "--headless":
                    if (inline is not null) return Fail("--headless takes no value");
                    o = o with { Headless = true };
                    break;
                case "--frames":
                {
                    if (!TakeValue(args, ref i, inline, out string? v)) return Fail("--frames needs a number of frames");
                    // NumberStyles.None allows digits only, so "+5", "1,000" and " 5" fail, and so
                    // does a number too large for int. In "--frames -5" the "-5" is taken as the
                    // value and refused here.
                    if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1 || n > MAX_FRAMES)
                        return Fail($"--frames expects a whole number from 1 to {MAX_FRAMES.ToString(CultureInfo.InvariantCulture)}, not '{v}'");
                    o = o with { Frames = n };
                    break;
                }
                case "--screenshot":
                {
                    if (!TakeText(args, ref i, inline, out string v)) return Fail("--screenshot needs a file path");
                    o = o with { ScreenshotPath = v };
                    break;
                }
                case "--size":
                {
                    if (!TakeValue(args, ref i, inline, out string? v)) return Fail("--size needs WIDTHxHEIGHT, such as 1280x720");
                    // A null element can come through TakeValue as the value; TryParseSize returns
                    // false for it.
                    if (!TryParseSize(v!, out int w, out int h))
                        return Fail($"--size expects WIDTHxHEIGHT from {MIN_WIDTH}x{MIN_HEIGHT} to {MAX_SIDE}x{MAX_SIDE}, such as 1280x720, not '{v}'");
                    o = o with { Width = w, Height = h };
                    break;
                }
                case "--scene":
                {
                    if (!TakeText(args, ref i, inline, out string v)) return Fail("--scene needs a scene name");
                    o = o with { Scene = v };
                    break;
                }
                case "--road":
                {
                    if (!TakeText(args, ref i, inline, out string v)) return Fail("--road needs a folder for its screenshots");
                    o = o with { RoadFolder = v };
                    break;
                }
                case "--screens":
                {
                    if (!TakeText(args, ref i, inline, out string v)) return Fail("--screens needs a folder for its screenshots");
                    o = o with { ScreensFolder = v };
                    break;
                }
                default:
                    return Fail(arg.StartsWith('-') ? $"unknown option '{arg}'" : $"unexpected argument '{arg}'");
            }
        }
        // Help skips the checks on combinations below, so "--help --headless" shows the text. An
        // error met in the loop has already returned, even when --help came first.
        if (o.ShowHelp) return new CommandLineResult(o, null);
        if (o.Headless && o.ScreenshotPath is not null) return Fail("--screenshot needs the real window: leave out --headless");
        if (o.RoadFolder is not null && o.ScreensFolder is not null) return Fail("--road and --screens are two runs: choose one");
        // Holds the name of the whole-game option in use, for the message, or null when there is
        // none. --size is not in the check that follows and may be combined with either.
        string? wholeGame = o.ScreensFolder is not null ? "--screens" : o.RoadFolder is not null ? "--road" : null;
        if (wholeGame is not null && (o.Headless || o.Frames is not null || o.ScreenshotPath is not null || o.Scene is not null))
            return Fail(wholeGame + " plays the whole game in the real window: leave out --headless, --frames, --screenshot and --scene");
        if (o.Headless && o.Frames is null) return Fail("--headless needs --frames N (there is no window to close)");
        // Fills in the default only when no count was given: "--screenshot a.png --frames 5" keeps
        // 5.
        if (o.ScreenshotPath is not null && o.Frames is null) o = o with { Frames = DesktopOptions.DEFAULT_SCREENSHOT_FRAMES };
        return new CommandLineResult(o, null);
    }

    /// <summary>"1280x720" (also with 'X' or '×'), each side within the window limits.</summary>
    public static bool TryParseSize(string text, out int width, out int height)
    {
        // The results stay 0 on failure, because the parsed numbers are kept in locals until the
        // limits are checked.
        width = height = 0;
        if (string.IsNullOrWhiteSpace(text)) return false;
        int x = text.IndexOfAny(['x', 'X', '×']);
        // Refuses a missing separator (-1), one at the start and one at the end. A second
        // separator fails later: "800x600x2" leaves "600x2" as the height, which is no number.
        if (x <= 0 || x == text.Length - 1) return false;
        if (!int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out int w)) return false;
        if (!int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int h)) return false;
        if (w < MIN_WIDTH || h < MIN_HEIGHT || w > MAX_SIDE || h > MAX_SIDE) return false;
        width = w;
        height = h;
        return true;
    }

    /// <summary>
    /// Takes the inline value or else the next argument, moving i onto it. A next argument that
    /// starts with "--" counts as another option, so "--road --headless" has no value, while
    /// "--road=--x" passes "--x". An empty inline value, as in "--size=", returns false.
    /// </summary>
    private static bool TakeValue(IReadOnlyList<string> args, ref int i, string? inline, out string? value)
    {
        if (inline is not null)
        {
            value = inline;
            return inline.Length > 0;
        }
        if (i + 1 < args.Count && !(args[i + 1] ?? "").StartsWith("--", StringComparison.Ordinal))
        {
            value = args[++i];
            return true;
        }
        value = null;
        return false;
    }

    // A value that is more than white space.
    private static bool TakeText(IReadOnlyList<string> args, ref int i, string? inline, out string value)
    {
        // When the value is blank, i may already have moved past it; the callers return an error
        // then, so the loop does not go on.
        bool given = TakeValue(args, ref i, inline, out string? v) && !string.IsNullOrWhiteSpace(v);
        value = v ?? "";
        return given;
    }

    /// <summary>
    /// Leaves the options null, the reverse of a success, where the error is null.
    /// </summary>
    private static CommandLineResult Fail(string error) => new(null, error);
}
