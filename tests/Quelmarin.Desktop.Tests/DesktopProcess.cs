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

    /// <summary>Runs "dotnet quelmarin.dll args", optionally inside a wrapper (xvfb-run), with environment changes (null removes).</summary>
    public static Result Run(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null, IReadOnlyList<string>? wrapper = null,
        TimeSpan? timeLimit = null)
    {
        TimeSpan limit = timeLimit ?? TimeLimit;
        var command = new List<string>();
        if (wrapper is not null) command.AddRange(wrapper);
        command.Add(DotnetHost());
        command.Add(Executable);
        command.AddRange(args);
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
        using var process = Process.Start(info) ?? throw new InvalidOperationException("could not start " + command[0]);
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(limit))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"'{string.Join(' ', command)}' did not finish within {limit.TotalSeconds} s");
        }
        process.WaitForExit();
        return new Result(process.ExitCode, output.GetAwaiter().GetResult(), error.GetAwaiter().GetResult());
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
