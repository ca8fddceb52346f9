/*
 * Spawns a hawk on activation and lets it hunt by itself until the skill ends. The skill sets
 * damage and the enemy list first, then starts two of the hawk's routines: Find keeps _target
 * filled, and Attack reads it and cycles through aim, dive, overshoot and rest. Attack in turn
 * starts and stops a third routine, Face, which mirrors the hawk toward its target. The collider
 * is on only during the dive and the overshoot, so that is when the hawk can strike.
 */
using Bravik.Engine.Animation;
using Bravik.Engine.Physics;

namespace Bravik.Game.Powers;

using Bravik.Game.Enemies;
using Bravik.Game.Weapons;

/// <summary>Lucky lets a hawk loose that dives at random enemies again and again while the skill runs.</summary>
public class SkillGunslingerLucky : HeroGunSkill
{
    private readonly List<SkillGunslingerLuckyHawk> _hawks = [];

    public IReadOnlyList<SkillGunslingerLuckyHawk> Hawks => _hawks;

    public override void Active()
    {
        base.Active();
        if (!SkillContainer.HasInstance || HeroCore is not { } core) return;
        var container = SkillContainer.Instance;
        if (container.GetSkillGunslingerLuckyHawk(core.Position) is not { } hawk) return;
        hawk.SetDamage(HeroDps * ValueSkill);
        hawk.SetupCurrentEnemies();
        hawk.FindEnemy();
        hawk.LaunchToEnemy();
        container.GetSkillGunslingerLuckyHawkSpawn(hawk.Transform.Position);
        _hawks.Add(hawk);
    }

    public override void Deactive()
    {
        base.Deactive();
        for (var i = _hawks.Count - 1; i >= 0; i--)
        {
            if (!SkillContainer.HasInstance) break;
            SkillContainer.Instance.Despawn(_hawks[i].Transform, false);
            SkillContainer.Instance.GetSkillGunslingerLuckyHawkDespawn(_hawks[i].Transform.Position);
        }
        _hawks.Clear();
    }
}

/// <summary>
/// The hawk: aims at its enemy for 0.75 s, dives through it with its talons out (one strike per enemy and dive),
/// carries on a moment past it, then rests 0.75 s before the next aim. With no enemy to aim at it hovers and waits.
/// </summary>
public class SkillGunslingerLuckyHawk : Behaviour
{
    public SkeletonAnimation? _skeletonAnimation;
    public string _animAttackStart = "Attack_Start";
    public string _animAttackIdle = "Attack_Idle";
    public string _animAttackStop = "Attack_Stop";
    public float _lengthReached = 0.2f;
    public float _speedSlow = 10f;
    public float _speedFast = 20f;
    public float _durationAfterLaunch = 0.3f;
    public float _timeAim = 0.75f;
    public float _timeRest = 0.75f;
    public Vector3 _scaleFaceLeft = new(1f, 1f, 1f);
    public Vector3 _scaleFaceRight = new(-1f, 1f, 1f);

    [DontCopy] private DamageOnHit? _damageOnHit;
    [DontCopy] private Collider? _contact;
    [DontCopy] private BaseEnemy? _target;
    [DontCopy] private readonly SkillEnemyPick _pick = new();
    [DontCopy] private Routine? _find, _attack, _face;

    public BaseEnemy? Target => _target;
    public bool Striking => _contact is { Enabled: true };
    public float Damage => _damageOnHit?.damage ?? 0f;
    /// <summary>Dives begun since the hawk came out.</summary>
    public int Dives { get; private set; }

    protected override void OnCreate()
    {
        _damageOnHit = GetComponent<DamageOnHit>();
        _contact = GetComponent<Collider>();
    }

    protected override void OnEnabled()
    {
        Contact(false);
        Dives = 0;
    }

    private void Contact(bool on)
    {
        if (_contact is not null) _contact.Enabled = on;
    }

    public void SetDamage(float damage)
    {
        if (_damageOnHit is not null) _damageOnHit.damage = damage;
    }

    public void SetupCurrentEnemies() => _pick.SetupCurrentEnemies();

    public void FindEnemy()
    {
        StopRoutine(_find);
        _find = StartRoutine(Find());
    }

    public void LaunchToEnemy()
    {
        StopRoutine(_attack);
        _attack = StartRoutine(Attack());
    }

    public void FaceEnemy()
    {
        StopRoutine(_face);
        _face = StartRoutine(Face());
    }

    public void StopFaceEnemy()
    {
        StopRoutine(_face);
        _face = null;
    }

    /// <summary>
    /// A target that has gone inactive counts as none, which makes Find pick again on its next
    /// pass.
    /// </summary>
    private bool HasTarget => _target != null && _target.GameObject.ActiveInHierarchy;

    private IEnumerator<object?> Find()
    {
        while (GameObject.ActiveInHierarchy)
        {
            // The current target is kept while it lasts, so the hawk returns to the same enemy
            // dive after dive.
            if (!HasTarget) _target = _pick.GetRandomEnemies(_target);
            yield return null;
        }
    }

    private IEnumerator<object?> Face()
    {
        while (GameObject.ActiveInHierarchy)
        {
            if (HasTarget) Transform.LocalScale = _target!.EnemyCore().Position.X < Transform.Position.X ? _scaleFaceLeft : _scaleFaceRight;
            yield return null;
        }
    }

    private IEnumerator<object?> Attack()
    {
        while (GameObject.ActiveInHierarchy)
        {
            // No enemy to go for: it hovers where it is until one qualifies.
            if (!HasTarget)
            {
                yield return null;
                continue;
            }
            // The core is fixed here for the whole cycle. If Find switches _target during the aim,
            // this dive still goes to the enemy chosen now.
            var core = _target!.EnemyCore();
            FaceEnemy();
            Play(_animAttackStart, _animAttackIdle);
            Transform.Rotation = 0f;
            yield return Wait.Seconds(_timeAim);

            Dives++;
            Contact(true);
            StopFaceEnemy();
            // Taken once at the start of the dive, for the overshoot below: by then the hawk is
            // almost on the core, and a fresh direction would be unsteady or zero.
            var direction = Direction(core.Position2);
            // The dive ends within 0.2 units of the core, or as soon as its object goes inactive,
            // so an enemy that vanishes can't hold the hawk in this loop. A still enemy 10 units
            // away takes about 9.8 / 20 = 0.49 s.
            while (core.GameObject.ActiveInHierarchy && Vector2.Distance(Transform.Position2, core.Position2) > _lengthReached)
            {
                var way = Direction(core.Position2);
                var left = HasTarget && _target!.EnemyCore().Position.X < Transform.Position.X;
                // The unflipped scale belongs to a target on the left, so Right is turned away
                // from the enemy there: a way of (-1, 0) becomes (1, 0), and the hawk stays
                // upright instead of turning by 180 degrees.
                Transform.Right = left ? -way : way;
                MoveToward(core.Position2, _speedFast);
                yield return null;
            }

            for (var t = 0f; t < _durationAfterLaunch; t += World.Clock.DeltaTime)
            {
                // Carries the hawk about 10 * 0.3 = 3 units past the end of the dive, with the
                // collider still on.
                MoveToward(Transform.Position2 + direction, _speedSlow);
                yield return null;
            }

            FaceEnemy();
            Play(_animAttackStop, null);
            Transform.Rotation = 0f;
            Contact(false);
            yield return Wait.Seconds(_timeRest);
        }
    }

    private Vector2 Direction(Vector2 to)
    {
        var d = to - Transform.Position2;
        // Normalizing a zero vector would give NaN, so standing on the goal yields no direction.
        return d.LengthSquared() > 0f ? Vector2.Normalize(d) : Vector2.Zero;
    }

    private void MoveToward(Vector2 to, float speed)
    {
        var from = Transform.Position2;
        var step = speed * World.Clock.DeltaTime;
        var d = to - from;
        // The last step lands on the goal instead of passing it: at 20 units/s and 0.05 s a step
        // is 1 unit, and a goal 0.6 away is reached exactly.
        var next = d.Length() <= step ? to : from + Vector2.Normalize(d) * step;
        Transform.Position = new Vector3(next, Transform.Position.Z);
    }

    private void Play(string animation, string? then)
    {
        if (_skeletonAnimation is not { IsValid: true } skeleton || !skeleton.HasAnimation(animation)) return;
        skeleton.State.SetAnimation(0, animation, false);
        if (then is not null && skeleton.HasAnimation(then)) skeleton.State.AddAnimation(0, then, false, 0f);
    }

    protected override void OnDisabled()
    {
        Contact(false);
        // Forgotten so that a hawk taken out again starts with a fresh pick.
        _target = null;
    }
}
