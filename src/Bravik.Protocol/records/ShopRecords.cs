namespace Bravik.Protocol;

// The shop and live-operation records as they travel.

public partial class AdItem
{
    public int currentAd;
    public int numAdRemain;

    /// <summary>0 collecting, 1 claimable, 2 done for today.</summary>
    public int state;
}

public partial class AdGiftItem : AdItem
{
    /// <summary>0 gem, 1 hero bundle, 2 weapon bundle, 3 helmet bundle, 4 armor bundle, 5 vehicle bundle.</summary>
    public int id;
}

public partial class BannerAdItem : AdItem
{
    public long timeReset;
}

public partial class EmergencyAdItem : AdItem
{
    /// <summary>-1 when no resource is chosen.</summary>
    public int resourceType;

    public int amount;
}

public partial class LuckyAdTicketItem : AdItem
{
    public long nextTimeReset;
}

public partial class BattlePassQuestContainer
{
    public int rank;
    public int mul;
    public List<BattlePassQuest>? battlePasses;
}

public partial class BattlePassQuest
{
    public int id;

    /// <summary>The progress count.</summary>
    public int x;

    /// <summary>0 in progress, 1 claimable, 2 claimed.</summary>
    public int state;
}

public partial class BattlePassReward
{
    public int type;
    public int amount;
    public float typeDetail;

    /// <summary>The points needed.</summary>
    public int point;

    /// <summary>0 locked, 1 claimable, 2 claimed.</summary>
    public int state;
}

/// <summary>Quest progress the client reports.</summary>
public partial class BattleQuestUpdate
{
    public int id;

    /// <summary>The count gained.</summary>
    public int x;
}

public partial class CareerRank
{
    /// <summary>One reward state per reward of the rank.</summary>
    public int[]? states;
}

public partial class CommanderSupply
{
    public ResourceValue? resource;

    /// <summary>0 locked, 1 claimable, 2 claimed.</summary>
    public int state;
}

public partial class ExchangeItemContainer
{
    public int type;
    public List<ExchangeItem>? items;
}

public partial class ExchangeItem
{
    public int id;
    public bool bought;
    public int type;
    public int typeDetail;
    public int amount;
    public int gold;
    public int gem;
}

public partial class Mileage
{
    public int id;
    public bool bought;

    /// <summary>0 hero, 1 weapon, 2 armor, 3 helmet, 4 vehicle.</summary>
    public int type;

    /// <summary>The item id.</summary>
    public int typeDetail;
}
