/*
 * Hands a first argument of exactly "probe" or "flights" to its own runner, and anything else to
 * BenchmarkDotNet's switcher.
 */
using BenchmarkDotNet.Running;
using Kestrion.Bench.Mission;

if (args.Length > 0 && args[0] == "probe")
    return MissionProbe.Run(args, Console.Out);
if (args.Length > 0 && args[0] == "flights")
    return FlightTiming.Run(args, Console.Out);
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
