using Platform;

namespace Desktop.Tests;

/// <summary>Quits its world with a given exit code during the update of a given frame.</summary>
internal sealed class QuitOnFrame : Component
{
    public long Frame { get; set; }

    public int ExitCode { get; set; }

    protected override void Update()
    {
        if (World.Time.FrameCount == Frame) World.Quit(ExitCode);
    }
}
