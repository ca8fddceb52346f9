/*
 * Runs from spawn to burst through one latch, _lowerThanRatio. Spawn starts the facing loop,
 * restores the fly speed and enters phase 0 unless an idle start was already requested since
 * enabling. Each hit then runs CheckSuicide, which starts the dive once and schedules DieSequence.
 * DieSequence drops the shield and gives the explosion the damage of the first gun pattern.
 */
using Bravik.Engine.Platformer;

namespace Bravik.Game.Enemies;

using Bravik.Game.Weapons;

/// <summary>
/// The bomb drone: it keeps facing the hero, flies by its brain phases (0 normal, 1 idle start, 2 dive), and once
/// its hit points fall to its share it shields itself, dives at the hero and bursts after the time the dive needs.
/// </summary>
public class DroneBombLogic : BaseEnemyLogic
{
    /// <summary>
    /// Seconds added to the flight time: 10 units at speed 5 burst after 10 / 5 + 0.2 = 2.2 s.
    /// </summary>
    public const float DiveMargin = 0.2f;

    public AIBrainController? _brainController;
    public float _speedSuicide = 5f;
    public float _ratioHPSuicide = 0.1f;
    public GameObject? _shieldLowHp;
    public GameObject? _dieExplosion;

    [DontCopy] private Character? _character;
    [DontCopy] private CharacterFly? _characterFly;
    [DontCopy] private Routine? _IETurn;
    [DontCopy] private bool _idleState;
    [DontCopy] private bool _lowerThanRatio;
    [DontCopy] private float _dmgOfExplosion;
    [DontCopy] private float _originalFlySpd;

    public bool IsDiving => _lowerThanRatio;

    protected override void OnCreate()
    {
        base.OnCreate();
        _character = GetComponent<Character>();
        _characterFly = GetComponent<CharacterFly>();
        // Kept because the dive overwrites FlySpeed; Spawn puts this value back.
        _originalFlySpd = _characterFly?.FlySpeed ?? 0f;
        if (enemyHealth != null) enemyHealth.OnHit += CheckSuicide;
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        _idleState = false;
        _lowerThanRatio = false;
    }

    public override void Spawn()
    {
        base.Spawn();
        // Stops the loop of an earlier spawn so that two never run together.
        StopRoutine(_IETurn);
        if (GameObject.ActiveInHierarchy) _IETurn = StartRoutine(FaceHero());
        if (!_idleState) ChangePhaseAtHero(0);
        if (_characterFly is not null) _characterFly.FlySpeed = _originalFlySpd;
    }

    private void ChangePhaseAtHero(int phase)
    {
        _brainController?.ChangePhase(phase);
        // CheckSuicide reads the brain's Target right after a phase change, so the hero is
        // targeted here first.
        DroneKinds.TargetHero(_character?.CharacterBrain);
    }

    [EnemyAction("Drone/StartingIdleState")]
    public void StartingIdleState()
    {
        _idleState = true;
        ChangePhaseAtHero(1);
    }

    public void StopCheckTurnDrone() => StopRoutine(_IETurn);

    private IEnumerator<object?> FaceHero()
    {
        while (GameObject.ActiveInHierarchy)
        {
            if (AiTarget.HeroCore() is { } core && _character is not null)
                _character.Face(core.Position.X < Transform.Position.X ? FacingDirections.Left : FacingDirections.Right);
            yield return null;
        }
    }

    private void CheckSuicide()
    {
        if (_lowerThanRatio || enemyHealth is not { } health || health.MaximumHealth <= 0) return;
        // At a ratio of 0.1 and 200 maximum, 20 points left start the dive and 21 do not.
        if ((float)health.CurrentHealth / health.MaximumHealth > _ratioHPSuicide) return;
        _lowerThanRatio = true;
        health.Invulnerable = true;
        if (_shieldLowHp != null) _shieldLowHp.SetActive(true);
        ChangePhaseAtHero(2);
        if (_characterFly is not null) _characterFly.FlySpeed = _speedSuicide;
        var target = _character?.CharacterBrain?.Target;
        // Without a target the distance is 0, so only the margin delays the burst.
        var distance = target != null ? Vector3.Distance(Transform.Position, target.Position) : 0f;
        // A zero or negative dive speed counts as 1 here, which keeps the division valid.
        var speed = _speedSuicide > 0f ? _speedSuicide : 1f;
        Invoke(DieSequence, distance / speed + DiveMargin);
    }

    public override void DieSequence()
    {
        if (_shieldLowHp != null) _shieldLowHp.SetActive(false);
        if (enemyHealth != null) enemyHealth.Invulnerable = false;
        // With no gun pattern the field keeps its previous value, 0 at first.
        if (powerEnemyEditor.qshBaseShots.Count > 0 && powerEnemyEditor.qshBaseShots[0].qshBaseShot is { } pattern)
            _dmgOfExplosion = pattern.m_bulletPower.damage;
        if (DroneKinds.Burst(this, _dieExplosion)?.GetComponent<DamageOnHit>() is { } blast) blast.damage = _dmgOfExplosion;
    }

    /// <summary>The damage the last explosion carried.</summary>
    public float ExplosionDamage => _dmgOfExplosion;
}
