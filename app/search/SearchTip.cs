namespace Game;

/// <summary>One row of the search tips table: the tip shown under the search window's title, and an example search for the empty field.</summary>
public sealed class SearchTip
{
    public string Tip = "";
    public string Example = "";
}
