using Engine;
using Zyllo;

namespace Vornix.Tests.Match;

/// <summary>What a match allocates once warm: nothing while a block waits for its push, a few small routine objects a turn.</summary>
[Collection(QuietProcess.Name)]
public class AllocationTests
{
    const float Dt = 1f / 60f;

    sealed class QuietInterface : IBattleInterface
    {
        public bool over;
        public void UpdateResetTime(float restSeconds) { }
        public void UpdatePlayerScore(double score) { }
        public void PlayBattleStartAnimation(Action? endCall) => endCall?.Invoke();
        public void OpenRebornWindow(Action confirmCall, Action cancelCall) => over = true;
        public void OpenResultWindow(double score, bool newRecord) => over = true;
    }

    sealed class QuietAudio : IMatchAudio
    {
        public void PlayMusic(BGMConfig config, bool restart) { }
        public void PlaySound(AudioConfig config) { }
    }

    static readonly Axis[] Arms = [Axis.NegativeX, Axis.PositiveX, Axis.PositiveY, Axis.NegativeY];

    [Fact]
    public void Once_warm_the_frames_between_turns_allocate_nothing_and_a_turn_at_most_a_kilobyte()
    {
        using var host = new HeadlessHost(GameEngineOptions.Base with { RandomSeed = 4 });
        ZylloRuntime.Attach(host.Engine);
        using var bound = host.Engine.Bind(); // the test drives the match between frames, as its interface would in them
        var ui = new QuietInterface();
        MatchObjects objects = null!;
        host.Engine.Scenes.Load("Allocation", _ => objects = MatchComposer.Compose(MatchFixture.Settings(turn: 3), [MatchFixture.Dot],
            new MatchServices { battleUI = ui, audio = new QuietAudio(), leaderboard = new RecordingLeaderboard(), record = new FakeRecord() }));
        objects.battleObject.SetActive(true);
        host.Frame(Dt);
        var b = objects.battle;
        b.SetStartParameter(GameMode.Endless);
        b.Loading();
        b.StartGame();

        long turnBytes = 0, betweenBytes = 0;
        int turns = 0, crushes = 0;
        for (int frame = 0; frame < 12_000 && !ui.over; frame++)
        {
            bool measured = frame >= 3_000; // the first turns fill the lists, the pools and the JIT's first calls
            double scoreBefore = b.score;
            long at = GC.GetAllocatedBytesForCurrentThread();
            bool crushingBefore = b.currentState == b.crushingState;
            bool pushed = false;
            if (b.currentState == b.readyState && b.currentStateTime >= 10 * Dt)
            {
                b.StartMove(DeepestArm(b));
                pushed = b.currentState == b.crushingState;
            }
            host.Frame(Dt);
            long used = GC.GetAllocatedBytesForCurrentThread() - at;
            if (!measured) continue;
            if (pushed) turns++;
            if (b.score > scoreBefore) crushes++;
            if (pushed || crushingBefore || b.currentState == b.crushingState) turnBytes += used;
            else betweenBytes += used;
        }

        Assert.False(ui.over, "the dot player lost; the measure needs a match that goes on");
        Assert.True(turns > 100 && crushes > 20, $"{turns} turns, {crushes} crushes measured");
        Assert.Equal(0, betweenBytes);
        Assert.InRange(turnBytes / (double)turns, 0, 1024);
    }

    /// <summary>The arm into which the dot in the centre falls the deepest.</summary>
    static Axis DeepestArm(Battle b)
    {
        Axis best = Arms[0];
        int bestDepth = -1;
        foreach (var axis in Arms)
        {
            var arm = axis switch { Axis.NegativeX => b.leftArea, Axis.PositiveX => b.rightArea, Axis.PositiveY => b.upArea, _ => b.downArea };
            for (int x = 0; x < 3; x++)
                for (int y = 3; y < 6; y++)
                {
                    if (!arm[x, y].hasCell) continue;
                    int depth = 0;
                    while (y - depth - 1 >= 0 && !arm[x, y - depth - 1].hasCell) depth++;
                    if (depth > bestDepth) (best, bestDepth) = (axis, depth);
                }
        }
        return best;
    }
}
