namespace Bravik.Game.Shop;

using Bravik.Game.Frame;
using Bravik.Game.Net;

/// <summary>The shop summary the home asks for while it loads: the starter-pack flags and the first-time-payment state.</summary>
public class ShopController : NMSingleton<ShopController>
{
    public event Action? onGetShopInfo;

    protected override void Init()
    {
    }

    public void RequestGetShopInfo() => new CSGetShopInfo().Send();

    /// <summary>Hands both values to their owners, then tells listeners.</summary>
    public void GetShopInfoFromServer(bool[]? starterPackBoughts, int firstTimePaymentState)
    {
        StarterPackController.instance.GetStarterPackFromServer(starterPackBoughts);
        FirstTimePaymentController.instance.GetStateFromServer(firstTimePaymentState);
        onGetShopInfo?.Invoke();
    }
}
