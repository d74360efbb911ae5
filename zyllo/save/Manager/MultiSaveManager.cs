namespace Zyllo.Save;

/// <summary>
/// Many saves of one game payload in one directory: a fixed number of slots saved into by choice, and a rotating
/// queue of automatic saves in which the newest replaces the oldest once it is full. The index file
/// <see cref="ManagerName"/> remembers the save used last and the queue's order; every save it writes gets a
/// description. It is itself the payload of its index file. Main thread only; usable once
/// <see cref="Initialize"/> has called back.
/// </summary>
public sealed partial class MultiSaveManager : BinarySave
{
    public const string ManagerName = "Manager";
    public const string QueueSavePrefix = "Queue";
    public const string SlotSavePrefix = "Slot";

    SaveId _lastAccessedSaveId = SaveId.invalid;
    readonly SaveInfo[] _slotSaves;
    readonly SaveInfo[] _queueSaves;

    static MultiSaveManager()
    {
        IOUtils.Register<SaveId>(static reader => new SaveId(reader.ReadBoolean(), reader.ReadInt32()));
        IOUtils.Register<SaveId>(static (BinaryWriter writer, SaveId id) =>
        {
            writer.Write(id.isSlot);
            writer.Write(id.index);
        });
    }

    public MultiSaveManager(SaveSystem saveSystem, ISave gameSave, string directory, int slotCapacity, int queueCapacity, bool encryptDecrypt)
    {
        ArgumentNullException.ThrowIfNull(saveSystem);
        ArgumentNullException.ThrowIfNull(gameSave);
        ArgumentNullException.ThrowIfNull(directory);
        ArgumentOutOfRangeException.ThrowIfNegative(slotCapacity);
        ArgumentOutOfRangeException.ThrowIfNegative(queueCapacity);
        this.saveSystem = saveSystem;
        this.gameSave = gameSave;
        this.directory = directory;
        this.encryptDecrypt = encryptDecrypt;
        _slotSaves = new SaveInfo[slotCapacity];
        _queueSaves = new SaveInfo[queueCapacity];
    }

    public SaveSystem saveSystem { get; }
    /// <summary>The game's payload, saved into and loaded from every slot and queue file.</summary>
    public ISave gameSave { get; }
    /// <summary>Scramble every file written, unscramble every file read.</summary>
    public bool encryptDecrypt { get; }
    /// <summary>The directory of all the files; empty means bare file names.</summary>
    public string directory { get; }

    public int slotCapacity => _slotSaves.Length;
    public int queueCapacity => _queueSaves.Length;
    /// <summary>The number of existing queue saves: the first entries of the queue, most recent first.</summary>
    public int queueCount { get; private set; }
    public bool hasTask => saveSystem.hasTask;
    public bool hasLastAccessedRecord => _lastAccessedSaveId != SaveId.invalid;
    public SaveId lastAccessedSaveId => _lastAccessedSaveId;

    /// <summary>Slot <paramref name="index"/>'s entry: its id, whether it exists and its description, if known.</summary>
    public SaveInfo GetSlotSave(int index) => _slotSaves[CheckIndex(index, slotCapacity)];

    /// <summary>The queue entry at <paramref name="position"/>, 0 the most recent.</summary>
    public SaveInfo GetQueueSave(int position) => _queueSaves[CheckIndex(position, queueCapacity)];

    public string GetFilePath(SaveId id) => PathOf(id.fileName);

    string PathOf(string fileName) => directory.Length == 0 ? fileName : directory + "/" + fileName;

    static int CheckIndex(int index, int count)
    {
        if ((uint)index >= (uint)count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"Index is outside 0 to {count - 1}.");
        return index;
    }

    /// <summary>
    /// Learns which saves exist and restores the index, then calls <paramref name="callback"/> on the main thread,
    /// whether or not that all went well: slots are checked; the index is loaded (a missing or damaged one leaves
    /// no last accessed save and the queue in its default order, Queue(m−1) first and Queue0 last); then the queue
    /// files are checked in the restored order and the existing ones moved to the front, keeping their order.
    /// </summary>
    public void Initialize(Action? callback = null)
    {
        var slotPaths = new string[slotCapacity];
        for (var i = 0; i < slotCapacity; i++)
        {
            _slotSaves[i] = new SaveInfo { id = new SaveId(true, i) };
            slotPaths[i] = GetFilePath(_slotSaves[i].id);
        }
        saveSystem.ValidateAsync(slotPaths, task =>
        {
            if (task.ok)
                for (var i = 0; i < slotCapacity; i++)
                    _slotSaves[i].exists = task.fileExists[i];
        });
        for (var k = 0; k < queueCapacity; k++)
            _queueSaves[k] = new SaveInfo { id = new SaveId(false, queueCapacity - 1 - k) };
        queueCount = 0;
        saveSystem.LoadAsync(PathOf(ManagerName), this, autoReset: true, decrypt: encryptDecrypt, completed: _ => ValidateQueue(callback));
    }

    void ValidateQueue(Action? callback)
    {
        var queuePaths = new string[queueCapacity];
        for (var k = 0; k < queueCapacity; k++)
            queuePaths[k] = GetFilePath(_queueSaves[k].id);
        saveSystem.ValidateAsync(queuePaths, task =>
        {
            if (task.ok)
            {
                for (var k = 0; k < queueCapacity; k++)
                {
                    _queueSaves[k].exists = task.fileExists[k];
                    if (task.fileExists[k])
                        queueCount++;
                }
                if (queueCount > 0)
                    MoveExistingQueueSavesToTheFront();
            }
            callback?.Invoke();
        });
    }

    // Files deleted outside the manager leave gaps; the existing saves close up in their order.
    void MoveExistingQueueSavesToTheFront()
    {
        var searched = 0;
        for (var k = 0; k < queueCapacity; k++)
        {
            if (_queueSaves[k].exists)
                continue;
            var next = Math.Max(k, searched) + 1;
            while (next < queueCapacity && !_queueSaves[next].exists)
                next++;
            if (next >= queueCapacity)
                break;
            (_queueSaves[k], _queueSaves[next]) = (_queueSaves[next], _queueSaves[k]);
            searched = next;
        }
    }

    /// <summary>Makes <paramref name="id"/> the last accessed save; the index file is written only here, so it
    /// changes exactly when that does.</summary>
    void SetLastAccessedSaveId(SaveId id)
    {
        if (id == _lastAccessedSaveId)
            return;
        _lastAccessedSaveId = id;
        saveSystem.SaveAsync(PathOf(ManagerName), this, encrypt: encryptDecrypt);
    }

    public override int approximateSize => 9 + 5 * queueCount;

    // The index record: the last accessed id (bool, int), the queue count, then that many queue ids front first.
    protected override void Record(BinaryWriter writer)
    {
        IOUtils.Write(writer, _lastAccessedSaveId);
        writer.Write(queueCount);
        for (var k = 0; k < queueCount; k++)
            IOUtils.Write(writer, _queueSaves[k].id);
    }

    /// <summary>Restores the last accessed id and the queue's order. The whole record is read before anything
    /// changes, so a damaged one (reset by the load) leaves the default order. A list one entry longer than the
    /// queue has its extra entry ignored; two or more longer, or a negative count, is refused.</summary>
    protected override void Restore(BinaryReader reader)
    {
        var lastAccessed = IOUtils.Read<SaveId>(reader);
        var count = reader.ReadInt32();
        if (count < 0 || count > queueCapacity + 1)
            throw new InvalidDataException($"The index lists {count} queue saves; the queue holds {queueCapacity}.");
        var order = new SaveId[count];
        for (var i = 0; i < order.Length; i++)
            order[i] = IOUtils.Read<SaveId>(reader);
        for (var i = 0; i < Math.Min(order.Length, queueCapacity); i++)
        {
            for (var k = i; k < queueCapacity; k++)
            {
                if (_queueSaves[k].id != order[i])
                    continue;
                (_queueSaves[i], _queueSaves[k]) = (_queueSaves[k], _queueSaves[i]);
                break;
            }
        }
        _lastAccessedSaveId = lastAccessed;
    }

    /// <summary>The index's default: no last accessed save.</summary>
    public override void Reset() => _lastAccessedSaveId = SaveId.invalid;
}
