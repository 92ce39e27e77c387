using Game;
using Platform.Testing;

namespace App.Tests;

/// <summary>A home screen whose data has loaded, with a scripted ad network set up before the scene was built.</summary>
internal static class AdHome
{
    public const double Frame = 1.0 / 60;

    /// <summary>Starts the home screen on <paramref name="ads"/> (scripted before the start by <paramref name="script"/>) and runs until the bookmark view is up.</summary>
    public static async Task<HomeWorld> StartAsync(Action<ScriptedAdNetwork>? script = null)
    {
        var ads = new ScriptedAdNetwork();
        script?.Invoke(ads);
        var home = await HomeWorld.StartAsync(ads: ads);
        home.RunUntil(() => home.List.IsRunning && !home.NotifyShown, "the load");
        return home;
    }

    public static AdManager Manager => AdManager.I!;

    public static int Count(this ScriptedAdNetwork ads, string call) => ads.Calls.Count(c => c == call);

    /// <summary>One frame that begins at scaled time <paramref name="time"/>, as after a window rested until then.</summary>
    public static void RestUntil(this HomeWorld home, double time)
    {
        var world = home.App.World;
        world.Step(Frame, restedSeconds: Math.Max(0, time - world.Time.Time - Frame));
    }
}
