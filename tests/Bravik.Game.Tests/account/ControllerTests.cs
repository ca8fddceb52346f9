/*
 * Feeds server answers to the account controllers as JSON and checks the rosters, counters, events
 * and outgoing messages that result. Deliver decodes a message and runs it at once on the calling
 * thread, so its effect can be asserted on the next line, but event handlers must be attached
 * before the delivery. The state lives in controller singletons, which the fixture's constructor
 * fills again for each test case because xUnit builds a new instance per case. Requests end in the
 * recording channel, where Channel.Of picks them out by type; an empty result there is how a test
 * proves that nothing was sent.
 */
namespace Bravik.Game.Tests.account;

using Bravik.Game.Account;
using Bravik.Game.Frame;
using Bravik.Game.Net;
using Bravik.Game.Shop;

public class ControllerTests : AccountFixture
{
    [Fact]
    public void A_hero_list_gives_one_record_per_table_row_owned_first_and_placeholders_sorted()
    {
        // The answer names hero 3 before hero 1, so the expected order 1, 3 can only come from
        // sorting: both are owned, and rank 3 goes ahead of rank 5.
        Deliver<SCGetCharacter>("""{"characters":[{"id":3,"level":5,"rank":5,"skillLevels":[0,-1,-1,-1],"equips":[]},{"id":1,"level":2,"rank":3,"equips":[]}],"equipmentInfs":[]}""");

        var roster = CharacterDataController.instance.listCharacterInf;
        Assert.Equal(CharacterInfoSheet.GetDictionary().Count, roster.Count);
        Assert.Equal([1, 3], roster.Take(2).Select(h => h.id));
        Assert.All(roster.Take(2), h => Assert.Equal(BVObjState.UnLock, h.state));
        var placeholders = roster.Skip(2).ToList();
        Assert.All(placeholders, h => Assert.Equal(BVObjState.Lock, h.state));
        // Locked rows must already stand in rank order, with the id deciding between equal ranks.
        // Comparing ids against a sorted copy checks this without tying the test to the table's
        // contents.
        Assert.Equal(placeholders.OrderBy(h => h.rank).ThenBy(h => h.id).Select(h => h.id), placeholders.Select(h => h.id));
        Assert.True(CharacterDataController.instance.IsGetDataFromServer);
    }

    [Fact]
    public void A_vehicle_list_fills_every_row_and_an_equipment_list_adds_placeholders_for_special_items_only()
    {
        Deliver<SCGetVehicle>("""{"vehicleInfs":[{"id":2,"level":1,"rank":3,"charIds":[-1,-1,-1]}]}""");
        // Weapon 7 is a single owned item, while armor 2 comes twice under different idUnique
        // values. Owned items are told apart by idUnique, so the two armors must stay two entries.
        Deliver<SCGetEquipment>("""{"equipmentInfs":[{"id":7,"idUnique":11,"eType":0,"rank":4,"level":1,"characterId":-1},{"id":2,"idUnique":12,"eType":1,"rank":3},{"id":2,"idUnique":13,"eType":1,"rank":3}]}""");

        var vehicles = VehicleController.instance.ListVehicle;
        Assert.Equal(VehicleInfoSheet.GetDictionary().Count, vehicles.Count);
        Assert.Equal(2, vehicles[0].id);
        var weapons = EquipmentController.instance.ListWeapon;
        Assert.Equal(11, weapons[0].idUnique);
        // Ordinary weapons get no placeholder, which takes ID_EQUIPMENT_SPECIAL rows off the
        // table's count. The owned weapon 7 fills its own row, so it does not add one to the
        // total.
        Assert.Equal(WeaponInfoSheet.GetDictionary().Count - EquipmentController.ID_EQUIPMENT_SPECIAL, weapons.Count);
        // A placeholder has no server identity, so its idUnique is made from its table id plus a
        // fixed offset. Code that looks items up by idUnique depends on this.
        Assert.All(weapons.Skip(1), w => Assert.Equal(w.id + EquipmentInf.PLACEHOLDER_UNIQUE_OFFSET, w.idUnique));
        var armors = EquipmentController.instance.ListArmor;
        Assert.Equal(2, armors.Count(a => a.id == 2));
    }

    [Fact]
    public void A_refused_upgrade_raises_the_missing_kinds_in_order_and_a_granted_one_replaces_the_record()
    {
        Deliver<SCGetCharacter>("""{"characters":[{"id":0,"level":1,"rank":3,"equips":[]}]}""");
        List<RESOURCE_TYPE>? failed = null;
        CharacterInf? upgraded = null;
        CharacterDataController.instance.onUpgradeFail += kinds => failed = kinds;
        CharacterDataController.instance.onUpgrade += hero => upgraded = hero;

        // A non-empty resourcesMiss means refusal, even though the message carries a record at
        // level 9. That record must be ignored, so the hero stays at level 1, and 14 and 0 are
        // raised as PROMOTE_BOOK and GOLD in the order sent.
        Deliver<SCUpgradeLevelCharacter>("""{"charInf":{"id":0,"level":9,"rank":3},"resourcesMiss":[14,0]}""");
        Assert.Equal([RESOURCE_TYPE.PROMOTE_BOOK, RESOURCE_TYPE.GOLD], failed);
        Assert.Equal(1, CharacterDataController.instance.GetCharacterById(0)!.level);

        Deliver<SCUpgradeLevelCharacter>("""{"charInf":{"id":0,"level":2,"rank":3},"resourcesMiss":[]}""");
        Assert.Equal(2, CharacterDataController.instance.GetCharacterById(0)!.level);
        // The handler receives the very instance that now sits in the roster, not a copy, so a
        // listener that keeps it sees the same object as a later look-up.
        Assert.Same(upgraded, CharacterDataController.instance.GetCharacterById(0));
    }

    [Fact]
    public void Upgrading_one_of_two_owned_copies_replaces_that_copy_only_and_unlocking_a_second_copy_keeps_both()
    {
        Deliver<SCGetEquipment>("""{"equipmentInfs":[{"id":7,"idUnique":11,"eType":0,"rank":4,"level":1},{"id":7,"idUnique":12,"eType":0,"rank":4,"level":1}]}""");

        // Both copies share id 7, so the record to replace has to be found by idUnique 12.
        // Matching on id could overwrite copy 11, and the levels would no longer read 1, 5, 1.
        Deliver<SCUpgradeLevelEquipment>("""{"equipmentInf":{"id":7,"idUnique":12,"eType":0,"rank":4,"level":5},"resourcesMiss":[]}""");
        Deliver<SCUnlockEquipment>("""{"equipmentInf":{"id":7,"idUnique":13,"eType":0,"rank":4,"level":1}}""");

        var copies = EquipmentController.instance.ListWeapon.Where(w => w.id == 7).OrderBy(w => w.idUnique).ToList();
        Assert.Equal([11, 12, 13], copies.Select(c => c.idUnique));
        Assert.Equal([1, 5, 1], copies.Select(c => c.level));
        // Unlocking a special item not owned takes its placeholder's place.
        Deliver<SCUnlockEquipment>("""{"equipmentInf":{"id":9,"idUnique":14,"eType":0,"rank":4,"level":1}}""");
        // Item 9 was present only as a placeholder until now. A single entry afterwards shows that
        // the unlock replaced it instead of adding a second one beside it.
        Assert.Single(EquipmentController.instance.ListWeapon, w => w.id == 9);
    }

    [Fact]
    public void The_fill_ratio_counts_held_amounts_up_to_the_cost_and_a_cost_of_nothing_is_full()
    {
        // Each amount is capped at its own cost before summing: 50 of 100 and 5 of 5 give 55 /
        // 105. The surplus 5 of the second kind must not make up for what the first one lacks.
        Assert.Equal(55f / 105f, CharacterDataController.FillRatio([50, 10, 0, 0, 0, 0], [100, 5, 0, 0, 0, 0]));
        // With a total cost of zero the division would be 0 / 0, so this case has to be answered
        // as full. A hero at level 400 takes the same path below, since its cost is six zeros.
        Assert.Equal(1f, CharacterDataController.FillRatio([0, 0, 0, 0, 0, 0], [0, 0, 0, 0, 0, 0]));
        var capped = Hero(0, level: 400);
        Assert.Equal(1f, CharacterDataController.instance.GetRatioResourceToUpgradeLevel(capped));
        Assert.Equal(new int[6], CharacterDataController.instance.GetResourceToUpgradeLevel(capped));
    }

    [Fact]
    public void The_bonus_factors_start_at_no_bonus_and_collect_the_claimed_node_boosts()
    {
        var bonus = BonusCharacterStatController.instance;
        Assert.Equal((0f, 0f, 0f), (bonus.GetBonusDamageInCharacter(), bonus.GetBonusHealthInCharacter(), bonus.GetBonusFireRate()));

        // Only rewards with status 2 count as claimed. The two of type 1 are boosts of 10% each;
        // the one with status 1 and the one of type 0 leave both totals as they were.
        Deliver<SCGetChapterData>("""
            {"chapterProgress":{"maxChapterCanPlay":0,"currentChapterPlaying":0,"currentZonePlaying":0},"numPlayNode":1,
             "chapters":[{"id":0,"zones":[{"vehicle":-1,"characters":[0,-1,-1],"nodes":[
               {"power":30,"rewards":[{"status":2,"type":1},{"status":2,"type":1},{"status":1,"type":3},{"status":2,"type":0}]}]}]}]}
            """);
        bonus.CalculateBonus();

        // Boosts multiply rather than add: 1.1 * 1.1 - 1 is about 0.21, not 0.2. The expression is
        // kept in single precision because the comparison is exact.
        Assert.Equal(1.1f * 1.1f - 1f, bonus.GetBonusTotalDamage());
        Assert.Equal(0f, bonus.GetBonusTotalHealth());
        Assert.Equal(0f, bonus.GetBonusDamageInCharacter());
    }

    [Theory]
    [InlineData(18, true, 1)]
    [InlineData(15, false, 0)]
    public void The_vehicle_class_bonus_needs_every_seated_hero_of_the_favoured_class(int passive, bool allHunters, int expectBonus)
    {
        // Heroes and vehicle are picked from the shipped tables by class and passive skill, so the
        // test does not depend on particular ids. It does need at least three rows of class
        // Hunter.
        var hunters = CharacterInfoSheet.GetDictionary().Values.Where(r => r.charClass == "Hunter").Select(r => r.id).Take(3).ToArray();
        var vehicleId = VehicleInfoSheet.GetDictionary().Values.First(v => v.passiveskill[0] == passive).id;
        var squad = allHunters ? hunters : [.. hunters.Take(2), CharacterInfoSheet.GetDictionary().Values.First(r => r.charClass == "Brawler").id];
        Deliver<SCGetCharacter>("{\"characters\":[" + string.Join(",", squad.Select(id => $"{{\"id\":{id},\"level\":1,\"rank\":3,\"equips\":[]}}")) + "]}");
        // The first skill level is 2 and is used directly as an index, which is why the expected
        // bonus below reads value[2] of the passive skill's row.
        Deliver<SCGetVehicle>($$"""{"vehicleInfs":[{"id":{{vehicleId}},"level":1,"rank":3,"skillLevels":[2,-1,-1,-1]}]}""");
        Deliver<SCGetChapterData>($$"""
            {"chapterProgress":{"maxChapterCanPlay":0,"currentChapterPlaying":0,"currentZonePlaying":0},
             "chapters":[{"id":0,"zones":[{"vehicle":{{vehicleId}},"characters":[{{string.Join(",", squad)}}],"nodes":[]}]}]}
            """);

        var expected = expectBonus * PassiveSkillSheet.Get(passive).value[2];
        Assert.Equal(expected, ChapterDataController.instance.GetDamageAndHealthBounsFromVehiclePassiveSkill());
    }

    /// <summary>
    /// All three seats are taken, so the check cannot stop early at an empty seat. The vehicle id
    /// -1 means none is set, and the method must answer 0 without looking up a passive skill.
    /// </summary>
    [Fact]
    public void A_full_squad_without_a_vehicle_has_no_class_bonus_rather_than_a_crash()
    {
        Deliver<SCGetCharacter>("""{"characters":[{"id":0,"rank":3},{"id":1,"rank":3},{"id":2,"rank":3}]}""");
        Deliver<SCGetChapterData>("""
            {"chapterProgress":{"maxChapterCanPlay":0,"currentChapterPlaying":0,"currentZonePlaying":0},
             "chapters":[{"id":0,"zones":[{"vehicle":-1,"characters":[0,1,2],"nodes":[]}]}]}
            """);

        Assert.Equal(0f, ChapterDataController.instance.GetDamageAndHealthBounsFromVehiclePassiveSkill());
    }

    [Fact]
    public void A_zone_starts_only_for_a_playable_chapter_with_a_hero_and_a_node_is_entered_locally()
    {
        Deliver<SCGetChapterData>("""
            {"chapterProgress":{"maxChapterCanPlay":0,"currentChapterPlaying":-1,"currentZonePlaying":0},
             "chapters":[{"id":0,"zones":[{"vehicle":-1,"characters":[0,-1,-1],"nodes":[{"power":30},{"power":32,"lengthType":1}]}]},
                         {"id":1,"zones":[{"vehicle":-1,"characters":[0,-1,-1],"nodes":[]}]}]}
            """);
        var campaign = ChapterDataController.instance;
        // Called for its side effect: it selects the chapter that the next RequestStartZone works
        // on. Chapter 1 lies above maxChapterCanPlay 0, so the request is dropped without a
        // message, though a hero is seated.
        campaign.GetChapterData(1);
        campaign.RequestStartZone(false);
        Assert.Empty(Channel.Of<CSStartZone>());

        campaign.GetChapterData(0);
        campaign.RequestStartZone(false);
        Assert.Equal(0, Channel.Of<CSStartZone>().Single().chapId);

        var started = 0;
        campaign.onStartZone += () => started++;
        Deliver<SCStartZone>("""{"chapterProgress":{"maxChapterCanPlay":0,"currentChapterPlaying":0,"currentZonePlaying":0},"characterInfos":[]}""");
        // Entering a node needs no round trip: index 1 selects the second node, the one with
        // lengthType 1, and no CSStartNode goes out. Only the zone start before it waits for the
        // server.
        campaign.StartNode(1);
        Assert.Equal((1, 1, 1), (started, campaign.CurrentNodeeIndex, campaign.currentLevelNode!.lengthType));
        Assert.Empty(Channel.Of<CSStartNode>());
    }

    [Fact]
    public void A_revive_gem_spend_is_refused_while_disconnected_and_sent_while_connected()
    {
        var resources = ResourceController.instance;
        resources.currency = new Currency { gem = 20, energy = 200 };
        // The channel itself still reports online here, so the refusal comes from ConnectState
        // alone. The refused call must leave the 20 gems untouched, or the second attempt could
        // not succeed.
        NetworkController.instance.ConnectState = ConnectState.DisConnect;
        Assert.False(resources.DecreaseGemByRevive(20));
        Assert.Empty(Channel.Of<CSMinusGem>());

        NetworkController.instance.ConnectState = ConnectState.Connected;
        var raised = 0;
        resources.onUpdateCurency += _ => raised++;
        Assert.True(resources.DecreaseGemByRevive(20));
        Assert.Equal(0, resources.currency.gem);
        // The balance drops locally at once, yet the currency event stays silent. Code that shows
        // the gem count cannot rely on onUpdateCurency after a revive.
        Assert.Equal(0, raised);
        Assert.Equal(20, Channel.Of<CSMinusGem>().Single().amount);
        Assert.False(resources.DecreaseGemByRevive(1));
    }

    [Fact]
    public void The_energy_countdown_asks_for_the_currency_exactly_once_when_the_next_point_is_due()
    {
        var now = new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Local);
        // The clock is frozen, so the countdown can only advance through the host's frames. The
        // next point is due after 3 seconds.
        DateTimeUtil.UtcNow = () => new DateTimeOffset(now);
        var next = new DateTimeOffset(now.AddSeconds(3)).ToUnixTimeMilliseconds();

        ResourceController.instance.UpdateCurrencyFromServer(new Currency { energy = 10, nextTime = next });
        // The same answer arrives twice on purpose: a second countdown running beside the first
        // would send two requests. After 2.5 seconds nothing is due; after 12.5 exactly one
        // request may exist.
        ResourceController.instance.UpdateCurrencyFromServer(new Currency { energy = 10, nextTime = next });
        Host.StepSeconds(2.5f);
        Assert.Empty(Channel.Of<CSUpdateCurrency>());
        Host.StepSeconds(10f);

        Assert.Single(Channel.Of<CSUpdateCurrency>());
    }

    [Fact]
    public void The_material_families_split_the_material_kinds_each_in_ascending_order()
    {
        IReadOnlyList<RESOURCE_TYPE>[] families =
        [
            ResourceClassify.resourceArmor, ResourceClassify.resourceSoldier, ResourceClassify.resourceHelmet,
            ResourceClassify.resourceVehicle, ResourceClassify.resourceWeapon,
        ];

        // Joined in this order, the families must equal 2 to 61 exactly, which rules out gaps,
        // overlaps and wrong order in one comparison. A new material kind has to be added to its
        // family and to this range.
        Assert.Equal(Enumerable.Range(2, 60).Select(k => (RESOURCE_TYPE)k), families.SelectMany(f => f));
        Assert.Equal((RESOURCE_TYPE.SEWING_KIT, RESOURCE_TYPE.ELITE_ARMOR_BLUEPRINT), (ResourceClassify.resourceArmor[0], ResourceClassify.resourceArmor[^1]));
        Assert.Contains(RESOURCE_TYPE.ELITE_TRAINING_TICKET, ResourceClassify.resourceSoldier);
        Assert.DoesNotContain(RESOURCE_TYPE.GOLD, families.SelectMany(f => f));
    }

    /// <summary>
    /// A kind without a counter gives -1, which keeps it distinct from a counter that holds 0.
    /// </summary>
    [Theory]
    [InlineData(RESOURCE_TYPE.GOLD, 7)]
    [InlineData(RESOURCE_TYPE.BASIC_TACTICS_BOOK, 3)]
    [InlineData(RESOURCE_TYPE.EXP_CHARACTER, -1)]
    [InlineData(RESOURCE_TYPE.BOOST_DAMAGE, -1)]
    public void The_amount_held_is_read_from_the_kind_s_counter_or_is_minus_one(RESOURCE_TYPE kind, long expected)
    {
        ResourceController.instance.currency = new Currency { gold = 7 };
        ResourceController.instance.resourceCharacter = new ResourceCharacter { basicTacticsBook = 3 };
        Assert.Equal(expected, ResourceController.instance.GetCurrentValue(kind));
    }

    [Fact]
    public void Every_message_class_of_the_account_families_is_listed_and_decodes_its_fields()
    {
        var names = VClientManager.instance.GetSCClasses().Select(VClientManager.instance.EventOf).ToHashSet();
        foreach (var name in new[] { "e1.1", "e1.2", "e2.1", "e2.8", "e3.6", "e4.6", "e5.1", "e5.12", "e6.6", "e7.1", "e13.2", "e18.5", "e19.1", "e20.1", "e22.1" })
            Assert.Contains(name, names);
        var pull = MessageJson.Decode<SCShopWeaponPull>("""{"resources":[{"type":77,"typeDetail":9,"value":0}]}""")!;
        Assert.Equal((77, 9), (pull.resources![0].type, pull.resources[0].typeDetail));
        // The whole string is compared, so field order matters: the message's own fields come
        // first, then the common ones, and a null _id is written out instead of being left off.
        Assert.Equal("""{"id":5,"numLevel":10,"_id":null,"ts":0,"tc":0,"r":0}""",
            MessageJson.Serialize(new CSUpgradeLevelsCharacter { id = 5, numLevel = 10, tc = 0 }));
    }

    [Fact]
    public void The_in_level_hero_is_chosen_before_its_record_is_replaced_and_the_test_form_of_a_result_sends_an_empty_perk_list()
    {
        Deliver<SCGetCharacter>("""{"characters":[{"id":0,"level":1,"rank":3}]}""");
        // Keeps the old instance for comparison. The current hero must remain this object, while
        // the roster already returns the new record at level 7.
        var before = CharacterDataController.instance.GetCharacterById(0);

        Deliver<SCSelectCharacterInNode>("""{"character":{"id":0,"level":7,"rank":3}}""");
        ChapterDataController.instance.RequestCompleteLevel(0, 1, 10);

        Assert.Same(before, CharacterDataController.instance.CurrentCharacter);
        Assert.Equal(7, CharacterDataController.instance.GetCharacterById(0)!.level);
        var sent = Channel.Of<CSCompleteNode>().Single();
        Assert.Equal((0, true), (sent.charId, sent.complete));
        // The list must be present but empty; a null would be written differently in the message.
        Assert.NotNull(sent.perkResources);
        Assert.Empty(sent.perkResources);
        Assert.True(RatingController.instance.isWinChapter);
    }

    [Fact]
    public void The_in_level_hero_choice_waits_out_a_closed_socket_and_goes_on_a_continued_session()
    {
        Channel.Online = false;
        CharacterDataController.instance.RequestSelecCharacterInGame(4);
        CharacterDataController.instance.RequestUpgradeLevel(4);
        Assert.Empty(Channel.Of<CSSelectCharacterInNode>());

        Channel.Online = true;
        // The choice made offline was held back and goes out when the session is continued. Single
        // also checks that it is sent just once.
        SocketClient.instance.activeSession!.ContinueCurrentSession();

        Assert.Equal(4, Channel.Of<CSSelectCharacterInNode>().Single().charId);
    }

    [Fact]
    public void A_full_resource_answer_with_only_currency_raises_the_currency_twice_and_keeps_every_group()
    {
        var resources = ResourceController.instance;
        resources.currency = new Currency { energy = 500 };
        var kept = resources.resourceWeapon = new ResourceWeapon { refinedAmmo = 4 };
        var (currencies, full, groups) = (0, 0, 0);
        resources.onUpdateCurency += _ => currencies++;
        resources.onUpdateResource += () => full++;
        resources.onUpdateResourceWeapon += _ => groups++;

        Deliver<SCGetResource>("""{"resource":{"currency":{"gold":3,"energy":500}}}""");

        // One answer raises the currency event twice and the full event once. Groups missing from
        // the answer raise nothing and keep their existing instance.
        Assert.Equal((2, 1, 0), (currencies, full, groups));
        Assert.Same(kept, resources.resourceWeapon);
        Assert.Equal(3, resources.currency.gold);
    }

    [Fact]
    public void An_item_of_a_type_outside_the_enumeration_has_no_level_or_skill_cost_and_cannot_upgrade()
    {
        var equipment = EquipmentController.instance;
        // C# lets an enum hold any integer, so type 7 gets through the cast. Level and skill costs
        // are then null, but the rank cost is three zeros, so callers must handle both forms.
        var stray = new EquipmentInf { id = 0, eType = 7, level = 10, skillLevels = [0, -1, -1, -1] };
        Assert.Null(equipment.GetResourceToUpgradeLevel(11, (EquipmentType)7));
        Assert.Null(equipment.GetResourceToUpgradeLevel(stray));
        Assert.Null(equipment.GetResourceToUpgradeSkill(stray));
        Assert.Equal(new int[3], equipment.GetResourceToUpgradeRank(stray));
        Assert.False(equipment.CanUpgradeLevel(null, (EquipmentType)7));
        Assert.False(equipment.CanUpgrade(stray));
        // The same level 11 has a cost for a weapon, which shows that the nulls above come from
        // the type and not from the level.
        Assert.NotNull(equipment.GetResourceToUpgradeLevel(11, EquipmentType.Weapon));
    }
}
