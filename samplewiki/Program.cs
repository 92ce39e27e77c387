using System.Runtime.InteropServices;
using SampleWiki;

// Runs the sample wiki server on its own, for trying the app or a browser against it.
if (args is ["--help"] or ["-h"])
{
    Console.Out.Write(ServerCommandLine.Usage);
    return 0;
}
var (options, error) = ServerCommandLine.Parse(args);
if (options is null)
{
    Console.Error.WriteLine(error);
    Console.Error.Write(ServerCommandLine.Usage);
    return 2;
}

await using var server = new SampleWikiServer(options.Size, options.Seed, options.Port, options.Revision);
foreach (var (path, fault) in options.Faults) server.SetFault(path, fault);
server.SetAdFillRate(options.AdFillRate);
server.SetAdLatency(TimeSpan.FromMilliseconds(options.AdLatencyMs));
server.SetAdFault(options.AdFault);
await server.StartAsync();
Console.Out.WriteLine(server.BaseUrl);
Console.Out.Flush();

var stop = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
Console.CancelKeyPress += (_, e) =>
{
    e.Cancel = true;
    stop.TrySetResult();
};
using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, context =>
{
    context.Cancel = true;
    stop.TrySetResult();
});
// A parent that closes our input (or dies) takes the server along.
_ = Task.Run(async () =>
{
    await Console.In.ReadToEndAsync();
    stop.TrySetResult();
});
await stop.Task;
return 0;
