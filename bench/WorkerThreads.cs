namespace Bench;

/// <summary>
/// Runs a body on several dedicated threads and waits for all of them. Dedicated threads, not
/// pool tasks: each worker keeps its own current world for the whole of its body.
/// </summary>
internal static class WorkerThreads
{
    public static void Run(int count, Action<int> body)
    {
        var errors = new Exception?[count];
        var threads = Enumerable.Range(0, count).Select(index => new Thread(() =>
        {
            try
            {
                body(index);
            }
            catch (Exception error)
            {
                errors[index] = error;
            }
        })
        { Name = $"kill-worker-{index}", IsBackground = true }).ToList();
        foreach (var thread in threads) thread.Start();
        foreach (var thread in threads) thread.Join();
        var failed = errors.Where(e => e is not null).Cast<Exception>().ToList();
        if (failed.Count > 0) throw new AggregateException("A worker failed.", failed);
    }
}
