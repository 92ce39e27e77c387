namespace Game;

/// <summary>What a page file was when written: its length in bytes and the SHA-256 of its text (lower-case hexadecimal).</summary>
public readonly record struct PageFileStamp(long Length, string Digest);
