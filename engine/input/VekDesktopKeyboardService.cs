using Platform;

namespace VekEngine;

/// <summary>Opens <see cref="VekDesktopKeyboard"/>s in one world.</summary>
public sealed class VekDesktopKeyboardService(World world) : IVekKeyboardService
{
    public IVekOnScreenKeyboard Open(VekKeyboardRequest request) => VekDesktopKeyboard.Open(world, request);
}
