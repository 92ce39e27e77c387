using System.Collections;

namespace Platform;

/// <summary>A running (or ended) cooperative task.</summary>
public sealed class TaskHandle
{
    internal readonly Stack<IEnumerator> Frames = new();
    internal readonly List<TaskHandle> Waiters = [];

    internal TaskHandle(Component owner, string? name)
    {
        Owner = owner;
        Name = name;
    }

    public Component Owner { get; }

    /// <summary>The method name the task was started by, or null.</summary>
    public string? Name { get; }

    /// <summary>True once the task has finished, failed or been stopped.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>True when the task ended because it was stopped.</summary>
    public bool WasStopped { get; internal set; }

    /// <summary>
    /// The exception that ended the task, or null. A task waiting for this one ends with the same
    /// exception, so a failure travels up to the flow that started the work, as with an await.
    /// </summary>
    public Exception? Error { get; internal set; }

    internal bool Running;
    internal TaskWaitKind WaitKind;
    internal long WaitFrame;
    internal double Deadline;
    internal Wait.ConditionWait? Condition;
    internal TaskHandle? Awaited;

    public override string ToString() => $"{Name ?? "task"} of {Owner}";
}

internal enum TaskWaitKind
{
    None,
    NextFrame,
    EndOfFrame,
    ScaledSeconds,
    RealSeconds,
    Condition,
    Task,
}
