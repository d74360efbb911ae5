namespace Zyllo.Save;

public sealed class FileLoadTask : LoadTask, IThreadPoolWorkItem
{
    WorkerFrame _worker;

    protected override void OnStart() => WorkerFrame.Start(this);

    protected override bool OnUpdate() => _worker.completed;

    void IThreadPoolWorkItem.Execute() => _worker.Run(this, static (task, files) => task.Read(files));

    // With backup, a main file that cannot be read or fails its check key gives way to a sound backup. The
    // unsound main file is set aside rather than deleted, and so never stays where the next save would rotate
    // it onto the backup name. A file that passes its key but not the payload's restore is the completion's
    // to report; the files are left as they are then.
    void Read(ISaveFiles files)
    {
        var block = ReadSound(files, filePath, out var error);
        if (block is null && enableBackup)
            block = FallBack(files);
        if (block is null)
        {
            SetError(error!);
            return;
        }
        data = block;
        dataUnscrambled = decrypt;
    }

    byte[]? FallBack(ISaveFiles files)
    {
        var backupPath = filePath + FileSaveSystem.backupExtension;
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
}
