namespace VekEngine;

/// <summary>
/// The little of a phone's Java bridge the vibrator needs: classes, a static field, calls with
/// one argument, releasing handles, and the platform's own short vibration. Handles are opaque.
/// </summary>
public interface IVekJavaBridge
{
    /// <summary>The fully qualified name of the class of the player activity that owns the running app.</summary>
    string PlayerActivityClass { get; }

    object? FindClass(string className);

    object? GetStaticObject(object javaClass, string fieldName);

    object? CallObject(object target, string method, string argument);

    void Call(object target, string method, long argument);

    void Release(object handle);

    /// <summary>The platform's built-in short vibration.</summary>
    void VibrateOnce();
}
