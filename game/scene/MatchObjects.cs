using Engine;

namespace Vornix;

/// <summary>The match's part of the scene, as built by <see cref="MatchComposer"/>.</summary>
public sealed record MatchObjects(
    SceneObject battleObject,
    Battle battle,
    SceneObject cellTemplate,
    SceneObject crushRowTemplate,
    SceneObject crushCellTemplate,
    ScoreEffect scoreEffect,
    TurnTimer[] turnTimers,
    AnimationStateMachine levelUpAnimator);
