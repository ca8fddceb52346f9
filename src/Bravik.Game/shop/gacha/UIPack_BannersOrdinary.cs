using Bravik.Engine.Audio;
using Bravik.Engine.UI;

namespace Bravik.Game.Shop;

using Bravik.Game.Frame;

/// <summary>
/// A banner page's pack panel: one pull and ten pulls at their gem prices, and the banner's chances. A pull the gems
/// pay for locks the shop and is sent; one they do not pay for moves the shop to the gem tab and sends nothing. The
/// grant unlocks the shop and plays the banner's presentation, whichever page shows then (<see cref="ShopBannerPull{T}.PullFromServer"/>).
/// </summary>
public abstract class UIPack_BannersOrdinary<TBanner> : Behaviour where TBanner : ShopBannerPull<TBanner>, IBannerDefinition
{
    public UIText? txtPriceX1;
    public UIText? txtPriceX10;
    public UIButton? btnPullX1;
    public UIButton? btnPullX10;
    public UIButton? btnDetail;

    protected override void OnCreate()
    {
        if (txtPriceX1 != null) txtPriceX1.Text = ShopTexts.GemPrice(ShopBannerPull<TBanner>.GetGemPull1());
        if (txtPriceX10 != null) txtPriceX10.Text = ShopTexts.GemPrice(ShopBannerPull<TBanner>.GetGemPull10());
        Bind(btnPullX1, () => Pull(ShopBannerPull<TBanner>.CanRequestPull1(), ShopBannerPull<TBanner>.RequestPull1));
        Bind(btnPullX10, () => Pull(ShopBannerPull<TBanner>.CanRequestPull10(), ShopBannerPull<TBanner>.RequestPull10));
        Bind(btnDetail, () => UIShopManager.Emit_OpenPopupShopRateBanner(ShopBannerPull<TBanner>.GetBannerRatios(), ShopBannerPull<TBanner>.FiveStar));
    }

    private static void Pull(bool affordable, Action request)
    {
        if (affordable)
        {
            UIShopManager.EmitLock();
            request();
        }
        else UIShopManager.Emit_NotifyNotEnoughResources();
    }

    private static void Bind(UIButton? button, Action action)
    {
        if (button == null) return;
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(() =>
        {
            action();
            AudioSystem.Current.PlayOnce(AudioConst.AUDIO_UI_CLICK);
        });
    }
}

public sealed class UIPack_SolidersBanners_Ordinary : UIPack_BannersOrdinary<ShopCharacterController>;

public sealed class UIPack_WeaponBanners_Ordinary : UIPack_BannersOrdinary<ShopWeaponController>;

public sealed class UIPack_ArmorsBanners_Ordinary : UIPack_BannersOrdinary<ShopArmorController>;

public sealed class UIPack_HelmetsBanners_Ordinary : UIPack_BannersOrdinary<ShopHelmetController>;

public sealed class UIPack_VehicleBanners_Ordinary : UIPack_BannersOrdinary<ShopVehicleController>;
