using BenchmarkDotNet.Running;
using Zorblets.Bench;

// "--world-build" times the frames of a headless game scene instead of running the benchmarks.
if (args.Contains("--world-build")) return WorldBuildTimer.Run(args);
// "--mesh-quick" gives a quick Stopwatch split of a chunk mesh's time.
if (args.Contains("--mesh-quick")) return MeshQuickTimer.Run();
// "--battle" times the frames of a headless fight.
if (args.Contains("--battle")) return BattleTimer.Run(args);
// "--ultimates" times the frames of a headless fight under the heaviest ultimates.
if (args.Contains("--ultimates")) return UltimateTimer.Run(args);

BenchmarkSwitcher.FromAssembly(typeof(WorldBuildTimer).Assembly).Run(args);
return 0;
