/*
 * Steers by writing the bullet's rotation only, never its position. _isHoming says that a target
 * is wanted, and _targetTransform holds the current one, if there is one. OnUpdate turns towards
 * an active target; once that is gone it calls FindTarget again, and if this yields nothing active
 * it invokes OnLostTarget and ends the homing.
 */
namespace Bravik.Game.Weapons;

using Bravik.Game.Enemies;
using Bravik.Game.Frame;
using Bravik.Game.Hero;
using Bravik.Game.Level;

/// <summary>Turns the bullet towards a target every frame; a lost target is looked for again, or the bullet flies on straight.</summary>
public class BulletHoming : Behaviour
{
    public enum TargetType
    {
        Enemy = 0,
        Player = 1,
    }

    public TargetType tagTarget;
    public bool _homingAtEnable;
    public bool isRandomTarget;
    public float speedRotation = 5f;
    public bool _isFindNearestPossibleEnemy;
    [DontCopy] public Action? OnLostTarget;

    [DontCopy] private Transform? _targetTransform;
    [DontCopy] private bool _isHoming;

    public Transform? Target => _targetTransform;
    public bool IsHoming => _isHoming;

    protected override void OnEnabled()
    {
        if (_homingAtEnable) FindTarget();
    }

    protected override void OnDisabled() => StopFindTarget();

    public void FindTarget()
    {
        _targetTransform = null;
        if (tagTarget == TargetType.Player)
        {
            if (ObjectInGameManager.HasInstance) _targetTransform = ObjectInGameManager.Instance.CurrentPlayerCore;
        }
        else if (Level.Current is { } level && level.ListEnemies.Count > 0)
        {
            var enemies = level.ListEnemies;
            if (_isFindNearestPossibleEnemy) _targetTransform = Nearest(enemies)?.EnemyCore();
            else _targetTransform = (isRandomTarget ? enemies[RandomWrapper.Range(enemies.Count)] : enemies[0]).EnemyCore();
        }
        // Set even when the search found nothing, so that the next OnUpdate searches once more and
        // reports the loss if that fails too.
        _isHoming = true;
    }

    private BaseEnemy? Nearest(List<BaseEnemy> enemies)
    {
        BaseEnemy? best = null;
        var bestD = float.MaxValue;
        var p = Transform.Position2;
        foreach (var e in enemies)
        {
            // Inactive enemies are skipped, so the result is null when none is active, and squared
            // distances suffice because only their order matters.
            if (e == null || !e.GameObject.ActiveInHierarchy) continue;
            var d = Vector2.DistanceSquared(p, e.EnemyCore().Position2);
            if (d < bestD)
            {
                bestD = d;
                best = e;
            }
        }
        return best;
    }

    public void StopFindTarget()
    {
        _targetTransform = null;
        _isHoming = false;
    }

    public void SetTarget(Transform target)
    {
        _targetTransform = target;
        _isHoming = true;
    }

    protected override void OnUpdate()
    {
        if (_targetTransform != null && _targetTransform.GameObject.ActiveInHierarchy)
        {
            var to = _targetTransform.Position2 - Transform.Position2;
            if (to.LengthSquared() <= 0f) return;
            // Atan2 counts from the X axis while rotation 0 points up, hence the 90 taken off: a
            // target straight to the right gives -90.
            var target = MathF.Atan2(to.Y, to.X) * (180f / MathF.PI) - 90f;
            var current = Transform.Rotation;
            // Wraps the difference into -180 to 180 so that the bullet turns the shorter way. From
            // 170 to -90 the raw difference is -260; adding 540 gives 280, and taking off 180
            // leaves 100.
            var delta = ((target - current) % 360f + 540f) % 360f - 180f;
            // Turns by a share of the angle left: at speedRotation 5 and a frame of 0.02 s that is
            // a tenth, or 10 of 100 degrees. The clamp keeps a long frame from overshooting the
            // target.
            Transform.Rotation = current + delta * Math.Clamp(speedRotation * Clock.DeltaTime, 0f, 1f);
            return;
        }
        if (!_isHoming) return;
        FindTarget();
        if (_targetTransform != null && _targetTransform.GameObject.ActiveInHierarchy) return;
        OnLostTarget?.Invoke();
        StopFindTarget();
    }
}
