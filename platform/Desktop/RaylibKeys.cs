using Platform.Input;
using Raylib_cs;

namespace Platform.Desktop;

/// <summary>
/// Which Raylib keys (the same codes as GLFW's) stand for each of our keys. Modifier keys, Enter,
/// 0, plus and minus have two physical keys each (left and right, main and keypad).
/// </summary>
internal static class RaylibKeys
{
    /// <summary>Raylib's highest key code is below this.</summary>
    public const int CodeLimit = 512;

    private static readonly Key[] _Keys = Enum.GetValues<Key>();
    private static readonly KeyboardKey[] _Primary = new KeyboardKey[_Keys.Length];
    private static readonly KeyboardKey[] _Secondary = new KeyboardKey[_Keys.Length];
    private static readonly int[] _ByCode = new int[CodeLimit];

    static RaylibKeys()
    {
        Array.Fill(_ByCode, -1);
        for (var i = 0; i < 26; i++) Map(Key.A + i, KeyboardKey.A + i);
        Map(Key.Digit0, KeyboardKey.Zero, KeyboardKey.Kp0);
        for (var i = 1; i < 10; i++) Map(Key.Digit0 + i, KeyboardKey.Zero + i);
        for (var i = 0; i < 12; i++) Map(Key.F1 + i, KeyboardKey.F1 + i);
        Map(Key.Enter, KeyboardKey.Enter, KeyboardKey.KpEnter);
        Map(Key.Escape, KeyboardKey.Escape);
        Map(Key.Tab, KeyboardKey.Tab);
        Map(Key.Backspace, KeyboardKey.Backspace);
        Map(Key.Delete, KeyboardKey.Delete);
        Map(Key.Space, KeyboardKey.Space);
        Map(Key.Left, KeyboardKey.Left);
        Map(Key.Right, KeyboardKey.Right);
        Map(Key.Up, KeyboardKey.Up);
        Map(Key.Down, KeyboardKey.Down);
        Map(Key.Home, KeyboardKey.Home);
        Map(Key.End, KeyboardKey.End);
        Map(Key.PageUp, KeyboardKey.PageUp);
        Map(Key.PageDown, KeyboardKey.PageDown);
        Map(Key.Shift, KeyboardKey.LeftShift, KeyboardKey.RightShift);
        Map(Key.Ctrl, KeyboardKey.LeftControl, KeyboardKey.RightControl);
        Map(Key.Alt, KeyboardKey.LeftAlt, KeyboardKey.RightAlt);
        Map(Key.Plus, KeyboardKey.Equal, KeyboardKey.KpAdd);
        Map(Key.Minus, KeyboardKey.Minus, KeyboardKey.KpSubtract);
        foreach (var key in _Keys)
        {
            if (_Primary[(int)key] == KeyboardKey.Null) throw new InvalidOperationException($"{key} has no Raylib key.");
        }
    }

    /// <summary>Every key we know, in value order.</summary>
    public static ReadOnlySpan<Key> All => _Keys;

    public static KeyboardKey Primary(Key key) => _Primary[(int)key];

    /// <summary>The second physical key, or <see cref="KeyboardKey.Null"/>.</summary>
    public static KeyboardKey Secondary(Key key) => _Secondary[(int)key];

    /// <summary>Our key for a Raylib key code; false for keys we do not know.</summary>
    public static bool TryGet(int code, out Key key)
    {
        var index = (uint)code < CodeLimit ? _ByCode[code] : -1;
        key = index < 0 ? default : (Key)index;
        return index >= 0;
    }

    private static void Map(Key key, KeyboardKey primary, KeyboardKey secondary = KeyboardKey.Null)
    {
        _Primary[(int)key] = primary;
        _Secondary[(int)key] = secondary;
        _ByCode[(int)primary] = (int)key;
        if (secondary != KeyboardKey.Null) _ByCode[(int)secondary] = (int)key;
    }
}
