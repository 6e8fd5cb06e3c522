using BenchmarkDotNet.Running;

// dotnet run -c Release --project bench/Core.Bench -- --filter '*'
BenchmarkSwitcher.FromAssembly(typeof(Wreckyard.Bench.FrameLoopBench).Assembly).Run(args);
