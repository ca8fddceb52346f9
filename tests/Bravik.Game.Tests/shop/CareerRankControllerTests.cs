/*
 * Delivers career rank replies to the CareerRankController singleton and checks the padded ladder,
 * the progress bars and when a reward can be claimed. SCGetCareerRank sets the whole ladder, and a
 * later SCClaimCareerReward replaces one rank in it, so the ladder has to be delivered first.
 */
using Bravik.Content;
using Bravik.Engine.Localisation;
using Bravik.Dev;

namespace Bravik.Game.Tests.shop;

using Bravik.Game.Shop;
using Bravik.Game.Tests.account;

public class CareerRankControllerTests : AccountFixture
{
    /// <summary>
    /// Runs before each test; English is set because the rank names are compared as text.
    /// </summary>
    public CareerRankControllerTests()
    {
        DevelopmentScenes.Register(Host.World);
        Localiser.Current.SetLanguage("en");
    }

    private static CareerRankController Career => CareerRankController.instance;

    [Fact]
    public void A_short_ladder_is_padded_with_locked_ranks_and_only_the_sent_ranks_can_be_claimable()
    {
        // State 2 is claimed and 0 locked, so nothing is claimable yet. The claim reply then puts
        // a 1 into the rank at index 1, and that is enough.
        Deliver<SCGetCareerRank>("""{"rank":1,"progress":3,"careerRanks":[{"states":[2,2,2,2]},{"states":[0,0,0,0]},{"states":[0,0,0,0]}]}""");

        Assert.Equal(CareerRankSheet.GetDictionary().Count, Career.CareerRanks.Count);
        Assert.All(Career.CareerRanks.Skip(3), r => Assert.Equal([0, 0, 0, 0], r.states!));
        Assert.False(Career.CanClaim());
        Deliver<SCClaimCareerReward>("""{"resourceValue":{"type":1,"typeDetail":0,"value":0},"careerRank":{"states":[2,1,0,0]},"index":1}""");
        Assert.True(Career.CanClaim());
    }

    [Fact]
    public void Rank_four_with_progress_twelve_fills_its_bars_to_one_one_and_a_half()
    {
        Deliver<SCGetCareerRank>("""{"rank":4,"progress":12,"careerRanks":[]}""");

        // Progress 12 against targets of 5, 10, 15 and 20: the first two are capped at 1, then
        // 12/15 = 0.8 and 12/20 = 0.6. Ranks below the current one read as full, those above as
        // empty.
        Assert.Equal([1f, 1f, 0.8f, 0.6f], Enumerable.Range(0, 4).Select(i => Career.GetProgress(4, i)));
        Assert.All(Enumerable.Range(0, 4), i => Assert.Equal(1f, Career.GetProgress(3, i)));
        Assert.All(Enumerable.Range(0, 4), i => Assert.Equal(0f, Career.GetProgress(5, i)));
        Assert.Equal(1f, Career.GetProgress(4, 7));
        Assert.Equal(0, Career.GetGem(4, 7));
        Assert.Equal([5, 10, 15, 20, 0], new[] { 0, 1, 2, 3, 4 }.Select(CareerRankController.GetTargetProgress));
    }

    [Fact]
    public void A_refused_claim_for_a_rank_outside_the_list_changes_nothing_and_still_reaches_the_screen()
    {
        Deliver<SCGetCareerRank>("""{"rank":0,"progress":0,"careerRanks":[]}""");
        var heard = 0;
        Career.onClaimCareerRankReward += (_, _, _) => heard++;

        // Index -1 with no rank must not be used to reach into the list, but the event still has
        // to fire.
        Deliver<SCClaimCareerReward>("""{"resourceValue":{"type":1,"typeDetail":0,"value":0},"careerRank":null,"index":-1}""");

        Assert.Equal(1, heard);
        Assert.False(Career.CanClaim());
    }

    /// <summary>
    /// The numeral is index % 5 + 1: 7 gives III, 0 gives I, 19 gives V. The sheet's own digit is
    /// ignored, and a name without one yields an empty text.
    /// </summary>
    [Theory]
    [InlineData("Veteran 1", 7, "Veteran III")]
    [InlineData("Novice 5", 0, "Novice I")]
    [InlineData("Elite 2", 19, "Elite V")]
    [InlineData("Recruit", 3, "")]
    public void A_rank_name_takes_its_tier_from_the_sheet_and_its_numeral_from_the_index(string sheetName, int index, string shown) =>
        Assert.Equal(shown, UICareerRank.GetNameRank(sheetName, index));
}
