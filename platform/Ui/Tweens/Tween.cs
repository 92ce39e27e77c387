using System.Numerics;

namespace Platform.Ui;

/// <summary>
/// Animates an object's <see cref="SceneObject.LocalScale"/> along an easing curve:
/// <see cref="ScaleTo"/> from the scale it has when the delay ends to a given one,
/// <see cref="ScaleFrom"/> from a given one (set at once) back to the scale it has now. Time runs
/// from the frame after the start, scaled or unscaled, and only while the object is active; the
/// delay comes first. At the end the scale is exactly the target and the completion callback
/// runs. A new scale tween on an object cancels the one running on it; <see cref="Cancel"/>
/// stops one where it is, without its callback. A destroyed object's tweens simply end.
/// </summary>
public sealed class Tween
{
    private readonly Action? _onComplete;
    private readonly long _startFrame;
    private Vector3 _from;
    private float _elapsed;
    private bool _started;

    private Tween(SceneObject target, Vector3? from, Vector3 to, float duration, Ease ease, float delay, bool unscaledTime, Action? onComplete)
    {
        Target = target;
        To = to;
        Duration = MathF.Max(0f, duration);
        Ease = ease;
        Delay = MathF.Max(0f, delay);
        UnscaledTime = unscaledTime;
        _onComplete = onComplete;
        _startFrame = target.World.Time.FrameCount;
        if (from is { } start)
        {
            _from = start;
            _started = true;
            target.LocalScale = start;
        }
    }

    public SceneObject Target { get; }

    /// <summary>The scale at the start; for <see cref="ScaleTo"/>, known once the delay has passed.</summary>
    public Vector3 From => _from;

    public Vector3 To { get; }

    public float Duration { get; }

    public Ease Ease { get; }

    public float Delay { get; }

    /// <summary>Whether the tween runs on real time, going on while the time scale is 0.</summary>
    public bool UnscaledTime { get; }

    /// <summary>Seconds run so far, the delay included.</summary>
    public float Elapsed => _elapsed;

    public bool IsRunning => !IsCompleted && !IsCancelled;

    public bool IsCompleted { get; private set; }

    public bool IsCancelled { get; private set; }

    /// <summary>Scales <paramref name="target"/> from its scale (when the delay ends) to <paramref name="scale"/> over <paramref name="duration"/> seconds.</summary>
    public static Tween ScaleTo(SceneObject target, Vector3 scale, float duration, Ease ease = Ease.Linear, float delay = 0f, bool unscaledTime = false, Action? onComplete = null) =>
        Start(new Tween(target, null, scale, duration, ease, delay, unscaledTime, onComplete));

    /// <summary>Sets <paramref name="target"/> to <paramref name="scale"/> at once and scales it back to its present scale over <paramref name="duration"/> seconds.</summary>
    public static Tween ScaleFrom(SceneObject target, Vector3 scale, float duration, Ease ease = Ease.Linear, float delay = 0f, bool unscaledTime = false, Action? onComplete = null)
    {
        var end = target.LocalScale;
        return Start(new Tween(target, scale, end, duration, ease, delay, unscaledTime, onComplete));
    }

    /// <summary>Cancels the running tweens of <paramref name="target"/>; returns how many there were.</summary>
    public static int CancelAll(SceneObject target) => TweenRunner.CancelAll(target);

    /// <summary>Stops the tween where it is; its callback does not run.</summary>
    public void Cancel()
    {
        if (IsRunning) IsCancelled = true;
    }

    /// <summary>Moves the tween on by one frame's seconds.</summary>
    internal void Advance(float step)
    {
        if (!IsRunning) return;
        if (Target.IsDestroyed)
        {
            IsCancelled = true;
            return;
        }
        // The frame that started the tween shows its start.
        if (Target.World.Time.FrameCount == _startFrame) return;
        _elapsed += step;
        if (_elapsed < Delay) return;
        if (!_started)
        {
            _from = Target.LocalScale;
            _started = true;
        }
        var progress = Duration <= 0f ? 1f : Math.Clamp((_elapsed - Delay) / Duration, 0f, 1f);
        if (progress >= 1f)
        {
            Target.LocalScale = To;
            IsCompleted = true;
            try
            {
                _onComplete?.Invoke();
            }
            catch (Exception error)
            {
                Log.Exception(error);
            }
            return;
        }
        Target.LocalScale = Vector3.Lerp(_from, To, Easing.Evaluate(Ease, progress));
    }

    private static Tween Start(Tween tween)
    {
        TweenRunner.Run(tween);
        return tween;
    }
}
