using Bravik.Engine.Platformer;

namespace Bravik.Game.Enemies;

using Bravik.Game.Frame;
using Bravik.Game.Powers;

/// <summary>
/// An enemy made of its kit parts: it caches them, keeps its visibility state and hands out the status components
/// that hero powers put on it, each added to the object the first time it is asked for.
/// </summary>
public class BaseEnemy : Enemy
{
    [DontCopy] private EnemyState _currentState;
    [DontCopy] public Action<EnemyState>? OnChangeState;
    [DontCopy] public Character? enemyCharacter;
    [DontCopy] public CharacterController? enemyController;
    [DontCopy] public EnemyHealth? enemyHealth;
    [DontCopy] public EnemyPower? enemyPower;
    [DontCopy] public EnemyBaseSpine? enemyBaseSpine;
    public bool _immuneToKnockback;

    /// <summary>The point the hero's scanner aims at when the enemy has no logic of its own to say.</summary>
    public Transform? enemyCore;

    [DontCopy] private EnemyTimeScaleControlByTime? _enmyTimeScaleControl;
    [DontCopy] private CharacterStun? _characterStun;
    [DontCopy] private EnemyPanicBehaviour? _enemyPanicBehaviour;
    [DontCopy] private EnemyStun? _enemyStun;
    [DontCopy] private EnemyHeadshot? _enemyHeadshot;
    [DontCopy] private DeathEffectActiveInBoss? _deathEffectActiveInBoss;

    public bool ImmuneToKnockback => _immuneToKnockback;

    /// <summary>The visibility as the hero's auto-aim reads it.</summary>
    public EnemyVisibleState visibleState
    {
        get => _currentState == EnemyState.Invisible ? EnemyVisibleState.Invisible : EnemyVisibleState.Visible;
        set => ChangeEnemyState(value == EnemyVisibleState.Invisible ? EnemyState.Invisible : EnemyState.Normal);
    }

    public EnemyTimeScaleControlByTime enemyTimeScaleControl => _enmyTimeScaleControl ??= GameobjectUtilities.GetComponentOrAdd<EnemyTimeScaleControlByTime>(GameObject);
    public CharacterStun characterStun => _characterStun ??= AddAbility<CharacterStun>();
    public EnemyPanicBehaviour enemyPanicBehaviour => _enemyPanicBehaviour ??= GameobjectUtilities.GetComponentOrAdd<EnemyPanicBehaviour>(GameObject);
    public EnemyStun enemyStun => _enemyStun ??= GameobjectUtilities.GetComponentOrAdd<EnemyStun>(GameObject);
    public EnemyHeadshot enemyHeadshot => _enemyHeadshot ??= GameobjectUtilities.GetComponentOrAdd<EnemyHeadshot>(GameObject);
    public DeathEffectActiveInBoss deathEffectActiveInBoss => _deathEffectActiveInBoss ??= GameobjectUtilities.GetComponentOrAdd<DeathEffectActiveInBoss>(GameObject);

    /// <summary>An ability added at run time is found by the character too.</summary>
    private T AddAbility<T>() where T : CharacterAbility, new()
    {
        var ability = GameobjectUtilities.GetComponentOrAdd<T>(GameObject);
        enemyCharacter?.CacheAbilities();
        return ability;
    }

    protected override void OnCreate()
    {
        enemyCharacter = GetComponent<Character>();
        enemyController = GetComponent<CharacterController>();
        enemyHealth = GetComponent<EnemyHealth>();
        enemyPower = GetComponent<EnemyPower>();
        enemyBaseSpine = GetComponent<EnemyBaseSpine>();
    }

    protected override void OnEnabled() => _currentState = EnemyState.Normal;

    public override Transform EnemyCore() => enemyCore != null ? enemyCore : Transform;

    /// <summary>The part <see cref="EnemyCore"/> most likely gives, read without asking whether it is alive: only a hint of what to fetch ahead.</summary>
    internal virtual Transform? CoreAhead => enemyCore;

    public override void Spawn()
    {
        base.Spawn();
        OnChangeState = null;
    }

    public void ChangeEnemyState(EnemyState state)
    {
        _currentState = state;
        OnChangeState?.Invoke(state);
    }

    public EnemyState GetEnemyCurrentState() => _currentState;

    /// <summary>Whether a death-effect perk may fire on this hit: always on a dead enemy, once per hit-point phase on a boss.</summary>
    public bool CheckAndActiveDeathEffect(PerkType perkType)
    {
        if (enemyHealth != null && enemyHealth.IsDeath()) return true;
        if (!isBoss || !deathEffectActiveInBoss.CanActiveDeathEffect(perkType)) return false;
        deathEffectActiveInBoss.ActiveDeathEffectInPhase(perkType);
        return true;
    }

    /// <summary>Hit and death effects of perks act only on enemies a turn spawned.</summary>
    public bool IsSpawnFromTurn() => motherTurn != null;
}
