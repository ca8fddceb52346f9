/*
 * Chooses the tank's clips for driving, aiming and firing. UpdateAnimators turns the character's
 * movement state into a looping clip, while PlayAim and PlayShootTank use tracks of their own, so
 * they do not replace the driving clip. The transformation and entrance tracks are only numbered
 * here; MinibossTankLogic plays on them.
 */
using Bravik.Engine.Platformer;

namespace Bravik.Game.Enemies;

/// <summary>The tank's animation: tracks on track 0, the top-gun aim on 1, firing overlays on 2, the transformation on 4.</summary>
public class MinibossTankSpine : EnemyBaseSpine
{
    public const int TrackTransform = 4;
    public const int TrackEntrance = 8;

    public string animCloseIdle = "CloseIdle";
    public string animOpen = "Open";
    public string animRunBack = "RunBack";
    /// <summary>Top-gun aim pose, top-gun firing, main-gun firing.</summary>
    public string[] animBodyTopGun = ["TopGunAim", "TopGunShoot", "MainGunShoot"];
    /// <summary>Indexes 2 to 4: transformation, heavy gun 1 firing, heavy gun 2 firing.</summary>
    public string[] animPhase2 = ["", "", "Transform", "Heavy1Shoot", "Heavy2Shoot"];

    [DontCopy] private bool _aimed;

    protected override void OnEnabled()
    {
        base.OnEnabled();
        // Lets PlayAim act again, as it works once per enabling.
        _aimed = false;
    }

    public override void UpdateAnimators()
    {
        if ((_enemyLogic != null && _enemyLogic.isDying) || IsRunningSpecificAnim || _character == null) return;
        switch (_character.MovementState.CurrentState)
        {
            case MovementStates.Idle:
                SetAnimationMovement(animEnemyIdle, true);
                break;
            // Walking off the ground matches no case and leaves the animation as it is; on the
            // ground, an X speed of 0 or below plays animRunBack.
            case MovementStates.Walking when _controller == null || _controller.IsGrounded:
                SetAnimationMovement(_controller == null || _controller.Speed.X <= 0f ? animRunBack : animEnemyRun, true);
                break;
        }
    }

    public override void PlayAim()
    {
        if (_aimed) return;
        _aimed = true;
        if (Skeleton is not { IsValid: true } s) return;
        // With no health left, the aim track is emptied instead of posed.
        if (_enemyLogic?.enemyHealth is { } health && health.CurrentHealth <= 0)
        {
            s.State.SetEmptyAnimation(TrackAim, 0f);
            return;
        }
        BossSpineTracks.Play(this, animBodyTopGun[0], false, TrackAim);
    }

    public void PlayShootTank(int qshNumber)
    {
        var name = qshNumber switch
        {
            0 => animBodyTopGun[2],
            1 => animBodyTopGun[1],
            2 => animPhase2[3],
            3 => animPhase2[4],
            _ => null,
        };
        if (name != null) BossSpineTracks.Play(this, name, false, TrackShoot);
        // Queued behind the firing clip to clear the overlay: 3 plays animPhase2[4], then the
        // track empties.
        AddEmptyAnimation(TrackShoot, 0f, 0f);
    }
}
