namespace Platform;

/// <summary>
/// A plain value held by a component that itself refers to scene objects or components (an
/// event with its bound handlers, say). When the component is cloned, the value makes its own
/// copy, passing each such reference through <c>remap</c>.
/// </summary>
public interface ICloneRemappable
{
    object CloneRemapped(Func<object?, object?> remap);
}
