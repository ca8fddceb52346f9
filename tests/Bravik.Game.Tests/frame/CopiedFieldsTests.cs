using System.Reflection;
using Bravik.Engine.Core;

namespace Bravik.Game.Tests;

/// <summary>
/// A copy of an object (a spawn from a template, a pooled instance) copies every field of its components but those
/// marked [DontCopy]; what it cannot copy it shares with the original. A field of shared state left unmarked would tie
/// every copy to its template, so each shared field of the game's components is listed here, and a new one fails the
/// test until it is marked or, shared on purpose, listed.
/// </summary>
public class CopiedFieldsTests
{
    /// <summary>
    /// Shared on purpose: callbacks and settings the content wires into a template, art (sprites, materials, skeleton
    /// data, waits), and references through an interface or as an object, which point at the copy's own parts when
    /// they hold a part of the copied tree.
    /// </summary>
    private static readonly string[] Shared =
    [
        "AdsManager.RewardedClosedListenner",
        "AdsManager.RewardedCompletecallback",
        "AdsManager.delayCheckVideoAvail",
        "BravikLevelManager.OnStateChange",
        "Camera.<TargetTexture>k__BackingField",
        "DelayActions.OnDisableAction",
        "EndGameController._uiEndGame",
        "GalleryHero.Play",
        "LoadingDataController.onConnectFail",
        "NetMonobehavior.<Session>k__BackingField",
        "ObjectCheckInBound._OnInBounds",
        "ObjectCheckInBound._OnOutBounds",
        "ParticleEvent._OnDoneParticleSystem",
        "ParticleEvent._OnStartParticleSystem",
        "ParticleSystem.<ParticleSprite>k__BackingField",
        "PerkItemContainer._materialHologram",
        "PerkItemContainer._materialHologramGlow",
        "PlayerLogPower.mailSettings",
        "QshBaseShot.m_shotFinishedCallbackEvents",
        "QshBaseShot.m_shotFiredCallbackEvents",
        "QshLinearLockOnEnemyShot.autoAim",
        "QshShotCtrl.m_shotRoutineFinishedCallbackEvents",
        "QshShotCtrl.m_shotRoutineStoppedCallbackEvents",
        "ReviveController._uiRevive",
        "SaveNodeProgressInGame.run",
        "SetEffectByHit`1._characterHealth",
        "ShotSpawner.Make",
        "SkeletonComponent._data",
        "SkillContainer._materialHologram",
        "SkillContainer._materialHologramGlow",
        "SpriteRenderer.<Sprite>k__BackingField",
        "SupplyReward.openFeedback",
        "TimerText.onStartTimer",
        "TimerText.onStopTimer",
        "UIIconRsFlyToTargetManager.waitSpawnIcon",
        "UIImage.Sprite",
        "UILoopGridItem.UserData",
        "UIPanel_AdsSupplies_LuckyAds_WheelMachine.onSpinEndEvent",
        "UIPanel_AdsSupplies_LuckyAds_WheelMachine.onSpinStartEvent",
        "UITapScreenFx.wait",
        "UIController.tile",
        "UIText._sprites",
    ];

    [Fact]
    public void Every_field_a_copy_shares_with_its_original_is_known()
    {
        var cloner = typeof(GameObject).Assembly.GetType("Bravik.Engine.Core.ObjectCloner")!;
        var planOf = cloner.GetMethod("PlanOf", BindingFlags.NonPublic | BindingFlags.Static)!;
        var assemblies = new[] { typeof(GameObject).Assembly, typeof(Bravik.Game.Frame.GameRun).Assembly, typeof(Bravik.Content.ContentRegistry).Assembly, typeof(Bravik.Dev.DevelopmentScenes).Assembly };
        var shared = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var type in assemblies.SelectMany(a => a.GetTypes()))
        {
            if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type.ContainsGenericParameters) continue;
            foreach (var plan in (Array)planOf.Invoke(null, [type])!)
            {
                if (plan!.GetType().GetProperty("Kind")!.GetValue(plan)!.ToString() != "Shared") continue;
                var field = (FieldInfo)plan.GetType().GetProperty("Field")!.GetValue(plan)!;
                shared.Add(field.DeclaringType!.Name + "." + field.Name);
            }
        }
        var unknown = shared.Except(Shared).ToList();
        var gone = Shared.Except(shared).ToList();
        Assert.True(unknown.Count == 0, "fields a copy shares with its original, not listed: " + string.Join(", ", unknown.Select(n => $"\"{n}\"")));
        Assert.True(gone.Count == 0, "listed but no longer shared: " + string.Join(", ", gone));
    }
}
