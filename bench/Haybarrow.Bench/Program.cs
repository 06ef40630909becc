/*
 * Hands --levels or --promo-refresh to its own run, and anything else to BenchmarkDotNet's
 * switcher.
 */
using BenchmarkDotNet.Running;
using Haybarrow.Bench;

if (args.Contains("--levels")) return LevelRuns.Run(args);
if (args.Contains("--promo-refresh")) return PromoRefreshRun.Run(args);
BenchmarkSwitcher.FromAssembly(typeof(LevelRuns).Assembly).Run(args);
return 0;
