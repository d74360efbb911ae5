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

    /// <summary>
    /// Makes the nickname of a fresh record. The game controller sets it to its name generator when it is
    /// created, before it loads the record.
    /// </summary>
    public static Func<string>? nicknameGenerator
    {
        get => keeper.nicknameGenerator;
        set => keeper.nicknameGenerator = value;
    }

    /// <summary>The full path of the save file: the engine's persistent data path followed by "/Save".</summary>
    public static string path => keeper.path;

    /// <summary>The current record; there is one from the moment <see cref="Load"/> has returned.</summary>
    public static PlayerData instance => keeper.save.data;

    /// <summary>True while the record is not being kept: its last write failed or could not be queued. The next
    /// write that lands clears it. The title tells the player meanwhile.</summary>
    public static bool saveFailed => keeper.saveFailed;

    /// <summary>A fresh record: no tokens, no best scores, a generated nickname.</summary>
    public PlayerData()
    {
        EngineScope.Bound?.Log.Info("New Save");
        rebornTimes = 0;
        highestScoreNomral = 0;
        highestScoreEndless = 0;
        var generate = nicknameGenerator
            ?? throw new InvalidOperationException("A fresh player record needs the game controller's name generator.");
        nickname = generate();
    }

    /// <summary>Loads the record synchronously. A main file that is missing or damaged gives way to its backup;
    /// when neither holds a record, a fresh one is made and already written when this returns.</summary>
    public static void Load() => keeper.Load();

    /// <summary>Queues a write of the current record and returns at once; its bytes are taken now.</summary>
    public static void Save() => keeper.Save();

    // The record of the bound engine's game: one per engine, so two games in one process keep their own.
    static Keeper keeper => EngineScope.Require("The player record").Services.GetOrAdd(static e => new Keeper(e));

    /// <summary>What the statics above stand for, for one engine: the save holder that owns the record, the
    /// nickname maker and how the last write went.</summary>
    sealed class Keeper(EngineCore engine)
    {
        public readonly SystemBinarySave<PlayerData> save = new();
        public Func<string>? nicknameGenerator;
        public bool saveFailed;

        public string path => engine.PersistentDataPath + "/Save";

        FileSaveSystem files => FileSaveSystem.Of(engine);

        public void Load()
        {
            saveFailed = false;
            try
            {
                Info("Load Save");
                files.LoadAsync(path, save, autoReset: true, decrypt: true, enableBackup: true, completed: OnLoadComplete);
                files.Wait();
                Info("Load Success");
            }
            catch (Exception e)
            {
                Error("Load Fail:" + e.Message);
                EnsureRecord();
            }
        }

        public void Save()
        {
            Info("Save");
            // Before a load there is no record: writing one would replace the player's file with an empty record.
            if (save.data is null)
            {
                SaveFailed("No player record has been loaded.");
                return;
            }
            try
            {
                files.SaveAsync(path, save, encrypt: true, enableBackup: true, completed: OnSaveComplete);
            }
            catch (Exception e)
            {
                SaveFailed(e.Message);
            }
        }

        // The save system reports a failed write only through its task; without this it would go unnoticed.
        void OnSaveComplete(SaveTask task)
        {
            if (task.ok)
                saveFailed = false;
            else
                SaveFailed(task.errorMessage);
        }

        // One line: a folder that cannot be written is the player's situation, not a fault of the game.
        void SaveFailed(string? reason)
        {
            saveFailed = true;
            Error("Save Fail:" + reason);
        }

        void OnLoadComplete(LoadTask task)
        {
            // A file holding an empty record reads "successfully" but leaves nothing to play with: treat it as failed.
            if (task.ok && save.data is not null)
                return;
            if (save.data is null)
                save.Reset();
            Save();
        }

        void EnsureRecord()
        {
            if (save.data is not null)
                return;
            try
            {
                save.Reset();
            }
            catch (Exception e)
            {
                Error("Load Fail:" + e.Message);
            }
        }

        void Info(string message) => engine.Log.Info(message);

        void Error(string message) => engine.Log.Error(message);
    }
}
