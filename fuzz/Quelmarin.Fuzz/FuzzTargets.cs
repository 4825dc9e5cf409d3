using Quelmarin.Engine;
using Quelmarin.Fuzz.Targets;

namespace Quelmarin.Fuzz;

/// <summary>One parser fed with arbitrary bytes. A crash is an exception the client's own caller would not expect.</summary>
internal interface IFuzzTarget
{
    /// <summary>Once per process, before the first input.</summary>
    void Setup();

    void Run(byte[] input);
}

internal static class FuzzTargets
{
    public static IReadOnlyDictionary<string, IFuzzTarget> All { get; } = new Dictionary<string, IFuzzTarget>(StringComparer.Ordinal)
    {
        ["framer"] = new FramerTarget(),
        ["itemcache"] = new ItemCacheTarget(),
        ["mesh"] = new MeshTarget(),
        ["wdf"] = new WindowDefinitionTarget(),
        ["prefs"] = new PreferenceFileTarget(),
        ["patchmanifest"] = new PatchManifestTarget(),
        ["patchstate"] = new PatchStateTarget(),
        ["jsontables"] = new JsonTablesTarget(),
        ["bundle"] = new BundleManifestTarget(),
        ["settings"] = new ClientSettingsTarget(),
        ["world"] = new WorldTarget(),
        ["bundlezip"] = new BundleZipTarget(),
        ["fontatlas"] = new FontAtlasTarget(),
        ["webanswers"] = new WebAnswersTarget(),
        ["version"] = new VersionTarget(),
        ["admin"] = new AdminAnswersTarget(),
        ["http"] = new HttpTarget(),
        ["voicepacket"] = new VoicePacketTarget(),
    };
}

/// <summary>What a crash is for a parser whose caller catches every exception: an exception that only a bug throws.</summary>
internal static class Oracle
{
    public static bool IsBug(Exception e) => e is NullReferenceException or IndexOutOfRangeException or ArgumentOutOfRangeException
        or InvalidCastException or DivideByZeroException or OutOfMemoryException or InsufficientExecutionStackException
        or KeyNotFoundException or OverflowException or ArithmeticException;

    /// <summary>Runs <paramref name="parse"/> and lets through (as a crash) only the exceptions that mean a bug.</summary>
    public static void Guard(Action parse)
    {
        try { parse(); }
        catch (Exception e) when (!IsBug(e)) { }
    }

    private static readonly List<string> Bugs = new();

    /// <summary>From now on, an error line that names an exception only a bug throws is a crash of the input that made it.</summary>
    public static void ListenForBugs() => Log.MessageReceived += (level, message) =>
    {
        if (level == LogLevel.Error && BugNames.Any(n => message.Contains(n, StringComparison.Ordinal))) Bugs.Add(message);
    };

    private static readonly string[] BugNames =
    [
        nameof(NullReferenceException), nameof(IndexOutOfRangeException), nameof(ArgumentOutOfRangeException),
        nameof(InvalidCastException), nameof(DivideByZeroException), nameof(OutOfMemoryException),
        nameof(InsufficientExecutionStackException), nameof(KeyNotFoundException), nameof(OverflowException),
    ];

    public static void BeginInput() => Bugs.Clear();

    /// <summary>Throws when a bug's exception was logged since <see cref="BeginInput"/>.</summary>
    public static void EndInput()
    {
        if (Bugs.Count > 0) throw new InvalidOperationException("logged bug: " + Bugs[0]);
    }

    /// <summary>A fresh folder of this process for files a target reads.</summary>
    public static string Folder { get; } = CreateFolder();

    private static string CreateFolder()
    {
        // Inside the temporary folder: fuzz/run.sh points it at a memory-backed folder of its own and removes it.
        string dir = Path.Combine(Path.GetTempPath(), "quelmarin-fuzz-" + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Directory.CreateDirectory(dir);
        return dir;
    }
}
