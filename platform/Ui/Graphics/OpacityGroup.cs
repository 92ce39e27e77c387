namespace Platform.Ui;

/// <summary>
/// Settings for a whole subtree: its alpha multiplies into every graphic below (nested groups
/// multiply), <see cref="Interactable"/> off makes the subtree catch the pointer without any of
/// its handlers hearing of it (and its selectables cannot take the focus), and
/// <see cref="BlocksRaycasts"/> off lets the pointer pass through the subtree's graphics to what
/// is behind. <see cref="IgnoreParentGroups"/> starts afresh from this group.
/// </summary>
public sealed class OpacityGroup : Component
{
    private RectLayout? _layout;
    private float _alpha = 1f;

    /// <summary>0 to 1.</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;

    public bool IgnoreParentGroups { get; set; }

    /// <summary>The alpha the groups at and above <paramref name="obj"/> give it.</summary>
    public static float AlphaOf(SceneObject obj) => StateOf(obj).Alpha;

    /// <summary>False when a group at or above <paramref name="obj"/> is not interactable; widgets check it before reacting.</summary>
    public static bool IsInteractable(SceneObject obj) => StateOf(obj).Interactable;

    public static bool BlocksRaycastsAt(SceneObject obj) => StateOf(obj).BlocksRaycasts;

    /// <summary>The combined state of the enabled groups from <paramref name="obj"/> up.</summary>
    internal static GroupState StateOf(SceneObject obj)
    {
        var state = GroupState.Open;
        for (var node = obj; node is not null; node = node.Parent)
        {
            var components = node.ComponentList;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is not OpacityGroup { IsActiveAndEnabled: true } group) continue;
                state = new GroupState(state.Alpha * group._alpha, state.Interactable && group.Interactable, state.BlocksRaycasts && group.BlocksRaycasts);
                if (group.IgnoreParentGroups) return state;
            }
        }
        return state;
    }

    /// <summary>The state below this group for a parent state.</summary>
    internal GroupState Apply(GroupState parent)
    {
        var basis = IgnoreParentGroups ? GroupState.Open : parent;
        return new GroupState(basis.Alpha * _alpha, basis.Interactable && Interactable, basis.BlocksRaycasts && BlocksRaycasts);
    }

    protected internal override void OnEnable()
    {
        _layout = RectLayout.Of(Owner);
        _layout._OpacityGroup = this;
    }

    protected internal override void OnDisable()
    {
        if (_layout is not null && _layout._OpacityGroup == this) _layout._OpacityGroup = null;
    }
}
