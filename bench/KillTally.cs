namespace Bench;

/// <summary>The counts of one worker, or of a phase, or of the whole run once added up.</summary>
internal sealed class KillTally
{
    public int Runs;
    public int Kills;
    public int Completed;

    /// <summary>Killed runs after which the toggled bookmark was on disk.</summary>
    public int KillsAfterTheSave;

    /// <summary>Killed runs that left at least one temporary file: they were stopped during a write.</summary>
    public int KillsDuringAWrite;

    public int TornFiles;
    public int LostAcknowledgedChanges;

    /// <summary>Bookmarks that changed on disk though no run toggled them.</summary>
    public int UnexplainedChanges;

    /// <summary>Runs not killed that did not end with status 0 and a whole card list.</summary>
    public int FailedRecoveries;

    public int TemporaryFilesLeftByKills;
    public int TemporaryFilesLeftAfterNextStart;
    public int TemporaryFilesAtTheEnd;
    public int SetAsideFiles;

    public int Defects => TornFiles + LostAcknowledgedChanges + UnexplainedChanges + FailedRecoveries;

    public void Add(KillTally other)
    {
        Runs += other.Runs;
        Kills += other.Kills;
        Completed += other.Completed;
        KillsAfterTheSave += other.KillsAfterTheSave;
        KillsDuringAWrite += other.KillsDuringAWrite;
        TornFiles += other.TornFiles;
        LostAcknowledgedChanges += other.LostAcknowledgedChanges;
        UnexplainedChanges += other.UnexplainedChanges;
        FailedRecoveries += other.FailedRecoveries;
        TemporaryFilesLeftByKills += other.TemporaryFilesLeftByKills;
        TemporaryFilesLeftAfterNextStart += other.TemporaryFilesLeftAfterNextStart;
        TemporaryFilesAtTheEnd += other.TemporaryFilesAtTheEnd;
        SetAsideFiles += other.SetAsideFiles;
    }

    public static KillTally Sum(IEnumerable<KillTally> tallies)
    {
        var sum = new KillTally();
        foreach (var tally in tallies) sum.Add(tally);
        return sum;
    }

    /// <summary>Prints the figures of <paramref name="columns"/> side by side, one figure a line.</summary>
    public static void Print(TextWriter output, params (string Name, KillTally Tally)[] columns)
    {
        const int label = 50;
        const int width = 12;
        output.WriteLine("".PadRight(label) + string.Concat(columns.Select(c => c.Name.PadLeft(width))));
        void Line(string name, Func<KillTally, int> figure, string? note = null) =>
            output.WriteLine(name.PadRight(label) + string.Concat(columns.Select(c => figure(c.Tally).ToString(System.Globalization.CultureInfo.InvariantCulture).PadLeft(width))) + (note is null ? "" : "   " + note));
        Line("runs", t => t.Runs);
        Line("kills", t => t.Kills);
        Line("  of them during a write (left a .tmp)", t => t.KillsDuringAWrite);
        Line("  of them after the toggle was saved (toggling)", t => t.KillsAfterTheSave);
        Line("completed runs", t => t.Completed);
        Line("torn files", t => t.TornFiles, "defect");
        Line("lost acknowledged changes", t => t.LostAcknowledgedChanges, "defect");
        Line("bookmark changes no run made", t => t.UnexplainedChanges, "defect");
        Line("failed recoveries", t => t.FailedRecoveries, "defect");
        Line("temporary files left by kills", t => t.TemporaryFilesLeftByKills);
        Line("temporary files left after the next start", t => t.TemporaryFilesLeftAfterNextStart);
        Line("temporary files in the folders at the end", t => t.TemporaryFilesAtTheEnd);
        Line("files the app set aside as unreadable", t => t.SetAsideFiles);
    }
}
