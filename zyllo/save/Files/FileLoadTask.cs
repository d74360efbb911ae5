namespace Zyllo.Save;

public sealed class FileLoadTask : LoadTask, IThreadPoolWorkItem
{
    WorkerFrame _worker;
    byte[]? _soundBackup;

    protected override void OnStart() => WorkerFrame.Start(this);

    protected override bool OnUpdate() => _worker.completed;

    void IThreadPoolWorkItem.Execute() => _worker.Run(this, static (task, files) => task.Read(files));

    // With backup, a main file that cannot be read or fails its check key gives way to a sound backup. The
    // unsound main file is set aside rather than deleted, and so never stays where the next save would rotate
    // it onto the backup name. A sound backup is also kept in memory beside a sound main file, for a main
    // file whose payload cannot be restored (see RestoreFallback).
    void Read(ISaveFiles files)
    {
        var block = ReadSound(files, filePath, out var error);
        if (block is null && enableBackup)
            block = FallBack(files);
        else if (block is not null && enableBackup && files.Exists(BackupPath))
            _soundBackup = ReadSound(files, BackupPath, out _);
        if (block is null)
        {
            SetError(error!);
            return;
        }
        data = block;
        dataUnscrambled = decrypt;
    }

    string BackupPath => filePath + FileSaveSystem.backupExtension;

    byte[]? FallBack(ISaveFiles files)
    {
        var backupPath = BackupPath;
        var backup = files.Exists(backupPath) ? ReadSound(files, backupPath, out _) : null;
        if (files.Exists(filePath))
            files.Move(filePath, filePath + FileSaveSystem.damagedExtension);
        if (backup is not null)
            files.Move(backupPath, filePath);
        return backup;
    }

    // The block, unscrambled when the load decrypts, or null and the reason it cannot be used.
    byte[]? ReadSound(ISaveFiles files, string path, out string? error)
    {
        byte[] block;
        try
        {
            block = files.ReadAll(path);
        }
        catch (Exception e)
        {
            error = e.Message;
            return null;
        }
        error = decrypt ? Unscramble(block) : null;
        return error is null ? block : null;
    }

    // A main file that passes its key but that this payload cannot read (a record written by a newer version,
    // say) would otherwise be rotated onto the backup name by the next save, over the only copy that loads. It
    // goes aside like a damaged file and the backup takes its place. Two renames on the main thread, on a path
    // that is taken only after a failure. If they fail the record still comes from the backup, and the next
    // save writes it out again.
    protected override bool RestoreFallback()
    {
        var backup = _soundBackup;
        _soundBackup = null;
        if (backup is null || Restore(backup, unscrambled: true) is not null)
            return false;
        data = backup;
        try
        {
            var files = FileSaveSystem.FilesOf(this);
            files.Move(filePath, filePath + FileSaveSystem.damagedExtension);
            files.Move(BackupPath, filePath);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return true;
    }
}
