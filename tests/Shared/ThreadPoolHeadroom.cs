using System.Runtime.CompilerServices;

namespace Tests.Shared;

/// <summary>
/// Tests step their worlds on pool threads in tight loops while the loopback sample wiki answers
/// their requests on the same pool. With many such tests at once the pool grows only slowly, the
/// server's answers wait for a free thread, and downloads time out for no fault of the code under
/// test. Enough threads from the start keep the server answering.
/// </summary>
internal static class ThreadPoolHeadroom
{
    [ModuleInitializer]
    internal static void Raise()
    {
        ThreadPool.GetMinThreads(out var workers, out var completion);
        ThreadPool.SetMinThreads(Math.Max(workers, 128), Math.Max(completion, 128));
    }
}
