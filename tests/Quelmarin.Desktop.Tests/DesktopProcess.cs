using System.Collections.Concurrent;
using System.Diagnostics;
using System.Reflection;

namespace Quelmarin.Desktop.Tests;

/// <summary>Runs the built executable (the Desktop project's own output) as a child process.</summary>
internal static class DesktopProcess
{
    public static readonly TimeSpan TimeLimit = TimeSpan.FromSeconds(120);

    public sealed record Result(int ExitCode, string Output, string Error)
    {
        public string[] ErrorLines => Error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    /// <summary>The repository root (the folder holding Quelmarin.sln).</summary>
    public static string RepositoryRoot { get; } = FindRoot();

    /// <summary>quelmarin.dll as the build left it in src/Quelmarin.Desktop/bin.</summary>
    public static string Executable { get; } = FindExecutable();

    /// <summary>
    /// Runs "dotnet quelmarin.dll args", optionally inside a wrapper (xvfb-run), with environment changes (null removes).
    /// With <paramref name="progress"/> (a folder the run writes into as it goes) the limit counts from the last file
    /// written there rather than from the start, up to <see cref="ProgressCap"/> times the limit in all: a loaded
    /// machine makes a long run slower, and only a run that stops moving is a hang.
    /// </summary>
    public static Result Run(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null, IReadOnlyList<string>? wrapper = null,
        TimeSpan? timeLimit = null, string? progress = null)
    {
        TimeSpan limit = timeLimit ?? TimeLimit;
        var command = new List<string>();
        if (wrapper is not null) command.AddRange(wrapper);
        command.Add(DotnetHost());
        command.Add(Executable);
        command.AddRange(args);
        var info = StartInfo(command, environment);
        using var process = Process.Start(info) ?? throw new InvalidOperationException("could not start " + command[0]);
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        DateTime started = DateTime.UtcNow, moved = started;
        while (!process.WaitForExit(TimeSpan.FromSeconds(1)))
        {
            if (progress is not null && NewestWrite(progress) is { } newest && newest > moved) moved = newest;
            DateTime now = DateTime.UtcNow;
            bool stalled = now - moved > limit, tooLong = progress is not null && now - started > limit * ProgressCap;
            if (!stalled && !tooLong) continue;
            process.Kill(entireProcessTree: true);
            throw new TimeoutException(progress is null
                ? $"'{string.Join(' ', command)}' did not finish within {limit.TotalSeconds} s"
                : tooLong
                    ? $"'{string.Join(' ', command)}' did not finish within {(limit * ProgressCap).TotalSeconds} s"
                    : $"'{string.Join(' ', command)}' wrote nothing to {progress} for {limit.TotalSeconds} s");
        }
        process.WaitForExit();
        return new Result(process.ExitCode, output.GetAwaiter().GetResult(), error.GetAwaiter().GetResult());
    }

    public const int ProgressCap = 4;

    // The command with its output read by the caller, run from the temp folder, with the environment changes (null removes).
    private static ProcessStartInfo StartInfo(List<string> command, IReadOnlyDictionary<string, string?>? environment)
    {
        var info = new ProcessStartInfo(command[0])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetTempPath(),
        };
        foreach (string a in command.Skip(1)) info.ArgumentList.Add(a);
        foreach (var kv in environment ?? new Dictionary<string, string?>())
        {
            if (kv.Value is null) info.Environment.Remove(kv.Key);
            else info.Environment[kv.Key] = kv.Value;
        }
        return info;
    }

    private static DateTime? NewestWrite(string folder)
    {
        try
        {
            if (!Directory.Exists(folder)) return null;
            DateTime? newest = null;
            foreach (string f in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories))
            {
                DateTime t = File.GetLastWriteTimeUtc(f);
                if (newest is null || t > newest) newest = t;
            }
            return newest;
        }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
    }

    /// <summary>
    /// Starts "dotnet quelmarin.dll args" (inside <paramref name="wrapper"/> if given) and returns at once; the
    /// executable's own process id is known even inside a wrapper, so that it can be sent a signal.
    /// </summary>
    public static Running Start(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null, IReadOnlyList<string>? wrapper = null)
    {
        var command = new List<string>();
        if (wrapper is not null) command.AddRange(wrapper);
        // The shell says its id, then becomes the executable, which keeps the id.
        command.AddRange(["sh", "-c", "echo \"pid $$\"; exec \"$0\" \"$@\"", DotnetHost(), Executable]);
        command.AddRange(args);
        var info = StartInfo(command, environment);
        return new Running(Process.Start(info) ?? throw new InvalidOperationException("could not start " + command[0]));
    }

    /// <summary>A started executable whose output lines are collected as they come.</summary>
    public sealed class Running : IDisposable
    {
        private readonly Process _process;
        private readonly ConcurrentQueue<string> _output = new();
        private readonly ConcurrentQueue<string> _error = new();

        internal Running(Process process)
        {
            _process = process;
            process.OutputDataReceived += (_, e) => { if (e.Data is not null) _output.Enqueue(e.Data); };
            process.ErrorDataReceived += (_, e) => { if (e.Data is not null) _error.Enqueue(e.Data); };
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
        }

        public IReadOnlyList<string> ErrorLines => [.. _error];

        /// <summary>The executable's process id (not the wrapper's).</summary>
        public int Pid => int.Parse(WaitFor(_output, l => l.StartsWith("pid ", StringComparison.Ordinal), "its process id")[4..],
            System.Globalization.CultureInfo.InvariantCulture);

        public string WaitForErrorLine(Func<string, bool> match, string what) => WaitFor(_error, match, what);

        /// <summary>Sends a signal ("TERM", "INT") to the executable.</summary>
        public void Signal(string name)
        {
            using var kill = Process.Start(new ProcessStartInfo("kill") { ArgumentList = { "-" + name, Pid.ToString(System.Globalization.CultureInfo.InvariantCulture) }, UseShellExecute = false })!;
            kill.WaitForExit();
            if (kill.ExitCode != 0) throw new InvalidOperationException("kill -" + name + " failed");
        }

        public int WaitForExit()
        {
            if (!_process.WaitForExit(TimeLimit)) throw new TimeoutException("the executable did not end within " + TimeLimit.TotalSeconds + " s");
            _process.WaitForExit();
            return _process.ExitCode;
        }

        private string WaitFor(ConcurrentQueue<string> lines, Func<string, bool> match, string what)
        {
            var end = DateTime.UtcNow + TimeLimit;
            while (true)
            {
                string? hit = lines.FirstOrDefault(match);
                if (hit is not null) return hit;
                if (_process.HasExited && lines.FirstOrDefault(match) is null)
                {
                    _process.WaitForExit();
                    if (lines.FirstOrDefault(match) is { } late) return late;
                    throw new InvalidOperationException("the executable ended (" + _process.ExitCode + ") before " + what + ": " + string.Join(" | ", _error));
                }
                if (DateTime.UtcNow > end) throw new TimeoutException("not within " + TimeLimit.TotalSeconds + " s: " + what);
                Thread.Sleep(5);
            }
        }

        public void Dispose()
        {
            if (!_process.HasExited) _process.Kill(entireProcessTree: true);
            _process.Dispose();
        }
    }

    /// <summary>True when a program is on PATH.</summary>
    public static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Any(dir => dir.Length > 0 && File.Exists(Path.Combine(dir, program)));

    private static string DotnetHost()
    {
        string? current = Environment.ProcessPath;
        return current is not null && Path.GetFileNameWithoutExtension(current) == "dotnet" ? current : "dotnet";
    }

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Quelmarin.sln"))) return dir.FullName;
        }
        throw new InvalidOperationException("Quelmarin.sln not found above " + AppContext.BaseDirectory);
    }

    private static string FindExecutable()
    {
        string configuration = typeof(DesktopProcess).Assembly.GetCustomAttribute<AssemblyConfigurationAttribute>()?.Configuration ?? "Debug";
        string built = Path.Combine(RepositoryRoot, "src", "Quelmarin.Desktop", "bin", configuration, "net10.0", "quelmarin.dll");
        if (File.Exists(built)) return built;
        string copied = Path.Combine(AppContext.BaseDirectory, "quelmarin.dll");
        if (File.Exists(copied)) return copied;
        throw new InvalidOperationException("quelmarin.dll is not built: " + built);
    }
}
