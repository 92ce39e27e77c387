namespace Game;

/// <summary>One search the home screen runs: what the list will show (kind and typed text) and the expression made from the text.</summary>
public readonly record struct ResultSearch(ResultQuery Query, SearchText Text);
