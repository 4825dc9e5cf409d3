using Quelmarin.Desktop;

// The executable: one line on standard error for every predictable failure, never a stack trace for those.
try
{
    var parsed = CommandLine.Parse(args);
    if (!parsed.IsValid)
    {
        Console.Error.WriteLine($"quelmarin: {parsed.Error}. Try --help.");
        return ExitCodes.USAGE;
    }
    if (parsed.Options!.ShowHelp)
    {
        Console.Out.Write(CommandLine.Usage);
        return ExitCodes.OK;
    }
    return new DesktopApp(parsed.Options, Console.Error).Run();
}
catch (Exception e)
{
    Console.Error.WriteLine($"quelmarin: unexpected failure, please report it: {e}");
    return ExitCodes.FAILURE;
}
