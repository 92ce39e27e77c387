using Platform;
using Platform.Ui;

namespace Game;

/// <summary>A rule one canvas unit thick across the middle of its rectangle: a separator between a card's groups of lines, in one object.</summary>
public sealed class SeparatorRule : Graphic
{
    public SeparatorRule()
    {
        RaycastTarget = false;
    }

    protected override bool HasLayoutSizes => false;

    protected override void Draw(DrawList list, in GraphicDrawContext context)
    {
        var color = Faded(Color, context.Alpha);
        if (color.A <= 0f) return;
        var rect = context.Rect;
        var thickness = MathF.Max(1f, context.Canvas.ScaleFactor);
        var top = rect.Y + (rect.Height - thickness) * 0.5f;
        list.AddFillRect(new Rect(rect.X, top, rect.Width, thickness), color, this);
    }
}
