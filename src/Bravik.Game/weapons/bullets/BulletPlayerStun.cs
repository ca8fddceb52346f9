namespace Bravik.Game.Weapons;

using Bravik.Game.Enemies;
using Bravik.Game.Frame;
using Bravik.Game.Powers;

/// <summary>A chance to stun every enemy the bullet hits and leaves alive; a boss is immune for longer afterwards.</summary>
public class BulletPlayerStun : ShotUpgrade
{
    public const float ImmuneAfterStun = 4f;
    public const float ImmuneAfterStunBoss = 8f;

    public float _stunRatio;
    public float _timeStun;

    [DontCopy] private bool _hooked;

    public float stunRatio
    {
        get => _stunRatio;
        set => _stunRatio = value;
    }

    public float timeStun
    {
        get => _timeStun;
        set => _timeStun = value;
    }

    protected override void OnFirstFrame()
    {
        if (_hooked || _bulletPlayer is null) return;
        _hooked = true;
        _bulletPlayer.onAfterHitEnemy += AfterHitEnemy;
    }

    protected override void OnDestroyed()
    {
        if (_hooked && _bulletPlayer is not null) _bulletPlayer.onAfterHitEnemy -= AfterHitEnemy;
    }

    public override void AfterHitEnemy(BaseEnemy enemy)
    {
        if (enemy.enemyHealth is not { } health || !health.IsAlive()) return;
        // A stun stops a platformer character; an enemy without one (a standing target) has nothing to stop.
        if (enemy.enemyCharacter is null) return;
        if (RandomWrapper.Range(0f, 1f) >= _stunRatio) return;
        enemy.enemyStun.AddEffect(StunType.Common, _bulletPlayer?.owner, _timeStun, (float[]?)null,
            enemy.isBoss ? ImmuneAfterStunBoss : ImmuneAfterStun);
    }
}
