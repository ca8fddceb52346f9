/*
 * Turns the level's authored templates into live objects for the skills, which ask for them by
 * getter. The object getters take one of two routes: GetInstanceFromPool spawns from the pool
 * named by PoolName, and Particle hands the template to the particle spawner. A getter given a
 * position places the object there, while one given a Transform makes it a child with its local
 * placement reset. Objects of the first route go back through Despawn. The hologram getters use no
 * pool and build a new Material. Nothing here records what was spawned, so a caller must keep the
 * reference it gets.
 */
namespace Bravik.Game.Powers;

using Bravik.Game.Frame;

/// <summary>
/// The level's skill templates and effects. Skill objects come from "SkillPool", particles from "FxPool"; a missing
/// template gives nothing, and the skill goes on without that part.
/// </summary>
public class SkillContainer : SceneSingleton<SkillContainer>
{
    /// <summary>
    /// Spawn and Despawn must name the same pool, so both read this constant.
    /// </summary>
    public const string PoolName = "SkillPool";

    /// <summary>
    /// A template left unset is allowed: its getter returns null before a pool is touched, so
    /// callers have to test the result.
    /// </summary>
    public GameObject? _skillBrawlerRockyGun;
    public GameObject? _skillBrawlerChrysaStayFx;
    public GameObject? _skillBrawlerChrysaHealedFx;
    public GameObject? _skillTerminatorOmegaTitan;
    public GameObject? _skillTerminatorOmegaDrone;
    public GameObject? _skillTerminatorOmegaDroneSpawn;
    public GameObject? _skillHunterRozaCat;
    public GameObject? _skillHunterRozaCatSpawn;
    public GameObject? _skillHunterRozaCatDeSpawn;
    public GameObject? _skillHunterRozaCatCastSpell;
    public GameObject? _skillSWATLeonGun;
    public GameObject? _skillGunslingerLena;
    public GameObject? _skillGunslingerKizan;
    public GameObject? _skillHunterGilGun;
    public GameObject? _skillBrawlerMawGun;
    public GameObject? _skillEngineerDawnBomberDrone;
    public GameObject? _skillEngineerDawnBomberDroneSpawn;
    public GameObject? _skillEngineerDawnBomberDroneDespawn;
    public GameObject? _skillEngineerArgoChemicalSprayPoison;
    public GameObject? _skillEngineerArgoChemicalSpray;
    public GameObject? _skillEngineerIfritGhostFlame;
    public GameObject? _skillTerminatorCyborgGun;
    public GameObject? _skillTerminatorRediGun;
    public GameObject? _skillTerminatorRediGunGunFire;
    public GameObject? _skillTerminatorOmegaDroneRope;
    public GameObject? _skillGunslingerLuckyHawk;
    public GameObject? _skillGunslingerLuckyHawkSpawn;
    public GameObject? _skillGunslingerLuckyHawkDespawn;
    public GameObject? _skillHunterEagleSpawnDecoyFx;
    public GameObject? _skillSWATSophiaGun;
    public GameObject? _skillSWATVareskDog;
    public GameObject? _skillSWATVareskDogSpawn;
    public GameObject? _skillSWATVareskDogDeSpawn;
    /// <summary>
    /// Unlike the object templates, an unset material still yields a usable one, because Copy has
    /// fallback values.
    /// </summary>
    public Material? _materialHologram;
    public Material? _materialHologramGlow;

    /// <summary>
    /// The argument's type picks the overload: a Transform leads to the parented spawn, a Vector3
    /// to the free one. The component is looked up on the spawned object itself, so the template
    /// must carry it there; otherwise the result is null although an object was spawned.
    /// </summary>
    public SkillGunQSH? GetSkillBrawlerRockyGun(Transform parent) => GetInstanceFromPool(_skillBrawlerRockyGun, parent)?.GetComponent<SkillGunQSH>();

    public SkillSWATLeonGun? GetSkillSWATLeonGun(Transform parent) => GetInstanceFromPool(_skillSWATLeonGun, parent)?.GetComponent<SkillSWATLeonGun>();

    public SkillEngineerDawnBomberDrone? GetSkillEngineerDawnBomberDrone(Vector3 position) =>
        GetInstanceFromPool(_skillEngineerDawnBomberDrone, position)?.GetComponent<SkillEngineerDawnBomberDrone>();

    /// <summary>
    /// Effects taken through Particle are not for keeping hidden and showing again, since their
    /// pool takes a hidden one back as finished.
    /// </summary>
    public GameObject? GetSkillEngineerDawnBomberDroneSpawn(Vector3 position) => Particle(_skillEngineerDawnBomberDroneSpawn, position);

    public GameObject? GetSkillEngineerDawnBomberDroneDespawn(Vector3 position) => Particle(_skillEngineerDawnBomberDroneDespawn, position);

    public SkillGunQSH? GetSkillHunterGilGun(Transform parent) => GetInstanceFromPool(_skillHunterGilGun, parent)?.GetComponent<SkillGunQSH>();

    public SkillBrawlerMawGun? GetSkillBrawlerMawGun(Transform parent) => GetInstanceFromPool(_skillBrawlerMawGun, parent)?.GetComponent<SkillBrawlerMawGun>();

    /// <summary>
    /// Spawned at a position and not under the hero, so the drone does not inherit the hero's
    /// movement, turning or scale.
    /// </summary>
    public SkillTerminatorOmegaDrone? GetSkillTerminatorOmegaDrone(Vector3 position) =>
        GetInstanceFromPool(_skillTerminatorOmegaDrone, position)?.GetComponent<SkillTerminatorOmegaDrone>();

    public SkillHunterRozaCat? GetSkillHunterRozaCat(Vector3 position) => GetInstanceFromPool(_skillHunterRozaCat, position)?.GetComponent<SkillHunterRozaCat>();

    /// <inheritdoc cref="GetSkillGunslingerLena"/>
    public GameObject? GetSkillBrawlerChrysaStayFx(Vector3 position) => GetInstanceFromPool(_skillBrawlerChrysaStayFx, position);

    public GameObject? GetSkillBrawlerChrysaHealedFx(Vector3 position) => Particle(_skillBrawlerChrysaHealedFx, position);

    /// <summary>
    /// Comes through Particle although the drone comes from PoolName, so a caller must not hide it
    /// and expect to keep it.
    /// </summary>
    public GameObject? GetSkillTerminatorOmegaTitan(Vector3 position) => Particle(_skillTerminatorOmegaTitan, position);

    public GameObject? GetSkillTerminatorOmegaDroneSpawn(Vector3 position) => Particle(_skillTerminatorOmegaDroneSpawn, position);

    /// <remarks>Kept for the level and hidden between activations, so it comes from "SkillPool": "FxPool" would take a
    /// hidden effect back as finished.</remarks>
    public GameObject? GetSkillGunslingerLena(Vector3 position) => GetInstanceFromPool(_skillGunslingerLena, position);

    /// <inheritdoc cref="GetSkillGunslingerLena"/>
    public GameObject? GetSkillGunslingerKizan(Vector3 position) => GetInstanceFromPool(_skillGunslingerKizan, position);

    public GameObject? GetSkillHunterRozaCatSpawn(Vector3 position) => Particle(_skillHunterRozaCatSpawn, position);

    public GameObject? GetSkillHunterRozaCatDeSpawn(Vector3 position) => Particle(_skillHunterRozaCatDeSpawn, position);

    public GameObject? GetSkillHunterRozaCatCastSpell(Vector3 position) => Particle(_skillHunterRozaCatCastSpell, position);

    /// <summary>The chemical spray's poison cloud from "FxPool" at the position, or none when the level has none authored.</summary>
    public GameObject? GetSkillEngineerArgoChemicalSprayPoison(Vector3 position) => Particle(_skillEngineerArgoChemicalSprayPoison, position);

    public SkillTerminatorCyborgGun? GetSkillTerminatorCyborgGun(Transform parent) => GetInstanceFromPool(_skillTerminatorCyborgGun, parent)?.GetComponent<SkillTerminatorCyborgGun>();

    public SkillTerminatorRediGun? GetSkillTerminatorRediGun(Transform parent) => GetInstanceFromPool(_skillTerminatorRediGun, parent)?.GetComponent<SkillTerminatorRediGun>();

    public GameObject? GetSkillTerminatorRediGunGunFire(Vector3 position) => Particle(_skillTerminatorRediGunGunFire, position);

    /// <summary>
    /// A rope is a pooled object and not a particle, so it goes back through Despawn.
    /// </summary>
    public Rope? GetSkillTerminatorOmegaDroneRope(Vector3 position) => GetInstanceFromPool(_skillTerminatorOmegaDroneRope, position)?.GetComponent<Rope>();

    /// <summary>
    /// Parented, so the spray follows the Transform it is given, while its poison cloud is placed
    /// at a fixed point.
    /// </summary>
    public SkillEngineerArgoChemicalSpray? GetSkillEngineerArgoChemicalSpray(Transform parent) =>
        GetInstanceFromPool(_skillEngineerArgoChemicalSpray, parent)?.GetComponent<SkillEngineerArgoChemicalSpray>();

    public SkillEngineerIfritGhostFlame? GetSkillEngineerIfritGhostFlame(Vector3 position) =>
        GetInstanceFromPool(_skillEngineerIfritGhostFlame, position)?.GetComponent<SkillEngineerIfritGhostFlame>();

    public SkillGunslingerLuckyHawk? GetSkillGunslingerLuckyHawk(Vector3 position) => GetInstanceFromPool(_skillGunslingerLuckyHawk, position)?.GetComponent<SkillGunslingerLuckyHawk>();

    public GameObject? GetSkillGunslingerLuckyHawkSpawn(Vector3 position) => Particle(_skillGunslingerLuckyHawkSpawn, position);

    public GameObject? GetSkillGunslingerLuckyHawkDespawn(Vector3 position) => Particle(_skillGunslingerLuckyHawkDespawn, position);

    public GameObject? GetSkillHunterEagleSpawnDecoyFx(Vector3 position) => Particle(_skillHunterEagleSpawnDecoyFx, position);

    public SkillGunQSH? GetSkillSWATSophiaGun(Transform parent) => GetInstanceFromPool(_skillSWATSophiaGun, parent)?.GetComponent<SkillGunQSH>();

    public SkillSWATVareskDog? GetSkillSWATVareskDog(Vector3 position) => GetInstanceFromPool(_skillSWATVareskDog, position)?.GetComponent<SkillSWATVareskDog>();

    public GameObject? GetSkillSWATVareskDogSpawn(Vector3 position) => Particle(_skillSWATVareskDogSpawn, position);

    public GameObject? GetSkillSWATVareskDogDeSpawn(Vector3 position) => Particle(_skillSWATVareskDogDeSpawn, position);

    /// <summary>A fresh copy on every call: each decoy owns and tints its own.</summary>
    public Material GetMaterialHologram() => Copy(_materialHologram, "Hologram", new Color(0.45f, 0.85f, 1f, 0.55f));

    /// <inheritdoc cref="GetMaterialHologram"/>
    public Material GetMaterialHologramGlow() => Copy(_materialHologramGlow, "HologramGlow", new Color(0.55f, 0.95f, 1f, 0.7f));

    /// <summary>
    /// Carries over the name, colour and main texture only; any other setting of the authored
    /// material is not passed on. With nothing authored, the glow variant becomes a material named
    /// "HologramGlow" with colour (0.55, 0.95, 1, 0.7) and no texture.
    /// </summary>
    private static Material Copy(Material? authored, string name, Color fallback) =>
        new(authored?.Name ?? name, authored?.Color ?? fallback) { MainTexture = authored?.MainTexture };

    /// <summary>
    /// Leaves the scale as the pool delivers it; only the parented overload resets it. The result
    /// is null for a missing template and also when the pool gives nothing.
    /// </summary>
    public GameObject? GetInstanceFromPool(GameObject? template, Vector3 position) =>
        template is null ? null : PoolWrapper.Spawn(PoolName, template.Transform, position, 0f)?.GameObject;

    /// <summary>Spawned at the parent and made its child, centred on it.</summary>
    public GameObject? GetInstanceFromPool(GameObject? template, Transform parent)
    {
        // The template is tested first, so its Transform is never read when it is missing. Past
        // this line the spawned object is certain to exist.
        if (template is null || PoolWrapper.Spawn(PoolName, template.Transform, parent.Position, 0f, parent) is not { } spawned) return null;
        // Set after the spawn because the object is then a child, so zero means the parent's own
        // position: under a parent at x = 3 it stands at x = 3. An offset, angle or scale authored
        // on the template's root is overwritten here, and the parent's scale alone decides the
        // size.
        spawned.LocalPosition = Vector3.Zero;
        spawned.LocalRotation = 0f;
        spawned.LocalScale = Vector3.One;
        return spawned.GameObject;
    }

    /// <summary>
    /// Does not use PoolName, so what it returns is not an object for Despawn to give back.
    /// </summary>
    private static GameObject? Particle(GameObject? template, Vector3 position) =>
        template is null ? null : PoolWrapper.SpawnParticle(template, position, 0f);

    /// <summary>Gives the object to "SkillPool" when that pool spawned it; moved under the pool only when asked.</summary>
    public void Despawn(Transform? transform, bool isBackToPool)
    {
        // Lets a caller pass a reference that was never filled, for instance after a getter
        // returned null.
        if (transform == null) return;
        PoolWrapper.Despawn(PoolName, transform, isBackToPool);
    }
}
