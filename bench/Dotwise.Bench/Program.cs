/*
 * Runs the console probe named by the first argument; anything else, including a scene probe
 * without its scene, goes to BenchmarkDotNet's switcher.
 */
using BenchmarkDotNet.Running;
using Dotwise.Bench;

switch (args.FirstOrDefault())
{
    case "alloc": Probe.Alloc(); return;
    case "perframe" when args.Length > 1: Probe.PerFrame(args[1]); return;
    case "alloc-trace" when args.Length > 1: AllocTrace.Run(args[1], args.Length > 2 && args[2] == "draw"); return;
    case "timing": Probe.Timing(); return;
    case "positions": Positions.Print(); return;
}
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
