using BenchmarkDotNet.Running;
using Torvelle.Bench;

// `dotnet run -c Release --project bench/Torvelle.Bench` runs the frame-time harness (quick, prints a table);
// `-- bdn [filters]` runs the BenchmarkDotNet suites instead.
if (args.Length > 0 && args[0] == "bdn")
{
    BenchmarkSwitcher.FromAssembly(typeof(FrameHarness).Assembly).Run(args[1..]);
    return 0;
}
if (args.Length > 1 && args[0] == StartupRun.ChildArgument) return StartupRun.Child(args[1]);
return FrameHarness.RunAll(args);
