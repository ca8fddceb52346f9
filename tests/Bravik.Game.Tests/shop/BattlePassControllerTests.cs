/*
 * Feeds battle pass replies to the BattlePassController singleton and checks the quest sets,
 * reward tracks, claims and end-of-level reports it makes of them. Info builds a whole pass reply
 * from the arrays that Quests and Nodes write, and each delivery replaces the sets held before.
 * The level tests need a fixed order: Info opens the quests, InLevel starts a node, Kill raises
 * enemy deaths, and the SCCompleteNode reply then triggers the progress message. The closing
 * theories call static screen helpers that turn points, rows and quest ids into what is shown.
 */
using Bravik.Engine.Core;

namespace Bravik.Game.Tests.shop;

using Bravik.Game.Account;
using Bravik.Game.Enemies;
using Bravik.Game.Frame;
using Bravik.Game.Hero;
using Bravik.Game.Level;
using Bravik.Game.Shop;
using Bravik.Game.Tests.account;

public class BattlePassControllerTests : AccountFixture
{
    private static BattlePassController Pass => BattlePassController.instance;

    /// <summary>
    /// Here x is the progress made; state 0 is open, 1 claimable and 2 already claimed.
    /// </summary>
    private static string Quests(params (int Id, int X, int State)[] quests) =>
        "[" + string.Join(",", quests.Select(q => $$"""{"id":{{q.Id}},"x":{{q.X}},"state":{{q.State}}}""")) + "]";

    /// <summary>
    /// Only the point threshold and the state vary; each node gives the same plain reward, so none
    /// made here adds a boost.
    /// </summary>
    private static string Nodes(params (int Point, int State)[] nodes) =>
        "[" + string.Join(",", nodes.Select(n => $$"""{"type":1,"amount":10,"typeDetail":0,"point":{{n.Point}},"state":{{n.State}}}""")) + "]";

    /// <summary>
    /// Everything left out is empty or zero. The multiplier argument scales the daily targets only;
    /// the weekly set is fixed at rank 1 with a multiplier of 3.
    /// </summary>
    private static void Info(string daily, string weekly = "[]", int point = 0, int mul = 1, string normal = "[]", string premium = "[]", int purchase = 0) =>
        Deliver<SCGetBattlePassInfo>($$"""
            {"purchaseState":{{purchase}},"point":{{point}},
             "questDaily":{"rank":0,"mul":{{mul}},"battlePasses":{{daily}}},
             "questWeekly":{"rank":1,"mul":3,"battlePasses":{{weekly}}},
             "normalRewards":{{normal}},"battlePassRewards":{{premium}}}
            """);

    private static int[] Ids(BattlePassQuestContainer? set) => [.. set!.battlePasses!.Select(q => q.id)];

    /// <summary>
    /// The sort key is x divided by the target. In the first row the quests score 0.5, 0, 0.5, 1
    /// and 0.5 as sent, so quest 0 leads, then 2, 3 and the second 5 keep the order they were sent
    /// in, and the first 5 comes last. In the second, 2 is claimed and 99 and 1000 have no sheet
    /// row, which leaves 3. In the third, 5/0 and 2/0 tie at the top, -1/0 follows, and the two 0/0
    /// close the list, a place a plain floating-point comparison would not give them.
    /// </summary>
    public static TheoryData<string, string, int, int[]> Orders => new()
    {
        // Targets at rank 0: quest 2 is 50, quest 3 is 2, quest 0 is 1, quest 5 is 5000.
        { "descending progress, ties in the server's order", Quests((2, 25, 0), (5, 0, 0), (3, 1, 1), (0, 1, 0), (5, 2500, 0)), 1, [0, 2, 3, 5, 5] },
        { "claimed quests and quests without a row are dropped", Quests((2, 10, 2), (99, 5, 0), (3, 1, 0), (1000, 0, 1)), 1, [3] },
        // A multiplier of 0 makes every target 0: x above 0 is +infinity, x of 0 undefined, x below 0 -infinity.
        { "+infinity first, undefined last, stable among equals", Quests((2, 0, 0), (3, 5, 0), (0, -1, 0), (1, 0, 0), (4, 2, 0)), 0, [3, 4, 0, 2, 1] },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void Every_quest_set_a_reply_brings_is_pruned_and_sorted(string what, string quests, int mul, int[] expected)
    {
        Info(quests, mul: mul);

        // The message carries the case's name and the order actually found, which a bare
        // Assert.True would not show.
        Assert.True(expected.SequenceEqual(Ids(Pass.battlePassQuestDailyContainer)), what + ": " + string.Join(",", Ids(Pass.battlePassQuestDailyContainer)));
    }

    /// <summary>A node in play, a level manager in the given state, and the level's hero registry, as a level has them.</summary>
    private void InLevel(int power, BravikLevelManager.State state)
    {
        // The smallest chapter that can be played: one zone with a single node, whose power
        // decides whether the victory quests count.
        Deliver<SCGetChapterData>($$"""
            {"chapters":[{"id":0,"zones":[{"vehicle":-1,"characters":[0,-1,-1],"nodes":[{"type":1,"power":{{power}},"status":1,"lengthType":0,"linkedLevels":[],"rewards":[]}]}]}],
             "chapterProgress":{"maxChapterCanPlay":0,"currentChapterPlaying":0,"currentZonePlaying":0},"numPlayNode":1}
            """);
        // Needs the chapter data delivered just above, as it picks node 0 out of it.
        ChapterDataController.instance.StartNode(0);
        new GameObject(nameof(ObjectInGameManager)).AddComponent<ObjectInGameManager>();
        new GameObject(nameof(BravikLevelManager)).AddComponent<BravikLevelManager>().CurrentState = state;
        // Comes last, with the node, the managers and the level state in place, and before the
        // first Kill.
        AchievementInGameController.instance.InitData();
    }

    /// <summary>
    /// No fight takes place: the event is raised with an enemy that carries just the three fields
    /// set here. Without a listener the call does nothing, so InLevel has to come first.
    /// </summary>
    private static void Kill(EnemyType type, int level, bool boss = false)
    {
        var enemy = new GameObject("Enemy").AddComponent<Enemy>();
        enemy._type = type;
        enemy._isBoss = boss;
        enemy.level = level;
        InGameEvent.OnEnemyDead?.Invoke(enemy);
    }

    /// <summary>
    /// A missing list reads as an empty string, the same as a list with no updates.
    /// </summary>
    private static string Updates(List<BattleQuestUpdate>? updates) => string.Join(",", (updates ?? []).Select(u => $"{u.id}:{u.x}"));

    /// <summary>
    /// Thirteen open quests, all with progress 0, so the x in a report is exactly what the level
    /// added.
    /// </summary>
    private const string Reported = "[{\"id\":0,\"x\":0,\"state\":0},{\"id\":1,\"x\":0,\"state\":0},{\"id\":2,\"x\":0,\"state\":0},{\"id\":3,\"x\":0,\"state\":0},"
        + "{\"id\":4,\"x\":0,\"state\":0},{\"id\":5,\"x\":0,\"state\":0},{\"id\":6,\"x\":0,\"state\":0},{\"id\":7,\"x\":0,\"state\":0},{\"id\":8,\"x\":0,\"state\":0},"
        + "{\"id\":14,\"x\":0,\"state\":0},{\"id\":20,\"x\":0,\"state\":0},{\"id\":30,\"x\":0,\"state\":0},{\"id\":31,\"x\":0,\"state\":0}]";

    /// <summary>
    /// Four of the five kills reach level 10, hence 2:4; the beast of level 5 does not. The one
    /// boss gives 1:1 and the three humans 30:3. Quest 3 needs both a victory and 28K shown, so it
    /// drops out on defeat and at power 29 (26.9K). Quests with nothing added are left out of the
    /// message.
    /// </summary>
    [Theory]
    [InlineData(BravikLevelManager.State.Victory, 40, "1:1,2:4,3:1,5:140,30:3", "")]
    [InlineData(BravikLevelManager.State.Defeated, 40, "1:1,2:4,5:140,30:3", "")]
    [InlineData(BravikLevelManager.State.Victory, 29, "1:1,2:4,5:140,30:3", "")]
    public void A_node_result_reports_what_the_level_added_to_each_open_quest_with_its_own_condition(BravikLevelManager.State state, int power, string daily, string weekly)
    {
        // Daily conditions at rank 0: level 10 for kills, a node shown at 28K for victories (a ten-wave node of power
        // 40 shows 39.3K, one of 29 shows 26.9K); weekly at rank 1: level 30 and 55K.
        Info(Reported, Reported);
        InLevel(power, state);
        Kill(EnemyType.Human, 12);
        Kill(EnemyType.Human, 12);
        Kill(EnemyType.Human, 12);
        Kill(EnemyType.Beast, 5);
        Kill(EnemyType.Machine, 20, boss: true);

        // The value 140.7 is reported as 140: the fraction is dropped, not rounded.
        Deliver<SCCompleteNode>("""{"resource":[{"type":82,"typeDetail":0,"value":100},{"type":0,"typeDetail":0,"value":140.7}]}""");

        var sent = Assert.Single(Channel.Of<CSUpdateBattlePassQuestProgress>());
        Assert.Equal(daily, Updates(sent.questUpdateDaily));
        // Just the collected amount counts here, as it carries no level or power condition; the
        // strongest kill is level 20 against 30, and 39.3K falls short of 55K.
        Assert.Equal("5:140" + weekly, Updates(sent.questUpdateWeekly));
    }

    [Fact]
    public void A_node_power_quest_names_its_power_as_the_node_map_writes_it_and_a_level_as_a_number()
    {
        Bravik.Engine.Localisation.Localiser.Current.AddTable(
            Bravik.Engine.Localisation.TermTable.FromFile(Path.Combine(Bravik.Content.ContentRegistry.TermsFolder, "en.json")));
        Info(Quests((3, 0, 0), (2, 0, 0)));
        var set = Pass.battlePassQuestDailyContainer!;
        // GetBattlePassDes takes a position in the sorted set, not a quest id; keying the texts by
        // id keeps the checks free of the sort order.
        var texts = Enumerable.Range(0, 2).ToDictionary(i => set.battlePasses![i].id, set.GetBattlePassDes);

        Assert.Equal("Win <color=green>2</color> nodes of power <color=green>28K</color> or above", texts[3]);
        Assert.Equal("Kill <color=green>50</color> enemies of level <color=green>10</color> or above", texts[2]);
    }

    [Fact]
    public void A_level_with_nothing_done_reports_nothing()
    {
        Info(Reported);
        InLevel(40, BravikLevelManager.State.Defeated);

        // No kill, no victory and a value of 0: with nothing to add, the message is not sent at
        // all, rather than sent empty.
        Deliver<SCCompleteNode>("""{"resource":[{"type":82,"typeDetail":0,"value":0}]}""");

        Assert.Empty(Channel.Of<CSUpdateBattlePassQuestProgress>());
    }

    [Fact]
    public void A_quest_claim_goes_out_only_for_a_claimable_quest_the_sets_still_hold()
    {
        // Daily and weekly both hold a quest 2, so a claim has to say which set it means. The
        // weekly target is three times as high, 150 against 50.
        Info(Quests((2, 50, 1), (3, 0, 0)), Quests((2, 150, 1)));
        var stale = Pass.battlePassQuestDailyContainer!.battlePasses![0];
        var open = Pass.battlePassQuestDailyContainer.battlePasses[1];
        var weekly = Pass.battlePassQuestWeeklyContainer!.battlePasses![0];

        Assert.False(Pass.RequestClaimBattlePassQuestReward(open));
        Assert.True(Pass.RequestClaimBattlePassQuestReward(weekly));
        // The new reply brings a quest with the same id and state, yet the old object is refused:
        // membership goes by the object in the set, so a screen must not keep quests across
        // replies.
        Info(Quests((2, 50, 1)));
        Assert.False(Pass.RequestClaimBattlePassQuestReward(stale));

        var sent = Assert.Single(Channel.Of<CSClaimBattlePassQuestReward>());
        // Type 1 names the weekly set, 0 the daily one.
        Assert.Equal((1, 2), (sent.type, sent.id));
    }

    [Fact]
    public void A_claimed_weekly_quest_leaves_the_weekly_set_and_the_points_and_tracks_follow_the_reply()
    {
        // Quest 2 stands in both sets on purpose: the reply's type 1 must remove it from the
        // weekly set alone.
        Info(Quests((2, 50, 1)), Quests((3, 2, 0), (2, 150, 1)));
        List<ResourceValue>? flown = null;
        Pass.onClaimBattlePassQuestReward += r => flown = r;

        Deliver<SCClaimBattlePassQuestReward>($$"""
            {"type":1,"quest":{"id":2,"x":150,"state":2},"resources":[{"type":1,"typeDetail":0,"value":15},{"type":83,"typeDetail":0,"value":60}],
             "normalRewards":{{Nodes((100, 0))}},"battlePassRewards":[],"point":60}
            """);

        Assert.Equal([3], Ids(Pass.battlePassQuestWeeklyContainer));
        Assert.Equal([2], Ids(Pass.battlePassQuestDailyContainer));
        Assert.Equal(60, Pass.point);
        Assert.Equal(2, flown!.Count);
    }

    [Fact]
    public void A_pass_reply_pads_the_premium_track_to_thirty_nodes()
    {
        // Twelve nodes arrive; the other 18 are filled in as locked nodes with no reward, so the
        // screen can count on 30 rows.
        Deliver<SCBuyBattlePass>("""{"purchaseState":1,"battlePassRewards":""" + Nodes([.. Enumerable.Repeat((100, 0), 12)]) + "}");

        Assert.Equal(30, Pass.listBattlePassReward.Count);
        Assert.All(Pass.listBattlePassReward.Skip(12), n => Assert.Equal((0, 0, 0, BattlePassState.Lock), (n.type, n.amount, n.point, n.StateEnum)));
        Assert.Equal(BattlePassController.PurchaseState.BattlePass, Pass.PurchaseSateEnum);
    }

    /// <summary>
    /// Nodes stand at 100, 200 and 300. 250 points have passed two of them and are 50 of the 100
    /// towards the third, so the level is 3. Past the last node, 350 shows the bare total with a
    /// full bar and level 4.
    /// </summary>
    [Theory]
    [InlineData(250, "50/100", 0.5f, "3")]
    [InlineData(350, "350", 1f, "4")]
    [InlineData(40, "40/100", 0.4f, "1")]
    public void The_header_reads_the_points_as_evenly_spaced_nodes(int points, string text, float fill, string level)
    {
        Info("[]", point: points, normal: Nodes((100, 0), (200, 0), (300, 0)));

        Assert.Equal((text, fill, level), UIBattlePassManager.Header(Pass));
    }

    [Fact]
    public void The_bonus_walks_each_track_to_its_first_locked_node_and_the_badge_sees_a_premium_node()
    {
        // The walk takes the claimed boosts at points 1 and 3, passes over the plain reward
        // between them and stops at the locked node at point 4, so the claimed 0.2 behind it is
        // not counted. The premium track is locked from its first node and adds nothing.
        Info("[]", normal: """
            [{"type":62,"amount":1,"typeDetail":0.05,"point":1,"state":2},{"type":1,"amount":1,"typeDetail":0,"point":2,"state":1},
             {"type":64,"amount":1,"typeDetail":0.1,"point":3,"state":2},{"type":1,"amount":1,"typeDetail":0,"point":4,"state":0},
             {"type":63,"amount":1,"typeDetail":0.2,"point":5,"state":2}]
            """, premium: Nodes((1, 0), (2, 1)));

        Assert.Equal([(RESOURCE_TYPE.BOOST_DAMAGE, 0.05f), (RESOURCE_TYPE.BOOST_HEALTH, 0.1f)], Pass.GetBonusStat().Select(b => ((RESOURCE_TYPE)b.type, b.value)));
        // The badge does not stop at a locked node as the bonus does: the claimable second node is
        // enough, and once it is claimed the badge goes out.
        Info("[]", premium: Nodes((1, 0), (2, 1)));
        Assert.True(Pass.CheckNotifi());
        Info("[]", premium: Nodes((1, 0), (2, 2)));
        Assert.False(Pass.CheckNotifi());
    }

    /// <summary>
    /// The ordinary pass opens rows 0 to 29 and row 30 is covered again; the luxury pass reaches
    /// beyond that, here to row 45.
    /// </summary>
    [Theory]
    [InlineData(BattlePassController.PurchaseState.None, 0, false, true)]
    [InlineData(BattlePassController.PurchaseState.BattlePass, 0, true, false)]
    [InlineData(BattlePassController.PurchaseState.BattlePass, 29, true, false)]
    [InlineData(BattlePassController.PurchaseState.BattlePass, 30, false, true)]
    [InlineData(BattlePassController.PurchaseState.BattlePassLuxury, 45, true, false)]
    public void The_premium_side_opens_by_the_pass_taken(BattlePassController.PurchaseState state, int row, bool open, bool cover) =>
        Assert.Equal(((bool?)open, cover), UIBattlePassRewardItem.PremiumSide(state, row));

    /// <summary>
    /// The percentage always has two digits, so 0.05 becomes 05 and not 5; the leading space is
    /// part of the text.
    /// </summary>
    [Theory]
    [InlineData(0.05f, " 05")]
    [InlineData(0.1f, " 10")]
    public void A_boost_tooltip_shows_its_percentage_after_a_space(float detail, string shown) =>
        Assert.Equal(shown, UIBattlePassRewardItem.BoostValue(detail));

    [Theory]
    [InlineData(7, 0)]
    [InlineData(0, 0)]
    [InlineData(24, 2)]
    [InlineData(20, 1)]
    [InlineData(28, 5)]
    public void Go_leads_each_quest_to_its_tutorial_run(int questId, int run) => Assert.Equal(run, UIBattlePassMissionItem.TutorialRun(questId));
}
