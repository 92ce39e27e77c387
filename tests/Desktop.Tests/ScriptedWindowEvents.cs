using Platform.Desktop;

namespace Desktop.Tests;

/// <summary>A window's clock and event wait in script: waits move the clock, and an event due within a wait ends it early.</summary>
internal sealed class ScriptedWindowEvents : IWindowEvents
{
    private readonly SortedList<double, Action> _events = [];

    public double Now { get; set; }

    /// <summary>Input taken outside a wait (by a frame's own poll) that no frame has seen yet; the script sets and clears it.</summary>
    public bool InputWaiting { get; set; }

    /// <summary>Every wait asked for, in seconds.</summary>
    public List<double> Waits { get; } = [];

    /// <summary>Runs <paramref name="action"/> when the clock reaches <paramref name="at"/> inside a wait.</summary>
    public void At(double at, Action action) => _events.Add(at, action);

    public void Wait(double seconds)
    {
        Waits.Add(seconds);
        if (_events.Count > 0 && _events.Keys[0] <= Now + seconds)
        {
            var (at, action) = (_events.Keys[0], _events.Values[0]);
            _events.RemoveAt(0);
            Now = Math.Max(Now, at);
            action();
            return;
        }
        Now += seconds;
    }
}
