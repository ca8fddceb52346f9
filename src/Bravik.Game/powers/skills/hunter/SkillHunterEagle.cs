/*
 * Spawns pooled copies of the selected character and turns them into self-running decoys. The
 * skill keeps their transforms in _decoys, and Deactive hands them back. On the decoy, OnCreate
 * does the one-time work: it caches components, sets up a gun, cuts player input and applies the
 * hologram look. ActiveDecoy does the work needed on each use, setting damage, aim, firing,
 * immunity and three movement routines; it relies on the fields OnCreate filled.
 */
using Bravik.Engine.Animation;
using Bravik.Engine.Audio;
using Bravik.Engine.Platformer;

namespace Bravik.Game.Powers;

using Bravik.Game.Frame;
using Bravik.Game.Hero;
using Bravik.Game.Weapons;

/// <summary>Eagle calls up a hologram decoy of the hero that wanders about and shoots on its own.</summary>
public class SkillHunterEagle : HeroGunSkill
{
    private readonly List<Transform> _decoys = [];

    public IReadOnlyList<Transform> Decoys => _decoys;

    public override void Active()
    {
        base.Active();
        AudioSystem.Current.PlayOnce("Sound_Character_Hunter_skill");
        SpawnDecoy();
    }

    /// <summary>Every activation adds one more decoy; only the end of the skill takes them back.</summary>
    public void SpawnDecoy()
    {
        if (!SkillContainer.HasInstance || _currentCharacter is null) return;
        // Without a selected character or its prefab no decoy appears, though the skill is still
        // active and its sound has been started.
        if (ObjectInGameManager.Instance.GetGetCurrentCharacterSelected()?.GetSimplePrefab() is not { } template) return;
        var at = _currentCharacter.Transform.Position;
        if (PoolWrapper.Spawn(SkillContainer.PoolName, template.Transform, at, 0f) is not { } spawned) return;
        spawned.GameObject.SetActive(true);
        SkillContainer.Instance.GetSkillHunterEagleSpawnDecoyFx(at);
        _decoys.Add(spawned);
        // A copy reused from the pool may already carry the component and then keeps it; adding
        // another would set up the gun and the materials a second time.
        var decoy = spawned.GameObject.GetComponent<SkillHunterEagleDecoy>() ?? spawned.GameObject.AddComponent<SkillHunterEagleDecoy>();
        decoy.ActiveDecoy(HeroDps, ValueSkill);
    }

    public override void Deactive()
    {
        base.Deactive();
        DespawnDecoy();
    }

    public void DespawnDecoy()
    {
        // Runs backwards because RemoveAt shifts the later entries down: going up from 0, removing
        // index 0 of three would skip the one that moves into its place.
        for (var i = _decoys.Count - 1; i >= 0; i--)
        {
            var decoy = _decoys[i];
            if (SkillContainer.HasInstance)
            {
                SkillContainer.Instance.Despawn(decoy, false);
                SkillContainer.Instance.GetSkillHunterEagleSpawnDecoyFx(decoy.Position);
            }
            // Done without a container as well, so the list ends up empty either way.
            _decoys.RemoveAt(i);
        }
    }
}

/// <summary>
/// A decoy: a pooled copy of the hero drawn as a hologram, with the worn gun always firing at its own target, that
/// walks and hops about by itself and takes no damage.
/// </summary>
public class SkillHunterEagleDecoy : Behaviour
{
    public float _walkSpeed = 4f;
    public float _minForMoveRandomLeftRight = 0.5f;
    public float _maxForMoveRandomLeftRight = 1f;
    public float _minForJumpRandom = 0.5f;
    public float _maxForJumpRandom = 1f;

    [DontCopy] private CharacterController? _controller;
    [DontCopy] private CharacterSpine? _characterSpine;
    [DontCopy] private CharacterQshShoot? _characterQshShoot;
    [DontCopy] private Character? _characterDecoy;
    [DontCopy] private CharacterHorizontalMovement? _characterHorizontalMovement;
    [DontCopy] private CharacterJump? _characterJump;
    [DontCopy] private CheckAutoAimTarget? _checkAutoAimTarget;
    [DontCopy] private PlayerHealth? _decoyHealth;
    [DontCopy] private PlayerQsh? _playerQsh;
    [DontCopy] private Material[] _materialsHologramCharacter = [];
    [DontCopy] private Material[] _materialsHologramGun = [];
    /// <summary>
    /// Kept so that ActiveDecoy can stop the last use's routines before it starts new ones.
    /// </summary>
    [DontCopy] private Routine? _move, _wall, _jump;

    public PlayerQsh? Gun => _playerQsh;
    public PlayerHealth? Health => _decoyHealth;

    protected override void OnCreate()
    {
        _controller = GetComponent<CharacterController>();
        _characterSpine = GetComponent<CharacterSpine>();
        _characterQshShoot = GetComponent<CharacterQshShoot>();
        _characterDecoy = GetComponent<Character>();
        _characterHorizontalMovement = GetComponent<CharacterHorizontalMovement>();
        _characterJump = GetComponent<CharacterJump>();
        _checkAutoAimTarget = GetComponent<CheckAutoAimTarget>();
        _decoyHealth = GetComponent<PlayerHealth>();
        _playerQsh = GetComponent<PlayerQsh>();
        _materialsHologramCharacter = Hologram();
        _materialsHologramGun = Hologram();
        // The gun must be set up before the hologram look, which searches GunParent for the gun's
        // skeleton to change its materials.
        SetupDefault();
        HologramLook();
    }

    /// <summary>
    /// Glow first, plain hologram second: HologramLook takes its fill colour from index 0. With no
    /// container the array is empty and the decoy keeps the hero's normal look.
    /// </summary>
    private static Material[] Hologram() =>
        SkillContainer.HasInstance ? [SkillContainer.Instance.GetMaterialHologramGlow(), SkillContainer.Instance.GetMaterialHologram()] : [];

    private void SetupDefault()
    {
        if (ObjectInGameManager.HasInstance) ObjectInGameManager.Instance.SetupGun(GameObject);
        _characterQshShoot?.ForceShot();
        if (_characterHorizontalMovement is not null)
        {
            _characterHorizontalMovement.ReadInput = false;
            _characterHorizontalMovement.WalkSpeed = _walkSpeed;
            _characterHorizontalMovement.ResetHorizontalSpeed();
        }
        // Nobody steers the decoy: its character reads no player input.
        if (_characterDecoy is not null) _characterDecoy.CharacterType = CharacterTypes.AI;
        if (GetComponent<CharacterInput>() is { } input) World.DestroyImmediate(input);
        // Aiming stays off until ActiveDecoy switches it on.
        if (_checkAutoAimTarget is not null) _checkAutoAimTarget.Enabled = false;
    }

    private void HologramLook()
    {
        if (_materialsHologramCharacter.Length == 0) return;
        if (_characterSpine?.spineAnimationCharacter is { } body)
        {
            body.GameObject.AddComponent<ChangeMaterialSpine>().ChangeMaterial(_materialsHologramCharacter);
            // The glow washes the hero's own colours toward the hologram's, so the copy never passes for the hero.
            body.FillColor = _materialsHologramCharacter[0].Color with { A = 1f };
            body.FillPhase = 0.55f;
        }
        if (_characterQshShoot?.GunParent.GameObject.GetComponentInChildren<SkeletonAnimation>() is { } gun) gun.GameObject.AddComponent<ChangeMaterialSpine>().ChangeMaterial(_materialsHologramGun);
    }

    /// <summary>
    /// A defaultDps of 100 and a valueSkill of 0.5 give the decoy's gun 50. Each decoy gets the
    /// full product, not a share of it, however many are out.
    /// </summary>
    public void SetupDps(float defaultDps, float valueSkill) => _playerQsh?.SetDPS(defaultDps * valueSkill);

    public void Shoot() => _playerQsh?.StartShoot();

    public Transform? GetBodyCoreDecoy() => _characterSpine?.PlayerCore();

    public void ActiveDecoy(float defaultDps, float valueSkill)
    {
        SetupDps(defaultDps, valueSkill);
        if (_checkAutoAimTarget is not null)
        {
            // Switched off, then on: a reused decoy may still have aiming enabled, and setting
            // true alone would then change nothing.
            _checkAutoAimTarget.Enabled = false;
            _checkAutoAimTarget.Enabled = true;
        }
        Shoot();
        // Only the hero's own health counts: the decoy takes no damage and so raises no hit.
        if (_decoyHealth is not null)
        {
            _decoyHealth.ImmuneToDamage = true;
            _decoyHealth.HideHealthBar();
        }
        // Each use starts its own three routines. Old ones left running would give the decoy two
        // walkers and two jumpers working against each other.
        StopRoutine(_move);
        StopRoutine(_wall);
        StopRoutine(_jump);
        _move = StartRoutine(SkillCompanionMoves.MoveTowardMiddle(GameObject, _characterHorizontalMovement, _minForMoveRandomLeftRight, _maxForMoveRandomLeftRight));
        _wall = StartRoutine(SkillCompanionMoves.TurnAtWalls(GameObject, _controller, _characterHorizontalMovement));
        _jump = StartRoutine(SkillCompanionMoves.JumpOrDrop(GameObject, _characterJump, _minForJumpRandom, _maxForJumpRandom, "SkillSpawnDecoy", m => LogManager.Log(m, LogMember.mirvo)));
    }
}
