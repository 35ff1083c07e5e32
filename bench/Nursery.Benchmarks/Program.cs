using BenchmarkDotNet.Running;

// Run with: dotnet run -c Release --project bench/Nursery.Benchmarks -- --filter '*'
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
