using Quelmarin.Fuzz;

// One fuzz target per run, chosen by name: "dotnet Quelmarin.Fuzz.dll mesh" under afl-fuzz, or with a file to run
// one input once ("dotnet Quelmarin.Fuzz.dll mesh crash-file") when reproducing a finding; reproduce with the
// harness as built (fuzz/Quelmarin.Fuzz/bin), not with the instrumented copy, which runs only under afl-fuzz.
if (args is ["seeds", string root, string gameData])
{
    FuzzSeeds.Write(root, gameData);
    return 0;
}
if (args.Length == 0 || !FuzzTargets.All.TryGetValue(args[0], out var target))
{
    Console.Error.WriteLine("usage: Quelmarin.Fuzz TARGET [INPUT-FILE]; targets: " + string.Join(", ", FuzzTargets.All.Keys));
    return 2;
}
if (args is [_, "--time", string dir])
{
    // The cost of one execution outside afl-fuzz: every seed of DIR, round after round, for about five seconds.
    target.Setup();
    byte[][] inputs = Directory.GetFiles(dir).Order(StringComparer.Ordinal).Select(File.ReadAllBytes).ToArray();
    var clock = System.Diagnostics.Stopwatch.StartNew();
    long runs = 0;
    while (clock.Elapsed.TotalSeconds < 5)
    {
        foreach (byte[] input in inputs) target.Run(input);
        runs += inputs.Length;
    }
    Console.Out.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{runs} runs, {runs / clock.Elapsed.TotalSeconds:F0} per second"));
    return 0;
}
if (args.Length > 1)
{
    target.Setup();
    target.Run(File.ReadAllBytes(args[1]));
    Console.Out.WriteLine("no failure");
    return 0;
}
// Instrumented code may only run once the fuzzer's shared memory is there, inside the loop: the set-up runs there.
bool ready = false;
SharpFuzz.Fuzzer.Run(stream =>
{
    if (!ready)
    {
        target.Setup();
        ready = true;
    }
    using var copy = new MemoryStream();
    stream.CopyTo(copy);
    target.Run(copy.ToArray());
});
return 0;
