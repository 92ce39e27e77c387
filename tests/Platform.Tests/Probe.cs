namespace Platform.Tests;

/// <summary>
/// A component that writes each lifecycle callback it receives to its journal as
/// "Label.Callback", and can run a test's hook from inside its Update.
/// </summary>
internal sealed class Probe : Component
{
    public Journal? Journal;
    public string Label = "";
    public Action<Probe>? OnUpdate;

    protected internal override void Awake() => Note(nameof(Awake));

    protected internal override void OnEnable() => Note(nameof(OnEnable));

    protected internal override void Start() => Note(nameof(Start));

    protected internal override void Update()
    {
        Note(nameof(Update));
        OnUpdate?.Invoke(this);
    }

    protected internal override void LateUpdate() => Note(nameof(LateUpdate));

    protected internal override void OnDisable() => Note(nameof(OnDisable));

    protected internal override void OnDestroy() => Note(nameof(OnDestroy));

    /// <summary>Attaches a probe that is already wired, so that even an immediate Awake is recorded.</summary>
    public static Probe On(SceneObject obj, Journal journal, string label) =>
        (Probe)obj.AddComponent(new Probe { Journal = journal, Label = label });

    private void Note(string callback) => Journal?.Add($"{Label}.{callback}");
}
