/*
 * Holds the level's events as plain delegate fields in a Fields object that belongs to the run,
 * reached through static ref properties of the same names. A subscriber's += and a raiser's
 * ?.Invoke both go through Hub, which asks the current run for that object. Rooms add events of
 * their own through Part, which also registers the part's type for clearing. ClearAllEvent empties
 * the unmarked hub fields and the public fields of registered parts, so handlers for those events
 * have to be attached after that call, not before it.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Bravik.Game.Frame;


/// <summary>The level's event hub: raisers test a field for handlers and call it; subscribers attach when created
/// and detach when destroyed.</summary>
/// <remarks>The fields belong to the run and outlive scene loads; <see cref="ClearAllEvent"/> empties all but the
/// twelve whose subscribers remove themselves. Each accessor hands out the run's own field, so <c>+=</c>, <c>-=</c>,
/// assignment and <c>?.Invoke</c> work on it as on a plain field.</remarks>
public static class InGameEvent
{
    /// <summary>
    /// Looked up on each access and not cached, so the accessors follow GameRun.Current when
    /// another run takes its place. A ref local taken from an accessor does not follow: it keeps
    /// pointing into the object it was taken from.
    /// </summary>
    private static Fields Hub => GameRun.Current.Get<Fields>();

    /// <summary>
    /// A new event needs a public field in Fields and an accessor here whose type matches it
    /// exactly, as a ref return allows no conversion. The field starts as null and is null again
    /// once its last handler is removed, so raisers have to test it. The list argument is one
    /// object shared by the handlers: what one changes in it, the next ones see.
    /// </summary>
    public static ref Action<List<CharacterInf>>? OnCharacterOpennedPopupSelect => ref Hub.OnCharacterOpennedPopupSelect;
    public static ref Action? OnCharacterShowPopupRevive => ref Hub.OnCharacterShowPopupRevive;
    public static ref Action? OnCharacterRevivedByGem => ref Hub.OnCharacterRevivedByGem;
    public static ref Action? OnCharacterRevivedByWatchAds => ref Hub.OnCharacterRevivedByWatchAds;
    public static ref Action? OnCharacterRevivedClosed => ref Hub.OnCharacterRevivedClosed;
    /// <summary>
    /// Kept by ClearAllEvent, unlike OnGateSelectedPerkDistributionDetail, which has the same
    /// argument type but is emptied. A subscriber that does not detach itself here goes on being
    /// called in later levels of the run.
    /// </summary>
    public static ref Action<PerkDistributionDetail>? OnSelectPerkDistributionDetail => ref Hub.OnSelectPerkDistributionDetail;
    public static ref Action<PerkType>? OnActivePerk => ref Hub.OnActivePerk;
    public static ref Action<List<PerkType>>? OnSupplySetupPerksInPopup => ref Hub.OnSupplySetupPerksInPopup;
    public static ref Action<List<PerkType>>? OnSupplyOpenPopupSelectPerks => ref Hub.OnSupplyOpenPopupSelectPerks;
    public static ref Action<PerkType>? OnSupplySelectedPerk => ref Hub.OnSupplySelectedPerk;
    public static ref Action? OnSupplyClosedPopupSelectPerk => ref Hub.OnSupplyClosedPopupSelectPerk;
    /// <summary>
    /// The plain, Reward and RewardAds forms are separate fields of the same delegate type. A
    /// handler attached to one is not called for the others, and the compiler does not notice when
    /// they are mixed up.
    /// </summary>
    public static ref Action<List<PerkType>>? OnSupplyOpenPopupSelectPerksReward => ref Hub.OnSupplyOpenPopupSelectPerksReward;
    public static ref Action<List<PerkType>>? OnSupplyOpenPopupSelectPerksRewardAds => ref Hub.OnSupplyOpenPopupSelectPerksRewardAds;
    public static ref Action<PerkType>? OnSupplySelectedPerkReward => ref Hub.OnSupplySelectedPerkReward;
    public static ref Action<PerkType>? OnSupplySelectedPerkRewardAds => ref Hub.OnSupplySelectedPerkRewardAds;
    public static ref Action? OnSupplyClosedPopupSelectPerkRewardAds => ref Hub.OnSupplyClosedPopupSelectPerkRewardAds;
    public static ref Action<Vector3>? OnSupplyBoxOpened => ref Hub.OnSupplyBoxOpened;
    /// <summary>
    /// The three hit-text events share one signature and do not say which of them was raised, so a
    /// subscriber that must tell healing, player hits and enemy hits apart needs a handler for
    /// each.
    /// </summary>
    public static ref Action<Transform, long, HitTextColor, float>? OnHitTextPlayerHealing => ref Hub.OnHitTextPlayerHealing;
    public static ref Action<Transform, long, HitTextColor, float>? OnHitTextPlayerHit => ref Hub.OnHitTextPlayerHit;
    public static ref Action<Transform, long, HitTextColor, float>? OnHitTextEnemyHit => ref Hub.OnHitTextEnemyHit;
    public static ref Action? StartFadeEndWave => ref Hub.StartFadeEndWave;
    public static ref Action? StartFadeStartWave => ref Hub.StartFadeStartWave;
    public static ref Action? DoneFadeEndWave => ref Hub.DoneFadeEndWave;
    public static ref Action? DoneFadeStartWave => ref Hub.DoneFadeStartWave;
    public static ref Action? OnClearNotify => ref Hub.OnClearNotify;
    public static ref Action? OnLevelLoadPreviousWave => ref Hub.OnLevelLoadPreviousWave;
    public static ref Action? OnLevelLoadNextWave => ref Hub.OnLevelLoadNextWave;
    /// <summary>
    /// OnStartGame and OnEndGame survive ClearAllEvent, while the victory, defeat, pause and resume
    /// events below are emptied. A subscriber to both groups has to attach again to the second
    /// group only; repeating += on a kept event would make its handler run twice per raise.
    /// </summary>
    public static ref Action? OnStartGame => ref Hub.OnStartGame;
    public static ref Action? OnEndGame => ref Hub.OnEndGame;
    public static ref Action? OnLevelVictory => ref Hub.OnLevelVictory;
    public static ref Action? OnLevelDefeated => ref Hub.OnLevelDefeated;
    public static ref Action? OnLevelPaused => ref Hub.OnLevelPaused;
    public static ref Action? OnLevelResumed => ref Hub.OnLevelResumed;
    public static ref Action? OnStartLevelBoss => ref Hub.OnStartLevelBoss;
    public static ref Action<GameObject>? OnWaveStartedLoad => ref Hub.OnWaveStartedLoad;
    public static ref Action<GameObject>? OnWaveEndedLoad => ref Hub.OnWaveEndedLoad;
    public static ref Action? OnWaveDoneCalculatedLevelBound => ref Hub.OnWaveDoneCalculatedLevelBound;
    public static ref Action? OnWaveSetPlayerReady => ref Hub.OnWaveSetPlayerReady;
    public static ref Action? OnWaveEnemiesCleared => ref Hub.OnWaveEnemiesCleared;
    public static ref Action<GameObject>? OnWaveDestroyed => ref Hub.OnWaveDestroyed;
    public static ref Action? OnCharacterDie => ref Hub.OnCharacterDie;
    public static ref Action<CharacterInf>? OnCharacterInstantiated => ref Hub.OnCharacterInstantiated;
    public static ref Action? OnCharacterCheckToRevive => ref Hub.OnCharacterCheckToRevive;
    public static ref Action? OnCharacterRevived => ref Hub.OnCharacterRevived;
    /// <summary>
    /// The delegate type does not name its two long arguments, so swapping them still compiles;
    /// raiser and handlers have to agree on the order.
    /// </summary>
    public static ref Action<long, long>? OnCharacterUpdateArmor => ref Hub.OnCharacterUpdateArmor;
    public static ref Action<PerkDistributionDetail>? OnSupplyBoxSpawned => ref Hub.OnSupplyBoxSpawned;
    public static ref Action<GameObject>? OnEnemyCreated => ref Hub.OnEnemyCreated;
    public static ref Action<GameObject>? OnGateInstantiated => ref Hub.OnGateInstantiated;
    public static ref Action<List<PerkDistributionDetail>>? OnGateSetupPerkDistributionDetail => ref Hub.OnGateSetupPerkDistributionDetail;
    public static ref Action? OnGateSetupSupplyReward => ref Hub.OnGateSetupSupplyReward;
    public static ref Action? OnGateSetupGateBoss => ref Hub.OnGateSetupGateBoss;
    public static ref Action? OnGateWaitToOpen => ref Hub.OnGateWaitToOpen;
    public static ref Action? OnGateStopToOpen => ref Hub.OnGateStopToOpen;
    public static ref Action? OnGateOpen => ref Hub.OnGateOpen;
    public static ref Action? OnGateOpened => ref Hub.OnGateOpened;
    public static ref Action<PerkDistributionDetail>? OnGateSelectedPerkDistributionDetail => ref Hub.OnGateSelectedPerkDistributionDetail;
    public static ref Action? OnGateEntered => ref Hub.OnGateEntered;
    public static ref Action? OnActiveSkill => ref Hub.OnActiveSkill;
    public static ref Action<float>? OnSkillChangedEnergy => ref Hub.OnSkillChangedEnergy;
    public static ref Action<float>? OnIncreaseSkillEnergyByDecreaseHp => ref Hub.OnIncreaseSkillEnergyByDecreaseHp;
    public static ref Action<float>? OnIncreaseSkillEnergyByKillEnemy => ref Hub.OnIncreaseSkillEnergyByKillEnemy;
    public static ref Action<float>? OnIncreaseSkillEnergyByDecreaseHpBoss => ref Hub.OnIncreaseSkillEnergyByDecreaseHpBoss;
    public static ref Action<float>? OnSkillStartFillDuration => ref Hub.OnSkillStartFillDuration;
    public static ref Action? OnProgressMaxRatioSkill => ref Hub.OnProgressMaxRatioSkill;
    /// <summary>
    /// Kept by ClearAllEvent, although OnActiveSkill and the energy events around it are emptied.
    /// </summary>
    public static ref Action<bool>? OnSetSkillActive => ref Hub.OnSetSkillActive;
    public static ref Action? OnShowFirstTutorial => ref Hub.OnShowFirstTutorial;
    public static ref Action? OnHideFirstTutorial => ref Hub.OnHideFirstTutorial;
    public static ref Action<string, float>? OnTutorialShowText => ref Hub.OnTutorialShowText;
    public static ref Action? OnTutorialHideText => ref Hub.OnTutorialHideText;
    public static ref Action<string, float>? OnTutorialShowAnimationDemo => ref Hub.OnTutorialShowAnimationDemo;
    public static ref Action? OnTutorialHideAnimationDemo => ref Hub.OnTutorialHideAnimationDemo;
    /// <summary>
    /// Two arguments of one type again: the compiler cannot check that raiser and handlers use the
    /// same order.
    /// </summary>
    public static ref Action<int, int>? OnTutorialWave => ref Hub.OnTutorialWave;
    /// <summary>
    /// The unusual capitals are part of the name, here and in Fields. This event and the six
    /// joystick, jump and skill events below are kept by the clear; the text, animation and wave
    /// events above are not.
    /// </summary>
    public static ref Action? OnTUtorialDeactiveAllButtons => ref Hub.OnTUtorialDeactiveAllButtons;
    public static ref Action? OnTutorialDeactiveJoystick => ref Hub.OnTutorialDeactiveJoystick;
    public static ref Action? OnTutorialDeactiveJump => ref Hub.OnTutorialDeactiveJump;
    public static ref Action? OnTutorialDeactiveSkill => ref Hub.OnTutorialDeactiveSkill;
    public static ref Action? OnTutorialActiveJoystick => ref Hub.OnTutorialActiveJoystick;
    public static ref Action? OnTutorialActiveJump => ref Hub.OnTutorialActiveJump;
    public static ref Action? OnTutorialActiveSkill => ref Hub.OnTutorialActiveSkill;

    /// <summary>The hub's fields that <see cref="ClearAllEvent"/> empties: all but those marked <see cref="KeptAttribute"/>.</summary>
    private static readonly FieldInfo[] s_cleared =
        typeof(Fields).GetFields(BindingFlags.Instance | BindingFlags.Public).Where(f => !f.IsDefined(typeof(KeptAttribute))).ToArray();

    /// <summary>The fields of the rooms' own parts of the hub, found on first use of each part.</summary>
    private static readonly ConcurrentDictionary<Type, (Func<object> Of, FieldInfo[] Fields)> s_parts = new();

    /// <summary>
    /// A room's own part of the hub, for events whose arguments only that room's types name (the room declares the
    /// accessors as extensions of this class, so they read <c>InGameEvent.OnX</c> like the rest): held by the run and
    /// emptied by <see cref="ClearAllEvent"/> like the hub's own fields.
    /// </summary>
    public static T Part<T>() where T : class, new()
    {
        // Called to register the type for ClearAllEvent; its result is not needed, and later calls
        // find the entry without repeating the reflection. The entry stores a function and not the
        // part itself because the table is static: the function asks whichever run is current when
        // the clear happens, where a stored object would stay that of the run which first used it.
        // A type that never went through this method is not in the table, so the clear does not
        // reach it.
        s_parts.GetOrAdd(typeof(T), static _ => (static () => GameRun.Current.Get<T>(), typeof(T).GetFields(BindingFlags.Instance | BindingFlags.Public)));
        return GameRun.Current.Get<T>();
    }

    /// <summary>Empties every level field; run when the menu, the tutorial or a test level is loaded.</summary>
    public static void ClearAllEvent()
    {
        var hub = Hub;
        // Of the 79 hub fields 12 are marked, so 67 are set to null. Delegates are immutable, so
        // an Invoke already under way still calls the rest of its handlers. A later -= on an
        // emptied field gives null without an error, so subscribers destroyed after the clear can
        // still detach as usual.
        foreach (var field in s_cleared) field.SetValue(hub, null);
        foreach (var (of, fields) in s_parts.Values)
        {
            var part = of();
            // No mark is checked here: KeptAttribute is private to this class, so a part cannot
            // exempt a field. Its public instance fields are emptied without exception, and their
            // subscribers have to attach again after each clear.
            foreach (var field in fields) field.SetValue(part, null);
        }
    }

    /// <summary>A field whose subscribers remove themselves: <see cref="ClearAllEvent"/> leaves it alone.</summary>
    [AttributeUsage(AttributeTargets.Field)]
    private sealed class KeptAttribute : Attribute;

    /// <summary>The run's fields behind the accessors.</summary>
    public sealed class Fields
    {
        /// <summary>
        /// The clear finds these by reflection as public instance fields; a private or static
        /// field, or a property, would be passed over and keep its handlers. A new field without a
        /// mark is emptied by default.
        /// </summary>
        public Action<List<CharacterInf>>? OnCharacterOpennedPopupSelect;
        public Action? OnCharacterShowPopupRevive;
        public Action? OnCharacterRevivedByGem;
        public Action? OnCharacterRevivedByWatchAds;
        public Action? OnCharacterRevivedClosed;
        /// <summary>
        /// The mark alone decides: without it the next clear would drop the handlers, and
        /// subscribers that attach only once would no longer be called.
        /// </summary>
        [Kept] public Action<PerkDistributionDetail>? OnSelectPerkDistributionDetail;
        [Kept] public Action<PerkType>? OnActivePerk;
        public Action<List<PerkType>>? OnSupplySetupPerksInPopup;
        public Action<List<PerkType>>? OnSupplyOpenPopupSelectPerks;
        public Action<PerkType>? OnSupplySelectedPerk;
        public Action? OnSupplyClosedPopupSelectPerk;
        public Action<List<PerkType>>? OnSupplyOpenPopupSelectPerksReward;
        public Action<List<PerkType>>? OnSupplyOpenPopupSelectPerksRewardAds;
        public Action<PerkType>? OnSupplySelectedPerkReward;
        public Action<PerkType>? OnSupplySelectedPerkRewardAds;
        public Action? OnSupplyClosedPopupSelectPerkRewardAds;
        public Action<Vector3>? OnSupplyBoxOpened;
        public Action<Transform, long, HitTextColor, float>? OnHitTextPlayerHealing;
        public Action<Transform, long, HitTextColor, float>? OnHitTextPlayerHit;
        public Action<Transform, long, HitTextColor, float>? OnHitTextEnemyHit;
        public Action? StartFadeEndWave;
        public Action? StartFadeStartWave;
        public Action? DoneFadeEndWave;
        public Action? DoneFadeStartWave;
        public Action? OnClearNotify;
        public Action? OnLevelLoadPreviousWave;
        public Action? OnLevelLoadNextWave;
        [Kept] public Action? OnStartGame;
        [Kept] public Action? OnEndGame;
        public Action? OnLevelVictory;
        public Action? OnLevelDefeated;
        public Action? OnLevelPaused;
        public Action? OnLevelResumed;
        public Action? OnStartLevelBoss;
        public Action<GameObject>? OnWaveStartedLoad;
        public Action<GameObject>? OnWaveEndedLoad;
        public Action? OnWaveDoneCalculatedLevelBound;
        public Action? OnWaveSetPlayerReady;
        public Action? OnWaveEnemiesCleared;
        public Action<GameObject>? OnWaveDestroyed;
        public Action? OnCharacterDie;
        public Action<CharacterInf>? OnCharacterInstantiated;
        public Action? OnCharacterCheckToRevive;
        public Action? OnCharacterRevived;
        public Action<long, long>? OnCharacterUpdateArmor;
        public Action<PerkDistributionDetail>? OnSupplyBoxSpawned;
        public Action<GameObject>? OnEnemyCreated;
        public Action<GameObject>? OnGateInstantiated;
        public Action<List<PerkDistributionDetail>>? OnGateSetupPerkDistributionDetail;
        public Action? OnGateSetupSupplyReward;
        public Action? OnGateSetupGateBoss;
        public Action? OnGateWaitToOpen;
        public Action? OnGateStopToOpen;
        public Action? OnGateOpen;
        public Action? OnGateOpened;
        public Action<PerkDistributionDetail>? OnGateSelectedPerkDistributionDetail;
        public Action? OnGateEntered;
        public Action? OnActiveSkill;
        public Action<float>? OnSkillChangedEnergy;
        public Action<float>? OnIncreaseSkillEnergyByDecreaseHp;
        public Action<float>? OnIncreaseSkillEnergyByKillEnemy;
        public Action<float>? OnIncreaseSkillEnergyByDecreaseHpBoss;
        public Action<float>? OnSkillStartFillDuration;
        public Action? OnProgressMaxRatioSkill;
        [Kept] public Action<bool>? OnSetSkillActive;
        public Action? OnShowFirstTutorial;
        public Action? OnHideFirstTutorial;
        public Action<string, float>? OnTutorialShowText;
        public Action? OnTutorialHideText;
        public Action<string, float>? OnTutorialShowAnimationDemo;
        public Action? OnTutorialHideAnimationDemo;
        public Action<int, int>? OnTutorialWave;
        /// <summary>
        /// Handlers attached to this and the six marked fields below before a clear still answer
        /// after it, so the controls can be switched without subscribing anew.
        /// </summary>
        [Kept] public Action? OnTUtorialDeactiveAllButtons;
        [Kept] public Action? OnTutorialDeactiveJoystick;
        [Kept] public Action? OnTutorialDeactiveJump;
        [Kept] public Action? OnTutorialDeactiveSkill;
        [Kept] public Action? OnTutorialActiveJoystick;
        [Kept] public Action? OnTutorialActiveJump;
        [Kept] public Action? OnTutorialActiveSkill;
    }
}
