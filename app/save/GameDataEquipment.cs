namespace Game;

/// <summary>A saved piece of equipment; the app makes none, but files of this kind read and write like the others.</summary>
public sealed class GameDataEquipment : GameDataBase
{
    public long Gid;
    public string? Name;

    public override void SetName(string name)
    {
        Name = name;
        base.SetName($"Equipment({name})");
    }
}
