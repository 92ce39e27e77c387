namespace Platform.Desktop;

/// <summary>The window system's side of <see cref="OnDemandFrames"/>: a clock and a wait for events.</summary>
internal interface IWindowEvents
{
    /// <summary>Seconds on a steady clock.</summary>
    double Now { get; }

    /// <summary>Takes the window's events, waiting up to <paramref name="seconds"/> for the first one; returns once one was taken or the time is up.</summary>
    void Wait(double seconds);

    /// <summary>
    /// Whether input the window system has handed over already (taken by the poll at the end of the
    /// last frame: a click that came while it was drawn) still waits for a frame to see it. No rest
    /// would end for it, as it is no longer waiting in the window system.
    /// </summary>
    bool InputWaiting { get; }
}
