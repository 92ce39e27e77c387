using System.Reflection;

namespace Game;

/// <summary>
/// What a piece of code shows in the developer menu: a class derived from this one whose fields
/// carry the menu's annotations (<see cref="DevelopMenuFieldAttribute"/> and the others). The
/// window built for it has one row per annotated field, and writes edits straight back into the
/// fields. The hooks run when the window is built, every frame while it shows, and when it goes.
/// </summary>
public abstract class DevelopMenuContent
{
    private DevelopMenuField[] _Fields = [];
    private DevelopMenuWindow? _Window;

    /// <summary>Whether the content's window exists and shows (it, and the overlay above it, are active).</summary>
    public bool IsActive => _Window is { IsDestroyed: false } window && window.Owner.ActiveInHierarchy;

    /// <summary>Shows a hidden window (and the overlay), hides a shown one; nothing before the window is built.</summary>
    public void SwapActive() => _Window?.SwapActive();

    /// <summary>Shows the window and the overlay; nothing before the window is built.</summary>
    public void ForceActive() => _Window?.ForceActive();

    /// <summary>Called once by the window body when the window is built, before its rows are made.</summary>
    public virtual void OnWindowSetup()
    {
    }

    /// <summary>Called every frame while the window shows, before the rows follow their fields.</summary>
    public virtual void OnWindowUpdate()
    {
    }

    /// <summary>Called when the window is destroyed.</summary>
    public virtual void OnWindowDestroy()
    {
    }

    /// <summary>Called by the menu every frame, shown or not: for work that cannot wait for the window.</summary>
    internal virtual void OnSystemUpdate()
    {
    }

    /// <summary>The content's window, once the menu has built it.</summary>
    internal DevelopMenuWindow? Window => _Window;

    internal void SetWindow(DevelopMenuWindow window) => _Window = window;

    /// <summary>
    /// One record per instance field of the content's class, annotated or not: the class's own
    /// fields in declaration order, then the non-private fields of each base class upward.
    /// </summary>
    internal void Parse()
    {
        const BindingFlags Own = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        var fields = new List<DevelopMenuField>();
        for (var type = GetType(); type is not null && type != typeof(object); type = type.BaseType)
        {
            var declared = type.GetFields(Own).Where(f => !f.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute)));
            // Metadata order is declaration order; a base's private fields are not the content's to show.
            foreach (var field in declared.OrderBy(f => f.MetadataToken))
            {
                if (type != GetType() && field.IsPrivate) continue;
                fields.Add(new DevelopMenuField(field));
            }
        }
        _Fields = [.. fields];
    }

    /// <summary>The first record whose field name is exactly <paramref name="field_name"/>, or null.</summary>
    internal DevelopMenuField? GetField(string field_name) => Array.Find(_Fields, f => f.m_Info.Name == field_name);

    internal DevelopMenuField[] GetFields() => _Fields;
}
