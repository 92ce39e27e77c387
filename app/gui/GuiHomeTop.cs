using Platform;
using Platform.Ui;

namespace Game;

/// <summary>
/// Lays out what stands above the result list, for the width of the window: the top bar, the
/// search, and the results header under them; the list starts where they end. In a bar with room
/// for the name, the whole search in one row and the buttons, the search stands in the bar between
/// the name and the buttons (at most <see cref="MaxSearchWidth"/> wide, in the middle of that room);
/// otherwise it has rows of its own under the bar, across the window. Further pattern lines go
/// under the bar either way, on a strip across the window (<see cref="SearchBack"/>, none tall while nothing is under the bar). Part of the
/// layout, so whatever reads these rectangles sees the arrangement the next frame draws.
/// </summary>
public sealed class GuiHomeTop : LayoutGroup
{
    public const float BarHeight = 64f;
    public const float HeaderHeight = 40f;

    /// <summary>The widest the search grows in a wide bar.</summary>
    public const float MaxSearchWidth = 760f;

    public GuiTopBar? Bar;
    public GuiSearchBarLayout? Search;

    /// <summary>The strip behind the search's rows under the bar.</summary>
    public RectLayout? SearchBack;

    public RectLayout? Header;

    /// <summary>The strip that tells of changes, under the header while it is up (<see cref="GuiChangesNotice"/>).</summary>
    public RectLayout? Notice;

    /// <summary>The result list, whose top edge follows the header's bottom.</summary>
    public RectLayout? List;

    private float _searchWidth;

    /// <summary>Whether the last layout put the search in the bar.</summary>
    public bool SearchInBar { get; private set; }

    /// <summary>How far down from the window's top the list starts, in canvas units.</summary>
    public float Height { get; private set; } = BarHeight + HeaderHeight;

    /// <summary>How far down from the window's top the header ends, in canvas units.</summary>
    public float HeaderBottom { get; private set; } = BarHeight + HeaderHeight;

    private bool NoticeShown => Notice is { Owner.ActiveSelf: true };

    public override LayoutSizes CalculateLayout(Axis axis) => LayoutSizes.None;

    /// <summary>The search changed its rows (a line shown or taken away): lay out again.</summary>
    public void Relayout() => MarkDirty();

    protected override void ArrangeAlong(RectLayout self, Axis axis)
    {
        if (Bar is null || Search is null) return;
        var search = RectLayout.Of(Search.Owner);
        if (axis == Axis.Horizontal)
        {
            var width = self.Rect.Width;
            var room = Bar.RoomBetween(width);
            SearchInBar = room >= Search.OneRowWidth(inBar: true);
            Search.InBar = SearchInBar;
            // In the bar the field's row is as tall as the buttons, and the first further line starts a row's gap below the bar's edge.
            Search.FirstHeight = SearchInBar ? BarHeight - 2 * GuiTopBar.ButtonsMargin : GuiSearchBarLayout.ControlHeight;
            Search.FirstGap = SearchInBar ? GuiTopBar.ButtonsMargin + GuiSearchBarLayout.RowGap : GuiSearchBarLayout.RowGap;
            _searchWidth = SearchInBar ? MathF.Min(room, MaxSearchWidth) : width;
            var left = SearchInBar ? Bar.RoomLeft + (room - _searchWidth) / 2 : 0f;
            RectLayout.Of(Bar.Owner).PlaceAlongParentEdge(Axis.Horizontal, 0f, width);
            search.PlaceAlongParentEdge(Axis.Horizontal, left, _searchWidth);
            SearchBack?.PlaceAlongParentEdge(Axis.Horizontal, 0f, width);
            Header?.PlaceAlongParentEdge(Axis.Horizontal, 0f, width);
            Notice?.PlaceAlongParentEdge(Axis.Horizontal, 0f, width);
            return;
        }
        var top = SearchInBar ? GuiTopBar.ButtonsMargin : BarHeight;
        var height = Search.HeightFor(_searchWidth);
        RectLayout.Of(Bar.Owner).PlaceAlongParentEdge(Axis.Vertical, 0f, BarHeight);
        search.PlaceAlongParentEdge(Axis.Vertical, top, height);
        var below = MathF.Max(BarHeight, top + height);
        SearchBack?.PlaceAlongParentEdge(Axis.Vertical, BarHeight, below - BarHeight);
        Header?.PlaceAlongParentEdge(Axis.Vertical, below, HeaderHeight);
        HeaderBottom = below + HeaderHeight;
        Notice?.PlaceAlongParentEdge(Axis.Vertical, HeaderBottom, GuiChangesNotice.Height);
        Height = HeaderBottom + (NoticeShown ? GuiChangesNotice.Height : 0f);
        if (List is not null && List.OffsetMax.Y != -Height) List.OffsetMax = List.OffsetMax with { Y = -Height };
    }
}
