using BenchmarkDotNet.Running;

namespace Quelmarin.Bench;

/// <summary>Lists or runs the benchmarks of this assembly: dotnet run -c Release --project bench/Quelmarin.Bench -- --filter '*'</summary>
public static class Program
{
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
