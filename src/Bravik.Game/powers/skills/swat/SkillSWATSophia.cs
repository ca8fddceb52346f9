using Bravik.Engine.Animation;

namespace Bravik.Game.Powers;

using Bravik.Game.Enemies;
using Bravik.Game.Frame;
using Bravik.Game.Level;
using Bravik.Game.Weapons;

/// <summary>Sophia lobs grenades from a skill launcher, one at each throw of her lobbing animation, every half second.</summary>
public class SkillSWATSophia : HeroGunSkill
{
    private ISkillGun? _gun;
    private const string _animGunSkillShoot = "Skill_Idle";
    private const string _eventAttack = "Skill_Shoot";
    private readonly float _delayBetweenShoot = 0.5f;
    private Routine? _shooting;

    public ISkillGun? Gun => _gun;

    public override void Setup()
    {
        base.Setup();
        if (_characterSpine is not null) _characterSpine.OnAnimEvent += OnCatchEventShoot;
    }

    public override void Active()
    {
        base.Active();
        SpawnGun();
        if (_characterSpine is not null) _shooting = _characterSpine.StartRoutine(SkillLoops.Repeat(_characterSpine, _animGunSkillShoot, _delayBetweenShoot, Duration, Deactive));
    }

    public void SpawnGun()
    {
        if (_playerQsh?.qshParent is not { } parent || !SkillContainer.HasInstance) return;
        _gun = SkillContainer.Instance.GetSkillSWATSophiaGun(parent);
        _gun?.SetDamage((long)(_playerQsh.GetDPS() * ValueSkill * _delayBetweenShoot));
    }

    private void OnCatchEventShoot(AnimationEvent e)
    {
        if (_isActive && e.Name == _eventAttack) _gun?.Shoot();
    }

    public override void Deactive()
    {
        base.Deactive();
        _shooting?.Stop();
        _shooting = null;
        _characterSpine?.StopAnimSkill();
        DespawnGun();
    }

    public void DespawnGun()
    {
        if (_gun is not null && SkillContainer.HasInstance) SkillContainer.Instance.Despawn(_gun.GetTransformGun(), false);
        _gun = null;
    }
}

/// <summary>Sophia's grenade: each time it comes out it is lobbed onto the nearest enemy of the wave, spinning toward it.</summary>
public class SkillSWATSophiaPlayerBullet : ThrowToTarget
{
    public SpinRotate? spinRotate;

    public bool Thrown { get; private set; }

    protected override void OnCreate()
    {
        base.OnCreate();
        spinRotate ??= GetComponent<SpinRotate>();
    }

    /// <remarks>The gun's pool switches a grenade on before it puts it at the muzzle, so the throw waits for the
    /// next frame: the nearest enemy is the one nearest the muzzle, not the grenade's last resting place.</remarks>
    protected override void OnEnabled()
    {
        Thrown = false;
        if (rigibody2d is not null) rigibody2d.Velocity = Vector2.Zero;
        StartRoutine(ThrowNextFrame());
    }

    private IEnumerator<object?> ThrowNextFrame()
    {
        yield return null;
        if (Nearest(Transform.Position) is not { } enemy) yield break;
        _posTarget = enemy.EnemyCore().Position;
        var clockwise = _posTarget.X > (rigibody2d?.Transform.Position.X ?? Transform.Position.X);
        if (spinRotate is not null) spinRotate.StartSpinning(spinRotate.rotateObject ?? Transform, clockwise);
        base.OnEnabled();
        Thrown = true;
    }

    /// <summary>The counted enemy of the wave nearest to the point, or none.</summary>
    private static BaseEnemy? Nearest(Vector3 at)
    {
        if (Level.Current is not { } level) return null;
        BaseEnemy? best = null;
        var bestDistance = float.MaxValue;
        foreach (var enemy in level.ListEnemies)
        {
            if (enemy == null || !enemy.isCountInTurn || !enemy.GameObject.ActiveInHierarchy) continue;
            var d = Vector3.Distance(enemy.Transform.Position, at);
            if (d < bestDistance) (best, bestDistance) = (enemy, d);
        }
        return best;
    }
}
