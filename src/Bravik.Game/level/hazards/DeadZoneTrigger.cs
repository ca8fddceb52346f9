using Bravik.Engine.Physics;

namespace Bravik.Game.Level;

using Bravik.Game.Frame;
using Bravik.Game.Weapons;

/// <summary>Releases every hero or enemy bullet that reaches the dead zone; anything else passes.</summary>
public class DeadZoneTrigger : Behaviour, ITriggerListener
{
    public void OnTriggerEnter(Collider other)
    {
        var layer = other.GameObject.Layer;
        if (layer != LayerContainer.layerPlayerBullet.layerInt && layer != LayerContainer.layerEnemyBullet.layerInt) return;
        if (other.GameObject.GetComponent<BulletBase>() is { } bullet) bullet.ReleaseBullet();
    }
}
