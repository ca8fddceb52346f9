using Bravik.Engine.Physics;

namespace Bravik.Game.Weapons;

using Bravik.Game.Frame;

/// <summary>
/// The enemies' hit pipeline: on its target layer (the hero, or the enemies once the hero's shield turned it) it hands
/// the bullet's damage to the target's health and returns to the pool; on a platform it spawns the ground effect and
/// tells its listeners about the wall.
/// </summary>
public class BulletEnemy : BulletBase, ITriggerListener
{
    [DontCopy] protected bool _isChangeLayer;
    public GameObject? _fxHitGround;
    public GameObject? _fxHitPlayer;
    [DontCopy] protected int _targetLayer = -1;
    [DontCopy] public Action? onAfterHitPlayer;
    /// <summary>A platform contact, with the bullet's flight direction and the wall's object.</summary>
    [DontCopy] public Action<Vector3, GameObject>? onHitWall;
    [DontCopy] public Action? onChangeTargetToEnemy;
    [DontCopy] protected int _currentFrameTriggerWall = -1;

    public int targetLayer => _targetLayer < 0 ? LayerContainer.layerPlayer.layerInt : _targetLayer;

    public bool isChangeLayer => _isChangeLayer;

    protected override void OnFirstFrame()
    {
        if (_targetLayer < 0) _targetLayer = LayerContainer.layerPlayer.layerInt;
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        CheckAndResetLayer();
    }

    /// <summary>Turned by the hero's shield: it now hurts enemies and flies on the hero's bullet layer.</summary>
    public void ChangeTarGetToEnemy()
    {
        _isChangeLayer = true;
        _targetLayer = LayerContainer.layerEnemy.layerInt;
        GameObject.Layer = LayerContainer.layerPlayerBullet.layerInt;
        onChangeTargetToEnemy?.Invoke();
    }

    /// <summary>A turned bullet becomes an enemy bullet again.</summary>
    public void CheckAndResetLayer()
    {
        if (!_isChangeLayer) return;
        _isChangeLayer = false;
        _targetLayer = LayerContainer.layerPlayer.layerInt;
        GameObject.Layer = LayerContainer.layerEnemyBullet.layerInt;
    }

    public virtual void OnTriggerEnter(Collider other)
    {
        if (!IsBulletActive) return;
        var layer = other.Layer;
        if (layer == targetLayer)
        {
            // A collider of the target layer without a health is no target; an immune one is passed through untouched.
            if (other.GetComponent<CharacterHealth>() is not { } health) return;
            if (health.Invulnerable || health.PostDamageInvulnerable || health.TemporarilyInvulnerable) return;
            SpawnFx(_fxHitPlayer);
            health.HitBullet(_bulletPower);
            onAfterHitPlayer?.Invoke();
        }
        else
        {
            var frame = World.Clock.FrameCount;
            if (_currentFrameTriggerWall == frame) return;
            if (layer != LayerContainer.layerPlatformAndPushables.layerInt) return;
            _currentFrameTriggerWall = frame;
            SpawnFx(_fxHitGround);
            var up = Transform.Up;
            onHitWall?.Invoke(new Vector3(up.X, up.Y, 0f), other.GameObject);
        }
        CheckingAndReleaseBullet();
    }
}
