/*
 * Tests the campaign menu from the outside: a test loads the home with chapter data as JSON, taps
 * real buttons, delivers server replies by hand and checks what is shown and which requests left
 * through the channel. Most tests go through OpenCampaign, which loads the home, taps into the
 * campaign and answers its two opening requests. Chapters builds the server's records, and NoRun
 * or InRun says whether a zone run is under way. Simulated time moves when the host is stepped, so
 * replies, popups and time-outs need a step before they can be checked. Some state lives in static
 * fields and singleton controllers, so whether it is set before or after the load matters.
 */
using Bravik.Engine.Core;
using Bravik.Engine.UI;
using Bravik.Game.Tests.frame;
using Bravik.Game.Tests.Support;

namespace Bravik.Game.Tests.menus;

using Bravik.Game.Account;
using Bravik.Game.Frame;
using Bravik.Game.Menus;
using Bravik.Game.Net;
using Bravik.Game.Weapons;
using Tutorial = Bravik.Protocol.Tutorial;

/// <summary>The campaign menu in the menu scene, driven through the pointer and answered the way the server answers.</summary>
public class CampaignScreenTests : MenuFixture
{
    /// <summary>
    /// A currentChapterPlaying of -1 means no run is under way, and the screen then offers
    /// btnStart. With maxChapterCanPlay at 0, chapter 0 is open and chapter 1 is not.
    /// </summary>
    private const string NoRun = """{"maxChapterCanPlay":0,"currentChapterPlaying":-1,"currentZonePlaying":0}""";
    /// <summary>
    /// The same progress with chapter 0, zone 0 being played, for which the screen shows the node
    /// map and btnPlay. Both constants are spliced unquoted into larger JSON replies, so they must
    /// stay complete JSON objects.
    /// </summary>
    private const string InRun = """{"maxChapterCanPlay":0,"currentChapterPlaying":0,"currentZonePlaying":0}""";

    /// <summary>Two chapters of three zones of six nodes each; zone 0 of chapter 0 holds vehicle 0 and hero 0.</summary>
    private static List<ChapterData> Chapters(int firstNodeStatus = 1, int firstRewardStatus = 0)
    {
        var chapters = new List<ChapterData>();
        for (var c = 0; c < 2; c++)
        {
            var zones = new Zone[3];
            for (var z = 0; z < zones.Length; z++)
            {
                // Power rises by chapter, zone and node: chapter 1, zone 2, node 5 gets 25 + 30 +
                // 20 + 10 = 85. The nodes form a chain in which each links to the next and node 5,
                // of type 2, ends it. Passing firstNodeStatus 2 marks node 0 completed and opens
                // node 1 with status 1; with the default 1, node 0 is the open one and the rest
                // are locked at 0.
                var nodes = Enumerable.Range(0, 6).Select(n => new LevelNode
                {
                    type = n == 5 ? 2 : 1,
                    power = 25 + 30 * c + 10 * z + 2 * n,
                    status = n == 0 ? firstNodeStatus : n == 1 && firstNodeStatus == 2 ? 1 : 0,
                    linkedLevels = n == 5 ? [] : [n + 1],
                    rewards = [new LevelReward { type = n % 4, status = n == 0 ? firstRewardStatus : 0 }],
                }).ToList();
                zones[z] = new Zone { nodes = nodes };
            }
            chapters.Add(new ChapterData(c, zones));
        }
        // Only the first zone of chapter 0 gets a vehicle and a squad here, and -1 marks an empty
        // seat. A test that starts chapter 1 has to fill that chapter's first zone itself.
        chapters[0].zones![0].vehicle = 0;
        chapters[0].zones![0].characters = [0, -1, -1];
        return chapters;
    }

    private static string Json(List<ChapterData> chapters) => MessageJson.Serialize(chapters);

    [Fact]
    public void The_frame_rate_readout_covers_no_button_of_the_home_or_the_campaign_and_reward_icons_fly_to_the_counters()
    {
        // The readout goes in before the home is loaded, so it is on screen for both the home and
        // the campaign checks.
        Bravik.Content.Tools.FpsReadout.Install(Host.World, shown: true);
        LoadHome(Json(Chapters()));
        Host.Step(3);
        // Where the icons of a reward land: on the counter they add to, read once the bar is laid out.
        var gem = Find<UIButton>("btnGem").GetComponent<UIRect>()!.ScreenRect;
        var target = UIPanel_TopInformationRs.positionButtonGem;
        Assert.True(gem.Contains(new System.Numerics.Vector2(target.X, target.Y)), $"the gem icons fly to {target}, not to the counter at {gem}");
        var readout = Host.World.FindObjectsOfType<Bravik.Game.Tools.UIFPS>().Single().GetComponent<UIRect>()!.ScreenRect;
        // Compares the screen rectangles of the buttons active in the hierarchy with that of the
        // readout, and names the offenders in the failure text. Hidden buttons are left out
        // because they take no taps. The readout's rectangle is read once, before the campaign
        // opens.
        void NothingUnder(string screen)
        {
            var covered = Host.World.FindObjectsOfType<UIButton>().Where(b => b.GameObject.ActiveInHierarchy && b.GetComponent<UIRect>()!.ScreenRect.Overlaps(readout))
                .Select(b => b.GameObject.Name).ToList();
            Assert.True(covered.Count == 0, screen + ": the readout covers " + string.Join(", ", covered));
        }
        NothingUnder("home");
        OpenCampaign(Chapters());
        NothingUnder("campaign");
    }

    /// <summary>
    /// Brings the campaign to its settled state. The vehicle is unlocked before the load, and the
    /// energy is set after it and before the tap. Clearing Channel.Sent just before the tap means
    /// that later counts of requests cover the campaign alone, not the loading of the home.
    /// </summary>
    private void OpenCampaign(List<ChapterData> chapters, string progress = NoRun, long energy = 100)
    {
        VehicleController.instance.GetVehicleInfFromServer([new VehicleInf(0, 3) { state = BVObjState.UnLock }]);
        LoadHome(Json(chapters), progress);
        ResourceController.instance.currency.energy = energy;
        Channel.Sent.Clear();
        Tap(Find<UIButton>("btnPlayCampaign"));
        Host.StepSeconds(0.4f);
        // A null chapterFinish reports no finished run, so no result popup covers the screen.
        // Tests of the result deliver another SCGetChapterFinish of their own.
        Deliver<SCGetChapterFinish>("""{"chapterFinish":null}""");
        // The reply is glued together from raw strings and the last "}" closes the outer object.
        // The longer wait after it lets the screen settle before a caller looks for buttons.
        Deliver<SCGetChapterData>("""{"chapterProgress":""" + progress + ""","chapters":""" + Json(chapters) + "}");
        Host.StepSeconds(1.2f);
    }

    private UIButton Button(string name) => Find<UIButton>(name);

    /// <summary>
    /// Reads the lock object's own active flag. The lock goes up when a request is sent or held
    /// back, and comes down on a reply, an error, a lost link or a time-out.
    /// </summary>
    private bool Locked => Find<UIRect>("element_lock").GameObject.ActiveSelf;

    /// <summary>
    /// Goes to the campaign and back twice, because the second return takes a different path from
    /// the first: the scene is already loaded and no replies are delivered. The preview loader
    /// found on the first trip is kept and checked again on the second, so the hero must come back
    /// in that same loader.
    /// </summary>
    [Fact]
    public void The_home_hero_is_back_whenever_the_home_shows_again()
    {
        TutorialDataController.instance.tutorial = new Tutorial { phase = 5, complete = true, charId = 0 };
        var loader = (UILoadObjectPreview?)null;
        for (var trip = 0; trip < 2; trip++)
        {
            if (trip == 0)
            {
                OpenCampaign(Chapters());
                loader = Host.World.FindObjectsOfType<UIHomeSoliderPreview>(includeInactive: true).Single().UISoldierPreview!;
            }
            else
            {
                Tap(Find<UIButton>("btnPlayCampaign"));
                Host.StepSeconds(1.2f);
            }
            Assert.Equal(UIElementNameConst.MENU_CAMPAIGN, Manager.CurActiveMenu?.GameObject.Name);
            PressKey(Bravik.Engine.Input.Key.Escape);
            Host.StepSeconds(0.6f);
            Assert.Equal(UIElementNameConst.MENU_HOME, Manager.CurActiveMenu?.GameObject.Name);
            // Shown must be non-null and also active in the hierarchy; a hero that exists under a
            // hidden parent does not count as back.
            Assert.True(loader!.Shown is { } shown && shown.ActiveInHierarchy, "the hero is back on the home after trip " + trip);
        }
    }

    [Fact]
    public void At_1280x720_the_squads_stamina_pips_keep_off_the_panel_border_and_the_seats()
    {
        OpenCampaign(Chapters());
        var info = Host.World.FindObjectsOfType<UIPanelZoneInformation>().Single();
        var panel = info.GetComponent<UIRect>()!.ScreenRect;
        // Each of the three pip rows must stay at least 6 pixels inside the panel's top and bottom
        // edges. For a panel from y 400 to 600, that allows pips between 406 and 594. Touching the
        // seat's add button fails as well.
        for (var i = 0; i < 3; i++)
        {
            var pips = info.rectEnergySoldiers![i].ScreenRect;
            var seat = info.soldiers![i].btnAdd!.GetComponent<UIRect>()!.ScreenRect;
            Assert.True(pips.Y >= panel.Y + 6f && pips.Max.Y <= panel.Max.Y - 6f, $"pips {pips} inside the panel {panel}");
            Assert.False(pips.Overlaps(seat), $"pips {pips} clear of the seat {seat}");
        }
    }

    [Fact]
    public void At_1280x720_the_maps_node_power_figures_are_at_least_15_pixels_high()
    {
        OpenCampaign(Chapters());
        // The power figures belong to the node map, which opens once the zone has been started and
        // the server has replied.
        Tap(Button("btnStart"));
        Deliver<SCStartZone>("""{"chapterProgress":""" + InRun + ""","characterInfos":[]}""");
        Host.StepSeconds(0.6f);
        var preview = Host.World.FindObjectsOfType<UIClickPreviewMapNodeLevel>().Single();
        // An orthographic size is half the height the camera sees, so the picture's height covers
        // twice that many world units. With a picture 600 pixels high and a size of 5, one unit is
        // 60 pixels, and a font size of 0.25 just reaches the 15 pixel limit.
        var pixelsPerUnit = preview.renderTexture!.Rect.ScreenRect.Height / (2f * preview.renderCamera!.OrthographicSize);
        var labels = Host.World.FindObjectsOfType<UIPanelNodeLevelItem>().Where(i => i.GameObject.ActiveInHierarchy && i.nodeData is not null).Select(i => i.txtPower!).ToList();
        // Assert.All passes on an empty list, so this check is what proves that there were figures
        // to measure.
        Assert.NotEmpty(labels);
        Assert.All(labels, l => Assert.True(l.FontSize * pixelsPerUnit >= 15f, $"{l.FontSize * pixelsPerUnit:0.0} px"));
    }

    [Fact]
    public void The_home_takes_no_tap_until_the_chapter_data_has_arrived()
    {
        // Loads the scene directly instead of through LoadHome, which takes the chapter data as an
        // argument. Here that data has to be held back until after the first tap.
        Host.World.Scenes.LoadNow(Bravik.Content.Scenes.MenuScene.Name);
        Host.Step(3);
        Deliver<SCGetCharacter>("""{"characters":[{"id":0,"level":3,"rank":3}],"equipmentInfs":[]}""");
        Host.Step(3);
        Assert.Single(Channel.Of<CSGetChapterData>());

        // This tap comes while the chapter request is still unanswered and must leave the home in
        // place. The same tap after the reply opens the campaign, which shows that the missing
        // data was what held it.
        Tap(Find<UIButton>("btnPlayCampaign"));
        Assert.Equal(UIElementNameConst.MENU_HOME, Manager.CurActiveMenu?.GameObject.Name);

        Deliver<SCGetChapterData>("""{"chapterProgress":""" + NoRun + ""","chapters":""" + Json(Chapters()) + "}");
        Host.Step(3);
        Tap(Find<UIButton>("btnPlayCampaign"));
        Assert.Equal(UIElementNameConst.MENU_CAMPAIGN, Manager.CurActiveMenu?.GameObject.Name);
    }

    /// <summary>
    /// The server's run is in chapter 0. A level saved for chapter 0 matches, so the continue popup
    /// shows and the save stays; one saved for chapter 1 does not, so no popup shows and the save
    /// is deleted. One flag therefore serves for both checks.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void A_saved_level_of_the_run_offers_to_continue_and_a_stale_one_is_deleted(int savedChapter, bool matches)
    {
        // The save must exist before the home loads, since the comparison with the server's
        // progress is expected to have happened by the time LoadHome returns.
        SaveLoadHandler.Save(SaveNodeProgressController.KEY_NODE_PROGRESS, new SaveNodeProgressController.NodeProgress
        {
            chapterProgress = new ChapterProgress { maxChapterCanPlay = 0, currentChapterPlaying = savedChapter, currentZonePlaying = 0 },
            nodeIndex = 0,
        });

        LoadHome(Json(Chapters()), InRun);

        Assert.Equal(matches, Manager.CurActivePopup?.GameObject.Name == "UIPopup_NotifyContinueNode");
        Assert.Equal(matches, SaveLoadHandler.Exist(SaveNodeProgressController.KEY_NODE_PROGRESS));
    }

    [Fact]
    public void Opening_the_campaign_settles_on_the_highest_open_chapter_with_its_zone_layout_and_squad()
    {
        OpenCampaign(Chapters());

        // NoRun opens chapters up to 0, so chapter 0 is the highest open one although the list
        // holds two.
        Assert.Equal(0, UICampaignManager.s_chapterSelected);
        Assert.Single(Channel.Of<CSGetChapterFinish>());
        Assert.False(Find<UIRect>("element_loading").GameObject.ActiveSelf);
        Assert.True(Find<UIRect>("ZoneLayout 0").GameObject.ActiveSelf);
        Assert.False(Find<UIRect>("ZoneLayout 1").GameObject.ActiveSelf);
        // Start and Play exclude each other: Start belongs to a zone with no run, Play to the run
        // under way.
        Assert.True(Button("btnStart").GameObject.ActiveInHierarchy);
        Assert.False(Button("btnPlay").GameObject.ActiveInHierarchy);
        // Before the tap the Start panel says what the run risks.
        var rule = Find<UIText>("txtRunRule");
        Assert.True(rule.GameObject.ActiveInHierarchy);
        // This equality would hold for whatever text the localiser returns. The next check asks
        // for the actual wording, so a missing translation cannot pass unnoticed.
        Assert.Equal(Bravik.Engine.Localisation.Localiser.Current.Translate("UIText/ui_text_zone_run_rule"), rule.Text);
        Assert.Contains("zone run ends", rule.Text, StringComparison.Ordinal);
        // The squad shows hero 0 in seat 0 and the two other seats empty.
        var seat = Button("btnSoldier 0").Transform.FindInChildren("Hero 0")!.GameObject;
        Assert.True(seat.ActiveSelf);
        Assert.True(Button("btnSoldier 1").Transform.FindInChildren("iconBlank")!.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(5, true)]
    [InlineData(1, false)]
    public void Too_little_energy_says_so_then_offers_the_exchange_tab_once_the_shop_is_open_and_sends_nothing(int phase, bool shopOpens)
    {
        // The requirement is read from the sheet and the energy set to one less, which is the
        // largest amount that must still be refused.
        var need = EnergyChapterSheet.Get(0).energyRequired;
        OpenCampaign(Chapters(), energy: need - 1);
        // Phase 5 with the tutorial complete opens the shop; phase 1 leaves it shut. It is set
        // after the campaign has opened and before the tap, so it governs what the Yes button
        // does.
        TutorialDataController.instance.tutorial = new Bravik.Protocol.Tutorial { phase = phase, complete = phase == 5 };

        Tap(Button("btnStart"));
        Host.StepSeconds(0.4f);

        Assert.Empty(Channel.Of<CSStartZone>());
        Assert.False(Locked);
        var ask = Manager.CurActivePopup!.GetComponent<UIPopupConfirmYesNo>()!;
        Assert.Equal($"Not enough energy: this zone needs {need}, you have {need - 1}.", ask.txtDescription!.Text);
        // Yes leads to the shop's exchange tab when the shop is open. In the other case the test
        // asks only that the popup now on top, if there is one, is not the shop.
        Tap(ask.btnYes!);
        Host.StepSeconds(0.4f);
        Assert.Equal(shopOpens, Manager.CurActivePopup?.GameObject.Name == UIElementNameConst.POPUP_SHOP);
        if (shopOpens) Assert.Equal(UIPanelCampaignNavigation.SHOP_TAB_EXCHANGE, Manager.CurActivePopup!.GetComponentInChildren<UITabManager>()!.GetIndexTabActivate());
    }

    [Fact]
    public void Starting_a_zone_with_its_energy_asks_the_server_and_its_reply_opens_the_node_map()
    {
        var chapters = Chapters();
        // Energy exactly equal to the requirement is enough; together with the test that is one
        // short, this pins both sides of the limit.
        OpenCampaign(chapters, energy: EnergyChapterSheet.Get(0).energyRequired);

        Tap(Button("btnStart"));

        var start = Assert.Single(Channel.Of<CSStartZone>());
        Assert.Equal(0, start.chapId);
        Assert.False(start.tutorial);
        // The lock stays up from the tap until SCStartZone arrives, which keeps a second start
        // from being tapped in between.
        Assert.True(Locked);

        Deliver<SCStartZone>("""{"chapterProgress":""" + InRun + ""","characterInfos":[]}""");
        Host.StepSeconds(0.6f);

        Assert.False(Locked);
        Assert.True(Button("btnPlay").GameObject.ActiveInHierarchy);
        Assert.False(Button("btnStart").GameObject.ActiveInHierarchy);
        var items = Host.World.FindObjectsOfType<UIPanelNodeLevelItem>().Where(i => i.GameObject.ActiveInHierarchy).ToList();
        // Zone 0 has six nodes with one reward each, so the map shows six items carrying node data
        // and six carrying reward data.
        Assert.Equal(6, items.Count(i => i.nodeData is not null));
        Assert.Equal(6, items.Count(i => i.rewardData is not null));
    }

    [Fact]
    public void A_start_tapped_while_the_squad_is_being_filled_waits_behind_the_lock_and_goes_out_once_the_squad_comes()
    {
        var chapters = Chapters();
        // With all three seats at -1, opening the campaign sends a CSAutoFill by itself. The start
        // tapped next has to wait for that reply.
        chapters[0].zones![0].characters = [-1, -1, -1];
        OpenCampaign(chapters, energy: EnergyChapterSheet.Get(0).energyRequired);
        Assert.Single(Channel.Of<CSAutoFill>());

        // A slow server: the squad has not come when Start is tapped.
        Tap(Button("btnStart"));
        Host.StepSeconds(0.4f);
        Assert.Null(Manager.CurActivePopup);
        Assert.True(Locked);
        Assert.Empty(Channel.Of<CSStartZone>());

        // The reply uses a freshly built chapter 0, where hero 0 has a seat again, so the waiting
        // start can go out without a second tap. The lock then stays up, now for the reply to the
        // start itself.
        Deliver<SCAutoFill>("""{"chapterData":""" + MessageJson.Serialize(Chapters()[0]) + "}");
        Host.Step();
        Assert.Equal(0, Assert.Single(Channel.Of<CSStartZone>()).chapId);
        Assert.True(Locked);
    }

    [Fact]
    public void A_squad_the_server_left_empty_is_told_at_the_start_and_nothing_is_sent()
    {
        var chapters = Chapters();
        chapters[0].zones![0].characters = [-1, -1, -1];
        OpenCampaign(chapters, energy: EnergyChapterSheet.Get(0).energyRequired);
        // The reply sends back the emptied chapter, so the fill is answered but the seats remain
        // at -1. A start now has nothing to wait for, and the player is told at once.
        Deliver<SCAutoFill>("""{"chapterData":""" + MessageJson.Serialize(chapters[0]) + "}");
        Host.StepSeconds(0.4f);

        Tap(Button("btnStart"));
        Host.StepSeconds(0.4f);
        Assert.Empty(Channel.Of<CSStartZone>());
        Assert.False(Locked);
        Assert.Equal("Put a hero in the first zone's squad before you start.", Manager.CurActivePopup!.GetComponent<UIPopupConfirmYesNo>()!.txtDescription!.Text);
    }

    /// <summary>Opens the campaign on an empty first squad that the server is asked to fill, and taps Start before it comes.</summary>
    private void StartWhileTheSquadIsBeingFilled()
    {
        var chapters = Chapters();
        chapters[0].zones![0].characters = [-1, -1, -1];
        // Energy is exactly sufficient, so the empty squad is the only thing holding the start
        // back.
        OpenCampaign(chapters, energy: EnergyChapterSheet.Get(0).energyRequired);
        Tap(Button("btnStart"));
        Host.StepSeconds(0.4f);
        // The callers rely on the lock being up here: each then delivers a different poor answer
        // and checks that the lock comes down.
        Assert.True(Locked);
    }

    /// <summary>
    /// The text depends on the code: 9 is told as a refusal that changed nothing, 8 as a request
    /// that could not be carried out. In both cases the lock drops within one step, without waiting
    /// for the time-out.
    /// </summary>
    [Theory]
    [InlineData(9, "The server refused the request. Nothing was changed.")]
    [InlineData(8, "The server could not carry out the request.")]
    public void A_refused_start_lets_go_of_the_lock_at_once_and_says_why(int code, string told)
    {
        OpenCampaign(Chapters());
        Tap(Button("btnStart"));
        Assert.Single(Channel.Of<CSStartZone>());
        Assert.True(Locked);

        Deliver<SCErrorMessage>("{\"status\":400,\"code\":" + code + ",\"message\":0}");
        Host.Step();

        Assert.False(Locked);
        Assert.Equal(told, Manager.CurActivePopup!.GetComponent<UIPopupConfirmYesNo>()!.txtDescription!.Text);
    }

    [Fact]
    public void A_refused_fill_lets_go_of_a_start_waiting_for_the_squad_and_the_next_start_says_the_squad_is_empty()
    {
        StartWhileTheSquadIsBeingFilled();

        Deliver<SCErrorMessage>("""{"status":400,"code":9,"message":0}""");
        Host.Step();
        Assert.False(Locked);
        // The refusal has put up its own popup. It is closed first so that the next tap reaches
        // the button and the popup read at the end is the one about the empty squad.
        Manager.ClosePopup(Manager.CurActivePopup!);
        Host.StepSeconds(0.4f);

        // Nothing is on its way now: the start does not wait out the lock again.
        Tap(Button("btnStart"));
        Host.StepSeconds(0.4f);
        Assert.False(Locked);
        Assert.Empty(Channel.Of<CSStartZone>());
        Assert.Equal("Put a hero in the first zone's squad before you start.", Manager.CurActivePopup!.GetComponent<UIPopupConfirmYesNo>()!.txtDescription!.Text);
    }

    [Fact]
    public void A_fill_answered_without_its_chapter_lets_a_waiting_start_say_the_squad_is_empty()
    {
        StartWhileTheSquadIsBeingFilled();

        // An empty object is a reply with no chapterData. It still ends the wait, and the squad
        // counts as empty because nothing filled it.
        Deliver<SCAutoFill>("{}");
        Host.StepSeconds(0.4f);

        Assert.False(Locked);
        Assert.Empty(Channel.Of<CSStartZone>());
        Assert.Equal("Put a hero in the first zone's squad before you start.", Manager.CurActivePopup!.GetComponent<UIPopupConfirmYesNo>()!.txtDescription!.Text);
    }

    [Fact]
    public void A_start_that_gets_no_answer_lets_go_of_the_lock_after_its_time_out_and_says_so()
    {
        OpenCampaign(Chapters());
        Tap(Button("btnStart"));
        Assert.True(Locked);

        // Nothing is delivered, so only the passing of time can release the lock. The extra 0.2
        // seconds carries the clock past the limit.
        Host.StepSeconds(UIElementLock_ConnectState.TimeOut + 0.2f);

        Assert.False(Locked);
        Assert.Equal(UIElementNameConst.POPUP_CONFIRM_YESNO, Manager.CurActivePopup?.GameObject.Name);
        Assert.Equal(Bravik.Engine.Localisation.Localiser.Current.Translate("UIText/ui_text_no_reply"),
            Manager.CurActivePopup!.GetComponent<UIPopupConfirmYesNo>()!.txtDescription!.Text);
    }

    [Fact]
    public void A_dropped_link_lets_go_of_the_lock_at_once_and_a_connected_report_leaves_it_up()
    {
        OpenCampaign(Chapters());
        Tap(Button("btnStart"));
        Assert.True(Locked);

        // Assigning the state stands for a report from the network. Connected must not release the
        // lock, because the start is still unanswered; DisConnect must, because no answer can come
        // over a lost link.
        NetworkController.instance.ConnectState = ConnectState.Connected;
        Host.Step();
        Assert.True(Locked);

        NetworkController.instance.ConnectState = ConnectState.DisConnect;
        Host.Step();
        Assert.False(Locked);
    }

    [Fact]
    public void A_lock_shown_again_times_out_five_seconds_after_its_last_showing()
    {
        OpenCampaign(Chapters());
        Tap(Button("btnStart"));
        // The lock is shown for 3 seconds, then hidden and shown again. With a time-out of 5, the
        // first check falls 4.5 seconds after the second showing and 7.5 after the first, so a
        // timer left over from the first would already have released it. The last check falls at
        // 5.2 seconds.
        Host.StepSeconds(3f);
        UICampaignManager.EmitUnLock();
        UICampaignManager.EmitLock();

        Host.StepSeconds(UIElementLock_ConnectState.TimeOut - 0.5f);
        Assert.True(Locked);
        Host.StepSeconds(0.7f);
        Assert.False(Locked);
    }

    [Fact]
    public void A_claimed_reward_shows_as_claimed_only_once_the_server_has_answered()
    {
        // Node 0 is completed and its reward has status 1, claimable. No other reward has that
        // status, so Single finds exactly this one.
        var chapters = Chapters(firstNodeStatus: 2, firstRewardStatus: 1);
        OpenCampaign(chapters, InRun);
        var reward = Host.World.FindObjectsOfType<UIPanelNodeLevelItem>().Single(i => i.rewardData is { status: 1 });

        TapMapItem(reward);

        var claim = Assert.Single(Channel.Of<CSClaimRewardNode>());
        Assert.Equal((0, 0), (claim.nodeIndex, claim.rewardIndex));
        Assert.True(Locked);
        // The children of rectStateNode follow the status: child 1 shows for claimable, child 2
        // for claimed. Child 1 must still show here, since sending the claim alone changes nothing
        // on the map.
        Assert.True(reward.rectStateNode!.GetChild(1).GameObject.ActiveSelf);

        // The screen was given the chapters as JSON text, so this edit changes only the reply
        // being built and not what the screen holds.
        chapters[0].zones![0].nodes![0].rewards![0].status = 2;
        Deliver<SCClaimRewardNode>("""{"resources":[{"type":0,"value":1000},{"type":1,"value":10}],"chapter":""" + MessageJson.Serialize(chapters[0]) + "}");
        Host.Step();

        Assert.False(Locked);
        Assert.True(reward.rectStateNode!.GetChild(2).GameObject.ActiveSelf);
        Assert.Equal("UIPopupNodeLevel_ShowRewardChest", Manager.CurActivePopup?.GameObject.Name);
    }

    [Fact]
    public void The_play_button_starts_the_open_node_through_the_level_entry()
    {
        OpenCampaign(Chapters(firstNodeStatus: 2), InRun);

        Tap(Button("btnPlay"));

        // Node 0 is completed and node 1 open, so Play picks index 1 without a node having been
        // tapped.
        Assert.Equal(1, ChapterDataController.instance.CurrentNodeeIndex);
        Assert.Same(ChapterDataController.instance.GetCurrentZone().nodes![1], ChapterDataController.instance.currentLevelNode);
        Assert.False(Locked);

        // The level entry waits for the data a level reads, then loads the base level and the chapter of the run.
        var loads = new List<string>();
        // Subscribed before the two replies that let loading begin, so no scene load is missed.
        // Only the first two names are compared, as the order of those two is what matters: the
        // base level, then Chap1 for chapter index 0.
        Host.World.Scenes.SceneLoaded += (scene, _) => loads.Add(scene.Name);
        Deliver<SCGetBattlePassInfo>("""{"normalRewards":[],"battlePassRewards":[]}""");
        Deliver<SCGetPerkLevel>("""{"perkLevels":[]}""");
        Host.StepSeconds(UILoadingManager.DelayBeforeStep + 1f);
        Assert.Equal(["BaseInGame", "Chap1"], loads.Take(2));
        Assert.Equal(SceneState.Chapter, SceneController.instance.SceneState);
    }

    /// <summary>
    /// With two records in the list, -1 lies below it, 2 is the first index past its end and 99 is
    /// far beyond. The last check walks layouts 0 to 9, so for -1 and 99 none may be active, and
    /// for 2 only layout 2.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    [InlineData(99)]
    public void A_chapter_outside_the_list_shows_no_layout_and_breaks_nothing(int chapter)
    {
        OpenCampaign(Chapters());
        // Capture starts after the campaign has opened, so only lines logged from the selection
        // onwards are judged.
        using var log = new LogCapture();

        UICampaignManager.Emit_OnChapterSelect(chapter);
        Host.StepSeconds(0.3f);

        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("Exception", StringComparison.Ordinal));
        // Chapter 2 has an authored layout but no record: its layout shows with nothing filled in.
        Assert.All(Enumerable.Range(0, 10), c => Assert.Equal(c == chapter, Find<UIRect>("ZoneLayout " + c).GameObject.ActiveSelf));
    }

    [Fact]
    public void Back_from_a_won_node_the_campaign_opens_by_itself_on_the_map_with_the_node_done_and_the_result_shown()
    {
        // The flag is static and must be set before the home loads, because the home then opens
        // the campaign with no tap. OpenCampaign is not used here since it would tap its way in.
        UIHomeManager.s_isAutoLoad_UICampaign = true;
        var chapters = Chapters(firstNodeStatus: 2, firstRewardStatus: 1);
        LoadHome(Json(chapters), InRun);
        Host.StepSeconds(0.4f);
        Assert.Equal(UIElementNameConst.MENU_CAMPAIGN, Manager.CurActiveMenu?.GameObject.Name);

        Deliver<SCGetChapterFinish>("""{"chapterFinish":{"state":2,"resources":[{"type":0,"value":80}]}}""");
        Deliver<SCGetChapterData>("""{"chapterProgress":""" + InRun + ""","chapters":""" + Json(chapters) + "}");
        Host.StepSeconds(1.2f);

        Assert.Equal("UIPopup_Campaign_MissionResult", Manager.CurActivePopup?.GameObject.Name);
        var result = Manager.CurActivePopup!.GetComponent<UIPopup_Campaign_MissionResult>()!;
        // State 2 selects both the text with suffix 2 and the third entry of spineResults.
        Assert.Equal(Bravik.Engine.Localisation.Localiser.Current.Translate("UIText/ui_text_popup_info_2"), result.txtDes!.Text);
        Assert.True(result.spineResults[2].GameObject.ActiveSelf);
        Assert.False(result.element_lock!.GameObject.ActiveSelf);
        Assert.True(Button("btnPlay").GameObject.ActiveInHierarchy);
        var first = Host.World.FindObjectsOfType<UIPanelNodeLevelItem>().Single(i => i.nodeData is not null && i.nodeIndex == 0);
        // A completed node shows state child 2 and none of its type icons, so the whole row of
        // type children has to be off.
        Assert.True(first.rectStateNode!.GetChild(2).GameObject.ActiveSelf);
        Assert.All(Enumerable.Range(0, first.rectType!.ChildCount), k => Assert.False(first.rectType.GetChild(k).GameObject.ActiveSelf));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(3, false)]
    public void The_result_of_a_run_lays_out_its_rewards_but_none_of_nothing_and_closing_a_won_one_asks_about_the_rating_prompt(int state, bool asks)
    {
        // The level's won result, sent before it went back to the menu.
        ChapterDataController.instance.RequestCompleteLevel(0, true, 16, 25, null);
        // The opening itself reports no finished run; the result is delivered afterwards. Of its
        // four resources, types 1 and 80 have value 0 and get no cell. Type 0 with 500 fills cell
        // 0 with an icon. Type 69 keeps its cell despite the value 0 and shows card child 4,
        // matching its typeDetail. Cell 2 therefore stays hidden.
        OpenCampaign(Chapters());
        Deliver<SCGetChapterFinish>("""{"chapterFinish":{"state":""" + state + ""","resources":[{"type":1,"value":0},{"type":0,"value":500},{"type":80,"value":0},{"type":69,"typeDetail":4,"value":0}]}}""");
        Host.StepSeconds(1.2f);
        var popup = Manager.CurActivePopup!;
        var result = popup.GetComponent<UIPopup_Campaign_MissionResult>()!;
        var cells = result.panelAllRs!.cells;

        Assert.True(cells[0].icon!.GameObject.ActiveSelf);
        Assert.True(cells[1].card!.rectIconSolider!.Transform.GetChild(4).GameObject.ActiveSelf);
        Assert.False(cells[1].icon!.GameObject.ActiveSelf);
        Assert.False(cells[2].GameObject.ActiveSelf);

        // Emptied so that any CSGetRating found below was sent by closing the popup. States 0 and
        // 1 lead to that request, 2 and 3 do not.
        Channel.Sent.Clear();
        Manager.ClosePopup(popup);
        Host.StepSeconds(0.4f);
        Assert.Equal(asks, Channel.Of<CSGetRating>().Any());
    }

    [Fact]
    public void Giving_up_the_run_asks_first_then_quits_and_goes_back_to_the_zones()
    {
        OpenCampaign(Chapters(firstNodeStatus: 2), InRun);

        Tap(Button("btnReturn"));
        Assert.Equal("UIPopupConfirmExitCampaign", Manager.CurActivePopup?.GameObject.Name);
        // Tapping Return only opens the question; the quit request must wait for Yes.
        Assert.Empty(Channel.Of<CSQuitZone>());
        Host.StepSeconds(0.4f);
        Tap(Manager.CurActivePopup!.Transform.FindInChildren("[btn_Yes]")!.GameObject.GetComponent<UIButton>()!);

        Assert.Single(Channel.Of<CSQuitZone>());
        Assert.True(Locked);
        Deliver<SCQuitZone>("""{"chapterProgress":""" + NoRun + ""","chapter":""" + MessageJson.Serialize(Chapters()[0]) + "}");
        Host.StepSeconds(0.6f);

        Assert.False(Locked);
        // Exactly one fill request has gone out since the campaign was opened, although the
        // chapter in the quit reply already seats hero 0.
        Assert.Single(Channel.Of<CSAutoFill>());
        Assert.True(Button("btnStart").GameObject.ActiveInHierarchy);
        Assert.DoesNotContain(Host.World.FindObjectsOfType<UIPanelNodeLevelItem>(), i => i.GameObject.ActiveInHierarchy && i.nodeData is not null);
    }

    [Fact]
    public void Starting_another_chapter_during_a_run_gives_the_run_up_first_then_starts_the_chosen_one()
    {
        // Chapter 1 is open while the run is in chapter 0, so the player can pick another chapter
        // and try to start it.
        const string TwoOpen = """{"maxChapterCanPlay":1,"currentChapterPlaying":0,"currentZonePlaying":0}""";
        var chapters = Chapters(firstNodeStatus: 2);
        // Without a squad of its own, chapter 1 would be stopped by the empty seats before the
        // order of quitting and starting could be seen.
        chapters[1].zones![0].vehicle = 0;
        chapters[1].zones![0].characters = [0, -1, -1];
        OpenCampaign(chapters, TwoOpen);
        Assert.True(Button("btnPlay").GameObject.ActiveInHierarchy);

        Tap(Find<UIPanelListViewChapterItem>("Chapter 1").btnScroll!);
        Host.StepSeconds(0.6f);
        Assert.Equal(1, UICampaignManager.s_chapterSelected);
        Assert.True(Button("btnStart").GameObject.ActiveInHierarchy);

        Tap(Button("btnStart"));
        Host.StepSeconds(0.4f);
        Assert.Equal(UIElementNameConst.POPUP_CONFIRM_YESNO, Manager.CurActivePopup?.GameObject.Name);
        Assert.Empty(Channel.Of<CSQuitZone>());
        Tap(Manager.CurActivePopup!.GetComponent<UIPopupConfirmYesNo>()!.btnYes!);

        Assert.Single(Channel.Of<CSQuitZone>());
        // The start is held until the quit is answered. Once the reply reports no chapter being
        // played, the start for chapter 1 goes out by itself, and the lock stays up for its reply.
        Assert.Empty(Channel.Of<CSStartZone>());
        Deliver<SCQuitZone>("""{"chapterProgress":{"maxChapterCanPlay":1,"currentChapterPlaying":-1,"currentZonePlaying":0},"chapter":""" + MessageJson.Serialize(chapters[0]) + "}");
        Host.Step();

        Assert.Equal(1, Assert.Single(Channel.Of<CSStartZone>()).chapId);
        Assert.True(Locked);
    }

    [Fact]
    public void A_seat_of_a_chapter_not_yet_open_warns_and_opens_nothing()
    {
        OpenCampaign(Chapters());
        // A closed chapter can still be scrolled to and looked at; it is tapping a seat there that
        // brings the warning.
        Tap(Find<UIPanelListViewChapterItem>("Chapter 1").btnScroll!);
        Host.StepSeconds(0.6f);

        Tap(Button("btnSoldier 0"));

        Assert.Equal(UIElementNameConst.POPUP_CONFIRM_YESNO, Manager.CurActivePopup?.GameObject.Name);
        Assert.Equal(Bravik.Engine.Localisation.Localiser.Current.Translate("UIText/ui_text_popup_warning_1"),
            Manager.CurActivePopup!.GetComponent<UIPopupConfirmYesNo>()!.txtDescription!.Text);
    }

    [Fact]
    public void Only_an_open_node_and_a_claimable_reward_answer_a_tap_on_the_map()
    {
        OpenCampaign(Chapters(firstNodeStatus: 2), InRun);
        var items = Host.World.FindObjectsOfType<UIPanelNodeLevelItem>().Where(i => i.GameObject.ActiveInHierarchy).ToList();
        var started = 0;
        // Counts starts through the controller's event. Three taps must leave the count at 0, on a
        // completed node, a locked node and a locked reward. The open node is tapped last, as it
        // moves the screen on.
        ChapterDataController.instance.onStartNode += () => started++;

        TapMapItem(items.Single(i => i.nodeData is not null && i.nodeIndex == 0)); // completed
        TapMapItem(items.Single(i => i.nodeData is not null && i.nodeIndex == 3)); // locked
        TapMapItem(items.Single(i => i.rewardData is not null && i.nodeIndex == 2)); // a locked reward

        Assert.Equal(0, started);
        Assert.Empty(Channel.Of<CSClaimRewardNode>());
        Assert.False(Locked);

        var boss = items.Single(i => i.nodeData is not null && i.nodeIndex == 5);
        // Node 5 was built with type 2, and the type icons are children indexed by LevelType, so
        // the enum value picks the child to check.
        Assert.True(boss.rectType!.GetChild((int)LevelType.Boss).GameObject.ActiveSelf);
        TapMapItem(items.Single(i => i.nodeData is not null && i.nodeIndex == 1)); // open
        Assert.Equal(1, started);
    }

    [Fact]
    public void Each_opening_of_the_map_view_builds_a_fresh_map_and_leaves_one()
    {
        OpenCampaign(Chapters(firstNodeStatus: 2), InRun);
        var first = Host.World.FindObjectsOfType<UICampaignOjectGenerateMapNodeLevel>().Single();

        UICampaignManager.EmitOnStartChapter();
        Host.Step();

        var maps = Host.World.FindObjectsOfType<UICampaignOjectGenerateMapNodeLevel>();
        Assert.NotSame(first, Assert.Single(maps));
        // The variable still holds a reference, so this is true only through the engine's own
        // equality, which treats a destroyed object as null. It shows that the old map was
        // destroyed and not merely replaced.
        Assert.True(first == null);
        UICampaignManager.EmitOnEndChapter();
        Host.Step();
        Assert.Empty(Host.World.FindObjectsOfType<UICampaignOjectGenerateMapNodeLevel>());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_seats_take_taps_only_once_the_tutorial_is_complete(bool complete)
    {
        // Set before the campaign opens. The two cases are phase 5 complete and phase 4
        // incomplete, the last step before the seats take taps.
        TutorialDataController.instance.tutorial = new Bravik.Protocol.Tutorial { phase = complete ? 5 : 4, complete = complete };
        OpenCampaign(Chapters());

        Tap(Button("btnSoldier 0"));

        Assert.Equal(complete, Manager.CurActivePopup?.GameObject.Name == UIElementNameConst.POPUP_SOLDIER);
        if (!complete) return;
        // The tapped seat, its hero and the zone's vehicle are handed to the squad popup through
        // static fields. All three are 0 here because Chapters puts vehicle 0 and hero 0 in the
        // first zone.
        Assert.Equal(0, UIVehiclesManager.s_slotSquadSelected);
        Assert.Equal(0, UISoldierManager.s_soldierSelected?.id);
        Assert.Equal(0, UIVehiclesManager.s_vehicleSelected?.id);
    }

    [Fact]
    public void The_home_and_the_open_campaign_screen_allocate_nothing_once_settled()
    {
        LoadHome(Json(Chapters()));
        // The first 300 steps let start-up work finish and are not measured. The next 300 run
        // inside SteadyAllocation and must reach zero.
        Host.Step(300);
        Assert.Equal(0, SteadyAllocation.Fewest(() => Host.Step(300)));

        OpenCampaign(Chapters());
        // Confirms that the campaign is really on screen, since a zero measured on the home would
        // prove nothing about it.
        Assert.True(Button("btnStart").GameObject.ActiveInHierarchy);
        Host.Step(300);
        Assert.Equal(0, SteadyAllocation.Fewest(() => Host.Step(300)));
    }

    /// <summary>Taps the node map's picture where a map item is drawn.</summary>
    private void TapMapItem(UIPanelNodeLevelItem item)
    {
        var preview = Host.World.FindObjectsOfType<UIClickPreviewMapNodeLevel>().Single();
        var camera = preview.renderCamera!;
        // The map is drawn by its own camera into a picture, so an item has no screen position of
        // its own. Its world position becomes a fraction of the camera's view, then a point in the
        // picture, then a screen point. In a picture starting at x -400 and 800 wide, a fraction
        // of 0.75 gives x 200.
        var uv = camera.WorldToViewport(item.Transform.Position2);
        var rect = preview.renderTexture!.Rect;
        var r = rect.Rect;
        var screen = rect.LocalToScreenPoint(new System.Numerics.Vector2(r.X + uv.X * r.Width, r.Y + uv.Y * r.Height));
        Input.MovePointer(screen.X, screen.Y);
        // Press and release fall in separate steps, so the input sees the pointer go down in one
        // frame and up in another, which is what makes a tap.
        Input.PressPointer();
        Host.Step();
        Input.ReleasePointer();
        Host.Step();
    }
}
