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

    /// <summary>The largest save file read: a record with thousands of bookmarks is far smaller; a larger file is damaged.</summary>
    public const long MaxSaveFileBytes = 16L * 1024 * 1024;

    private static readonly UTF8Encoding _Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    // Taken from the world's services when the system wakes, so every save of this system goes
    // to one folder under one pass phrase, whichever world is current when it runs.
    private string _dataFolder = "";
    private IFileSystem _files = DiskFileSystem.Instance;
    private SaveCrypt? _crypt;

    /// <summary>The file operations this system's saves go through, for the recovery that sets damaged files aside.</summary>
    internal IFileSystem Files => _files;

    protected override void Awake()
    {
        _dataFolder = World.Services.PersistentDataPath;
        _files = World.Services.Files;
        _crypt = World.Services.Find<SaveCrypt>();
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

    private string DataFolder => _dataFolder;

    private SaveCrypt Crypt => _crypt ?? throw new InvalidOperationException("The save pass phrase and salt are not configured.");

    private string GetUserSaveDataPath => DataFolder + "/" + GameParameter.I.UserSaveDataFileName + GameParameter.I.SaveDataFileExt;

    private string GetUserBackupDataPath => DataFolder + "/" + GameParameter.I.UserSaveDataFileName + GameParameter.I.BackupDataFileExt;

    private string GetPlayerSaveDataPath(int save_data_index) =>
        DataFolder + "/" + GameParameter.I.PlayerSaveDataFileName + "_" + save_data_index.ToString(System.Globalization.CultureInfo.InvariantCulture) + GameParameter.I.SaveDataFileExt;

    private string GetPlayerBackupDataPath(int save_data_index) =>
        DataFolder + "/" + GameParameter.I.PlayerSaveDataFileName + "_" + save_data_index.ToString(System.Globalization.CultureInfo.InvariantCulture) + GameParameter.I.BackupDataFileExt;

    public bool IsUserDataReady => UserData is not null && !UserData.IsDestroyed;

    public bool IsPlayerDataReady => PlayerData is not null && !PlayerData.IsDestroyed;

    public bool IsUserSaveDataExist => Files.FileExists(GetUserSaveDataPath);

    public bool IsUserBackupDataExist => Files.FileExists(GetUserBackupDataPath);

    public bool IsPlayerSaveDataExist(int save_data_index) => Files.FileExists(GetPlayerSaveDataPath(save_data_index));

    public bool IsPlayerBackupDataExist(int save_data_index) => Files.FileExists(GetPlayerBackupDataPath(save_data_index));

    /// <summary>
    /// True when anything is where the user save file goes: a regular file, or something in its
    /// place (a folder, a FIFO) that a load refuses as damaged.
    /// </summary>
    internal bool IsUserSaveDataPresent => Files.IsPresent(GetUserSaveDataPath);

    /// <summary>True when anything is where the slot's save file goes (see <see cref="IsUserSaveDataPresent"/>).</summary>
    internal bool IsPlayerSaveDataPresent(int save_data_index) => Files.IsPresent(GetPlayerSaveDataPath(save_data_index));

    /// <summary>True when anything is where the slot's backup file goes (see <see cref="IsUserSaveDataPresent"/>).</summary>
    internal bool IsPlayerBackupDataPresent(int save_data_index) => Files.IsPresent(GetPlayerBackupDataPath(save_data_index));

    /// <summary>The folder the save files are in, as a full path, for telling the user where a file was kept.</summary>
    internal string DataFolderPath => Path.GetFullPath(DataFolder);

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
        var path = GetUserSaveDataPath;
        RequireFileOrNothing(path);
        Write(path, record);
    }

    public void SavePlayerData()
    {
        var record = PlayerData ?? throw new InvalidOperationException("There is no player record to save.");
        var path = GetPlayerSaveDataPath(record.SaveDataIndex);
        var backup = GetPlayerBackupDataPath(record.SaveDataIndex);
        RequireFileOrNothing(path);
        if (Files.IsPresent(path))
        {
            RequireFileOrNothing(backup);
            try
            {
                Files.CopyOver(path, backup);
            }
            catch (InvalidDataException error)
            {
                // A FIFO or a device where the save file is: it is not read, so nothing is saved over it either.
                throw new InvalidDataException($"{Path.GetFileName(path)} in the data folder {DataFolderPath} could not be copied to its backup ({error.Message.TrimEnd('.')}), so it cannot be written", error);
            }
        }
        Write(path, record);
    }

    /// <summary>
    /// Refuses to save over, or copy from, a folder in a save file's place (the rename that
    /// replaces a file cannot replace one): <see cref="InvalidDataException"/> that says so in plain words.
    /// </summary>
    private void RequireFileOrNothing(string path)
    {
        if (!Files.IsPresent(path) || Files.FileExists(path)) return;
        var what = Directory.Exists(path) ? "a folder" : "something other than a file";
        throw new InvalidDataException($"{Path.GetFileName(path)} in the data folder {DataFolderPath} is {what}, so it cannot be written");
    }

    private void Write(string path, GameDataBase record)
    {
        using var buffer = new MemoryStream();
        using (var writer = new BinaryWriter(buffer, _Utf8, leaveOpen: true)) record.Save(writer, Crypt);
        Files.Replace(path, buffer.GetBuffer().AsSpan(0, (int)buffer.Length));
    }

    /// <summary>Why the last <see cref="TrySaveUserData"/> or <see cref="TrySavePlayerData"/> failed, or null when it was written.</summary>
    public string? SaveError { get; private set; }

    /// <summary>
    /// <see cref="SaveUserData"/> for callers that carry on when the disk refuses the file (full,
    /// read-only, a folder or a FIFO in the way of the file or of its backup): false then, with the
    /// reason in <see cref="SaveError"/> and the log. The file on disk is left as it was, so the
    /// caller should undo its change.
    /// </summary>
    public bool TrySaveUserData() => TrySave(SaveUserData, "user");

    /// <summary><see cref="SavePlayerData"/> in the same way as <see cref="TrySaveUserData"/>.</summary>
    public bool TrySavePlayerData() => TrySave(SavePlayerData, "player");

    private bool TrySave(Action save, string kind)
    {
        try
        {
            save();
            SaveError = null;
            return true;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            SaveError = error is UnauthorizedAccessException ? "the data folder cannot be written (permission denied)" : error.Message;
            Log.Warning($"The {kind} record could not be saved: {SaveError}");
            return false;
        }
    }

    /// <summary>
    /// Reads the user save file as the current user record; false when nothing is at its path.
    /// Anything else there that is not a readable record (a folder included) throws.
    /// </summary>
    public bool LoadUserData()
    {
        var path = GetUserSaveDataPath;
        if (!Files.IsPresent(path)) return false;
        InitializeUserData();
        UserData = Load<GameDataUser>(path, UserDataRoot);
        return true;
    }

    /// <summary>Reads the slot's save file as the current player record, as <see cref="LoadUserData"/> does.</summary>
    public bool LoadPlayerData(int save_data_index)
    {
        var path = GetPlayerSaveDataPath(save_data_index);
        if (!Files.IsPresent(path)) return false;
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

    /// <summary>Makes <paramref name="record"/> (one read with <see cref="Load{T}"/>) the current player record, in place of the one in memory.</summary>
    internal void AdoptPlayerData(GameDataPlayer record)
    {
        InitializePlayerData();
        record.Owner.SetParent(PlayerDataRoot);
        PlayerData = record;
    }

    /// <summary>Reads a record of kind T from <paramref name="path"/> into a new object under <paramref name="parent"/>.</summary>
    internal T Load<T>(string path, SceneObject? parent) where T : GameDataBase, new()
    {
        var holder = World.CreateObject("loading", parent ?? Owner);
        var record = holder.AddComponent<T>();
        try
        {
            // A file over the limit is damaged, not read: it would only fill the memory.
            using var stream = new MemoryStream(ReadSaveFile(path), writable: false);
            using var reader = new BinaryReader(stream, _Utf8);
            record.Load(reader, Crypt);
            if (stream.Position != stream.Length) throw new InvalidDataException($"{Path.GetFileName(path)} has bytes after its record.");
            return record;
        }
        catch
        {
            // A half-read record must not linger beside the one the caller makes next.
            holder.Destroy();
            throw;
        }
    }

    // A link in a save file's place that leads nowhere is damaged, like a folder there, not missing.
    private byte[] ReadSaveFile(string path)
    {
        try
        {
            return Files.ReadAllBytes(path, MaxSaveFileBytes);
        }
        catch (FileNotFoundException) when (Files.IsPresent(path))
        {
            throw new InvalidDataException($"{Path.GetFileName(path)} is a link to a file that is not there.");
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

    private void DeleteIfPresent(string path)
    {
        if (Files.FileExists(path)) Files.Delete(path);
    }

    public GameDataUser? GetUserData() => UserData;

    public GameDataPlayer? GetPlayerData() => PlayerData;

    public long PublishGid()
    {
        if (PlayerData is null) return 0;
        return PlayerData.GidCursor++;
    }
}
