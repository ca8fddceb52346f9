using Bravik.Engine.Physics;

namespace Bravik.Game.Weapons;

using Bravik.Game.Frame;

/// <summary>
/// Carried by every bullet template beside the pooled bullet: reads and changes the bullet's damage, decides whether a
/// hit returns the bullet, and spawns hit effects where the camera can see them.
/// </summary>
public class BulletBase : Behaviour
{
    public bool _isBulletFromQSH = true;

    [DontCopy] protected BoxCollider? _boxCollider2D;
    [DontCopy] protected Vector3 _hitPoint;
    [DontCopy] protected bool _isReleaseOnHit = true;
    [DontCopy] protected QshBullet? _qshBullet;
    [DontCopy] protected float _defaultScaleX = 1f;

    public bool isReleaseOnHit
    {
        get => _isReleaseOnHit;
        set => _isReleaseOnHit = value;
    }

    public QshBullet? qshBullet => _qshBullet;

    public float damage => _qshBullet?.bulletPower.damage ?? 0f;

    public BulletPower _bulletPower => _qshBullet?.bulletPower ?? default;

    public Vector3 hitPoint => _hitPoint;

    public float offsetYBox => _boxCollider2D is { } box ? box.Size.Y / 2f - box.Offset.Y : 0f;

    protected override void OnCreate()
    {
        _boxCollider2D = GetComponent<BoxCollider>();
        _qshBullet = GetComponent<QshBullet>();
        if (_qshBullet is not null) _qshBullet.onStartShot += StartShot;
        _defaultScaleX = Transform.LocalScale.X;
    }

    protected override void OnEnabled() => _isReleaseOnHit = true;

    public virtual void StartShot() { }

    public void SetDamage(float value)
    {
        if (_qshBullet is not null) _qshBullet.bulletPower.damage = value;
    }

    public void UpdateDamage(float damageRatio)
    {
        if (_qshBullet is not null) _qshBullet.bulletPower.UpdateDamage(damageRatio);
    }

    public void IncreaseDamage(float damageRatioIncrease) => UpdateDamage(1f + damageRatioIncrease);

    public void DecreaseDamage(float damageRatioDecrease) => UpdateDamage(1f - damageRatioDecrease);

    /// <summary>Steps down by a share of the launch damage, so successive calls take equal steps.</summary>
    public void DecreaseDamageByMaxDamage(float damageRatioDecrease)
    {
        if (_qshBullet is not null) _qshBullet.bulletPower.damage -= _qshBullet.damageInit * damageRatioDecrease;
    }

    public void IncreaseDamage(long value)
    {
        if (_qshBullet is not null) _qshBullet.bulletPower.damage += value;
    }

    /// <summary>Called at the end of every hit: a behaviour that cleared the flag in its hit callback keeps the bullet for this hit only.</summary>
    public virtual void CheckingAndReleaseBullet()
    {
        if (_isReleaseOnHit) ReleaseBullet();
        _isReleaseOnHit = true;
    }

    /// <summary>Back to the pool, never destroyed; an inactive bullet is left alone, so a double hit in one frame returns it once.</summary>
    public virtual void ReleaseBullet()
    {
        if (!IsBulletActive) return;
        if (!_isBulletFromQSH)
        {
            GameObject.SetActive(false);
            return;
        }
        if (_qshBullet is not null) QshObjectPool.instance?.ReleaseBullet(_qshBullet, false);
    }

    protected bool IsBulletActive => GameObject.ActiveInHierarchy && (_qshBullet is null || _qshBullet.isActive);

    public virtual void SpawnFx(GameObject? effect)
    {
        if (effect is null || !IsAlive(effect) || !IsBulletActive) return;
        var t = Transform;
        var position = t.Position;
        if (!IsInsideView(position)) return;
        _hitPoint = position;
        if (_boxCollider2D is { } box)
        {
            // The box's front edge: bullets fly along their up direction.
            var reach = (box.Offset.Y + box.Size.Y * 0.5f) * t.LocalScale.Y;
            var up = t.Up;
            _hitPoint += new Vector3(up.X * reach, up.Y * reach, 0f);
        }
        var spawned = PoolWrapper.SpawnParticle(effect, _hitPoint, 0f);
        if (spawned is null) return;
        spawned.Transform.LocalScale = effect.Transform.LocalScale;
        var s = _defaultScaleX != 0f ? t.LocalScale.X / _defaultScaleX : 1f;
        if (s < 1f) spawned.Transform.LocalScale *= s;
    }

    /// <summary>Whether a point lies in the main camera's view; without a camera nothing is on screen.</summary>
    public static bool IsInsideView(Vector3 position)
    {
        if (Camera.Main is not { } camera) return false;
        var v = camera.WorldToViewport(new Vector2(position.X, position.Y));
        return v.X >= 0f && v.X <= 1f && v.Y >= 0f && v.Y <= 1f;
    }
}
