using Engine;

namespace Engine.Tests.Audio;

public class AudioTests
{
    static SoundClip Tone(string name, double seconds, int rate = 1000) => new(name, new float[(int)(seconds * rate)], rate, 1);

    static (HeadlessHost, SoundSource) Host()
    {
        var host = new HeadlessHost();
        var source = new SceneObject(host.Engine, "sound").AddComponent<SoundSource>();
        return (host, source);
    }

    [Fact]
    public void One_shots_overlap_each_at_its_own_scale_and_end_by_themselves()
    {
        var (host, source) = Host();
        using var _ = host;
        source.Volume = 0.5f;
        source.PlayOneShot(Tone("tick", 0.1), 0.5f);
        source.PlayOneShot(Tone("boom", 1.0));
        var starts = host.Audio.Starts.ToArray();
        Assert.Equal(["tick", "boom"], starts.Select(s => s.Clip));
        Assert.Equal([0.25f, 0.5f], starts.Select(s => s.Volume));
        Assert.Equal(2, host.Engine.Audio.VoiceCount);
        host.RunFrames(12, 0.01f);
        Assert.Equal(1, host.Engine.Audio.VoiceCount); // the tick has ended; the boom goes on
    }

    [Fact]
    public void A_voice_is_reused_after_it_ends_and_what_held_it_before_neither_reads_nor_stops_the_new_sound()
    {
        var (host, music) = Host();
        using var _ = host;
        var effects = new SceneObject(host.Engine, "effects").AddComponent<SoundSource>();
        music.Clip = Tone("jingle", 0.05);
        music.Play();
        host.RunFrames(10, 0.01f); // the jingle ends; its voice goes back to the engine
        Assert.False(music.IsPlaying);
        effects.PlayOneShot(Tone("boom", 1.0)); // and comes out again for this sound
        host.RunFrames(2, 0.01f);

        Assert.False(music.IsPlaying);
        Assert.Equal(0, music.Time);
        music.Clip = null;
        music.Play(); // replaces what the source played: nothing sounds any more, so nothing is stopped
        Assert.Equal(1, host.Engine.Audio.VoiceCount);
        Assert.Equal(0, host.Audio.StopCount);
    }


    [Fact]
    public void A_recorder_with_a_limit_keeps_the_last_calls_in_order_and_counts_them_all()
    {
        var (host, source) = Host();
        using var _ = host;
        for (int i = 0; i < 5; i++) source.PlayOneShot(Tone($"c{i}", 1));
        host.Audio.Limit = 3; // keeps the last three of what it has
        Assert.Equal(["c2", "c3", "c4"], host.Audio.StartedClips);
        for (int i = 5; i < 9; i++) source.PlayOneShot(Tone($"c{i}", 1));
        Assert.Equal(["c6", "c7", "c8"], host.Audio.StartedClips);
        source.Stop(); // stops the nine, newest first

        Assert.Equal(3, host.Audio.Calls.Count);
        Assert.All(host.Audio.Calls, c => Assert.Equal(AudioCallKind.Stop, c.Kind));
        Assert.Equal("", host.Audio.Calls[^1].Clip); // c0: its start is no longer kept
        Assert.Equal((9, 9), (host.Audio.StartCount, host.Audio.StopCount));
        host.Audio.Limit = null;
        source.PlayOneShot(Tone("c9", 1));
        Assert.Equal(4, host.Audio.Calls.Count);
    }

    [Fact]
    public void A_muted_source_plays_one_shots_silently_and_nothing_is_queued_for_when_it_is_unmuted()
    {
        var (host, source) = Host();
        using var _ = host;
        source.Muted = true;
        source.PlayOneShot(Tone("tick", 0.05));
        Assert.Equal(0f, host.Audio.Starts.Single().Volume);
        host.RunFrames(10, 0.01f);
        source.Muted = false;
        host.RunFrames(1);
        Assert.Single(host.Audio.Starts);
        Assert.DoesNotContain(host.Audio.Calls, c => c.Kind == AudioCallKind.Volume);
    }

    [Fact]
    public void Mixer_group_and_source_changes_reach_what_is_already_sounding()
    {
        var (host, source) = Host();
        using var _ = host;
        var music = new MixerGroup("Music", host.Engine.Audio.Master);
        source.Group = music;
        source.Clip = Tone("loop", 1);
        source.Loop = true;
        source.Play();
        music.Volume = 0.5f;
        host.RunFrames(1);
        source.Muted = true;
        host.RunFrames(1);
        host.Engine.Audio.Master.Volume = 0.5f;
        source.Muted = false;
        host.RunFrames(1);
        Assert.Equal([0.5f, 0f, 0.25f], host.Audio.Calls.Where(c => c.Kind == AudioCallKind.Volume).Select(c => c.Volume));
        source.Enabled = false;
        Assert.Equal(AudioCallKind.Stop, host.Audio.Calls[^1].Kind);
        Assert.False(source.IsPlaying);
    }

    static (HeadlessHost, MusicPlayer, MusicSource) Music()
    {
        var host = new HeadlessHost();
        var obj = new SceneObject(host.Engine, "music");
        var output = obj.AddComponent<MusicSource>();
        var player = obj.AddComponent<MusicPlayer>();
        player.Output = output;
        return (host, player, output);
    }

    [Fact]
    public void A_music_player_runs_on_real_time_from_its_start_time_and_loops_at_its_duration()
    {
        var (host, player, _) = Music();
        using var _h = host;
        host.Engine.Clock.TimeScale = 0;
        player.Piece = new MusicPiece(Tone("theme", 2));
        player.StartTime = 1.5;
        player.Play();
        Assert.Equal(1.5, player.Time);
        Assert.Equal(1.5, host.Audio.Starts.Single().Offset, 6);
        host.RunFrames(4, 0.1f);
        Assert.Equal(1.9, player.Time, 4);
        host.RunFrames(2, 0.1f);
        Assert.Equal(0.1, player.Time, 4);
        // A track filling the piece goes round as one looping voice: no restart, so no gap at the turn.
        Assert.True(host.Audio.Starts.Single().Loop);
        player.Loop = false;
        host.RunFrames(20, 0.1f);
        Assert.False(player.IsPlaying);
        Assert.Equal(2.0, player.Time);
    }

    [Fact]
    public void Tracks_on_the_timeline_start_when_the_time_reaches_them_and_a_new_piece_stops_the_old_one()
    {
        var (host, player, output) = Music();
        using var _h = host;
        player.Piece = new MusicPiece("song", [new MusicTrack(Tone("drums", 4)), new MusicTrack(Tone("melody", 2), Start: 1)]);
        Assert.Equal(4, player.Duration);
        player.Play();
        Assert.Equal(["drums"], host.Audio.StartedClips);
        host.RunFrames(9, 0.1f);
        Assert.Single(host.Audio.StartedClips);
        host.RunFrames(1, 0.1f);
        var melody = host.Audio.Starts.Last();
        Assert.Equal("melody", melody.Clip);
        Assert.Equal(0, melody.Offset, 4);

        // Starting a new piece at the same share of the old one's duration, the way music is switched by level.
        double share = player.Time / player.Duration;
        player.Piece = new MusicPiece(Tone("level2", 8));
        Assert.False(player.IsPlaying);
        Assert.Equal(2, host.Audio.Calls.Count(c => c.Kind == AudioCallKind.Stop));
        player.StartTime = share * player.Duration;
        player.Play();
        Assert.Equal(2.0, host.Audio.Starts.Last().Offset, 4);

        output.Volume = 0;
        host.RunFrames(1);
        Assert.Equal(0f, host.Audio.Calls[^1].Volume);
    }

    [Fact]
    public void A_player_stopped_goes_back_to_its_start_time_and_a_player_without_piece_does_not_play()
    {
        var (host, player, _) = Music();
        using var _h = host;
        player.Play();
        Assert.False(player.IsPlaying);
        player.Piece = new MusicPiece(Tone("theme", 10));
        player.StartTime = 3;
        player.Play();
        host.RunFrames(10, 0.1f);
        Assert.Equal(4, player.Time, 4);
        player.Stop();
        Assert.Equal(3, player.Time);
        Assert.Equal(0, host.Engine.Audio.VoiceCount);
    }
}
