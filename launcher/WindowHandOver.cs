using Platform;
using Platform.Desktop;

namespace WikiCompanion.Launcher;

/// <summary>
/// Where another start's request to bring the window forward goes: the instance listens from the
/// moment it holds the data folder, before its window exists, so a request that comes early waits
/// for the window (within the caller's time-out) and is carried out once it shows.
/// </summary>
internal sealed class WindowHandOver
{
    private readonly TaskCompletionSource<DesktopHost> _host = new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>The window that requests go to from now on.</summary>
    public void Opened(DesktopHost host) => _host.TrySetResult(host);

    /// <summary>For <see cref="InstanceChannel.Listen"/>: true once the window has come forward.</summary>
    public async Task<bool> ShowAsync(CancellationToken cancel)
    {
        var host = await _host.Task.WaitAsync(cancel).ConfigureAwait(false);
        return await host.RequestShow().WaitAsync(cancel).ConfigureAwait(false);
    }
}
