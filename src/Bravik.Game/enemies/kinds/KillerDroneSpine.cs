/*
 * Adds turn and attack animation names to the idle drone's animation, records where the object
 * stands each time it is enabled, and plays one-shot effects on the effects track.
 */
namespace Bravik.Game.Enemies;

/// <summary>The killer drone's animation: it keeps what it played when it was last pooled.</summary>
public class KillerDroneSpine : DroneIdleSpine
{
    public string animEnemyTurnLeft = "TurnLeft";
    public string animEnemyTurnRight = "TurnRight";
    public string animEnemyAttackOpen = "AttackOpen";
    public string animEnemyAttackClose = "AttackClose";

    [DontCopy] public Vector3 previousPos;

    protected override void OnEnabled()
    {
        base.OnEnabled();
        previousPos = Transform.Position;
    }

    public override void ResetSpineToDefault() { }

    public void SetAnimationTrack4(string name)
    {
        if (Skeleton is not { IsValid: true } s || !s.HasAnimation(name)) return;
        s.State.SetAnimation(DroneSpine.TrackEffects, name, false);
        // The empty animation queued behind the one-shot clears the track when it ends, so its
        // last pose does not linger.
        s.State.AddEmptyAnimation(DroneSpine.TrackEffects, 0f, 0f);
    }
}
