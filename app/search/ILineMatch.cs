namespace Game;

/// <summary>What marks a card's lines: a test of one shown line, and whether it is empty (an empty search marks no line).</summary>
public interface ILineMatch
{
    /// <summary>True when the match was made from no text at all; it then marks nothing, though its expression would match anything.</summary>
    bool IsEmpty { get; }

    bool IsMatch(string text);
}
