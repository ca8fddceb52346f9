namespace Bravik.Protocol;

// Family 23: the orders of paid goods. A purchase opens an order on the server; the payment confirms it; the good's
// own request then redeems it, once.

/// <summary>The paid goods: the order's <c>good</c>. The <c>id</c> beside it is the gem pack, starter pack or pass type.</summary>
public enum PaidGood
{
    GemPack = 0,
    StarterPack = 1,
    BattlePass = 2,
}

public sealed class CSOpenOrder : CSMessage
{
    /// <summary>A <see cref="PaidGood"/>.</summary>
    public int good;

    public int id;

    public override string GetEvent() => "e23.1";
}

public sealed class SCOpenOrder : SCMessage
{
    public string? orderId;
    public int good;
    public int id;

    public override string GetEvent() => "e23.1";
}

/// <summary>The payment's confirmation of an open order.</summary>
public sealed class CSConfirmOrder : CSMessage
{
    public string? orderId;

    public override string GetEvent() => "e23.2";
}

public sealed class SCConfirmOrder : SCMessage
{
    public string? orderId;
    public int good;
    public int id;

    public override string GetEvent() => "e23.2";
}
