namespace Platform.Ui;

/// <summary>
/// Stacks its children top to bottom in as many columns of equal width as fit, as a grid of
/// filling columns does: a column is never narrower than <see cref="MinColumnWidth"/> canvas
/// units (the units its children are laid out in, so a child that needs that much gets it at
/// every scale) and, while more columns would not fit, never wider than
/// <see cref="MaxColumnWidth"/>: room beyond that goes to both sides, so the columns stand
/// centred. The children take the column's width and their preferred height; they go into the
/// columns in turn (the first child in the first column, the second in the next, ...), so
/// reading across the top row follows their order. The group's height is that of its tallest column.
/// </summary>
public sealed class ColumnFlowLayoutGroup : LayoutGroup
{
    private float _spacing;
    private float _columnSpacing;
    private float _minColumnWidth = 380f;
    private float _maxColumnWidth = float.PositiveInfinity;
    private int _columns = 1;
    private float[] _columnHeights = [0f];

    /// <summary>Space between children in a column, in canvas units.</summary>
    public float Spacing
    {
        get => _spacing;
        set => Set(ref _spacing, value);
    }

    /// <summary>Space between columns, in canvas units.</summary>
    public float ColumnSpacing
    {
        get => _columnSpacing;
        set => Set(ref _columnSpacing, value);
    }

    /// <summary>The narrowest a column may be, in canvas units (unless the group itself is narrower).</summary>
    public float MinColumnWidth
    {
        get => _minColumnWidth;
        set => Set(ref _minColumnWidth, MathF.Max(1f, value));
    }

    /// <summary>The widest a column may be, in canvas units; never less than <see cref="MinColumnWidth"/>. Unbounded by default.</summary>
    public float MaxColumnWidth
    {
        get => _maxColumnWidth;
        set => Set(ref _maxColumnWidth, MathF.Max(1f, value));
    }

    /// <summary>The number of columns of the last layout.</summary>
    public int Columns => _columns;

    public override LayoutSizes CalculateLayout(Axis axis)
    {
        var index = (int)axis;
        var children = Children;
        if (index == 0)
        {
            // Across, the group needs what its widest child needs; more room only makes more columns.
            float min = 0f, preferred = 0f;
            foreach (var child in children)
            {
                if (!Arranges(child)) continue;
                var sizes = child._State.SizesAlong(0);
                min = MathF.Max(min, sizes.Min);
                preferred = MathF.Max(preferred, sizes.Preferred);
            }
            return new LayoutSizes(min + Padding.Horizontal, preferred + Padding.Horizontal, 0f);
        }
        Array.Clear(_columnHeights);
        var next = 0;
        foreach (var child in children)
        {
            if (!Arranges(child)) continue;
            var column = next++ % _columns;
            _columnHeights[column] += child._State.SizesAlong(1).Preferred + (_columnHeights[column] > 0f ? _spacing : 0f);
        }
        var tallest = _columnHeights.Max() + Padding.Vertical;
        return new LayoutSizes(tallest, tallest, 0f);
    }

    protected internal override void ArrangeAlong(RectLayout self, Axis axis)
    {
        var index = (int)axis;
        var children = Children;
        if (index == 0)
        {
            var inner = MathF.Max(0f, self._State.Size.X - Padding.Horizontal);
            SetColumns(ColumnsFor(inner));
            var width = MathF.Min((inner - _columnSpacing * (_columns - 1)) / _columns, MathF.Max(_maxColumnWidth, _minColumnWidth));
            var left = Padding.Left + (inner - (width * _columns + _columnSpacing * (_columns - 1))) / 2f;
            var next = 0;
            foreach (var child in children)
            {
                if (!Arranges(child)) continue;
                var column = next++ % _columns;
                child.DriveAlongParentEdge(0, left + column * (width + _columnSpacing), width);
            }
            return;
        }
        // The measuring pass is done with the column heights: they become the running tops here.
        var tops = _columnHeights;
        Array.Clear(tops);
        var placed = 0;
        foreach (var child in children)
        {
            if (!Arranges(child)) continue;
            var column = placed++ % _columns;
            var height = child._State.SizesAlong(1).Preferred;
            child.DriveAlongParentEdge(1, Padding.Top + tops[column], height);
            tops[column] += height + _spacing;
        }
    }

    // As many as fit at the narrowest width; the widths stay at most the widest only while that leaves the columns no fewer.
    private int ColumnsFor(float inner) => Math.Max(1, (int)MathF.Floor((inner + _columnSpacing) / (_minColumnWidth + _columnSpacing)));

    private void SetColumns(int columns)
    {
        if (columns == _columns) return;
        _columns = columns;
        _columnHeights = new float[columns];
        // The heights depend on which column each child went into, so the group is measured again.
        MarkDirty();
    }
}
