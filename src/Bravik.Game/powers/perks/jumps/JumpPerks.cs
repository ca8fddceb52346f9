/*
 * Holds the perks that make a jump heal, strike, burn the ground or throw grenades. Jump is the
 * shared base: it finds the Character on creation, and subclasses call WatchStates to receive its
 * movement changes, from which they pick the moment to act. The grenade jump instead listens to
 * the CharacterJump event and borrows only the fight check and the air limit. Damage comes from
 * the hero's DPS at the time of the jump, times a ratio set by the perk. The perk classes at the
 * end translate power values into component settings.
 */
using Bravik.Engine.Audio;
using Bravik.Engine.Physics;
using Bravik.Engine.Platformer;

namespace Bravik.Game.Powers;

using Bravik.Game.Enemies;
using Bravik.Game.Frame;
using Bravik.Game.Hero;
using Bravik.Game.Level;
using Bravik.Game.Weapons;

/// <summary>A jump component that follows the movement states of the character it sits on.</summary>
public abstract class Jump : Behaviour
{
    [DontCopy] protected Character? _character;
    [DontCopy] private bool _watching;

    /// <summary>
    /// Subclasses that override this must call the base, or WatchStates finds no character and
    /// silently does nothing.
    /// </summary>
    protected override void OnCreate() => _character = GetComponent<Character>();

    /// <summary>
    /// Not called by the base itself: a subclass that wants OnMovementChanged calls it once set up.
    /// The flag stops a second call from subscribing twice, which would double each reaction.
    /// </summary>
    protected void WatchStates()
    {
        if (_watching || _character is null) return;
        _watching = true;
        _character.MovementState.Changed += OnMovementChanged;
    }

    protected override void OnDestroyed()
    {
        if (_watching && _character is not null) _character.MovementState.Changed -= OnMovementChanged;
        _watching = false;
    }

    protected virtual void OnMovementChanged(MovementStates previous, MovementStates current) { }

    /// <summary>
    /// Also false when there is no level at all.
    /// </summary>
    internal static bool IsFighting => Level.Current is { state: Level.State.Fighting };

    /// <summary>A jump that starts from the ground: the controller has been airborne no longer than this.</summary>
    internal const float GroundJumpTimeAir = 0.07f;
}

/// <summary>A jump heals part of the health lost since the last jump, looking back at most a fixed time.</summary>
public sealed class JumpTerminatorRelaxedJump : Jump
{
    /// <summary>
    /// Time of the last jump, or of the first frame before any jump; health lost earlier is not
    /// healed.
    /// </summary>
    [DontCopy] private float _currentTimeTracking;
    public float _healPercentIfLossHealth = 0.4f;
    [DontCopy] private HealthTracking? _healthTracking;

    public static float _timeTracking
    {
        get => PerkComponentSettings.Current.relaxedJumpTimeTracking;
        set => PerkComponentSettings.Current.relaxedJumpTimeTracking = value;
    }

    public static float timeTracking { set => _timeTracking = value; }

    public float healPercentIfLossHealth { set => _healPercentIfLossHealth = value; }

    private static float Now => (float)World.Current.Clock.Time;

    protected override void OnFirstFrame()
    {
        _healthTracking = GameobjectUtilities.GetComponentOrAdd<HealthTracking>(GameObject);
        WatchStates();
        _currentTimeTracking = Now;
    }

    /// <summary>
    /// Returns the later of the last jump and the start of the window, then moves the mark to now.
    /// With a window of 3 and a last jump at 10, a jump at 12 looks back to 10 and one at 20 to 17.
    /// Each call moves the mark, so call it only once per jump, or the loss will be missed.
    /// </summary>
    public float GetTimeTracking()
    {
        var now = Now;
        var start = now - _timeTracking < _currentTimeTracking ? _currentTimeTracking : now - _timeTracking;
        _currentTimeTracking = now;
        return start;
    }

    protected override void OnMovementChanged(MovementStates previous, MovementStates current)
    {
        if (current == MovementStates.Jumping) OnStateChange();
    }

    public void OnStateChange()
    {
        if (_healthTracking is null) return;
        var change = _healthTracking.GetCurrentHpChangeCompareHpAtTime(GetTimeTracking());
        // A negative change is a loss, so the sign is turned before healing: -50 at a ratio of 0.4
        // heals 20. Gains and unchanged health heal nothing.
        if (change < 0) _healthTracking.Healing((long)(-change * _healPercentIfLossHealth));
    }
}

/// <summary>Landing from a jump (or the top of a jump that turns into a fall) sends a shock wave into nearby enemies.</summary>
public sealed class JumpRamboBravelyJump : Jump
{
    public float _distance = 2f;
    public Vector2 _fxScale = Vector2.One;
    public float _dpsRatio = 0.3f;
    [DontCopy] private PlayerQsh? _playerQsh;

    public float distance { set => _distance = value; }
    public Vector2 fxScale { set => _fxScale = value; }
    public float dpsRatio { set => _dpsRatio = value; }

    protected override void OnFirstFrame()
    {
        WatchStates();
        _playerQsh = GetComponent<PlayerQsh>();
    }

    protected override void OnMovementChanged(MovementStates previous, MovementStates current)
    {
        // "Idle or Falling" is a single pattern, so the fight check and the previous state apply
        // to both. A fall that did not begin with a jump, such as walking off a ledge, sends no
        // wave.
        if (IsFighting && current is MovementStates.Idle or MovementStates.Falling && previous == MovementStates.Jumping) StateChange();
    }

    public void StateChange()
    {
        AudioSystem.Current.PlayOnce("Sound_Others_Perk_BravelyJump");
        if (PerkItemContainer.Instance?.GetFxBravelyJump(Transform.Position) is { } fx) fx.Transform.LocalScale = new Vector3(_fxScale.X, _fxScale.Y, 1f);
        if (Level.Current is not { } level) return;
        // Worked out once, so each enemy in reach takes the full amount, however many there are: a
        // DPS of 40 at a ratio of 0.5 is 20 each.
        var damage = (long)((_playerQsh?.GetDPS() ?? 0f) * _dpsRatio);
        foreach (var enemy in level.GetEnemyNearly(Transform.Position, _distance))
            if (enemy.GetEnemyCurrentState() != EnemyState.Invisible) enemy.enemyHealth?.Damage(damage);
    }
}

/// <summary>A jump from the ground leaves a burning patch for a few seconds; a few patches at most burn at once.</summary>
public sealed class JumpFiremanFlamingJump : Jump
{
    public Vector2 _flameScale = new(2f, 2f);
    /// <summary>
    /// Read once, on the first frame, to fill the pool; a later change does not add or remove
    /// patches.
    /// </summary>
    public int _maxFlame = 3;
    public float _timeActiveFlame = 5f;
    public float _DPSRatio = 0.4f;
    [DontCopy] private readonly Queue<DamageOnStay> _flamePool = new();
    /// <summary>
    /// The patches burning now, each with the delay that will put it away. A patch leaves the queue
    /// while it is listed here.
    /// </summary>
    [DontCopy] private readonly Dictionary<DamageOnStay, DisposableCoroutine?> _flameActiveDic = new();
    [DontCopy] private PlayerQsh? _playerQsh;
    [DontCopy] private CharacterController? _controller;
    [DontCopy] private bool _subscribed;
    public string _sound_perkActive = "Sound_Others_Perk_FlamingJump";

    public Vector2 flameScale { set => _flameScale = value; }
    public int maxFlame { set => _maxFlame = value; }
    public float timeActiveFlame { set => _timeActiveFlame = value; }
    public float DPSRatio { set => _DPSRatio = value; }

    /// <summary>The patches not burning now.</summary>
    public int FreeFlames => _flamePool.Count;

    protected override void OnCreate()
    {
        base.OnCreate();
        _controller = GetComponent<CharacterController>();
    }

    protected override void OnFirstFrame()
    {
        for (var i = 0; i < _maxFlame; i++)
        {
            // If the container cannot supply a patch, the loop ends and the jump works with those
            // it already has.
            if (PerkItemContainer.Instance?.GetFlame() is not { } flame) break;
            flame.GameObject.SetActive(false);
            _flamePool.Enqueue(flame);
        }
        _playerQsh = GetComponent<PlayerQsh>();
        WatchStates();
        _subscribed = true;
        InGameEvent.OnWaveStartedLoad += OnStartLoadWave;
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        if (_subscribed) InGameEvent.OnWaveStartedLoad -= OnStartLoadWave;
        _subscribed = false;
    }

    protected override void OnMovementChanged(MovementStates previous, MovementStates current)
    {
        if (current != MovementStates.Jumping) return;
        // The controller may already have left the ground when the state changes, so coming from
        // Idle or Walking counts as well. A second jump in mid-air meets neither condition and
        // leaves no fire.
        if (_controller is { IsGrounded: true } || previous is MovementStates.Idle or MovementStates.Walking) StateChage();
    }

    public void StateChage()
    {
        // With all patches burning, the jump leaves none; a burning one is not moved. The fight
        // check comes first, so no patch is taken from the queue outside a fight.
        if (!IsFighting || !_flamePool.TryDequeue(out var flame)) return;
        flame.Transform.LocalScale = new Vector3(_flameScale.X, _flameScale.Y, 1f);
        flame.Transform.Position = Transform.Position;
        flame.GameObject.SetActive(true);
        flame.DPS = (long)((_playerQsh?.GetDPS() ?? 0f) * _DPSRatio);
        AudioSystem.Current.PlayOnce(_sound_perkActive);
        _flameActiveDic[flame] = this.Delay(_timeActiveFlame, () => PutAway(flame));
    }

    private void PutAway(DamageOnStay flame)
    {
        // Only a patch still listed as burning goes back, so it cannot enter the queue twice and
        // serve two jumps at once.
        if (!_flameActiveDic.Remove(flame)) return;
        flame.GameObject.SetActive(false);
        _flamePool.Enqueue(flame);
    }

    public void OnStartLoadWave(GameObject wave)
    {
        foreach (var (flame, delay) in _flameActiveDic)
        {
            // Without this, the old delay could put out a patch early after it is lit again in the
            // next wave.
            delay?.Dispose();
            if (!EngineObject.IsAlive(flame)) continue;
            flame.GameObject.SetActive(false);
            _flamePool.Enqueue(flame);
        }
        _flameActiveDic.Clear();
    }
}

/// <summary>A jump from the ground throws grenades at the nearest enemy: one, or two after the second take.</summary>
public sealed class JumpSwatBombardingJump : Behaviour
{
    public int _numBombThrowedInJump = 1;
    public float _damageRatioBomb1;
    public float _damageRatioBomb2;
    [DontCopy] private PlayerQsh? _playerQsh;
    [DontCopy] private Transform? _playerCore;
    [DontCopy] private CharacterJump? _characterJump;
    [DontCopy] private CharacterController? _controller;
    public string _sound_jump = "Sound_Others_Perk_BomboardingJump";
    public float _timeAir = Jump.GroundJumpTimeAir;

    public int numBombThrowedInJump { set => _numBombThrowedInJump = value; }
    public float damageRatioBomb1 { set => _damageRatioBomb1 = value; }
    public float damageRatioBomb2 { set => _damageRatioBomb2 = value; }

    protected override void OnCreate()
    {
        _playerQsh = GetComponent<PlayerQsh>();
        // Falls back to the hero's own transform when there is no CharacterSpine or it has no
        // core.
        _playerCore = GetComponent<CharacterSpine>()?.PlayerCore() ?? Transform;
        _characterJump = GetComponent<CharacterJump>();
        _controller = GetComponent<CharacterController>();
        if (_characterJump is not null) _characterJump.OnJump += OnJump;
    }

    protected override void OnDestroyed()
    {
        if (_characterJump is not null) _characterJump.OnJump -= OnJump;
    }

    public void OnJump()
    {
        // The air limit keeps mid-air jumps from throwing; without a controller the time counts as
        // 0 and the throw goes ahead.
        if (Jump.IsFighting && (_controller?.TimeAirborne ?? 0f) <= _timeAir) Shot();
    }

    public void Shot()
    {
        // The ratio depends on the count and holds for each grenade, not for the total: two
        // grenades at 0.5 with a DPS of 40 deal 20 each.
        var ratio = _numBombThrowedInJump == 1 ? _damageRatioBomb1 : _damageRatioBomb2;
        var core = _playerCore ?? Transform;
        for (var i = 0; i < _numBombThrowedInJump; i++)
        {
            // A random height of up to one unit keeps two grenades of the same jump from starting
            // at one point.
            var at = core.Position + new Vector3(0f, RandomWrapper.Range(0f, 1f), 0f);
            if (PerkItemContainer.Instance?.GetGrenadeJumpSwat(at) is { } grenade)
                grenade.damage = (long)((_playerQsh?.GetDPS() ?? 0f) * ratio);
            AudioSystem.Current.PlayOnce(_sound_jump);
        }
    }
}

/// <summary>The bombarding jump's grenade: thrown on an arc at the nearest enemy, it bursts on an enemy or the ground.</summary>
public class GrenadeBombardingJump : ThrowToTarget, ITriggerListener
{
    [DontCopy] public long damage;
    public Vector2 randomGravety = new(-30f, -24f);
    public GameObject? _fxHitEnemy;
    public GameObject? _fxHitGround;

    public void SetDamage(long value) => damage = value;

    protected override void OnEnabled()
    {
        // Gravity and target are set before the base's OnEnabled, so both are ready when it runs.
        // With no enemy near, the method ends before that call.
        gravity = RandomWrapper.Range(randomGravety.X, randomGravety.Y);
        // Spawned at the hero's core: the pool places the grenade before it is enabled, so the nearest enemy is from there.
        if (Level.Current?.GetEnemyNearly(Transform.Position) is not { } enemy) return;
        _posTarget = enemy.EnemyCore().Position;
        base.OnEnabled();
    }

    public void OnTriggerEnter(Collider other)
    {
        GameObject? fx;
        // Only the enemy that was touched takes damage; there is no blast radius. An enemy
        // collider without CharacterHealth still sets the grenade off, and layers other than these
        // two are ignored, so it flies on.
        if (LayerUtilities.CompareLayerMask(other.Layer, LayerContainer.layerEnemy.layerMask))
        {
            AudioSystem.Current.PlayOnce("Sound_Enemy_Grenade_explosion");
            other.GetComponent<CharacterHealth>()?.Damage(damage);
            fx = _fxHitEnemy;
        }
        else if (LayerUtilities.CompareLayerMask(other.Layer, LayerContainer.layerPlatformAndPushables.layerMask))
        {
            AudioSystem.Current.PlayOnce("Sound_Enemy_Grenade_explosion");
            fx = _fxHitGround;
        }
        else return;
        // The effect comes before the despawn, because SpawnFx needs the grenade still active and
        // at the point of impact.
        SpawnFx(fx);
        DeSpawn();
    }

    public virtual void SpawnFx(GameObject? fx)
    {
        // A burst outside the view gets no effect, but its damage has already been dealt.
        if (fx is null || !GameObject.ActiveInHierarchy || !BulletBase.IsInsideView(Transform.Position)) return;
        PoolWrapper.SpawnParticle(InGameConst.POOL_FX, fx, Transform.Position, 0f);
    }

    public void DeSpawn() => PerkItemContainer.Instance?.DeSpawn(Transform);
}

public sealed class PerkJumpTerminatorRelaxedJump() : HeroComponentPerk<JumpTerminatorRelaxedJump>(PerkType.JumpTerminatorRelaxedJump)
{
    protected override void Set(JumpTerminatorRelaxedJump jump, PerkPowerApply p)
    {
        // The window is static and so shared by every such component, while the heal ratio belongs
        // to this one; the upgrade changes only the ratio.
        JumpTerminatorRelaxedJump.timeTracking = p.b;
        jump.healPercentIfLossHealth = p.a;
    }

    protected override void SetUpgrade(JumpTerminatorRelaxedJump jump, PerkPowerUpgrade p) => jump.healPercentIfLossHealth = p.a1;
}

public sealed class PerkJumpRamboBravelyJump() : HeroComponentPerk<JumpRamboBravelyJump>(PerkType.JumpBrawlerBravelyJump)
{
    /// <summary>The shock wave reaches this far for each unit of its effect's scale.</summary>
    public const float DistancePerScale = 2.75f;

    protected override void Set(JumpRamboBravelyJump jump, PerkPowerApply p) =>
        Scale(jump, p.a, PerkDataStatic.HasInstance ? PerkDataStatic.Instance.bravelyJumpScale : Vector2.One);

    /// <summary>
    /// The fallback scale of 1.5 applies when the perk data is not loaded, and gives a reach of
    /// 4.125 against 2.75 for a first take.
    /// </summary>
    protected override void SetUpgrade(JumpRamboBravelyJump jump, PerkPowerUpgrade p) =>
        Scale(jump, p.a1, PerkDataStatic.HasInstance ? PerkDataStatic.Instance.bravelyJumpScaleUpgrade : new Vector2(1.5f, 1.5f));

    private static void Scale(JumpRamboBravelyJump jump, float dpsRatio, Vector2 scale)
    {
        jump.dpsRatio = dpsRatio;
        jump.fxScale = scale;
        // Reach follows the width of the effect, so what the player sees matches what is hit;
        // change both through this method.
        jump.distance = scale.X * DistancePerScale;
    }
}

public sealed class PerkJumpFiremanFlamingJump() : HeroComponentPerk<JumpFiremanFlamingJump>(PerkType.JumpEngineerFlamingJump)
{
    public static readonly Vector2 flamingScale = new(2f, 2f);
    public static readonly Vector2 flamingScaleUpgrade = new(2f, 2f);

    protected override void Set(JumpFiremanFlamingJump jump, PerkPowerApply p)
    {
        jump.DPSRatio = p.a;
        jump.timeActiveFlame = p.b;
        // Must be set before the component's first frame, when the pool is filled. The cast drops
        // any fraction, so 3.9 gives 3 patches.
        jump.maxFlame = (int)p.c;
        jump.flameScale = flamingScale;
    }

    /// <summary>
    /// Burning time and patch count stay as first set. Both scales are 2 by 2, so in effect the
    /// upgrade changes only the damage.
    /// </summary>
    protected override void SetUpgrade(JumpFiremanFlamingJump jump, PerkPowerUpgrade p)
    {
        jump.DPSRatio = p.a1;
        jump.flameScale = flamingScaleUpgrade;
    }
}

public sealed class PerkJumpSwatBombardingJump() : HeroComponentPerk<JumpSwatBombardingJump>(PerkType.JumpSwatBombardingJump)
{
    protected override void Set(JumpSwatBombardingJump jump, PerkPowerApply p) => (jump.numBombThrowedInJump, jump.damageRatioBomb1) = (1, p.a);

    /// <summary>
    /// Count and ratio change together, because Shot reads damageRatioBomb2 as soon as the count is
    /// no longer 1.
    /// </summary>
    protected override void SetUpgrade(JumpSwatBombardingJump jump, PerkPowerUpgrade p) => (jump.numBombThrowedInJump, jump.damageRatioBomb2) = (2, p.a1);
}
