namespace Platform.Ui;

/// <summary>
/// Fills the draw list: canvases in draw order, each tree in hierarchy order (parents before
/// children, siblings in order). Masks push a clip for their children; graphics outside the clip
/// (which starts as the window) or fully transparent are left out. The control with the
/// keyboard focus gets its <see cref="FocusRing"/> right after its own subtree, inside the clip
/// its parents set, so that a list scrolling it away or an overlay drawn later covers the ring too.
/// </summary>
internal sealed class DrawListBuilder(DrawList list)
{
    private SceneObject? _ringed;
    private FocusRing? _ring;
    private Sprite? _ringSprite;
    private (int Radius, float Width) _ringShape;
    private readonly List<Rect> _hitRects = [];

    /// <summary>Outline, over everything, the rectangle of every graphic that hit tests can reach, as far as it is in view.</summary>
    public bool ShowHitRects { get; set; }

    public void Build(List<Canvas> canvases, Screen screen, long frame)
    {
        _hitRects.Clear();
        list.Clear(screen.Width, screen.Height, frame);
        FindRinged(canvases);
        foreach (var canvas in canvases)
        {
            if (!canvas.IsActiveAndEnabled) continue;
            var layout = canvas.Layout;
            var state = canvas.Owner.Parent is { } parent ? OpacityGroup.StateOf(parent) : GroupState.Open;
            Walk(layout, canvas, state);
        }
        if (ShowHitRects) DrawHitRects(canvases.Count > 0 ? canvases[^1].ScaleFactor : 1f);
    }

    private void DrawHitRects(float scale)
    {
        var width = MathF.Max(1f, MathF.Round(scale * 2f));
        var color = new Color(1f, 0f, 0.85f, 0.9f);
        foreach (var r in _hitRects)
        {
            list.AddFillRect(new Rect(r.X, r.Y, r.Width, MathF.Min(width, r.Height)), color);
            list.AddFillRect(new Rect(r.X, r.YMax - MathF.Min(width, r.Height), r.Width, MathF.Min(width, r.Height)), color);
            list.AddFillRect(new Rect(r.X, r.Y, MathF.Min(width, r.Width), r.Height), color);
            list.AddFillRect(new Rect(r.XMax - MathF.Min(width, r.Width), r.Y, MathF.Min(width, r.Width), r.Height), color);
        }
    }

    private void Walk(RectLayout node, Canvas canvas, GroupState state)
    {
        if (node._OpacityGroup is { IsActiveAndEnabled: true } group) state = group.Apply(state);
        var mask = node._Mask is { IsActiveAndEnabled: true } m ? m : null;
        var rect = node.ComputeWindowRect();
        if (ShowHitRects && state.BlocksRaycasts && node._Graphic is { IsActiveAndEnabled: true, RaycastTarget: true } && rect.Overlaps(list.CurrentClip))
        {
            _hitRects.Add(rect.Intersect(list.CurrentClip));
        }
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
        if (node.Owner == _ringed && state.Alpha > 0f) DrawRing(rect, canvas.ScaleFactor, state.Alpha);
    }

    private void FindRinged(List<Canvas> canvases)
    {
        _ringed = null;
        if (canvases.Count == 0 || canvases[0].World is not { } world) return;
        if (world.Ui.CurrentDispatcher?.Selected is not { } selected) return;
        if (selected.GetComponent<Selectable>() is not { ShowsFocusRing: true, IsActiveAndEnabled: true }) return;
        _ring = FocusRing.Of(world);
        _ringed = selected;
    }

    private void DrawRing(Rect control, float scale, float alpha)
    {
        var ring = _ring!;
        var radius = Math.Max(1, ring.Radius);
        var width = MathF.Max(0.5f, ring.Width);
        // The sprite is drawn at one texture pixel per canvas unit; its border is the corner.
        if (_ringSprite is null || _ringShape != (radius, width))
        {
            _ringSprite = ShapeSprites.RoundedRect(radius, width, new Color(1f, 1f, 1f, 0f), Color.White);
            _ringSprite.Texture.Name = $"focus-ring-{radius}";
            _ringShape = (radius, width);
        }
        var outset = (ring.Gap + width) * scale;
        var destination = Rect.FromMinMax(control.XMin - outset, control.YMin - outset, control.XMax + outset, control.YMax + outset);
        var corner = MathF.Min(radius * scale, MathF.Min(destination.Width, destination.Height) / 2f);
        var color = ring.Color with { A = ring.Color.A * alpha };
        list.AddSlicedImage(_ringSprite.Texture, _ringSprite.Rect, _ringSprite.Border, destination, Insets.All(corner), fillCenter: false, color);
    }
}
