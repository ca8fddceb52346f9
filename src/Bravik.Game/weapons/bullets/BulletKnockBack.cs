namespace Bravik.Game.Weapons;

using Bravik.Game.Enemies;
using Bravik.Game.Powers;

/// <summary>Pushes a hit enemy along the bullet's flight, the harder the larger the share of its health the hit took.</summary>
public class BulletKnockBack : ShotUpgrade
{
    [DontCopy] private bool _hooked;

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

    /// <summary>The push for a hit that took <paramref name="ratio"/> of the maximum health.</summary>
    public static float Strength(float ratio) => ratio switch
    {
        > 0.6f => 8f,
        > 0.4f => 5f,
        > 0.2f => 2.5f,
        > 0.1f => 1.25f,
        _ => 0.5f,
    };

    public override void AfterHitEnemy(BaseEnemy enemy)
    {
        if (enemy.enemyController is not { } controller || enemy.isBoss || enemy.enemyHealth is not { } health) return;
        var ratio = health.MaximumHealth != 0 ? (float)health.LastDamage / (float)health.MaximumHealth : 0f;
        var up = Transform.Up;
        var direction = up.LengthSquared() > 0f ? Vector2.Normalize(up) : Vector2.Zero;
        controller.AddForce(Strength(ratio) * direction);
    }
}
