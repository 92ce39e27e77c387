namespace SampleWiki;

/// <summary>
/// Holds back the requests of one stalled page. Both signals latch, so a test that waits for a
/// request to be parked and then releases it cannot miss either event.
/// </summary>
internal sealed class StallGate
{
    private readonly TaskCompletionSource _parked = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly TaskCompletionSource _released = new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>Completes once a request has been parked at this gate.</summary>
    public Task Parked => _parked.Task;

    /// <summary>Completes when the gate is released; parked requests then go on.</summary>
    public Task Released => _released.Task;

    public void Park() => _parked.TrySetResult();

    public void Release() => _released.TrySetResult();
}
