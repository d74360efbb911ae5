#:project ../../game/Vornix.csproj
// Prints the player record kept in a data folder, one "field=value" a line (nickname, rebornTimes, the two best
// scores), read the way the game reads it. The end-to-end checks use it to look inside the saved record.
// It reads a copy of the record, so nothing it does can touch the game's files.
// Usage: dotnet run .ci/lib/read-record.cs -- DATA_DIR
using System.Globalization;
using Engine;
using Vornix;

if (args.Length != 1 || !File.Exists(Path.Combine(args[0], "Save")))
{
    Console.Error.WriteLine("usage: read-record DATA_DIR (a folder holding a Save file)");
    return 2;
}
var copy = Directory.CreateTempSubdirectory("vornix-record-");
try
{
    File.Copy(Path.Combine(args[0], "Save"), Path.Combine(copy.FullName, "Save"));
    using var host = new HeadlessHost(new EngineOptions { DataDirectory = copy.FullName, ConfigDirectory = copy.FullName });
    using var binding = host.Engine.Bind();
    Zyllo.ZylloRuntime.Attach(host.Engine);
    // A record that cannot be read would give way to a fresh one: this maker stops that instead.
    PlayerData.nicknameGenerator = () => throw new InvalidDataException("the record could not be read");
    PlayerData.Load();
    var errors = host.Logged.Where(l => l.Level >= LogLevel.Warning).ToList();
    if (errors.Count > 0 || PlayerData.instance is not { } data)
    {
        foreach (var e in errors) Console.Error.WriteLine(e.Message);
        return 1;
    }
    var c = CultureInfo.InvariantCulture;
    Console.WriteLine($"nickname={data.nickname}");
    Console.WriteLine(string.Create(c, $"rebornTimes={(int)data.rebornTimes}"));
    Console.WriteLine(string.Create(c, $"highestScoreNomral={data.highestScoreNomral}"));
    Console.WriteLine(string.Create(c, $"highestScoreEndless={data.highestScoreEndless}"));
    return 0;
}
finally
{
    copy.Delete(recursive: true);
}
