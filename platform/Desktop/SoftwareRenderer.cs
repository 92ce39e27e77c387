using System.Runtime.InteropServices;

namespace Platform.Desktop;

/// <summary>
/// Settings for Mesa's software renderer (llvmpipe), which draws the window where there is no
/// graphics card (a virtual machine, a remote desktop, a test display). By default it starts a
/// drawing thread for every core, which for this window (quads of text and panels, drawn only
/// when something changes) buys nothing but threads beside the game. The renderer reads its
/// environment when the first OpenGL context is made, so this must run before the window opens;
/// a value the user set is kept. Other drivers ignore the variable. Once the window is open the
/// variable is taken away again, so that programs the app starts (the browser) do not inherit it.
/// </summary>
internal static class SoftwareRenderer
{
    /// <summary>The variable llvmpipe reads for its number of drawing threads.</summary>
    public const string ThreadsVariable = "LP_NUM_THREADS";

    /// <summary>Drawing threads when the user set none: enough to draw a full-screen window of the interface in a few milliseconds.</summary>
    public const int DefaultThreads = 2;

    /// <summary>
    /// Limits llvmpipe's drawing threads to <see cref="DefaultThreads"/> unless the environment
    /// names a number already, for the window about to open; dispose the result once it is open.
    /// </summary>
    public static IDisposable LimitThreads() => new Setting(ThreadsVariable, SetIfUnset(ThreadsVariable, DefaultThreads.ToString(System.Globalization.CultureInfo.InvariantCulture)));

    /// <summary>
    /// Sets <paramref name="name"/> in the process's native environment (which native libraries
    /// read; <see cref="Environment.SetEnvironmentVariable(string, string)"/> changes only .NET's
    /// own copy) and in .NET's copy, unless the native one has it already. Returns whether it set it.
    /// </summary>
    internal static bool SetIfUnset(string name, string value)
    {
        if (!OperatingSystem.IsLinux()) return false;
        if (getenv(name) != 0) return false;
        if (setenv(name, value, 0) != 0) return false;
        Environment.SetEnvironmentVariable(name, value);
        return true;
    }

    /// <summary>Takes a variable that <see cref="SetIfUnset"/> set out of both environments again.</summary>
    private sealed class Setting(string name, bool set) : IDisposable
    {
        private bool _set = set;

        public void Dispose()
        {
            if (!_set) return;
            _set = false;
            _ = unsetenv(name);
            Environment.SetEnvironmentVariable(name, null);
        }
    }

    /// <summary>The native environment's value of <paramref name="name"/>, or null.</summary>
    internal static string? NativeValue(string name) => getenv(name) is var value and not 0 ? Marshal.PtrToStringUTF8(value) : null;

    [DllImport("libc", CharSet = CharSet.Ansi)]
    private static extern nint getenv(string name);

    [DllImport("libc", CharSet = CharSet.Ansi)]
    private static extern int setenv(string name, string value, int overwrite);

    [DllImport("libc", CharSet = CharSet.Ansi)]
    private static extern int unsetenv(string name);
}
