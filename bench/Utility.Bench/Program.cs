using BenchmarkDotNet.Running;

// dotnet run -c Release --project bench/Utility.Bench -- --filter '*'
BenchmarkSwitcher.FromAssembly(typeof(Wreckyard.Bench.CountdownBench).Assembly).Run(args);
