using Platform;
using Platform.Ui;

namespace Game;

/// <summary>
/// The marks behind a card's highlighted lines, in the highlight colour: one rectangle per
/// highlighted line, a little wider and taller than the line, drawn before the lines (it is the
/// graphic of their container, which has none of its own) and changing no layout. Each line is
/// then a single object, its text, rather than a text and a mark of its own.
/// </summary>
public sealed class LineMarks : Graphic
{
    /// <summary>How far a mark reaches past its line: left and right, then top and bottom, in canvas units.</summary>
    public const float Side = 6f;

    public const float Edge = 1f;

    public LineMarks()
    {
        RaycastTarget = false;
        Color = Theme.Highlight;
    }

    protected override bool HasLayoutSizes => false;

    protected override void Draw(DrawList list, in GraphicDrawContext context)
    {
        var color = Faded(Color, context.Alpha);
        if (color.A <= 0f) return;
        var scale = context.Canvas.ScaleFactor;
        var children = Owner.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.ActiveSelf || child.IsDestroyed || child.GetComponent<GuiItemInfo>() is not { IsHighlighted: true } info) continue;
            var line = RectLayout.Of(child).WindowRect;
            var mark = Rect.FromMinMax(line.X - Side * scale, line.Y - Edge * scale, line.XMax + Side * scale, line.YMax + Edge * scale);
            if (mark.YMax < context.Clip.Y || mark.Y > context.Clip.YMax) continue;
            list.AddFillRect(mark, info.MarkColor is { } own ? Faded(own, context.Alpha) : color, this);
        }
    }
}
