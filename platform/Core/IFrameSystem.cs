namespace Platform;

/// <summary>
/// A part of the engine that a world runs at fixed points of every frame, after the world's own
/// work at that point. The host adds the systems a world runs (<see cref="World.AddSystem{T}"/>);
/// systems at the same point run in the order they were added. The points, in frame order:
/// <list type="number">
/// <item><see cref="AfterUpdate"/>: after the updates and the tasks that resume after them.</item>
/// <item><see cref="AfterLateUpdate"/>: after the late updates (the user interface lays out and
/// builds its draw list here, so the host can draw it).</item>
/// <item><see cref="EndOfFrame"/>: after the end-of-frame tasks, before destruction and a pending
/// scene load.</item>
/// </list>
/// </summary>
public interface IFrameSystem
{
    void AfterUpdate()
    {
    }

    void AfterLateUpdate()
    {
    }

    void EndOfFrame()
    {
    }
}
