namespace Bravik.Game.Shop;

using Bravik.Game.Frame;
using Bravik.Game.Net;

/// <summary>The shop's state as the home needs it: the starter-pack bought flags and the first-time-payment state.</summary>
public class ShopController : NMSingleton<ShopController>
{
    public bool[]? starterPackBoughts;
    public int firstTimePaymentState;

    protected override void Init() => LiveOpsReplies.Received += OnReply;

    public void RequestGetShopInfo() => new CSGetShopInfo().Send();

    private void OnReply(SCMessage reply)
    {
        if (reply is not SCGetShopInfo info) return;
        starterPackBoughts = info.starterPackBoughts;
        firstTimePaymentState = info.firstTimePaymentState;
    }
}

/// <summary>Whether the starter pack is still on offer.</summary>
public class StarterPackController : NMSingleton<StarterPackController>
{
    protected override void Init()
    {
    }

    /// <summary>True while some starter pack is not bought; false until the flags have arrived.</summary>
    public bool IsShowStarterPack() => ShopController.instance.starterPackBoughts is { Length: > 0 } flags && flags.Any(b => !b);
}
