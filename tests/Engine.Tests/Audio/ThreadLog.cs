using Platform;

namespace Engine.Tests.Audio;

/// <summary>Warnings written on the calling thread while an action runs; other tests log in parallel on theirs.</summary>
internal static class ThreadLog
{
    public static List<string> Warnings(Action action)
    {
        var thread = Environment.CurrentManagedThreadId;
        var texts = new List<string>();
        void Collect(string text, string stackTrace, LogType type)
        {
            if (type == LogType.Warning && Environment.CurrentManagedThreadId == thread) texts.Add(text);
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
