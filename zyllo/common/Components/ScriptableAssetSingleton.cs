using Engine;

namespace Zyllo;

/// <summary>
/// A configuration asset with one process-wide <see cref="instance"/>: loading the asset (constructing it)
/// registers it. Asking before any is loaded makes a temporary empty one and logs a warning.
/// </summary>
public abstract class ScriptableAssetSingleton<T> where T : ScriptableAssetSingleton<T>, new()
{
    private static T? _instance;

    protected ScriptableAssetSingleton() => _instance = (T)this;

    public static T instance
    {
        get
        {
            if (_instance is not null) return _instance;
            var temporary = new T();
            string message = string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "No asset of type {0} loaded, a temporary instance was created. Do you forget to add the asset to \"Preloaded Assets\" list?",
                typeof(T).Name);
            var log = EngineScope.Bound?.Log;
            if (log is not null) log.Warning(message);
            else Console.Error.WriteLine(message);
            return temporary;
        }
    }

    /// <summary>True once an instance exists (loaded or temporary).</summary>
    public static bool hasInstance => _instance is not null;
}
