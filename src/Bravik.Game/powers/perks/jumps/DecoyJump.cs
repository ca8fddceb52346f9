/*
 * Lets a ground jump leave behind a shooting copy of the hero. Each take of the perk builds one
 * clone in advance, strips it of movement and hits, gives it its own bullet template and puts it
 * inactive into a pool. A jump during a fight takes a clone from the pool, places and activates
 * it, and starts a timer that returns it; loading a new wave returns all active clones early.
 * PlayerDecoyClone replays the hero's shot perks on the clone's template and listens for later
 * picks.
 */
using Bravik.Engine.Physics;
using Bravik.Engine.Platformer;
using Bravik.Engine.Rendering;

namespace Bravik.Game.Powers;

using Bravik.Game.Frame;
using Bravik.Game.Hero;
using Bravik.Game.Weapons;

/// <summary>
/// A jump from the ground leaves a hologram of the hero that stands where it is and shoots for two seconds; one clone
/// per take, each with its own damage and the hero's shot upgrades.
/// </summary>
public sealed class JumpHunterDecoy : Jump
{
    public float _timeActice = 2f;
    public float _timeAir = GroundJumpTimeAir;
    /// <summary>
    /// Being a stack, it hands out the clone put in last: after two takes the first jump uses the
    /// newer clone, and a second jump within two seconds the older.
    /// </summary>
    [DontCopy] private readonly Stack<PlayerDecoyClone> _playerClonePools = new();
    /// <summary>
    /// The clones now standing, each with the timer that will remove it. A clone is either here or
    /// in the pool, never in both.
    /// </summary>
    [DontCopy] private readonly Dictionary<PlayerDecoyClone, Routine?> _playerCloneActiveDic = new();
    [DontCopy] private CharacterController? _controller;
    [DontCopy] private CharacterJumpCustom? _characterJumpCustom;
    [DontCopy] private Material[] _materialsHologramCharacter = [];
    [DontCopy] private Material[] _materialsHologramGun = [];
    [DontCopy] private bool _subscribed;

    public IReadOnlyCollection<PlayerDecoyClone> ActiveClones => _playerCloneActiveDic.Keys;
    public int FreeClones => _playerClonePools.Count;

    /// <summary>
    /// The materials must be loaded before AddNewPlayerClone, which the perk calls straight after
    /// adding this component.
    /// </summary>
    protected override void OnCreate()
    {
        base.OnCreate();
        _materialsHologramCharacter = Materials();
        _materialsHologramGun = Materials();
    }

    private static Material[] Materials()
    {
        if (PerkItemContainer.Instance is not { } container) return [];
        // Missing materials are filtered out, so the array may hold two, one or none. The glow
        // material comes first if present, and entry 0 gives the clone's body its colour.
        return new[] { container.GetMaterialHologramGlow(), container.GetMaterialHologram() }.OfType<Material>().ToArray();
    }

    protected override void OnFirstFrame()
    {
        _controller = GetComponent<CharacterController>();
        _characterJumpCustom = GetComponent<CharacterJumpCustom>();
        if (_characterJumpCustom is not null) _characterJumpCustom.OnJump += OnJump;
        InGameEvent.OnWaveStartedLoad += OnStartLoadWave;
        // Set only after subscribing, so a component destroyed before its first frame has nothing
        // to detach.
        _subscribed = true;
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        if (!_subscribed) return;
        if (_characterJumpCustom is not null) _characterJumpCustom.OnJump -= OnJump;
        InGameEvent.OnWaveStartedLoad -= OnStartLoadWave;
    }

    /// <summary>
    /// Builds the clone completely and leaves it inactive in the pool. Without a selected character
    /// to copy, nothing is added and the take yields no clone.
    /// </summary>
    public void AddNewPlayerClone(float dps)
    {
        var manager = ObjectInGameManager.Instance;
        if (manager.GetGetCurrentCharacterSelected()?.Instantiate(Vector3.Zero) is not { } clone) return;
        manager.SetupGun(clone);
        // A standing hologram: no body to move or fall, no hits to take, no jump of its own.
        foreach (var ability in clone.GetComponents<CharacterAbility>()) World.DestroyImmediate(ability);
        if (clone.GetComponent<Character>() is { } character) World.DestroyImmediate(character);
        if (clone.GetComponent<CharacterController>() is { } controller) World.DestroyImmediate(controller);
        if (clone.GetComponent<PlayerHealth>() is { } health)
        {
            health.Invulnerable = true;
            health.ImmuneToDamage = true;
        }
        DeactiveHealthBar(clone.GetComponentInChildren<HealthBarCustom>(true));
        foreach (var collider in clone.GetComponents<BoxCollider>()) collider.Enabled = false;

        var decoy = clone.AddComponent<PlayerDecoyClone>();
        // The order matters: the template must exist before the clone's shots are pointed at it
        // and before perks are written into it. Without a template the perks would find no
        // bullets, yet still be recorded as taken.
        decoy.InstantiateBullet();
        decoy.UpdateBulletPlayer();
        decoy.ActivePerkFromMainPlayer(PerkGenerate.Instance.listPerkActive);

        if (clone.GetComponent<CharacterSpine>()?.spineAnimationCharacter is { } body && _materialsHologramCharacter.Length > 0)
        {
            GameobjectUtilities.GetComponentOrAdd<ChangeMaterialSpine>(body.GameObject).ChangeMaterial(_materialsHologramCharacter);
            // Washed toward the hologram's colour, so the clone is never taken for the hero.
            body.FillColor = _materialsHologramCharacter[0].Color with { A = 1f };
            body.FillPhase = 0.55f;
        }
        if (clone.GetComponent<CharacterQshShoot>()?.GunParent.GetComponentInChildren<Engine.Animation.SkeletonAnimation>() is { } gun)
            GameobjectUtilities.GetComponentOrAdd<ChangeMaterialSpine>(gun.GameObject).ChangeMaterial(_materialsHologramGun);
        // The damage is fixed here, so later changes to the hero's own damage do not reach this
        // clone.
        clone.GetComponent<PlayerQsh>()?.SetDPS(dps);

        clone.SetActive(false);
        _playerClonePools.Push(decoy);
    }

    /// <summary>A hologram takes no hits: a full health bar over it would read as a second hero.</summary>
    public void DeactiveHealthBar(HealthBarCustom? healthBar) => healthBar?.ShowProgressBar(false);

    public void OnJump()
    {
        // The pool is tried last, so a refused jump does not use up a clone. With a limit of 0.07,
        // a jump after 0.05 seconds in the air counts as from the ground and one after 0.2 does
        // not.
        if (!IsFighting || (_controller?.TimeAirborne ?? 0f) > _timeAir || !_playerClonePools.TryPop(out var clone)) return;
        // Placed before it is activated, so it never shows at the spot where it last stood; the
        // shot is forced only once it is active.
        clone.Transform.Position = Transform.Position;
        clone.GameObject.SetActive(true);
        clone.GetComponent<CharacterQshShoot>()?.ForceShot();
        // The routine waits before removing the clone, so this entry exists by the time
        // DeSpawnDecoyClone looks for it.
        _playerCloneActiveDic[clone] = StartRoutine(RemoveLater(clone));
    }

    private IEnumerator<object?> RemoveLater(PlayerDecoyClone clone)
    {
        yield return Wait.Seconds(_timeActice);
        DeSpawnDecoyClone(clone);
    }

    public void DeSpawnDecoyClone(PlayerDecoyClone clone)
    {
        // Removing the entry first makes a second call harmless: pushing a clone twice would let
        // two jumps share it.
        if (!_playerCloneActiveDic.Remove(clone, out var routine)) return;
        StopRoutine(routine);
        clone.GameObject.SetActive(false);
        _playerClonePools.Push(clone);
    }

    public void OnStartLoadWave(GameObject wave)
    {
        foreach (var (clone, routine) in _playerCloneActiveDic)
        {
            // A timer left running could put the clone away too early after it is used again in
            // the new wave. Clones that have been destroyed meanwhile are dropped, not pooled.
            StopRoutine(routine);
            if (!EngineObject.IsAlive(clone)) continue;
            clone.GameObject.SetActive(false);
            _playerClonePools.Push(clone);
        }
        _playerCloneActiveDic.Clear();
    }
}

/// <summary>
/// A decoy's own gun and bullets: it takes the hero's shot upgrades, and each one the player picks later, on a
/// bullet template of its own, so the hero's bullets never change through it.
/// </summary>
public sealed class PlayerDecoyClone : Behaviour
{
    [DontCopy] public readonly List<PerkType> _listPerk = new();
    [DontCopy] public GameObject? _currentBullet;
    [DontCopy] private bool _subscribed;

    protected override void OnCreate()
    {
        _subscribed = true;
        InGameEvent.OnSupplySelectedPerk += OnActivePerk;
    }

    protected override void OnDestroyed()
    {
        if (_subscribed) InGameEvent.OnSupplySelectedPerk -= OnActivePerk;
        _subscribed = false;
        // The template belongs to this clone alone, so it goes with it.
        if (_currentBullet is not null && EngineObject.IsAlive(_currentBullet)) World.Destroy(_currentBullet);
    }

    public void OnActivePerk(PerkType perkType) => ActivePerk(perkType);

    public void ActivePerk(PerkType perkType)
    {
        if (!PerkClassify.shotUpgradePerk.Contains(perkType)) return;
        // Only a class perk taken before counts as an upgrade; any other repeat is applied as a
        // first take. The list is extended afterwards, so the first of two equal class perks gives
        // false and the second true.
        var isUpgrade = PerkClassify.IsClassPerk(perkType) && _listPerk.Contains(perkType);
        PerkActive.ActivePerk(perkType, GameObject, GetAllBulletInPoolAndCurrentBullet(), isUpgrade);
        _listPerk.Add(perkType);
    }

    public void ActivePerkFromMainPlayer(List<PerkType> list)
    {
        // Replays the picks in order, because a repeat has to follow its first take. The copy
        // keeps the loop intact if the hero's list changes meanwhile.
        foreach (var perk in list.ToArray()) ActivePerk(perk);
    }

    public void InstantiateBullet()
    {
        if (GameObject.GetComponentInChildren<QshPlayerBaseShoot>(true)?.m_bulletPrefab is not { } template) return;
        _currentBullet = World.Instantiate(template, Transform, Transform.Position, 0f);
        // It serves only as a source for copies, so it must not act as a live bullet itself.
        _currentBullet.SetActive(false);
    }

    public void UpdateBulletPlayer()
    {
        if (_currentBullet is null) return;
        foreach (var shot in GameObject.GetComponentsInChildren<QshBaseShot>(true)) shot.m_bulletPrefab = _currentBullet;
    }

    /// <summary>
    /// Perks must change the template for bullets still to be made, and the pooled ones because
    /// they were already copied from it. Without a template the list is empty, never null.
    /// </summary>
    public List<QshBullet> GetAllBulletInPoolAndCurrentBullet()
    {
        var list = new List<QshBullet>();
        if (_currentBullet?.GetComponent<QshBullet>() is not { } bullet) return list;
        list.Add(bullet);
        if (QshObjectPool.instance?.GetAllBulletsList(_currentBullet) is { } pooled) list.AddRange(pooled);
        return list;
    }
}

public sealed class PerkJumpHunterDecoyJump : Perk
{
    private const PerkType Kind = PerkType.JumpHunterDecoyJump;

    public override void Apply(GameObject currentPlayer, List<QshBullet> listBullets)
    {
        // A hero without PlayerQsh counts as 0, which gives a clone that deals no damage.
        // Otherwise a power of 0.5 and a DPS of 40 give 20.
        var dps = currentPlayer.GetComponent<PlayerQsh>()?.GetDPS() ?? 0f;
        currentPlayer.AddComponent<JumpHunterDecoy>().AddNewPlayerClone(ApplyPowers(Kind).a * dps);
    }

    /// <summary>
    /// Adds a second clone with its own damage and leaves the first as it was.
    /// </summary>
    public override void Upgrade(GameObject currentPlayer, List<QshBullet> listBullets)
    {
        var dps = currentPlayer.GetComponent<PlayerQsh>()?.GetDPS() ?? 0f;
        currentPlayer.GetComponent<JumpHunterDecoy>()?.AddNewPlayerClone(UpgradePowers(Kind).a1 * dps);
    }
}
