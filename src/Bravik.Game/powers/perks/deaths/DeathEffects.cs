/*
 * Carries out the perks that react to an enemy's death, from the hit on the enemy to the buff,
 * debuff, snack, dynamite or mark that follows. The perk classes at the end copy the powers of a
 * take into bullet components, hero components and shared settings. On a hit, AfterHitEnemy asks
 * the enemy whether the effect may act and then calls the component's Trigger. Durations and the
 * fuse delay sit in PerkComponentSettings.Current and so are common to all bullets, while most
 * ratios are fields of each component. Hunter marks are kept in one controller on the hero,
 * because different bullets must share the same limit.
 */
using Bravik.Engine.Audio;
using Bravik.Engine.Physics;

namespace Bravik.Game.Powers;

using Bravik.Game.Enemies;
using Bravik.Game.Frame;
using Bravik.Game.Level;
using Bravik.Game.Weapons;

/// <summary>A death effect: acts after the hit that kills an enemy, and on a boss once more in each health phase.</summary>
public abstract class DeathEffectShotUpgrade(PerkType kind) : HookedShotUpgrade, IAfterHitEnemy
{
    public override void AfterHitEnemy(BaseEnemy enemy)
    {
        // The enemy decides by perk kind whether this hit sets the effect off; on a false answer
        // the hit does nothing more here.
        if (enemy.CheckAndActiveDeathEffect(kind)) Trigger(enemy);
    }

    /// <summary>
    /// Runs only once the enemy has accepted the trigger. The enemy can be a boss that is still
    /// alive between phases, so an implementation must not count on it being dead.
    /// </summary>
    protected abstract void Trigger(BaseEnemy enemy);
}

/// <summary>Each kill multiplies the gun's damage for a while; stacks run their own time and multiply.</summary>
public sealed class DeathEffectTerminatorKillingInstinct() : DeathEffectShotUpgrade(PerkType.DeathEffectTerminatorKillingInstinct)
{
    /// <summary>
    /// Added to 1 to make the multiplier: 0.1 gives 1.1, and two stacks running together give 1.1 ×
    /// 1.1 = 1.21.
    /// </summary>
    public float _damageBonus = 0.1f;
    public PlayerQsh? playerQsh;
    public PerkBuffTracking? perkBuffTracking;

    /// <summary>
    /// Held in the shared settings, so a new value applies to every bullet's next trigger without
    /// touching the components.
    /// </summary>
    public static float _time
    {
        get => PerkComponentSettings.Current.killingInstinctTime;
        set => PerkComponentSettings.Current.killingInstinctTime = value;
    }

    protected override void Trigger(BaseEnemy enemy)
    {
        if (playerQsh is null) return;
        const PerkType kind = PerkType.DeathEffectTerminatorKillingInstinct;
        var time = _time;
        // Copied to a local so that the callbacks hold the tracker and not this bullet component,
        // whose life is not tied to the length of the buff.
        var buffs = perkBuffTracking;
        playerQsh.playerQshDamageControlByTime.AddEffect(PlayerDamageChangeType.DeathEffectTerminatorKillingInstinct, null, time,
            1f + _damageBonus, 0f, () => buffs?.AddBuff(kind, true, time), () => buffs?.RemoveBuff(kind), isStack: true);
    }
}

/// <summary>A death weakens the shots of every enemy standing near it, a boss in a phase trigger included.</summary>
public sealed class DeathEffectRamboPainfulDeath() : DeathEffectShotUpgrade(PerkType.DeathEffectBrawlerPainfulDeath)
{
    public const float DISTANCE = 5f;

    /// <summary>
    /// The share taken away: 0.3 leaves the affected enemies a factor of 0.7.
    /// </summary>
    public float _damageReduceRatio = 0.3f;

    public static float _time
    {
        get => PerkComponentSettings.Current.painfulDeathTime;
        set => PerkComponentSettings.Current.painfulDeathTime = value;
    }

    protected override void Trigger(BaseEnemy enemy)
    {
        if (Level.Current is not { } level) return;
        // The circle is centred on the enemy that set off the effect, not on the bullet. Enemies
        // without an enemyPower are passed over.
        foreach (var near in level.GetEnemyNearly(enemy.Transform.Position, DISTANCE))
            near.enemyPower?.enemyDamageControlByTime.AddEffect(EnemyDamageChangeType.DeathEffectRamboPainfullDeath,
                _bulletPlayer?.owner, _time, 1f - _damageReduceRatio, 0f);
    }
}

/// <summary>A death may leave a snack that heals the hero by a share of its health; after the second take, two.</summary>
public sealed class DeathEffectFiremanCookingDeath() : DeathEffectShotUpgrade(PerkType.DeathEffectEngineerCookingDeath)
{
    public float _changeLeavesSnack = 0.25f;
    public float _percentOfMaxHpSnack1 = 0.03f;
    public float _percentOfMaxHpSnack2 = 0.03f;
    public bool _isSpawn2Snack;

    protected override void Trigger(BaseEnemy enemy)
    {
        // One roll decides for both snacks: with 0.25, a roll of 0.1 passes and 0.25 itself does
        // not, and a chance of 0 can never pass. The enemy must also answer true to
        // IsSpawnFromTurn.
        if (!(RandomWrapper.Range(0f, 1f) < _changeLeavesSnack) || !enemy.IsSpawnFromTurn()) return;
        PerkItemContainer.Instance?.GetSnack(Transform.Position)?.SetData(_percentOfMaxHpSnack1);
        // The second snack has its own share, so at 0.03 each the pair heals by 0.06 in total if
        // both are picked up.
        if (_isSpawn2Snack) PerkItemContainer.Instance?.GetSnack(Transform.Position)?.SetData(_percentOfMaxHpSnack2);
    }
}

/// <summary>Each kill raises the gun's fire rate for a while; overlapping boosts add up and each ends exactly.</summary>
public sealed class DeathEffectSwatForPeople() : DeathEffectShotUpgrade(PerkType.DeathEffectSwatForPeople)
{
    public PlayerQsh? playerQsh;
    public PerkBuffTracking? perkBuffTracking;

    /// <summary>
    /// Whole seconds: reading cuts off any fraction, so a stored 3.9 counts as 3.
    /// </summary>
    public static int _time
    {
        get => (int)PerkComponentSettings.Current.forPeopleTime;
        set => PerkComponentSettings.Current.forPeopleTime = value;
    }

    public static float _firerateBonusRatio
    {
        get => PerkComponentSettings.Current.forPeopleFirerateBonusRatio;
        set => PerkComponentSettings.Current.forPeopleFirerateBonusRatio = value;
    }

    protected override void Trigger(BaseEnemy enemy)
    {
        if (playerQsh is null) return;
        // Started on the gun and not on the bullet, so the wait and the undo do not depend on what
        // happens to the bullet.
        playerQsh.StartRoutine(Boost(playerQsh, perkBuffTracking, _time, _firerateBonusRatio));
    }

    /// <summary>
    /// Time and ratio are handed in as values, so a boost already running keeps the figures it
    /// began with when the second take changes the shared ratio.
    /// </summary>
    private static IEnumerator<object?> Boost(PlayerQsh gun, PerkBuffTracking? buffs, float time, float ratio)
    {
        buffs?.AddBuff(PerkType.DeathEffectSwatForPeople, false, -1f);
        // Each run keeps its own step and undoes only that one. With a time of 3 seconds and kills
        // at 0 and 1, the first raise ends at 3 and the second at 4.
        var step = FirerateStep.Raise(gun, ratio);
        yield return Wait.Seconds(time);
        step.Undo();
        buffs?.RemoveBuff(PerkType.DeathEffectSwatForPeople);
    }
}

/// <summary>A death leaves a dynamite that blows up a moment later, damaging and perhaps stunning what stands in it.</summary>
public sealed class DeathEffectGunslingerDynamtiteDeath() : DeathEffectShotUpgrade(PerkType.DeathEffectGunslingerDynamiteDeath)
{
    public bool _isSpawnSecondDynamite;
    public float _timeStun = 1f;
    public float _stunRatio = 0.5f;
    /// <summary>
    /// A factor on _stunRatio for bosses, not a chance of its own.
    /// </summary>
    public float _stunRatioBoss = 0.2f;
    public float _damageRatio1 = 0.3f;
    public float _damageRatio2 = 0.3f;
    public PlayerQsh? playerQsh;
    public string _sound_spawnDynamite = "Sound_Others_Perk_DynamiteDeath";

    protected override void Trigger(BaseEnemy enemy)
    {
        if (!enemy.IsSpawnFromTurn()) return;
        // Without a gun the figure is 0: the dynamite still drops and can stun, but its damage is
        // 0.
        var dps = playerQsh?.GetDPS() ?? 0f;
        // The damage is fixed now from the gun's present figure and truncated: 105 × 0.3 = 31.5
        // becomes 31. Later changes to the gun do not reach a dynamite already lying there.
        PerkItemContainer.Instance?.GetDynamtiteDeath(Transform.Position)?.SetData(_stunRatio, _stunRatioBoss, _timeStun, (long)(dps * _damageRatio1));
        AudioSystem.Current.PlayOnce(_sound_spawnDynamite);
        // The second dynamite lies at the same spot with the same stun figures but its own damage
        // ratio; the sound is played once for both.
        if (_isSpawnSecondDynamite)
            PerkItemContainer.Instance?.GetDynamtiteDeath(Transform.Position)?.SetData(_stunRatio, _stunRatioBoss, _timeStun, (long)(dps * _damageRatio2));
    }
}

/// <summary>
/// A kill marks the enemy nearest to it with a bullseye: the marked enemy takes more damage for a number of hits.
/// With every mark in use, the mark placed last moves.
/// </summary>
public sealed class DeathEffectHunterInstinct() : DeathEffectShotUpgrade(PerkType.DeathEffectHunterInstinct)
{
    public DeathEffectHunterInstinctMarkController? markController;
    public int _numHit = 1;
    public float _damageTakenBonus = 0.5f;
    [DontCopy] public Action<EnemyState>? OnEnemyChangeToInvisibility;

    protected override void Trigger(BaseEnemy enemy)
    {
        if (markController is not { } marks) return;
        var owner = _bulletPlayer?.owner;
        // With no slot free, the mark placed last is released first, so that a free one exists for
        // ActiveHunterInstinctMark. With two marks in use the older one stays.
        if (!marks.CanMark()) marks.RemoveCurrentEffect(EnemyDamageTakenByHitType.DeathEffectHunterInstinct, owner);
        var near = Level.Current?.GetEnemyNearly(enemy, enemy.isBoss);
        // A new mark needs a neighbour that is unmarked and in the Normal state, and the enemy
        // that was hit must answer true to IsSpawnFromTurn.
        if (near is null || marks.IsMark(near) || near.GetEnemyCurrentState() != EnemyState.Normal || !enemy.IsSpawnFromTurn()) return;
        var mark = marks.ActiveHunterInstinctMark(near, owner, _numHit, _damageTakenBonus);
        // Declared before it is assigned so that the lambda can name itself when it unsubscribes.
        Action<EnemyState>? callback = null;
        callback = state =>
        {
            // Only while this mark still holds its enemy: a mark freed and placed elsewhere leaves the old enemy alone.
            if (state != EnemyState.Invisible || !ReferenceEquals(mark.enemy, near)) return;
            // An enemy turning invisible loses its mark only if no other slot is free. With one
            // slot it is always released here; with two slots and one in use the mark stays. The
            // subscription ends in both cases.
            if (!marks.CanMark()) marks.RemoveEffect(mark, EnemyDamageTakenByHitType.DeathEffectHunterInstinct, owner);
            near.OnChangeState -= callback;
        };
        OnEnemyChangeToInvisibility = callback;
        near.OnChangeState += callback;
    }
}

/// <summary>The hero's instinct marks: one after the first take, two after the second.</summary>
public sealed class DeathEffectHunterInstinctMarkController : Behaviour
{
    /// <summary>
    /// One slot. It counts as taken from the moment the effect calls Active until DeActive frees
    /// it.
    /// </summary>
    public sealed class HunterInstinctMark
    {
        public BaseEnemy? enemy;
        public bool isActive;

        public void Active() => isActive = true;

        /// <summary>
        /// Clearing the enemy as well makes the invisibility callback's reference check fail, so a
        /// late call for the old enemy does nothing.
        /// </summary>
        public void DeActive()
        {
            isActive = false;
            enemy = null;
        }

        public void SetEnemy(BaseEnemy value) => enemy = value;
    }

    /// <summary>
    /// The number of entries is the limit on enemies marked at the same time; each perk take adds
    /// one.
    /// </summary>
    [DontCopy] public readonly List<HunterInstinctMark> _listHunterInstinctMark = new();
    /// <summary>
    /// The mark placed last. It may have been freed since, which RemoveEffect copes with.
    /// </summary>
    [DontCopy] public HunterInstinctMark? _currentHunterInstinctMark;

    public void AddNewMarkInList() => _listHunterInstinctMark.Add(new HunterInstinctMark());

    public bool CanMark() => _listHunterInstinctMark.Exists(m => !m.isActive);

    public HunterInstinctMark? GetHunterInstinctMark() => _listHunterInstinctMark.Find(m => !m.isActive);

    public bool IsMark(BaseEnemy enemy) => _listHunterInstinctMark.Exists(m => m.isActive && ReferenceEquals(m.enemy, enemy));

    /// <remarks>Each effect's callbacks hold their own mark, so the end of an effect frees the mark that held its enemy.</remarks>
    public HunterInstinctMark ActiveHunterInstinctMark(BaseEnemy enemy, GameObject? owner, int numHit, float damageTakenBonus)
    {
        // Needs a free slot; Trigger sees to that by releasing the current mark when all are in
        // use.
        var mark = GetHunterInstinctMark()!;
        _currentHunterInstinctMark = mark;
        // Set before AddEffect, which is given Active and DeActive as callbacks, so the slot
        // already knows its enemy if one of them runs during the call.
        mark.SetEnemy(enemy);
        enemy.enemyHealth?.enmyDamageTakenControlByHit.AddEffect(EnemyDamageTakenByHitType.DeathEffectHunterInstinct, owner, numHit,
            damageTakenBonus, mark.Active, mark.DeActive);
        // If the effect did not switch the mark on, for instance because the enemy has no
        // enemyHealth, the slot drops the enemy again and stays free.
        if (!mark.isActive) mark.DeActive();
        return mark;
    }

    public void RemoveCurrentEffect(EnemyDamageTakenByHitType key, GameObject? owner)
    {
        if (_currentHunterInstinctMark is { } mark) RemoveEffect(mark, key, owner);
    }

    public void RemoveEffect(HunterInstinctMark mark, EnemyDamageTakenByHitType key, GameObject? owner)
    {
        // Read first, because ending the effect can call DeActive, which sets the mark's enemy to
        // null.
        var enemy = mark.enemy;
        if (enemy?.enemyHealth is { } health && EngineObject.IsAlive(health)) health.enmyDamageTakenControlByHit.RemoveEffect(key, owner);
        // An enemy gone from the level takes its effect with it; the mark is free either way.
        if (mark.isActive) mark.DeActive();
    }
}

/// <summary>The dynamite a death leaves: its fuse burns, then a short blast damages and may stun what it catches.</summary>
public class DynamtiteDeathParent : Behaviour
{
    public float _timeExplosionActive = 0.1f;
    public Collider? _colliderExplosion;
    public DynamtiteDeath? _dynamiteDeathTrigger;
    public GameObject? _dynamiteSpine;
    public GameObject? _fxExplosion;
    /// <summary>
    /// Kept so that switching the object on again can stop an earlier fuse; two running at once
    /// would blow up and despawn it twice.
    /// </summary>
    [DontCopy] private Routine? _fuse;

    public static float _delayExplosion
    {
        get => PerkComponentSettings.Current.dynamiteDelayExplosion;
        set => PerkComponentSettings.Current.dynamiteDelayExplosion = value;
    }

    /// <summary>
    /// The trigger reads these figures when something is hit, so they can still be set after the
    /// fuse has been lit. Without a trigger nothing is stored.
    /// </summary>
    public void SetData(float stunRatio, float stunRatioBoss, float timeStun, long damage)
    {
        if (_dynamiteDeathTrigger is not { } trigger) return;
        trigger._stunRatio = stunRatio;
        trigger._stunRatioBoss = stunRatioBoss;
        trigger._timeStun = timeStun;
        trigger.damage = damage;
    }

    /// <summary>
    /// The object comes from a pool and a finished run leaves its collider on and its dynamite
    /// visual hidden, so both are reset each time before a new fuse starts.
    /// </summary>
    protected override void OnEnabled()
    {
        if (_colliderExplosion is not null) _colliderExplosion.Enabled = false;
        _dynamiteSpine?.SetActive(true);
        StopRoutine(_fuse);
        _fuse = StartRoutine(Fuse());
    }

    /// <summary>
    /// Waits out the delay, swaps the visual for the blast, keeps the collider on for
    /// _timeExplosionActive and then gives the object back to the pool. The explosion effect is
    /// spawned on its own, so it does not vanish with the dynamite.
    /// </summary>
    private IEnumerator<object?> Fuse()
    {
        yield return Wait.Seconds(_delayExplosion);
        _dynamiteSpine?.SetActive(false);
        if (_colliderExplosion is not null) _colliderExplosion.Enabled = true;
        PerkItemContainer.Instance?.SpawnPartical(_fxExplosion, Transform.Position);
        AudioSystem.Current.PlayOnce("Sound_Enemy_Grenade_explosion");
        yield return Wait.Seconds(_timeExplosionActive);
        PerkItemContainer.Instance?.DeSpawn(Transform);
    }
}

/// <summary>The dynamite's blast: an enemy caught takes the damage and may be stunned, a boss less often.</summary>
public class DynamtiteDeath : DamageOnHit
{
    public float _timeStun = 1f;
    public float _stunRatio = 0.5f;
    public float _stunRatioBoss = 0.2f;

    /// <summary>
    /// Colliders outside the target layers, or with no BaseEnemy among themselves and their
    /// parents, are ignored before any damage is dealt.
    /// </summary>
    public override void OnTriggerEnter(Collider other)
    {
        if (!LayerUtilities.CompareLayerMask(other.Layer, _targetLayerMask) || other.GetComponentInParent<BaseEnemy>() is not { } enemy) return;
        base.OnTriggerEnter(other);
        // Damage has been passed on by now, so an enemy without an enemyCharacter is hurt but not
        // stunned.
        if (enemy.enemyCharacter is null) return;
        // With the defaults a normal enemy is stunned at 0.5 and a boss at 0.5 × 0.2 = 0.1. The
        // comparison is strict, so a chance of 0 never stuns.
        var chance = _stunRatio * (enemy.isBoss ? _stunRatioBoss : 1f);
        if (chance > RandomWrapper.Range(0f, 1f)) enemy.characterStun.StunFor(_timeStun);
    }
}

public sealed class PerkDeathEffectTerminatorKillingInstinct() : BulletComponentPerk<DeathEffectTerminatorKillingInstinct>(PerkType.DeathEffectTerminatorKillingInstinct)
{
    /// <summary>
    /// Adds the buff tracker that Set later looks up, so it has to run before Set; otherwise the
    /// component would hold null and show no buff.
    /// </summary>
    protected override void Prepare(GameObject player, PerkPowerApply p)
    {
        DeathEffectTerminatorKillingInstinct._time = p.b;
        GameobjectUtilities.GetComponentOrAdd<PerkBuffTracking>(player);
    }

    protected override void Set(DeathEffectTerminatorKillingInstinct c, PerkPowerApply p, GameObject player)
    {
        c.playerQsh = player.GetComponent<PlayerQsh>();
        c.perkBuffTracking = player.GetComponent<PerkBuffTracking>();
        c._damageBonus = p.a;
    }

    /// <summary>
    /// The second take replaces the bonus instead of adding to it, so a1 must hold the full new
    /// value.
    /// </summary>
    protected override void SetUpgrade(DeathEffectTerminatorKillingInstinct c, PerkPowerUpgrade p) => c._damageBonus = p.a1;
}

public sealed class PerkDeathEffectRamboPainfulDeath() : BulletComponentPerk<DeathEffectRamboPainfulDeath>(PerkType.DeathEffectBrawlerPainfulDeath)
{
    /// <summary>
    /// Here b is the duration, stored once for all bullets, and a is the reduction kept on each
    /// component.
    /// </summary>
    protected override void Prepare(GameObject player, PerkPowerApply p) => DeathEffectRamboPainfulDeath._time = p.b;

    protected override void Set(DeathEffectRamboPainfulDeath c, PerkPowerApply p, GameObject player) => c._damageReduceRatio = p.a;

    protected override void SetUpgrade(DeathEffectRamboPainfulDeath c, PerkPowerUpgrade p) => c._damageReduceRatio = p.a1;
}

public sealed class PerkDeathEffectFiremanCookingDeath() : BulletComponentPerk<DeathEffectFiremanCookingDeath>(PerkType.DeathEffectEngineerCookingDeath)
{
    protected override void Set(DeathEffectFiremanCookingDeath c, PerkPowerApply p, GameObject player) => (c._changeLeavesSnack, c._percentOfMaxHpSnack1) = (p.b, p.a);

    /// <summary>
    /// Adds the second snack and its share; the drop chance and the first snack's share stay as the
    /// first take set them.
    /// </summary>
    protected override void SetUpgrade(DeathEffectFiremanCookingDeath c, PerkPowerUpgrade p) => (c._percentOfMaxHpSnack2, c._isSpawn2Snack) = (p.a1, true);
}

public sealed class PerkDeathEffectHunterInstinct() : BulletComponentPerk<DeathEffectHunterInstinct>(PerkType.DeathEffectHunterInstinct)
{
    /// <summary>
    /// Creates the hero's mark controller with its first slot. Set fetches this controller, so it
    /// must exist by then.
    /// </summary>
    protected override void Prepare(GameObject player, PerkPowerApply p) => player.AddComponent<DeathEffectHunterInstinctMarkController>().AddNewMarkInList();

    protected override void Set(DeathEffectHunterInstinct c, PerkPowerApply p, GameObject player)
    {
        // The hit count comes from a float power and is truncated, so 2.9 would give 2 hits.
        c._numHit = (int)p.b;
        c._damageTakenBonus = p.a;
        c.markController = player.GetComponent<DeathEffectHunterInstinctMarkController>();
    }

    protected override void SetUpgrade(DeathEffectHunterInstinct c, PerkPowerUpgrade p) => c._damageTakenBonus = p.a1;

    /// <summary>
    /// The slot is added on the hero, apart from the bullet components, so that it is added once
    /// per take and not once per bullet.
    /// </summary>
    protected override void UpgradeHero(GameObject player, PerkPowerUpgrade p) => player.GetComponent<DeathEffectHunterInstinctMarkController>()?.AddNewMarkInList();
}

public sealed class PerkDeathEffectSwatForPeople() : BulletComponentPerk<DeathEffectSwatForPeople>(PerkType.DeathEffectSwatForPeople)
{
    protected override void Prepare(GameObject player, PerkPowerApply p)
    {
        DeathEffectSwatForPeople._time = (int)p.b;
        DeathEffectSwatForPeople._firerateBonusRatio = p.a;
        GameobjectUtilities.GetComponentOrAdd<PerkBuffTracking>(player);
    }

    protected override void Set(DeathEffectSwatForPeople c, PerkPowerApply p, GameObject player)
    {
        c.playerQsh = player.GetComponent<PlayerQsh>();
        c.perkBuffTracking = player.GetComponent<PerkBuffTracking>();
    }

    /// <summary>
    /// The ratio is a shared setting, so there is no component value to upgrade; boosts started
    /// from now on use a1.
    /// </summary>
    protected override void UpgradeHero(GameObject player, PerkPowerUpgrade p) => DeathEffectSwatForPeople._firerateBonusRatio = p.a1;
}

public sealed class PerkDeathEffectGunslingerDynamiteDeath() : BulletComponentPerk<DeathEffectGunslingerDynamtiteDeath>(PerkType.DeathEffectGunslingerDynamiteDeath)
{
    /// <summary>
    /// The fuse delay is shared, and each dynamite reads it when its fuse starts.
    /// </summary>
    protected override void Prepare(GameObject player, PerkPowerApply p) => DynamtiteDeathParent._delayExplosion = p.b;

    protected override void Set(DeathEffectGunslingerDynamtiteDeath c, PerkPowerApply p, GameObject player)
    {
        // Set gives the state of the first take: one dynamite, until SetUpgrade turns on the
        // second. The stun time is not among the powers and keeps the component's own value.
        c._isSpawnSecondDynamite = false;
        c.playerQsh = player.GetComponent<PlayerQsh>();
        c._damageRatio1 = p.a;
        c._stunRatio = p.c;
        c._stunRatioBoss = p.d;
    }

    protected override void SetUpgrade(DeathEffectGunslingerDynamtiteDeath c, PerkPowerUpgrade p) => (c._isSpawnSecondDynamite, c._damageRatio2) = (true, p.a1);
}
