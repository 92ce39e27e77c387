using Platform;
using Platform.Ads;
using Platform.Ui;

namespace Game;

/// <summary>
/// Keeps room under the result list for the banner while it is on screen and gives the room
/// back to the list while it is not. The ad layer draws the banner itself, on a canvas this puts
/// in the screen's layer (<see cref="BannerLayer"/>); this sizes the list and the strip behind the
/// banner, and raises the bars that stand on the strip (the undo bar) above it. The list keeps what the player reads in place as its room changes: the cards
/// stay where they are on screen, and a list scrolled to its end stays at its end. Checked after
/// the ad events and tasks of each frame, so the list moves in the frame the banner comes or goes.
/// </summary>
public sealed class AdBannerSpace : Component
{
    /// <summary>Canvas units between the list and the banner's top edge.</summary>
    public const float Margin = 10f;

    public static float StripHeight => AdSize.Banner.Height + Margin;

    public AdBannerHandler? Banner;

    /// <summary>The list, stretched over the space between the header and the strip.</summary>
    public RectLayout? List;

    /// <summary>The strip the banner sits on.</summary>
    public RectLayout? Strip;

    /// <summary>Bars along the bottom edge of an overlay, lifted to stand on the strip while it is up.</summary>
    public List<RectLayout> OnStrip = [];

    /// <summary>
    /// The sort order the ad layer's banner canvas is given, scaled as the strip's canvas is: that
    /// of the screen the banner belongs to, under the screen's overlays.
    /// </summary>
    public int BannerLayer;

    private bool? _roomMade;

    public bool RoomMade => _roomMade == true;

    protected override void Awake() => Apply(Banner?.IsShown == true);

    protected override void LateUpdate()
    {
        var shown = Banner?.IsShown == true;
        if (shown != _roomMade) Apply(shown);
    }

    private void Apply(bool shown)
    {
        _roomMade = shown;
        // The ad layer exists once a banner was asked to show; it draws the strip after this frame's late updates.
        if (shown && AdPresenter.Find(World) is { } ads) PutInLayer(ads);
        var height = shown ? StripHeight : 0f;
        if (List is { } list)
        {
            void Resize() => list.OffsetMin = list.OffsetMin with { Y = height };
            if (list.GetComponent<ScrollView>() is { } scroll) scroll.ResizeKeepingPlace(Resize);
            else Resize();
        }
        foreach (var bar in OnStrip) bar.AnchoredPosition = bar.AnchoredPosition with { Y = height };
        if (Strip is null) return;
        Strip.SizeDelta = Strip.SizeDelta with { Y = height };
        Strip.Owner.SetActive(shown);
    }

    private void PutInLayer(AdPresenter ads)
    {
        ads.BannerSortOrder = BannerLayer;
        if ((List ?? Strip)?.Canvas is not { } screen) return;
        ads.BannerCanvas.ScaleAs(screen);
    }
}
