namespace Game;

/// <summary>
/// What the latest download that changed something found (<see cref="WikiChangesFile"/>): the
/// records it added, removed or changed, when it ended, since when (the download before it), and
/// whether the player has seen them.
/// </summary>
public sealed record WikiChanges(DateTime DownloadedAt, DateTime? Since, IReadOnlyList<WikiChange> Changes, bool Seen)
{
    public int Items => Changes.Count(c => c.IsItem);

    public int Mods => Changes.Count(c => !c.IsItem);

    /// <summary>
    /// The home screen's line about them: "14 items and 3 modifiers changed since 2 January" (the
    /// year too when it is not this one); without the date of the download before, "in the last download".
    /// </summary>
    public string Summary(DateTime now)
    {
        static string Count(int n, string one, string many) => n == 1 ? $"1 {one}" : $"{n} {many}";
        var what = (Items, Mods) switch
        {
            ( > 0, > 0) => $"{Count(Items, "item", "items")} and {Count(Mods, "modifier", "modifiers")}",
            ( > 0, _) => Count(Items, "item", "items"),
            _ => Count(Mods, "modifier", "modifiers"),
        };
        if (Since is not { } since) return $"{what} changed in the last download";
        var local = since.ToLocalTime();
        var format = local.Year == now.ToLocalTime().Year ? "d MMMM" : "d MMMM yyyy";
        return $"{what} changed since {local.ToString(format, System.Globalization.CultureInfo.InvariantCulture)}";
    }
}
