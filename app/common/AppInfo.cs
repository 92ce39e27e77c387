namespace Game;

/// <summary>What the app calls itself.</summary>
public static class AppInfo
{
    public const string Name = "Wiki Companion";
}
