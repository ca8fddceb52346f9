namespace Bravik.Game.Shop;

using Bravik.Game.Account;
using Bravik.Game.Frame;
using Bravik.Game.Net;

/// <summary>The gem shop's six packs. A pack is a paid good: the payment stand-in confirms it, then the grant redeems its order.</summary>
public class ShopGemController : NMSingleton<ShopGemController>
{
    public enum GemType
    {
        Gem_1 = 0,
        Gem_2 = 1,
        Gem_3 = 2,
        Gem_4 = 3,
        Gem_5 = 4,
        Gem_6 = 5,
    }

    public event Action<ResourceValue>? onBuyGemSuccess;

    protected override void Init()
    {
    }

    public int GetNumGem(GemType type) => ShopGemSheet.Get((int)type).gem;

    public void ResquestBuyGem(GemType type)
    {
        var id = (int)type;
        PaymentStandIn.instance.Buy(PaidGood.GemPack, id, ShopTexts.GemPackLabel(GetNumGem(type)));
    }

    public void BuyGemSuccessFromServer(ResourceValue gem) => onBuyGemSuccess?.Invoke(gem);

    /// <summary>
    /// The grant reply: the gained gems are the new 64-bit total minus the gems held before it, shown first; then the
    /// total is stored.
    /// </summary>
    public static void GemGrantFromServer(SCShopGemBuyGem reply)
    {
        var held = ResourceController.instance.currency.gem;
        instance.BuyGemSuccessFromServer(new ResourceValue(RESOURCE_TYPE.GEM, reply.gem - held));
        ResourceController.instance.UpdateGem(reply.gem);
    }
}
