using Platform;

namespace Tests.Shared;

/// <summary>Log texts written on the calling thread while an action runs; other tests log in parallel on theirs.</summary>
internal static class ThreadLog
{
    public static List<string> Warnings(Action action) => During(action, LogType.Warning);

    public static List<string> All(Action action) => During(action, null);

    private static List<string> During(Action action, LogType? only)
    {
        var thread = Environment.CurrentManagedThreadId;
        var texts = new List<string>();
        void Collect(string text, string stackTrace, LogType type)
        {
            if ((only is null || type == only) && Environment.CurrentManagedThreadId == thread) texts.Add(text);
        }
        Log.MessageReceived += Collect;
        try
        {
            action();
        }
        finally
        {
            Log.MessageReceived -= Collect;
        }
        return texts;
    }
}
