namespace Bravik.Game.Shop;

/// <summary>What the shop's server messages do when they arrive, and the error reply that unlocks a waiting screen.</summary>
internal static class ShopMessageEffects
{
    internal static void Register()
    {
        SCMessageEffects.On<SCErrorMessage>(RequestLocks.OnError);

        SCMessageEffects.On<SCShopArmorPull>(m => ShopArmorController.PullFromServer(m.resources ?? []));
        SCMessageEffects.On<SCShopCharacterPull>(m => ShopCharacterController.PullFromServer(m.resources ?? []));
        SCMessageEffects.On<SCShopHelmetPull>(m => ShopHelmetController.PullFromServer(m.resources ?? []));
        SCMessageEffects.On<SCShopVehiclePull>(m => ShopVehicleController.PullFromServer(m.resources ?? []));
        SCMessageEffects.On<SCShopWeaponPull>(m => ShopWeaponController.PullFromServer(m.resources ?? []));
        SCMessageEffects.On<SCShopGemBuyGem>(ShopGemController.GemGrantFromServer);

        SCMessageEffects.On<SCOpenOrder>(m => PaymentStandIn.instance.OrderOpenedFromServer(m));
        SCMessageEffects.On<SCConfirmOrder>(m => PaymentStandIn.instance.OrderConfirmedFromServer(m));

        SCMessageEffects.On<SCGetShopInfo>(m => ShopController.instance.GetShopInfoFromServer(m.starterPackBoughts, m.firstTimePaymentState));
        SCMessageEffects.On<SCGetStarterPack>(m => StarterPackController.instance.GetStarterPackFromServer(m.boughts));
        SCMessageEffects.On<SCBuyStarterPack>(m => StarterPackController.instance.BuyPackFromServer(m.resources, m.boughts));
        SCMessageEffects.On<SCGetFirstTimePayment>(m => FirstTimePaymentController.instance.GetStateFromServer(m.state));
        SCMessageEffects.On<SCClaimFirstTimePayment>(m => FirstTimePaymentController.instance.ClaimWeaponFromServer(m.state, m.resources));

        SCMessageEffects.On<SCGetMileageShop>(m => ShopMileageController.instance.GetMileageShopFromServer(m.nextTimeReset, m.mileages ?? []));
        SCMessageEffects.On<SCBuyMileage>(m => ShopMileageController.instance.BuyMileageItemFromServer(m.mileage, m.resourceValue));
        SCMessageEffects.On<SCGetExchangeShop>(m => ShopExchangeController.instance.GetExchangeShopFromServer(m.nextTime, m.exchanges ?? []));
        SCMessageEffects.On<SCBuyExchangeItem>(m => ShopExchangeController.instance.BuyExchangeItemFromServer(m.resourceValue, m.type, m.exchangeItem));
        SCMessageEffects.On<SCCheckClaimBattlePass>(m => MenuNotificationController.instance.CheckClaimBattlePassFromServer(m.claim));
        SCMessageEffects.On<SCGetTimeResetShop>(m => MenuNotificationController.instance.GetTimeResetShopFromServer(
            m.timeResetMileageShop, m.timeResetExchangeShop, m.timeResetAdReward, m.timeResetAdEmergency));
    }
}
