using System.IO.Pipelines;

namespace SampleWiki;

/// <summary>A connection's output that counts the bytes written to it (heads and bodies, as they go on the wire) into <paramref name="count"/>.</summary>
internal sealed class CountingPipeWriter(PipeWriter inner, Action<long> count) : PipeWriter
{
    public override void Advance(int bytes)
    {
        count(bytes);
        inner.Advance(bytes);
    }

    public override Memory<byte> GetMemory(int sizeHint = 0) => inner.GetMemory(sizeHint);

    public override Span<byte> GetSpan(int sizeHint = 0) => inner.GetSpan(sizeHint);

    public override ValueTask<FlushResult> FlushAsync(CancellationToken cancellationToken = default) => inner.FlushAsync(cancellationToken);

    public override void CancelPendingFlush() => inner.CancelPendingFlush();

    public override void Complete(Exception? exception = null) => inner.Complete(exception);

    public override ValueTask CompleteAsync(Exception? exception = null) => inner.CompleteAsync(exception);

    public override bool CanGetUnflushedBytes => inner.CanGetUnflushedBytes;

    public override long UnflushedBytes => inner.UnflushedBytes;
}
