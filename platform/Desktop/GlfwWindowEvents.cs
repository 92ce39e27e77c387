using System.Diagnostics;

namespace Platform.Desktop;

/// <summary>The window's events through GLFW's own wait, on a steady clock started with it.</summary>
internal sealed class GlfwWindowEvents(Func<bool> inputWaiting) : IWindowEvents
{
    private readonly Stopwatch _watch = Stopwatch.StartNew();

    public bool InputWaiting => inputWaiting();

    public double Now => _watch.Elapsed.TotalSeconds;

    public unsafe void Wait(double seconds) => GlfwNative.WaitEventsTimeout(seconds);

    /// <summary>Takes the events that are waiting, without waiting.</summary>
    public static unsafe void Poll() => GlfwNative.PollEvents();
}
