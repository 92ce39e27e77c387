namespace Platform;

/// <summary>
/// Where a component is in its life, as one value: awake once, its start queued and then run,
/// its enable callback in force, destroyed for good. Awake, queued and started only ever come on,
/// in that order; enabled comes and goes; destroyed ends it.
/// </summary>
[Flags]
internal enum ComponentState : byte
{
    New = 0,
    Awake = 1,
    StartQueued = 2,
    Started = 4,
    Enabled = 8,
    Destroyed = 16,
}
