namespace Quelmarin.Desktop;

/// <summary>Either the parsed options or the one-line reason the command line was refused.</summary>
public sealed record CommandLineResult(DesktopOptions? Options, string? Error)
{
    public bool IsValid => Options is not null;
}
