using System.Numerics;
using System.Text.Json;
using Platform;

namespace Game;

/// <summary>
/// The build's parameter asset ("LoadSingleton/GameParameter", a packaged JSON file). The save
/// store reads the file names, extensions and <see cref="StartGid"/>; the other values are carried
/// as authored.
/// </summary>
public sealed class GameParameter : Component
{
    public const string AssetPath = "LoadSingleton/GameParameter";

    public string UserSaveDataFileName = "";
    public string PlayerSaveDataFileName = "";
    public string PlayingSaveDataFileName = "";
    public string SaveDataFileExt = "";
    public string BackupDataFileExt = "";
    public long StartGid;
    public float CameraDistanceLerpRate;
    public float CameraMinDistance;
    public float CameraMaxDistance;
    public Quaternion CameraMinRotation = Quaternion.Identity;
    public Quaternion CameraMaxRotation = Quaternion.Identity;
    public int PlayerExpToLevelUp;
    public int PlayerMaxLevel;
    public int BaseLife;
    public int LifePerLevel;
    public int BaseWeaponSlot;
    public float MovementActionTime;
    public float MovementCooldownTime;
    public Color RaceFrameColor = Color.White;
    public Color JobFrameColor = Color.White;

    /// <summary>
    /// A copy of the asset in the current scene, made on first use after each scene change and kept
    /// in the world's registry. Throws <see cref="InvalidOperationException"/> when the asset is
    /// missing and <see cref="InvalidDataException"/> when it cannot be read.
    /// </summary>
    public static GameParameter I
    {
        get
        {
            var world = World.Current;
            if (Singleton<GameParameter>.Cached(world) is { } cached) return cached;
            var parameter = new GameParameter();
            try
            {
                // Read as every JSON asset is: at most PackagedAssets.MaxJsonBytes, from a regular file.
                var json = world.Services.Assets.ReadJsonText(AssetPath)
                    ?? throw new InvalidOperationException($"The parameter asset {AssetPath}.json is missing.");
                RecordJson.Populate(parameter, json);
            }
            catch (Exception error) when (error is InvalidDataException or JsonException)
            {
                throw new InvalidDataException($"The parameter asset {AssetPath}.json cannot be read: {error.Message}", error);
            }
            world.CreateObject(nameof(GameParameter)).AddComponent(parameter);
            world.Registry.Set(parameter);
            return parameter;
        }
    }
}
