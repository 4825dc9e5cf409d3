using BenchmarkDotNet.Running;

// Lists or runs the benchmarks of this assembly: dotnet run -c Release --project bench/Quelmarin.Bench -- --filter '*'
BenchmarkSwitcher.FromAssembly(typeof(Quelmarin.Bench.Net.FramerBenchmarks).Assembly).Run(args);
