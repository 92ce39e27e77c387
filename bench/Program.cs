using BenchmarkDotNet.Running;

// "load" runs one whole load, "home" the home screen's figures (median of fresh processes; "home-once"
// is one of its headless runs), "soak" 100 searches in a row, "live" searches typed live, "ui" a large user interface, "develop" the
// developer menu's log under a stream of lines, "kill" kills the
// app at random moments, "start" times the published executable's start, "refresh" a download again
// with nothing changed and the bytes a compressed download saves; anything else goes to
// BenchmarkDotNet.
if (args.Length > 0 && args[0] == "load")
{
    Bench.LoadRun.Run();
    return;
}
if (args.Length > 0 && args[0] == "home")
{
    Environment.ExitCode = Bench.HomeRun.Run(args[1..]);
    return;
}
if (args.Length > 0 && args[0] == "home-once")
{
    Bench.HomeRun.Once();
    return;
}
if (args.Length > 0 && args[0] == "soak")
{
    Environment.ExitCode = Bench.SoakRun.Run(args[1..]);
    return;
}
if (args.Length > 0 && args[0] == "live")
{
    Bench.LiveSearchRun.Run();
    return;
}
if (args.Length > 0 && args[0] == "ui")
{
    Bench.UiFrameRun.Run();
    return;
}
if (args.Length > 0 && args[0] == "develop")
{
    Bench.DevelopLogRun.Run(args[1..]);
    return;
}
if (args.Length > 0 && args[0] == "window")
{
    Environment.ExitCode = Bench.WindowRun.Run(args[1..]);
    return;
}
if (args.Length > 0 && args[0] == "kill")
{
    Environment.ExitCode = Bench.KillRun.Run(args[1..]);
    return;
}
if (args.Length > 0 && args[0] == "refresh")
{
    Environment.ExitCode = Bench.RefreshRun.Run(args[1..]);
    return;
}
if (args.Length > 0 && args[0] == "start")
{
    Environment.ExitCode = Bench.StartRun.Run(args[1..]);
    return;
}
BenchmarkSwitcher.FromAssembly(typeof(Bench.ParserBenchmarks).Assembly).Run(args);
