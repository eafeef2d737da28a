using BenchmarkDotNet.Running;
using Torvelle.Bench;

// `dotnet run -c Release --project bench/Torvelle.Bench` runs the frame-time harness (quick, prints a table),
// then the start-up from the preloader to the start screen; `-- startup` runs the start-up alone;
// `-- bdn [filters]` runs the BenchmarkDotNet suites instead.
if (args.Length > 0 && args[0] == "bdn")
{
    BenchmarkSwitcher.FromAssembly(typeof(FrameHarness).Assembly).Run(args[1..]);
    return 0;
}
if (args.Length > 0 && args[0] == "startup") return StartupBenchmark.Run();
var code = FrameHarness.RunAll(args);
Console.WriteLine();
return code != 0 ? code : StartupBenchmark.Run();
