using System.Numerics;
using Platform;
using Platform.Ui;

namespace Game;

/// <summary>
/// The mark behind the part of a card's name that a name search matched, in the colour of a
/// highlighted line: one rectangle per matched run and line of the name, drawn before the name
/// (it is the graphic of the name's parent, which has none of its own) and changing no layout.
/// </summary>
public sealed class NameMarks : Graphic
{
    private IReadOnlyList<TextSpan> _spans = [];

    public NameMarks()
    {
        RaycastTarget = false;
        Color = Theme.Highlight;
    }

    /// <summary>The name whose runs are marked.</summary>
    public Text? Target { get; set; }

    /// <summary>The runs of the name's text that are marked, in text order.</summary>
    public IReadOnlyList<TextSpan> Spans => _spans;

    protected override bool HasLayoutSizes => false;

    /// <summary>Marks on <paramref name="name"/> what <paramref name="matcher"/> matches of it; clears the marks when it is null or matches nothing.</summary>
    public static void Show(Text? name, SearchMatcher? matcher)
    {
        if (name?.Owner.Parent is not { } holder) return;
        var spans = matcher is null ? [] : matcher.NameSpans(name.PlainText);
        var marks = holder.GetComponent<NameMarks>();
        if (marks is null)
        {
            if (spans.Count == 0) return;
            marks = holder.AddComponent<NameMarks>();
        }
        marks.Target = name;
        marks._spans = spans;
    }

    protected override void Draw(DrawList list, in GraphicDrawContext context)
    {
        if (_spans.Count == 0 || Target is not { IsActiveAndEnabled: true } text) return;
        var color = Faded(Color, context.Alpha);
        if (color.A <= 0f) return;
        var count = text.LineCount;
        foreach (var span in _spans)
        {
            for (var line = 0; line < count; line++)
            {
                var (lineStart, lineEnd) = text.GetLineRange(line);
                if (lineStart >= span.End) break;
                var from = Math.Max(span.Start, lineStart);
                var to = Math.Min(span.End, lineEnd);
                if (to <= from) continue;
                // At a wrap the caret of the line's end index stands on the next line: take the last character's place on this one.
                var wrapped = line + 1 < count && text.GetLineRange(line + 1).Start == lineEnd;
                var left = text.GetCaretRect(from);
                var right = text.GetCaretRect(to == lineEnd && wrapped ? Math.Max(from, to - 1) : to);
                var a = text.Layout.LocalToWindow(new Vector2(left.X - 1, left.Y));
                var b = text.Layout.LocalToWindow(new Vector2(right.X + 1, left.Y + left.Height));
                list.AddFillRect(Rect.FromMinMax(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y)), color, this);
            }
        }
    }
}
