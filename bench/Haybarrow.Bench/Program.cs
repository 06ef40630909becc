using BenchmarkDotNet.Running;
using Haybarrow.Bench;

if (args.Contains("--levels")) return LevelRuns.Run(args);
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
