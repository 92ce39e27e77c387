using Platform.Ads;

namespace App.Tests;

/// <summary>A banner view that fills at once (in the next frame) and that a test can close, as a user leaving its page does.</summary>
internal sealed class ClosableBanner(string unitId, AdSize size, AdPosition position) : AdObject(unitId), IBannerView
{
    private bool _shown;

    public AdSize Size { get; } = size;

    public AdPosition Position { get; } = position;

    public bool IsShown => _shown && Creative is not null;

    public int Loads { get; private set; }

    public override void LoadAd(AdRequest request)
    {
        Loads++;
        MarkLoading();
        RaiseLoaded(new AdCreative("Banner", "A line", 2, 2, new byte[16], null));
    }

    public void Show() => _shown = true;

    public void Hide() => _shown = false;

    public void Close() => RaiseClosed();
}
