/*
 * Throws stun traps from the hero's jumps and takes them back into a fixed pool. The jump
 * component builds the traps on its first frame, and each throw moves one from the pool to the
 * active set, where a routine times it. The trap itself goes from falling to open when it touches
 * ground, and reports through onTriggerEnemy when a hit has spent it, which sends it back to the
 * pool. Running out of time or the loading of a wave ends it too. The perk class at the end writes
 * the ratios, stun time and throw limit that the others read.
 */
using Bravik.Engine.Animation;
using Bravik.Engine.Audio;
using Bravik.Engine.Physics;
using Bravik.Engine.Platformer;

namespace Bravik.Game.Powers;

using Bravik.Game.Enemies;
using Bravik.Game.Frame;
using Bravik.Game.Hero;
using Bravik.Game.Level;
using Bravik.Game.Weapons;

/// <summary>
/// A jump throws a stunning trap ahead of the hero; after the second take a following air jump throws a second at
/// the top of that jump. Five traps serve the whole level; each stays ten seconds, flashing in its last one.
/// </summary>
public sealed class JumpGunslingerTrapJump : Behaviour
{
    public const float TIME_ACTIVE_TRAP = 10f;
    public const int MAX_TRAP_ACTIVE = 5;
    /// <summary>A trap starts to flash this long after it was thrown.</summary>
    public const float TIME_FLASH = 9f;

    public float _damageRatioTrap1;
    public float _damageRatioTrap2;
    /// <summary>
    /// Highest throw number that still releases a trap before the count is reset; Set writes 1 and
    /// SetUpgrade 2.
    /// </summary>
    public int _numTrapThrowedInJump = 1;
    [DontCopy] private readonly Stack<TrapGunslingerJump> _trapPools = new();
    /// <summary>
    /// Traps now in play, each with its lifetime routine. A thrown trap is popped from the pool and
    /// entered here, and must leave here before it is pushed back, or one trap could be thrown
    /// twice at once.
    /// </summary>
    [DontCopy] private readonly Dictionary<TrapGunslingerJump, Routine?> _trapActiveDic = new();
    [DontCopy] private PlayerQsh? _playerQsh;
    [DontCopy] private CharacterJump? _characterJump;
    [DontCopy] private Character? _character;
    [DontCopy] private CharacterSpine? _characterSpine;
    [DontCopy] private CharacterController? _controller;
    /// <summary>
    /// Throws tried since the last ground jump. It also picks the damage ratio, and only a ground
    /// jump sets it back to zero.
    /// </summary>
    [DontCopy] private int _numTrapThrowedInJumpState;
    [DontCopy] private Routine? _apexWatch;
    [DontCopy] private bool _subscribed;
    /// <summary>
    /// Longest time off the ground at which a jump still counts as a ground jump.
    /// </summary>
    public float _timeAir = Jump.GroundJumpTimeAir;

    public static Vector2 _force
    {
        get => PerkComponentSettings.Current.trapForce;
        set => PerkComponentSettings.Current.trapForce = value;
    }

    public float damageRatioTrap1 { set => _damageRatioTrap1 = value; }
    public float damageRatioTrap2 { set => _damageRatioTrap2 = value; }
    public int numTrapThrowedInJump { set => _numTrapThrowedInJump = value; }

    public IReadOnlyCollection<TrapGunslingerJump> ActiveTraps => _trapActiveDic.Keys;

    protected override void OnFirstFrame()
    {
        for (var i = 0; i < MAX_TRAP_ACTIVE; i++)
        {
            // Without a container, or once it yields no trap, the pool stays smaller than five,
            // and throws that find it empty do nothing.
            if (PerkItemContainer.Instance?.GetTrapGunslingerJump(Vector3.Zero) is not { } trap) break;
            trap.GameObject.SetActive(false);
            // Each pass has its own trap variable, so the callback returns exactly the trap that
            // was hit.
            trap.onTriggerEnemy = () => DeSpawnTrap(trap);
            _trapPools.Push(trap);
        }
        _playerQsh = GetComponent<PlayerQsh>();
        _characterJump = GetComponent<CharacterJump>();
        _character = GetComponent<Character>();
        _controller = GetComponent<CharacterController>();
        _characterSpine = GetComponent<CharacterSpine>();
        if (_characterJump is not null) _characterJump.OnJump += OnJump;
        InGameEvent.OnWaveStartedLoad += OnStartLoadWave;
        _subscribed = true;
    }

    protected override void OnDestroyed()
    {
        // An object destroyed before its first frame has no handlers to take off.
        if (!_subscribed) return;
        if (_characterJump is not null) _characterJump.OnJump -= OnJump;
        InGameEvent.OnWaveStartedLoad -= OnStartLoadWave;
    }

    public void OnJump()
    {
        if (!Jump.IsFighting) return;
        // Without a controller the air time counts as zero, so each jump is treated as a ground
        // jump.
        if ((_controller?.TimeAirborne ?? 0f) <= _timeAir)
        {
            _numTrapThrowedInJumpState = 0;
            ThrowTrap();
            return;
        }
        // The count is zero here only while no ground jump has thrown yet. This air jump then
        // releases the first trap at once and leaves the second to the apex watch.
        if (_numTrapThrowedInJumpState == 0)
        {
            ThrowTrap();
            StopRoutine(_apexWatch);
        }
        StopRoutine(_apexWatch);
        // One watch is kept: a further air jump replaces the pending one, so the throw waits for
        // the top of the latest jump.
        _apexWatch = StartRoutine(ThrowAtApex());
    }

    private IEnumerator<object?> ThrowAtApex()
    {
        // Vertical speed is first read a frame after the jump event; from then on the throw waits
        // until the hero stops rising.
        yield return null;
        while (_controller is { } c && c.Speed.Y > 0f) yield return null;
        ThrowTrap();
    }

    public void ThrowTrap()
    {
        _numTrapThrowedInJumpState++;
        // The count goes up even when nothing is thrown. With a limit of 2, tries 1 and 2 release
        // traps and try 3 returns here; an empty pool uses up a try as well.
        if (_numTrapThrowedInJumpState > _numTrapThrowedInJump || !_trapPools.TryPop(out var trap)) return;
        trap.Transform.Position = (_characterSpine?.PlayerCore() ?? Transform).Position;
        trap.GameObject.SetActive(true);
        var ratio = _numTrapThrowedInJumpState == 1 ? _damageRatioTrap1 : _damageRatioTrap2;
        // The cast drops the fraction: 25 DPS at a ratio of 0.5 gives 12 damage. Damage is fixed
        // at the throw, so later DPS changes don't reach this trap.
        trap.SetDamage((long)((_playerQsh?.GetDPS() ?? 0f) * ratio));
        var force = _force;
        if (_character is { IsFacingRight: false }) force.X = -force.X;
        trap.SetForce(force);
        // The trap has to be active by now, because the lifetime loop ends as soon as it finds it
        // inactive.
        _trapActiveDic[trap] = StartRoutine(Lifetime(trap));
    }

    private IEnumerator<object?> Lifetime(TrapGunslingerJump trap)
    {
        var timer = 0f;
        var flashed = false;
        while (trap.GameObject.ActiveSelf)
        {
            // Checked before the expiry test, so a long frame that takes the timer from 8.9 to
            // 10.1 still calls Flash and then despawns in the same pass.
            if (!flashed && timer >= TIME_FLASH)
            {
                flashed = true;
                trap.Flash();
            }
            if (timer >= TIME_ACTIVE_TRAP)
            {
                DeSpawnTrap(trap);
                yield break;
            }
            yield return null;
            timer += World.Clock.DeltaTime;
        }
    }

    public void DeSpawnTrap(TrapGunslingerJump trap)
    {
        // Removal doubles as the guard: a trap that was already returned is not in the dictionary,
        // so a second call can't push it into the pool again.
        if (!_trapActiveDic.Remove(trap, out var routine)) return;
        StopRoutine(routine);
        trap.GameObject.SetActive(false);
        _trapPools.Push(trap);
    }

    public void OnStartLoadWave(GameObject wave)
    {
        foreach (var (trap, routine) in _trapActiveDic)
        {
            StopRoutine(routine);
            // A trap destroyed with its scene is dropped instead of pooled, so a later throw can't
            // pop a dead object.
            if (!EngineObject.IsAlive(trap)) continue;
            trap.GameObject.SetActive(false);
            _trapPools.Push(trap);
        }
        _trapActiveDic.Clear();
    }
}

/// <summary>
/// A thrown trap: it falls, opens where it lands and arms; an enemy that steps in is stunned and takes the trap's
/// damage, which spends it. A trap hit in flight is spent at once.
/// </summary>
public class TrapGunslingerJump : Behaviour, ITriggerListener
{
    public const string TRAP_ACTIVE = "Trap_Active";
    public const string TRAP_CLOSE_IDLE = "Trap_CloseIdle";
    public const string TRAP_OPEN = "Trap_Open";
    public const string TRAP_OPEN_IDLE = "Trap_OpenIdle";

    public string _sound_trapHit = "Sound_Others_Perk_TrapJump";
    public SkeletonAnimation? _skeleton;
    public FlashCharacterEffect? _flashCharacterEffect;
    public GameObject? _boxActive;
    public Collider? _boxThorw;
    public DropableObject? _dropable;
    public DamageOnHit? _damageOnHit;
    [DontCopy] public Action? onTriggerEnemy;
    [DontCopy] private bool _hooked;
    [DontCopy] private int _activeClips;

    public static float _timeImmobile
    {
        get => PerkComponentSettings.Current.trapTimeImmobile;
        set => PerkComponentSettings.Current.trapTimeImmobile = value;
    }

    public static float timeImmobile { set => _timeImmobile = value; }

    public DamageOnHit? damageOnHit => _damageOnHit;

    /// <summary>Whether the trap has landed and opened: an enemy walking in now is caught.</summary>
    public bool IsArmed => _boxActive is { ActiveSelf: true };

    protected override void OnFirstFrame()
    {
        if (_hooked) return;
        _hooked = true;
        if (_damageOnHit is not null) _damageOnHit.onHitTarget += OnHitTarget;
        if (_dropable is not null) _dropable.TouchedGround += TouchGround;
    }

    protected override void OnDestroyed()
    {
        if (!_hooked) return;
        if (_damageOnHit is not null) _damageOnHit.onHitTarget -= OnHitTarget;
        if (_dropable is not null) _dropable.TouchedGround -= TouchGround;
    }

    /// <summary>
    /// Runs on each throw and undoes what the previous landing left: falling and the flight
    /// collider come back on, the armed box goes off and the hit count restarts.
    /// </summary>
    protected override void OnEnabled()
    {
        if (_dropable is not null) _dropable.Enabled = true;
        if (_boxThorw is not null) _boxThorw.Enabled = true;
        _boxActive?.SetActive(false);
        _activeClips = 0;
        PlayAnimSPineActive();
    }

    public void SetDamage(long damage)
    {
        if (_damageOnHit is not null) _damageOnHit.damage = damage;
    }

    public void SetForce(Vector2 force) => _dropable?.SetForce(force);

    public void Flash() => _flashCharacterEffect?.Flash();

    public void TouchGround()
    {
        // The disabled drop component also serves as the landed mark that OnHitTarget reads.
        if (_dropable is not null) _dropable.Enabled = false;
        if (_boxThorw is not null) _boxThorw.Enabled = false;
        PlayAnimInActive();
    }

    public void PlayAnimInActive() => SkeletonClips.Play(_skeleton, TRAP_OPEN, false, () =>
    {
        // The trap may have been despawned while the opening clip ran, and must not arm then. On a
        // rig without that clip the callback runs at once, so the trap arms on landing.
        if (!GameObject.ActiveSelf) return;
        SkeletonClips.Play(_skeleton, TRAP_OPEN_IDLE, true);
        _boxActive?.SetActive(true);
    });

    public void PlayAnimSPineActive() => SkeletonClips.Play(_skeleton, TRAP_CLOSE_IDLE, false);

    /// <summary>
    /// Only stuns; damage goes through the DamageOnHit component, whose hit event spends the trap.
    /// </summary>
    public void OnTriggerEnter(Collider other)
    {
        if (!LayerUtilities.CompareLayerMask(other.Layer, LayerContainer.layerEnemy.layerMask)) return;
        if (other.GetComponentInParent<BaseEnemy>() is { enemyCharacter: not null } enemy) enemy.characterStun.StunFor(_timeImmobile);
    }

    private void OnHitTarget()
    {
        AudioSystem.Current.PlayOnce(_sound_trapHit);
        // Without a drop component the trap counts as still in flight and is spent at once.
        if (_dropable is { Enabled: false })
        {
            // A later hit during the clip restarts it: the trap is spent when the last one completes.
            var clip = ++_activeClips;
            SkeletonClips.Play(_skeleton, TRAP_ACTIVE, false, () =>
            {
                // After two hits the count is 2, so the callback of clip 1 does nothing and that
                // of clip 2 spends the trap.
                if (clip == _activeClips) onTriggerEnemy?.Invoke();
            });
            return;
        }
        onTriggerEnemy?.Invoke();
    }
}

/// <summary>Flashes the object's drawings white a few times, as a trap does before it goes.</summary>
public class FlashCharacterEffect : Behaviour
{
    public int flashCount = 3;
    public Color flashColor = Color.White;
    public float interval = 0.1f;
    [DontCopy] private WaitSeconds? _wait;

    /// <summary>How many flashes have begun since the last <see cref="Flash"/>.</summary>
    [DontCopy] public int flashesShown;

    /// <summary>
    /// The wait is built once from the interval, so changing the interval afterwards doesn't alter
    /// the pace.
    /// </summary>
    protected override void OnCreate() => _wait = Wait.Seconds(interval);

    public void Flash()
    {
        if (flashCount < 0) return;
        flashesShown = 0;
        StartRoutine(FlashRoutine());
    }

    /// <summary>
    /// Each flash is one interval on and one off: 3 flashes at 0.1 s take about 0.6 s, which fits
    /// the trap's last second.
    /// </summary>
    private IEnumerator<object?> FlashRoutine()
    {
        yield return null;
        for (var i = 0; i < flashCount; i++)
        {
            flashesShown++;
            SetFill(1f);
            yield return _wait;
            SetFill(0f);
            yield return _wait;
        }
    }

    /// <summary>
    /// Looks the drawings up on each call, covering sprites and skeletons on the object and its
    /// children; phase 1 shows the flash colour and 0 removes it.
    /// </summary>
    private void SetFill(float phase)
    {
        foreach (var sprite in GameObject.GetComponentsInChildren<SpriteRenderer>())
        {
            sprite.FillColor = flashColor;
            sprite.FillPhase = phase;
        }
        foreach (var skeleton in GameObject.GetComponentsInChildren<SkeletonAnimation>())
        {
            skeleton.FillColor = flashColor;
            skeleton.FillPhase = phase;
        }
    }
}

public sealed class PerkJumpGunslingerTrapJump() : HeroComponentPerk<JumpGunslingerTrapJump>(PerkType.JumpGunslingerTrapJump)
{
    protected override void Set(JumpGunslingerTrapJump jump, PerkPowerApply p)
    {
        // Puts the limit back to one, so SetUpgrade has to run after Set for the second trap to
        // stay.
        jump.numTrapThrowedInJump = 1;
        // Stun time is shared by all traps, while the ratios belong to this hero's component.
        TrapGunslingerJump.timeImmobile = p.b;
        jump.damageRatioTrap1 = p.a;
    }

    protected override void SetUpgrade(JumpGunslingerTrapJump jump, PerkPowerUpgrade p) => (jump.numTrapThrowedInJump, jump.damageRatioTrap2) = (2, p.a1);
}
