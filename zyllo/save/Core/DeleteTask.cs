namespace Zyllo.Save;

public abstract class DeleteTask : Task
{
    public override Type type => Type.Delete;

    public string filePath { get; internal set; } = "";
}
