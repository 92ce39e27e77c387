/*
 * Runs iterators as cooperative tasks, each a stack of nested iterators that is advanced until it
 * yields something to wait for. Starting a task runs its first step at once; later steps come from
 * two resume passes, one after the update and one at the end of the frame. A wait on another task
 * is not polled: the task that ends steps its waiters itself. Finishing, failing and being stopped
 * all lead to End, while ended tasks stay in the shared list until a resume pass has gone through
 * it.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Platform;

/// <summary>Steps the cooperative tasks of one world; see <see cref="Wait"/> for the wait kinds.</summary>
public sealed class TaskScheduler
{
    /// <summary>
    /// A null value records that the search found nothing, so a missing method is not searched for
    /// again.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> _MethodCache = new();

    private readonly World _world;
    private readonly List<TaskHandle> _tasks = [];
    /// <summary>
    /// Reused by each Resume pass, so a pass must not begin inside another one.
    /// </summary>
    private readonly List<TaskHandle> _snapshot = [];

    internal TaskScheduler(World world) => _world = world;

    /// <summary>Number of tasks that have not ended.</summary>
    public int RunningCount => _tasks.Count(t => !t.IsDone);

    internal TaskHandle Start(Component owner, IEnumerator routine, string? name)
    {
        var task = new TaskHandle(owner, name);
        if (owner.IsDestroyed || !owner.Owner.ActiveInHierarchy)
        {
            Log.Warning($"Task {name ?? routine.GetType().Name} not started: {owner} is inactive.");
            // The caller still gets a handle, done and without an error, so a task that yields it
            // simply goes on.
            task.IsDone = true;
            return task;
        }
        task.Frames.Push(routine);
        // Listed before the first step, so the stop methods can already find the task while its
        // routine runs.
        _tasks.Add(task);
        Step(task);
        return task;
    }

    internal TaskHandle StartByName(Component owner, string methodName, object?[]? arguments = null)
    {
        var count = arguments?.Length ?? 0;
        // The argument count keeps overloads apart: "Fade" with two arguments is cached under
        // "Fade/2". Argument types play no part.
        var method = _MethodCache.GetOrAdd((owner.GetType(), methodName + "/" + count), _ => FindTaskMethod(owner.GetType(), methodName, count));
        if (method is null)
        {
            Log.Warning($"Task method {methodName} not found on {owner.GetType().Name}.");
            return new TaskHandle(owner, methodName) { IsDone = true };
        }
        // For an iterator method this only creates the iterator; its body begins with the first
        // step in Start.
        var routine = (IEnumerator)method.Invoke(owner, arguments)!;
        return Start(owner, routine, methodName);
    }

    private static MethodInfo? FindTaskMethod(Type type, string name, int parameters)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        // Walks up one class at a time because reflection on a derived type leaves out the private
        // methods of its bases; the most derived match wins.
        for (var t = type; t is not null; t = t.BaseType)
        {
            var method = t.GetMethods(flags).FirstOrDefault(m =>
                m.Name == name && m.GetParameters().Length == parameters && typeof(IEnumerator).IsAssignableFrom(m.ReturnType));
            if (method is not null) return method;
        }
        return null;
    }

    internal void Stop(TaskHandle task)
    {
        if (task.IsDone) return;
        task.WasStopped = true;
        End(task);
    }

    internal void StopByName(Component owner, string name)
    {
        // Stopping a task steps its waiters, which may start new tasks and so change the list;
        // hence the copy.
        foreach (var task in _tasks.ToArray())
        {
            if (task.Owner == owner && task.Name == name) Stop(task);
        }
    }

    internal void StopAll(Component owner)
    {
        foreach (var task in _tasks.ToArray())
        {
            if (task.Owner == owner) Stop(task);
        }
    }

    internal void StopAllOf(SceneObject obj)
    {
        // Called for every object switched off, so it copies the list only when there is something to stop.
        var any = false;
        for (var i = 0; i < _tasks.Count && !any; i++) any = OwnedBy(_tasks[i], obj);
        if (!any) return;
        foreach (var task in _tasks.ToArray())
        {
            if (OwnedBy(task, obj)) Stop(task);
        }
    }

    private static bool OwnedBy(TaskHandle task, SceneObject obj) => task.Owner.IsAttached && task.Owner.Owner == obj;

    /// <summary>Resumes every task whose wait (other than end of frame) is over.</summary>
    internal void ResumeAfterUpdate() => Resume(endOfFrame: false);

    internal void ResumeEndOfFrame() => Resume(endOfFrame: true);

    private void Resume(bool endOfFrame)
    {
        _snapshot.Clear();
        // Steps may add tasks to the list during the loop. Those have had their first step already
        // and are first considered in the next pass.
        _snapshot.AddRange(_tasks);
        var time = _world.Time;
        foreach (var task in _snapshot)
        {
            if (task.IsDone || task.Running) continue;
            // Switching an object off ends its tasks rather than pausing them; they do not
            // continue when it is switched on again.
            if (task.Owner.IsDestroyed || !task.Owner.Owner.ActiveInHierarchy)
            {
                Stop(task);
                continue;
            }
            // A wait begun in frame 10 is not over before frame 11, even for zero seconds. The
            // end-of-frame wait skips this test, so it can end in the frame it began.
            var later = task.WaitFrame < time.FrameCount;
            var ready = task.WaitKind switch
            {
                TaskWaitKind.EndOfFrame => endOfFrame,
                _ when endOfFrame => false,
                TaskWaitKind.NextFrame => later,
                TaskWaitKind.ScaledSeconds => later && time.Time >= task.Deadline,
                TaskWaitKind.RealSeconds => later && time.UnscaledTime >= task.Deadline,
                TaskWaitKind.Condition => later && IsConditionMet(task),
                _ => false,
            };
            if (ready) Step(task);
        }
        _snapshot.Clear();
        _tasks.RemoveAll(t => t.IsDone);
    }

    /// <summary>
    /// Adds what the tasks need of the next frames: a frame for every wait that is checked each
    /// frame (the next frame, a condition), and a timed frame for waits on real seconds and on
    /// scaled seconds while time runs. A wait for the end of a frame rides on the next frame,
    /// whenever that comes, and asks for none: a task that does something at the end of every
    /// frame does not keep a resting window awake. A wait for another task needs nothing of its own.
    /// </summary>
    internal void AddDemand(FrameDemand demand)
    {
        var time = _world.Time;
        foreach (var task in _tasks)
        {
            if (task.IsDone) continue;
            switch (task.WaitKind)
            {
                case TaskWaitKind.NextFrame or TaskWaitKind.Condition:
                    demand.RequestNextFrame(task.Name ?? "a task");
                    break;
                case TaskWaitKind.RealSeconds:
                    demand.RequestFrameIn(task.Deadline - time.UnscaledTime);
                    break;
                case TaskWaitKind.ScaledSeconds when time.TimeScale > 0f:
                    // Turns scaled time into real time: 2 scaled seconds left at a time scale of
                    // 0.5 need a frame in 4 real seconds. At scale 0 the deadline does not come
                    // nearer, so no frame is requested.
                    demand.RequestFrameIn((task.Deadline - time.Time) / time.TimeScale);
                    break;
            }
        }
    }

    private static bool IsConditionMet(TaskHandle task)
    {
        try
        {
            return task.Condition!.IsMet();
        }
        catch (Exception error)
        {
            // A condition that throws counts as not met, so the task stays waiting and the
            // condition is tried again on a later frame.
            Log.Exception(error);
            return false;
        }
    }

    /// <summary>
    /// Advances the innermost iterator until the task has to wait or ends. Running tells End to
    /// leave the frames alone meanwhile, since an iterator cannot be disposed while it is
    /// executing.
    /// </summary>
    private void Step(TaskHandle task)
    {
        task.WaitKind = TaskWaitKind.None;
        task.Running = true;
        try
        {
            while (!task.IsDone)
            {
                var frame = task.Frames.Peek();
                bool moved;
                try
                {
                    moved = frame.MoveNext();
                }
                catch (Exception error)
                {
                    Log.Exception(error);
                    // An error in a nested iterator is not passed to the iterator that yielded it:
                    // the whole task ends, and only the finally blocks of the outer ones run.
                    task.Error = error;
                    End(task);
                    return;
                }
                // The routine may have stopped its own task during MoveNext; whatever it yielded
                // then must not start a new wait.
                if (task.IsDone) return;
                if (!moved)
                {
                    task.Frames.Pop();
                    if (task.Frames.Count == 0)
                    {
                        End(task);
                        return;
                    }
                    // The outer iterator goes on in the same frame as the nested one finished.
                    continue;
                }
                if (Suspend(task, frame.Current)) return;
            }
        }
        finally
        {
            task.Running = false;
            if (task.IsDone) DisposeFrames(task);
        }
    }

    /// <summary>Records what the task waits for; false when it can go on at once.</summary>
    private bool Suspend(TaskHandle task, object? yielded)
    {
        var time = _world.Time;
        task.WaitFrame = time.FrameCount;
        switch (yielded)
        {
            case null or Wait.FrameWait:
                task.WaitKind = TaskWaitKind.NextFrame;
                return true;
            case Wait.EndOfFrameWait:
                task.WaitKind = TaskWaitKind.EndOfFrame;
                return true;
            case Wait.SecondsWait seconds:
                task.WaitKind = seconds.Scaled ? TaskWaitKind.ScaledSeconds : TaskWaitKind.RealSeconds;
                task.Deadline = (seconds.Scaled ? time.Time : time.UnscaledTime) + seconds.Duration;
                return true;
            case Wait.ConditionWait condition:
                task.WaitKind = TaskWaitKind.Condition;
                task.Condition = condition;
                return true;
            case TaskHandle other:
                // Returns true although nothing is awaited: the task has just ended with the
                // other's error, and true makes Step return.
                if (other.IsDone && other.Error is not null)
                {
                    task.Error = other.Error;
                    End(task);
                    return true;
                }
                if (other.IsDone) return false;
                task.WaitKind = TaskWaitKind.Task;
                task.Awaited = other;
                other.Waiters.Add(task);
                return true;
            case IEnumerator nested:
                // Returning false lets Step run the nested iterator at once, without losing a
                // frame.
                task.Frames.Push(nested);
                return false;
            default:
                // Any other yielded value, a number for instance, waits one frame.
                task.WaitKind = TaskWaitKind.NextFrame;
                return true;
        }
    }

    private static void DisposeFrames(TaskHandle task)
    {
        // Innermost first, as nested finally blocks would unwind; a failing one is logged so that
        // the rest still run.
        while (task.Frames.Count > 0)
        {
            try
            {
                (task.Frames.Pop() as IDisposable)?.Dispose();
            }
            catch (Exception error)
            {
                Log.Exception(error);
            }
        }
    }

    private void End(TaskHandle task)
    {
        if (task.IsDone) return;
        // Set before anything else, so calls that come back here through waiters or finally blocks
        // return at once.
        task.IsDone = true;
        // A task that ends itself from inside its own step is disposed when that step returns.
        if (!task.Running) DisposeFrames(task);
        // Takes a stopped task off the list of the one it awaited, which would otherwise keep a
        // reference to it.
        task.Awaited?.Waiters.Remove(task);
        task.Awaited = null;
        task.Condition = null;
        if (task.Waiters.Count == 0) return;
        var waiters = task.Waiters.ToArray();
        task.Waiters.Clear();
        foreach (var waiter in waiters)
        {
            // A waiter stepped earlier in this loop may have stopped this one.
            if (waiter.IsDone || waiter.Awaited != task) continue;
            waiter.Awaited = null;
            // A stopped task carries no error, so its waiters go on just as after a normal finish,
            // within this same call.
            if (task.Error is not null)
            {
                // Logged once, where it was thrown; the waiters only carry it on.
                waiter.Error = task.Error;
                End(waiter);
            }
            else if (waiter.Owner.IsDestroyed || !waiter.Owner.Owner.ActiveInHierarchy) Stop(waiter);
            else Step(waiter);
        }
    }
}
