namespace Platform.Desktop;

/// <summary>The window system's side of <see cref="OnDemandFrames"/>: a clock and a wait for events.</summary>
internal interface IWindowEvents
{
    /// <summary>Seconds on a steady clock.</summary>
    double Now { get; }

    /// <summary>Takes the window's events, waiting up to <paramref name="seconds"/> for the first one; returns once one was taken or the time is up.</summary>
    void Wait(double seconds);
}
