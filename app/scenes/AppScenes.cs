using Platform;
using Platform.Ui;

namespace Game;

/// <summary>The scenes of the app: the launch chain down to the home scene, and the relaunch scene.</summary>
public static class AppScenes
{
    /// <summary>The scene a normal start begins with.</summary>
    public const string First = SceneNames.Prelaunch;

    public static void Register(SceneRegistry scenes)
    {
        scenes.Register(SceneNames.Prelaunch, BuildPrelaunch);
        scenes.Register(SceneNames.Logo, world => Controller<LogoMain>(world));
        scenes.Register(SceneNames.AndroidPermission, world => Controller<AndroidPermissionMain>(world));
        scenes.Register(SceneNames.SystemSetup, world => Controller<SystemSetupMain>(world));
        scenes.Register(SceneNames.GameSetup, world => Controller<GameSetupMain>(world));
        scenes.Register(SceneNames.Title, TitleScene.Build);
        scenes.Register(SceneNames.Relaunch, world => Controller<RelaunchMain>(world));
        scenes.Register(UiGallery.SceneName, UiGallery.Build);
        scenes.Register(AudioLab.SceneName, AudioLab.Build);
        scenes.Register(InputLab.SceneName, InputLab.Build);
    }

    private static void Controller<T>(World world) where T : Component, new() =>
        world.CreateObject(typeof(T).Name).AddComponent<T>();

    // The system root carries the UI event dispatcher for the whole run.
    private static void BuildPrelaunch(World world)
    {
        var root = world.CreateObject(nameof(SystemRoot));
        root.AddComponent<SystemRoot>();
        var events = world.CreateObject("EventSystem", root);
        events.AddComponent<UiEventDispatcher>();
        events.AddComponent<UiInputModule>();
        Controller<PrelaunchMain>(world);
    }
}
