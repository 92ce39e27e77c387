namespace VekEngine;

/// <summary>
/// Opens the platform's on-screen keyboard. A world that registers none in its services gets the
/// desktop stand-in (<see cref="VekDesktopKeyboard"/>); a phone build registers its system keyboard.
/// </summary>
public interface IVekKeyboardService
{
    IVekOnScreenKeyboard Open(VekKeyboardRequest request);
}
