namespace Launcher.Tests;

/// <summary>Typing a unique-item search into the real window, the way a player does with Ctrl+F.</summary>
internal static class WindowSearch
{
    /// <summary>
    /// Opens the search window, types <paramref name="text"/> and presses Enter, until the app
    /// logs a search result. On a busy machine a key can arrive before the window takes input, so
    /// the whole sequence is tried again (replacing the text) a few times.
    /// </summary>
    public static void Run(PrivateDisplay display, RunningLauncher app, string text)
    {
        for (var attempt = 0; attempt < 5; attempt++)
        {
            display.Xdotool("keydown", "ctrl");
            display.Xdotool("key", "f");
            display.Xdotool("keyup", "ctrl");
            Thread.Sleep(400);
            display.Xdotool("key", "ctrl+a");
            display.Xdotool("type", "--delay", "40", text);
            Thread.Sleep(200);
            display.Xdotool("key", "Return");
            if (app.TryWaitForError("cards (Search)", TimeSpan.FromSeconds(4))) return;
        }
        Assert.Fail($"The search for \"{text}\" never ran.");
    }
}
