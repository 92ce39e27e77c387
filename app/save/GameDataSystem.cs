using System.Text;
using Platform;

namespace Game;

/// <summary>
/// Owns the user record and the player record in memory, knows their files, and creates, saves,
/// loads and deletes them. Files are replaced whole (written beside the old one, then renamed
/// over it), so an interrupted save leaves the previous file intact.
/// </summary>
public sealed class GameDataSystem : AutoSingleton<GameDataSystem>
{
    private const string _UserRootName = "UserDataRoot";
    private const string _PlayerRootName = "PlayerDataRoot";

    private SceneObject? UserDataRoot;
    private GameDataUser? UserData;
    private SceneObject? PlayerDataRoot;
    private GameDataPlayer? PlayerData;

    private static readonly UTF8Encoding _Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    protected override void Awake()
    {
        InitializeUserData();
        InitializePlayerData();
    }

    public void Initialize()
    {
        InitializeUserData();
        InitializePlayerData();
    }

    public void InitializeUserData()
    {
        UserDataRoot = ResetRoot(_UserRootName);
        UserData = null;
    }

    public void InitializePlayerData()
    {
        PlayerDataRoot = ResetRoot(_PlayerRootName);
        PlayerData = null;
    }

    private SceneObject ResetRoot(string name)
    {
        var root = Owner.FindChild(name) ?? World.CreateObject(name, Owner);
        foreach (var child in root.Children.ToArray()) child.Destroy();
        return root;
    }

    private static string DataFolder => World.Current.Services.PersistentDataPath;

    private string GetUserSaveDataPath => DataFolder + "/" + GameParameter.I.UserSaveDataFileName + GameParameter.I.SaveDataFileExt;

    private string GetUserBackupDataPath => DataFolder + "/" + GameParameter.I.UserSaveDataFileName + GameParameter.I.BackupDataFileExt;

    private string GetPlayerSaveDataPath(int save_data_index) =>
        DataFolder + "/" + GameParameter.I.PlayerSaveDataFileName + "_" + save_data_index.ToString(System.Globalization.CultureInfo.InvariantCulture) + GameParameter.I.SaveDataFileExt;

    private string GetPlayerBackupDataPath(int save_data_index) =>
        DataFolder + "/" + GameParameter.I.PlayerSaveDataFileName + "_" + save_data_index.ToString(System.Globalization.CultureInfo.InvariantCulture) + GameParameter.I.BackupDataFileExt;

    public bool IsUserDataReady => UserData is not null && !UserData.IsDestroyed;

    public bool IsPlayerDataReady => PlayerData is not null && !PlayerData.IsDestroyed;

    public bool IsUserSaveDataExist => File.Exists(GetUserSaveDataPath);

    public bool IsUserBackupDataExist => File.Exists(GetUserBackupDataPath);

    public bool IsPlayerSaveDataExist(int save_data_index) => File.Exists(GetPlayerSaveDataPath(save_data_index));

    public bool IsPlayerBackupDataExist(int save_data_index) => File.Exists(GetPlayerBackupDataPath(save_data_index));

    /// <summary>Full paths of the files, for callers that must set a damaged file aside.</summary>
    internal string UserSaveDataPath => GetUserSaveDataPath;

    internal string PlayerSaveDataPath(int save_data_index) => GetPlayerSaveDataPath(save_data_index);

    internal string PlayerBackupDataPath(int save_data_index) => GetPlayerBackupDataPath(save_data_index);

    public GameDataUser CreateNewUserData()
    {
        var record = World.CreateObject("unnamed", UserDataRoot).AddComponent<GameDataUser>();
        UserData = record;
        record.SetName(InstallIdentifier.Get(DataFolder));
        return record;
    }

    public GameDataPlayer CreateNewPlayerData(int save_data_index)
    {
        var record = World.CreateObject("unnamed", PlayerDataRoot).AddComponent<GameDataPlayer>();
        PlayerData = record;
        record.SaveDataIndex = save_data_index;
        record.GidCursor = GameParameter.I.StartGid;
        return record;
    }

    public void SaveUserData()
    {
        var record = UserData ?? throw new InvalidOperationException("There is no user record to save.");
        Write(GetUserSaveDataPath, record);
    }

    public void SavePlayerData()
    {
        var record = PlayerData ?? throw new InvalidOperationException("There is no player record to save.");
        var path = GetPlayerSaveDataPath(record.SaveDataIndex);
        if (File.Exists(path)) AtomicFile.Copy(path, GetPlayerBackupDataPath(record.SaveDataIndex));
        Write(path, record);
    }

    private static void Write(string path, GameDataBase record) =>
        AtomicFile.Write(path, stream =>
        {
            using var writer = new BinaryWriter(stream, _Utf8, leaveOpen: true);
            record.Save(writer);
        });

    public bool LoadUserData()
    {
        var path = GetUserSaveDataPath;
        if (!File.Exists(path)) return false;
        InitializeUserData();
        UserData = Load<GameDataUser>(path, UserDataRoot);
        return true;
    }

    public bool LoadPlayerData(int save_data_index)
    {
        var path = GetPlayerSaveDataPath(save_data_index);
        if (!File.Exists(path)) return false;
        InitializePlayerData();
        PlayerData = Load<GameDataPlayer>(path, PlayerDataRoot);
        return true;
    }

    /// <summary>Reads the slot's backup file as the current player record.</summary>
    internal GameDataPlayer LoadPlayerBackup(int save_data_index)
    {
        InitializePlayerData();
        PlayerData = Load<GameDataPlayer>(GetPlayerBackupDataPath(save_data_index), PlayerDataRoot);
        return PlayerData;
    }

    /// <summary>Reads a record of kind T from <paramref name="path"/> into a new object under <paramref name="parent"/>.</summary>
    internal T Load<T>(string path, SceneObject? parent) where T : GameDataBase, new()
    {
        var holder = World.CreateObject("loading", parent ?? Owner);
        var record = holder.AddComponent<T>();
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            using var reader = new BinaryReader(stream, _Utf8);
            record.Load(reader);
            return record;
        }
        catch
        {
            // A half-read record must not linger beside the one the caller makes next.
            holder.Destroy();
            throw;
        }
    }

    public void DeleteUserSaveData()
    {
        DeleteIfPresent(GetUserSaveDataPath);
        DeleteIfPresent(GetUserBackupDataPath);
    }

    public void DeletePlayerSaveData(int save_data_index)
    {
        DeleteIfPresent(GetPlayerSaveDataPath(save_data_index));
        DeleteIfPresent(GetPlayerBackupDataPath(save_data_index));
    }

    private static void DeleteIfPresent(string path)
    {
        if (File.Exists(path)) File.Delete(path);
    }

    public GameDataUser? GetUserData() => UserData;

    public GameDataPlayer? GetPlayerData() => PlayerData;

    public long PublishGid()
    {
        if (PlayerData is null) return 0;
        return PlayerData.GidCursor++;
    }
}
