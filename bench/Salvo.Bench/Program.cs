using System.Reflection;
using BenchmarkDotNet.Running;

// The game's window project has a Program of its own; this assembly's benchmarks are the ones to run.
BenchmarkSwitcher.FromAssembly(Assembly.GetExecutingAssembly()).Run(args);
