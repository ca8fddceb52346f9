/*
 * Checks that the red dots of the home follow the server's replies and two records kept on the
 * device, one for the shop and one for the ad supplies. A reset time later than the recorded one
 * raises a flag, and receiving the matching list, or selecting an exchange tab, clears it; a dot
 * is lit while a flag behind it is set and its button is not locked. The battle pass and career
 * dots follow what can be claimed instead. Tests load the home, let it send its requests, then
 * deliver replies and read both the dots and the saved records.
 */
using Bravik.Engine.Core;
using Bravik.Engine.Storage;

namespace Bravik.Game.Tests.shop;

using Bravik.Game.Menus;
using Bravik.Game.Shop;
using Bravik.Game.Tests.frame;
using Bravik.Game.Tests.menus;

/// <summary>The home's red dots, fed by the server's replies as they arrive, and their two records saved on the device.</summary>
public class NotificationBadgeTests : MenuFixture
{
    /// <summary>
    /// Both are in milliseconds, and 86,400,000 ms make one day, so Day2 is the next daily reset
    /// after Day1.
    /// </summary>
    private const long Day1 = 1_800_000_000_000, Day2 = Day1 + 86_400_000;

    /// <summary>
    /// xUnit accepts a single public constructor, so the one that takes a folder is private and
    /// used by the restart test alone.
    /// </summary>
    public NotificationBadgeTests() : this(null)
    {
    }

    private NotificationBadgeTests(string? folder) : base(folder)
    {
    }

    /// <summary>
    /// Looked up anew on each use, so it finds the dots of the scene that is loaded now.
    /// </summary>
    private UIHome_Notification Dots => Host.World.FindObjectsOfType<UIHome_Notification>().Single();

    private static bool Lit(Bravik.Engine.UI.UIRect? dot) => dot!.GameObject.ActiveSelf;

    private static void ResetTimes(long mileage, long exchange, long gifts, long emergency) =>
        Deliver<SCGetTimeResetShop>($$"""{"timeResetMileageShop":{{mileage}},"timeResetExchangeShop":{{exchange}},"timeResetAdReward":{{gifts}},"timeResetAdEmergency":{{emergency}}}""");

    /// <summary>
    /// Brings in every list of the shop and the ad supplies, which clears all flags raised for that
    /// time. The exchange flags are cleared by selecting each tab, not by a delivery.
    /// </summary>
    private static void Lists(long time)
    {
        Deliver<SCGetMileageShop>($$"""{"nextTimeReset":{{time}},"mileages":[]}""");
        Gifts(time);
        Emergency(time);
        for (var tab = 0; tab < ShopNoti.ExchangeTabs; tab++) ShopExchangeController.instance.SelectTab(tab);
    }

    private static void Gifts(long time) => Deliver<SCGetAdGiftItem>($$"""{"adGiftItems":[],"timeReset":{{time}},"maxAdPerDay":5}""");

    private static void Emergency(long time) => Deliver<SCGetEmergencyAds>($$"""{"items":[],"timeReset":{{time}},"maxAdPerDay":5,"numAdTarget":5}""");

    /// <summary>
    /// Read back from storage on each use, so the checks see what was saved and not what the
    /// controller holds in memory.
    /// </summary>
    private AdsSupplyNoti SavedAds => SaveKit.Current.Load<AdsSupplyNoti>(AdsSupplyNoti.SAVE_KEY)!;
    private ShopNoti SavedShop => SaveKit.Current.Load<ShopNoti>(ShopNoti.SAVE_KEY)!;

    [Fact]
    public void A_new_device_asks_the_server_lights_the_shop_and_ad_supplies_and_each_list_received_clears_its_part()
    {
        LoadHome();
        Host.Step(2);
        Assert.Single(Channel.Of<CSCheckClaimBattlePass>());
        Assert.Single(Channel.Of<CSGetTimeResetShop>());
        Assert.False(Lit(Dots.battlePass));

        Deliver<SCCheckClaimBattlePass>("""{"claim":true}""");
        // With no record on the device, any reset time counts as new and raises every flag.
        ResetTimes(Day1, Day1, Day1, Day1);
        Assert.True(Lit(Dots.battlePass));
        Assert.True(Lit(Dots.shop));
        Assert.True(Lit(Dots.adsSupplies));
        Assert.Equal((Day1, true, true), (SavedAds.timeResetAdReward, SavedAds.isNotiAdReward, SavedAds.isNotiAdEmergency));

        var shopChanges = 0;
        MenuNotificationController.instance.onShopNotiChange += () => shopChanges++;
        Deliver<SCGetMileageShop>($$"""{"nextTimeReset":{{Day1}},"mileages":[]}""");
        Assert.Equal(1, shopChanges);
        Assert.False(SavedShop.isNotiMileage);
        // The mileage flag is down, but the six exchange flags still hold the shop dot up.
        Assert.True(Lit(Dots.shop));
        ShopExchangeController.instance.SelectTab(3);
        ShopExchangeController.instance.SelectTab(3);
        // One change from the mileage list and one from tab 3; selecting tab 3 again changes
        // nothing and tells nobody.
        Assert.Equal(2, shopChanges);
        Assert.False(SavedShop.isNotiExchanges[3]);
        // Tab 3 is already clear. The dot goes out when the last of these five is selected.
        foreach (var tab in new[] { 0, 1, 2, 4, 5 }) ShopExchangeController.instance.SelectTab(tab);
        Assert.False(Lit(Dots.shop));

        Gifts(Day1);
        // The gifts are seen, but the emergency flag still lights the shared dot.
        Assert.True(Lit(Dots.adsSupplies));
        var adChanges = 0;
        // Added after the gifts arrived, so the count covers the two emergency deliveries, of
        // which the second changes nothing.
        MenuNotificationController.instance.onAdSupplyNotiChange += () => adChanges++;
        Emergency(Day1);
        Emergency(Day1);
        Assert.Equal(1, adChanges);
        Assert.False(Lit(Dots.adsSupplies));
        Assert.False(SavedAds.HaveNoti());
    }

    [Fact]
    public void A_locked_home_button_hides_its_raised_badge_until_the_tutorial_record_unlocks_it()
    {
        // Set before the home loads, so the buttons are locked from the first frame and the flags
        // are raised behind them.
        Bravik.Game.Account.TutorialDataController.instance.tutorial = new Bravik.Protocol.Tutorial { phase = 2, canActivePhase = false, charId = 0 };
        LoadHome();
        Host.Step(2);
        Deliver<SCCheckClaimBattlePass>("""{"claim":true}""");
        ResetTimes(Day1, Day1, Day1, Day1);
        Host.Step();
        var dots = Dots;
        var locks = dots.locks!;
        foreach (var dot in new[] { dots.battlePass, dots.adsSupplies, dots.shop })
        {
            // A dot's parent is the home button it sits on, and the lock is looked up by that
            // button.
            Assert.True(locks.IsLocked(dot!.ParentRect), $"{dot.ParentRect!.GameObject.Name} is locked in phase 2");
            Assert.False(Lit(dot), $"{dot.ParentRect.GameObject.Name} shows no dot while locked");
        }

        // The server moves the record on: the buttons open and the dots they were holding come back.
        Deliver<SCUpdateTutorial>("""{"tutorial":{"phase":3,"canActivePhase":false,"charId":0}}""");
        Host.Step();
        Assert.False(locks.IsLocked(dots.battlePass!.ParentRect));
        Assert.True(Lit(dots.battlePass));
        Assert.True(Lit(dots.adsSupplies));

        // Locked again, the dot hides; one lowered meanwhile stays down when the button opens.
        Deliver<SCUpdateTutorial>("""{"tutorial":{"phase":2,"canActivePhase":false,"charId":0}}""");
        Host.Step();
        Assert.False(Lit(dots.battlePass));
        // Clears both halves of the ad supplies while their dot is hidden, so the unlock has to
        // use the present flags and not the state from before the lock.
        Emergency(Day1);
        Gifts(Day1);
        Deliver<SCUpdateTutorial>("""{"tutorial":{"phase":3,"canActivePhase":false,"charId":0}}""");
        Host.Step();
        Assert.True(Lit(dots.battlePass));
        Assert.False(Lit(dots.adsSupplies));
    }

    [Fact]
    public void The_records_survive_a_restart_and_re_arm_only_on_a_later_reset_time()
    {
        LoadHome();
        Host.Step(2);
        ResetTimes(Day1, Day1, Day1, Day1);
        // Leaves the first session with every flag down, which is what the second must find.
        Lists(Day1);
        Assert.False(Lit(Dots.shop) || Lit(Dots.adsSupplies));

        // The same folder with a new game is the restart: the records are on disk and nothing else
        // carries over. Deliver now speaks to the later game.
        using (var later = new NotificationBadgeTests(Folder))
        {
            later.LoadHome();
            later.Host.Step(2);
            ResetTimes(Day1, Day1, Day1, Day1);
            Assert.False(Lit(later.Dots.shop));
            Assert.False(Lit(later.Dots.adsSupplies));

            // Exchange and gifts move on to Day2 while mileage and emergency stay at Day1, so the
            // re-arming can be checked for each part separately.
            ResetTimes(Day1, Day2, Day2, Day1);
            Assert.True(Lit(later.Dots.shop));
            Assert.True(Lit(later.Dots.adsSupplies));
            Assert.Equal([true, true, true, true, true, true], later.SavedShop.isNotiExchanges);
            Assert.Equal((Day2, true, false), (later.SavedAds.timeResetAdReward, later.SavedAds.isNotiAdReward, later.SavedAds.isNotiAdEmergency));
            Assert.False(later.SavedShop.isNotiMileage);

            // A newer exchange list only re-arms; the same time again changes nothing.
            Deliver<SCGetExchangeShop>($$"""{"exchanges":[],"nextTime":{{Day2}}}""");
            Assert.True(Lit(later.Dots.shop));
        }
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("""{"timeResetMileage":5,"isNotiMileage":false,"isNotiExchanges":[false]}""")]
    public void A_corrupt_shop_record_is_logged_once_and_replaced_by_a_new_one_with_every_flag_set(string saved)
    {
        Directory.CreateDirectory(Path.Combine(Folder, SaveKit.FolderName));
        // The file must be in place before the controller is first fetched below, as that is when
        // the record is read.
        File.WriteAllText(Path.Combine(Folder, SaveKit.FolderName, ShopNoti.SAVE_KEY + ".json"), saved);
        using var log = new LogCapture();

        var badges = MenuNotificationController.instance;

        Assert.Single(log.Lines, l => l.Level == LogLevel.Error);
        Assert.Contains("Fail to load ShopNoti", Assert.Single(log.Lines, l => l.Level == LogLevel.Error).Text);
        Assert.True(badges.ShopNiti.isNotiMileage);
        // The replacement is written to the device as well, so the bad file is gone after this
        // start.
        Assert.Equal(ShopNoti.ExchangeTabs, SavedShop.isNotiExchanges.Length);
        Assert.All(SavedShop.isNotiExchanges, Assert.True);
    }

    [Fact]
    public void The_shop_dot_stays_lit_while_the_first_payment_weapon_waits_whatever_the_record_says()
    {
        LoadHome();
        Host.Step(2);
        ResetTimes(Day1, Day1, Day1, Day1);
        // Clears the whole record first, so that nothing but the payment state can light the dot.
        Lists(Day1);
        Assert.False(Lit(Dots.shop));

        // State 1 is the weapon waiting to be claimed; state 2 ends the wait and the dot goes back
        // to what the record says.
        Deliver<SCGetFirstTimePayment>("""{"state":1}""");
        Assert.True(Lit(Dots.shop));
        Deliver<SCGetFirstTimePayment>("""{"state":2}""");
        Assert.False(Lit(Dots.shop));
    }

    [Fact]
    public void The_pass_and_career_dots_follow_what_can_be_claimed_and_a_refresh_never_tells_a_listener_of_its_clearing()
    {
        LoadHome();
        Host.Step(2);
        var career = Host.World.FindObjectsOfType<UIHome_UserShortcut>().Single();
        Deliver<SCGetCareerRank>("""{"rank":1,"progress":5,"careerRanks":[{"states":[1,0,0,0]}]}""");
        Assert.True(career._notification!.GameObject.ActiveSelf);
        // One daily quest with state 1 is enough to light the pass dot, though the weekly quests
        // and rewards are empty.
        Deliver<SCGetBattlePassInfo>("""
            {"purchaseState":0,"point":0,"questDaily":{"rank":0,"mul":1,"battlePasses":[{"id":3,"x":2,"state":1}]},
             "questWeekly":{"rank":0,"mul":1,"battlePasses":[]},"normalRewards":[],"battlePassRewards":[]}
            """);
        Assert.True(Lit(Dots.battlePass));

        var told = new List<bool>();
        // Assigned and not added, so this listener takes the place of any set before; from here
        // the test reads the list and not the dot.
        MenuNotificationController.instance.onNotiBattlePass = told.Add;
        MenuNotificationController.instance.RequestCheckNotifiHome();
        // Cleared without a word, then evaluated again: the listener hears the value come back, never the clearing.
        Assert.Equal([true], told);

        // The quest moves to state 2 and nothing else can be claimed, so the listener now hears
        // false.
        Deliver<SCClaimBattlePassQuestReward>("""{"type":0,"quest":{"id":3,"x":2,"state":2},"resources":[],"point":100,"normalRewards":[],"battlePassRewards":[]}""");
        Assert.Equal([true, false], told);
    }
}
