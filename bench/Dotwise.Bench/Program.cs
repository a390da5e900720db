using BenchmarkDotNet.Running;
using Dotwise.Bench;

if (args.Length > 1 && args[0] == "perframe") { AllocProbe.PerFrame(args[1]); return; }
if (args.Length > 0 && args[0] == "alloc") { AllocProbe.Run(); return; }
if (args.Length > 1 && args[0] == "alloc-trace") { AllocTrace.Run(args[1], args.Length > 2 && args[2] == "draw"); return; }
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
