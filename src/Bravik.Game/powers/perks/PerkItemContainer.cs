using Bravik.Engine.Pools;

namespace Bravik.Game.Powers;

using Bravik.Game.Frame;
using Bravik.Game.Weapons;

/// <summary>The level's perk objects and effects: the hero's healing and boosts and the status visuals shown on enemies, all from "PerkPool".</summary>
public class PerkItemContainer : LazySingleton<PerkItemContainer>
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
    public GameObject? _qshShotBlank;
    public GameObject? _grenadeJumpSwat;
    public GameObject? _droneFollow;
    public GameObject? _droneTarget;
    public GameObject? _smokeBomb;
    public GameObject? _shieldSwatUltimate;
    public GameObject? _explosiveShot;
    public GameObject? _turretShadow;
    public GameObject? _turretContructionTerminator;
    public GameObject? _flame;
    public GameObject? _flameThrower;
    public GameObject? _explosionEmergency;
    public GameObject? _explosionEmergencyContDonw;
    public GameObject? _dynamtiteDeath;
    public GameObject? _trapGunslinger;
    public GameObject? _bravelyJump;
    public GameObject? _fxSlow;
    public GameObject? _gunslingerShotgun;
    public GameObject? _gunslingerShotgunTrigger;
    public GameObject? _fxHunterUltimate;
    public GameObject? _fxHunterUltimateLaser;
    public GameObject? _fxUltimateBrawler;
    public Material? _materialHologram;
    public Material? _materialHologramGlow;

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

    public GameObject? GetFxSlow(Vector3 position) => SpawnPartical(_fxSlow, position);

    public GameObject? GetFxBravelyJump(Vector3 position) => SpawnPartical(_bravelyJump, position);

    public GrenadeBombardingJump? GetGrenadeJumpSwat(Vector3 position) => Spawn(_grenadeJumpSwat, position)?.GameObject.GetComponent<GrenadeBombardingJump>();

    public DynamtiteDeathParent? GetDynamtiteDeath(Vector3 position) => Spawn(_dynamtiteDeath, position)?.GameObject.GetComponent<DynamtiteDeathParent>();

    public TrapGunslingerJump? GetTrapGunslingerJump(Vector3 position) => Spawn(_trapGunslinger, position)?.GameObject.GetComponent<TrapGunslingerJump>();

    public TerminatorExplosive? GetExplosiveShot(Vector3 position) => Spawn(_explosiveShot, position)?.GameObject.GetComponent<TerminatorExplosive>();

    public ExplosionEmergency? GetExplosionEmergency(Vector3 position) => Spawn(_explosionEmergency, position)?.GameObject.GetComponent<ExplosionEmergency>();

    public Transform? GetExplsionEmergencyCoolDown() => Spawn(_explosionEmergencyContDonw, Vector3.Zero);

    public GameObject? GetFxHunterUltimateLaser(Vector3 position) => Spawn(_fxHunterUltimateLaser, position)?.GameObject;

    public QshBaseShot? GetQshShotBlank() => Create(_qshShotBlank, Vector3.Zero)?.GetComponent<QshBaseShot>();

    public DroneFollow? GetDroneFollow() => Create(_droneFollow, Vector3.Zero)?.GetComponent<DroneFollow>();

    public DroneTarget? GetDroneTarget() => Create(_droneTarget, Vector3.Zero)?.GetComponent<DroneTarget>();

    public SmokeBomb? GetSmokeBomb() => Create(_smokeBomb, Vector3.Zero)?.GetComponent<SmokeBomb>();

    public GameObject? GetShieldSwatUltimate() => Create(_shieldSwatUltimate, Vector3.Zero);

    public TurretShadow? GetTurretShadow() => Create(_turretShadow, Vector3.Zero)?.GetComponent<TurretShadow>();

    public Turret? GetTurretContructionTerminator() => Create(_turretContructionTerminator, Vector3.Zero)?.GetComponent<Turret>();

    public DamageOnStay? GetFlame() => Create(_flame, Vector3.Zero)?.GetComponent<DamageOnStay>();

    public GameObject? GetFlamethrower() => Create(_flameThrower, Vector3.Zero);

    public GameObject? GetFxHunterUltimate() => Create(_fxHunterUltimate, Vector3.Zero);

    public GameObject? FxUltiamteBrawler() => Create(_fxUltimateBrawler, Vector3.Zero);

    public GunslingerCowboyShotgun? GetGunslingerCowboyShotgun(Vector3 position) => Create(_gunslingerShotgun, position)?.GetComponent<GunslingerCowboyShotgun>();

    public GunslingerCowboyShotgunTrigger? GetGunslingerCowboyShotgunTrigger(Vector3 position) =>
        Create(_gunslingerShotgunTrigger, position)?.GetComponent<GunslingerCowboyShotgunTrigger>();

    /// <summary>The caller's own copy of the hologram material; none when the level has none authored.</summary>
    public Material? GetMaterialHologram() => Copy(_materialHologram);

    public Material? GetMaterialHologramGlow() => Copy(_materialHologramGlow);

    private static Material? Copy(Material? template) => template is null ? null : new Material(template.Name, template.Color) { MainTexture = template.MainTexture };

    /// <summary>A new copy that belongs to the caller for the rest of the level; none when the template is missing.</summary>
    private GameObject? Create(GameObject? template, Vector3 position) => template is null ? null : World.Instantiate(template, null, position, 0f);

    /// <summary>Takes the perk through the level's roll, as a card would.</summary>
    public void ActivePerk(PerkType perkType) => PerkGenerate.Instance.ActivePerk(perkType);

    /// <summary>Gives the object back when "PerkPool" spawned it and still has it out; anything else is left alone.</summary>
    public void DeSpawn(Transform? transform)
    {
        if (transform == null) return;
        // Given back while the object it sits on is being switched off, the visual waits until that is over: switched
        // off from inside that, it would keep drawing where it was.
        if (transform.GameObject.ActiveSelf && !transform.GameObject.ActiveInHierarchy) DeSpawnLater(transform);
        else DeSpawnNow(transform);
    }

    // Apart, so that the call that gives a visual back at once makes no closure for the posted one.
    private static void DeSpawnLater(Transform transform) => World.Current.Dispatcher.Post(() => DeSpawnNow(transform));

    private static void DeSpawnNow(Transform transform)
    {
        if (!IsAlive(transform) || PoolManager.Current.Get(PoolName) is not { } pool || !pool.IsSpawned(transform.GameObject)) return;
        pool.Despawn(transform.GameObject);
    }

    private static Transform? Spawn(GameObject? template, Vector3 position) =>
        template is null || PoolManager.Current.Get(PoolName) is null ? null : PoolWrapper.Spawn(PoolName, template.Transform, position, 0f);
}
