using System.Collections.Concurrent;

namespace Platform.Ads;

/// <summary>
/// Hands ad events to the main thread: anything may <see cref="Post"/> from any thread, and the
/// world runs what was posted after its updates in the next frame (a resting window is woken
/// for it). What one event posts runs in the following frame, so a handler that posts again
/// cannot hold a frame up. An event handler that throws is logged and the others still run.
/// </summary>
public sealed class AdEventPump : IFrameSystem
{
    private readonly World _world;
    private readonly ConcurrentQueue<Action> _queue = new();

    private AdEventPump(World world) => _world = world;

    /// <summary>The pump of <paramref name="world"/>, added to its frame systems when it has none yet.</summary>
    public static AdEventPump Of(World world) => world.FindSystem<AdEventPump>() ?? world.AddSystem(new AdEventPump(world));

    /// <summary>Events waiting for the next frame.</summary>
    public int Pending => _queue.Count;

    public void Post(Action handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        _queue.Enqueue(handler);
        _world.Wake();
    }

    void IFrameSystem.AfterUpdate()
    {
        for (var count = _queue.Count; count > 0 && _queue.TryDequeue(out var handler); count--)
        {
            try
            {
                handler();
            }
            catch (Exception error)
            {
                Log.Exception(error);
            }
        }
        if (!_queue.IsEmpty) _world.Demand.RequestNextFrame("ad events");
    }
}
