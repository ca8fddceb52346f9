using Bravik.Engine.Core;

namespace Bravik.Game.Tests.weapons;

using Bravik.Game.Weapons;

/// <summary>Runs every frame, so a bullet carrying it is never kept as a row of the bullet manager and flies as an object.</summary>
internal sealed class ObjectBullet : Behaviour
{
    protected override void OnUpdate() { }
}

/// <summary>Keeps the hero bullet carrying it flying through what it hits.</summary>
internal sealed class PiercingBullet : Behaviour
{
    protected override void OnCreate()
    {
        var player = GetComponent<BulletPlayer>()!;
        player.onAfterHitEnemy += _ => player.isReleaseOnHit = false;
    }
}
