namespace Engine.Tests.Platform;

public sealed class PreferenceStoreTests : IDisposable
{
    readonly TempFolder _temp = new("vornix-prefs-");
    readonly string _dir;

    // The config folder itself is left for the store to make.
    public PreferenceStoreTests() => _dir = _temp.File("config");

    public void Dispose() => _temp.Dispose();

    HeadlessHost Host() => new(new EngineOptions { ConfigDirectory = _dir });

    string FilePath => Path.Combine(_dir, EnginePaths.PreferencesFileName);

    [Fact]
    public void Strings_and_floats_survive_a_restart_and_a_key_read_as_the_other_type_gives_the_default()
    {
        using (var host = Host())
        {
            var prefs = host.Engine.Preferences;
            Assert.Equal("true", prefs.GetString("MusicSwitch", "true"));
            Assert.Equal(0.5f, prefs.GetFloat("VirtualButtonPositionX", 0.5f));
            prefs.SetString("MusicSwitch", "false");
            prefs.SetFloat("VirtualButtonPositionX", 0.125f);
            prefs.SetFloat("VirtualButtonScale", 1.3f);
            prefs.DeleteKey("VirtualButtonScale");
            host.Frame(); // written at the end of the frame
        }
        using (var host = Host())
        {
            var prefs = host.Engine.Preferences;
            Assert.Equal("false", prefs.GetString("MusicSwitch"));
            Assert.Equal(0.125f, prefs.GetFloat("VirtualButtonPositionX"));
            Assert.False(prefs.HasKey("VirtualButtonScale"));
            Assert.Equal(7f, prefs.GetFloat("MusicSwitch", 7f));
            Assert.Equal("d", prefs.GetString("VirtualButtonPositionX", "d"));
            // Telling a missing or string value from a stored float, which may be the default itself.
            Assert.True(prefs.TryGetFloat("VirtualButtonPositionX", out float x));
            Assert.Equal(0.125f, x);
            Assert.False(prefs.TryGetFloat("MusicSwitch", out _));
            Assert.False(prefs.TryGetFloat("VirtualButtonScale", out _));
        }
        Assert.Equal([EnginePaths.PreferencesFileName], Directory.GetFiles(_dir).Select(Path.GetFileName)); // no temporary left behind
    }

    [Fact]
    public void A_change_made_after_the_last_frame_is_written_when_the_engine_goes()
    {
        using (var host = Host())
        {
            host.Frame();
            host.Engine.Preferences.SetString("SoundSwitch", "false");
        }
        using (var host = Host())
            Assert.Equal("false", host.Engine.Preferences.GetString("SoundSwitch", "true"));
    }

    [Theory]
    [InlineData("{ \"MusicSwitch\": \"false\", ")]
    [InlineData("[1, 2]")]
    [InlineData("{ \"MusicSwitch\": true }")]
    [InlineData("\0\0\0\0")]
    public void A_corrupt_file_gives_defaults_one_log_line_and_is_replaced_at_the_next_write(string content)
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(FilePath, content);
        using var host = Host();
        var prefs = host.Engine.Preferences;
        Assert.Equal("true", prefs.GetString("MusicSwitch", "true"));
        Assert.Equal(1f, prefs.GetFloat("VirtualButtonScale", 1f));
        Assert.Single(host.Logged, l => l.Message.Contains("Preferences file"));

        host.Frame();
        Assert.Equal(content, File.ReadAllText(FilePath)); // nothing written yet
        prefs.SetString("SoundSwitch", "false");
        host.Frame();
        using var reread = Host();
        Assert.Equal("false", reread.Engine.Preferences.GetString("SoundSwitch"));
        Assert.DoesNotContain(reread.Logged, l => l.Message.Contains("Preferences file"));
    }

    [Fact]
    public void A_failed_write_is_logged_once_and_the_values_stay_in_memory()
    {
        File.WriteAllText(_dir, "a file where the folder should be");
        using var host = Host();
        var prefs = host.Engine.Preferences;
        prefs.SetFloat("VirtualButtonScale", 2f);
        host.RunFrames(3);
        prefs.Save();
        Assert.Equal(2f, prefs.GetFloat("VirtualButtonScale"));
        Assert.Equal(1, host.Logged.Count(l => l.Level == LogLevel.Error && l.Message.Contains("could not be written")));
    }

    [Fact]
    public void Non_finite_floats_and_null_values_are_refused()
    {
        using var host = Host();
        var prefs = host.Engine.Preferences;
        Assert.Throws<ArgumentOutOfRangeException>(() => prefs.SetFloat("x", float.NaN));
        Assert.Throws<ArgumentNullException>(() => prefs.SetString("x", null!));
        Assert.False(prefs.HasKey("x"));
    }
}
