using Engine;

namespace Zyllo.Save;

public sealed partial class MultiSaveManager
{
    public const string SaveToSlotInAllInOneQueueMessage = "SaveToSlotAsync can not be called in AllInOneQueue UI mode.";
    public const string NoLastAccessedSlotMessage = "You can not use SaveToLastAccessedSlotAsync because the last accessed save is not a valid slot save.";
    public const string SaveToQueueInUIModeMessage = "SaveToQueueAsync can not be used in UI mode.";
    public const string ZeroQueueCapacityMessage = "Can't save to queue because queue capacity is zero.";

    /// <summary>
    /// Saves the game payload into slot <paramref name="slotIndex"/> with <paramref name="description"/>. Once it has
    /// succeeded the slot exists, holds the description and is the last accessed save; then, succeeded or not,
    /// <paramref name="callback"/> gets the task. The description's picture is destroyed once queued, except in the
    /// UI modes that show slots, where the screen shows it until the mode ends.
    /// </summary>
    public SaveTask SaveToSlotAsync(int slotIndex, SaveDescription description, Action<SaveTask>? callback = null)
    {
        if (_uiMode == UIMode.AllInOneQueue)
            throw new InvalidOperationException(SaveToSlotInAllInOneQueueMessage);
        CheckIndex(slotIndex, slotCapacity);
        WaitForDeletion();
        var keepPicture = _uiMode is UIMode.Slots or UIMode.SlotsAndQueue;
        var screen = keepPicture ? _uiGeneration : -1;
        return saveSystem.SaveAsync(GetFilePath(_slotSaves[slotIndex].id), gameSave, description, !keepPicture, encryptDecrypt,
            task => SlotSaved(slotIndex, screen, task, callback));
    }

    public SaveTask SaveToSlotAsync(int slotIndex, string? title, string? detail, string? staticIconId, Action<SaveTask>? callback = null) =>
        SaveToSlotAsync(slotIndex, SaveDescription.Now(title, detail, staticIconId), callback);

    public SaveTask SaveToSlotAsync(int slotIndex, string? title, string? detail, ViewCamera camera, int iconWidth, int iconHeight,
        Action<SaveTask>? callback = null)
    {
        // Refused before anything is captured.
        if (_uiMode == UIMode.AllInOneQueue)
            throw new InvalidOperationException(SaveToSlotInAllInOneQueueMessage);
        CheckIndex(slotIndex, slotCapacity);
        return SaveCaptured(camera, title, detail, iconWidth, iconHeight, description => SaveToSlotAsync(slotIndex, description, callback));
    }

    public SaveTask SaveToLastAccessedSlotAsync(SaveDescription description, Action<SaveTask>? callback = null) =>
        SaveToSlotAsync(LastAccessedSlot(), description, callback);

    public SaveTask SaveToLastAccessedSlotAsync(string? title, string? detail, string? staticIconId, Action<SaveTask>? callback = null) =>
        SaveToSlotAsync(LastAccessedSlot(), title, detail, staticIconId, callback);

    public SaveTask SaveToLastAccessedSlotAsync(string? title, string? detail, ViewCamera camera, int iconWidth, int iconHeight,
        Action<SaveTask>? callback = null) =>
        SaveToSlotAsync(LastAccessedSlot(), title, detail, camera, iconWidth, iconHeight, callback);

    int LastAccessedSlot() => _lastAccessedSaveId is { isSlot: true, index: >= 0 } id
        ? id.index
        : throw new InvalidOperationException(NoLastAccessedSlotMessage);

    void SlotSaved(int slotIndex, int screen, SaveTask task, Action<SaveTask>? callback)
    {
        var saved = task.description;
        // A picture kept for a screen that has gone (or a save that failed) has no one left to destroy it.
        var screenShown = screen >= 0 && screen == _uiGeneration;
        if (!task.ok || (screen >= 0 && !screenShown))
            saved.DestroyDynamicIcon();
        if (task.ok)
        {
            ref var entry = ref _slotSaves[slotIndex];
            if (!ReferenceEquals(entry.description.dynamicIcon, saved.dynamicIcon))
                entry.description.DestroyDynamicIcon();
            entry.description = saved;
            entry.exists = true;
            SetLastAccessedSaveId(entry.id);
            if (screenShown && _uiMode is UIMode.Slots or UIMode.SlotsAndQueue)
                ShowSavedSlot(slotIndex, saved);
        }
        callback?.Invoke(task);
    }

    /// <summary>
    /// Saves the game payload as the newest queue save, into the oldest queue file (or one not used yet while the
    /// queue is not full), and makes it the last accessed save. The description's picture is destroyed once queued.
    /// Refused in every UI mode.
    /// </summary>
    public SaveTask SaveToQueueAsync(SaveDescription description, Action<SaveTask>? callback = null)
    {
        if (_uiMode != UIMode.None)
            throw new InvalidOperationException(SaveToQueueInUIModeMessage);
        if (queueCapacity == 0)
            throw new InvalidOperationException(ZeroQueueCapacityMessage);
        var last = _queueSaves[queueCapacity - 1];
        // Queued first: a payload that cannot be recorded throws here, and the queue stays as it was.
        var task = saveSystem.SaveAsync(GetFilePath(last.id), gameSave, description, true, encryptDecrypt, callback);
        Array.Copy(_queueSaves, 0, _queueSaves, 1, queueCapacity - 1);
        last.exists = true;
        _queueSaves[0] = last;
        queueCount = Math.Min(queueCount + 1, queueCapacity);
        SetLastAccessedSaveId(last.id);
        return task;
    }

    public SaveTask SaveToQueueAsync(string? title, string? detail, string? staticIconId, Action<SaveTask>? callback = null) =>
        SaveToQueueAsync(SaveDescription.Now(title, detail, staticIconId), callback);

    public SaveTask SaveToQueueAsync(string? title, string? detail, ViewCamera camera, int iconWidth, int iconHeight, Action<SaveTask>? callback = null)
    {
        if (_uiMode != UIMode.None)
            throw new InvalidOperationException(SaveToQueueInUIModeMessage);
        if (queueCapacity == 0)
            throw new InvalidOperationException(ZeroQueueCapacityMessage);
        return SaveCaptured(camera, title, detail, iconWidth, iconHeight, description => SaveToQueueAsync(description, callback));
    }

    static SaveTask SaveCaptured(ViewCamera camera, string? title, string? detail, int iconWidth, int iconHeight, Func<SaveDescription, SaveTask> save)
    {
        var description = SaveDescription.Now(title, detail);
        description.Capture(camera, iconWidth, iconHeight);
        try
        {
            return save(description);
        }
        catch
        {
            description.DestroyDynamicIcon();
            throw;
        }
    }

    /// <summary>Loads the game payload from the last accessed save. Without one that is the file Queue-1: the load
    /// fails and <paramref name="autoReset"/> applies.</summary>
    public LoadTask LoadLastAccessedAsync(bool autoReset, Action<LoadTask>? callback = null)
    {
        WaitForDeletion();
        return saveSystem.LoadAsync(GetFilePath(_lastAccessedSaveId), gameSave, autoReset, encryptDecrypt, completed: callback);
    }

    // A delete started from the screen does its bookkeeping when it completes; rows and entries are used only after.
    void WaitForDeletion()
    {
        if (_deleting)
            saveSystem.Wait();
    }
}
