namespace Game;

/// <summary>A run of a text, by its first index and its length in UTF-16 code units.</summary>
public readonly record struct TextSpan(int Start, int Length)
{
    public int End => Start + Length;
}
