using Bravik.Engine.Platformer;

namespace Bravik.Game.Enemies;

using Bravik.Game.Frame;
using Bravik.Game.Powers;

/// <summary>A stun for the stack's time, with the shock visual above the head.</summary>
public class EnemyStun : SetEffectByTime<StunType>
{
    [DontCopy] private BaseEnemy? _baseEnemy;
    [DontCopy] private CharacterStun? _characterStun;
    [DontCopy] private Transform? _fxGunslingerShockingBullet;

    protected override void OnCreate()
    {
        _baseEnemy = GetComponent<BaseEnemy>();
        _characterStun = _baseEnemy?.characterStun;
    }

    protected override void OnAddEffect(Effect effect, EffectStat stack)
    {
        _characterStun?.StunFor(stack.time);
        CheckActiveFx(effect);
    }

    public override void CheckActiveFx(Effect effect)
    {
        if (_fxGunslingerShockingBullet != null || _baseEnemy == null) return;
        // The head point pushed away from the enemy's origin by its own offset.
        var at = 2f * _baseEnemy.HeadTarget().Position - Transform.Position;
        _fxGunslingerShockingBullet = PerkItemContainer.Instance?.GetFxGunslingerShockingBullet(at);
        _fxGunslingerShockingBullet?.SetParent(_baseEnemy.Transform, keepWorldPlacement: true);
    }

    // An ending shocking-bullet stun takes the visual with it even while a common stun goes on; the reverse keeps it.
    public override void CheckRemoveFx(Effect effect)
    {
        if (_fxGunslingerShockingBullet == null) return;
        foreach (var e in _listEffect)
        {
            if (e.type == StunType.HitEffectGunslingerShockingBullet) return;
            if (effect.type == StunType.Common) return;
        }
        PerkItemContainer.Instance?.DeSpawn(_fxGunslingerShockingBullet);
        _fxGunslingerShockingBullet = null;
    }

    protected override void OnRemoveEffect(Effect effect, EffectStat stack) => CheckRemoveFx(effect);
}
