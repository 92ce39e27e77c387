using Platform;

namespace Game;

/// <summary>
/// The pass phrase and salt of the save files, taken from the build settings. They are secrets:
/// nothing prints them, and <see cref="ToString"/> does not show them.
/// </summary>
public sealed class SaveCrypt
{
    public SaveCrypt(string password, string salt)
    {
        Password = password;
        Salt = salt;
    }

    public string Password { get; }

    public string Salt { get; }

    /// <summary>The pair registered with the current world's services.</summary>
    public static SaveCrypt Current => Of(World.Current);

    /// <summary>The pair registered with <paramref name="world"/>'s services.</summary>
    public static SaveCrypt Of(World world) => world.Services.Find<SaveCrypt>()
        ?? throw new InvalidOperationException("The save pass phrase and salt are not configured.");

    public override string ToString() => "SaveCrypt(hidden)";
}
