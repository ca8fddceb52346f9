/*
 * Six shops share one set of columns but keep separate rows: each sealed class closes Sheet over
 * itself, so it gets its own Slot and its own dictionary.
 */
namespace Bravik.Protocol;

/// <summary>Columns shared by the six exchange-shop tables.</summary>
public abstract class ExchangeShopSheetRow<TSelf> : Sheet<TSelf, int> where TSelf : ExchangeShopSheetRow<TSelf>
{
    public int type;
    public string name = "";
    public float amount;
    public float price;
    public int gold;
    public int gem;

    /// <summary>
    /// A type may occur once per shop, since Build throws on a repeated key, but two shops can both
    /// use it.
    /// </summary>
    protected override int SheetKey => type;
}

public sealed class ExchangeShop_1Sheet : ExchangeShopSheetRow<ExchangeShop_1Sheet>;
public sealed class ExchangeShop_2Sheet : ExchangeShopSheetRow<ExchangeShop_2Sheet>;
public sealed class ExchangeShop_3Sheet : ExchangeShopSheetRow<ExchangeShop_3Sheet>;
public sealed class ExchangeShop_4Sheet : ExchangeShopSheetRow<ExchangeShop_4Sheet>;
public sealed class ExchangeShop_5Sheet : ExchangeShopSheetRow<ExchangeShop_5Sheet>;
public sealed class ExchangeShop_6Sheet : ExchangeShopSheetRow<ExchangeShop_6Sheet>;
