/*
 * Lets a bullet leave something behind when it hits: a blast, ricochets toward other enemies, or a
 * bouncing fragment. The perks at the end attach a component to each bullet, its hooks react to
 * enemy hits and wall contacts, and new bullets go through ShotFrom.Fire, which uses the pattern
 * that fired the first one. New bullets come from templates without these components, which is
 * what stops an endless chain. Fragment values and the fragment template are shared through
 * PerkComponentSettings.Current, and InitFragmentBullet has to build that template before a
 * fragment can fly.
 */
using Bravik.Engine.Physics;

namespace Bravik.Game.Powers;

using Bravik.Game.Enemies;
using Bravik.Game.Frame;
using Bravik.Game.Hero;
using Bravik.Game.Level;
using Bravik.Game.Weapons;

/// <summary>The pattern that fired a bullet fires a new one of another template from a point along a direction.</summary>
internal static class ShotFrom
{
    /// <summary>
    /// Gives null when there is no template, no parent pattern, no usable direction, or no
    /// BulletPlayer on what was fired. Callers take null as "nothing to set up" and go on.
    /// </summary>
    public static BulletPlayer? Fire(BulletPlayer bullet, GameObject? template, Vector3 position, Vector3 direction)
    {
        if (template is null || bullet.qshBullet?.parentShot is not { } pattern) return null;
        var dir = new Vector2(direction.X, direction.Y);
        // A squared length under 1e-10 means a vector shorter than 0.00001, which has no direction
        // worth using; normalizing a zero vector would give NaN.
        if (dir.LengthSquared() < 1e-10f) return null;
        return pattern.Shot(template, position, Vector2.Normalize(dir))?.GetComponent<BulletPlayer>();
    }

    /// <summary>
    /// Turns counter-clockwise for positive degrees, with Y up, and drops Z. (0, 1) turned by 45
    /// becomes about (-0.707, 0.707), and by -45 about (0.707, 0.707).
    /// </summary>
    public static Vector3 Turn(Vector3 v, float degrees)
    {
        var r = degrees * MathF.PI / 180f;
        var (s, c) = MathF.SinCos(r);
        return new Vector3(v.X * c - v.Y * s, v.X * s + v.Y * c, 0f);
    }
}

/// <summary>Leaves an explosion where the bullet first hits an enemy or a wall; once per flight.</summary>
public sealed class ShotUpgradeTerminatorExplosiveShot : HookedShotUpgrade, IAfterHitEnemy, IHitWall
{
    public float _damageRatio = 0.5f;
    public Vector2 _scaleExplosive = new(1.2f, 1.2f);
    [DontCopy] public bool _isExplo;

    protected override void OnEnabled()
    {
        base.OnEnabled();
        // Pooled bullets are enabled again for each flight; without this reset a bullet would
        // explode on its first flight only.
        _isExplo = false;
    }

    public override void AfterHitEnemy(BaseEnemy enemy) => ActiveExplosive(enemy.GameObject);

    public void HitWall(Vector3 dir, GameObject wall) => ActiveExplosive(null);

    public void ActiveExplosive(GameObject? ignoreObject)
    {
        if (_isExplo || _bulletPlayer is null) return;
        // The flag goes up before the blast is fetched, so a flight's one chance is spent even
        // when no explosion is available.
        _isExplo = true;
        if (PerkItemContainer.Instance?.GetExplosiveShot(Transform.Position) is not { } explosion) return;
        // After an enemy hit the bullet's damage is back at its default, so a bonus for that hit
        // does not swell the blast. The product is cut to a whole number: 15 at 0.5 gives 7.
        explosion.damage = (long)(_bulletPlayer.damage * _damageRatio);
        explosion.Transform.LocalScale = new Vector3(_scaleExplosive.X, _scaleExplosive.Y, 1f);
        // The enemy struck directly has already taken the bullet's damage; a wall contact passes
        // null and the blast spares nobody.
        if (ignoreObject is not null) explosion.listGameobjectIgnore.Add(ignoreObject);
    }
}

/// <summary>The explosive shot's blast: out for a second, hitting each enemy in it once, visible only on screen.</summary>
public class TerminatorExplosive : DamageOnHitIgnoreObject
{
    public const float TIME_DESPAWN = 1f;

    public GameObject? _fx;

    protected override void OnEnabled()
    {
        // Visibility is judged once, at the position the blast has when enabled, and switches the
        // effect only. The container is looked up again when the timer ends, since it may be gone
        // by then.
        _fx?.SetActive(BulletBase.IsInsideView(Transform.Position));
        Invoke(() => PerkItemContainer.Instance?.DeSpawn(Transform), TIME_DESPAWN);
    }
}

/// <summary>After a hit, new perk-free bullets fly from the hit enemy to its nearest neighbours.</summary>
public sealed class ShotUpgradeGunslingerRicochetShot : HookedShotUpgrade, IAfterHitEnemy
{
    public const float MAX_DISTANCE = 6f;

    public float _damageRatio = 0.5f;
    public int _numEnemyBounce = 1;

    public override void AfterHitEnemy(BaseEnemy enemy)
    {
        if (_bulletPlayer is null || Level.Current is not { } level) return;
        var template = ObjectInGameManager.Instance.currentBulletWWithoutPerk;
        var from = enemy.EnemyCore().Position;
        foreach (var target in level.GetEnemyNearly(enemy, _numEnemyBounce, MAX_DISTANCE))
        {
            // A neighbour standing on the very same point gives no direction, so it is skipped and
            // the others still get their bullet.
            if (ShotFrom.Fire(_bulletPlayer, template, from, target.EnemyCore().Position - from) is not { } bullet) continue;
            bullet.UpdateDamage(_damageRatio);
            // The new bullet starts inside the enemy just hit and would otherwise strike it at
            // once.
            bullet.ignoreGameobjects.Add(enemy.GameObject);
        }
    }
}

/// <summary>Every enemy hit or wall contact of the bullet splits off a smaller bullet to one side.</summary>
public sealed class ShotUpgradeGunslingerFragmentShot : HookedShotUpgrade, IBeforeHitEnemy, IHitWall
{
    public const float BOUNCE_RAYCAST_LENGTH = 2f;

    public int _rotateAngleWhenHit = 45;

    /// <summary>
    /// Held in the current settings rather than on the component, so one write changes every
    /// fragment bullet's share.
    /// </summary>
    public static float _damageRatio
    {
        get => PerkComponentSettings.Current.fragmentDamageRatio;
        set => PerkComponentSettings.Current.fragmentDamageRatio = value;
    }

    public static GameObject? _gunslingerBullet
    {
        get => PerkComponentSettings.Current.fragmentBullet;
        set => PerkComponentSettings.Current.fragmentBullet = value;
    }

    /// <summary>The fragment template: a perk-free hero bullet that halves and bounces.</summary>
    public static void InitFragmentBullet()
    {
        // The fragment part is added to a copy, so the plain template, which ricochets also use,
        // stays free of it. Without a plain template nothing is built, and while _gunslingerBullet
        // is null Fire returns null.
        if (ObjectInGameManager.Instance.currentBulletWWithoutPerk is not { } plain) return;
        var template = World.Current.Instantiate(plain, plain.Transform.Parent, Vector3.Zero, 0f);
        template.AddComponent<FragmentShotClone>();
        template.SetActive(false);
        _gunslingerBullet = template;
    }

    public void BeforeHitEnemy(BaseEnemy enemy)
    {
        var up = new Vector3(Transform.Up, 0f);
        ActiveFragmentShot(enemy.EnemyCore().Position, ShotFrom.Turn(up, _rotateAngleWhenHit), ShotFrom.Turn(up, -_rotateAngleWhenHit), enemy.GameObject);
    }

    public void HitWall(Vector3 dir, GameObject wall)
    {
        // The ray starts one dir behind the bullet, because the bullet may already be in the wall
        // and the surface has to be met from outside. If nothing is met within the ray's length,
        // no fragment appears.
        var origin = Transform.Position2 - new Vector2(dir.X, dir.Y);
        var hit = Physics2D.Raycast(origin, new Vector2(dir.X, dir.Y), BOUNCE_RAYCAST_LENGTH, LayerContainer.layerPlatformAndPushables.layerMask);
        if (!hit) return;
        // Turning the surface normal and not the flight direction sends both choices away from the
        // wall: a normal of (1, 0) gives about (0.707, 0.707) or (0.707, -0.707).
        var normal = new Vector3(hit.Normal, 0f);
        ActiveFragmentShot(new Vector3(hit.Point, 0f), ShotFrom.Turn(normal, _rotateAngleWhenHit), ShotFrom.Turn(normal, -_rotateAngleWhenHit), null);
    }

    public void ActiveFragmentShot(Vector3 position, Vector3 dir0, Vector3 dir1, GameObject? ignoreObject)
    {
        if (_bulletPlayer is null) return;
        var dir = RandomWrapper.Range(0, 2) == 1 ? dir1 : dir0;
        var flat = new Vector2(dir.X, dir.Y);
        // Checked here as well as in Fire, since the start point below already needs a normalized
        // direction.
        if (flat.LengthSquared() < 1e-10f) return;
        var start = position + new Vector3(Vector2.Normalize(flat) * _bulletPlayer.offsetYBox, 0f);
        if (ShotFrom.Fire(_bulletPlayer, _gunslingerBullet, start, dir) is not { } fragment) return;
        fragment.UpdateDamage(_damageRatio);
        if (ignoreObject is not null) fragment.ignoreGameobjects.Add(ignoreObject);
    }
}

/// <summary>A fragment: born at half size, it halves again and loses damage at every wall, and never splits again.</summary>
public sealed class FragmentShotClone : BulletBouncing, ITriggerListener
{
    public const float SCALE_CHANGE_PER_HIT = 0.5f;

    /// <summary>
    /// Taken at creation, before any halving, and put back on disable, so halvings do not pile up
    /// over flights. From a scale of 1 a fragment flies at 0.5, then 0.25 after one wall and 0.125
    /// after two.
    /// </summary>
    [DontCopy] private Vector3 _defaultLocalScale;
    [DontCopy] private BulletPlayer? _bulletPlayer;
    [DontCopy] private int _frameCountOnEnable;
    [DontCopy] private bool _hooked;

    public static float _damageRatioDecreaseWhenHitWall
    {
        get => PerkComponentSettings.Current.fragmentDamageRatioDecreaseWhenHitWall;
        set => PerkComponentSettings.Current.fragmentDamageRatioDecreaseWhenHitWall = value;
    }

    protected override void OnCreate()
    {
        _defaultLocalScale = Transform.LocalScale;
        _bulletPlayer = GetComponent<BulletPlayer>();
    }

    protected override void OnEnabled()
    {
        if (!_hooked && _bulletPlayer is not null)
        {
            _hooked = true;
            _bulletPlayer.onHitWall += HitWall;
        }
        Transform.LocalScale *= SCALE_CHANGE_PER_HIT;
        _frameCountOnEnable = World.Clock.FrameCount;
    }

    protected override void OnDisabled() => Transform.LocalScale = _defaultLocalScale;

    protected override void OnDestroyed()
    {
        if (_hooked && _bulletPlayer is not null) _bulletPlayer.onHitWall -= HitWall;
    }

    public override void HitWall(Vector3 dir, GameObject wall)
    {
        if (_bulletPlayer is null) return;
        // A fragment split off at a wall can touch that wall in the frame it is enabled. That
        // contact costs neither size nor damage, and the release flag is cleared so that it does
        // not end the flight.
        if (World.Clock.FrameCount == _frameCountOnEnable)
        {
            _bulletPlayer.isReleaseOnHit = false;
            return;
        }
        base.HitWall(dir, wall);
        Transform.LocalScale *= SCALE_CHANGE_PER_HIT;
        _bulletPlayer.DecreaseDamageByMaxDamage(_damageRatioDecreaseWhenHitWall);
        _bulletPlayer.UpdateDamageDefault();
        // Judged on the damage just lowered: a fragment left with 0.8 is to be released on hit,
        // one left with exactly 1 flies on.
        _bulletPlayer.isReleaseOnHit = _bulletPlayer.damage < 1f;
    }

    public void OnTriggerEnter(Collider other) { }

    public void OnTriggerExit(Collider other)
    {
        // The enemy a fragment split from is ignored only until the fragment has left it; after
        // that it can be hit like the rest.
        if (_bulletPlayer is not null) _bulletPlayer.ignoreGameobjects.Remove(other.GameObject);
    }
}

public sealed class PerkShotUpgradeTerminatorExplosiveShot() : ShotUpgradePerk(PerkType.ShotUpgradeTerminatorExplosiveShot)
{
    public override void Apply(GameObject currentPlayer, List<QshBullet> listBullets)
    {
        var scale = Gun(currentPlayer)?.explosiveShotScale ?? new Vector2(1.2f, 1.2f);
        var ratio = Powers.b;
        Attach<ShotUpgradeTerminatorExplosiveShot>(listBullets, (c, _) =>
        {
            c._damageRatio = ratio;
            c._scaleExplosive = scale;
        });
        MainBonus(currentPlayer);
    }

    public override void Upgrade(GameObject currentPlayer, List<QshBullet> listBullets)
    {
        MainStep(currentPlayer);
        var scale = Gun(currentPlayer)?.explosiveShotScaleUpgrade ?? new Vector2(1.8f, 1.8f);
        // Only the size of the blast grows; the damage share from the first take stays.
        Each<ShotUpgradeTerminatorExplosiveShot>(listBullets, c => c._scaleExplosive = scale);
    }
}

public sealed class PerkShotUpgradeGunslingerRicochetShot() : ShotUpgradePerk(PerkType.ShotUpgradeGunslingerRicochetShot)
{
    public override void Apply(GameObject currentPlayer, List<QshBullet> listBullets)
    {
        var ratio = Powers.b;
        Attach<ShotUpgradeGunslingerRicochetShot>(listBullets, (c, _) =>
        {
            c._damageRatio = ratio;
            c._numEnemyBounce = 1;
        });
        MainBonus(currentPlayer);
    }

    public override void Upgrade(GameObject currentPlayer, List<QshBullet> listBullets)
    {
        MainStep(currentPlayer);
        // One target becomes two, while each ricochet keeps its share of the damage.
        Each<ShotUpgradeGunslingerRicochetShot>(listBullets, c => c._numEnemyBounce = 2);
    }
}

public sealed class PerkShotUpgradeGunslingerFragmentShot() : ShotUpgradePerk(PerkType.ShotUpgradeGunslingerFragmentShot)
{
    public override void Apply(GameObject currentPlayer, List<QshBullet> listBullets)
    {
        Attach<ShotUpgradeGunslingerFragmentShot>(listBullets);
        ShotUpgradeGunslingerFragmentShot.InitFragmentBullet();
        ShotUpgradeGunslingerFragmentShot._damageRatio = Powers.b;
        FragmentShotClone._damageRatioDecreaseWhenHitWall = Powers.c;
        MainBonus(currentPlayer);
    }

    public override void Upgrade(GameObject currentPlayer, List<QshBullet> listBullets)
    {
        MainStep(currentPlayer);
        // Both shared values are replaced outright, and the template built by the first take goes
        // on being used.
        ShotUpgradeGunslingerFragmentShot._damageRatio = PowersUpgrade.b1;
        FragmentShotClone._damageRatioDecreaseWhenHitWall = PowersUpgrade.c1;
    }
}
