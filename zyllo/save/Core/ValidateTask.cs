namespace Zyllo.Save;

public abstract class ValidateTask : Task
{
    public override Type type => Type.Validate;

    public string[] filePaths { get; internal set; } = [];

    /// <summary>Entry i tells whether path i exists; all false until the backend fills them.</summary>
    public bool[] fileExists { get; internal set; } = [];
}
