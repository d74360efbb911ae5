namespace Vornix;

/// <summary>What the scene is built from: the shipped data files and the services the game talks to.</summary>
public sealed class GameSceneOptions
{
    /// <summary>The folder of the shipped data files.</summary>
    public required string AssetsFolder { get; init; }

    /// <summary>A folder whose data files take the place of the shipped ones of the same name (tuning and the
    /// end-to-end run's short clock); null uses the shipped files only.</summary>
    public string? DataOverrideFolder { get; init; }

    /// <summary>How to reach the online service; null reads the shipped settings file without overrides.</summary>
    public OnlineSettings? Online { get; init; }

    /// <summary>Keep the log's output on after start-up.</summary>
    public bool KeepLogOutput { get; init; }

    /// <summary>The picture's safe-area insets (<c>--safe-area</c>); null takes the data file's.</summary>
    public Engine.ScreenInsets? SafeArea { get; init; }
    /// <summary>Shows how to play in place of the title when the data folder has not seen it yet (the game does;
    /// tests and benchmarks that do not ask for it start on the title).</summary>
    public bool HowToPlayOnFirstStart { get; init; }

    /// <summary>Makes the nickname of a fresh player record; null builds one from the shipped name fragments.</summary>
    public Zyllo.Extra.NameGenerator? NameGenerator { get; init; }

    /// <summary>Runs the build of the forbidden-word matcher; null runs it on a pool thread. Tests hold it back.</summary>
    public Action<Action>? BuildInBackground { get; init; }

    /// <summary>The wall clock of the ad network's expiry stamps; null is the system's.</summary>
    public TimeProvider? AdsClock { get; init; }

    /// <summary>Wraps what the match submits scores to (the online agent), for instance to watch it.</summary>
    public Func<ILeaderboardSubmitter, ILeaderboardSubmitter>? WrapLeaderboard { get; init; }

    /// <summary>Wraps where the leaderboard window's rankings come from (the online agent), for instance to hold or fail them.</summary>
    public Func<IRankingSource, IRankingSource>? WrapRankings { get; init; }

    /// <summary>The data file <paramref name="name"/>: from the override folder when it has one, else the shipped one.</summary>
    public string DataFile(string name)
    {
        if (DataOverrideFolder != null)
        {
            var candidate = Path.Combine(DataOverrideFolder, name);
            if (File.Exists(candidate)) return candidate;
        }
        return Path.Combine(AssetsFolder, name);
    }
}
