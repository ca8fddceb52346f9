/*
 * Times two sequences for a batch: the body's open, idle and close, run by a routine, and the
 * launch clip on a second skeleton, run by animation completions. MamaTurretLogic starts both in
 * turn, and neither waits for the other. The drones themselves come from the release callback, so
 * this class decides only when they appear.
 */
using Bravik.Engine.Animation;

namespace Bravik.Game.Enemies;

/// <summary>The mama turret's animation: the body opens for a batch while a launch skeleton sends the drones up.</summary>
public class MamaTurretSpine : EnemyBaseSpine
{
    public Transform? _droneSpawnPoint;
    public float _timeOpenBody = 2f;
    public SkeletonAnimation? spineAnimationDroneSpawn;
    public string animOpen = "Open";
    public string animOpenIdle = "OpenIdle";
    public string animClose = "Close";
    public string animDroneUp = "DroneUp";

    public Transform? DroneSpawnPoint => _droneSpawnPoint;

    public void PlayAnimOpenMainBody(float timeOpen) => StartRoutine(OpenWaitClose(timeOpen));

    private IEnumerator<object?> OpenWaitClose(float timeOpen)
    {
        currentAnimation = string.Empty;
        SetAnimationMovement(animOpen, false);
        AddAnimationMovement(animOpenIdle, true, 0f);
        yield return Wait.Seconds(timeOpen);
        SetAnimationMovement(animClose, false);
        AddAnimationMovement(animEnemyIdle, true, 0f);
    }

    /// <summary>Plays the launch <paramref name="count"/> times; each completion calls <paramref name="release"/>, the last hides the launcher.</summary>
    public void LaunchDrones(int count, Action release)
    {
        var launcher = spineAnimationDroneSpawn;
        if (launcher == null || !launcher.IsValid || !launcher.HasAnimation(animDroneUp))
        {
            // Without a playable launcher the callback still runs count times, at once, so the
            // batch is not lost.
            for (var i = 0; i < count; i++) release();
            return;
        }
        launcher.GameObject.SetActive(true);
        for (var i = 0; i < count; i++)
        {
            // The first play replaces what track 0 holds and the rest queue behind it, so releases
            // come one clip length apart.
            var entry = i == 0 ? launcher.State.SetAnimation(0, animDroneUp, false) : launcher.State.AddAnimation(0, animDroneUp, false, 0f);
            var last = i == count - 1;
            entry.Complete += _ =>
            {
                release();
                if (last) launcher.GameObject.SetActive(false);
            };
        }
        launcher.State.AddEmptyAnimation(0, 0f, 0f);
    }
}
