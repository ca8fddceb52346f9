/*
 * Connects server replies about the shop, payments, ads, the battle pass and career rank to the
 * controllers concerned. Registration happens once, as the module loads; a handler then runs
 * whenever its message type arrives. It unpacks the message and passes the fields to a controller
 * method, and in the ad controllers that method stores them and raises an event for the screens.
 * Singletons are looked up inside the lambdas, so registering does not touch their instances.
 */
using System.Runtime.CompilerServices;

namespace Bravik.Game.Shop;

using Bravik.Game.Frame;
using Bravik.Game.Net;

using static Bravik.Game.Net.MessageEffects;

/// <summary>What the shop's and live operations' server messages do when they arrive, and the error reply that unlocks a
/// waiting screen.</summary>
internal static class ShopMessageEffects
{
    /// <summary>
    /// The runtime calls this before other code in the module runs, so nothing has to call it. That
    /// is also why it must stay static, parameterless and free of anything that needs a running
    /// game.
    /// </summary>
    [ModuleInitializer]
    internal static void Register()
    {
        // With three locks held, one error reply runs three unlocks but shows one toast and raises
        // ErrorsTold by one. With none held it is only logged.
        ServerRefusals.On(RequestLocks.OnError);
        RoomHooks.Add<ILoginFollowUp>(new PaidOrderRedelivery());

        // A null list becomes an empty one, so the pull still reaches its controller when the
        // reply carries no resources.
        SCMessageEffects.On<SCShopArmorPull>(m => ShopArmorController.PullFromServer(m.resources ?? []));
        SCMessageEffects.On<SCShopCharacterPull>(m => ShopCharacterController.PullFromServer(m.resources ?? []));
        SCMessageEffects.On<SCShopHelmetPull>(m => ShopHelmetController.PullFromServer(m.resources ?? []));
        SCMessageEffects.On<SCShopVehiclePull>(m => ShopVehicleController.PullFromServer(m.resources ?? []));
        SCMessageEffects.On<SCShopWeaponPull>(m => ShopWeaponController.PullFromServer(m.resources ?? []));
        // Passed as a method group: the controller receives the whole message, with no null
        // replaced on the way.
        SCMessageEffects.On<SCShopGemBuyGem>(ShopGemController.GemGrantFromServer);

        SCMessageEffects.On<SCOpenOrder>(m => PaymentStandIn.instance.OrderOpenedFromServer(m));
        SCMessageEffects.On<SCConfirmOrder>(m => PaymentStandIn.instance.OrderConfirmedFromServer(m));

        SCMessageEffects.On<SCGetShopInfo>(m => ShopController.instance.GetShopInfoFromServer(m.starterPackBoughts, m.firstTimePaymentState));
        SCMessageEffects.On<SCGetStarterPack>(m => StarterPackController.instance.GetStarterPackFromServer(m.boughts));
        SCMessageEffects.On<SCBuyStarterPack>(m => StarterPackController.instance.BuyPackFromServer(m.resources, m.boughts));
        SCMessageEffects.On<SCGetFirstTimePayment>(m => FirstTimePaymentController.instance.GetStateFromServer(m.state));
        SCMessageEffects.On<SCClaimFirstTimePayment>(m => FirstTimePaymentController.instance.ClaimWeaponFromServer(m.state, m.resources));

        SCMessageEffects.On<SCGetMileageShop>(m => ShopMileageController.instance.GetMileageShopFromServer(m.nextTimeReset, m.mileages ?? [], m.listId));
        SCMessageEffects.On<SCBuyMileage>(m => ShopMileageController.instance.BuyMileageItemFromServer(m.mileage, m.resourceValue));
        SCMessageEffects.On<SCGetExchangeShop>(m => ShopExchangeController.instance.GetExchangeShopFromServer(m.nextTime, m.exchanges ?? []));
        SCMessageEffects.On<SCBuyExchangeItem>(m => ShopExchangeController.instance.BuyExchangeItemFromServer(m.resourceValue, m.type, m.exchangeItem));
        SCMessageEffects.On<SCCheckClaimBattlePass>(m => MenuNotificationController.instance.CheckClaimBattlePassFromServer(m.claim));
        SCMessageEffects.On<SCGetTimeResetShop>(m => MenuNotificationController.instance.GetTimeResetShopFromServer(
            m.timeResetMileageShop, m.timeResetExchangeShop, m.timeResetAdReward, m.timeResetAdEmergency));

        SCMessageEffects.On<SCGetCommanderSupply>(m => CommanderSupllyController.instance.GetCommanderSupplyFromServer(m.commanderSupplies ?? []));
        SCMessageEffects.On<SCClaimCommanderSupply>(m => CommanderSupllyController.instance.ClaimCommanderSupplyFromServer(m.resources ?? [], m.commanderSupplies ?? []));
        // An empty list replaces the old slots when items is null, and the event still fires. The
        // controller ignores maxAdPerDay and takes its cap from the remote configuration.
        SCMessageEffects.On<SCGetEmergencyAds>(m => AdEmergencyController.instance.GetEmergencyItemFromServer(m.items ?? [], m.timeReset, m.maxAdPerDay, m.numAdTarget));
        // Choosing a material and watching an ad both return the whole slot, so they share one
        // update. With five slots, index 5 changes no slot, yet onUpdateProgress is still raised.
        SCMessageEffects.On<SCSelectResourceEmergencyAds>(m => WithRecord(m.item, "e18.2 without item", r => AdEmergencyController.instance.UpdateProgressFromServer(r, m.index)));
        SCMessageEffects.On<SCUpdateEmergencyItemProgress>(m => WithRecord(m.item, "e18.3 without item", r => AdEmergencyController.instance.UpdateProgressFromServer(r, m.index)));
        SCMessageEffects.On<SCClaimEmergencyItem>(m => WithRecord(m.item, "e18.4 without item", r => AdEmergencyController.instance.ClaimFromServer(r, m.resourceValues ?? [], m.index)));
        // The list is cached per category until the slots are requested again, and an empty one
        // counts as cached. If an automatic selection is waiting, an empty list leaves it no
        // material to place, so it raises onNeedHigherRank. An index outside 0 to 4 is dropped
        // without an event.
        SCMessageEffects.On<SCGetEmergencyResource>(m => AdEmergencyController.instance.GetItemResourceFromServer(m.index, m.resources ?? []));
        // A missing ticket item is replaced by a new one here, so the ticket count, time and item
        // states still arrive.
        SCMessageEffects.On<SCGetLuckySpinAd>(m => AdLuckySpinController.instance.GetLuckyInfoFromserver(m.numTicket, m.time, m.luckyTicketItemStates ?? [], m.luckyAdTicketItem ?? new LuckyAdTicketItem()));
        SCMessageEffects.On<SCSpinLuckyAd>(m => AdLuckySpinController.instance.SpinFromServer(m.resourceValues ?? [], m.index, m.numTicket));
        SCMessageEffects.On<SCRequestAd>(m => AdsManager.instance.AdIssuedFromServer(m));
        SCMessageEffects.On<SCUpdateLuckyAdItem>(m => WithRecord(m.luckyAdTicketItem, "e19.3 without luckyAdTicketItem", AdLuckySpinController.instance.UpdateLuckyAdItemFromServer));
        SCMessageEffects.On<SCClaimLuckyItem>(m => AdLuckySpinController.instance.ClaimItemFromServer(m.index, m.state, m.numTicket));
        SCMessageEffects.On<SCClaimLuckyAdItem>(m => WithRecord(m.item, "e19.5 without item", r => AdLuckySpinController.instance.ClaimAdItemFromSever(r, m.numTicket)));
        // Nothing is read from the reply: its arrival runs the callback stored by the last rating
        // request, or does nothing if there is none.
        SCMessageEffects.On<SCGetRating>(m => RatingController.instance.GetRatingFromServer());
        // The cast to BannerType is unchecked, so a number with no named member reaches the
        // controller as it is.
        SCMessageEffects.On<SCGetAdBanner>(m => WithRecord(m.adItem, "e6.7 without adItem", r => BannerAdController.instance.GetBannerAdInfFromServer((BannerAdController.BannerType)m.type, r)));
        SCMessageEffects.On<SCPullAdBanner>(m => WithRecord(m.adItem, "e6.8 without adItem", r => BannerAdController.instance.PullAdBannerFromServer((BannerAdController.BannerType)m.type, r, m.resources ?? [])));
        // These values go on as received; unlike the ad lists, a null here reaches the controller
        // as null.
        SCMessageEffects.On<SCGetBattlePassInfo>(m =>
            BattlePassController.instance.GetBattlePassInfoFromSercer(m.purchaseState, m.point, m.questDaily, m.questWeekly, m.normalRewards, m.battlePassRewards));
        SCMessageEffects.On<SCUpdateBattlePassQuestProgress>(m => BattlePassController.instance.UpdateBattlePassQuestFromServer(m.questDaily, m.questWeekly));
        SCMessageEffects.On<SCClaimBattlePassReward>(m => BattlePassController.instance.ClaimBattlePassRewardFromServer(m.normalRewards, m.battlePassRewards, m.rewardClaims));
        // The six arguments pick a different overload from the three-argument one used for the
        // reward claim above.
        SCMessageEffects.On<SCClaimBattlePassQuestReward>(m =>
            BattlePassController.instance.ClaimBattlePassRewardFromServer(m.type, m.quest, m.resources, m.point, m.normalRewards, m.battlePassRewards));
        SCMessageEffects.On<SCBuyBattlePass>(m => BattlePassController.instance.BuyBattlePassFromServer(m.battlePassRewards, m.purchaseState));
        SCMessageEffects.On<SCGetCareerRank>(m => CareerRankController.instance.GetCareerRankFromServer(m.rank, m.progress, m.careerRanks));
        SCMessageEffects.On<SCClaimCareerReward>(m => CareerRankController.instance.ClaimRewardFromServer(m.resourceValue, m.careerRank, m.index));
        SCMessageEffects.On<SCGetAdGiftItem>(m => AdRewardController.instance.GetGiftItemFromServer(m.adGiftItems ?? [], m.timeReset, m.maxAdPerDay));
        // The gift is matched by its id, not its position; an unknown id leaves the list alone but
        // still raises onUpdateProgress.
        SCMessageEffects.On<SCUpdateAdGiftItemProgress>(m => WithRecord(m.adGiftItem, "e11.2 without adGiftItem", AdRewardController.instance.UpdateProgressFromServer));
        // Here the position decides: with three gifts, index 2 replaces the last and index 3
        // replaces none.
        SCMessageEffects.On<SCClaimAdGiftItem>(m => WithRecord(m.adGiftItem, "e11.3 without adGiftItem", r => AdRewardController.instance.ClaimFromServer(r, m.resourceValues ?? [], m.index)));
    }
}
