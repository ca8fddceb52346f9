/*
 * Checks how granted resources are presented, from the reward list alone up to the full run of
 * film, cards and list. Present enters at the top, where a grant holding specials plays a film
 * first; EmitShowResultGacha enters at the cards and takes the step to run after them;
 * UIPopupRewardAllRs.Emit_Show opens the list directly. Each card has two popups: step 1 closes by
 * itself, step 2 stays until the player closes it. The tests move time by hand, so the waits
 * between checks are chosen to fall just before or after a known delay.
 */
using Bravik.Engine.UI;
using Bravik.Game.Shop;

namespace Bravik.Game.Tests.shop;

using Bravik.Game.Account;
using Bravik.Game.Hud;
using Bravik.Game.Menus;
using Bravik.Game.Net;

/// <summary>The grant pipeline every grant of the menus ends in: the film, one card per special item, then the reward list.</summary>
public class GrantPresentationTests : ShopFixture
{
    /// <summary>
    /// For a special item the detail picks which one it is, and the value holds the mileage points
    /// paid if it is already owned, with 0 for a new one.
    /// </summary>
    internal static ResourceValue Grant(RESOURCE_TYPE type, float value, int detail = 0) => new(type, value) { typeDetail = detail };

    /// <summary>
    /// Counts runs of the final step. xUnit builds a new instance for each test, so it starts at 0.
    /// </summary>
    private int Finals;

    private void Present(List<ResourceValue> granted, ResourceSoliderType? film = ResourceSoliderType.CHARACTER) =>
        UIShopManager.EmitShowGrant(granted, film, "", "");

    [Fact]
    public void Five_rewards_appear_every_0_05_s_after_0_25_s_and_the_popup_unlocks_at_0_75_s()
    {
        OpenShop();
        // Five neighbouring resource types with amounts 1 to 5, so no two rewards are alike.
        List<ResourceValue> granted = [.. Enumerable.Range(0, 5).Select(k => Grant(RESOURCE_TYPE.BASIC_TACTICS_BOOK + k, k + 1))];

        UIPopupRewardAllRs.Emit_Show(granted, "", "");
        var counts = new List<int>();
        // Twelve frames make 0.6 s. Cell k is due at 0.25 + 0.05 * k s, so the fifth appears at
        // 0.45 s, which is index 8, and the last three frames show that no more follow.
        for (var t = 0; t < 12; t++)
        {
            Host.Step();
            counts.Add(ShownCells().Count);
        }

        // Frames of 0.05 s: nothing before 0.25 s, then one more cell each frame.
        Assert.Equal([0, 0, 0, 0, 1, 2, 3, 4, 5, 5, 5, 5], counts);
        Assert.Equal("Congratulations!", Reward.txtTitle!.Text);
        Assert.False(Reward.txtDes!.GameObject.ActiveSelf);
        // At 0.6 s the popup is still locked; the next 0.2 s carry it to 0.8 s, past the unlock.
        Assert.True(Reward.element_lock!.GameObject.ActiveSelf);
        Host.StepSeconds(0.2f);
        Assert.False(Reward.element_lock!.GameObject.ActiveSelf);
        Assert.Single(Channel.Of<CSGetResource>());
    }

    [Fact]
    public void A_special_already_owned_turns_into_its_mileage_points_after_one_second_and_a_new_one_stays()
    {
        OpenShop();
        // Weapon 12 carries 40 points and so counts as owned; weapon 13 carries 0 and is new.
        UIPopupRewardAllRs.Emit_Show([Grant(RESOURCE_TYPE.WEAPON_5_STAR, 40, 12), Grant(RESOURCE_TYPE.WEAPON_5_STAR, 0, 13)], "", "");
        // Both cells are up by 0.3 s, and neither has yet been shown for the second that precedes
        // the change.
        Host.StepSeconds(0.4f);
        var cells = ShownCells();
        // A special reads as one piece here; the 40 must not show before the cell changes.
        Assert.Equal(["1", "1"], cells.Select(c => c.txtValue!.Text));
        // The child's index is the weapon's typeDetail, so the order of children under
        // rectIconWeapon has to follow the weapon ids.
        Assert.True(cells[0].rectIconWeapon!.Transform.GetChild(12).GameObject.ActiveSelf);
        Assert.False(cells[0].icon!.GameObject.ActiveSelf);

        Host.StepSeconds(1f);

        Assert.Equal(RESOURCE_TYPE.MILEAGE_POINT, cells[0].Shown!.TypeEnum);
        Assert.Equal("40", cells[0].txtValue!.Text);
        Assert.True(cells[0].icon!.GameObject.ActiveSelf);
        Assert.Equal(RESOURCE_TYPE.WEAPON_5_STAR, cells[1].Shown!.TypeEnum);
    }

    /// <summary>
    /// The expected texts have a dot for the decimals and neither group separators nor an exponent,
    /// even at seven digits.
    /// </summary>
    [Theory]
    [InlineData(0.1f, "0.1")]
    [InlineData(1234567f, "1234567")]
    [InlineData(250f, "250")]
    [InlineData(0.5f, "0.5")]
    public void Amounts_are_written_in_one_invariant_form(float value, string shown) => Assert.Equal(shown, ShopTexts.Amount(value));

    [Fact]
    public void A_grant_without_specials_goes_straight_to_the_reward_list_with_no_lock_film_or_card()
    {
        OpenShop();

        Present([Grant(RESOURCE_TYPE.GOLD, 500), Grant(RESOURCE_TYPE.PROMOTE_BOOK, 3)]);
        // Half a second is far shorter than the film, so the list can be up by now only if the
        // film was left out.
        Host.StepSeconds(0.5f);

        Assert.True(RewardPopup.Visible);
        Assert.False(IsOpen(UIShopManager.POPUP_GACHA_LOCK));
        Assert.False(IsOpen("UIPopup_Gacha_Cinematic"));
        Assert.False(IsOpen(UIShopManager.POPUP_GACHA_STEP_2));
        Assert.Equal(2, ShownCells().Count);
    }

    [Fact]
    public void An_empty_reveal_list_runs_the_final_step_at_once_and_leaves_no_lock_up()
    {
        OpenShop();
        // The lock is raised by hand, as it would be after a film, to show that the empty list
        // also takes it down.
        Manager.OpenPopup(UIShopManager.POPUP_GACHA_LOCK);

        UIShopManager.EmitShowResultGacha([], () => Finals++);
        Host.StepSeconds(0.5f);

        Assert.Equal(1, Finals);
        Assert.False(IsOpen(UIShopManager.POPUP_GACHA_LOCK));
    }

    [Theory]
    [InlineData(ResourceSoliderType.CHARACTER)]
    [InlineData(ResourceSoliderType.HELMET)]
    [InlineData(ResourceSoliderType.VEHICLE)]
    public void Each_film_shows_one_caption_at_a_time(ResourceSoliderType kind)
    {
        OpenShop();
        Present([Grant(RESOURCE_TYPE.HELMET_3_STAR, 0, 6)], kind);
        var film = Popup("UIPopup_Gacha_Cinematic");
        var seen = new HashSet<string>();
        // Seventy looks 0.1 s apart cover 7 s, longer than the 6.25 s of the soldier film; the
        // loop ends sooner if the film closes.
        for (var t = 0; t < 70 && film.Visible; t++)
        {
            var captions = film.GameObject.GetComponentsInChildren<Bravik.Engine.UI.UIText>().Where(c => c.GameObject.Name == "Caption").ToList();
            Assert.True(captions.Count <= 1, $"{kind} at {t / 10f} s: {string.Join(" / ", captions.Select(c => c.Text))}");
            seen.UnionWith(captions.Select(c => c.Text));
            Host.StepSeconds(0.1f);
        }
        // A film that closed at once or had no captions would pass each check in the loop, so at
        // least one caption must have been seen.
        Assert.NotEmpty(seen);
    }

    [Fact]
    public void Specials_play_the_film_then_one_card_each_in_grant_order_then_the_whole_list()
    {
        OpenShop();
        // Specials stand between plain rewards, and hero 7 comes before hero 2, so cards sorted by
        // id or by place in the list would be noticed.
        List<ResourceValue> granted = [Grant(RESOURCE_TYPE.GOLD, 100), Grant(RESOURCE_TYPE.CHARACTER_4_STAR, 0, 7), Grant(RESOURCE_TYPE.PROMOTE_BOOK, 2), Grant(RESOURCE_TYPE.CHARACTER_3_STAR, 0, 2)];

        Present(granted);
        Host.StepSeconds(1f);
        Assert.True(IsOpen("UIPopup_Gacha_Cinematic"));
        Assert.True(IsOpen(UIShopManager.POPUP_GACHA_LOCK));
        Assert.False(IsOpen(UIShopManager.POPUP_GACHA_STEP_1));

        // The soldier film lasts 6.25 s; the first card follows 0.1 s after it closes.
        Host.StepSeconds(6f);
        var step1 = Popup(UIShopManager.POPUP_GACHA_STEP_1).GetComponent<UIPopup_Gacha_Step>()!;
        Assert.True(IsOpen(UIShopManager.POPUP_GACHA_STEP_1));
        Assert.True(IsOpen(UIShopManager.POPUP_GACHA_STEP_2));
        Assert.Equal(CharacterInfoSheet.Get(7).name, step1.txtName!.Text);

        // Step 1 closes itself after 2.25 s; the card waits for the player.
        Host.StepSeconds(2.4f);
        Assert.False(IsOpen(UIShopManager.POPUP_GACHA_STEP_1));
        Assert.True(IsOpen(UIShopManager.POPUP_GACHA_STEP_2));
        Host.StepSeconds(3f);
        Assert.True(IsOpen(UIShopManager.POPUP_GACHA_STEP_2));
        var step2 = Popup(UIShopManager.POPUP_GACHA_STEP_2).GetComponent<UIPopup_Gacha_Step>()!;
        Tap(step2.btnClose!);
        Host.StepSeconds(0.5f);
        // The same step 1 component serves each card, so the reference taken for hero 7 now shows
        // hero 2.
        Assert.Equal(CharacterInfoSheet.Get(2).name, step1.txtName!.Text);
        // One card is still open; the list must wait for the last one.
        Assert.False(RewardPopup.Visible, string.Join(",", Manager.GetAllPopupStack().Select(p => p.GameObject.Name + ":" + p.Visible)));

        // Lets the second card's step 1 close by itself, as it did on the first card, before step
        // 2 is tapped.
        Host.StepSeconds(2.4f);
        Tap(step2.btnClose!);
        Host.StepSeconds(1f);

        Assert.False(IsOpen(UIShopManager.POPUP_GACHA_LOCK), string.Join(",", Manager.GetAllPopupStack().Select(p => p.GameObject.Name + ":" + p.Visible)));
        Assert.True(RewardPopup.Visible);
        // The list holds the two plain rewards and both specials already shown on cards.
        Assert.Equal(4, ShownCells().Count);
    }

    [Fact]
    public void A_hero_card_s_longest_line_wraps_inside_its_box_clear_of_the_name_and_the_skip_button()
    {
        OpenShop();
        // Picks the hero with the longest line so that the others need less room; a hero without
        // default data or a line counts as length 0.
        var hero = CharacterInfoSheet.GetDictionary().Values.MaxBy(h => CharacterDataController.instance.GetCharacterDefault(h.id)?.gachadialogue?.Length ?? 0)!;
        Present([Grant(RESOURCE_TYPE.CHARACTER_4_STAR, 0, hero.id)]);
        // The film, the 0.1 s gap and step 1 take 6.25 + 0.1 + 2.25 = 8.6 s, so after 10 s the
        // second step stands alone.
        Host.StepSeconds(10f);
        Assert.True(IsOpen(UIShopManager.POPUP_GACHA_STEP_2));
        var card = Popup(UIShopManager.POPUP_GACHA_STEP_2).GetComponent<UIPopup_Gacha_Step>()!;
        var line = card.txtDescription!;
        // An empty line would fit any box and make the checks below meaningless.
        Assert.False(string.IsNullOrEmpty(line.Text));
        var box = line.Rect.ScreenRect;
        // PreferredSize is in layout units and the box in screen units. A box 100 units high drawn
        // 150 high gives 1.5, so text needing 90 units takes 135 of the 150; the 0.5 below allows
        // for rounding.
        var scale = box.Height / line.Rect.Size.Y;
        Assert.True(line.PreferredSize.Y * scale <= box.Height + 0.5f, $"the line {line.Text} needs {line.PreferredSize.Y} of {line.Rect.Size.Y}");
        Assert.False(box.Overlaps(card.btnSkip!.GetComponent<UIRect>()!.ScreenRect), $"the line {box} runs under the Skip button");
        Assert.False(box.Overlaps(card.txtName!.Rect.ScreenRect), "the line runs into the name");
        var window = card.GetComponent<UIPopup>()!.Body!.ScreenRect;
        Assert.True(box.X >= window.X && box.Max.X <= window.Max.X && box.Max.Y <= window.Max.Y, "the line lies in the card");
    }

    [Fact]
    public void Skip_on_the_second_card_closes_everything_and_runs_the_final_step_once()
    {
        OpenShop();
        List<ResourceValue> specials = [.. Enumerable.Range(0, 3).Select(k => Grant(RESOURCE_TYPE.ARMOR_3_STAR, 0, k + 6))];
        // Starts at the cards without a film, so the first step 1 opens right away and has closed
        // by 2.4 s.
        UIShopManager.EmitShowResultGacha(specials, () => Finals++);
        Host.StepSeconds(2.4f);
        var step2 = Popup(UIShopManager.POPUP_GACHA_STEP_2).GetComponent<UIPopup_Gacha_Step>()!;
        Tap(step2.btnClose!);
        Host.StepSeconds(0.5f);
        Assert.True(IsOpen(UIShopManager.POPUP_GACHA_STEP_1));

        var step1 = Popup(UIShopManager.POPUP_GACHA_STEP_1).GetComponent<UIPopup_Gacha_Step>()!;
        Tap(step1.btnSkip!);
        // Long enough for a third card to open or the final step to run again, if the skip had
        // left anything pending.
        Host.StepSeconds(5f);

        Assert.Equal(1, Finals);
        Assert.False(IsOpen(UIShopManager.POPUP_GACHA_STEP_1));
        Assert.False(IsOpen(UIShopManager.POPUP_GACHA_STEP_2));
        Assert.False(IsOpen(UIShopManager.POPUP_GACHA_LOCK));
    }

    /// <summary>
    /// Amounts on either side of a threshold show that the lower bound belongs to the higher step:
    /// 19,999 gold sends 3 icons and 20,000 sends 6. Icons need not grow in line with the amount: 3
    /// tickets send 3, but 12 send 5. Mileage points at 0.5 send none.
    /// </summary>
    [Theory]
    [InlineData(RESOURCE_TYPE.GOLD, 19_999f, 3)]
    [InlineData(RESOURCE_TYPE.GOLD, 20_000f, 6)]
    [InlineData(RESOURCE_TYPE.GOLD, 60_000f, 9)]
    [InlineData(RESOURCE_TYPE.GEM, 599f, 4)]
    [InlineData(RESOURCE_TYPE.GEM, 600f, 9)]
    [InlineData(RESOURCE_TYPE.GEM, 6_000f, 15)]
    [InlineData(RESOURCE_TYPE.ENERGY, 9f, 3)]
    [InlineData(RESOURCE_TYPE.ENERGY, 10f, 6)]
    [InlineData(RESOURCE_TYPE.ENERGY, 30f, 9)]
    [InlineData(RESOURCE_TYPE.ADVANCED_TRAINING_TICKET, 3f, 3)]
    [InlineData(RESOURCE_TYPE.ADVANCED_TRAINING_TICKET, 12f, 5)]
    [InlineData(RESOURCE_TYPE.MILEAGE_POINT, 0.5f, 0)]
    public void Flying_icons_follow_the_amount(RESOURCE_TYPE type, float value, int icons) =>
        Assert.Equal(icons, UIPopupRewardAllRs_Item.FlyingIcons(type, value));
}
