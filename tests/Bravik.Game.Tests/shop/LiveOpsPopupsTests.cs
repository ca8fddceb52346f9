/*
 * Runs the menu scene to check when two popups may appear: the week of commander supply gifts and
 * the rating prompt. The gifts arrive as a list of day states; the popup opens by itself once the
 * home has been uncovered for half a second, claims the day that is due, and hands over to the
 * reward popup after the reply. The rating prompt needs a won node and no running tutorial phase,
 * then shows when the server answers its request. Server replies are delivered by hand, so each
 * test controls what has arrived at every step.
 */
using Bravik.Engine.Core;
using Bravik.Engine.Services;
using Bravik.Engine.UI;
using Bravik.Game.Shop;
using Bravik.Game.Tests.menus;

namespace Bravik.Game.Tests.shop;

using Bravik.Game.Account;
using Bravik.Game.Menus;
using Bravik.Game.Net;
using Bravik.Game.Tutorial;

/// <summary>The commander supplies with their home shortcut, and the rating prompt, in the menu scene.</summary>
public sealed class LiveOpsPopupsTests : MenuFixture
{
    private UIPopup Days => Popup(UIShortcut_NewCommanderSupplies.POPUP_NAME);
    private UIShortcut_NewCommanderSupplies Shortcut => Find<UIShortcut_NewCommanderSupplies>("btnOpenPopup_NewCommanderSupplies");
    private bool RewardShown => Popup(UIPopupRewardAllRs.POPUP).Visible;

    /// <summary>
    /// State 2 is a claimed day, 1 a day that can be claimed now and 0 one still to come.
    /// </summary>
    private static string Day(int state) => $$"""{"resource":{"type":0,"typeDetail":0,"value":1500},"state":{{state}}}""";

    /// <summary>
    /// The number of states sets the length of the week; the shorter tests use three days.
    /// </summary>
    private static string Week(params int[] states) => "[" + string.Join(",", states.Select(Day)) + "]";

    [Fact]
    public void The_day_gifts_open_by_themselves_half_a_second_after_the_tutorial_overlay_closes_on_the_home()
    {
        LoadHome();
        Assert.Single(Channel.Of<CSGetCommanderSupply>());
        // The shortcut stays transparent until the list of days arrives.
        Assert.Equal(0f, Shortcut.viewport!.Alpha);
        // A menu tutorial runs on the home: its overlay is up.
        var overlay = UITutorialSystem.Instance!.viewport!.GameObject;
        overlay.SetActive(true);

        Deliver<SCGetCommanderSupply>("""{"commanderSupplies":""" + Week(2, 2, 2, 1, 0, 0, 0) + "}");
        // Six times the usual delay passes under the overlay, so the half second must start from
        // its closing and not from the reply.
        Host.StepSeconds(3f);
        Assert.Equal(1f, Shortcut.viewport.Alpha);
        Assert.False(Days.Visible);

        overlay.SetActive(false);
        Host.StepSeconds(0.55f);
        Assert.True(Days.Visible);
        // No tap was made: opening with a claimable day sends the claim.
        Assert.Single(Channel.Of<CSClaimCommanderSupply>());
        var items = Days.GetComponent<UIPopup_NewCommanderSupplies>()!.items;
        Assert.Equal("Day 4", items[3].txtDay!.Text);
        Assert.Equal("1500", items[3].txtValue!.Text);
        Assert.Equal([true, true, true, false, false, false, false], items.Select(i => i.rectClaimed!.GameObject.ActiveSelf));
        // A claimed day's word keeps off its reward's icon.
        Assert.All(items.Take(3), i => Assert.False(i.rectClaimed!.GetComponentInChildren<UIText>()!.Rect.ScreenRect.Overlaps(i.icon!.GetComponent<UIRect>()!.ScreenRect)));

        // The reward popup follows the claim by 0.75 s of real time, also while the game stands still.
        World.Clock.TimeScale = 0f;
        Deliver<SCClaimCommanderSupply>("""{"resources":[{"type":0,"typeDetail":0,"value":1500}],"commanderSupplies":""" + Week(2, 2, 2, 2, 0, 0, 0) + "}");
        Host.StepSeconds(0.3f);
        // The day is marked as soon as the reply arrives, while the reward waits: 0.3 s is too
        // early for it, and 0.3 + 0.55 = 0.85 s is past the delay.
        Assert.True(items[3].rectClaimed!.GameObject.ActiveSelf);
        Assert.False(RewardShown);
        Host.StepSeconds(0.55f);
        Assert.True(RewardShown);
        // The rest of the test runs in normal game time again.
        World.Clock.TimeScale = 1f;

        // Opened again with nothing claimable, the popup only shows the days.
        Manager.ClosePopup(Popup(UIPopupRewardAllRs.POPUP));
        Manager.ClosePopup(Days);
        Host.StepSeconds(0.5f);
        Tap(Shortcut.btnOpenPopup_NewCommanderSupplies!);
        Assert.True(Days.Visible);
        // Still the one claim of the first opening; day 4 now has state 2 and nothing is due.
        Assert.Single(Channel.Of<CSClaimCommanderSupply>());
    }

    [Fact]
    public void The_day_gifts_wait_while_a_popup_or_another_menu_covers_the_home_and_a_week_all_claimed_removes_the_shortcut()
    {
        LoadHome();
        // The popup is open before the list arrives, so the gifts meet a covered home from the
        // start.
        Tap(Find<UIButton>("btnAdsSupplies"));
        Deliver<SCGetCommanderSupply>("""{"commanderSupplies":""" + Week(1, 0, 0) + "}");
        Host.StepSeconds(2f);
        Assert.False(Days.Visible);
        Manager.ClosePopup(UIElementNameConst.POPUP_ADS_SUPPLIES);
        Host.StepSeconds(0.6f);
        Assert.True(Days.Visible);
        Assert.Single(Channel.Of<CSClaimCommanderSupply>());

        Manager.ClosePopup(Days);
        Host.StepSeconds(0.5f);
        // This time another menu covers the home, and closing the gifts popup first makes sure a
        // new opening would be seen.
        Tap(Find<UIButton>("btnBP"));
        Deliver<SCGetCommanderSupply>("""{"commanderSupplies":""" + Week(2, 1, 0) + "}");
        Host.StepSeconds(2f);
        Assert.False(Days.Visible);
        // Day 2 is claimable in this list, yet the count stays at the claim made for day 1.
        Assert.Single(Channel.Of<CSClaimCommanderSupply>());

        Deliver<SCGetCommanderSupply>("""{"commanderSupplies":""" + Week(2, 2, 2) + "}");
        Host.Step();
        Assert.False(Shortcut.GameObject.ActiveSelf);
    }

    private UIRatingUs Rating => UIRatingUs.Instance!;

    /// <summary>
    /// A character is delivered and selected before the level is completed. The rating prompt takes
    /// this as the win it requires.
    /// </summary>
    private void WinANode()
    {
        Deliver<SCGetCharacter>("""{"characters":[{"id":0,"level":1,"rank":3}]}""");
        Deliver<SCSelectCharacterInNode>("""{"character":{"id":0,"level":1,"rank":3}}""");
        ChapterDataController.instance.RequestCompleteLevel(0, 1, 10);
    }

    [Fact]
    public void The_rating_prompt_is_asked_for_only_after_a_win_outside_a_tutorial_phase()
    {
        LoadHome();
        Rating.CheckShowPopup();
        Assert.Empty(Channel.Of<CSGetRating>());

        WinANode();
        // The win is there now, so the running phase alone holds the request back.
        Deliver<SCUpdateTutorial>("""{"tutorial":{"phase":2,"complete":false,"canActivePhase":true,"charId":0}}""");
        Rating.CheckShowPopup();
        Assert.Empty(Channel.Of<CSGetRating>());

        Deliver<SCUpdateTutorial>("""{"tutorial":{"phase":5,"complete":true,"canActivePhase":false,"charId":0}}""");
        Rating.CheckShowPopup();
        Rating.CheckShowPopup();
        // Each check sends its own request while no reply has come.
        Assert.Equal(2, Channel.Of<CSGetRating>().Count());
        // Asking is not showing: the prompt waits for the server's reply.
        Assert.False(Rating.IsShowing);
        Deliver<SCGetRating>("{}");
        Host.Step();
        Assert.True(Rating.IsShowing);
    }

    [Fact]
    public void Each_answer_of_the_rating_prompt_is_reported_and_the_feedback_mail_is_built_from_escaped_parts()
    {
        LoadHome();
        WinANode();
        // A known id, so that the mail's body can be searched for it.
        UserInfoController.instance.userInfo = new UserInfo { id = 77, rank = 2 };
        // One full round from the check to the open prompt, since each answer closes it.
        void Ask()
        {
            Rating.CheckShowPopup();
            Deliver<SCGetRating>("{}");
            Host.Step();
        }
        var device = Device.Current;

        Ask();
        Tap(Rating.btnNoRates[0]);
        Assert.False(Rating.IsShowing);
        var mail = Assert.Single(device.OpenedUrls);
        Assert.StartsWith("mailto:" + EmailSender.SupportAddress + "?subject=FeedBack%20Rating&body=", mail, StringComparison.Ordinal);
        // The escaped form of "ID: 77": %3A is the colon and %20 the space.
        Assert.Contains("ID%3A%2077", mail, StringComparison.Ordinal);
        Assert.DoesNotContain(' ', mail);
        // A raw ampersand would start a new field in a mail link, so the body must be found as
        // exactly one part.
        Assert.Single(mail.Split('&'), p => p.StartsWith("body=", StringComparison.Ordinal));

        Ask();
        Tap(Rating.btnClose[0]);
        Ask();
        // Set before the tap, because the tap starts the review request.
        ReviewKit.Current.RequestSucceeds = false;
        Tap(Rating.btnRate!);
        Host.Step(3);
        // One report for each answer in the order given: no is 1, close is 0 and rate is 2. The
        // rating is reported even though the review could not start.
        Assert.Equal([1, 0, 2], Channel.Of<CSUpdateRating>().Select(m => m.ratingState));
        // The review could not start: the store page opens instead.
        Assert.Equal(RatingController.StorePage, device.OpenedUrls[^1]);
    }
}
