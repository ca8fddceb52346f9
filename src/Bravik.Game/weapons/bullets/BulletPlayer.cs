using Bravik.Engine.Physics;

namespace Bravik.Game.Weapons;

using Bravik.Game.Enemies;
using Bravik.Game.Frame;

/// <summary>
/// The hero's hit pipeline: on an enemy it hands the bullet's damage to the enemy's health with a call to the perks
/// before and after; on a platform it spawns the ground effect and tells its listeners about the wall.
/// </summary>
public class BulletPlayer : BulletBase, ITriggerListener
{
    public GameObject? _fxHitGround;
    public GameObject? _fxHitEnemy;

    [DontCopy] protected float _defaultDamage;
    [DontCopy] protected GameObject? _owner;
    [DontCopy] protected int _currentFrameTriggerWall = -1;
    [DontCopy] public List<GameObject> ignoreGameobjects = new();

    /// <summary>Just before the damage: listeners may change the bullet's damage for this hit only.</summary>
    [DontCopy] public Action<BaseEnemy>? onBeforeHitEnemy;
    [DontCopy] public Action<BaseEnemy>? onAfterHitEnemy;
    /// <summary>A platform contact, with the bullet's flight direction and the wall's object.</summary>
    [DontCopy] public Action<Vector3, GameObject>? onHitWall;

    public float defaultDamage => _defaultDamage;

    /// <summary>The object that fired: the parent of the launching sequencer, the owner of the effects this bullet leaves.</summary>
    public GameObject? owner
    {
        get
        {
            if (_owner is null || !IsAlive(_owner))
                _owner = _qshBullet?.parentShot?.shotCtrl?.Transform.Parent?.GameObject;
            return _owner;
        }
    }

    public override void StartShot() => _defaultDamage = damage;

    public void UpdateDamageDefault() => _defaultDamage = damage;

    public void UpdateDamageDefault(float damageRatio) => _defaultDamage = BulletPower.WholePart(_defaultDamage * damageRatio);

    public void ResetDamageToDefault() => SetDamage(_defaultDamage);

    public void StopHoming()
    {
        if (_qshBullet is not null) _qshBullet.IsHoming = false;
    }

    protected override void OnDisabled() => ignoreGameobjects.Clear();

    public virtual void OnTriggerEnter(Collider other) => HandleContact(other);

    protected void HandleContact(Collider other)
    {
        if (!IsBulletActive || ignoreGameobjects.Count > 0 && ignoreGameobjects.Contains(other.GameObject)) return;
        var layer = other.Layer;
        if (LayerUtilities.CompareLayer(layer, LayerContainer.layerEnemy.layerInt) ||
            LayerUtilities.CompareLayer(layer, LayerContainer.layerBulletPlayerCollision.layerInt))
        {
            // A dead or missing target is passed over: no damage, no effect, no release.
            var enemy = other.KeptComponent<BaseEnemy>();
            if (enemy is null || enemy.enemyHealth is not { } health || !health.IsAlive()) return;
            onBeforeHitEnemy?.Invoke(enemy);
            health.HitBullet(_bulletPower);
            SetDamage(_defaultDamage);
            onAfterHitEnemy?.Invoke(enemy);
            SpawnFx(_fxHitEnemy);
            StopHoming();
        }
        else
        {
            var frame = World.Clock.FrameCount;
            if (_currentFrameTriggerWall == frame) return;
            if (!LayerUtilities.CompareLayer(layer, LayerContainer.layerPlatformAndPushables.layerInt)) return;
            _currentFrameTriggerWall = frame;
            SpawnFx(_fxHitGround);
            var up = Transform.Up;
            onHitWall?.Invoke(new Vector3(up.X, up.Y, 0f), other.GameObject);
        }
        CheckingAndReleaseBullet();
    }
}
