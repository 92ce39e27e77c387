namespace Platform.Ui;

/// <summary>
/// Fills the draw list: canvases in draw order, each tree in hierarchy order (parents before
/// children, siblings in order). Masks push a clip for their children; graphics outside the clip
/// (which starts as the window) or fully transparent are left out.
/// </summary>
internal sealed class DrawListBuilder(DrawList list)
{
    public void Build(List<Canvas> canvases, Screen screen, long frame)
    {
        list.Clear(screen.Width, screen.Height, frame);
        foreach (var canvas in canvases)
        {
            if (!canvas.IsActiveAndEnabled) continue;
            var layout = canvas.Layout;
            var state = canvas.Owner.Parent is { } parent ? OpacityGroup.StateOf(parent) : GroupState.Open;
            Walk(layout, canvas, state);
        }
    }

    private void Walk(RectLayout node, Canvas canvas, GroupState state)
    {
        if (node._OpacityGroup is { IsActiveAndEnabled: true } group) state = group.Apply(state);
        var mask = node._Mask is { IsActiveAndEnabled: true } m ? m : null;
        var rect = node.ComputeWindowRect();
        if (node._Graphic is { IsActiveAndEnabled: true } graphic && (mask is null || mask.ShowGraphic) && state.Alpha > 0f)
        {
            var clip = list.CurrentClip;
            if (rect.Overlaps(clip))
            {
                try
                {
                    graphic.Draw(list, new GraphicDrawContext(rect, clip, state.Alpha, node._State.Scale, canvas));
                }
                catch (Exception error)
                {
                    Log.Exception(error);
                }
            }
        }
        if (mask is not null)
        {
            // Nothing below a mask that shows nothing can be seen.
            if (!rect.Overlaps(list.CurrentClip)) return;
            list.PushClip(rect);
        }
        var children = node.TreeChildren;
        for (var i = 0; i < children.Count; i++)
        {
            if (!children[i].Owner.IsDestroyed) Walk(children[i], canvas, state);
        }
        if (mask is not null) list.PopClip();
    }
}
