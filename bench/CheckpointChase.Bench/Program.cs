using BenchmarkDotNet.Running;

// Runs the benchmarks picked on the command line (for example: --filter *Navigation*).
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
