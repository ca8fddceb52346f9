namespace Bravik.Game.Powers;

using Bravik.Game.Weapons;

/// <summary>
/// What the drill and the ghost flame share: a homing part that steers them and a damage area that burns what they
/// cling to, with a flare shown at every tick of it.
/// </summary>
public abstract class SkillHomingArea : Behaviour
{
    public GameObject? _fxHit;

    [DontCopy] protected BulletHoming? _bulletHoming;
    [DontCopy] protected DamageOnStay? _damageOnstay;

    public long Dps => _damageOnstay?.DPS ?? 0;

    protected override void OnCreate()
    {
        _bulletHoming = GetComponent<BulletHoming>();
        _damageOnstay = GetComponent<DamageOnStay>();
        if (_damageOnstay is not null) _damageOnstay.OnDamage += _ => ShowHit();
    }

    private void ShowHit()
    {
        if (_fxHit is null) return;
        _fxHit.SetActive(true);
        _fxHit.GetComponent<ParticleSystem>()?.Play();
    }

    public void SetDPS(long dps)
    {
        if (_damageOnstay is not null) _damageOnstay.DPS = dps;
    }

    /// <summary>Steers toward the point, or not at all.</summary>
    protected void Homing(Transform? toward)
    {
        if (_bulletHoming is null) return;
        if (toward is null) _bulletHoming.StopFindTarget();
        else if (_bulletHoming.Target != toward) _bulletHoming.SetTarget(toward);
        _bulletHoming.Enabled = toward is not null;
    }

    protected void MoveAlongUp(float speed)
    {
        var up = Transform.Up;
        Transform.Position += new Vector3(up.X, up.Y, 0f) * (speed * World.Clock.DeltaTime);
    }
}
