namespace Game;

/// <summary>
/// One line of a record in the changes: its text as a card shows it (character references decoded),
/// what became of it, and the block it stands in: for an item -1 for the figures and then its
/// modifier groups from 0; for a modifier the index of its kind (<see cref="EModType"/>).
/// </summary>
public sealed record WikiChangeLine(EChangeLine Kind, string Text, int Group);
