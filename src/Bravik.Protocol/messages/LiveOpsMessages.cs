/*
 * Carries the ad-driven and one-off offers: shop state, first payment, supplies, emergency items,
 * the lucky wheel, the level reward and the rating prompt. An ad-backed step takes two exchanges:
 * CSRequestAd names a placement and SCRequestAd returns an ad id, then the emergency or
 * lucky-wheel update sends that id back once the ad has been shown. Slot-based requests carry an
 * index that their replies repeat. Request and reply share one event name within each pair.
 */
namespace Bravik.Protocol;

// Families 14 to 22: ad records, supplies, the lucky wheel, the level ad reward and the rating
// prompt. Until the shop's controllers arrive their replies go to LiveOpsReplies.

public sealed class CSLogAd : CSMessage
{
    /// <summary>
    /// The placements an ad can be shown in. The values are written out because they travel as
    /// plain ints, in CSLogAd.type as well as in CSRequestAd.type and its reply, so a new placement
    /// needs a new number and existing ones must keep theirs.
    /// </summary>
    public enum AdType
    {
        MenuSupplyAd = 0,
        MenuEmergencyAd = 1,
        MenuLuckyAd = 2,
        MenuBannerSoldier = 3,
        MenuBannerWeapon = 4,
        MenuBannerArmor = 5,
        MenuBannerHelmet = 6,
        MenuBannerVehicle = 7,
        InGameRevive = 8,
        InGameSelectPerk = 9,
        /// <summary>
        /// The spelling lacks a "t", unlike its neighbours. Only the value 10 goes into the int
        /// field, so the name matters to code and not to the message.
        /// </summary>
        InGameSelecPerkHealing = 10,
        InGameSelectPerkWeakeningBoss = 11,
        InGameSelectPerkRandom = 12,
        InGameRewardLevel = 13,
    }

    /// <summary>
    /// An int and not the enum, so a caller casts: (int)AdType.InGameRevive sends 8. The compiler
    /// does not stop a number outside 0 to 13.
    /// </summary>
    public int type;

    public override string GetEvent() => "e14.2";
}

public sealed class CSGetShopInfo : CSMessage
{
    public override string GetEvent() => "e15.1";
}

public sealed class SCGetShopInfo : SCMessage
{
    /// <summary>
    /// One flag for each starter pack, by position. The array may be null and its length is not
    /// fixed here, so check both before indexing.
    /// </summary>
    public bool[]? starterPackBoughts;
    public int firstTimePaymentState;

    public override string GetEvent() => "e15.1";
}

public sealed class CSGetFirstTimePayment : CSMessage
{
    public override string GetEvent() => "e16.1";
}

public sealed class SCGetFirstTimePayment : SCMessage
{
    public int state;

    public override string GetEvent() => "e16.1";
}

public sealed class CSClaimFirstTimePayment : CSMessage
{
    public int id;

    public override string GetEvent() => "e16.2";
}

public sealed class SCClaimFirstTimePayment : SCMessage
{
    /// <summary>
    /// The state after the claim comes with the granted resources, so the client can update the
    /// offer without sending CSGetFirstTimePayment again.
    /// </summary>
    public int state;
    public List<ResourceValue>? resources;

    public override string GetEvent() => "e16.2";
}

public sealed class CSGetCommanderSupply : CSMessage
{
    public override string GetEvent() => "e17.1";
}

public sealed class SCGetCommanderSupply : SCMessage
{
    public List<CommanderSupply>? commanderSupplies;

    public override string GetEvent() => "e17.1";
}

public sealed class CSClaimCommanderSupply : CSMessage
{
    public override string GetEvent() => "e17.2";
}

public sealed class SCClaimCommanderSupply : SCMessage
{
    public List<ResourceValue>? resources;
    /// <summary>
    /// The supplies come back as a whole list, of the same type as in SCGetCommanderSupply, so the
    /// display can be refreshed from this reply alone.
    /// </summary>
    public List<CommanderSupply>? commanderSupplies;

    public override string GetEvent() => "e17.2";
}

public sealed class CSGetEmergencyAds : CSMessage
{
    public override string GetEvent() => "e18.1";
}

public sealed class SCGetEmergencyAds : SCMessage
{
    public List<EmergencyAdItem>? items;
    /// <summary>
    /// The reset time and the two limits below belong to the whole offer, not to one item. The
    /// replies for single items leave them out, so the client has to keep them from here.
    /// </summary>
    public long timeReset;
    public int maxAdPerDay;
    public int numAdTarget;

    public override string GetEvent() => "e18.1";
}

public sealed class CSSelectResourceEmergencyAds : CSMessage
{
    public int index;
    public int type;

    public override string GetEvent() => "e18.2";
}

public sealed class SCSelectResourceEmergencyAds : SCMessage
{
    /// <summary>
    /// Repeats the request's index, so the reply can be matched to its slot even when item is null.
    /// </summary>
    public int index;
    public EmergencyAdItem? item;

    public override string GetEvent() => "e18.2";
}

public sealed class CSUpdateEmergencyItemProgress : CSMessage
{
    public int index;

    /// <summary>The ad the server issued for this placement (<see cref="SCRequestAd"/>), shown to its end.</summary>
    public string? adId;

    /// <summary>
    /// Needs an id from an earlier "e14.3" exchange: the server counts an id it issued, once, and
    /// only after the ad's length has passed.
    /// </summary>
    public override string GetEvent() => "e18.3";
}

public sealed class SCUpdateEmergencyItemProgress : SCMessage
{
    public int index;
    public EmergencyAdItem? item;

    public override string GetEvent() => "e18.3";
}

public sealed class CSClaimEmergencyItem : CSMessage
{
    public int index;

    public override string GetEvent() => "e18.4";
}

public sealed class SCClaimEmergencyItem : SCMessage
{
    public int index;
    public EmergencyAdItem? item;
    /// <summary>
    /// What the claim granted, apart from item, which is the slot's record; the two are handled
    /// separately.
    /// </summary>
    public List<ResourceValue>? resourceValues;

    public override string GetEvent() => "e18.4";
}

public sealed class CSGetEmergencyResource : CSMessage
{
    public int index;

    public override string GetEvent() => "e18.5";
}

public sealed class SCGetEmergencyResource : SCMessage
{
    public int index;
    /// <summary>
    /// Resources offered for the slot named by index. This reply has no EmergencyAdItem, so it does
    /// not replace the slot's record.
    /// </summary>
    public List<ResourceValue>? resources;

    public override string GetEvent() => "e18.5";
}

public sealed class CSGetLuckySpinAd : CSMessage
{
    public override string GetEvent() => "e19.1";
}

public sealed class SCGetLuckySpinAd : SCMessage
{
    public int numTicket;
    public int time;
    /// <summary>
    /// States by position. SCClaimLuckyItem later returns one index with its state, which updates a
    /// single entry without resending this list.
    /// </summary>
    public List<int>? luckyTicketItemStates;
    public LuckyAdTicketItem? luckyAdTicketItem;

    public override string GetEvent() => "e19.1";
}

public sealed class CSSpinLuckyAd : CSMessage
{
    /// <summary>
    /// The number of spins goes in the request, while the reply has one index and a list of
    /// resources, so the list's length should not be taken for an index.
    /// </summary>
    public int num;

    public override string GetEvent() => "e19.2";
}

public sealed class SCSpinLuckyAd : SCMessage
{
    public List<ResourceValue>? resourceValues;
    public int index;
    public int numTicket;

    public override string GetEvent() => "e19.2";
}

public sealed class CSUpdateLuckyAdItem : CSMessage
{
    /// <summary>The ad the server issued for this placement (<see cref="SCRequestAd"/>), shown to its end.</summary>
    public string? adId;

    public override string GetEvent() => "e19.3";
}

/// <summary>
/// Asks the server for an ad before one is shown: the server issues an ad id for the account and the placement, and a
/// reward request counts only with an id it issued, once, once the ad's length has passed.
/// </summary>
public sealed class CSRequestAd : CSMessage
{
    /// <summary>A <see cref="CSLogAd.AdType"/>.</summary>
    public int type;

    public override string GetEvent() => "e14.3";
}

public sealed class SCRequestAd : SCMessage
{
    /// <summary>
    /// Repeats the requested placement. The ad id was issued for that placement, so keep the two
    /// together when several requests are open.
    /// </summary>
    public int type;
    /// <summary>
    /// May be null, and a reward update sent without an issued id does not count, so check it
    /// before showing the ad.
    /// </summary>
    public string? adId;

    public override string GetEvent() => "e14.3";
}

public sealed class SCUpdateLuckyAdItem : SCMessage
{
    public LuckyAdTicketItem? luckyAdTicketItem;

    public override string GetEvent() => "e19.3";
}

public sealed class CSClaimLuckyItem : CSMessage
{
    public int index;

    public override string GetEvent() => "e19.4";
}

public sealed class SCClaimLuckyItem : SCMessage
{
    public int index;
    public int state;
    /// <summary>
    /// The ticket count as the server holds it after the claim. It replaces the client's number and
    /// is not a difference to add.
    /// </summary>
    public int numTicket;

    public override string GetEvent() => "e19.4";
}

public sealed class CSClaimLuckyAdItem : CSMessage
{
    public override string GetEvent() => "e19.5";
}

public sealed class SCClaimLuckyAdItem : SCMessage
{
    /// <summary>
    /// Called item here but luckyAdTicketItem in the other two replies that carry this type.
    /// </summary>
    public LuckyAdTicketItem? item;
    public int numTicket;

    public override string GetEvent() => "e19.5";
}

public sealed class CSAdRewardLevel : CSMessage
{
    public override string GetEvent() => "e20.1";
}

public sealed class SCAdRewardLevel : SCMessage
{
    public List<ResourceValue>? resources;

    public override string GetEvent() => "e20.1";
}

public sealed class CSGetRating : CSMessage
{
    public override string GetEvent() => "e22.1";
}

/// <summary>
/// Has no fields, so its arrival is the whole answer; no rating state can be read from it.
/// </summary>
public sealed class SCGetRating : SCMessage
{
    public override string GetEvent() => "e22.1";
}

public sealed class CSUpdateRating : CSMessage
{
    /// <summary>
    /// A plain int with no enum beside it, so the type does not limit what is sent; left unset it
    /// goes out as 0.
    /// </summary>
    public int ratingState;

    public override string GetEvent() => "e22.2";
}
