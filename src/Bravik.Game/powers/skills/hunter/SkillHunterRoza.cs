/*
 * Spawns a cat at the hero and ties a fire-rate bonus to the aura it carries. The bonus travels
 * from the skill's ValueSkill to the cat's _fireRateBonus and, in Spawn, on to the aura, whose
 * trigger callbacks put it on a hero's PlayerQsh and take it off. SkillCompanionMoves routines
 * drive the cat meanwhile. When the cat is disabled it takes the bonus off and returns the aura to
 * the pool, so the skill itself hands back only the cat.
 */
using Bravik.Engine.Physics;
using Bravik.Engine.Platformer;
using Bravik.Engine.Tween;

namespace Bravik.Game.Powers;

using Bravik.Game.Frame;
using Bravik.Game.Hero;
using Bravik.Game.Weapons;

/// <summary>Roza calls up a cat whose aura raises the hero's fire rate while the hero stands in it.</summary>
public class SkillHunterRoza : Skill
{
    private SkillHunterRozaCat? _rozaCat;

    public SkillHunterRozaCat? Cat => _rozaCat;

    public override void Active()
    {
        base.Active();
        SpawnCat();
    }

    public void SpawnCat()
    {
        if (!SkillContainer.HasInstance || ObjectInGameManager.Instance.CurrentPlayerCore is not { } core) return;
        _rozaCat = SkillContainer.Instance.GetSkillHunterRozaCat(core.Position);
        if (_rozaCat is null) return;
        // Set before Spawn, which copies the value into the aura; set later, it would not reach an
        // aura already out.
        _rozaCat._fireRateBonus = ValueSkill;
        _rozaCat.Spawn();
        SkillContainer.Instance.GetSkillHunterRozaCatSpawn(_rozaCat.Transform.Position);
    }

    public override void Deactive()
    {
        base.Deactive();
        DespawnCat();
    }

    public void DespawnCat()
    {
        if (_rozaCat is null || !SkillContainer.HasInstance) return;
        SkillContainer.Instance.Despawn(_rozaCat.Transform, false);
        SkillContainer.Instance.GetSkillHunterRozaCatDeSpawn(_rozaCat.Transform.Position);
    }
}

/// <summary>The cat: wanders toward the middle of the level, hops or drops now and then, and carries the aura.</summary>
public class SkillHunterRozaCat : Behaviour
{
    public GameObject? _buffPrefab;
    public float _walkSpeed = 2.5f;
    public float _minForMoveRandomLeftRight = 0.25f;
    public float _maxForMoveRandomLeftRight = 0.75f;
    public float _minForJumpRandom = 3f;
    public float _maxForJumpRandom = 5f;
    public Vector3 _scale = new(2f, 2f, 2f);
    public Vector3 _offsetBuff = new(0f, 1f, 0f);
    public float _durationScaleBuff = 1f;
    public float _fireRateBonus;

    [DontCopy] private CharacterController? _controller;
    [DontCopy] private CharacterJump? _characterJump;
    [DontCopy] private CharacterHorizontalMovement? _characterHorizontalMovement;
    [DontCopy] private SkillHunterRozaBuff? _buff;
    [DontCopy] private Motion? _tweenerScaleBuff;
    [DontCopy] private Routine? _move, _wall, _jump;

    public SkillHunterRozaBuff? Buff => _buff;

    protected override void OnCreate()
    {
        _controller = GetComponent<CharacterController>();
        _characterJump = GetComponent<CharacterJump>();
        _characterHorizontalMovement = GetComponent<CharacterHorizontalMovement>();
        if (_characterHorizontalMovement is null) return;
        // The cat walks by itself, so its movement must not follow the player's input.
        _characterHorizontalMovement.ReadInput = false;
        _characterHorizontalMovement.WalkSpeed = _walkSpeed;
        _characterHorizontalMovement.ResetHorizontalSpeed();
    }

    public void SetFirerateBonus(float bonus) => _fireRateBonus = bonus;

    public void Spawn()
    {
        var at = Transform.Position + _offsetBuff;
        if (SkillContainer.HasInstance) SkillContainer.Instance.GetSkillHunterRozaCatCastSpell(at);
        if (_buffPrefab is not null && PoolWrapper.Spawn(SkillContainer.PoolName, _buffPrefab.Transform, at, 0f, Transform) is { } buff)
        {
            _buff = buff.GameObject.GetComponent<SkillHunterRozaBuff>();
            // The aura grows evenly from nothing to full size: with 1 s and a scale of 2 it stands
            // at 1 after half a second.
            buff.LocalScale = Vector3.Zero;
            // An earlier tween still running would fight the new one over the scale.
            _tweenerScaleBuff?.Kill();
            _tweenerScaleBuff = buff.ScaleTo(_scale, _durationScaleBuff).SetEase(Ease.Linear);
            // Set on each spawn, since a pooled aura can still hold the bonus of its last use.
            if (_buff is not null) _buff.FireRateBonus = _fireRateBonus;
        }
        StopRoutine(_move);
        StopRoutine(_wall);
        StopRoutine(_jump);
        _move = StartRoutine(SkillCompanionMoves.MoveTowardMiddle(GameObject, _characterHorizontalMovement, _minForMoveRandomLeftRight, _maxForMoveRandomLeftRight));
        _wall = StartRoutine(SkillCompanionMoves.TurnAtWalls(GameObject, _controller, _characterHorizontalMovement));
        _jump = StartRoutine(SkillCompanionMoves.JumpOrDrop(GameObject, _characterJump, _minForJumpRandom, _maxForJumpRandom, "SkillHunterRozaCat", m => LogManager.LogWarning(m)));
    }

    protected override void OnDisabled()
    {
        // Stopped before the aura goes back, or the tween could go on scaling an object that sits
        // in the pool.
        _tweenerScaleBuff?.Kill();
        _tweenerScaleBuff = null;
        if (_buff is null) return;
        // The aura goes inactive with the cat before it is given back, so it gets no disable call of its own.
        _buff.TakeBonusOff();
        PoolWrapper.Despawn(SkillContainer.PoolName, _buff.Transform, false);
        _buff = null;
    }
}

/// <summary>
/// The cat's aura: a hero inside it fires faster by the bonus. The bonus is taken off when the hero leaves, and also
/// when the aura goes away around a hero still inside, so it never outlives the skill.
/// </summary>
public class SkillHunterRozaBuff : Behaviour, ITriggerListener
{
    public float _fireRateBonus = 10f;

    [DontCopy] private PlayerQsh? _boosted;

    public float FireRateBonus
    {
        get => _fireRateBonus;
        set => _fireRateBonus = value;
    }

    public bool IsBoosting => _boosted is not null;

    public void OnTriggerEnter(Collider other)
    {
        // One hero at a time: while someone is boosted, further entries are ignored, so two
        // colliders of the same hero can't stack the bonus.
        if (_boosted is not null || !LayerUtilities.CompareLayer(other.GameObject.Layer, LayerContainer.layerPlayer.layerInt)) return;
        if (other.GameObject.GetComponent<PlayerQsh>() is not { } gun) return;
        gun.IncreaseFirerate(_fireRateBonus, false);
        _boosted = gun;
    }

    public void OnTriggerExit(Collider other)
    {
        // Compared with the boosted object itself, so another object leaving the aura changes
        // nothing.
        if (_boosted is null || other.GameObject != _boosted.GameObject) return;
        TakeBonusOff();
    }

    protected override void OnDisabled() => TakeBonusOff();

    public void TakeBonusOff()
    {
        if (_boosted is not { } gun) return;
        // Cleared before the rate is changed, so a further call returns at the top. The cat's
        // OnDisabled, the aura's own and the trigger exit can thus all call this without taking
        // the bonus off twice.
        _boosted = null;
        // Reads the bonus as it is now, so FireRateBonus must not change while a hero is boosted.
        // A bonus of 0.25 passes 0.75.
        if (gun != null) gun.UpdateFirerate(1f - _fireRateBonus, false);
    }
}
