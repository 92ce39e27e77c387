namespace Platform.Ui;

/// <summary>How a toggle's check graphic appears and disappears.</summary>
public enum ToggleTransition
{
    /// <summary>At once.</summary>
    None,

    /// <summary>Its alpha fades over a tenth of a second of unscaled time.</summary>
    Fade,
}
