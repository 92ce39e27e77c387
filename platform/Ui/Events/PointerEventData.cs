using System.Numerics;
using Platform.Input;

namespace Platform.Ui;

/// <summary>
/// The state of one pointer (a mouse button or a finger), kept from frame to frame and passed to
/// every pointer event. Positions are window pixels with y down; use
/// <see cref="RectLayout.WindowToLocal"/> for a point inside a rectangle.
/// </summary>
public sealed class PointerEventData(UiEventDispatcher dispatcher) : UiEventData(dispatcher)
{
    /// <summary>−1, −2, −3 for the left, right and middle mouse button; the finger id for a touch.</summary>
    public int PointerId { get; internal set; }

    public PointerButton Button { get; internal set; }

    public bool IsTouch => PointerId >= 0;

    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the last frame.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>The wheel movement of this frame (y positive away from the user).</summary>
    public Vector2 ScrollDelta { get; internal set; }

    /// <summary>What the pointer is over this frame, when anything.</summary>
    public UiHit? CurrentHit { get; internal set; }

    /// <summary>What the pointer was over when pressed.</summary>
    public UiHit? PressHit { get; internal set; }

    /// <summary>The object that received the enter event (the one under the pointer).</summary>
    public SceneObject? Hovered { get; internal set; }

    /// <summary>The object that handled the press (down or, failing that, click handler), which gets the up event.</summary>
    public SceneObject? PressTarget { get; internal set; }

    /// <summary>The object the press hit, handler or not.</summary>
    public SceneObject? RawPressTarget { get; internal set; }

    /// <summary>The nearest click handler over which the press began; the release clicks it when over it still.</summary>
    public SceneObject? ClickTarget { get; internal set; }

    /// <summary>The click (or down) target of the latest press, for counting multiple clicks.</summary>
    public SceneObject? LastPressTarget { get; internal set; }

    /// <summary>The object receiving the drag events of this press.</summary>
    public SceneObject? DragTarget { get; internal set; }

    public bool IsDragging { get; internal set; }

    /// <summary>True from the press until the pointer is released or starts dragging.</summary>
    public bool EligibleForClick { get; internal set; }

    /// <summary>Set it off in an initialise-potential-drag handler to begin dragging at the first movement.</summary>
    public bool UseDragThreshold { get; set; } = true;

    /// <summary>Presses in quick succession on the same object: 1 for a single click, 2 for a double click.</summary>
    public int ClickCount { get; internal set; }

    /// <summary>Unscaled world time of the last press.</summary>
    public double ClickTime { get; internal set; }

    /// <summary>Objects that received enter events and no exit yet, deepest first.</summary>
    public IReadOnlyList<SceneObject> HoveredChain => HoveredList;

    internal List<SceneObject> HoveredList { get; } = [];

    /// <summary>Whether the module saw this pointer pressed and not yet released.</summary>
    internal bool IsPressed { get; set; }

    public override string ToString() => $"Pointer {PointerId} at {Position} over {Hovered?.Name ?? "nothing"}";
}
