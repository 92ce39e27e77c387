namespace Platform.Desktop;

/// <summary>What a <see cref="WindowEvent"/> reports.</summary>
internal enum WindowEventKind
{
    /// <summary>A mouse button went down or up: <see cref="WindowEvent.Code"/> is GLFW's button number, <see cref="WindowEvent.Action"/> 1 for down and 0 for up.</summary>
    MouseButton,

    /// <summary>The wheel turned: <see cref="WindowEvent.Value"/> is GLFW's offset (x positive to the left, y positive away from the user).</summary>
    Scroll,

    /// <summary>A key went down, up or repeated: <see cref="WindowEvent.Code"/> is the GLFW (and Raylib) key code, <see cref="WindowEvent.Action"/> 1 down, 0 up, 2 repeat.</summary>
    Key,

    /// <summary>A character was typed: <see cref="WindowEvent.Code"/> is its code point.</summary>
    Character,
}
