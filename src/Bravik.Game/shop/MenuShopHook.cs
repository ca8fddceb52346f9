/*
 * Forwards what the menus ask through IMenuShop to the shop's singletons and screens. One
 * stateless instance is registered as the module loads. Badge listeners go into
 * MenuNotificationController's single slots, which report only changes, so attaching one draws
 * nothing by itself.
 */
using System.Runtime.CompilerServices;

namespace Bravik.Game.Shop;

using Bravik.Game.Frame;
using Bravik.Game.Menus;

/// <summary>What the menus' screens ask of the shop and the live operations, lent to them when the game's code loads.</summary>
internal sealed class MenuShopHook : IMenuShop
{
    [ModuleInitializer]
    internal static void Register() => RoomHooks.Set<IMenuShop>(new MenuShopHook());

    public void RequestGetShopInfo() => ShopController.instance.RequestGetShopInfo();

    public void CheckNotiCharacter() => MenuNotificationController.instance.CheckNotiCharacter();

    public int ShopTabOnOpen => StarterPackController.instance.IsShowStarterPack() ? 10 : 0;

    public void OpenExchangeTab() => UIPanel_Shop_Exchange_Manager.Emit_AutoOpenUITabByType();

    public void CheckShowRatingPopup() => UIRatingUs.Instance?.CheckShowPopup();

    public void ShowBadgesOn(UIHome_Notification? badges)
    {
        var n = MenuNotificationController.instance;
        if (badges is null)
        {
            // The career rank slot is left out because ListenCareerRank manages it.
            n.onNotiCharacter = n.onNotiVehicle = n.onNotiBattlePass = n.onNotiShop = n.onNotiAdSupply = null;
            return;
        }
        n.onNotiCharacter = v => badges.Show(badges.soliderEquipment, v);
        n.onNotiVehicle = v => badges.Show(badges.vehicle, v);
        n.onNotiBattlePass = v => badges.Show(badges.battlePass, v);
        // The unlock is tested when a change arrives, not when the listener is attached.
        n.onNotiShop = v => badges.Show(badges.shop, v && UIHomeUtilities.IsUnlock_UIShop());
        n.onNotiAdSupply = v => badges.Show(badges.adsSupplies, v);
    }

    /// <summary>
    /// Flags are cleared silently first, so an evaluated badge that is on counts as a change and
    /// reaches listeners attached since.
    /// </summary>
    public void RequestCheckNotifiHome() => MenuNotificationController.instance.RequestCheckNotifiHome();

    public void ListenCareerRank(UIHome_UserShortcut player, bool listen)
    {
        var n = MenuNotificationController.instance;
        var career = CareerRankController.instance;
        Action<bool> badge = player.OnNotifyCareerRank;
        if (listen)
        {
            n.onNotiCareerRank = badge;
            // Added rather than assigned, so each listen needs its matching call with false.
            career.onGetCareerRank += player.OnGetCareerRank;
            return;
        }
        // Delegates for the same player and method compare equal, so a listener another player
        // object has since set stays.
        if (n.onNotiCareerRank == badge) n.onNotiCareerRank = null;
        career.onGetCareerRank -= player.OnGetCareerRank;
    }

    public void RequestGetCareerRank() => CareerRankController.instance.RequestGetCareerRank();

    public string GetNameRank(string name, int rank) => UICareerRank.GetNameRank(name, rank);
}
