/*
 * Points the first brain it finds at the hero on each spawn. Its death stops all motion, tells the
 * OnDead listener and hands Die to the death animation, or dies at once when there is no spine.
 */
using Bravik.Engine.Platformer;
using Bravik.Engine.Tween;

namespace Bravik.Game.Enemies;

using Bravik.Game.Frame;

/// <summary>The check drone released by the mama turret: it tells <see cref="OnDead"/> when its death starts.</summary>
public class DroneCheckLogic : BaseEnemyLogic
{
    public DroneCheckSpine? _spine;

    [DontCopy] public Action? OnDead;
    [DontCopy] private AIBrain? brain;

    public override void Spawn()
    {
        base.Spawn();
        brain = GetComponentInChildren<AIBrainController>(true)?.Brains.FirstOrDefault() ?? GetComponentInChildren<AIBrain>(true);
        DroneKinds.TargetHero(brain);
        if (_spine != null) _spine.SetAnimationMovement(_spine.animDroneIdle, true);
    }

    public override void DieSequence()
    {
        Tweens.Kill(Transform);
        StopAllRoutines();
        // Raised ahead of Die, since OnDisabled clears the delegate and a later call could find no
        // listener.
        OnDead?.Invoke();
        LogManager.BriselLogError("call DieSe");
        FreezeCustom(true);
        if (_spine == null)
        {
            Die();
            return;
        }
        _spine.ClearAnimTracks(0f);
        _spine.RunAnimDie(_spine.animDroneDie, Die);
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        StopAllRoutines();
        // A listener lasts until the drone is next disabled, so whoever reuses the drone must
        // assign OnDead again.
        OnDead = null;
        LogManager.BriselLogError("call disable");
    }
}
