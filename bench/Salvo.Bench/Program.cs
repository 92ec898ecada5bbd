using BenchmarkDotNet.Running;
using Salvo.Bench.Rendering;

BenchmarkSwitcher.FromAssembly(typeof(BatchBenchmarks).Assembly).Run(args);
