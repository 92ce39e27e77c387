using Platform;
using Platform.Ui;

namespace Game;

/// <summary>
/// The side menu's "Text size" row: a button each way and the size in force between them
/// ("Text size  [-] 100% [+]"). The buttons step the world's text size as Ctrl+Minus and
/// Ctrl+Plus do, and go dim at the ends of its steps; the reading follows the size however it
/// changed (keys, buttons, a stored choice).
/// </summary>
public sealed class GuiTextSize : Component
{
    public Button? Smaller;
    public Button? Larger;
    public Text? Reading;

    private int _shown = -1;

    public void OnSmaller() => World.Ui.TextSize.Smaller();

    public void OnLarger() => World.Ui.TextSize.Larger();

    protected override void Start() => Show();

    protected override void LateUpdate() => Show();

    private void Show()
    {
        var size = World.Ui.TextSize;
        if (size.Percent == _shown) return;
        _shown = size.Percent;
        if (Reading is not null) Reading.Content = $"{size.Percent}%";
        if (Smaller is not null) Smaller.Interactable = size.Percent > TextSize.SmallestPercent;
        if (Larger is not null) Larger.Interactable = size.Percent < TextSize.LargestPercent;
    }
}
