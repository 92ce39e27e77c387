namespace Game;

/// <summary>The file of the records the latest download that changed something added, removed or changed.</summary>
public static class WikiChangesFile
{
    public const string FileName = "changes.json";
}
