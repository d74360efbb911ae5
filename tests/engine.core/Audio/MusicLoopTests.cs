using Engine;

namespace Engine.Tests.Audio;

public class MusicLoopTests
{
    /// <summary>
    /// The audio device as the window host feeds it: 60 frames a second, two stream buffers (stereo) refilled ahead of
    /// what the device has played; the left channel of everything mixed is kept.
    /// </summary>
    sealed class StreamingDevice(PcmMixer mixer, int bufferFrames)
    {
        readonly float[] _buffer = new float[2 * bufferFrames];
        double _played;
        long _mixed;
        public readonly List<float> heard = [];

        public void Frame(HeadlessHost host)
        {
            host.Frame(1f / 60f);
            _played += 1 / 60.0;
            while (_mixed < (_played + 2.0 * bufferFrames / mixer.OutputRate) * mixer.OutputRate)
            {
                mixer.Mix(_buffer);
                for (int i = 0; i < _buffer.Length; i += 2) heard.Add(_buffer[i]);
                _mixed += bufferFrames;
            }
        }
    }

    static SoundClip Level(string name, double seconds, float value, int rate = 8000) =>
        new(name, Enumerable.Repeat(value, (int)(seconds * rate)).ToArray(), rate, 1);

    [Fact]
    public void A_looping_piece_sounds_without_a_break_at_the_turn_as_the_window_streams_it()
    {
        using var host = new HeadlessHost();
        var mixer = new PcmMixer(48000);
        host.Engine.Audio.Backend = mixer;
        var obj = new SceneObject(host.Engine, "music");
        var player = obj.AddComponent<MusicPlayer>();
        player.Output = obj.AddComponent<MusicSource>();
        player.Piece = new MusicPiece(Level("hum", 0.5, 0.5f));
        player.Play();

        var device = new StreamingDevice(mixer, 2048);
        for (int frame = 0; frame < 90; frame++) device.Frame(host);
        Assert.True(device.heard.Count > 48000 * 1.4); // three turns of the loop
        Assert.All(device.heard, s => Assert.Equal(0.5f, s, 4));
    }

    [Fact]
    public void Tracks_that_do_not_fill_the_piece_start_again_at_each_turn_beside_one_that_goes_round()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject(host.Engine, "music");
        var player = obj.AddComponent<MusicPlayer>();
        player.Output = obj.AddComponent<MusicSource>();
        player.Piece = new MusicPiece("song", [new MusicTrack(Level("bed", 2, 0.1f)), new MusicTrack(Level("fill", 0.5, 0.1f), 1.5)]);
        player.Play();
        host.RunFrames(50, 0.1f); // two and a half turns
        Assert.Equal(["bed", "fill", "fill"], host.Audio.StartedClips);
        Assert.Equal([true, false, false], host.Audio.Starts.Select(s => s.Loop));
        Assert.Equal(1.0, player.Time, 4);
        Assert.Equal(1, host.Engine.Audio.VoiceCount); // the bed alone: the fill of the last turn was stopped at the turn
    }

    [Fact]
    public void Switching_at_the_sounding_time_continues_on_the_very_sample_the_old_piece_had_reached()
    {
        using var host = new HeadlessHost();
        var mixer = new PcmMixer(8000); // the clips' own rate: one output sample per clip sample
        host.Engine.Audio.Backend = mixer;
        var obj = new SceneObject(host.Engine, "music");
        var player = obj.AddComponent<MusicPlayer>();
        player.Output = obj.AddComponent<MusicSource>();
        // Each sample holds its own place in the piece, so a jump shows as a step that is not 1/16000.
        float[] Ramp() => [.. Enumerable.Range(0, 16000).Select(i => i / 16000f)]; // 2 s: no turn of the loop in this test
        var first = new MusicPiece(new SoundClip("first", Ramp(), 8000, 1));
        var second = new MusicPiece(new SoundClip("second", Ramp(), 8000, 1));
        player.Piece = first;
        player.Play();

        var device = new StreamingDevice(mixer, 512);
        for (int frame = 0; frame < 50; frame++)
        {
            if (frame == 30)
            {
                Assert.True(player.SoundingTime > player.Time); // the backend has buffered ahead of the frame clock
                double at = player.SoundingTime;
                player.Piece = second;
                player.StartTime = at;
                player.Play();
            }
            device.Frame(host);
        }
        var heard = device.heard;
        Assert.True(heard.Count > 6000);
        for (int i = 1; i < heard.Count; i++) Assert.InRange(heard[i] - heard[i - 1], 0.5f / 16000, 1.5f / 16000);
    }
}
