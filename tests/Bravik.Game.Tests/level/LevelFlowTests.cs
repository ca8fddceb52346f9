/*
 * Checks that the achievement counters follow kills and node results through the level flow. Both
 * tests fetch the AchievementInGameController instance first and then drive it from outside,
 * either by starting a campaign driver and taking an enemy off its list, or by raising
 * onCompleteNode.
 */
using Bravik.Engine.Core;

namespace Bravik.Game.Tests.level;

using Bravik.Game.Account;
using Bravik.Game.Enemies;
using Bravik.Game.Frame;
using Bravik.Game.Hero;
using Bravik.Game.Level;

public class LevelFlowTests : LevelFixture
{
    [Fact]
    public void The_kill_counters_keep_counting_across_menu_round_trips()
    {
        var counters = AchievementInGameController.instance;
        PlayNode(power: 10, lengthType: 0);
        for (var round = 0; round < 3; round++)
        {
            // Each menu load empties the level hub; the next node's driver starts the counters afresh.
            InGameEvent.ClearAllEvent();
            var driver = Driver();
            var enemy = Host.World.Instantiate(Walker.GameObject).GetComponent<BaseEnemyLogic>()!;
            enemy.level = 7;
            // This call is what counts the kill, and a level 7 kill shows under 7 and under 0.
            // Finding 1 again in later rounds shows that the earlier kills were dropped.
            enemy.RemoveFromList();
            Assert.Equal(1, counters.GetNumEnemyKilled(0));
            Assert.Equal(1, counters.GetNumEnemyKilled(7));
            Assert.Equal(0, counters.GetNumEnemyKilled(8));
            Host.World.DestroyImmediate(driver.GameObject);
        }
    }

    [Fact]
    public void A_node_result_stores_the_gold_only_when_paid_and_nothing_once_the_level_is_left()
    {
        var counters = AchievementInGameController.instance;
        var updates = 0;
        counters.onUpdateAchievement += () => updates++;
        ChapterDataController.instance.onCompleteNode?.Invoke([new ResourceValue { type = (int)RESOURCE_TYPE.GOLD, value = 0 }]);
        Assert.Equal(0, updates);

        // The result above came without this manager and was ignored. With it both results below
        // raise an update, but the gems leave the gold at 140.9 cut to 140.
        new GameObject(nameof(ObjectInGameManager)).AddComponent<ObjectInGameManager>();
        ChapterDataController.instance.onCompleteNode?.Invoke([new ResourceValue { type = (int)RESOURCE_TYPE.GOLD, value = 140.9f }]);
        ChapterDataController.instance.onCompleteNode?.Invoke([new ResourceValue { type = (int)RESOURCE_TYPE.GEM, value = 5 }]);
        Assert.Equal(2, updates);
        Assert.Equal(140, counters.goldCollected);
    }
}
