namespace Game;

/// <summary>The order of a search's results: as the data holds them (item classes in catalogue order, modifiers by name), or by name.</summary>
public enum ESearchOrder
{
    Data = 0,
    Name = 1,
}
