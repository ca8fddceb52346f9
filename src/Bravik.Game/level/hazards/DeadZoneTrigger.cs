using Bravik.Engine.Physics;

namespace Bravik.Game.Level;

using Bravik.Game.Frame;
using Bravik.Game.Weapons;

/// <summary>
/// Releases every hero or enemy bullet that reaches the dead zone. A hero that gets this far has left the level's
/// play: it falls as a crushed hero does, taking its whole starting health, so that the revive or the end of the
/// level follows instead of a level running on without it. Anything else passes.
/// </summary>
public class DeadZoneTrigger : Behaviour, ITriggerListener
{
    public void OnTriggerEnter(Collider other)
    {
        var layer = other.GameObject.Layer;
        if (layer == LayerContainer.layerPlayer.layerInt)
        {
            if (other.GameObject.GetComponent<Health>() is { CurrentHealth: > 0 }) Crush.Hit(other.GameObject, true, false);
            return;
        }
        if (layer != LayerContainer.layerPlayerBullet.layerInt && layer != LayerContainer.layerEnemyBullet.layerInt) return;
        if (other.GameObject.GetComponent<BulletBase>() is { } bullet) bullet.ReleaseBullet();
    }
}
