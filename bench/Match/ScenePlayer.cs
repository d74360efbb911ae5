using Engine;
using global::Zyllo;

namespace Vornix.Bench.Match;

/// <summary>
/// Plays the composed game headless as a player would, one frame at a time: starts matches from the title
/// (<see cref="Modes"/> in turn), pushes each block <see cref="ReactionFrames"/> frames into its turn into the arm
/// <see cref="MatchBot"/> picks from the board, declines a continue and confirms the result. The bot seldom loses, so
/// after <see cref="TurnsPerMatch"/> turns of an Endless match it stops pushing and lets the turn clock end it (a
/// Normal match runs its whole clock, so every clock text has shown once it ends). Each frame is told
/// apart as a turn's frame (it starts or ends with the battle crushing), a frame between turns (a block waits in the
/// centre, the match on screen, no window up and no switch under way) or another frame (title, switches, windows).
/// </summary>
sealed class ScenePlayer(HeadlessHost host, GameSceneObjects scene, params GameMode[] modes)
{
    public const float Dt = 1f / 60f;
    public int ReactionFrames { get; init; } = 12;
    public int TurnsPerMatch { get; init; } = int.MaxValue;
    public GameMode[] Modes { get; } = modes.Length > 0 ? modes : [GameMode.Endless];

    public int Turns { get; private set; }
    public int MatchesEnded { get; private set; }
    public int MatchesStarted { get; private set; }
    int _tie, _matchTurns;
    bool _inMatch;

    public enum FrameKind { Turn, BetweenTurns, Other }

    Battle battle => scene.battle;

    bool matchOnScreen => battle.SceneObject.ActiveSelf && !scene.titleUI.SceneObject.ActiveSelf
        && !scene.resultWindow.SceneObject.ActiveSelf && !scene.rebornWindow.SceneObject.ActiveSelf && !scene.pauseWindow.SceneObject.ActiveSelf;

    /// <summary>Acts as the player for this frame, runs it, and says what kind of frame it was.</summary>
    public FrameKind Step()
    {
        bool crushingBefore = battle.currentState == battle.crushingState;
        bool betweenBefore = matchOnScreen && battle.currentState == battle.readyState;
        bool pushed = Act();
        host.Frame(Dt);
        if (pushed) { Turns++; _matchTurns++; }
        if (pushed || crushingBefore || battle.currentState == battle.crushingState) return FrameKind.Turn;
        return betweenBefore && matchOnScreen && battle.currentState == battle.readyState ? FrameKind.BetweenTurns : FrameKind.Other;
    }

    bool Act()
    {
        if (battle.currentState == battle.readyState && matchOnScreen)
        {
            if (battle.currentStateTime < ReactionFrames * Dt) return false;
            if (_matchTurns >= TurnsPerMatch && battle.gameMode == GameMode.Endless) return false;
            battle.StartMove(MatchBot.Choose(battle, _tie++));
            return battle.currentState == battle.crushingState;
        }
        if (scene.rebornWindow.SceneObject.ActiveSelf && !scene.rebornWindow.window.Animator.Enabled) scene.rebornWindow.OnCancel();
        else if (scene.resultWindow.SceneObject.ActiveSelf && !scene.resultWindow.window.Animator.Enabled && !scene.titleUI.SceneObject.ActiveSelf)
        {
            scene.resultWindow.OnConfirm();
            if (_inMatch) MatchesEnded++;
            _inMatch = false;
        }
        else if (scene.titleUI.SceneObject.ActiveSelf && !battle.SceneObject.ActiveSelf && !scene.titleUI.isFadingIn)
        {
            scene.game.EnterBattle(Modes[MatchesStarted % Modes.Length]);
            MatchesStarted++;
            _inMatch = true;
            _matchTurns = 0;
        }
        return false;
    }
}
