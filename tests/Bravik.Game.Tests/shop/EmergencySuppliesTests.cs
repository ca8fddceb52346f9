/*
 * Checks how AdEmergencyController fills blank supply slots with the materials an upgrade lacks,
 * and how the emergency tab shows and advances those slots. Slots delivers the slot list,
 * RequestAutoSelectResource asks for the first material's category, and Offered plays the server's
 * answer, at which point the selections go out. Until that answer the choice waits, and a time-out
 * or closing the screen drops it. The slots must be delivered before a choice is requested, since
 * the choice looks for blank ones.
 */
using Bravik.Engine.UI;
using Bravik.Game.Shop;
using Bravik.Game.Tests.menus;

namespace Bravik.Game.Tests.shop;

using Bravik.Game.Net;

/// <summary>
/// The emergency supplies: the automatic choice of missing materials for blank slots, as the upgrade screens ask for
/// it, and the tab that shows the slots.
/// </summary>
public sealed class EmergencySuppliesTests : MenuFixture
{
    /// <summary>
    /// The weapon kinds 50 to 52 belong to category 1; Armor1 lies outside it, which the cases use
    /// to show that a choice stays within one category.
    /// </summary>
    private const RESOURCE_TYPE Weapon1 = (RESOURCE_TYPE)50;
    private const RESOURCE_TYPE Weapon2 = (RESOURCE_TYPE)51;
    private const RESOURCE_TYPE Weapon3 = (RESOURCE_TYPE)52;
    private const RESOURCE_TYPE Armor1 = (RESOURCE_TYPE)2;

    private static AdEmergencyController Controller => AdEmergencyController.instance;

    /// <summary>
    /// A type of -1 marks a blank slot, which also has amount 0; any other type makes it a chosen
    /// one.
    /// </summary>
    private static string Slot(int type = -1) =>
        $$"""{"resourceType":{{type}},"amount":{{(type < 0 ? 0 : 10)}},"currentAd":0,"numAdRemain":3,"state":0}""";

    private static void Slots(params string[] slots) =>
        Deliver<SCGetEmergencyAds>($$"""{"items":[{{string.Join(",", slots)}}],"timeReset":-1,"maxAdPerDay":3,"numAdTarget":3}""");

    private static void Offered(int category, params RESOURCE_TYPE[] kinds) =>
        Deliver<SCGetEmergencyResource>($$"""{"index":{{category}},"resources":[{{string.Join(",", kinds.Select(k => $$"""{"type":{{(int)k}},"typeDetail":0,"value":10}"""))}}]}""");

    private List<(int Slot, int Type)> Selected => [.. Channel.Of<CSSelectResourceEmergencyAds>().Select(m => (m.index, m.type))];

    /// <summary>
    /// In the third row slots 1 and 3 are blank, so they take 50 and 51 in turn and 52 finds no
    /// room. In the fourth, 50 is not offered, so 51 gets slot 0 and no slot is left empty for it.
    /// Gold and gems have no category, so the first row fetches nothing.
    /// </summary>
    public static TheoryData<string, RESOURCE_TYPE[], int?, RESOURCE_TYPE[], string> Cases => new()
    {
        // slots (b blank, c chosen), missing kinds, category fetched, kinds offered, selections
        { "bbb", [RESOURCE_TYPE.GOLD, RESOURCE_TYPE.GEM], null, [], "" },
        { "bbb", [Weapon1, Armor1], 1, [Weapon1, Weapon2], "0:50" },
        { "cbcb", [Weapon1, Weapon2, Weapon3], 1, [Weapon1, Weapon2, Weapon3], "1:50 3:51" },
        { "bbb", [Weapon1, Weapon2], 1, [Weapon2], "0:51" },
        { "ccc", [Weapon1], 1, [Weapon1], "" },
        { "bbb", [Weapon1], 1, [], "" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Missing_materials_go_to_blank_slots_of_the_first_materials_category_as_far_as_the_server_offers_them(
        string slots, RESOURCE_TYPE[] missing, int? category, RESOURCE_TYPE[] offered, string expected)
    {
        Slots([.. slots.Select(c => c == 'b' ? Slot() : Slot(14))]);
        var needRank = 0;
        Controller.onNeedHigherRank += () => needRank++;
        var list = missing.ToList();

        // Kinds 2 to 61, both included, are those the supplies can cover; one of them in the list
        // is enough.
        Assert.Equal(missing.Any(k => (int)k is >= 2 and <= 61), AdEmergencyController.IsShowEmergencyInUpgrade(list));
        Controller.RequestAutoSelectResource(list);
        // At most one category is asked for, however many kinds are missing.
        Assert.Equal(category is { } c ? [c] : [], Channel.Of<CSGetEmergencyResource>().Select(m => m.index));
        if (category is { } fetched) Offered(fetched, offered);

        Assert.Equal(expected, string.Join(" ", Selected.Select(s => s.Slot + ":" + s.Type)));
        // Raised once when a list was fetched but nothing could be chosen, whether the kinds were
        // not offered or no slot was blank. With nothing fetched it stays silent.
        Assert.Equal(category is not null && expected == "" ? 1 : 0, needRank);
        Assert.False(Controller.IsAutoSelectWaiting);
        // A later list (the select panel's, say) makes no further choice.
        Offered(1, Weapon1, Weapon2, Weapon3);
        Assert.Equal(expected, string.Join(" ", Selected.Select(s => s.Slot + ":" + s.Type)));
    }

    [Fact]
    public void A_cached_category_selects_before_the_call_returns()
    {
        Slots(Slot(), Slot());
        Controller.RequestGetItemResource(1);
        Offered(1, Weapon1, Weapon2);
        // Drops the fetch made to fill the cache, so that the check below can prove no second one
        // goes out.
        Channel.Sent.Clear();

        Controller.RequestAutoSelectResource([Weapon2]);

        Assert.Empty(Channel.Of<CSGetEmergencyResource>());
        // No reply and no step in between: with the list cached, the selection is sent inside the
        // call.
        Assert.Equal([(0, 51)], Selected);
    }

    [Fact]
    public void A_choice_whose_list_never_comes_is_dropped_after_the_time_out_and_when_the_tab_closes()
    {
        Slots(Slot(), Slot());
        Controller.RequestAutoSelectResource([Weapon1]);
        Assert.True(Controller.IsAutoSelectWaiting);
        Host.StepSeconds(AdTabLock.TimeOutSeconds + 0.5f);
        Assert.False(Controller.IsAutoSelectWaiting);
        // The list comes too late; acting on it would fill a slot the player no longer expects to
        // change.
        Offered(1, Weapon1);
        Assert.Empty(Selected);

        // The upgrade screens ask for the slots, choose, then open the emergency tab; closing the screen drops a
        // choice still waiting.
        LoadHome();
        Controller.RequestGetEmergencyItem();
        Slots(Slot(), Slot());
        Controller.RequestAutoSelectResource([Weapon2]);
        OpenEmergencyTab();
        // Opening the tab must keep the waiting choice, as the upgrade screens choose first and
        // open it afterwards; it is the closing that drops it.
        Assert.True(Controller.IsAutoSelectWaiting);
        Manager.ClosePopup(Popup("UI_AdsSupplies"));
        Host.StepSeconds(0.5f);
        Assert.False(Controller.IsAutoSelectWaiting);
        Offered(1, Weapon2);
        Assert.Empty(Selected);
    }

    /// <summary>
    /// Works from the home screen only; the pause lets the popup open before its second tab is
    /// tapped.
    /// </summary>
    private void OpenEmergencyTab()
    {
        Tap(Find<UIButton>("btnAdsSupplies"));
        Host.StepSeconds(0.5f);
        Tap(Host.World.FindObjectsOfType<UIAdsSupplies_Manager>(includeInactive: true).Single().uiTab!.tabs[1].btnTab!);
    }

    [Fact]
    public void A_chosen_slot_fills_by_watched_ads_and_a_blank_one_takes_a_material_from_the_select_panel()
    {
        LoadHome();
        OpenEmergencyTab();
        var tab = Host.World.FindObjectsOfType<UIPanel_AdsSupplies_Emergency_Manager>(includeInactive: true).Single();
        Slots(Slot(14), Slot());
        Host.StepSeconds(1f);
        Assert.True(tab.items[0].rectBoxActivate!.GameObject.ActiveSelf);
        Assert.True(tab.items[1].rectBoxDeactivate!.GameObject.ActiveSelf);
        Assert.Equal("Slot 2", tab.items[1].txtName!.Text);
        Channel.Sent.Clear();

        Tap(tab.items[0].btnWatchAds!);
        IssueAd();
        Host.StepSeconds(0.3f);
        Assert.Equal([0], Channel.Of<CSUpdateEmergencyItemProgress>().Select(m => m.index));
        Assert.Equal([(int)CSLogAd.AdType.MenuEmergencyAd], Channel.Of<CSLogAd>().Select(m => m.type));
        // The lock holds from the progress message until its reply, so a second ad cannot be
        // started on a count that is out of date.
        Assert.True(tab.Lock.IsLocked);
        Deliver<SCUpdateEmergencyItemProgress>($$$"""{"index":0,"item":{"resourceType":14,"amount":10,"currentAd":1,"numAdRemain":2,"state":0}}""");
        Host.Step();
        Assert.False(tab.Lock.IsLocked);
        Assert.Equal("1/3", tab.items[0].txtProgress!.Text);

        Tap(tab.items[1].btnAddResource!);
        var select = tab.uiPanelSelectRS!;
        Assert.True(select.GameObject.ActiveSelf);
        // Answers the category the panel shows first. The list order decides the cells, so
        // items[1] below is type 15.
        Offered(0, (RESOURCE_TYPE)14, (RESOURCE_TYPE)15);
        Host.StepSeconds(0.3f);
        Tap(select.items[1].btnSelect!);
        Tap(select.btnAcceptRs!);
        // Choosing and accepting send a single message, for the slot whose button opened the
        // panel.
        Assert.Equal([(1, 15)], Selected);
        Assert.False(select.GameObject.ActiveSelf);
    }
}
