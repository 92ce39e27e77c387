namespace Platform.Input;

/// <summary>The buttons of a mouse.</summary>
public enum PointerButton
{
    Left,
    Right,
    Middle,
}
