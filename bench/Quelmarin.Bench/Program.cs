using BenchmarkDotNet.Running;

namespace Quelmarin.Bench;

/// <summary>Lists or runs the benchmarks of this assembly: dotnet run -c Release --project bench/Quelmarin.Bench -- --filter '*'</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // "scene ...": one scene benchmark run on the real backend (bench/scenes/run.sh starts these).
        if (args.Length > 0 && args[0] == "scene") return Scenes.SceneRun.Execute(args[1..]);
        // "hostile-web ...": the executable's peak memory against hostile web answers (not a timed benchmark).
        if (args.Length > 0 && args[0] == "hostile-web") return Net.HostileWebRun.Execute(args[1..]);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
