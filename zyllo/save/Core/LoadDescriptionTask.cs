namespace Zyllo.Save;

public abstract class LoadDescriptionTask : Task
{
    public override Type type => Type.LoadDescription;

    /// <summary>The save's path; the backend knows where its description lies.</summary>
    public string filePath { get; internal set; } = "";

    /// <summary>The loaded description, written by the backend on success; empty otherwise. Its picture is the
    /// caller's to destroy.</summary>
    public SaveDescription description { get; protected set; }
}
