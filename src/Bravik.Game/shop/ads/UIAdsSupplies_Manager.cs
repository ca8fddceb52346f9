using Bravik.Engine.UI;

namespace Bravik.Game.Shop;

using Bravik.Game.Menus;

/// <summary>The ad-supplies screen: a tab bar of the ad gifts, the emergency supplies and the lucky wheel; it opens on the gifts.</summary>
public class UIAdsSupplies_Manager : Behaviour
{
    public UITabManager? uiTab;
    public UIRect? _notiSupplyAds;
    public UIRect? _notiEmergencyAds;

    protected override void OnCreate()
    {
        if (uiTab is null) return;
        for (var i = 0; i < uiTab.tabs.Length; i++) uiTab.SetupButtonTab(i, LiveOpsScreens.Click);
    }

    protected override void OnEnabled()
    {
        _notiSupplyAds?.GameObject.SetActive(false);
        _notiEmergencyAds?.GameObject.SetActive(false);
        uiTab?.ClickButtonTab(0);
    }
}
