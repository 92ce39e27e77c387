using Platform;
using Platform.Ui;

namespace Game;

/// <summary>The bar under the busy notice: pages done of all catalogue pages while the wiki data downloads or loads.</summary>
public sealed class GuiLoadProgress : Component
{
    public RectLayout? Fill;
    public Text? Label;
    public SceneObject? Track;

    private int _shown = -1;

    protected override void LateUpdate()
    {
        var loader = WikiDataLoader.I;
        if (loader is null || Fill is null) return;
        var running = loader.IsBusy;
        Track?.SetActive(running);
        Label?.Owner.SetActive(running);
        var done = running ? loader.PagesDone : -1;
        if (done == _shown) return;
        _shown = done;
        if (!running) return;
        Fill.AnchorMax = new System.Numerics.Vector2((float)done / WikiDataLoader.PageCount, 1f);
        if (Label is not null) Label.Content = $"{done} / {WikiDataLoader.PageCount}";
    }
}
