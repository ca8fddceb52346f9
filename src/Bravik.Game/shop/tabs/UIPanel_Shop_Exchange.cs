using System.Globalization;
using Bravik.Engine.Audio;
using Bravik.Engine.Localisation;
using Bravik.Engine.UI;

namespace Bravik.Game.Shop;

using Bravik.Game.Frame;
using Bravik.Game.Menus;

/// <summary>
/// The exchange tab: six sub-tabs of the server's offers, one shown at a time, the countdown to the next refresh and a
/// badge per sub-tab with news. An offer the gold and gems held do not cover plays its button's refusal; one they
/// cover locks the tab and is sent. Another screen can ask it to open on the sub-tab of what the player looks at.
/// </summary>
public class UIPanel_Shop_Exchange_Manager : ShopListTab
{
    public const int SubTabs = 6;

    public UITabManager? tabManager;
    public UIPanel_Shop_Exchange_Item[] items = [];
    public TimerText? timerReset;
    public UIRect[] _notifiTabs = [];

    /// <summary>Set just before the shop opens on this tab: the next list opens the sub-tab of the screen beneath.</summary>
    public static bool s_autoOpenUITabByType
    {
        get => Run.autoOpen;
        set => Run.autoOpen = value;
    }

    public static void Emit_AutoOpenUITabByType() => s_autoOpenUITabByType = true;

    protected override void OnCreate()
    {
        BindRefreshCountdown(timerReset, () => ShopExchangeController.instance.TimeReset, ShopExchangeController.instance.RequestGetExchangeShop);
        if (tabManager == null) return;
        for (var i = 0; i < tabManager.tabs.Length; i++)
        {
            var tab = i;
            tabManager.SetupButtonTab(tab, () =>
            {
                ShopExchangeController.instance.SelectTab(tab);
                UpdateUITab(tab, OffersOf(tab));
                AudioSystem.Current.PlayOnce(AudioConst.AUDIO_UI_CLICK);
            });
        }
    }

    protected override void OnEnabled()
    {
        OnUpdateNotification();
        ShopExchangeController.instance.onBuyExchangeItem += OnBuyExchangeItem;
        ShopExchangeController.instance.onGetExchangeShop += OnGetExchangeShop;
        MenuNotificationController.instance.onShopNotiChange += OnUpdateNotification;
        Load(ShopExchangeController.instance.RequestGetExchangeShop);
    }

    protected override void OnDisabled()
    {
        ShopExchangeController.instance.onBuyExchangeItem -= OnBuyExchangeItem;
        ShopExchangeController.instance.onGetExchangeShop -= OnGetExchangeShop;
        MenuNotificationController.instance.onShopNotiChange -= OnUpdateNotification;
    }

    /// <summary>The offers of the container at position <paramref name="tab"/>; none when the list is shorter.</summary>
    private static List<ExchangeItem> OffersOf(int tab)
    {
        var containers = ShopExchangeController.instance.ExChangeItems;
        return tab >= 0 && tab < containers.Count ? containers[tab].items ?? [] : [];
    }

    public void OnUpdateNotification()
    {
        var flags = ShopNoti.Current?.isNotiExchanges;
        for (var i = 0; i < _notifiTabs.Length; i++) _notifiTabs[i].GameObject.SetActive(flags != null && i < flags.Length && flags[i]);
    }

    public void OnGetExchangeShop(List<ExchangeItemContainer> list)
    {
        ShowList();
        tabManager?.ClickButtonTab(GetCurrentTab());
        UIPanel_Shop_Mileage_Manager.StartCountdown(timerReset, ShopExchangeController.instance.TimeSpanReset);
    }

    /// <summary>
    /// The sub-tab to show: once after <see cref="Emit_AutoOpenUITabByType"/>, the one of the screen beneath (equipment by
    /// its kind, heroes, vehicles); otherwise the active one, or 0.
    /// </summary>
    public int GetCurrentTab()
    {
        if (s_autoOpenUITabByType)
        {
            s_autoOpenUITabByType = false;
            if (UIHomeUtilities.GetUIPopup(UIElementNameConst.POPUP_EQUIPMENT) is { } equipment && equipment.GameObject.ActiveInHierarchy
                && UIEquipmentManager.s_equipSelected is { eType: < 3 } selected)
                return selected.eType + 2;
            if (UIHomeUtilities.GetUIPopup(UIElementNameConst.POPUP_SOLDIER) is { } soldier && soldier.GameObject.ActiveInHierarchy) return 1;
            if (UIHomeUtilities.GetUIPopup(UIElementNameConst.POPUP_VEHICLES) is { } vehicles && vehicles.GameObject.ActiveInHierarchy) return 5;
        }
        return tabManager is { c_indexTabActive: >= 0 } tabs ? tabs.c_indexTabActive : 0;
    }

    /// <summary>Slot i shows offer i of the sub-tab.</summary>
    public void UpdateUITab(int type, List<ExchangeItem> offers) => GameobjectUtilities.FillCells(items, offers, (slot, offer, _) => slot.SetItemData(type, offer));

    public void OnBuyExchangeItem(ResourceValue resource)
    {
        EmitUnLock();
        UIPopupRewardAllRs.Emit_Show([resource], "", Localiser.Current.Translate(UIPanel_ShopGem.TERM_BOUGHT));
        var tab = GetCurrentTab();
        UpdateUITab(tab, OffersOf(tab));
    }

    private static Held Run => GameRun.Current.Get<Held>();

    private sealed class Held
    {
        public bool autoOpen;
    }
}

/// <summary>One exchange offer: the goods' art and amount, the price in gold or gems, the buy button and the bought mark.</summary>
public class UIPanel_Shop_Exchange_Item : Behaviour
{
    public UIPanel_Shop_Exchange_Manager? refManager;
    public UIRect? rectPack3;
    public UIText? txtValue;
    public UIText? txtPrice;
    public UIButton? btnBuy;
    public UIImage? icon;
    public UIRect? iconBought;

    public void SetItemData(int type, ExchangeItem data)
    {
        rectPack3?.GameObject.SetActive(data.type == 2 && data.TypeDetailEnum != RESOURCE_TYPE.GOLD);
        if (txtValue != null) txtValue.Text = string.Format(CultureInfo.InvariantCulture, "{0}", data.amount);
        if (txtPrice != null) txtPrice.Text = data.gold > 0 ? ShopTexts.GoldPrice(data.gold) : ShopTexts.GemPrice(data.gem);
        if (btnBuy != null)
        {
            btnBuy.OnClick.RemoveAllListeners();
            btnBuy.OnClick.AddListener(() =>
            {
                if (data.CanBuy())
                {
                    refManager?.EmitLock();
                    ShopExchangeController.instance.RequestBuyExchangeItem(type, data.id);
                }
                else UIButtonRefusal.Of(btnBuy);
                AudioSystem.Current.PlayOnce(AudioConst.AUDIO_UI_CLICK);
            });
        }
        if (icon != null && SOMenuController.HasInstance) SOMenuController.Instance.sOSpritePackExchangeShop.LoadSprite(data.TypeDetailEnum, data.type, icon);
        iconBought?.GameObject.SetActive(data.bought);
        foreach (var target in new[] { icon?.GameObject, iconBought?.GameObject })
        {
            if (target == null) continue;
            var handler = target.GetComponent<UIToastItemDescriptionHandler>() ?? target.AddComponent<UIToastItemDescriptionHandler>();
            handler.UpdateUI(data.TypeDetailEnum);
        }
    }
}
