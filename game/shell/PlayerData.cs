using Engine;
using Zyllo;
using Zyllo.Save;

namespace Vornix;

/// <summary>
/// The persisted record of the local player. One record lives for the whole run, owned by its save holder and
/// replaced on load or reset, so fetch it through <see cref="instance"/> at each use. Callers change fields in
/// place and then call <see cref="Save"/>. Field order and names are those of the stored form: keep them.
/// </summary>
[Serializable]
public class PlayerData
{
    public string nickname;
    public Encrypted32 rebornTimes;
    public double highestScoreNomral;
    public double highestScoreEndless;

    static readonly SystemBinarySave<PlayerData> _save = new();

    /// <summary>
    /// Makes the nickname of a fresh record. The game controller sets it to its name generator when it is
    /// created, before it loads the record.
    /// </summary>
    public static Func<string>? nicknameGenerator { get; set; }

    /// <summary>The full path of the save file: the engine's persistent data path followed by "/Save".</summary>
    public static string path => RequireEngine().PersistentDataPath + "/Save";

    /// <summary>The current record; there is one from the moment <see cref="Load"/> has returned.</summary>
    public static PlayerData instance => _save.data;

    /// <summary>True while the record is not being kept: its last write failed or could not be queued. The next
    /// write that lands clears it. The title tells the player meanwhile.</summary>
    public static bool saveFailed { get; private set; }

    /// <summary>A fresh record: no tokens, no best scores, a generated nickname.</summary>
    public PlayerData()
    {
        Info("New Save");
        rebornTimes = 0;
        highestScoreNomral = 0;
        highestScoreEndless = 0;
        var generate = nicknameGenerator
            ?? throw new InvalidOperationException("A fresh player record needs the game controller's name generator.");
        nickname = generate();
    }

    /// <summary>Loads the record synchronously. A main file that is missing or damaged gives way to its backup;
    /// when neither holds a record, a fresh one is made and already written when this returns.</summary>
    public static void Load()
    {
        saveFailed = false;
        try
        {
            Info("Load Save");
            FileSaveSystem.instance.LoadAsync(path, _save, autoReset: true, decrypt: true, enableBackup: true,
                completed: OnLoadComplete);
            FileSaveSystem.instance.Wait();
            Info("Load Success");
        }
        catch (Exception e)
        {
            Error("Load Fail:" + e.Message);
            EnsureRecord();
        }
    }

    /// <summary>Queues a write of the current record and returns at once; its bytes are taken now.</summary>
    public static void Save()
    {
        Info("Save");
        // Before a load there is no record: writing one would replace the player's file with an empty record.
        if (_save.data is null)
        {
            SaveFailed("No player record has been loaded.");
            return;
        }
        try
        {
            FileSaveSystem.instance.SaveAsync(path, _save, encrypt: true, enableBackup: true, completed: OnSaveComplete);
        }
        catch (Exception e)
        {
            SaveFailed(e.Message);
        }
    }

    // The save system reports a failed write only through its task; without this it would go unnoticed.
    static void OnSaveComplete(SaveTask task)
    {
        if (task.ok)
            saveFailed = false;
        else
            SaveFailed(task.errorMessage);
    }

    // One line: a folder that cannot be written is the player's situation, not a fault of the game.
    static void SaveFailed(string? reason)
    {
        saveFailed = true;
        Error("Save Fail:" + reason);
    }

    static void OnLoadComplete(LoadTask task)
    {
        // A file holding an empty record reads "successfully" but leaves nothing to play with: treat it as failed.
        if (task.ok && _save.data is not null)
            return;
        if (_save.data is null)
            _save.Reset();
        Save();
    }

    static void EnsureRecord()
    {
        if (_save.data is not null)
            return;
        try
        {
            _save.Reset();
        }
        catch (Exception e)
        {
            Error("Load Fail:" + e.Message);
        }
    }

    static EngineCore RequireEngine() =>
        EngineCore.Current ?? throw new InvalidOperationException("The player record needs a running engine.");

    static void Info(string message) => EngineCore.Current?.Log.Info(message);

    static void Error(string message) => EngineCore.Current?.Log.Error(message);
}
