/*
 * Drives the equipment menu the way a player does, with taps, wheel turns and key presses, and
 * plays the server by delivering JSON replies between steps. Open loads the home, hands over
 * currency and heroes, then goes through OpenCard, which checks the request before it delivers the
 * pieces; Select, ScrollTo and TapTab then work on the open screen. The tests read the result from
 * the UI objects, from the messages gathered in Channel.Sent, and from the static list data and
 * selection that the screen keeps. Stepping the host between an input and a check matters, since
 * the menu reacts while frames run.
 */
using Bravik.Content;
using Bravik.Engine.Localisation;
using System.Numerics;
using Bravik.Engine.UI;
using Bravik.Content.Scenes;

namespace Bravik.Game.Tests.menus;

using Bravik.Game.Account;
using Bravik.Game.Frame;
using Bravik.Game.Menus;
using Bravik.Game.Tutorial;
using Tutorial = Bravik.Protocol.Tutorial;

/// <summary>The equipment screen reached from a hero's equipment card, answered as the server answers.</summary>
public class EquipmentScreenTests : MenuFixture
{
    private UIEquipmentManager Screen => Find<UIEquipmentManager>(UIElementNameConst.POPUP_EQUIPMENT);
    /// <summary>
    /// Inactive objects are included so the panel is found while hidden, and Single fails the test
    /// if the scene holds none or more than one.
    /// </summary>
    private UIPanelEquipmentInformation Info => Host.World.FindObjectsOfType<UIPanelEquipmentInformation>(includeInactive: true).Single();
    private UIPanelListEquipment List => Host.World.FindObjectsOfType<UIPanelListEquipment>(includeInactive: true).Single();

    // Hero 0 (a Brawler) wears 11, 12 and 13; 14 is a Terminator's gun, 15 a special Brawler gun, 16 a Brawler training
    // gun (no skills), 17 a second copy of the worn gun's sheet id.
    private const string Items = """
        [{"idUnique":11,"id":1,"eType":0,"level":3,"rank":3,"skillLevels":[1,0,-1,-1],"characterId":0},
         {"idUnique":12,"id":1,"eType":1,"level":2,"rank":3,"skillLevels":[0,-1,-1,-1],"characterId":0},
         {"idUnique":13,"id":1,"eType":2,"level":2,"rank":3,"skillLevels":[0,-1,-1,-1],"characterId":0},
         {"idUnique":14,"id":0,"eType":0,"level":1,"rank":3,"skillLevels":[0,-1,-1,-1],"characterId":-1},
         {"idUnique":15,"id":10,"eType":0,"level":1,"rank":4,"skillLevels":[0,-1,-1,-1],"characterId":-1},
         {"idUnique":16,"id":1,"eType":0,"level":1,"rank":3,"characterId":-1},
         {"idUnique":17,"id":1,"eType":0,"level":1,"rank":3,"skillLevels":[0,-1,-1,-1],"characterId":-1}]
        """;
    /// <summary>
    /// The link between hero and piece is written twice: the equips array here and characterId in
    /// Items. Change both together, or the two halves of the reply disagree.
    /// </summary>
    private const string Heroes = """{"characters":[{"id":0,"level":3,"rank":3,"skillLevels":[2,0,-1,-1],"vehicleId":-1,"equips":[11,12,13]}],"equipmentInfs":""" + Items + "}";

    /// <summary>Opens the soldier screen from the home, then the equipment screen through the hero's card of <paramref name="type"/>.</summary>
    private void Open(int type = 0, long gold = 0, bool load = true)
    {
        // Pass load as false when the test has already loaded the menu scene and needs that same
        // instance kept.
        LoadHome(load: load);
        Deliver<SCUpdateCurrency>("""{"currency":{"gold":""" + gold + ""","gem":0,"energy":50,"supplyBox":0}}""");
        Tap(Find<UIButton>("btnSoldier"));
        Host.StepSeconds(0.4f);
        Deliver<SCGetCharacter>(Heroes);
        Host.StepSeconds(0.6f);
        OpenCard(type);
    }

    /// <summary>
    /// The type is both the index of the card and the eType of the pieces listed: 0 for weapons, 1
    /// for armor, 2 for helmets. The soldier screen must be showing.
    /// </summary>
    private void OpenCard(int type)
    {
        // Without this, the request of an earlier OpenCard in the same test would be counted too,
        // and the Single check below would find two.
        Channel.Sent.Clear();
        Tap(Find<UIPanelSoldierInformationTabIntro>("Panel intro").equipments[type].btnSelect!);
        Host.StepSeconds(0.4f);
        Assert.Single(Channel.Of<CSGetEquipment>());
        Deliver<SCGetEquipment>("""{"equipmentInfs":""" + Items + "}");
        Host.StepSeconds(0.6f);
    }

    /// <summary>
    /// Searched anew on each read, so the result follows scrolling and rebinding; a list kept from
    /// before a scroll may describe other pieces.
    /// </summary>
    private List<UIPanelListEquipmentItem> Cards =>
        [.. Host.World.FindObjectsOfType<UIPanelListEquipmentItem>().Where(c => c.GameObject.ActiveInHierarchy).OrderBy(c => c.c_itemIndex)];

    /// <summary>
    /// First throws when no active card holds the piece, so bring it into view with ScrollTo
    /// beforehand. Cells without data are passed over by the null check.
    /// </summary>
    private UIPanelListEquipmentItem Card(int idUnique) => Cards.First(c => c.c_dataIndex?.idUnique == idUnique);

    /// <summary>Scrolls the list with the wheel over it until the card of the piece lies wholly in view.</summary>
    private void ScrollTo(int idUnique)
    {
        var viewport = List.mLoopGridView!.ViewPortTrans!;
        var view = viewport.ScreenRect;
        Input.MovePointer(view.X + view.Width / 2, view.Y + view.Height / 2);
        // Gives up after 40 notches without failing; a missing piece then shows up as an exception
        // in Card. The wheel turns one way only, so nothing here scrolls back up to a card already
        // passed.
        for (var i = 0; i < 40; i++)
        {
            // With a card 320 high in a view from 0 to 600, the top may lie anywhere from -32 to
            // 312: the upper bound is 600 minus nine tenths of 320.
            var card = Cards.FirstOrDefault(c => c.c_dataIndex?.idUnique == idUnique);
            // A framed card stands a little larger than its cell, so a tenth of it may stick out.
            if (card != null && card.GetComponent<UIRect>()!.ScreenRect is var r && r.Y + r.Height * 0.1f >= view.Y && r.Y + r.Height * 0.9f <= view.Y + view.Height) return;
            Input.Scroll(-1f);
            Host.Step();
        }
        // Reached only when the card never came into view, because success returns from inside the
        // loop.
        Host.StepSeconds(0.3f);
    }

    private void Select(int idUnique)
    {
        ScrollTo(idUnique);
        Tap(Card(idUnique).ui.btnSelect!);
        Host.StepSeconds(0.3f);
    }

    private void TapTab(int tab)
    {
        Tap(Info.tabManager!.tabs[tab].btnTab!);
        Host.StepSeconds(0.3f);
    }

    [Fact]
    public void The_list_holds_the_selected_piece_s_type_and_class_only_in_the_layout_of_that_type()
    {
        Open(type: 0);

        // Brawler guns only (not the Terminator's 14): owned first, then the placeholders of the specials not owned.
        var listed = UIPanelListEquipment.Data;
        Assert.All(listed, e => Assert.Equal((0, CharacterClass.Brawler), (e.eType, e.ChaClass)));
        Assert.DoesNotContain(listed, e => e.idUnique == 14);
        // The order is part of the check. Pieces 12 and 13 drop out by type and 14 by class, which
        // leaves these four.
        Assert.Equal([11, 16, 17, 15], listed.Where(e => e.state == BVObjState.UnLock).Select(e => e.idUnique));
        // These are sheet ids, not unique ids. Id 10 is absent because piece 15 is an owned copy
        // of it.
        Assert.Equal([9, 11], listed.Where(e => e.state == BVObjState.Lock).Select(e => e.id));
        // With the four owned pieces at indexes 0 to 3, the first locked one may stand at 4 at the
        // earliest.
        Assert.True(listed.FindLastIndex(e => e.state == BVObjState.UnLock) < listed.FindIndex(e => e.state == BVObjState.Lock));
        var grid = List.mLoopGridView!;
        Assert.Equal((new Vector2(460f, 320f), 1), (grid.ItemSize, grid.FixedCount));
        Assert.All(grid.ShownItems.Values, cell => Assert.Equal(grid.ItemTemplates[0].Name, cell.TemplateName));
        // ShownItems covers only the cells in use, so the total is compared separately with the
        // whole list.
        Assert.Equal(listed.Count, grid.ItemTotalCount);

        // Back on the soldier screen, the armor card opens the armor list in two columns with its own card.
        PressKey(Bravik.Engine.Input.Key.Escape);
        Host.StepSeconds(0.4f);
        OpenCard(1);
        Assert.All(UIPanelListEquipment.Data, e => Assert.Equal((1, CharacterClass.Brawler), (e.eType, e.ChaClass)));
        // The grid is the same object as before, so this proves that it was laid out again: two
        // columns of 230 fill the width of one of 460.
        Assert.Equal((new Vector2(230f, 320f), 2), (grid.ItemSize, grid.FixedCount));
        Assert.All(grid.ShownItems.Values, cell => Assert.Equal(grid.ItemTemplates[1].Name, cell.TemplateName));
        Assert.Equal(UIPanelListEquipment.Data.Count, grid.ItemTotalCount);
    }

    [Fact]
    public void The_reply_raises_the_selected_copy_itself_on_the_stats_tab_and_frames_only_that_copy()
    {
        Open(type: 0);

        // Pieces 11 and 17 share sheet id and type, so only the unique id can tell whether the
        // right copy was chosen.
        Assert.Equal(11, UIEquipmentManager.s_equipSelected?.idUnique);
        Assert.Equal(1, Info.tabManager!.GetIndexTabActivate());
        Assert.True(Card(11).bgItemSelected!.GameObject.ActiveSelf);
        Assert.False(Card(17).bgItemSelected!.GameObject.ActiveSelf);
        Assert.True(Screen.btnSelectForSoldier!.GameObject.ActiveSelf);
        var preview = Host.World.FindObjectsOfType<UIPanelEquipmentPreview>(includeInactive: true).Single();
        Assert.Equal([true, false, false], preview.rsIcons.Select(r => r.GameObject.ActiveSelf));
        Assert.True(preview.rsIcons[0].Transform.GetChild(1).GameObject.ActiveSelf);

        // Selecting the same piece again still returns to the stats tab.
        TapTab(0);
        // The tap on tab 0 just before gives this its meaning; from the stats tab, reselecting
        // could change nothing and still pass.
        Select(11);
        Assert.Equal(1, Info.tabManager.GetIndexTabActivate());
    }

    [Fact]
    public void A_menu_built_before_the_data_set_leaves_the_piece_pictures_empty_and_draws_the_shown_one_once_data_has_come()
    {
        // The tables must be empty before the scene loads, as the menu is built against them. They
        // are filled again before Open, which keeps the scene so that the same pieces are
        // examined.
        ProtocolOwner.Current.Tables = DataTables.Empty;
        Host.World.Scenes.LoadNow(MenuScene.Name);
        Host.Step(3);
        var preview = Host.World.FindObjectsOfType<UIPanelEquipmentPreview>(includeInactive: true).Single();
        var pieces = preview.rsIcons.SelectMany(r => r.Transform.Children).ToList();
        // Assert.All passes on an empty list, so the pieces must first be shown to exist.
        Assert.NotEmpty(pieces);
        Assert.All(pieces, p => Assert.False(Picture(p).IsDrawn));

        ProtocolOwner.Current.Tables = DataTables.Shipped;
        Open(type: 0, load: false);

        var shown = preview.rsIcons[0].Transform.GetChild(1);
        Assert.True(shown.GameObject.ActiveSelf);
        Assert.True(Picture(shown).IsDrawn);
        Assert.NotNull(Picture(shown).Transform.GetChild(0).GameObject.GetComponent<UIImage>()!.Sprite);
        // Pieces that stay hidden must remain undrawn even with data present, so drawing follows
        // showing and not merely the arrival of the tables.
        Assert.All(pieces.Where(p => !p.GameObject.ActiveSelf), p => Assert.False(Picture(p).IsDrawn));
    }

    /// <summary>
    /// Searches inactive children as well, because the tests also ask about pieces that are hidden.
    /// </summary>
    private static MenuPicture Picture(Bravik.Engine.Core.Transform piece) => piece.GameObject.GetComponentInChildren<MenuPicture>(includeInactive: true)!;

    [Fact]
    public void The_stats_tab_shows_the_power_the_piece_adds_to_the_hero_and_only_its_type_s_rows()
    {
        Open(type: 0);

        var hero = UISoldierManager.s_soldierSelected!;
        var heroes = CharacterDataController.instance;
        // The piece's share is the hero's total less the total with the weapon slot emptied:
        // totals of 500 and 420 would give 80.
        var adds = heroes.GetTotalPower(hero) - heroes.GetTotalPowerWith(hero, EquipmentType.Weapon, null);
        var stats = Info.tabStats!;
        Assert.True(adds > 0);
        Assert.Equal(KMBConvert.ToString(adds), stats.weapon.txtPower!.Text);
        // Each stat text sits inside a row, and it is the row, its parent, that is switched on or
        // off.
        Assert.Equal([true, true, true], stats.weapon.txtStats.Select(t => t.Transform.Parent!.GameObject.ActiveSelf));
        Assert.Equal([false, false, false], stats.armor.txtStats.Select(t => t.Transform.Parent!.GameObject.ActiveSelf));

        // A helmet the hero does not wear is measured against the hero too, and shows the defence rows.
        PressKey(Bravik.Engine.Input.Key.Escape);
        Host.StepSeconds(0.4f);
        OpenCard(2);
        Assert.NotEqual("-1", stats.armor.txtPower!.Text);
        // A helmet is shown through the armor block, so that block's rows appear for type 2 as
        // well.
        Assert.Equal([true, true, true], stats.armor.txtStats.Select(t => t.Transform.Parent!.GameObject.ActiveSelf));
        Assert.Equal([false, false, false], stats.weapon.txtStats.Select(t => t.Transform.Parent!.GameObject.ActiveSelf));
        // The weapon shown before leaves no power or level of its own on the tab.
        var helmet = UIEquipmentManager.s_equipSelected!;
        // Collects visible, non-empty power texts by object name across the whole tab, so one left
        // over from the weapon would make two and fail Single.
        var powers = stats.GameObject.GetComponentsInChildren<UIText>().Where(t => t.GameObject.Name == "txtPower" && t.GameObject.ActiveInHierarchy && t.Text != "");
        Assert.Equal(stats.armor.txtPower.Text, Assert.Single(powers).Text);
        var levels = stats.GameObject.GetComponentsInChildren<NumberRenderer>().Where(n => n.GameObject.ActiveInHierarchy && n.numbers.Count > 0);
        // The tab shows the current level and the next: a helmet at level 2 gives 2 and 3.
        Assert.Equal([$"{helmet.level}", $"{helmet.level + 1}"], levels.Select(n => n.Shown()));
    }

    [Fact]
    public void A_training_piece_hides_its_skill_and_rank_areas_and_still_levels_up()
    {
        // Gold is supplied because the test goes on to tap the training button.
        Open(type: 0, gold: 1_000_000);
        Select(16);

        var skill = Info.tabSkill!;
        var rank = Info.tabRank!;
        Assert.False(skill.viewportTraining!.GameObject.ActiveSelf);
        Assert.False(rank.viewportTraining!.GameObject.ActiveSelf);
        Assert.False(rank._notification!.GameObject.ActiveSelf);
        var notice = Localiser.Current.Translate("UIText/ui_text_popup_warning_7");
        // Every skill slot carries the notice in place of its name, with the description emptied.
        Assert.All(skill.skills, s => Assert.Equal((notice, ""), (s.txtName!.Text, s.txtDescription!.Text)));
        Assert.False(skill.skills[0].icon!.GameObject.ActiveSelf);

        // Another piece brings the areas back.
        Select(11);
        Assert.True(skill.viewportTraining.GameObject.ActiveSelf);
        Assert.True(rank.viewportTraining.GameObject.ActiveSelf);
        Select(16);

        Tap(Info.tabStats!.training.btnTraining!);
        Host.Step();
        // The request names the unique id 16; the sheet id, 1, would not tell it from pieces 11
        // and 17.
        Assert.Equal(16, Assert.Single(Channel.Of<CSUpgradeLevelEquipment>()).id);
        // The lock covers the time between request and reply, so it is checked before the answer
        // is delivered and again after a step.
        Assert.True(Screen.element_lock!.GameObject.ActiveSelf);
        // The reply leaves out skillLevels just as Items does, so the piece is still a training
        // piece after the upgrade.
        Deliver<SCUpgradeLevelEquipment>("""{"equipmentInf":{"idUnique":16,"id":1,"eType":0,"level":2,"rank":3,"characterId":-1},"resourcesMiss":[]}""");
        Host.Step();
        Assert.False(Screen.element_lock.GameObject.ActiveSelf);
        Assert.Equal("2", Info.tabStats.weapon.numberCurrentLevel.Shown());
        // The list card has to follow the new level too, not only the information panel.
        Assert.Equal("Lv. <b>2</b>", Card(16).ui.txtLevel!.Text);
    }

    [Fact]
    public void Equipping_sends_the_unique_id_and_the_answer_closes_the_screen()
    {
        Open(type: 0);
        Select(15);

        Tap(Screen.btnSelectForSoldier!);
        Host.Step();
        var equip = Assert.Single(Channel.Of<CSSelectEquipmentForCharacter>());
        // Piece 15 has sheet id 10, so the first value shows which of the two ids was sent.
        Assert.Equal((15, 0, 0), (equip.equipId, equip.charId, equip.type));
        // The reply carries both sides of the swap: 15 gains the hero and takes the weapon place
        // in equips, while 11 is released with characterId -1.
        Deliver<SCSelectEquipmentForCharacter>("""
            {"characterInfs":[{"id":0,"level":3,"rank":3,"skillLevels":[2,0,-1,-1],"vehicleId":-1,"equips":[15,12,13]}],
             "equipmentInfos":[{"idUnique":15,"id":10,"eType":0,"level":1,"rank":4,"skillLevels":[0,-1,-1,-1],"characterId":0},
                               {"idUnique":11,"id":1,"eType":0,"level":3,"rank":3,"skillLevels":[1,0,-1,-1],"characterId":-1}]}
            """);
        Host.StepSeconds(0.4f);

        Assert.False(Screen.GameObject.ActiveSelf);
        Assert.Equal(UIElementNameConst.POPUP_SOLDIER, Manager.CurActivePopup?.GameObject.Name);
        // The expected name is looked up from the controller after the reply, so the hero's card
        // must have been redrawn with the new gun.
        Assert.Equal(EquipmentController.instance.GetEquipmentInfByUniqueId(15, EquipmentType.Weapon)!.name,
            Find<UIPanelSoldierInformationTabIntro>("Panel intro").equipments[0].txtName!.Text);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(5, true)]
    public void A_piece_not_owned_hides_the_equip_button_sends_nothing_and_offers_its_type_s_shop_tab(int phase, bool shopOpens)
    {
        Open(type: 0, gold: 1_000_000);
        TutorialDataController.instance.tutorial = new Bravik.Protocol.Tutorial { phase = phase, complete = phase == 5 };
        // A placeholder is selected by its own idUnique, as an owned piece is, which lets ScrollTo
        // and Card find it.
        Select(UIPanelListEquipment.Data.First(e => e.state == BVObjState.Lock).idUnique);
        Assert.False(Screen.btnSelectForSoldier!.GameObject.ActiveSelf);
        // Drops the requests made while opening, so that the Empty check below speaks only of the
        // training tap.
        Channel.Sent.Clear();

        Tap(Info.tabStats!.training.btnTraining!);
        Host.StepSeconds(0.3f);

        Assert.Empty(Channel.Sent);
        Assert.Equal(UIElementNameConst.POPUP_CONFIRM_YESNO, Manager.CurActivePopup?.GameObject.Name);
        Tap(Manager.CurActivePopup!.GetComponent<UIPopupConfirmYesNo>()!.btnYes!);
        Host.StepSeconds(0.3f);
        // Both cases get the question and answer Yes; in phase 1 the shop must not be the active
        // popup afterwards, in phase 5 it must.
        Assert.Equal(shopOpens, Manager.CurActivePopup?.GameObject.Name == UIElementNameConst.POPUP_SHOP);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Until_the_tutorial_is_complete_the_owned_rank_4_gun_s_card_is_its_target(bool complete)
    {
        // Set before Open so that the screen is opened with this tutorial state in place.
        TutorialDataController.instance.tutorial = new Bravik.Protocol.Tutorial { phase = 2, complete = complete };
        Open(type: 0);
        ScrollTo(15);

        // The reward piece is found in both cases; completion changes only whether its button is
        // given as a target, checked next.
        Assert.Equal(15, TutorialDataController.instance.GetEquipmentReward()?.idUnique);
        Assert.Equal(complete ? null : Card(15).ui.btnSelect, UITutorialSystem.Instance!.IrisTarget(2, 7));
    }
}
