using Platform;
using Platform.Ui;

namespace Game;

/// <summary>
/// Makes the image on its object blink: its opacity rises linearly from 0 to the opacity it had
/// at start in <see cref="CycleTime"/> seconds and falls back in the same time, on scaled time,
/// so all faders with the same cycle are in phase.
/// </summary>
public sealed class GuiCycleFader : Component
{
    public float CycleTime = 0.5f;

    private Image? _Image;
    private Color _ImageColor;

    protected override void Start()
    {
        _Image = GetComponent<Image>();
        if (_Image is not null) _ImageColor = _Image.Color;
    }

    protected override void Update()
    {
        if (_Image is null) return;
        World.Demand.RequestNextFrame("a light blinks");
        var u = (float)(World.Time.Time / CycleTime % 2.0);
        var p = u <= 1f ? u : 2f - u;
        _Image.Color = _ImageColor with { A = _ImageColor.A * p };
    }
}
