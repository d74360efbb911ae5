namespace Engine.Tests.Platform;

public class HapticsTests
{
    sealed class Pad : IRumbleDevice
    {
        public bool IsConnected { get; set; }
        public readonly List<(float Low, float High, float Seconds)> Rumbles = [];
        public void Rumble(float lowFrequency, float highFrequency, float seconds) => Rumbles.Add((lowFrequency, highFrequency, seconds));
    }

    [Theory]
    [InlineData(false, false, HapticFeedback.Pulse)] // no device at all (headless, a host without gamepads)
    [InlineData(true, false, HapticFeedback.Pulse)]  // a gamepad that is not plugged in
    [InlineData(true, true, HapticFeedback.Rumble)]
    public void A_light_impact_rumbles_a_connected_gamepad_and_is_otherwise_a_pulse_with_a_log_line(bool device, bool connected, HapticFeedback expected)
    {
        using var host = new HeadlessHost();
        var pad = new Pad { IsConnected = connected };
        if (device) host.Engine.Haptics.Device = pad;
        var played = new List<(HapticPreset, HapticFeedback)>();
        host.Engine.Haptics.Played += (p, f) => played.Add((p, f));

        Assert.Equal(expected, host.Engine.Haptics.Play(HapticPreset.LightImpact));

        Assert.Equal([(HapticPreset.LightImpact, expected)], played);
        Assert.Equal(1, host.Engine.Haptics.PlayedCount);
        bool rumbled = expected == HapticFeedback.Rumble;
        Assert.Equal(rumbled ? 1 : 0, pad.Rumbles.Count);
        if (rumbled) Assert.True(pad.Rumbles[0].Seconds is > 0 and <= 0.1f && pad.Rumbles[0].High is > 0 and <= 1);
        Assert.Equal(rumbled ? 0 : 1, host.Logged.Count(l => l.Message.StartsWith("Haptics:", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_preset_that_does_not_exist_is_refused()
    {
        using var host = new HeadlessHost();
        Assert.Throws<ArgumentOutOfRangeException>(() => host.Engine.Haptics.Play((HapticPreset)7));
        Assert.Equal(0, host.Engine.Haptics.PlayedCount);
    }
}
