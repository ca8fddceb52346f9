using Bravik.Engine.Physics;

namespace Bravik.Game.Weapons;

using Bravik.Game.Enemies;
using Bravik.Game.Frame;

/// <summary>An explosion whose trigger stuns every live enemy entering it, bosses included, and marks it with a hit effect.</summary>
public class BulletPlayerExplosionStun : Behaviour, ITriggerListener
{
    public float _stunDuration = 2f;
    public GameObject? _fxHitEnemy;

    public virtual void OnTriggerEnter(Collider other)
    {
        if (!LayerUtilities.CompareLayer(other.Layer, LayerContainer.layerEnemy.layerInt)) return;
        if (other.GetComponent<BaseEnemy>() is not { } enemy || enemy.enemyHealth is not { } health || !health.IsAlive()) return;
        if (_fxHitEnemy is not null && enemy is BaseEnemyLogic)
            PoolWrapper.SpawnParticle(_fxHitEnemy, enemy.EnemyCore().Position, 0f, enemy.Transform);
        // A body without a platformer character (a turret, a training target) has no stun to give.
        if (enemy.enemyCharacter is not null) enemy.characterStun.StunFor(_stunDuration);
    }
}
