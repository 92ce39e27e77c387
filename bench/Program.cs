using BenchmarkDotNet.Running;

// "load" runs one whole load and prints its figures; anything else goes to BenchmarkDotNet.
if (args.Length > 0 && args[0] == "load")
{
    Bench.LoadRun.Run();
    return;
}
BenchmarkSwitcher.FromAssembly(typeof(Bench.ParserBenchmarks).Assembly).Run(args);
