using Microsoft.Extensions.Hosting;

namespace SampleWiki;

/// <summary>
/// A host lifetime that leaves the process's signals alone. The default one takes Ctrl+C and
/// SIGTERM for itself, which inside the app would stop only the embedded server and swallow the
/// user's request to quit; the owner of the server decides when it stops.
/// </summary>
internal sealed class QuietHostLifetime : IHostLifetime
{
    public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
