namespace Platform.Ui;

/// <summary>How a canvas turns window pixels into canvas units.</summary>
public enum CanvasScaleMode
{
    /// <summary>A fixed number of pixels per canvas unit (<see cref="Canvas.ConstantScaleFactor"/>).</summary>
    ConstantPixelSize,

    /// <summary>Scales with the window against <see cref="Canvas.ReferenceResolution"/>, blending width and height by <see cref="Canvas.MatchWidthOrHeight"/>.</summary>
    ScaleWithScreenSize,

    /// <summary>
    /// The player's text size (<see cref="UiSystem.TextSize"/>) times <see cref="Canvas.ConstantScaleFactor"/>:
    /// the window's size decides how much the canvas holds, never how large it is drawn.
    /// </summary>
    TextSize,
}
