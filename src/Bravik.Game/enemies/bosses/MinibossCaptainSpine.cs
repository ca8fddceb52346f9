/*
 * Chooses the captain's movement animation from the character's movement state and plays his
 * firing overlays. UpdateAnimators asks MinibossCaptainLogic for the current stance, while that
 * class plays the stance poses and transitions itself, on TrackStance and from the name arrays
 * kept here. The two share IsRunningSpecificAnim, which the logic raises for the entrance to keep
 * UpdateAnimators off the movement track.
 */
using Bravik.Engine.Platformer;

namespace Bravik.Game.Enemies;

/// <summary>The captain's animation: movement on track 0, the weapon stance on track 4, firing overlays on track 2.</summary>
public class MinibossCaptainSpine : EnemyBaseSpine
{
    /// <summary>
    /// A track apart from movement, so the weapon pose can keep looping while the legs change
    /// animation.
    /// </summary>
    public const int TrackStance = 4;

    public MinibossCaptainLogic? captainLogic;
    public string animEnemyStandIdle = "StandIdle";
    public string animEnemyAppear = "Appear";
    public string animEnemyWalk = "Walk";
    /// <summary>Per stance: idle pose, firing, then the transitions to the two other stances.</summary>
    public string[] animEnemyPistolPhase = ["PistolIdle", "PistolShoot", "PistolToGrenade", "PistolToSniper"];
    /// <summary>
    /// The order inside these arrays matters: MinibossCaptainLogic.Transition picks index 2 or 3 by
    /// the pair of stances.
    /// </summary>
    public string[] animEnemyBombPhase = ["GrenadeIdle", "GrenadeThrow", "GrenadeToPistol", "GrenadeToSniper"];
    /// <summary>
    /// The set of the sniper stance.
    /// </summary>
    public string[] animEnemyShotgunPhase = ["SniperIdle", "SniperShoot", "SniperToGrenade", "SniperToPistol"];

    protected override void OnCreate()
    {
        base.OnCreate();
        captainLogic ??= GetComponent<MinibossCaptainLogic>();
    }

    /// <summary>
    /// A movement state without a matching case leaves the track as it is, so the jump animation
    /// started by MinibossCaptainLogic.Jump isn't replaced before the captain falls. Walking and
    /// running in the air match nothing either; without a controller he counts as grounded.
    /// </summary>
    public override void UpdateAnimators()
    {
        if ((_enemyLogic != null && _enemyLogic.isDying) || IsRunningSpecificAnim || _character == null) return;
        var grounded = _controller == null || _controller.IsGrounded;
        switch (_character.MovementState.CurrentState)
        {
            case MovementStates.Idle:
                SetAnimationMovement(animEnemyIdle, true);
                break;
            case MovementStates.Walking when grounded:
                // With the pistol he runs even in the walking state; the other stances use the
                // walk.
                var pistol = captainLogic != null && captainLogic.GetCurrentStance() == MinibossCaptainLogic.Stance.Pistol;
                SetAnimationMovement(pistol ? animEnemyRun : animEnemyWalk, true);
                break;
            case MovementStates.Running when grounded:
                SetAnimationMovement(animEnemyRun, true);
                break;
            case MovementStates.Falling:
                SetAnimationMovement(animEnemyJumpOnTop, false);
                break;
        }
    }

    public void PlayPistolShoot() => BossSpineTracks.Play(this, animEnemyPistolPhase[1], false, TrackShoot, thenEmpty: true);

    public void PlaySniperShoot() => BossSpineTracks.Play(this, animEnemyShotgunPhase[1], false, TrackShoot, thenEmpty: true);
}
