namespace Platform.Ui;

/// <summary>
/// The ring drawn around the control with the keyboard focus, one per world and scene
/// (<see cref="Of"/>). It shows after keyboard navigation and hides after a pointer press, as
/// desktop toolkits do: a person clicking sees where they clicked, a person tabbing needs to see
/// where the focus went.
/// </summary>
public sealed class FocusRing
{
    /// <summary>The ring's colour; bright and opaque, so that it reads on dark and light faces.</summary>
    public Color Color { get; set; } = new(0.45f, 0.75f, 1f, 1f);

    /// <summary>The ring's thickness in canvas units.</summary>
    public float Width { get; set; } = 2f;

    /// <summary>Space between the control's rectangle and the ring, in canvas units.</summary>
    public float Gap { get; set; } = 2f;

    /// <summary>The radius of the ring's corners in canvas units.</summary>
    public int Radius { get; set; } = 8;

    /// <summary>True after the focus last moved by the keyboard; false after a pointer press.</summary>
    public bool KeyboardNavigation { get; internal set; }

    public static FocusRing Of(World world) => world.Registry.GetOrAdd(static () => new FocusRing(), nameof(FocusRing));
}
