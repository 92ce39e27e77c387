using System.Numerics;

namespace Platform.Desktop;

/// <summary>One input event of the window as GLFW reported it, with the mouse position at that moment (window pixels, y down).</summary>
internal readonly record struct WindowEvent(WindowEventKind Kind, int Code, int Action, Vector2 Value, Vector2 Pointer);
