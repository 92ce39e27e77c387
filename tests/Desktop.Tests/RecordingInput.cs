using Platform;
using Platform.Desktop;

namespace Desktop.Tests;

/// <summary>Window input that only notes when the host calls it (with the frame count at the time).</summary>
internal sealed class RecordingInput : IWindowInput
{
    public List<string> Calls { get; } = [];

    public void WindowOpened(World world) => Calls.Add("opened");

    public void Feed(World world) => Calls.Add($"feed {world.Time.FrameCount}");

    public void WindowClosing(World world) => Calls.Add("closing");
}
