namespace SampleWiki;

/// <summary>The names of the <see cref="AdFault"/>s on the command line and in the launcher's settings.</summary>
public static class AdFaultNames
{
    private static readonly (string Name, AdFault Fault)[] _Table =
    [
        ("none", AdFault.None),
        ("timeout", AdFault.Timeout),
        ("500", AdFault.ServerError),
        ("badjson", AdFault.BadJson),
        ("brokenimage", AdFault.BrokenImage),
        ("hugebody", AdFault.HugeBody),
        ("redirect", AdFault.Redirect),
    ];

    /// <summary>Every name, "none" first.</summary>
    public static IReadOnlyList<string> All { get; } = [.. _Table.Select(row => row.Name)];

    /// <summary>The fault of a name, exactly as listed in <see cref="All"/> (names are lower case).</summary>
    public static bool TryParse(string name, out AdFault fault)
    {
        foreach (var row in _Table)
        {
            if (row.Name == name)
            {
                fault = row.Fault;
                return true;
            }
        }
        fault = AdFault.None;
        return false;
    }

    public static string Name(AdFault fault) => _Table.First(row => row.Fault == fault).Name;
}
