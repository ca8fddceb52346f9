/*
 * Plays the second tank's body animations and gun overlays and reports back when a transformation
 * or wall hit is over. MinibossTank2Logic calls the switch and hit methods with a callback and
 * relies on it to go on, so each of them calls it at once when the animation is missing.
 * IsRunningSpecificAnim decides who owns the movement track: while it is set, UpdateAnimators
 * leaves the track to the switch animations. The gun animations all go through Overlay, on tracks
 * of their own, and leave the body alone.
 */
using Bravik.Engine.Animation;
using Bravik.Engine.Platformer;

namespace Bravik.Game.Enemies;

/// <summary>
/// The second tank's animation: body and mode on track 0, the side-gun aim on 2, laser-gun firing on 3, side-gun
/// firing on 4, rocket-gun firing on 5 and the wall hit on 6.
/// </summary>
public class MinibossTank2Spine : EnemyBaseSpine
{
    public const int TrackSideGunAim = 2;
    public const int TrackLaserGun = 3;
    public const int TrackSideGunShoot = 4;
    public const int TrackRocketGun = 5;
    public const int TrackHitWall = 6;

    public string animGetUp = "GetUp";
    public string animGetUpIdle = "TowerIdle";
    public string animGetDown = "GetDown";
    public string animRunBack = "RunBack";
    public string animHitWall = "HitWall";
    public string animRocketGunShoot = "RocketShoot";
    /// <summary>Side-gun aim pose, side-gun firing.</summary>
    public string[] animGunSide = ["SideGunAim", "SideGunShoot"];
    /// <summary>Index 1: laser-gun firing.</summary>
    public string[] animLaserGun = ["", "LaserShoot"];

    /// <summary>
    /// The entry of the latest overlay, the aim pose included; it keeps the old one when an
    /// animation is missing.
    /// </summary>
    [DontCopy] private TrackEntry? _shootTrack;
    [DontCopy] private MinibossTank2Logic? _tankLogic;
    /// <summary>
    /// Lets PlayAim act once per activation. PlayAimSideGun ignores it, so the logic's aiming loop
    /// can set the pose again in each tower phase.
    /// </summary>
    [DontCopy] private bool _aimed;

    public TrackEntry? ShootTrack => _shootTrack;

    protected override void OnCreate()
    {
        base.OnCreate();
        _tankLogic = GetComponent<MinibossTank2Logic>();
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        _aimed = false;
    }

    public override void UpdateAnimators()
    {
        if ((_enemyLogic != null && _enemyLogic.isDying) || IsRunningSpecificAnim || _character == null) return;
        switch (_character.MovementState.CurrentState)
        {
            case MovementStates.Idle:
                SetAnimationMovement(_tankLogic is { CurrentMode: MinibossTank2Logic.ActionMode.Tower } ? animGetUpIdle : animEnemyIdle, true);
                break;
            case MovementStates.Walking when _controller == null || _controller.IsGrounded:
                // Chosen by direction of travel, not by facing: any movement to positive x plays
                // the run-back animation, while standing still or moving to negative x plays the
                // run.
                SetAnimationMovement(_controller == null || _controller.Speed.X <= 0f ? animEnemyRun : animRunBack, true);
                break;
        }
    }

    public override void PlayAim()
    {
        if (_aimed) return;
        _aimed = true;
        PlayAimSideGun();
    }

    /// <summary>
    /// With no health left, it clears the aim track instead of setting the pose. The pose isn't
    /// followed by an empty animation, so it stays until the track is cleared.
    /// </summary>
    public void PlayAimSideGun()
    {
        if (Skeleton is not { IsValid: true } s) return;
        if (_enemyLogic?.enemyHealth is { } health && health.CurrentHealth <= 0) s.State.SetEmptyAnimation(TrackSideGunAim, 0f);
        else Overlay(animGunSide[0], TrackSideGunAim, false);
    }

    /// <summary>
    /// The callback runs when the get-down animation completes, which is the moment the logic makes
    /// the tank vulnerable again.
    /// </summary>
    public void PlayAnimSwitchToTank(Action? action)
    {
        if (Skeleton is not { IsValid: true } s || !s.HasAnimation(animGetDown))
        {
            action?.Invoke();
            return;
        }
        var down = s.State.SetAnimation(TrackMovement, animGetDown, false);
        down.Complete += _ => action?.Invoke();
        // The flag drops only after the queued idle has completed, and UpdateAnimators then takes
        // over; without an idle animation it drops straight away.
        if (s.HasAnimation(animEnemyIdle)) s.State.AddAnimation(TrackMovement, animEnemyIdle, true, 0f).Complete += _ => IsRunningSpecificAnim = false;
        else IsRunningSpecificAnim = false;
    }

    public void PlayAnimSwitchToTower(Action? action)
    {
        // Stays up after the get-up animation, so the tower idle queued below keeps the track
        // until PlayAnimSwitchToTank releases it.
        IsRunningSpecificAnim = true;
        if (Skeleton is not { IsValid: true } s || !s.HasAnimation(animGetUp))
        {
            action?.Invoke();
            return;
        }
        s.State.SetAnimation(TrackMovement, animGetUp, false).Complete += _ => action?.Invoke();
        if (s.HasAnimation(animGetUpIdle)) s.State.AddAnimation(TrackMovement, animGetUpIdle, true, 0f);
    }

    public void PlayAnimHitWall(Action? action)
    {
        if (Skeleton is not { IsValid: true } s || !s.HasAnimation(animHitWall))
        {
            action?.Invoke();
            return;
        }
        s.State.SetAnimation(TrackHitWall, animHitWall, false).Complete += _ => action?.Invoke();
        // Queued behind the hit so that its last pose doesn't stay on top of the body.
        s.State.AddEmptyAnimation(TrackHitWall, 0f, 0f);
    }

    public void PlayAnimShootLaserGun() => Overlay(animLaserGun[1], TrackLaserGun, true);

    /// <summary>
    /// Number 0 fires the side gun and 1 the rocket gun; other numbers play nothing.
    /// </summary>
    public void PlayAnimShootGun23(int qshNumber)
    {
        if (qshNumber == 0) Overlay(animGunSide[1], TrackSideGunShoot, true);
        else if (qshNumber == 1) Overlay(animRocketGunShoot, TrackRocketGun, true);
    }

    private void Overlay(string name, int track, bool thenEmpty)
    {
        if (Skeleton is not { IsValid: true } s || !s.HasAnimation(name)) return;
        _shootTrack = s.State.SetAnimation(track, name, false);
        // No blending in: the overlay shows from its first frame, so a short firing animation
        // isn't faded.
        _shootTrack.MixDuration = 0f;
        if (thenEmpty) s.State.AddEmptyAnimation(track, 0f, 0f);
    }

    /// <summary>
    /// Returns to the tower idle, matching the mode in which MinibossTank2Logic.Spawn starts the
    /// tank.
    /// </summary>
    public override void ResetSpineToDefault()
    {
        base.ResetSpineToDefault();
        IsRunningSpecificAnim = false;
        if (Skeleton is { IsValid: true } s && s.HasAnimation(animGetUpIdle)) s.State.SetAnimation(TrackMovement, animGetUpIdle, true);
        currentAnimation = animGetUpIdle;
    }
}
