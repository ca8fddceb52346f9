/*
 * Brings the menu scene to an open shop and gives the shop tests short ways to its tabs, pages and
 * reward popup. Tests call OpenShop first, then drive the shop with taps and delivered replies.
 */
using Bravik.Engine.Core;
using Bravik.Engine.UI;
using Bravik.Game.Shop;
using Bravik.Game.Tests.menus;

namespace Bravik.Game.Tests.shop;

using Bravik.Game.Account;
using Bravik.Game.Hud;
using Bravik.Game.Menus;
using Bravik.Game.Net;

/// <summary>The menu scene with the shop reached as a player reaches it: from the home's shop button.</summary>
public abstract class ShopFixture : MenuFixture
{
    protected UIShopManager Shop => Find<UIShopManager>(UIShopManager.POPUP);

    protected UITabManager Tabs => Shop.tabManager!;

    protected UIPopup RewardPopup => Popup(UIPopupRewardAllRs.POPUP);

    protected UIPopupRewardAllRs Reward => RewardPopup.GetComponent<UIPopupRewardAllRs>()!;

    /// <summary>
    /// Sends the whole currency record, so gold and mileage left out are sent as 0: Gems(10) also
    /// sets gold to 0.
    /// </summary>
    protected void Gems(long gems, long gold = 0, long mileage = 0) =>
        Deliver<SCUpdateCurrency>("{\"currency\":{\"gold\":" + gold + ",\"gem\":" + gems + ",\"energy\":50,\"mileagePoint\":" + mileage + "}}");

    /// <summary>Loads the home, answers the shop summary and taps the home's shop button.</summary>
    protected void OpenShop(string starterPacks = "[true,true,true]", int firstTimePayment = 0)
    {
        LoadHome();
        Deliver<SCGetShopInfo>("{\"starterPackBoughts\":" + starterPacks + ",\"firstTimePaymentState\":" + firstTimePayment + "}");
        Host.Step();
        // Drops what loading the home sent, so that later counts of messages start from the tap on
        // the shop button.
        Channel.Sent.Clear();
        Tap(Find<UIButton>("btnShop"));
        Host.StepSeconds(0.5f);
    }

    protected GameObject Page(int tab) => Tabs.tabs[tab].tabPanel!.GameObject;

    protected List<UIPopupRewardAllRs_Item> ShownCells() =>
        [.. Reward.panelAllRs!.items.Where(c => c.GameObject.ActiveSelf)];

    protected bool IsOpen(string popup) => Popup(popup).Visible;
}
