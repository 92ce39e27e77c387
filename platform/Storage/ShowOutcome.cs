namespace Platform;

/// <summary>What became of a request to bring the running instance's window forward.</summary>
public enum ShowOutcome
{
    /// <summary>The instance answered that its window came forward.</summary>
    Shown,

    /// <summary>No instance listens there: no socket, a socket left by one that was killed, or one not the user's.</summary>
    NotListening,

    /// <summary>The instance did not answer in time, or closed without an answer.</summary>
    NoAnswer,

    /// <summary>Something answered, but not as the app does.</summary>
    WrongAnswer,
}
