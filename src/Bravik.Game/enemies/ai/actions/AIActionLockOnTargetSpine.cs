/*
 * Puts the aim target on the hero core each tick while the aim flag is set, and otherwise draws it
 * back toward the rest offset. ActiveAim and DeactiveAim move nothing themselves: they set the
 * flag that the next PerformAction reads.
 */
using Bravik.Engine.Animation;
using Bravik.Engine.Platformer;

namespace Bravik.Game.Enemies;

/// <summary>Keeps a skeleton's aim target on the hero's core, or eases it back to its rest offset while not aiming.</summary>
public class AIActionLockOnTargetSpine : AIAction
{
    public SkeletonAnimation? _skeletonAnimation;
    public string _animAim = "Aim";
    public int _trackIndex = 1;
    public Transform? _target;
    public bool _isAimPlayer = true;
    public Vector3 _defaultDirect;
    public float _speedReturn = 20f;

    public bool IsAimPlayer
    {
        get => _isAimPlayer;
        set => _isAimPlayer = value;
    }

    public override void PerformAction()
    {
        if (_target == null) return;
        if (_isAimPlayer)
        {
            if (AiTarget.HeroCore() is { } core) _target.Position = core.Position;
            return;
        }
        var rest = Transform.Position + _defaultDirect;
        // The clamp stops a long frame from overshooting: at speed 20 a 0.02 s tick closes 0.4 of
        // the gap, and 0.05 s closes all of it.
        _target.Position += (rest - _target.Position) * Math.Clamp(World.Clock.DeltaTime * _speedReturn, 0f, 1f);
    }

    public void ActiveAim()
    {
        if (_skeletonAnimation is { IsValid: true } s && s.HasAnimation(_animAim)) s.State.SetAnimation(_trackIndex, _animAim, false);
        _isAimPlayer = true;
    }

    public void DeactiveAim() => _isAimPlayer = false;
}
