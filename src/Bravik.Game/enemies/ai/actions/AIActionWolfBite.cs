/*
 * State entry starts a timed routine that does all the work, which is why the per-tick action is
 * empty. The damage window follows fixed waits, not the animation, so it opens even when the
 * skeleton or the clip is missing.
 */
using Bravik.Engine.Animation;
using Bravik.Engine.Physics;
using Bravik.Engine.Platformer;

namespace Bravik.Game.Enemies;

/// <summary>One bite per state entry: the bite animation on track 2, then the jaws' collider for 0.2 s after a 0.4 s wind-up.</summary>
public class AIActionWolfBite : AIAction
{
    public const float WindUp = 0.4f;
    public const float Active = 0.2f;

    public Collider? attackCollider;
    public SkeletonAnimation? spineAnimationWolf;
    public string animEnemyBite = "Bite";
    public FeedbackPlayer? attackFeedback;

    [DontCopy] private Routine? _IEAttacking;

    public override void PerformAction() { }

    public override void OnEnterState()
    {
        base.OnEnterState();
        StopRoutine(_IEAttacking);
        _IEAttacking = StartRoutine(Bite());
    }

    private IEnumerator<object?> Bite()
    {
        if (spineAnimationWolf != null && spineAnimationWolf.IsValid && spineAnimationWolf.HasAnimation(animEnemyBite))
        {
            spineAnimationWolf.State.SetAnimation(2, animEnemyBite, false);
            // Queued behind the bite, so track 2 empties once the clip ends and stops overriding
            // the lower tracks.
            spineAnimationWolf.State.AddEmptyAnimation(2, 0f, 0f);
        }
        yield return Wait.Seconds(WindUp);
        if (attackCollider != null) attackCollider.Enabled = true;
        attackFeedback?.PlayFeedbacks();
        // The collider is on from 0.4 s to 0.6 s after entry.
        yield return Wait.Seconds(Active);
        if (attackCollider != null) attackCollider.Enabled = false;
    }
}
