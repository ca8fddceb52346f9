/*
 * Drives the vehicle popup by the two routes that lead to it, the home button and a campaign
 * zone's vehicle slot. LoadAccount prepares heroes and gold, and AnswerList, shared by both
 * routes, answers the vehicle list request. Tests then tap cards, tabs and seats, check the
 * message sent, and play the server's answer with Deliver. The selected vehicle and seat are
 * static state that carries over into the soldier screen. One test stands apart and measures how
 * the vehicle pictures are framed, using a recording renderer.
 */
using System.Numerics;
using Bravik.Content.Rigs.Heroes;
using Bravik.Content.Scenes;
using Bravik.Engine.Core;
using Bravik.Engine.Rendering;
using Bravik.Engine.UI;

namespace Bravik.Game.Tests.menus;

using Bravik.Game.Account;
using Bravik.Game.Menus;
using Bravik.Game.Tutorial;

/// <summary>The vehicle screen opened from the home or from a zone's vehicle slot, answered as the server answers.</summary>
public class VehicleScreenTests : MenuFixture
{
    private UIVehiclesManager Screen => Find<UIVehiclesManager>(UIElementNameConst.POPUP_VEHICLES);
    /// <summary>
    /// Finds the panel even while it is hidden, and Single throws if the scene holds none or more
    /// than one.
    /// </summary>
    private UIPanelVehiclesInformation Info => Host.World.FindObjectsOfType<UIPanelVehiclesInformation>(includeInactive: true).Single();
    private UIPanelVehiclesPreview Preview => Host.World.FindObjectsOfType<UIPanelVehiclesPreview>(includeInactive: true).Single();

    // Vehicle 0 is owned with hero 0 in its first seat; vehicle 1 is owned and empty; the rest are placeholders.
    private const string Vehicles = """{"vehicleInfs":[{"id":0,"level":3,"rank":3,"skillLevels":[1,-1,-1,-1],"charIds":[0,-1,-1]},{"id":1,"level":400,"rank":6,"skillLevels":[0,0,0,0],"charIds":[-1,-1,-1]}]}""";
    /// <summary>
    /// Hero 0's vehicleId has to agree with charIds in Vehicles, since the two messages describe
    /// the same seat from both sides. Hero 4 is owned but unseated.
    /// </summary>
    private const string Heroes = """{"characters":[{"id":0,"level":3,"rank":3,"skillLevels":[2,0,-1,-1],"vehicleId":0},{"id":4,"level":1,"rank":3,"skillLevels":[0,-1,-1,-1],"vehicleId":-1}],"equipmentInfs":[]}""";

    /// <summary>
    /// Heroes are delivered before the vehicle screen opens, because its seats show their cards.
    /// Sent is cleared last, so AnswerList can insist on exactly one vehicle request.
    /// </summary>
    private void LoadAccount(long gold)
    {
        LoadHome();
        Deliver<SCGetCharacter>(Heroes);
        Deliver<SCUpdateCurrency>("""{"currency":{"gold":""" + gold + ""","gem":0,"energy":50,"supplyBox":0}}""");
        Host.Step();
        Channel.Sent.Clear();
    }

    /// <summary>
    /// Call it right after the tap that opens the screen. The request is checked before the answer
    /// goes in, and the second wait lets the cards be built.
    /// </summary>
    private void AnswerList()
    {
        Host.StepSeconds(0.4f);
        Assert.Single(Channel.Of<CSGetVehicle>());
        Deliver<SCGetVehicle>(Vehicles);
        Host.StepSeconds(0.6f);
    }

    private void OpenFromHome(long gold = 0)
    {
        LoadAccount(gold);
        Tap(Find<UIButton>("btnVehicles"));
        AnswerList();
    }

    /// <summary>
    /// Skips hidden cards and cards without data; First throws if the vehicle has no visible card.
    /// </summary>
    private UIPanelListVehiclesItem Card(int vehicleId) =>
        Host.World.FindObjectsOfType<UIPanelListVehiclesItem>().First(c => c.GameObject.ActiveInHierarchy && c.c_dataIndex?.id == vehicleId);

    /// <summary>
    /// Tabs are taken by index: 0 intro, 1 stats, 2 skill, 3 rank.
    /// </summary>
    private void TapTab(int tab)
    {
        Tap(Info.tabManager!.tabs[tab].btnTab!);
        Host.StepSeconds(0.3f);
    }

    /// <summary>
    /// Every vehicle's picture, as its studio camera draws it into the picture's texture, holds the whole vehicle with
    /// a margin on each side and fills most of the picture along one side.
    /// </summary>
    [Fact]
    public void Every_vehicle_picture_holds_the_whole_vehicle_with_a_margin()
    {
        // The recorder takes the renderer's place before anything is loaded, so it sees the
        // drawing done into the picture textures.
        var drawn = new DrawnExtent();
        Host.World.Renderer = drawn;
        LoadHome();
        var canvas = Find<UIRect>("RootStorePopup");
        // ToList matters: Select is lazy, and without it no picture would exist when the host is
        // stepped below.
        var holders = Enumerable.Range(0, VehicleRigs.Count).Select(id =>
        {
            var holder = new GameObject("Vehicle " + id, canvas.Transform);
            holder.AddComponent<UIRect>().SizeDelta = new Vector2(200f, 150f);
            MenuPicture.Add(holder.Transform, PictureKind.Vehicle, id, new Vector2(200f, 150f));
            return holder;
        }).ToList();
        // The studio cameras draw during these frames, so the textures and extents can be read
        // only afterwards.
        Host.Step(4);

        for (var id = 0; id < holders.Count; id++)
        {
            var texture = holders[id].GetComponentInChildren<UIImage>()!.Sprite!.Texture!;
            var (width, height) = ((float)texture.Width, (float)texture.Height);
            // Extents are kept per texture id, and the id belongs to the renderer, so the same
            // recorder must be passed here.
            var box = drawn.Of(texture.IdFor(drawn));
            // A null box, meaning nothing was drawn, fails the pattern. In a texture 400 wide, the
            // drawing must stay between 20 and 380 and be at least 320 wide, unless it fills 80
            // percent of the height instead.
            Assert.True(box is { } b
                && b.X >= 0.05f * width && b.Max.X <= 0.95f * width && b.Y >= 0.05f * height && b.Max.Y <= 0.95f * height
                && (b.Width >= 0.8f * width || b.Height >= 0.8f * height),
                $"vehicle {id} drew over {box} in its picture of {width}x{height}");
        }
    }

    [Fact]
    public void Opened_from_home_it_selects_the_first_owned_vehicle_and_hides_the_zone_button()
    {
        OpenFromHome();

        Assert.False(Screen.element_loading!.GameObject.ActiveSelf);
        Assert.Equal(0, UIVehiclesManager.s_vehicleSelected?.id);
        Assert.Equal(0, Info.tabManager!.GetIndexTabActivate());
        Assert.True(Card(0).bgItemSelected!.GameObject.ActiveSelf);
        Assert.False(Card(1).bgItemSelected!.GameObject.ActiveSelf);
        // Vehicle 2 is missing from the answer, yet it is listed and marked as locked.
        Assert.True(Card(2).bgItemLock!.GameObject.ActiveSelf);
        // Without a zone to return to there is nothing to seat the vehicle in.
        Assert.False(Screen.btnSelectForZoneCampaign!.GameObject.ActiveSelf);
        Assert.Equal("VehicleModel_Rhino", Preview.UIVehiclePreview!.Shown?.Name);
        Assert.False(Preview.bgLock!.GameObject.ActiveSelf);

        // Seat 0 shows its hero's card; seats 1 and 2 offer their add buttons.
        var intro = Info.tabIntro!;
        Assert.Equal([false, true, true], intro.btnAddSoldiers.Select(b => b.GameObject.ActiveSelf));
        Assert.True(intro.soliders[0].rectRank!.Transform.Parent!.GameObject.ActiveSelf);
        Assert.Equal(CharacterDataController.instance.GetCharacterById(0)!.name, intro.soliders[0].txtName!.Text);
    }

    [Fact]
    public void A_seat_tap_opens_the_soldier_screen_with_that_seat_and_its_hero()
    {
        OpenFromHome();

        Tap(Info.tabIntro!.btnAddSoldiers[2]);
        Host.StepSeconds(0.4f);

        Assert.Equal(UIElementNameConst.POPUP_SOLDIER, Manager.CurActivePopup?.GameObject.Name);
        // The seat index is how the soldier screen learns where to put the hero, so it must be set
        // by the time that popup opens.
        Assert.Equal(2, UIVehiclesManager.s_slotSquadSelected);
        // The soldier popup waits for its own hero list, even though the account's heroes were
        // delivered earlier.
        Deliver<SCGetCharacter>(Heroes);
        Host.StepSeconds(0.6f);
        // The soldier screen seats the chosen hero in this vehicle at that seat.
        Tap(Find<UIButton>("btnSelectForVehicles"));
        Host.Step();
        var seat = Assert.Single(Channel.Of<CSSelectCharacterForVehicle>());
        // Hero 0 already sits in seat 0 and is the soldier screen's default choice, so the message
        // asks to put it in seat 2 of vehicle 0.
        Assert.Equal((0, 0, 2), (seat.charId, seat.vehiId, seat.index));
    }

    [Fact]
    public void A_level_up_is_sent_locked_and_refreshes_the_tab_and_the_card_on_the_answer()
    {
        // Takes the level being bought, not the present one: going from 3 to 4 is priced at 4.
        var cost = VehicleController.instance.GetResourceToUpgradeLevel(3 + 1);
        OpenFromHome(gold: cost[0]);
        TapTab(1);
        var stats = Info.tabStats!;
        Assert.Equal(["3", "4"], [stats.stats.numberCurrentLevel.Shown(), stats.stats.numberNextLevel.Shown()]);
        Assert.Contains("<sprite=0>", stats.stats.txtStats[0].Text, StringComparison.Ordinal);

        Tap(stats.training.btnTraining!);
        Host.Step();
        Assert.Equal(0, Assert.Single(Channel.Of<CSUpgradeLevelVehicle>()).id);
        // The lock goes up with the request and comes down only when the answer is handled.
        Assert.True(Screen.element_lock!.GameObject.ActiveSelf);

        Deliver<SCUpgradeLevelVehicle>("""{"vehiInf":{"id":0,"level":4,"rank":3,"skillLevels":[1,-1,-1,-1],"charIds":[0,-1,-1]},"resourcesMiss":[]}""");
        Host.Step();
        Assert.False(Screen.element_lock.GameObject.ActiveSelf);
        Assert.Equal("4", stats.stats.numberCurrentLevel.Shown());
        Assert.Equal("Lv. <b>4</b>", Card(0).ui.txtLevel!.Text);
        // The refresh must keep the stats tab open.
        Assert.Equal(1, Info.tabManager!.GetIndexTabActivate());
    }

    [Fact]
    public void A_refusal_opens_the_not_enough_popup_and_the_top_vehicle_s_boxes_are_off()
    {
        // There is no gold at all, yet the tap below still sends: on this screen the shortage is
        // reported by the server.
        OpenFromHome();
        TapTab(3);
        Tap(Info.tabRank!.training.btnTraining!);
        Host.Step();
        Assert.Single(Channel.Of<CSUpgradeRankVehicle>());
        // The vehicle comes back unchanged, and 47 is the kind the popup must list.
        Deliver<SCUpgradeRankVehicle>("""{"vehiInf":{"id":0,"level":3,"rank":3,"skillLevels":[1,-1,-1,-1],"charIds":[0,-1,-1]},"resourcesMiss":[47]}""");
        Host.Step();
        Assert.False(Screen.element_lock!.GameObject.ActiveSelf);
        var popup = Manager.CurActivePopup!.GetComponent<UIPopup_Training_NotEnoughResources>()!;
        Assert.Equal([RESOURCE_TYPE.ADVANCED_VEHICLE_BLUEPRINT], popup.c_listRs_UpgradeFail);
        // Dismisses the popup so that the cards behind it can be tapped again.
        PressKey(Bravik.Engine.Input.Key.Escape);
        Host.StepSeconds(0.4f);

        // Vehicle 1 stands at level 400 and rank 6: no next values, and neither box answers.
        Tap(Card(1).ui.btnSelect!);
        Host.StepSeconds(0.3f);
        TapTab(1);
        Assert.False(Info.tabStats!.training.btnTraining!.Interactable);
        Assert.DoesNotContain("<sprite=0>", Info.tabStats.stats.txtStats[0].Text, StringComparison.Ordinal);
        Assert.Equal("0", Info.tabStats.stats.txtPower!.Text);
        // The rank tab was not reopened for vehicle 1, so this shows that choosing a card
        // refreshes the boxes of hidden tabs too. That is also why the rows are tested with
        // ActiveSelf.
        Assert.False(Info.tabRank.training.btnTraining!.Interactable);
        Assert.All(Info.tabRank.training.txtPriceTrainings, t => Assert.False(t.Transform.Parent!.GameObject.ActiveSelf));
    }

    [Fact]
    public void The_skill_tab_marks_the_favoured_class_and_the_level_each_locked_slot_opens_at()
    {
        OpenFromHome();
        TapTab(2);

        var skills = Info.tabSkill!.skills;
        // The class number doubles as the index of its mark among the icon's children.
        var favoured = (int)VehicleController.instance.GetVehicleInf(0)!.GetImproveClass();
        var marks = skills[0].icon!.Transform;
        // Single also fails when two marks are lit or none is.
        Assert.Equal(favoured, Enumerable.Range(0, marks.ChildCount).Single(i => marks.GetChild(i).GameObject.ActiveSelf));
        Assert.Equal([false, true, true, true], skills.Select(s => s.rectLock!.GameObject.ActiveSelf));
        // Slot 0 is open from the start, and slots 1, 2 and 3 open at 100, 200 and 300.
        Assert.Equal(["Lv.100", "Lv.200", "Lv.300"], skills.Skip(1).Select(s => s.rectLock!.GameObject.GetComponentInChildren<UIText>()!.Text));

        // A skill level-up bursts at the slot that rose.
        Tap(Info.tabSkill.training.btnTraining!);
        Host.Step();
        Assert.Single(Channel.Of<CSUpgradeSkillVehicle>());
        // Only slot 0 changes, from 1 to 2, so the screen has to compare old and new levels to
        // find where to play the burst.
        Deliver<SCUpgradeSkillVehicle>("""{"vehiInf":{"id":0,"level":3,"rank":3,"skillLevels":[2,-1,-1,-1],"charIds":[0,-1,-1]},"resourcesMiss":[]}""");
        Host.Step();
        var fx = Info.tabSkill.fxLevelUp!;
        Assert.True(fx.IsAlive());
        // One effect serves all the slots and is moved under the one that rose.
        Assert.Same(skills[0].icon!.Transform.Parent, fx.Transform.Parent);
        Assert.Equal(2, Enumerable.Range(0, skills[0].rectStar!.Transform.ChildCount).Count(k => skills[0].rectStar!.Transform.GetChild(k).GameObject.ActiveSelf));
    }

    /// <summary>
    /// One row for each tab with an upgrade box; the intro tab has seats instead and is covered by
    /// the next test.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_vehicle_not_owned_gets_the_notice_and_nothing_is_sent(int tab)
    {
        OpenFromHome(gold: 1_000_000_000);
        Tap(Card(2).ui.btnSelect!);
        Host.StepSeconds(0.3f);
        Assert.True(Preview.bgLock!.GameObject.ActiveSelf);
        TapTab(tab);
        // Dropped after the navigation, so that Empty below rules out any message from the upgrade
        // tap.
        Channel.Sent.Clear();

        Tap(tab switch { 1 => Info.tabStats!.training.btnTraining!, 2 => Info.tabSkill!.training.btnTraining!, _ => Info.tabRank!.training.btnTraining! });
        Host.StepSeconds(0.3f);

        Assert.Empty(Channel.Sent);
        Assert.Equal(UIElementNameConst.POPUP_CONFIRM_YESNO, Manager.CurActivePopup?.GameObject.Name);
    }

    [Fact]
    public void A_locked_vehicle_s_seat_shows_the_notice_and_opens_nothing()
    {
        OpenFromHome();
        Tap(Card(2).ui.btnSelect!);
        Host.StepSeconds(0.3f);

        Tap(Info.tabIntro!.btnAddSoldiers[0]);
        Host.StepSeconds(0.3f);

        Assert.Equal(UIElementNameConst.POPUP_CONFIRM_YESNO, Manager.CurActivePopup?.GameObject.Name);
        // The popup is found although it is hidden, so its own flag shows that it was not opened.
        Assert.False(Find<UISoldierManager>(UIElementNameConst.POPUP_SOLDIER).GameObject.ActiveSelf);
    }

    [Fact]
    public void From_a_zone_slot_the_zone_s_vehicle_is_selected_and_the_zone_button_seats_an_owned_one()
    {
        // The zone holds vehicle 1, not the first owned one, so the selection below can only come
        // from the zone.
        var chapter = new ChapterData(0, [new Zone
        {
            vehicle = 1,
            characters = [-1, -1, -1],
            nodes = [new LevelNode { type = 1, power = 10, status = 1, linkedLevels = [], rewards = [] }],
        }]);
        // Serialized now, while the zone still holds vehicle 1; changing the object later does not
        // alter this text.
        var chapters = MessageJson.Serialize(new List<ChapterData> { chapter });
        const string progress = """{"maxChapterCanPlay":0,"currentChapterPlaying":-1,"currentZonePlaying":0}""";
        // Gives the controller the owned vehicles before the campaign loads; the vehicle screen
        // still asks for its own list when it opens.
        VehicleController.instance.GetVehicleInfFromServer(MessageJson.Decode<SCGetVehicle>(Vehicles)!.vehicleInfs);
        LoadHome(chapters, progress);
        Tap(Find<UIButton>("btnPlayCampaign"));
        Host.StepSeconds(0.4f);
        // The campaign gets the finished chapter, here null, ahead of the chapter data it is built
        // from.
        Deliver<SCGetChapterFinish>("""{"chapterFinish":null}""");
        Deliver<SCGetChapterData>("""{"chapterProgress":""" + progress + ""","chapters":""" + chapters + "}");
        Host.StepSeconds(1.2f);
        Channel.Sent.Clear();

        Tap(Find<UIButton>("btnVehicle"));
        AnswerList();

        Assert.Equal(1, UIVehiclesManager.s_vehicleSelected?.id);
        Assert.True(Screen.btnSelectForZoneCampaign!.GameObject.ActiveSelf);
        Tap(Card(2).ui.btnSelect!);
        Host.StepSeconds(0.3f);
        // A vehicle not owned cannot be seated, so the button disappears while one is selected and
        // returns with vehicle 0.
        Assert.False(Screen.btnSelectForZoneCampaign.GameObject.ActiveSelf);
        Tap(Card(0).ui.btnSelect!);
        Host.StepSeconds(0.3f);

        Tap(Screen.btnSelectForZoneCampaign);
        Host.Step();
        var seat = Assert.Single(Channel.Of<CSSelectVehiForChapter>());
        Assert.Equal((0, 0, 0), (seat.vehiId, seat.chapId, seat.zoneId));
        // The answer must show the zone as it stands after the change, so the object is updated
        // before it is serialized.
        chapter.zones![0].vehicle = 0;
        Deliver<SCSelectVehiForChapter>("""{"chapterData":""" + MessageJson.Serialize(chapter) + "}");
        Host.StepSeconds(0.4f);
        // The popup closes on the answer and leaves the player in the campaign, not at the home.
        Assert.False(Screen.GameObject.ActiveSelf);
        Assert.Equal(UIElementNameConst.MENU_CAMPAIGN, Manager.CurActiveMenu?.GameObject.Name);
    }

    [Fact]
    public void The_tutorial_targets_the_first_vehicle_whose_seated_hero_can_be_upgraded()
    {
        // Gold and books are both plentiful, so hero 0 counts as upgradable. Vehicle 1 has no one
        // seated, which leaves vehicle 0 as the target.
        LoadAccount(gold: 1_000_000_000);
        Deliver<SCUpdateResourceCharacter>("""{"resourceCharacter":{"promoteBook":1000,"basicTacticsBook":1000,"advancedTacticsBook":1000,"exceptionalTacticsBook":1000,"eliteTacticsBook":1000}}""");
        Tap(Find<UIButton>("btnVehicles"));
        AnswerList();

        // Phase 2, step 1 must hold the card's own button, hence Same and not Equal.
        Assert.Same(Card(0).ui.btnSelect, UITutorialSystem.Instance!.custom!.Get(2, 1));
    }
}
