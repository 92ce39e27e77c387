using System.Text;

namespace Platform.Ui;

/// <summary>Questions tests ask of a draw list: what text is drawn where, which commands fall in an area or come from an object. They allocate; keep them out of frame code.</summary>
public static class DrawListQueries
{
    /// <summary>Every drawn text in drawing order; the runs of one text component are joined.</summary>
    public static IReadOnlyList<DrawnText> Texts(this DrawList list)
    {
        var texts = new List<DrawnText>();
        var clips = ClipsOf(list);
        var commands = list.Commands;
        for (var i = 0; i < commands.Length; i++)
        {
            if (commands[i].Kind != DrawCommandKind.Glyphs) continue;
            var graphic = commands[i].Graphic;
            var text = new StringBuilder();
            var glyphs = new List<GlyphQuad>();
            var bounds = commands[i].Destination;
            var clip = clips[i];
            var j = i;
            for (; j < commands.Length && commands[j].Kind == DrawCommandKind.Glyphs && commands[j].Graphic == graphic && (graphic is not null || j == i); j++)
            {
                text.Append(commands[j].TextSpan);
                glyphs.AddRange(list.GlyphsOf(commands[j]).ToArray());
                bounds = Union(bounds, commands[j].Destination);
            }
            texts.Add(new DrawnText(text.ToString(), bounds, glyphs[0].Color, glyphs, clip, graphic));
            i = j - 1;
        }
        return texts;
    }

    /// <summary>The first drawn text containing <paramref name="fragment"/> (ordinal), or null.</summary>
    public static DrawnText? FindText(this DrawList list, string fragment) =>
        list.Texts().FirstOrDefault(t => t.Text.Contains(fragment, StringComparison.Ordinal));

    /// <summary>Drawing commands (not clips) whose destination overlaps <paramref name="area"/> (window pixels).</summary>
    public static IReadOnlyList<DrawCommand> CommandsIn(this DrawList list, Rect area) =>
        list.Commands.ToArray().Where(c => c.Kind is not (DrawCommandKind.PushClip or DrawCommandKind.PopClip) && c.Destination.Overlaps(area)).ToList();

    /// <summary>Commands drawn by the graphics of <paramref name="obj"/>.</summary>
    public static IReadOnlyList<DrawCommand> CommandsOf(this DrawList list, SceneObject obj) =>
        list.Commands.ToArray().Where(c => c.Graphic?.IsAttached == true && c.Graphic.Owner == obj).ToList();

    public static IReadOnlyList<DrawCommand> OfKind(this DrawList list, DrawCommandKind kind) =>
        list.Commands.ToArray().Where(c => c.Kind == kind).ToList();

    /// <summary>The clip in force for each command.</summary>
    public static Rect[] ClipsOf(this DrawList list)
    {
        var commands = list.Commands;
        var clips = new Rect[commands.Length];
        var current = new Rect(0, 0, list.WindowWidth, list.WindowHeight);
        for (var i = 0; i < commands.Length; i++)
        {
            clips[i] = current;
            if (commands[i].Kind is DrawCommandKind.PushClip or DrawCommandKind.PopClip) current = commands[i].Clip;
        }
        return clips;
    }

    /// <summary>One line per command, for failure messages.</summary>
    public static string Describe(this DrawList list)
    {
        var text = new StringBuilder($"Draw list of frame {list.Frame}, {list.WindowWidth}x{list.WindowHeight}, {list.Count} commands");
        foreach (var command in list.Commands)
        {
            text.AppendLine().Append("  ").Append(command.ToString());
            if (command.Graphic?.IsAttached == true) text.Append(" from ").Append(command.Graphic.Owner.Name);
        }
        return text.ToString();
    }

    private static Rect Union(Rect a, Rect b) =>
        Rect.FromMinMax(MathF.Min(a.XMin, b.XMin), MathF.Min(a.YMin, b.YMin), MathF.Max(a.XMax, b.XMax), MathF.Max(a.YMax, b.YMax));
}
