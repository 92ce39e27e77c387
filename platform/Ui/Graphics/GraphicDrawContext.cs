using System.Numerics;

namespace Platform.Ui;

/// <summary>
/// What a graphic needs to draw itself: its rectangle and the clip in window pixels, the alpha
/// of the opacity groups above it, its scale relative to the canvas (from local scales), and the
/// canvas it is on.
/// </summary>
public readonly record struct GraphicDrawContext(Rect Rect, Rect Clip, float Alpha, Vector2 Scale, Canvas Canvas);
