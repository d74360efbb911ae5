namespace Zyllo.Save;

/// <summary>
/// The save system on the local file system. A save at path P is the file P; with backup enabled it is first
/// written to P + <see cref="tempExtension"/> and the previous P is kept as P + <see cref="backupExtension"/>;
/// a load that finds P unreadable or failing its check key sets it aside as P + <see cref="damagedExtension"/>
/// (the newest such file only) and brings a sound backup into its place. A save with a description has it in
/// P + <see cref="descriptionExtension"/>, written after P (through P + ".desc.temp") and never scrambled.
/// </summary>
public sealed class FileSaveSystem : SaveSystem<FileSaveSystem, FileSaveTask, FileLoadDescriptionTask, FileLoadTask, FileDeleteTask, FileValidateTask>
{
    public const string descriptionExtension = ".desc";
    public const string tempExtension = ".temp";
    public const string backupExtension = ".backup";
    public const string damagedExtension = ".damaged";

    /// <summary>The largest description file read (a 1920 × 1080 picture with alpha and mipmaps is 11 MB); a larger
    /// one fails its load instead of taking the memory.</summary>
    public const int maxDescriptionLength = 64 << 20;

    public FileSaveSystem() : this(SystemSaveFiles.instance) { }

    internal FileSaveSystem(ISaveFiles files) => this.files = files;

    internal ISaveFiles files { get; }

    internal static ISaveFiles FilesOf(Task task) => (task.owner as FileSaveSystem)?.files ?? SystemSaveFiles.instance;
}
