using System.Text;
using Engine;
using Zyllo;
using Zyllo.Save;

namespace Vornix.Tests.PlayerDataTests;

// Each test has an engine of its own, bound while the test runs, so the record's statics are that engine's.
public sealed class PlayerDataTests : IDisposable
{
    readonly TempFolder _dir = new("vornix-player-");
    readonly HeadlessHost _host;
    readonly EngineScope.Binding _binding;
    int _names;

    public PlayerDataTests()
    {
        _host = new HeadlessHost(GameEngineOptions.Base with { DataDirectory = _dir.Path });
        ZylloRuntime.Attach(_host.Engine);
        _binding = _host.Engine.Bind();
        _host.Engine.Scenes.Load("Main", _ => { });
        PlayerData.nicknameGenerator = () => "Player" + ++_names;
    }

    public void Dispose()
    {
        _binding.Dispose();
        _host.Dispose();
        _dir.Dispose();
    }

    string SavePath => _dir.File("Save");

    List<string> Logged => _host.Logged.Select(e => e.Message).ToList();

    static PlayerData LoadedBack()
    {
        PlayerData.Load();
        return PlayerData.instance;
    }

    [Fact]
    public void First_start_writes_a_fresh_record_before_load_returns()
    {
        PlayerData.Load();
        Assert.Equal(["Load Save", "New Save", "Save", "Load Success"], Logged);
        var record = PlayerData.instance;
        Assert.Equal(("Player1", 0, 0.0, 0.0), (record.nickname, record.rebornTimes.value, record.highestScoreNomral, record.highestScoreEndless));
        Assert.True(File.Exists(SavePath));
        Assert.Equal(_dir.File("Save"), Path.GetFullPath(PlayerData.path));
    }

    [Fact]
    public void Two_games_in_one_process_keep_their_own_records_and_files()
    {
        PlayerData.Load();
        PlayerData.instance.highestScoreNomral = 10;
        PlayerData.Save();
        using var otherDir = new TempFolder("vornix-player-");
        using var other = new HeadlessHost(GameEngineOptions.Base with { DataDirectory = otherDir.Path });
        ZylloRuntime.Attach(other.Engine);
        PlayerData theirs;
        using (other.Engine.Bind())
        {
            PlayerData.nicknameGenerator = () => "Other";
            PlayerData.Load();
            theirs = PlayerData.instance;
            theirs.highestScoreNomral = 99;
            PlayerData.Save();
            FileSaveSystem.instance.Wait();
        }
        // Back in this test's own game: its record, its generator, its file.
        Assert.NotSame(theirs, PlayerData.instance);
        Assert.Equal(("Player1", 10.0), (PlayerData.instance.nickname, PlayerData.instance.highestScoreNomral));
        FileSaveSystem.instance.Wait();
        Assert.Equal(("Player1", 10.0), (LoadedBack().nickname, LoadedBack().highestScoreNomral));
        using (other.Engine.Bind()) Assert.Equal(("Other", 99.0), (LoadedBack().nickname, LoadedBack().highestScoreNomral));
    }

    [Fact]
    public void Every_field_survives_a_save_and_load()
    {
        PlayerData.Load();
        var record = PlayerData.instance;
        record.nickname = "昵称 Ω";
        record.rebornTimes = 7;
        record.highestScoreNomral = 1234.5;
        record.highestScoreEndless = 98765;
        PlayerData.Save();
        FileSaveSystem.instance.Wait();

        var loaded = LoadedBack();
        Assert.NotSame(record, loaded);
        Assert.Equal(("昵称 Ω", 7, 1234.5, 98765.0), (loaded.nickname, loaded.rebornTimes.value, loaded.highestScoreNomral, loaded.highestScoreEndless));
    }

    /// <summary>Two saves: the backup holds best Normal 10, the main file 20 and three tokens.</summary>
    void SaveTwice()
    {
        PlayerData.Load();
        PlayerData.instance.highestScoreNomral = 10;
        PlayerData.Save();
        PlayerData.instance.highestScoreNomral = 20;
        PlayerData.instance.rebornTimes = 3;
        PlayerData.Save();
        FileSaveSystem.instance.Wait();
    }

    static byte[] Damaged(byte[] sound, string damage) => damage switch
    {
        "random" => RandomBytes(sound.Length),
        "truncated" => sound[..(sound.Length / 2)],
        "empty" => [],
        _ => throw new ArgumentOutOfRangeException(nameof(damage)),
    };

    static byte[] RandomBytes(int length)
    {
        var bytes = new byte[length];
        new Random(5).NextBytes(bytes);
        return bytes;
    }

    [Theory]
    [InlineData("random")]
    [InlineData("truncated")]
    [InlineData("empty")]
    public void Damaged_main_file_loads_the_backups_record_which_survives_the_next_save(string damage)
    {
        SaveTwice();
        var damaged = Damaged(File.ReadAllBytes(SavePath), damage);
        File.WriteAllBytes(SavePath, damaged);
        _host.Logged.Clear();

        var loaded = LoadedBack();
        Assert.Equal(("Player1", 10.0), (loaded.nickname, loaded.highestScoreNomral));
        Assert.DoesNotContain("New Save", Logged);
        Assert.Equal(damaged, File.ReadAllBytes(SavePath + ".damaged"));

        loaded.rebornTimes = 4;
        PlayerData.Save();
        FileSaveSystem.instance.Wait();
        Assert.Equal(("Player1", 10.0, 4), (LoadedBack().nickname, PlayerData.instance.highestScoreNomral, PlayerData.instance.rebornTimes.value));
        // The record the backup gave is now the backup of the new file, not the damaged bytes.
        File.Delete(SavePath);
        Assert.Equal(("Player1", 10.0, 0), (LoadedBack().nickname, PlayerData.instance.highestScoreNomral, PlayerData.instance.rebornTimes.value));
    }

    [Fact]
    public void Damaged_main_and_backup_give_a_fresh_record_keep_the_main_aside_and_leave_the_backup()
    {
        SaveTwice();
        var main = File.ReadAllBytes(SavePath);
        main[main.Length / 2] ^= 0x40;
        File.WriteAllBytes(SavePath, main);
        var backup = File.ReadAllBytes(SavePath + ".backup");
        backup[backup.Length / 2] ^= 0x40;
        File.WriteAllBytes(SavePath + ".backup", backup);
        _host.Logged.Clear();

        var loaded = LoadedBack();
        Assert.Equal(["Load Save", "New Save", "Save", "Load Success"], Logged);
        Assert.Equal(("Player2", 0.0), (loaded.nickname, loaded.highestScoreNomral));
        Assert.Equal(main, File.ReadAllBytes(SavePath + ".damaged"));
        Assert.Equal(backup, File.ReadAllBytes(SavePath + ".backup"));
        Assert.Equal("Player2", LoadedBack().nickname);
    }

    [Fact]
    public void Missing_main_file_comes_back_from_the_backup_without_a_fresh_record()
    {
        PlayerData.Load();
        PlayerData.instance.highestScoreNomral = 10;
        PlayerData.Save();
        PlayerData.instance.highestScoreNomral = 20;
        PlayerData.Save();
        FileSaveSystem.instance.Wait();
        File.Delete(SavePath);
        _host.Logged.Clear();

        var loaded = LoadedBack();
        Assert.Equal(10, loaded.highestScoreNomral);
        Assert.DoesNotContain("New Save", Logged);
        Assert.False(File.Exists(SavePath + ".backup"));
    }

    [Fact]
    public void Two_saves_in_one_frame_land_in_order_and_later_changes_wait_for_the_next_save()
    {
        PlayerData.Load();
        var record = PlayerData.instance;
        record.rebornTimes = 1;
        PlayerData.Save();
        record.rebornTimes = 2;
        PlayerData.Save();
        record.rebornTimes = 3;
        // Drained by the end-of-frame step, as in the game; the worker needs real time, so frames are paced.
        Assert.True(_host.RunUntil(() => { Thread.Sleep(1); return !FileSaveSystem.instance.hasTask; }, 5000));

        Assert.Equal(2, LoadedBack().rebornTimes.value);
        File.Delete(SavePath);
        Assert.Equal(1, LoadedBack().rebornTimes.value);
    }

    [Fact]
    public void An_empty_stored_record_counts_as_a_failed_load()
    {
        // The serialiser's form of an empty reference: header with root id 0, null, message end.
        var bytes = new byte[] { 0, 0, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 1, 0, 0, 0, 0, 0, 0, 0, 10, 11 };
        WriteScrambled(bytes);
        var loaded = LoadedBack();
        Assert.NotNull(loaded);
        Assert.Contains("New Save", Logged);
    }

    [Fact]
    public void Without_a_name_generator_load_still_returns_and_logs_the_failure()
    {
        PlayerData.nicknameGenerator = null;
        PlayerData.Load();
        Assert.Contains(Logged, m => m.StartsWith("Load Fail:", StringComparison.Ordinal));
        Assert.DoesNotContain("Load Success", Logged);
    }

    [Fact]
    public void Failed_write_is_logged_and_the_record_is_kept()
    {
        PlayerData.Load();
        PlayerData.instance.highestScoreNomral = 5;
        // A directory where the temporary file should go makes the write fail on the worker.
        Directory.CreateDirectory(SavePath + ".temp");
        _host.Logged.Clear();
        PlayerData.Save();
        FileSaveSystem.instance.Wait();
        var error = Assert.Single(_host.Logged, e => e.Level == LogLevel.Error).Message;
        Assert.StartsWith("Save Fail:", error);
        Assert.Contains("Save.temp", error);
        Assert.DoesNotContain("\n", error);
        Assert.True(PlayerData.saveFailed);

        // The next write that lands clears the failure. Behind it, as the backup, is the record from before the
        // failed write, which never reached a file.
        Directory.Delete(SavePath + ".temp");
        PlayerData.Save();
        FileSaveSystem.instance.Wait();
        Assert.False(PlayerData.saveFailed);
        File.Delete(SavePath);
        Assert.Equal(0, LoadedBack().highestScoreNomral);
    }

    // A record as the game wrote it when its stored form was pinned: a player's file from then must keep loading.
    [Fact]
    public void A_record_written_by_an_earlier_build_loads()
    {
        File.Copy(Path.Combine(AppContext.BaseDirectory, "PlayerData", "player.save"), SavePath);
        var loaded = LoadedBack();
        Assert.Equal(("老玩家 Zed", 7, 1234.5, 98765.0), (loaded.nickname, loaded.rebornTimes.value, loaded.highestScoreNomral, loaded.highestScoreEndless));
        Assert.DoesNotContain("New Save", Logged);
    }

    void WriteScrambled(byte[] bytes)
    {
        var key = SaveSystem.Encrypt(bytes, 0, bytes.Length);
        File.WriteAllBytes(SavePath, [.. bytes, .. BitConverter.GetBytes(key)]);
    }

    // A record laid out by hand as the platform's binary serialiser writes it: both libraries before the class
    // record, the counter struct nested in place with a negative id.
    [Fact]
    public void Record_written_by_a_conforming_serialiser_loads()
    {
        var stream = new MemoryStream();
        using (var w = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true))
        {
            w.Write((byte)0); w.Write(1); w.Write(-1); w.Write(1); w.Write(0);
            w.Write((byte)12); w.Write(2); w.Write("Vornix, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null");
            w.Write((byte)12); w.Write(3); w.Write("Zyllo.Common, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null");
            w.Write((byte)5); w.Write(1); w.Write("Vornix.PlayerData"); w.Write(4);
            w.Write("nickname"); w.Write("rebornTimes"); w.Write("highestScoreNomral"); w.Write("highestScoreEndless");
            w.Write((byte)1); w.Write((byte)4); w.Write((byte)0); w.Write((byte)0);
            w.Write("Zyllo.Encrypted32"); w.Write(3); w.Write((byte)6); w.Write((byte)6);
            w.Write(2);
            w.Write((byte)6); w.Write(4); w.Write("老玩家");
            w.Write((byte)5); w.Write(-5); w.Write("Zyllo.Encrypted32"); w.Write(2); w.Write("_key"); w.Write("_data");
            w.Write((byte)0); w.Write((byte)0); w.Write((byte)8); w.Write((byte)8); w.Write(3);
            w.Write(0); w.Write(5 << 13);
            w.Write(321.0); w.Write(654.0);
            w.Write((byte)11);
        }
        WriteScrambled(stream.ToArray());

        var loaded = LoadedBack();
        Assert.Equal(("老玩家", 5, 321.0, 654.0), (loaded.nickname, loaded.rebornTimes.value, loaded.highestScoreNomral, loaded.highestScoreEndless));
        Assert.DoesNotContain("New Save", Logged);
    }
}
