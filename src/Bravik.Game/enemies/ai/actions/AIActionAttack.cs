using Bravik.Engine.Animation;
using Bravik.Engine.Physics;
using Bravik.Engine.Platformer;

namespace Bravik.Game.Enemies;

/// <summary>
/// A melee strike in 2 s cycles from the first tick of its state: the "Attack" animation and the shield lowered, the
/// strike collider on from 0.5 s to 1 s, then the shield up again. Leaving leaves the strike off and the shield up.
/// </summary>
public class AIActionAttack : AIAction
{
    public const float WindUp = 0.5f;
    public const float Strike = 0.5f;
    public const float Recovery = 1f;

    public Collider? attackCollider;
    public Collider? shieldCollider;
    public string _attackAnimationParameterName = "Attack";

    [DontCopy] private Character? _character;
    [DontCopy] private SkeletonAnimation? _skeletonAnimation;
    [DontCopy] private bool _attacking;

    public override void Initialization()
    {
        _character = GetComponentInParent<Character>();
        _skeletonAnimation = _character?.CharacterModel?.GetComponent<SkeletonAnimation>();
    }

    public override void PerformAction()
    {
        if (!_attacking) Attack();
    }

    public virtual void Attack()
    {
        _attacking = true;
        StartRoutine(DelayAttacking(WindUp, Strike, Recovery));
    }

    private IEnumerator<object?> DelayAttacking(float timeDelay, float timeActive, float timeWaitNext)
    {
        while (ActionInProgress)
        {
            if (_skeletonAnimation is { IsValid: true } s && s.HasAnimation("Attack")) s.State.SetAnimation(0, "Attack", false);
            SetEnabled(shieldCollider, false);
            yield return Wait.Seconds(timeDelay);
            SetEnabled(attackCollider, true);
            yield return Wait.Seconds(timeActive);
            SetEnabled(attackCollider, false);
            SetEnabled(shieldCollider, true);
            yield return Wait.Seconds(timeWaitNext);
        }
    }

    private static void SetEnabled(Collider? collider, bool enabled)
    {
        if (collider != null) collider.Enabled = enabled;
    }

    public override void OnExitState()
    {
        base.OnExitState();
        StopAllRoutines();
        SetEnabled(attackCollider, false);
        SetEnabled(shieldCollider, true);
        _attacking = false;
    }
}
