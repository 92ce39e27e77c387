using Platform.Input;

namespace Platform.Ui;

/// <summary>
/// A short text shown near the pointer once it has rested over this object (or its children) for
/// <see cref="Delay"/> seconds of unscaled time. It hides when the pointer leaves or presses, and
/// comes back only after the pointer has left and entered again. All tooltips of a world share one
/// label on a canvas above everything else (<see cref="TooltipView"/>).
/// </summary>
public sealed class Tooltip : Component, IPointerEnterHandler, IPointerExitHandler
{
    private string _text = string.Empty;
    private bool _inside;
    private bool _pressedSince;
    // When the pointer came to rest: a deadline rather than a sum of frame steps, as a resting window runs no frames.
    private double _restSince;
    private System.Numerics.Vector2 _restingAt;

    /// <summary>The text to show; empty shows nothing. A change shows at once on a tooltip already up.</summary>
    public string Text
    {
        get => _text;
        set
        {
            _text = value ?? string.Empty;
            if (IsShown) TooltipView.Of(World).Show(this, _text, _restingAt);
        }
    }

    /// <summary>Seconds the pointer must rest over the object before the tooltip shows.</summary>
    public float Delay { get; set; } = 0.5f;

    /// <summary>True while this tooltip's text is the one on screen.</summary>
    public bool IsShown => IsAttached && TooltipView.Find(World)?.Source == this;

    public void OnPointerEnter(PointerEventData data)
    {
        _inside = true;
        _pressedSince = false;
        _restSince = World.Time.UnscaledTime;
        _restingAt = data.Position;
    }

    public void OnPointerExit(PointerEventData data)
    {
        _inside = false;
        Hide();
    }

    protected internal override void Update()
    {
        if (!_inside) return;
        var input = World.Input;
        if (input.WasPressed(PointerButton.Left) || input.WasPressed(PointerButton.Right) || input.WasPressed(PointerButton.Middle))
        {
            _pressedSince = true;
            Hide();
        }
        if (_pressedSince || IsShown || _text.Length == 0) return;
        // Resting means still: a moving pointer starts the wait again where it stops.
        if (input.PointerPosition != _restingAt)
        {
            _restingAt = input.PointerPosition;
            _restSince = World.Time.UnscaledTime;
            World.Demand.RequestFrameIn(Delay);
            return;
        }
        var rested = World.Time.UnscaledTime - _restSince;
        if (rested >= Delay) TooltipView.Of(World).Show(this, _text, _restingAt);
        else World.Demand.RequestFrameIn(Delay - rested);
    }

    protected internal override void OnDisable()
    {
        _inside = false;
        Hide();
    }

    protected internal override void OnDestroy() => Hide();

    private void Hide()
    {
        if (IsAttached && TooltipView.Find(World) is { } view && view.Source == this) view.Hide();
    }
}
