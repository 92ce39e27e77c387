using Platform;

namespace Game;

/// <summary>
/// Controller of the game set-up scene: makes sure a user record exists on disk, then moves on
/// to "Title". A user file that cannot be read is set aside and replaced (see <see cref="GameDataRecovery"/>);
/// one that cannot be written leaves the telling to the home screen.
/// </summary>
public sealed class GameSetupMain : Component
{
    protected override void Start()
    {
        // The home screen, next in the chain, shows what the recovery has to say in its dialog.
        World.Services.Notices.ShownByScene = true;
        try
        {
            GameDataRecovery.LoadOrCreateUser(AutoSingleton<GameDataSystem>.I);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            // The chain must not stop short of a screen: the home screen meets the same fault and says so.
            Log.Warning($"The user record could not be made ready: {error.Message}");
        }
        World.LoadScene(SceneNames.Title);
    }
}
