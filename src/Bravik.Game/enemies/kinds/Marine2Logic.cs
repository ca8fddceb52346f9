using Bravik.Engine.Physics;
using Bravik.Engine.Platformer;

namespace Bravik.Game.Enemies;

using Bravik.Game.Frame;
using Bravik.Game.Weapons;

/// <summary>
/// The shielded marine: the ground switches, a wall layer added to its patrol's obstacles after a delay (put back at
/// every spawn), its walking speed, and a death explosion when asked.
/// </summary>
public class Marine2Logic : BaseEnemyLogic
{
    public bool _isSpawnExplosionWhenDead;
    public GameObject? _dieExplosion;

    [DontCopy] private AIActionPatrolWithinBounds? patrol;
    [DontCopy] private AIDecisionTimeInStateJumpCustom? jumpCustom;
    [DontCopy] private CharacterHorizontalMovement? _characterHorizontalMovement;
    [DontCopy] private int _layerMask;
    [DontCopy] private float _dmgOfExplosion;

    public float ExplosionDamage => _dmgOfExplosion;

    protected override void OnCreate()
    {
        base.OnCreate();
        patrol = GetComponentInChildren<AIActionPatrolWithinBounds>(true);
        jumpCustom = GetComponentInChildren<AIDecisionTimeInStateJumpCustom>(true);
        _characterHorizontalMovement = GetComponent<CharacterHorizontalMovement>();
        _layerMask = patrol?.ObstacleLayerMask ?? 0;
    }

    public override void Spawn()
    {
        base.Spawn();
        if (patrol != null) patrol.ObstacleLayerMask = _layerMask;
    }

    [EnemyAction("BaseMovement/EnableJumping")]
    public void EnableJumping(bool canJump) => GroundKinds.EnableJumping(patrol, jumpCustom, canJump);

    [EnemyAction("BaseMovement/EnableBound")]
    public void EnableBound(float leftDistance, float rightDistance) => GroundKinds.EnableBound(patrol, jumpCustom, leftDistance, rightDistance);

    [EnemyAction("BaseMovement/canFall")]
    public void CheckCanFall(bool avoidFall) => GroundKinds.CheckCanFall(patrol, avoidFall);

    /// <summary>
    /// After <paramref name="delay"/> seconds the named layer also stops the patrol. A name no layer has is logged
    /// and changes nothing, rather than setting the top bit of the mask.
    /// </summary>
    [EnemyAction("BaseMovement/SetPlatformMask")]
    public void SetPlatformMask(float delay, string layerWall)
    {
        var index = Physics2D.LayerIndex(layerWall);
        if (index < 0)
        {
            LogManager.LogWarning(Name + ": no layer named \"" + layerWall + "\"; its patrol's obstacles are left as they are");
            return;
        }
        Invoke(() =>
        {
            if (patrol != null) patrol.ObstacleLayerMask |= 1 << (index % 32);
        }, delay);
    }

    public void ChangeSpeed(float speed)
    {
        if (_characterHorizontalMovement != null) _characterHorizontalMovement.MovementSpeed = speed;
    }

    public override void DieSequence()
    {
        if (_isSpawnExplosionWhenDead && _dieExplosion != null)
        {
            if (powerEnemyEditor.qshBaseShots.Count > 0 && powerEnemyEditor.qshBaseShots[0].qshBaseShot is { } pattern)
                _dmgOfExplosion = pattern.m_bulletPower.damage;
            // The blast hurts with the marine's own shot damage, as the bomb drone's does.
            if (PoolWrapper.SpawnParticle(_dieExplosion, EnemyCore().Position, 0f)?.GetComponent<DamageOnHit>() is { } blast) blast.damage = _dmgOfExplosion;
        }
        base.DieSequence();
    }
}
