using Platform.Ui;

namespace Game;

/// <summary>A class chooser's rows: <see cref="GuiSearchWindow.AllClasses"/> first, then every class of <see cref="ItemClasses.All"/> in order.</summary>
public static class ClassChoice
{
    public static IReadOnlyList<string> Options { get; } = [GuiSearchWindow.AllClasses, .. ItemClasses.All];

    /// <summary>The class chosen in <paramref name="chooser"/>, "" for all (or no chooser).</summary>
    public static string ClassAt(Dropdown? chooser) =>
        chooser is { Value: > 0 and var index } && index <= ItemClasses.All.Count ? ItemClasses.All[index - 1] : "";

    /// <summary>Shows <paramref name="itemClass"/> (any letter case) in <paramref name="chooser"/> without telling anyone; all classes for "" or a class not listed.</summary>
    public static void Choose(Dropdown? chooser, string? itemClass)
    {
        var found = ItemClasses.Find(itemClass ?? "");
        var index = 0;
        for (var i = 0; found is not null && i < ItemClasses.All.Count; i++)
        {
            if (ItemClasses.All[i] == found) index = i + 1;
        }
        chooser?.SetValueWithoutNotify(index);
    }
}
