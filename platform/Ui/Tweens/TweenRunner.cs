namespace Platform.Ui;

/// <summary>Advances the tweens of its object every frame; added to the object by the first tween on it.</summary>
internal sealed class TweenRunner : Component
{
    private List<Tween> _tweens = [];

    public static void Run(Tween tween)
    {
        var target = tween.Target;
        CancelAll(target);
        var runner = target.GetComponent<TweenRunner>() ?? target.AddComponent<TweenRunner>();
        runner._tweens.Add(tween);
    }

    public static int CancelAll(SceneObject target)
    {
        if (target.GetComponent<TweenRunner>() is not { } runner) return 0;
        var cancelled = 0;
        foreach (var tween in runner._tweens)
        {
            if (!tween.IsRunning) continue;
            tween.Cancel();
            cancelled++;
        }
        return cancelled;
    }

    // A clone of an object in mid-tween gets a copy of this list: those tweens are not its object's.
    protected internal override void OnEnable() => _tweens.RemoveAll(t => t.Target != Owner);

    protected internal override void Update()
    {
        if (_tweens.Count == 0) return;
        var time = World.Time;
        // By index: a completion callback may start another tween, which is appended.
        for (var i = 0; i < _tweens.Count; i++)
        {
            var tween = _tweens[i];
            tween.Advance(tween.UnscaledTime ? time.UnscaledDeltaTime : time.DeltaTime);
        }
        _tweens.RemoveAll(static t => !t.IsRunning);
        if (_tweens.Count > 0) World.Demand.RequestNextFrame("a tween runs");
    }
}
