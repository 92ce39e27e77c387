namespace Game;

/// <summary>Names of the scenes of the launch chain, in the order they run, and the others.</summary>
public static class SceneNames
{
    public const string Prelaunch = "Prelaunch";
    public const string Logo = "Logo";
    public const string AndroidPermission = "AndroidPermission";
    public const string SystemSetup = "SystemSetup";
    public const string GameSetup = "GameSetup";
    public const string Title = "Title";
    public const string Relaunch = "Relaunch";
}
