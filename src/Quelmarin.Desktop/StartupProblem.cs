namespace Quelmarin.Desktop;

/// <summary>A predictable reason the client cannot run: printed as one line (what is wrong, what to do) with its exit code.</summary>
public sealed class StartupProblem(int exitCode, string message, Exception? inner = null) : Exception(message, inner)
{
    public int ExitCode { get; } = exitCode;
}
