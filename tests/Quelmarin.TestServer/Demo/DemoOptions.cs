namespace Quelmarin.TestServer.Demo;

/// <summary>The demo server's command-line options, with the product's ports as defaults.</summary>
public sealed class DemoOptions
{
    public string Host { get; private set; } = "127.0.0.1";
    public int GamePort { get; private set; } = 15101;
    public int WebPort { get; private set; } = 5000;
    public int AdminPort { get; private set; } = DemoWorld.ADMIN_PORT;

    /// <summary>The voice server's port on the demo's host (the client's default voice address); 0 runs none.</summary>
    public int VoicePort { get; private set; } = 64738;
    public string Account { get; private set; } = "demo";
    public string Password { get; private set; } = "demo123";
    public string? GameDataFolder { get; private set; }

    /// <summary>Where the generated content lies (made there when it holds no bundle); "-" serves none.</summary>
    public string ContentFolder { get; private set; } = Path.Combine(Path.GetTempPath(), "quelmarin-demo-content");

    /// <summary>Where the characters' hotkey lists are kept across restarts; "-" keeps them in memory only.</summary>
    public string DataFolder { get; private set; } = Path.Combine(Path.GetTempPath(), "quelmarin-demo-data");

    /// <summary>The administration key of the web API's admin routes and of the administration port; empty refuses them.</summary>
    public string AdminKey { get; private set; } = "";

    /// <summary>The web API's write token; null: the demo makes its own (the command line keeps it in the client's settings).</summary>
    public string? ApiToken { get; private set; }

    /// <summary>These options with <paramref name="token"/> as the write token.</summary>
    public DemoOptions WithApiToken(string token)
    {
        ApiToken = token;
        return this;
    }

    /// <summary>Characters whose world entry carries the GM mark.</summary>
    public List<string> GameMasters { get; } = new();

    /// <summary>--help was asked: print <see cref="Help"/> and start nothing.</summary>
    public bool ShowHelp { get; private set; }

    /// <summary>Seconds between world ticks (monsters and walkers move).</summary>
    public double TickSeconds { get; private set; } = 0.5;

    /// <summary>Every option the demo takes, with its value and what it does (the help text and the README list them).</summary>
    public static readonly IReadOnlyList<(string Name, string Value, string What)> Options =
    [
        ("--host", "ADDR", "loopback address to listen on (default 127.0.0.1)"),
        ("--port", "N", "game-server port (default 15101; 0 picks a free one)"),
        ("--web-port", "N", "web-API port (default 5000; 0 picks a free one)"),
        ("--account", "NAME", "the demo account's name (default demo)"),
        ("--password", "TEXT", "the demo account's password (default demo123)"),
        ("--gamedata", "DIR", "folder of the game-data tables (default tests/fixtures/gamedata)"),
        ("--content", "DIR", "where the generated patch content is kept, made there on first start; - serves none"),
        ("--data", "DIR", "where the characters' hotkey lists are kept across restarts; - keeps them in memory"),
        ("--admin-key", "KEY", "administration key of the web API's admin/ routes and the administration port; none refuses them"),
        ("--admin-port", "N", "administration port (default 15200)"),
        ("--api-token", "TOKEN", "the web API's write token (default: the one in the client's settings.json, else a new one written there)"),
        ("--voice-port", "N", "voice server port of party voice chat (default 64738; 0 starts none)"),
        ("--gm", "NAME", "give this character the GM mark at world entry (repeatable)"),
    ];

    public static string Usage =>
        "--demo " + string.Join(" ", Options.Select(o => "[" + o.Name + " " + o.Value + "]")) + " [--help]";

    /// <summary>What --help prints: the usage line and one line per option.</summary>
    public static string Help =>
        "usage: Quelmarin.TestServer " + Usage + "\n"
        + "Runs the demo: a game server and a web API with an account, two characters and a town.\n"
        + string.Concat(Options.Select(o => "  " + (o.Name + " " + o.Value).PadRight(20) + " " + o.What + "\n"))
        + "  " + "--help".PadRight(20) + " show this text and exit\n"
        + "Exit codes: 0 stopped by Ctrl+C, 1 the write token cannot be kept, 2 bad option, 3 an address or port cannot be listened on.\n";

    /// <summary>Reads "--name value" pairs after "--demo"; an unknown option or a bad value is an error.</summary>
    public static DemoOptions Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new DemoOptions();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string name = args[i];
            if (name == "--demo") continue;
            if (name is "--help" or "-h")
            {
                o.ShowHelp = true;
                continue;
            }
            if (i + 1 >= args.Count)
            {
                error = "option " + name + " needs a value";
                return o;
            }
            string value = args[++i];
            switch (name)
            {
                case "--host": o.Host = value; break;
                case "--port": if (!TryPort(value, out int gp)) error = "bad port " + value; else o.GamePort = gp; break;
                case "--web-port": if (!TryPort(value, out int wp)) error = "bad port " + value; else o.WebPort = wp; break;
                case "--account": o.Account = value; break;
                case "--password": o.Password = value; break;
                case "--gamedata": o.GameDataFolder = value; break;
                case "--content": o.ContentFolder = value; break;
                case "--data": o.DataFolder = value; break;
                case "--admin-key": o.AdminKey = value; break;
                case "--admin-port": if (!TryPort(value, out int ap)) error = "bad port " + value; else o.AdminPort = ap; break;
                case "--api-token": o.ApiToken = value; break;
                case "--voice-port": if (!TryPort(value, out int vp)) error = "bad port " + value; else o.VoicePort = vp; break;
                case "--gm": o.GameMasters.Add(value); break;
                default: error = "unknown option " + name; break;
            }
            if (error != null) return o;
        }
        return o;
    }

    private static bool TryPort(string text, out int port) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out port) && port is >= 0 and <= 65535;
}
