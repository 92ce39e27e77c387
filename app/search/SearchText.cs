namespace Game;

/// <summary>
/// A player's search text turned into its expression, with the number of "any text" wildcards the
/// text held, counted while the expression was made. Made by <see cref="SearchPattern.Modify"/>.
/// </summary>
/// <param name="Expression">The case-insensitive expression that finds the text anywhere in a line.</param>
/// <param name="Wildcards">How many "*" the text held; each became ".+" in the expression.</param>
public readonly record struct SearchText(string Expression, int Wildcards);
