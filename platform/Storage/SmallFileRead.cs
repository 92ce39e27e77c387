namespace Platform;

/// <summary>
/// What reading one small file of settings gave: its bytes, nothing (no file), or why it could
/// not be read, and whether the file itself is at fault (too long, not a regular file, content
/// that does not hold) rather than the disk, so that it may be set aside before a new one is
/// written (<see cref="UnreadableFile"/>) and never written over.
/// </summary>
public readonly record struct SmallFileRead(byte[]? Bytes, string? Problem, bool Damaged)
{
    /// <summary>
    /// Reads the file at <paramref name="path"/>, at most <paramref name="maxBytes"/> long. Anything
    /// at the path counts: a folder or a FIFO in the file's place is damage, not an absence, and is
    /// never waited on.
    /// </summary>
    public static SmallFileRead Of(IFileSystem files, string path, long maxBytes)
    {
        ArgumentNullException.ThrowIfNull(files);
        try
        {
            if (!files.IsPresent(path)) return default;
            return new SmallFileRead(files.ReadAllBytes(path, maxBytes), null, false);
        }
        catch (Exception error) when (error is FileNotFoundException or DirectoryNotFoundException)
        {
            return default;
        }
        catch (InvalidDataException error)
        {
            return new SmallFileRead(null, error.Message.TrimEnd('.'), true);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return new SmallFileRead(null, error.Message.TrimEnd('.'), false);
        }
    }

    /// <summary>
    /// Null with the file's <paramref name="bytes"/>, or what kept them from being read, as a clause
    /// for a warning ("it could not be read: ..." when the disk is at fault).
    /// </summary>
    public string? Explain(out byte[] bytes)
    {
        bytes = Bytes ?? [];
        if (Bytes is not null) return null;
        if (Problem is null) return "it went away while it was read";
        return Damaged ? Problem : $"it could not be read: {Problem}";
    }

    /// <summary>The same file found to hold content that cannot be used.</summary>
    public SmallFileRead Unusable(string problem) => new(null, problem, true);
}
