/*
 * Checks that the mapping between Key and raylib's KeyboardKey agrees in both directions: Primary
 * and Secondary lead to raylib, and TryGet leads back from a raw code. No window is opened.
 */
using Platform.Desktop;
using Platform.Input;
using Raylib_cs;

namespace Desktop.Tests;

public sealed class RaylibKeysTests
{
    [Fact]
    public void Every_key_has_a_raylib_key_that_maps_back_to_it()
    {
        // Walks the whole enum, so a newly added Key fails here until it is mapped.
        foreach (var key in Enum.GetValues<Key>())
        {
            Assert.True(RaylibKeys.TryGet((int)RaylibKeys.Primary(key), out var back), $"{key}");
            Assert.Equal(key, back);
            // Null stands for having no second key, and the pattern skips it.
            if (RaylibKeys.Secondary(key) is var second and not KeyboardKey.Null)
            {
                Assert.True(RaylibKeys.TryGet((int)second, out var other));
                Assert.Equal(key, other);
            }
        }
    }

    [Fact]
    public void Left_and_right_modifiers_and_the_keys_of_the_main_block_and_the_keypad_are_one_key_each()
    {
        Assert.Equal((KeyboardKey.LeftShift, KeyboardKey.RightShift), (RaylibKeys.Primary(Key.Shift), RaylibKeys.Secondary(Key.Shift)));
        Assert.Equal((KeyboardKey.LeftControl, KeyboardKey.RightControl), (RaylibKeys.Primary(Key.Ctrl), RaylibKeys.Secondary(Key.Ctrl)));
        Assert.Equal((KeyboardKey.Enter, KeyboardKey.KpEnter), (RaylibKeys.Primary(Key.Enter), RaylibKeys.Secondary(Key.Enter)));
        Assert.Equal((KeyboardKey.Zero, KeyboardKey.Kp0), (RaylibKeys.Primary(Key.Digit0), RaylibKeys.Secondary(Key.Digit0)));
        Assert.Equal((KeyboardKey.Equal, KeyboardKey.KpAdd), (RaylibKeys.Primary(Key.Plus), RaylibKeys.Secondary(Key.Plus)));
        Assert.Equal((KeyboardKey.Minus, KeyboardKey.KpSubtract), (RaylibKeys.Primary(Key.Minus), RaylibKeys.Secondary(Key.Minus)));
        // A second key is optional: Digit0 has one above, Digit1 has none.
        Assert.Equal(KeyboardKey.Null, RaylibKeys.Secondary(Key.Digit1));
        Assert.Equal(KeyboardKey.F12, RaylibKeys.Primary(Key.F12));
    }

    /// <summary>
    /// CapsLock is a real raylib key without a Key of its own; the other two are no raylib keys at
    /// all. TryGet must return false for them, not throw.
    /// </summary>
    [Theory]
    [InlineData((int)KeyboardKey.CapsLock)]
    [InlineData(-1)]
    [InlineData(100_000)]
    public void Knows_nothing_of_other_codes(int code) => Assert.False(RaylibKeys.TryGet(code, out _));
}
