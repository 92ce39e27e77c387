using Platform;

namespace Game;

/// <summary>
/// Controller of the game set-up scene: makes sure a user record exists on disk, then moves on
/// to "Title". A user file that cannot be read is set aside and replaced (see <see cref="GameDataRecovery"/>).
/// </summary>
public sealed class GameSetupMain : Component
{
    protected override void Start()
    {
        GameDataRecovery.LoadOrCreateUser(AutoSingleton<GameDataSystem>.I);
        World.LoadScene(SceneNames.Title);
    }
}
