namespace Bravik.Game.Menus;

using Bravik.Game.Frame;

/// <summary>
/// What the menus' screens ask of the shop and the live operations: the home's start-up requests, its badges and its
/// career block, the tab the shop opens on, the exchange tab, the rating prompt after a won chapter. The shop
/// implements it and registers it as a <see cref="RoomHooks"/> hook, so the menus know no shop.
/// </summary>
public interface IMenuShop
{
    void RequestGetShopInfo();

    /// <summary>Asks for the hero badge once the heroes have arrived.</summary>
    void CheckNotiCharacter();

    /// <summary>The shop tab the home's shop button opens: the starter packs while one is offered, else the first.</summary>
    int ShopTabOnOpen { get; }

    /// <summary>Opens the shop's exchange tab on the item type the shop is opened for.</summary>
    void OpenExchangeTab();

    /// <summary>After a won chapter, asks the server whether the rating prompt is due.</summary>
    void CheckShowRatingPopup();

    /// <summary>Points the notification controller's home badges at <paramref name="badges"/>, or at none.</summary>
    void ShowBadgesOn(UIHome_Notification? badges);

    /// <summary>Asks for the home's badges.</summary>
    void RequestCheckNotifiHome();

    /// <summary>Tells <paramref name="player"/> of the career rank and its badge, or stops telling it.</summary>
    void ListenCareerRank(UIHome_UserShortcut player, bool listen);

    void RequestGetCareerRank();

    /// <summary>The shown name of career rank <paramref name="rank"/>.</summary>
    string GetNameRank(string name, int rank);
}

/// <summary>The shop the menus ask, as registered.</summary>
public static class MenuShop
{
    public static IMenuShop instance => RoomHooks.Get<IMenuShop>();
}
