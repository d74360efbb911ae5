namespace Engine;

public sealed partial class EngineCore
{
    /// <summary>
    /// The folder where the application keeps its data (saves): <see cref="EngineOptions.DataDirectory"/> when given,
    /// otherwise the application's folder under the user's data folder (see <see cref="EnginePaths"/>). It is not
    /// created here; writers create it when they first need it.
    /// </summary>
    public string PersistentDataPath => Paths.DataDirectory;
}
