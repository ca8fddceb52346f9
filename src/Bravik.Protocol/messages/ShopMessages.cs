/*
 * Carries the requests and replies of the shops, ad banners, battle pass and career rewards as
 * plain data. Except for e6.9 and e8.2, which only a request class uses, a request and its reply
 * share one event name, so the direction is also needed to pick the class. Fields are the JSON
 * keys: renaming one changes the wire form, and an absent key leaves 0, false or null. A paid good
 * takes CSOpenOrder, then CSConfirmOrder, then the request here that carries the same orderId.
 */
namespace Bravik.Protocol;

// Families 6 to 13: gacha, banners, battle pass and shops. Their controllers are the shop's; until
// they arrive the replies go to LiveOpsReplies.

public sealed class CSShopArmorPull : CSMessage
{
    /// <summary>
    /// Decoding accepts any int and leaves 0 when the key is absent, so the range has to be checked
    /// by whoever handles the pull.
    /// </summary>
    public int quantity;

    public override string GetEvent() => "e6.1";
}

public sealed class SCShopArmorPull : SCMessage
{
    /// <summary>
    /// Null when the key is absent or sent as null, which is distinct from an empty list; readers
    /// must allow for both.
    /// </summary>
    public List<ResourceValue>? resources;

    public override string GetEvent() => "e6.1";
}

public sealed class CSShopCharacterPull : CSMessage
{
    public int quantity;

    public override string GetEvent() => "e6.2";
}

public sealed class SCShopCharacterPull : SCMessage
{
    public List<ResourceValue>? resources;

    public override string GetEvent() => "e6.2";
}

public sealed class CSShopHelmetPull : CSMessage
{
    public int quantity;

    public override string GetEvent() => "e6.3";
}

public sealed class SCShopHelmetPull : SCMessage
{
    public List<ResourceValue>? resources;

    public override string GetEvent() => "e6.3";
}

public sealed class CSShopVehiclePull : CSMessage
{
    public int quantity;

    public override string GetEvent() => "e6.4";
}

public sealed class SCShopVehiclePull : SCMessage
{
    public List<ResourceValue>? resources;

    public override string GetEvent() => "e6.4";
}

public sealed class CSShopWeaponPull : CSMessage
{
    public int quantity;

    public override string GetEvent() => "e6.5";
}

public sealed class SCShopWeaponPull : SCMessage
{
    public List<ResourceValue>? resources;

    public override string GetEvent() => "e6.5";
}

/// <summary>
/// The last of three steps: CSOpenOrder with good 0 (GemPack) yields an orderId, CSConfirmOrder
/// confirms it, and this request redeems it once.
/// </summary>
public sealed class CSShopGemBuyGem : CSMessage
{
    public int type;

    /// <summary>The paid order this grant redeems: opened on the server and confirmed by the payment.</summary>
    public string? orderId;

    public override string GetEvent() => "e6.6";
}

/// <summary>The new gem total; the gem-pack screen hears the grant first, then the count is set.</summary>
public sealed class SCShopGemBuyGem : SCMessage
{
    /// <summary>
    /// A long like Currency.gem, and a total: a balance of 500 that gains 80 arrives as 580, so
    /// adding it to the old count would be wrong.
    /// </summary>
    public long gem;

    public override string GetEvent() => "e6.6";
}

public sealed class CSGetAdBanner : CSMessage
{
    public int type;

    public override string GetEvent() => "e6.7";
}

public sealed class SCGetAdBanner : SCMessage
{
    /// <summary>
    /// Repeats the requested type, so the reply can be matched to its banner without remembering
    /// the request.
    /// </summary>
    public int type;
    public BannerAdItem? adItem;

    public override string GetEvent() => "e6.7";
}

public sealed class CSPullAdBanner : CSMessage
{
    public int type;

    public override string GetEvent() => "e6.8";
}

public sealed class SCPullAdBanner : SCMessage
{
    public int type;
    public BannerAdItem? adItem;
    public List<ResourceValue>? resources;

    public override string GetEvent() => "e6.8";
}

/// <summary>
/// Reports a watched ad by the id the server issued, not by a count, so the request itself claims
/// no amount of progress.
/// </summary>
public sealed class CSUpdateAdBanner : CSMessage
{
    public int type;

    /// <summary>The ad the server issued for this placement (<see cref="SCRequestAd"/>), shown to its end.</summary>
    public string? adId;

    public override string GetEvent() => "e6.9";
}

public sealed class CSGetBattlePassInfo : CSMessage
{
    public override string GetEvent() => "e7.1";
}

public sealed class SCGetBattlePassInfo : SCMessage
{
    /// <summary>
    /// Travels as a plain int, so a value outside the known states still decodes without an error.
    /// </summary>
    public int purchaseState;
    public int point;
    public BattlePassQuestContainer? questDaily;
    public BattlePassQuestContainer? questWeekly;
    /// <summary>
    /// The two reward tracks travel as separate lists, so a claim or purchase reply can refresh
    /// either one.
    /// </summary>
    public List<BattlePassReward>? normalRewards;
    public List<BattlePassReward>? battlePassRewards;

    public override string GetEvent() => "e7.1";
}

public sealed class CSUpdateBattlePassQuestProgress : CSMessage
{
    /// <summary>
    /// Daily and weekly updates are separate nullable lists, so a request can report one kind and
    /// leave the other null.
    /// </summary>
    public List<BattleQuestUpdate>? questUpdateDaily;
    public List<BattleQuestUpdate>? questUpdateWeekly;

    public override string GetEvent() => "e7.2";
}

public sealed class SCUpdateBattlePassQuestProgress : SCMessage
{
    /// <summary>
    /// The reply carries whole quest containers rather than the updates sent, so the client can
    /// replace its copy instead of merging.
    /// </summary>
    public BattlePassQuestContainer? questDaily;
    public BattlePassQuestContainer? questWeekly;

    public override string GetEvent() => "e7.2";
}

/// <summary>
/// Names no reward: with an empty payload, what is claimable has to come from the state the server
/// holds.
/// </summary>
public sealed class CSClaimBattlePassReward : CSMessage
{
    public override string GetEvent() => "e7.3";
}

public sealed class SCClaimBattlePassReward : SCMessage
{
    public List<BattlePassReward>? normalRewards;
    public List<BattlePassReward>? battlePassRewards;
    /// <summary>
    /// What was granted, apart from the two track lists that show the rewards after the claim.
    /// </summary>
    public List<ResourceValue>? rewardClaims;

    public override string GetEvent() => "e7.3";
}

public sealed class CSClaimBattlePassQuestReward : CSMessage
{
    /// <summary>
    /// The quest is named by type and id together; an absent key reads as 0, which looks the same
    /// as a real 0.
    /// </summary>
    public int type;
    public int id;

    public override string GetEvent() => "e7.4";
}

public sealed class SCClaimBattlePassQuestReward : SCMessage
{
    public int type;
    public BattlePassQuest? quest;
    public List<ResourceValue>? resources;
    public List<BattlePassReward>? normalRewards;
    public List<BattlePassReward>? battlePassRewards;
    /// <summary>
    /// The pass points travel with the quest and both tracks, so one reply can refresh everything
    /// the claim touches.
    /// </summary>
    public int point;

    public override string GetEvent() => "e7.4";
}

public sealed class CSBuyBattlePass : CSMessage
{
    /// <summary>
    /// The pass type, which the order carries as its id beside good 2 (BattlePass).
    /// </summary>
    public int type;

    /// <summary>The paid order this grant redeems: opened on the server and confirmed by the payment.</summary>
    public string? orderId;

    public override string GetEvent() => "e7.5";
}

public sealed class SCBuyBattlePass : SCMessage
{
    public int purchaseState;
    /// <summary>
    /// Only the paid track is sent, beside the new purchase state; the normal track is not part of
    /// this reply.
    /// </summary>
    public List<BattlePassReward>? battlePassRewards;

    public override string GetEvent() => "e7.5";
}

public sealed class CSGetMileageShop : CSMessage
{
    public override string GetEvent() => "e8.1";
}

public sealed class SCGetMileageShop : SCMessage
{
    public long nextTimeReset;
    public List<Mileage>? mileages;

    /// <summary>Names this list: an early refresh asks for the list it replaces by it.</summary>
    public int listId;

    public override string GetEvent() => "e8.1";
}

/// <summary>
/// Naming the list makes a repeat recognisable: if list 7 has already been replaced by 8, a second
/// request still says 7 and not 8.
/// </summary>
public sealed class CSResetMileageShop : CSMessage
{
    /// <summary>The list to replace, as <see cref="SCGetMileageShop.listId"/> named it.</summary>
    public int listId;

    public override string GetEvent() => "e8.2";
}

public sealed class CSBuyMileage : CSMessage
{
    public int id;

    public override string GetEvent() => "e8.3";
}

public sealed class SCBuyMileage : SCMessage
{
    /// <summary>
    /// Just the bought entry, not the whole list, so the client updates one row of what
    /// SCGetMileageShop gave it.
    /// </summary>
    public Mileage? mileage;
    public ResourceValue? resourceValue;

    public override string GetEvent() => "e8.3";
}

public sealed class CSGetExchangeShop : CSMessage
{
    public override string GetEvent() => "e9.1";
}

public sealed class SCGetExchangeShop : SCMessage
{
    public List<ExchangeItemContainer>? exchanges;
    public long nextTime;

    public override string GetEvent() => "e9.1";
}

public sealed class CSBuyExchangeItem : CSMessage
{
    /// <summary>
    /// An exchange item is addressed by type and id together, as the shop's items arrive grouped in
    /// containers.
    /// </summary>
    public int type;
    public int id;

    public override string GetEvent() => "e9.2";
}

public sealed class SCBuyExchangeItem : SCMessage
{
    public ResourceValue? resourceValue;
    public int type;
    public ExchangeItem? exchangeItem;

    public override string GetEvent() => "e9.2";
}

public sealed class CSGetCareerRank : CSMessage
{
    public override string GetEvent() => "e10.1";
}

public sealed class SCGetCareerRank : SCMessage
{
    public int rank;
    public int progress;
    public List<CareerRank>? careerRanks;

    public override string GetEvent() => "e10.1";
}

public sealed class CSClaimCareerReward : CSMessage
{
    /// <summary>
    /// Both values are positions, so 0 is a valid choice and an absent key cannot be told from the
    /// first rank or reward.
    /// </summary>
    public int rankIndex;
    public int rewardIndex;

    public override string GetEvent() => "e10.2";
}

public sealed class SCClaimCareerReward : SCMessage
{
    public ResourceValue? resourceValue;
    public CareerRank? careerRank;
    public int index;

    public override string GetEvent() => "e10.2";
}

public sealed class CSGetAdGiftItem : CSMessage
{
    public override string GetEvent() => "e11.1";
}

public sealed class SCGetAdGiftItem : SCMessage
{
    public List<AdGiftItem>? adGiftItems;
    public long timeReset;
    public int maxAdPerDay;

    public override string GetEvent() => "e11.1";
}

public sealed class CSUpdateAdGiftItemProgress : CSMessage
{
    /// <summary>
    /// An AdGiftItemType value and the key into AdRewardSheet: 0 is Gem, 5 is VehicleBundle.
    /// </summary>
    public int id;

    /// <summary>The ad the server issued for this placement (<see cref="SCRequestAd"/>), shown to its end.</summary>
    public string? adId;

    public override string GetEvent() => "e11.2";
}

public sealed class SCUpdateAdGiftItemProgress : SCMessage
{
    /// <summary>
    /// The updated gift, from which GetProgressRatio derives the bar: 2 ads watched of 5 needed
    /// gives 0.4.
    /// </summary>
    public AdGiftItem? adGiftItem;

    public override string GetEvent() => "e11.2";
}

/// <summary>
/// Claiming is a separate step from reporting ads: progress goes through e11.2, and the resources
/// come only with this reply.
/// </summary>
public sealed class CSClaimAdGiftItem : CSMessage
{
    public int id;

    public override string GetEvent() => "e11.3";
}

public sealed class SCClaimAdGiftItem : SCMessage
{
    public List<ResourceValue>? resourceValues;
    public AdGiftItem? adGiftItem;
    public int index;

    public override string GetEvent() => "e11.3";
}

public sealed class CSCheckClaimBattlePass : CSMessage
{
    public override string GetEvent() => "e12.1";
}

public sealed class SCCheckClaimBattlePass : SCMessage
{
    /// <summary>
    /// False is also what an absent key leaves, so a missing answer reads as no claim.
    /// </summary>
    public bool claim;

    public override string GetEvent() => "e12.1";
}

public sealed class CSGetTimeResetShop : CSMessage
{
    public override string GetEvent() => "e12.2";
}

public sealed class SCGetTimeResetShop : SCMessage
{
    /// <summary>
    /// Four independent reset times in one reply, so a single request can refresh the timers of
    /// several screens.
    /// </summary>
    public long timeResetMileageShop;
    public long timeResetExchangeShop;
    public long timeResetAdReward;
    public long timeResetAdEmergency;

    public override string GetEvent() => "e12.2";
}

public sealed class CSGetStarterPack : CSMessage
{
    public override string GetEvent() => "e13.1";
}

public sealed class SCGetStarterPack : SCMessage
{
    /// <summary>
    /// One flag per position, so the order of the array is part of the wire form.
    /// </summary>
    public bool[]? boughts;

    public override string GetEvent() => "e13.1";
}

public sealed class CSBuyStarterPack : CSMessage
{
    /// <summary>
    /// The starter pack, which the order carries as its id beside good 1 (StarterPack).
    /// </summary>
    public int id;

    /// <summary>The paid order this grant redeems: opened on the server and confirmed by the payment.</summary>
    public string? orderId;

    public override string GetEvent() => "e13.2";
}

public sealed class SCBuyStarterPack : SCMessage
{
    public List<ResourceValue>? resources;
    /// <summary>
    /// The full set of flags after the purchase, in the form SCGetStarterPack sends, so it can
    /// replace the old array.
    /// </summary>
    public bool[]? boughts;

    public override string GetEvent() => "e13.2";
}
