using Engine;

namespace Vornix.Tests.Audio;

public class AudioManagerTests
{
    static readonly BGMConfig Level1 = new("level-1", "music"), Level2 = new("level-2", "music"), Level3 = new("level-3", "music");

    [Fact]
    public void A_level_change_keeps_the_beat_the_new_piece_starts_at_the_same_place_in_the_bar()
    {
        using var f = new AudioFixture();
        f.manager.PlayMusic(Level1, restart: true);
        Assert.Equal(0, f.StartsOf("drums").Single().Offset);
        f.host.RunFrames(53, 0.1f);
        double before = f.player.Time;
        Assert.Equal(5.3, before, 6);

        f.recorder.Clear();
        f.manager.PlayMusic(Level2, restart: false);
        var drums = f.StartsOf("drums").Single();
        var bass = f.StartsOf("bass").Single();
        Assert.Equal(before, drums.Offset, 9);
        Assert.Equal(before, bass.Offset, 9);
        Assert.Equal(before % AudioFixture.Bar, drums.Offset % AudioFixture.Bar, 9);
        // The old piece stops in the very frame the new one starts: no gap, no overlap.
        Assert.Equal(drums.Frame, f.recorder.Calls.Single(c => c.Kind == AudioCallKind.Stop).Frame);

        // Past the start of a later track, it joins in the middle of itself, in time with the rest.
        f.host.RunFrames(44, 0.1f);
        f.recorder.Clear();
        f.manager.PlayMusic(Level3, restart: false);
        Assert.Equal(9.7, f.StartsOf("drums").Single().Offset, 6);
        Assert.Equal(1.7, f.StartsOf("lead").Single().Offset, 6);
        Assert.True(f.player.IsPlaying);
        Assert.Same(f.library.music["level-3"], f.player.Piece);
    }

    [Theory]
    [InlineData(false, 45.0)]
    [InlineData(true, 0.0)]
    public void Switching_keeps_the_fraction_of_the_piece_unless_restarted(bool restart, double expected)
    {
        using var f = new AudioFixture();
        f.manager.PlayMusic(new BGMConfig("sixty", "music"), true);
        f.host.RunFrames(300, 0.1f);
        Assert.Equal(30, f.player.Time, 6);
        f.manager.PlayMusic(new BGMConfig("ninety", "music"), restart);
        Assert.Equal(expected, f.StartsOf("ninety").Single().Offset, 4);
    }

    [Fact]
    public void The_first_piece_with_restart_off_starts_from_the_top()
    {
        using var f = new AudioFixture();
        f.manager.PlayMusic(Level2, restart: false);
        Assert.All(f.recorder.Starts, s => Assert.Equal(0, s.Offset));
        Assert.Equal(2, f.recorder.Starts.Count());
    }

    [Theory]
    [InlineData("absent", "absent", true, true)] // first start: both on
    [InlineData("true", "true", true, true)]
    [InlineData("false", "true", false, true)]
    [InlineData("true", "false", true, false)]
    [InlineData("True", "yes", false, false)] // anything but "true" is off
    [InlineData("", "1", false, false)]
    public void The_switches_are_read_from_the_preferences_when_the_manager_is_made(string music, string sound, bool musicOn, bool soundOn)
    {
        using var f = new AudioFixture(music, sound);
        Assert.Equal(musicOn, f.manager.musicOn);
        Assert.Equal(soundOn, f.manager.soundOn);

        f.manager.PlayMusic(Level1, true);
        f.manager.PlaySound(new AudioConfig("tick"));
        f.host.RunFrames(3);
        Assert.Equal(musicOn, f.StartsOf("drums").Length == 1);
        Assert.Equal(soundOn, f.StartsOf("tick").Length == 1);
        Assert.Equal(musicOn, f.player.IsPlaying);
    }

    [Fact]
    public void Music_switched_off_stops_at_once_and_a_piece_asked_for_meanwhile_starts_when_switched_on()
    {
        using var f = new AudioFixture();
        f.manager.PlayMusic(Level1, true);
        f.host.RunFrames(10, 0.1f);
        long frame = f.host.Engine.Clock.FrameCount;
        f.manager.SetMusicVolume(0);
        Assert.Contains(f.recorder.Calls, c => c.Kind == AudioCallKind.Stop && c.Clip == "drums" && c.Frame == frame);
        Assert.False(f.player.IsPlaying);

        f.recorder.Clear();
        f.manager.PlayMusic(new BGMConfig("sixty", "music"), true);
        f.host.RunFrames(10, 0.1f);
        Assert.Empty(f.recorder.Starts);

        f.manager.SetMusicVolume(1);
        Assert.Equal("sixty", f.recorder.Starts.Single().Clip);
        Assert.True(f.player.IsPlaying);
    }

    [Fact]
    public void Switching_music_on_while_it_plays_lets_it_play_on_where_it_is()
    {
        using var f = new AudioFixture();
        f.manager.PlayMusic(new BGMConfig("sixty", "music"), true);
        f.host.RunFrames(300, 0.1f);
        f.manager.PlayMusic(new BGMConfig("ninety", "music"), restart: false); // continues at 45 s
        f.host.RunFrames(30, 0.1f);
        Assert.Equal(48, f.player.Time, 4);

        f.recorder.Clear();
        f.manager.SetMusicVolume(1); // what the music switch says when the settings window starts
        f.host.RunFrames(1, 0.1f);
        Assert.Empty(f.recorder.Starts);
        Assert.DoesNotContain(f.recorder.Calls, c => c.Kind == AudioCallKind.Stop);
        Assert.Equal(48.1, f.player.Time, 4);
    }

    [Theory]
    [InlineData(true, 0.0)]
    [InlineData(false, 30.0)] // the 45 s of 90 the old piece was at, as a share of the new one
    public void A_piece_asked_for_while_music_is_off_starts_where_it_was_asked_to_when_music_is_on_again(bool restart, double expected)
    {
        using var f = new AudioFixture();
        f.manager.PlayMusic(new BGMConfig("sixty", "music"), true);
        f.host.RunFrames(300, 0.1f);
        f.manager.PlayMusic(new BGMConfig("ninety", "music"), restart: false); // the player's start is now 45 s
        f.manager.SetMusicVolume(0);
        f.host.RunFrames(10, 0.1f);
        f.manager.PlayMusic(new BGMConfig("sixty", "music"), restart);
        f.host.RunFrames(10, 0.1f);

        f.recorder.Clear();
        f.manager.SetMusicVolume(1);
        Assert.Equal(expected, f.recorder.Starts.Single().Offset, 4);
    }

    [Fact]
    public void One_shots_overlap_each_at_its_scale_times_its_table_level_and_group()
    {
        using var f = new AudioFixture();
        f.library.mixers["sound"].Volume = 0.5f;
        f.manager.PlaySound(new AudioConfig("tick", 0.5f));
        f.manager.PlaySound(new AudioConfig("crush"));
        f.manager.PlaySound(new AudioConfig("tick", 1f));
        var starts = f.recorder.Starts.ToArray();
        Assert.Equal(["tick", "crush", "tick"], starts.Select(s => s.Clip));
        Assert.Equal([0.2f, 0.5f, 0.4f], starts.Select(s => s.Volume));
        Assert.Equal(3, f.host.Engine.Audio.VoiceCount);
        f.host.RunFrames(10, 0.01f);
        Assert.Equal(1, f.host.Engine.Audio.VoiceCount); // both ticks are over, the crush still sounds
        Assert.DoesNotContain(f.recorder.Calls, c => c.Kind == AudioCallKind.Stop);
    }

    [Fact]
    public void Sound_switched_off_plays_nothing_and_nothing_waits_for_when_it_is_back_on()
    {
        using var f = new AudioFixture();
        f.manager.SetSoundVolume(0);
        f.manager.PlaySound(new AudioConfig("crush"));
        f.manager.PlaySound(f.library.sounds["tick"].clip, 1f);
        f.manager.SetSoundVolume(1);
        f.host.RunFrames(5);
        Assert.Empty(f.recorder.Starts);
        f.manager.PlaySound(new AudioConfig("tick"));
        Assert.Single(f.recorder.Starts);
    }

    [Fact]
    public void Music_goes_through_the_group_of_its_config()
    {
        using var f = new AudioFixture();
        f.manager.PlayMusic(new BGMConfig("sixty", "sound"), true);
        Assert.Same(f.library.mixers["sound"], f.manager._BGMSource.Group);
        Assert.Equal(1f, f.recorder.Starts.Single().Volume);
        f.manager.PlayMusic(new BGMConfig("sixty", "music"), false);
        Assert.Same(f.library.mixers["music"], f.manager._BGMSource.Group);
        f.host.RunFrames(1);
        Assert.Equal(0.5f, f.recorder.Starts.Last().Volume);
    }

    [Fact]
    public void An_id_missing_from_the_table_plays_nothing_and_is_logged_once()
    {
        using var f = new AudioFixture();
        for (int i = 0; i < 3; i++)
        {
            f.manager.PlaySound(new AudioConfig("boing"));
            f.manager.PlayMusic(new BGMConfig("polka", "music"), true);
        }
        f.manager.PlaySound(default);
        Assert.Empty(f.recorder.Starts);
        Assert.Single(f.host.Logged, l => l.Message.Contains("\"boing\""));
        Assert.Single(f.host.Logged, l => l.Message.Contains("\"polka\""));
    }

    [Fact]
    public void The_manager_registers_itself_when_made_and_leaves_when_destroyed()
    {
        using var f = new AudioFixture();
        Assert.Same(f.manager, AudioManager.Instance);
        f.manager.SceneObject.Destroy();
        Assert.Null(AudioManager.Instance);
    }

    [Fact]
    public void Stopping_the_music_stops_the_timeline_player()
    {
        using var f = new AudioFixture();
        f.manager.PlayMusic(Level2, true);
        f.manager.StopMusic();
        Assert.False(f.player.IsPlaying);
        Assert.Equal(2, f.recorder.Calls.Count(c => c.Kind == AudioCallKind.Stop));
    }
}
