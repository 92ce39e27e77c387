namespace Game;

/// <summary>The user record: the install's identifier and whether a complete download has happened.</summary>
public sealed class GameDataUser : GameDataBase
{
    public string? Name;
    public bool IsDataRetrieved;

    public override void SetName(string name)
    {
        Name = name;
        base.SetName($"User({name})");
    }
}
