using System.Runtime.InteropServices;

namespace Zyllo.Save;

// The UI mode: while a save-selection screen is open the manager keeps one row per shown save, each tied to a slot
// or queue entry and to a row object of the screen, loads the descriptions in the background and pushes existence,
// "last accessed" marks and descriptions into the rows as they arrive.
public sealed partial class MultiSaveManager
{
    public const string UIModePairingMessage = "EnterUIMode and QuitUIMode must be called in pairs.";
    public const string UIModeNoneMessage = "The UI mode to enter can not be None.";
    public const string UIItemLoadMessage = "UIItemLoadAsync can only be called in UI mode.";
    public const string UIItemSaveToSlotMessage = "UIItemSaveToSlotAsync must be called in Slots/SlotsAndQueue UI mode.";
    public const string UIItemDeleteMessage = "UIItemDeleteAsync must be called in UI mode.";

    /// <summary>A row of the screen: the entry it shows (<see cref="index"/> −1 once its queue save is deleted) and
    /// its row object, which stays at its row number whatever entry it shows.</summary>
    struct UIRow
    {
        public SaveInfo[] saves;
        public int index;
        public IUIItem uiItem;
    }

    UIMode _uiMode;
    List<UIRow>? _uiList;
    int _lastAccessedUIIndex = -1;
    bool _deleting;
    // Changes at every start and end of a UI mode: a completion that began under another one leaves the rows alone.
    int _uiGeneration;
    bool _sortRows;
    int _rowsToLoad;
    int _rowsLoaded;

    public UIMode uiMode => _uiMode;
    public int uiItemCount => _uiList?.Count ?? 0;
    /// <summary>The row showing the last accessed save, or −1.</summary>
    public int lastAccessedUIIndex => _lastAccessedUIIndex;

    /// <summary>
    /// Opens the rows of <paramref name="uiMode"/> (see <see cref="UIMode"/>), once every queued save-system task has
    /// finished so existence is final; <paramref name="createUIItem"/> makes the row object of each row number as the
    /// row is added. Missing slots are reported at once, the others when their descriptions have loaded; in
    /// <see cref="UIMode.AllInOneQueue"/> with a slot among the rows nothing is reported until every description has
    /// loaded and the rows are sorted newest first.
    /// </summary>
    public void BeginUIMode(UIMode uiMode, Func<int, IUIItem> createUIItem)
    {
        if (_uiMode != UIMode.None)
            throw new InvalidOperationException(UIModePairingMessage);
        if (uiMode == UIMode.None)
            throw new InvalidOperationException(UIModeNoneMessage);
        ArgumentNullException.ThrowIfNull(createUIItem);
        _uiMode = uiMode;
        _uiGeneration++;
        _uiList ??= new List<UIRow>(slotCapacity + queueCapacity);
        _lastAccessedUIIndex = -1;
        saveSystem.Wait();

        var slotRows = 0;
        if (uiMode is UIMode.Slots or UIMode.SlotsAndQueue)
            for (var i = 0; i < slotCapacity; i++)
                AddRow(_slotSaves, i, createUIItem);
        if (uiMode is UIMode.Queue or UIMode.SlotsAndQueue or UIMode.AllInOneQueue)
            for (var k = 0; k < queueCount; k++)
                AddRow(_queueSaves, k, createUIItem);
        if (uiMode == UIMode.AllInOneQueue)
            for (var i = 0; i < slotCapacity; i++)
                if (_slotSaves[i].exists)
                {
                    AddRow(_slotSaves, i, createUIItem);
                    slotRows++;
                }
        _sortRows = slotRows > 0;
        _rowsLoaded = 0;
        _rowsToLoad = 0;

        var generation = _uiGeneration;
        var rows = CollectionsMarshal.AsSpan(_uiList);
        for (var r = 0; r < rows.Length; r++)
        {
            ref readonly var entry = ref rows[r].saves[rows[r].index];
            if (!entry.exists)
            {
                rows[r].uiItem.SetExistence(false, true);
                continue;
            }
            _rowsToLoad++;
            var row = r;
            saveSystem.LoadDescriptionAsync(GetFilePath(entry.id), task => DescriptionLoaded(row, generation, task));
        }
    }

    void AddRow(SaveInfo[] saves, int index, Func<int, IUIItem> createUIItem)
    {
        var item = createUIItem(_uiList!.Count) ?? throw new InvalidOperationException("createUIItem returned no row object.");
        _uiList.Add(new UIRow { saves = saves, index = index, uiItem = item });
    }

    void DescriptionLoaded(int row, int generation, LoadDescriptionTask task)
    {
        var loaded = task.ok ? task.description : default;
        if (generation != _uiGeneration)
        {
            // The screen it was for has gone; its rows are disposed.
            loaded.DestroyDynamicIcon();
            return;
        }
        _rowsLoaded++;
        var rows = CollectionsMarshal.AsSpan(_uiList);
        ref var entry = ref rows[row].saves[rows[row].index];
        entry.description = loaded;
        if (!_sortRows)
        {
            ShowRow(row, ref rows[row]);
            return;
        }
        if (_rowsLoaded < _rowsToLoad)
            return;
        SortRowsNewestFirst(rows);
        _lastAccessedUIIndex = -1;
        for (var r = 0; r < rows.Length; r++)
            ShowRow(r, ref rows[r]);
    }

    void ShowRow(int row, ref UIRow ui)
    {
        ref readonly var entry = ref ui.saves[ui.index];
        var isLast = entry.id == _lastAccessedSaveId;
        ui.uiItem.SetExistence(entry.exists, entry.id.isSlot);
        ui.uiItem.SetLastAccessed(isLast);
        ui.uiItem.SetDescription(entry.description);
        if (isLast)
            _lastAccessedUIIndex = row;
    }

    // A stable exchange sort: the row objects stay at their row numbers and take over the entries that land there.
    static void SortRowsNewestFirst(Span<UIRow> rows)
    {
        for (var pass = 0; pass < rows.Length - 1; pass++)
            for (var j = 1; j < rows.Length - pass; j++)
            {
                ref var a = ref rows[j - 1];
                ref var b = ref rows[j];
                if (a.saves[a.index].description.timestamp >= b.saves[b.index].description.timestamp)
                    continue;
                (a.saves, b.saves) = (b.saves, a.saves);
                (a.index, b.index) = (b.index, a.index);
            }
    }

    /// <summary>Closes the rows: waits for a running delete, disposes every row object and destroys the pictures of
    /// the descriptions shown. Descriptions that arrive later have their pictures destroyed on arrival.</summary>
    public void EndUIMode()
    {
        if (_uiMode == UIMode.None)
            throw new InvalidOperationException(UIModePairingMessage);
        WaitForDeletion();
        _uiMode = UIMode.None;
        _uiGeneration++;
        var rows = CollectionsMarshal.AsSpan(_uiList);
        for (var r = 0; r < rows.Length; r++)
        {
            rows[r].uiItem.Dispose();
            if (rows[r].index >= 0)
                rows[r].saves[rows[r].index].description.DestroyDynamicIcon();
        }
        _uiList!.Clear();
    }

    void SetLastAccessedUIIndex(int uiIndex)
    {
        if (uiIndex == _lastAccessedUIIndex)
            return;
        if (_lastAccessedUIIndex >= 0)
            _uiList![_lastAccessedUIIndex].uiItem.SetLastAccessed(false);
        _lastAccessedUIIndex = uiIndex;
        if (uiIndex >= 0)
            _uiList![uiIndex].uiItem.SetLastAccessed(true);
    }

    ref SaveInfo EntryOf(int uiIndex)
    {
        var rows = CollectionsMarshal.AsSpan(_uiList);
        CheckIndex(uiIndex, rows.Length);
        ref var row = ref rows[uiIndex];
        if (row.index < 0)
            throw new ArgumentOutOfRangeException(nameof(uiIndex), uiIndex, "The row's queue save has been deleted.");
        return ref row.saves[row.index];
    }

    /// <summary>Loads the game payload from row <paramref name="uiIndex"/>'s save and, at once, makes it the last
    /// accessed save and marks its row.</summary>
    public LoadTask UIItemLoadAsync(int uiIndex, bool autoReset, Action<LoadTask>? callback = null)
    {
        if (_uiMode == UIMode.None)
            throw new InvalidOperationException(UIItemLoadMessage);
        WaitForDeletion();
        var id = EntryOf(uiIndex).id;
        var task = saveSystem.LoadAsync(GetFilePath(id), gameSave, autoReset, encryptDecrypt, completed: callback);
        SetLastAccessedSaveId(id);
        SetLastAccessedUIIndex(uiIndex);
        return task;
    }

    public SaveTask UIItemSaveToSlotAsync(int uiIndex, SaveDescription description, Action<SaveTask>? callback = null)
    {
        CheckSlotRows();
        return SaveToSlotAsync(uiIndex, description, callback);
    }

    public SaveTask UIItemSaveToSlotAsync(int uiIndex, string? title, string? detail, string? staticIconId, Action<SaveTask>? callback = null)
    {
        CheckSlotRows();
        return SaveToSlotAsync(uiIndex, title, detail, staticIconId, callback);
    }

    public SaveTask UIItemSaveToSlotAsync(int uiIndex, string? title, string? detail, Engine.ViewCamera camera, int iconWidth, int iconHeight,
        Action<SaveTask>? callback = null)
    {
        CheckSlotRows();
        return SaveToSlotAsync(uiIndex, title, detail, camera, iconWidth, iconHeight, callback);
    }

    void CheckSlotRows()
    {
        if (_uiMode is not (UIMode.Slots or UIMode.SlotsAndQueue))
            throw new InvalidOperationException(UIItemSaveToSlotMessage);
    }

    // In the slot modes row i is slot i.
    void ShowSavedSlot(int slotIndex, SaveDescription saved)
    {
        var item = _uiList![slotIndex].uiItem;
        item.SetExistence(true, true);
        SetLastAccessedUIIndex(slotIndex);
        item.SetDescription(saved);
    }

    /// <summary>
    /// Deletes row <paramref name="uiIndex"/>'s save and its description. When that succeeds the row reports it
    /// missing and keeps its row object; a deleted queue save leaves the queue, whose later saves move one place to
    /// the front, and its file number is the next one a queue save uses. <paramref name="callback"/> gets the task,
    /// succeeded or not.
    /// </summary>
    public DeleteTask UIItemDeleteAsync(int uiIndex, Action<DeleteTask>? callback = null)
    {
        if (_uiMode == UIMode.None)
            throw new InvalidOperationException(UIItemDeleteMessage);
        WaitForDeletion();
        var id = EntryOf(uiIndex).id;
        var row = _uiList![uiIndex];
        _deleting = true;
        try
        {
            return saveSystem.DeleteAsync(GetFilePath(id), task => Deleted(row.saves, row.index, task, callback));
        }
        catch
        {
            _deleting = false;
            throw;
        }
    }

    // The entry is found by where it lies, not by row: a sort may have moved it to another row since.
    void Deleted(SaveInfo[] saves, int index, DeleteTask task, Action<DeleteTask>? callback)
    {
        try
        {
            if (task.ok)
                ForgetDeleted(saves, index);
        }
        finally
        {
            _deleting = false;
        }
        callback?.Invoke(task);
    }

    void ForgetDeleted(SaveInfo[] saves, int index)
    {
        var rows = CollectionsMarshal.AsSpan(_uiList);
        var row = -1;
        for (var r = 0; r < rows.Length; r++)
            if (rows[r].saves == saves && rows[r].index == index)
                row = r;
        var id = saves[index].id;
        saves[index].description.DestroyDynamicIcon();
        if (id.isSlot)
        {
            saves[index].exists = false;
        }
        else
        {
            Array.Copy(_queueSaves, index + 1, _queueSaves, index, queueCapacity - 1 - index);
            _queueSaves[queueCapacity - 1] = new SaveInfo { id = id };
            queueCount--;
            for (var r = 0; r < rows.Length; r++)
            {
                if (rows[r].saves != _queueSaves)
                    continue;
                if (r == row)
                    rows[r].index = -1;
                else if (rows[r].index > index)
                    rows[r].index--;
            }
        }
        if (id == _lastAccessedSaveId)
        {
            SetLastAccessedSaveId(SaveId.invalid);
            SetLastAccessedUIIndex(-1);
        }
        if (row >= 0)
            rows[row].uiItem.SetExistence(false, id.isSlot);
    }
}
