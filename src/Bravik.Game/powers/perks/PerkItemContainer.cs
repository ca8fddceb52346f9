using Bravik.Engine.Pools;

namespace Bravik.Game;

/// <summary>The level's perk objects and effects: the hero's healing and boosts and the status visuals shown on enemies, all from "PerkPool".</summary>
public class PerkItemContainer : SceneSingleton<PerkItemContainer>
{
    public const string PoolName = "PerkPool";

    public GameObject? _fxHealing;
    public GameObject? _fxBleeding;
    public GameObject? _fxPanic;
    public GameObject? _fxHunterParalyzing;
    public GameObject? _fxGunslingerShockingBullet;
    public GameObject? _fxHunterInstinct;
    public GameObject? _fxGunslingerHeadShot;
    public GameObject? _snack;
    public GameObject? _fxBoostDamage;
    public GameObject? _fxBoostFirerate;
    public GameObject? _fxBoostCritical;
    public GameObject? _fxBoostHealth;
    public GameObject? _fxBoostHealingEffectiveness;
    public GameObject? _fxBoostBlockChance;
    public GameObject? _fxBoosSkillCharging;
    public GameObject? _fxBoosSkillEffectiveness;
    public GameObject? _fxBoosSkillDuration;

    /// <summary>The healing effect at <paramref name="position"/>, or none when the level has none authored.</summary>
    public Transform? GetFxHealing(Vector3 position) => Spawn(_fxHealing, position);

    public Transform? GetFxBleeding(Vector3 position) => Spawn(_fxBleeding, position);

    public Transform? GetFxPanic(Vector3 position) => Spawn(_fxPanic, position);

    public Transform? GetFxHunterParalyzing(Vector3 position) => Spawn(_fxHunterParalyzing, position);

    public Transform? GetFxGunslingerShockingBullet(Vector3 position) => Spawn(_fxGunslingerShockingBullet, position);

    public DeathEffectHunterInstinctEffect? GetFxHunterInstict(Vector3 position) =>
        Spawn(_fxHunterInstinct, position)?.GameObject.GetComponent<DeathEffectHunterInstinctEffect>();

    /// <summary>The head-shot particle; the pool takes it back when it has finished playing.</summary>
    public GameObject? GetFxGunslingerHeadShot(Vector3 position) =>
        _fxGunslingerHeadShot is null ? null : PoolWrapper.SpawnParticle(PoolName, _fxGunslingerHeadShot, position, 0f);

    /// <summary>A copy of the effect from "PerkPool" at the position, unturned; none when the template or the pool is missing.</summary>
    public GameObject? SpawnPartical(GameObject? particleSystem, Vector3 position) => Spawn(particleSystem, position)?.GameObject;

    public Transform? SpawnObject(Transform? transform, Vector3 position) => Spawn(transform?.GameObject, position);

    public GameObject? GetFxBoostDamage(Vector3 position) => SpawnPartical(_fxBoostDamage, position);

    public GameObject? GetFxBoostFirerate(Vector3 position) => SpawnPartical(_fxBoostFirerate, position);

    public GameObject? GetFxBoostCritical(Vector3 position) => SpawnPartical(_fxBoostCritical, position);

    public GameObject? GetFxBoostHealth(Vector3 position) => SpawnPartical(_fxBoostHealth, position);

    public GameObject? GetFxBoostHealingEffectiveness(Vector3 position) => SpawnPartical(_fxBoostHealingEffectiveness, position);

    public GameObject? GetFxBoostBlockChance(Vector3 position) => SpawnPartical(_fxBoostBlockChance, position);

    public GameObject? GetFxBoosSkillCharging(Vector3 position) => SpawnPartical(_fxBoosSkillCharging, position);

    public GameObject? GetFxBoosSkillEffectiveness(Vector3 position) => SpawnPartical(_fxBoosSkillEffectiveness, position);

    public GameObject? GetFxBoosSkillDuration(Vector3 position) => SpawnPartical(_fxBoosSkillDuration, position);

    public SnackHeal? GetSnack(Vector3 position) => Spawn(_snack, position)?.GameObject.GetComponent<SnackHeal>();

    /// <summary>Takes the perk through the level's roll, as a card would.</summary>
    public void ActivePerk(PerkType perkType) => PerkGenerate.Instance.ActivePerk(perkType);

    /// <summary>Gives the object back when "PerkPool" spawned it and still has it out; anything else is left alone.</summary>
    public void DeSpawn(Transform? transform)
    {
        if (transform == null) return;
        // Given back while the object it sits on is being switched off, the visual waits until that is over: switched
        // off from inside that, it would keep drawing where it was.
        if (transform.GameObject.ActiveSelf && !transform.GameObject.ActiveInHierarchy)
        {
            World.Current.Dispatcher.Post(() => DeSpawnNow(transform));
            return;
        }
        DeSpawnNow(transform);
    }

    private static void DeSpawnNow(Transform transform)
    {
        if (!IsAlive(transform) || PoolManager.Current.Get(PoolName) is not { } pool || !pool.IsSpawned(transform.GameObject)) return;
        pool.Despawn(transform.GameObject);
    }

    private static Transform? Spawn(GameObject? template, Vector3 position) =>
        template is null || PoolManager.Current.Get(PoolName) is null ? null : PoolWrapper.Spawn(PoolName, template.Transform, position, 0f);
}
