using Bravik.Engine.Pools;

namespace Bravik.Game.Weapons;

using Bravik.Game.Frame;

/// <summary>
/// A burn hung on the hero: its damage over time hurts the hero it rides on until its time runs out, the hero dies, or
/// it is taken off; then it goes back to "OthersPool".
/// </summary>
public class FlameBurnPlayer : Behaviour
{
    [DontCopy] public bool _isDeactived = true;
    [DontCopy] private Routine? _routineDuration;
    [DontCopy] public DamageOverTime? _damageOverTime;

    protected override void OnCreate()
    {
        _damageOverTime = GetComponent<DamageOverTime>();
        InGameEvent.OnCharacterDie += Deactive;
    }

    protected override void OnDestroyed() => InGameEvent.OnCharacterDie -= Deactive;

    protected override void OnEnabled() => _isDeactived = false;

    /// <summary>Starts a further duration routine; one already running keeps going, and whichever ends first takes the burn off.</summary>
    public void Active(float duration)
    {
        if (!GameObject.ActiveInHierarchy) return;
        _routineDuration = StartRoutine(Duration(duration));
    }

    private IEnumerator<object?> Duration(float duration)
    {
        var timer = 0f;
        while (true)
        {
            if (_isDeactived || timer > duration)
            {
                Deactive();
                yield break;
            }
            yield return null;
            timer += Clock.DeltaTime;
        }
    }

    public void Deactive()
    {
        if (_isDeactived) return;
        StopRoutine(_routineDuration);
        _isDeactived = true;
        var pool = PoolManager.Current.Get(InGameConst.POOL_OTHERS);
        if (pool == null) return;
        Transform.SetParent(pool.Transform);
        PoolWrapper.Despawn(InGameConst.POOL_OTHERS, Transform, true);
    }

    public void SetDamage(long damage)
    {
        if (_damageOverTime != null) _damageOverTime.damage = damage;
    }

    /// <summary>
    /// Sets <paramref name="target"/> alight, as flame zones and fire grenades do: a living hero whose marker is still set
    /// has its burn renewed; otherwise a new burn is hung on it and the marker starts.
    /// </summary>
    public static void Burn(Transform target, FlameBurnPlayer? template, float duration, float timeToReactive, float damage)
    {
        if (target.GetComponent<CharacterHealth>() is not { } health || health.CurrentHealth <= 0) return;
        var check = GameobjectUtilities.GetComponentOrAdd<FlameCheck>(target.GameObject);
        var whole = (long)damage;
        if (check.IsActive)
        {
            if (target.GetComponentInChildren<FlameBurnPlayer>() is not { } burn) return;
            burn.Active(duration);
            burn.SetDamage(whole);
            return;
        }
        if (template == null) return;
        var spawned = PoolWrapper.Spawn(InGameConst.POOL_OTHERS, template.Transform, target.Position, 0f, target);
        if (spawned?.GetComponent<FlameBurnPlayer>() is { } fresh)
        {
            fresh.Active(duration);
            fresh.SetDamage(whole);
        }
        check.ResetCoroutineReactive(timeToReactive);
    }
}
