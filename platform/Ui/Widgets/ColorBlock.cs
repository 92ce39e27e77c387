namespace Platform.Ui;

/// <summary>
/// The tints a selectable widget gives its target graphic in each state. The state's colour,
/// times <see cref="ColorMultiplier"/> (each channel clamped to 0..1), is faded to over
/// <see cref="FadeDuration"/> seconds of unscaled time.
/// </summary>
public record struct ColorBlock(Color Normal, Color Highlighted, Color Pressed, Color Selected, Color Disabled, float ColorMultiplier = 1f, float FadeDuration = 0.1f)
{
    /// <summary>White, light grey on hover and when selected, darker when pressed, half-transparent grey when disabled; a tenth of a second to fade.</summary>
    public static ColorBlock Default => new(
        Color.White,
        new Color(245f / 255f, 245f / 255f, 245f / 255f),
        new Color(200f / 255f, 200f / 255f, 200f / 255f),
        new Color(245f / 255f, 245f / 255f, 245f / 255f),
        new Color(200f / 255f, 200f / 255f, 200f / 255f, 128f / 255f));

    /// <summary>The colour of a state, before the multiplier.</summary>
    public readonly Color For(SelectionState state) => state switch
    {
        SelectionState.Highlighted => Highlighted,
        SelectionState.Pressed => Pressed,
        SelectionState.Selected => Selected,
        SelectionState.Disabled => Disabled,
        _ => Normal,
    };
}
